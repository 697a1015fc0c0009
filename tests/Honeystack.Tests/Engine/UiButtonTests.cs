/*
 * Checks how buttons react to the pointer: when a click fires, what blocks it, which tint and size
 * are shown, and whether the pointer counts as over the UI. UiFixture supplies the world, the
 * controls and the pointer actions. Tests press, move and release at On or Off, then read a click
 * counter, the button's state or the drawn rectangle.
 */
using System.Numerics;
using Honeystack.Engine.UI;

namespace Honeystack.Tests.Engine;

public class UiButtonTests
{
    private static readonly Vector2 On = UiFixture.Centre;
    /// <summary>
    /// A button at rest is drawn 100 wide, so 300 to the side is well clear of it.
    /// </summary>
    private static readonly Vector2 Off = UiFixture.Centre + new Vector2(300, 0);

    // Each step: D = press at, U = release at, M = move to; "on" is over the button, "off" is beside it.
    [Theory]
    [InlineData("D on, U on", 1)]
    [InlineData("D on, U off", 0)]
    [InlineData("D off, M on, U on", 0)]
    [InlineData("D on, M off, M on, U on", 1)]
    [InlineData("D on, U on, D on, U on", 2)]
    [InlineData("M on, U on", 0)]
    public void Click_fires_only_on_release_over_the_button_after_a_press_on_it(string steps, int clicks)
    {
        var ui = new UiFixture();
        var button = ui.Button("button");
        var count = 0;
        button.OnClick.AddListener(() => count++);
        foreach (var step in steps.Split(", "))
        {
            var at = step.EndsWith("on") ? On : Off;
            // The first letter picks the action, and anything other than D or U counts as a move.
            switch (step[0])
            {
                case 'D': ui.Press(at); break;
                case 'U': ui.Release(at); break;
                default: ui.MoveTo(at); break;
            }
        }
        Assert.Equal(clicks, count);
    }

    [Fact]
    public void A_button_covered_by_another_graphic_gets_no_click()
    {
        var ui = new UiFixture();
        var button = ui.Button("button");
        // Added after the button, the image lies on top of it and takes the pointer, although it
        // has no click handling of its own.
        ui.Image("cover", size: new Vector2(500, 500));
        var count = 0;
        button.OnClick.AddListener(() => count++);
        ui.Click(On);
        Assert.Equal(0, count);
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void Non_interactable_button_blocks_but_does_not_click(bool buttonInteractable, bool groupInteractable)
    {
        var ui = new UiFixture();
        var group = ui.Rect("view").Node.AddComponent<CanvasGroup>();
        // The button sits under the group, so switching off either of them is enough to disable
        // it.
        var button = ui.Button("button", group.Node);
        button.Interactable = buttonInteractable;
        group.Interactable = groupInteractable;
        var count = 0;
        button.OnClick.AddListener(() => count++);
        ui.Click(On);
        Assert.Equal(0, count);
        // A disabled button still catches the pointer, so the click does not fall through to what
        // lies behind.
        Assert.True(ui.Input.IsPointerOverUi);
        Assert.Equal(button.DisabledColor, button.TargetGraphic!.Tint);
    }

    [Fact]
    public void Held_button_shows_pressed_tint_and_shrinks_until_released()
    {
        var ui = new UiFixture();
        var button = ui.Button("button");
        var rect = button.Node.GetComponent<RectTransform>()!;
        ui.Press(On);
        Assert.True(button.IsPressed);
        Assert.Equal(button.PressedColor, button.TargetGraphic!.Tint);
        // While held, the button is drawn at 95 percent of its resting 100.
        Assert.Equal(95, ui.Draw()[0].Rect.Z, 3);
        ui.MoveTo(Off);
        // Leaving with the press still held removes the pressed look but keeps the highlight; the
        // normal tint returns only when the pointer leaves after the release.
        Assert.Equal(button.HighlightedColor, button.TargetGraphic.Tint);
        Assert.Equal(1f, rect.VisualScale);
        ui.MoveTo(On);
        ui.Release(On);
        Assert.False(button.IsPressed);
        Assert.Equal(button.HighlightedColor, button.TargetGraphic.Tint);
        ui.MoveTo(Off);
        Assert.Equal(button.NormalColor, button.TargetGraphic.Tint);
        Assert.Equal(100, ui.Draw()[0].Rect.Z, 3);
    }

    [Fact]
    public void Press_on_a_label_child_reaches_the_button_and_a_throwing_listener_leaves_no_press_behind()
    {
        var ui = new UiFixture();
        var button = ui.Button("button");
        var label = ui.World.CreateNode("label", button.Node).AddComponent<Text>();
        // The label now takes the pointer itself, so the press has to be passed up to the button
        // that is its parent.
        label.RaycastTarget = true;
        var count = 0;
        button.OnClick.AddListener(() => { count++; throw new InvalidOperationException("boom"); });
        ui.Press(On);
        Assert.Throws<Honeystack.Engine.Scene.HookException>(() => ui.Release(On));
        Assert.Equal(1, count);
        // The pressed state must be cleared even though the listener threw during the release.
        Assert.False(button.IsPressed);
        // With rethrowing off, the listener's second exception does not leave Click, and the count
        // of 2 shows that the first failure did not block later clicks.
        ui.World.RethrowHookErrors = false;
        ui.Click(On);
        Assert.Equal(2, count);
    }

    [Fact]
    public void Pointer_over_ui_is_false_over_passive_or_hidden_graphics()
    {
        var ui = new UiFixture();
        var group = ui.Rect("view").Node.AddComponent<CanvasGroup>();
        ui.Button("button", group.Node);
        ui.World.Input.SetPointerPosition(ui.ScreenOf(On));
        Assert.True(ui.Input.IsPointerOverUi);
        group.BlocksRaycasts = false;
        // Changing the group is enough to change the answer, with no further pointer movement.
        Assert.False(ui.Input.IsPointerOverUi);
        ui.World.Input.SetPointerPosition(ui.ScreenOf(Off));
        // Blocking is restored, so the final false comes from the pointer's position alone.
        group.BlocksRaycasts = true;
        Assert.False(ui.Input.IsPointerOverUi);
    }
}
