/*
 * Drives a ScrollRect through simulated pointer, wheel and world steps and checks where its
 * content ends up. Each test builds its own ScrollFixture, acts through the UiFixture or the
 * ScrollRect, then reads Scrolled, the click counts or a hit test. Canvas y grows upwards, so
 * going down the list raises the content, and Scrolled runs from 0 to 600: the 1000-high content
 * less the 400-high viewport.
 */
using System.Numerics;
using Honeystack.Engine.UI;

namespace Honeystack.Tests.Engine;

public class UiScrollRectTests
{
    // A 400 × 400 viewport at the canvas centre (y 760..1160) holding a 1000-high content anchored to its top,
    // with a button in its first row and another one below the viewport.
    private sealed class ScrollFixture
    {
        public ScrollFixture()
        {
            var viewportImage = Ui.Image("ScrollView", size: new Vector2(400, 400));
            viewportImage.Color = Vector4.Zero;
            viewportImage.Node.AddComponent<RectMask>();
            Scroll = viewportImage.Node.AddComponent<ScrollRect>();
            // The x anchors 0 and 1 stretch the content to the viewport's width, so a size of 0
            // adds nothing to it. With anchors and pivot at the top, a new height leaves the top
            // edge in place.
            Content = Ui.Rect("Content", viewportImage.Node, size: new Vector2(0, 1000));
            Content.AnchorMin = new Vector2(0, 1);
            Content.AnchorMax = Vector2.One;
            Content.Pivot = new Vector2(0.5f, 1);
            Scroll.Content = Content;
            TopButton = Ui.Button("Top", Content.Node, size: new Vector2(200, 100));
            Place(TopButton, -100);
            LowButton = Ui.Button("Low", Content.Node, size: new Vector2(200, 100));
            Place(LowButton, -700);
            TopButton.OnClick.AddListener(() => TopClicks++);
        }

        public UiFixture Ui { get; } = new();
        public ScrollRect Scroll { get; }
        public RectTransform Content { get; }
        public Button TopButton { get; }
        public Button LowButton { get; }
        public int TopClicks { get; private set; }

        /// <summary>Scrolled distance: how far the content's top is above the viewport's top.</summary>
        public float Scrolled => Content.GetCanvasRect().Y + Content.GetCanvasRect().W - 1160;

        /// <summary>
        /// Anchors the button to the content's top, so a negative y lies below it: -100 puts it at
        /// canvas y 1060, and -700 at 460, under the viewport's lower edge at 760.
        /// </summary>
        private static void Place(Button button, float y)
        {
            var rect = button.Node.GetComponent<RectTransform>()!;
            rect.AnchorMin = rect.AnchorMax = new Vector2(0.5f, 1);
            rect.AnchoredPosition = new Vector2(0, y);
        }
    }

    [Fact]
    public void Content_outside_the_viewport_is_clipped_and_not_hit()
    {
        var s = new ScrollFixture();
        var list = s.Ui.Draw();
        var low = list[list.Count - 1];
        Assert.Equal(new Vector4(340, 760, 400, 400), low.Clip);
        Assert.Null(s.Ui.Canvas.HitTest(s.Ui.ScreenOf(new Vector2(540, 1160 - 700))));
        Assert.Same(s.TopButton.TargetGraphic, s.Ui.Canvas.HitTest(s.Ui.ScreenOf(new Vector2(540, 1160 - 100))));
    }

    /// <summary>
    /// Dragging up by 900 stops at 1000 - 400 = 600; dragging down from the top stays at 0.
    /// </summary>
    [Theory]
    [InlineData(250, 250)]
    [InlineData(-100, 0)]
    [InlineData(900, 600)]
    public void Drag_moves_content_within_its_bounds(float dragUp, float scrolled)
    {
        var s = new ScrollFixture();
        var start = new Vector2(540, 900);
        s.Ui.Press(start);
        s.Ui.MoveTo(start + new Vector2(0, dragUp / 2));
        s.Ui.MoveTo(start + new Vector2(0, dragUp));
        s.Ui.Release(start + new Vector2(0, dragUp));
        Assert.Equal(scrolled, s.Scrolled, 2);
    }

    [Fact]
    public void A_drag_that_starts_on_a_button_scrolls_and_cancels_the_click()
    {
        var s = new ScrollFixture();
        var onTop = new Vector2(540, 1060);
        s.Ui.Press(onTop);
        s.Ui.MoveTo(onTop + new Vector2(0, 60));
        // Back at the pressed point, the release is over the button again, so only the drag in
        // between can cancel the click.
        s.Ui.MoveTo(onTop);
        s.Ui.Release(onTop);
        Assert.Equal(0, s.TopClicks);
        Assert.False(s.TopButton.IsPressed);
        s.Ui.Click(onTop);
        Assert.Equal(1, s.TopClicks);
    }

    [Fact]
    public void Wheel_scrolls_under_the_pointer_and_low_button_becomes_reachable()
    {
        var s = new ScrollFixture();
        s.Scroll.ScrollSensitivity = 100;
        s.Ui.World.Input.SetPointerPosition(s.Ui.ScreenOf(UiFixture.Centre));
        // Five steps at a sensitivity of 100 raise the content by 500, which leaves the low button
        // 700 - 500 = 200 below the viewport's top.
        s.Ui.World.Input.AddScroll(-5);
        s.Ui.World.Step(1 / 60f);
        Assert.Equal(500, s.Scrolled, 2);
        var lowClicks = 0;
        s.LowButton.OnClick.AddListener(() => lowClicks++);
        s.Ui.Click(new Vector2(540, 1160 - 200));
        Assert.Equal(1, lowClicks);
    }

    [Fact]
    public void Short_content_stays_at_the_top()
    {
        var s = new ScrollFixture();
        s.Content.SizeDelta = new Vector2(0, 300);
        s.Scroll.ScrollBy(120);
        Assert.Equal(0, s.Scrolled, 2);
        // Sets the position directly instead of through ScrollBy, so the world step has to bring
        // the content back.
        s.Content.AnchoredPosition = new Vector2(0, -50);
        s.Ui.World.Step(1 / 60f);
        Assert.Equal(0, s.Scrolled, 2);
    }
}
