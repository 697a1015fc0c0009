/*
 * Checks how canvases turn a node tree into draw commands, and how they pick the graphic under a
 * screen point. Each test builds its own UiFixture, sets component properties directly, then reads
 * the list from Draw, the result of a hit test, or both, because transparency and raycast settings
 * affect the two differently. Nodes are 100 × 100 at the canvas centre unless told otherwise, so
 * graphics overlap there and tree order and group settings decide the outcome. The tween tests
 * also depend on World.Step, which moves time forward before the list is read again.
 */
using System.Numerics;
using Honeystack.Engine.Tweening;
using Honeystack.Engine.UI;

namespace Honeystack.Tests.Engine;

public class UiCanvasTests
{
    /// <summary>
    /// The expected order is a parent, then its children, then the next sibling: a, a1, b, label.
    /// Later commands paint over earlier ones, so this order is also the stacking order.
    /// </summary>
    [Fact]
    public void Draw_list_follows_hierarchy_order_and_skips_hidden_graphics()
    {
        var ui = new UiFixture();
        var a = ui.Image("a");
        ui.Image("a1", a.Node).Sprite = "a1";
        var hiddenNode = ui.Image("hidden", a.Node);
        ui.Image("under hidden", hiddenNode.Node);
        // Deactivating the node takes its child "under hidden" out of the list as well. The next
        // image is dropped through its component's Enabled flag, with its node still active.
        hiddenNode.Node.SetActive(false);
        ui.Image("disabled").Enabled = false;
        var b = ui.Image("b");
        var label = ui.World.CreateNode("label", b.Node).AddComponent<Text>();
        label.Content = "Go";
        var list = ui.Draw();
        Assert.Equal(4, list.Count);
        // An image without a sprite gives a Rect command and one with a sprite gives a Sprite
        // command, so the kinds show which node produced each entry.
        Assert.Equal(UiDrawKind.Rect, list[0].Kind);
        Assert.Equal(UiDrawKind.Sprite, list[1].Kind);
        Assert.Equal("a1", list[1].Sprite);
        Assert.Equal(UiDrawKind.Rect, list[2].Kind);
        Assert.Equal(UiDrawKind.Text, list[3].Kind);
        Assert.Equal("Go", list[3].Text);
    }

    /// <summary>
    /// The drawn alpha is the image's own 0.8 times the groups above it: 0.5 × 0.5 × 0.8 = 0.2. A
    /// group that ignores its parents cuts the product there, giving 0.5 × 0.8 = 0.4. In the last
    /// row even an outer alpha of 0 has no effect.
    /// </summary>
    [Theory]
    [InlineData(1f, 1f, false, 0.8f)]
    [InlineData(0.5f, 0.5f, false, 0.2f)]
    [InlineData(0.5f, 0.5f, true, 0.4f)]
    [InlineData(0f, 1f, true, 0.8f)]
    public void Group_alphas_multiply_down_the_tree(float outerAlpha, float innerAlpha, bool innerIgnoresParents, float drawnAlpha)
    {
        var ui = new UiFixture();
        var outer = ui.Rect("outer").Node.AddComponent<CanvasGroup>();
        var inner = ui.Rect("inner", outer.Node).Node.AddComponent<CanvasGroup>();
        var image = ui.Image("image", inner.Node);
        image.Color = new Vector4(1, 0.5f, 0.25f, 0.8f);
        outer.Alpha = outerAlpha;
        inner.Alpha = innerAlpha;
        inner.IgnoreParentGroups = innerIgnoresParents;
        // Rect transforms and groups add no commands of their own, so the image is entry 0.
        var cmd = ui.Draw()[0];
        Assert.Equal(drawnAlpha, cmd.Color.W, 4);
        Assert.Equal(new Vector3(1, 0.5f, 0.25f), new Vector3(cmd.Color.X, cmd.Color.Y, cmd.Color.Z));
    }

    [Fact]
    public void Fully_transparent_graphics_are_not_drawn_but_still_hit()
    {
        var ui = new UiFixture();
        var group = ui.Rect("view").Node.AddComponent<CanvasGroup>();
        var image = ui.Image("image", group.Node);
        // BlocksRaycasts keeps its default here, so alpha 0 removes the draw command but leaves
        // the image as a hit target.
        group.Alpha = 0;
        Assert.Equal(0, ui.Draw().Count);
        Assert.Same(image, ui.Canvas.HitTest(ui.ScreenOf(UiFixture.Centre)));
    }

    /// <summary>
    /// A group hides its whole subtree only when alpha is 0 and it blocks no raycasts. With just
    /// raycasts off, all 3 images draw and the hit falls through to "back". With just alpha at 0,
    /// only "back" draws, yet "inner" still takes the hit. The third row shows that
    /// IgnoreParentGroups does not bring a hidden subtree back, unlike the alpha case above where
    /// the outer group still blocks.
    /// </summary>
    [Theory]
    [InlineData(0f, false, false, "back", 1)]
    [InlineData(1f, false, false, "back", 3)]
    [InlineData(0f, false, true, "back", 1)]
    [InlineData(0f, true, false, "inner", 1)]
    public void A_hidden_screen_is_neither_drawn_nor_hit(float alpha, bool blocks, bool innerIgnoresParents, string hit, int drawn)
    {
        var ui = new UiFixture();
        ui.Image("back");
        var group = ui.Rect("screen").Node.AddComponent<CanvasGroup>();
        ui.Image("screen", group.Node);
        group.Alpha = alpha;
        group.BlocksRaycasts = blocks;
        // Hidden hides all below, a group that ignores its parents included.
        var inner = ui.Rect("inner", group.Node).Node.AddComponent<CanvasGroup>();
        inner.IgnoreParentGroups = innerIgnoresParents;
        ui.Image("inner", inner.Node);
        Assert.Equal(hit, ui.Canvas.HitTest(ui.ScreenOf(UiFixture.Centre))!.Node.Name);
        Assert.Equal(drawn, ui.Draw().Count);
    }

    [Fact]
    public void Hit_test_finds_the_topmost_raycast_target()
    {
        var ui = new UiFixture();
        // Across the middle, back covers x 340 to 740 and front covers 590 to 690. The overlay
        // lies over both but is no raycast target, so it must be passed over.
        var back = ui.Image("back", size: new Vector2(400, 400));
        var front = ui.Image("front", size: new Vector2(100, 100), position: new Vector2(100, 0));
        var overlay = ui.Image("overlay", size: new Vector2(400, 400));
        overlay.RaycastTarget = false;
        var label = ui.World.CreateNode("label", front.Node).AddComponent<Text>();
        Assert.False(label.RaycastTarget);

        Assert.Same(front, ui.Canvas.HitTest(ui.ScreenOf(UiFixture.Centre + new Vector2(100, 0))));
        Assert.Same(back, ui.Canvas.HitTest(ui.ScreenOf(UiFixture.Centre)));
        // The point is at x = 840, past the right edge of back at 740.
        Assert.Null(ui.Canvas.HitTest(ui.ScreenOf(UiFixture.Centre + new Vector2(300, 0))));
        front.Node.SetActive(false);
        Assert.Same(back, ui.Canvas.HitTest(ui.ScreenOf(UiFixture.Centre + new Vector2(100, 0))));
    }

    /// <summary>
    /// A false on either group lets the hit through to "back". When the inner group ignores its
    /// parents, the outer false no longer reaches "front".
    /// </summary>
    [Theory]
    [InlineData(true, true, false, "front")]
    [InlineData(false, true, false, "back")]
    [InlineData(false, false, false, "back")]
    [InlineData(false, true, true, "front")]
    public void Blocks_raycasts_inherits_from_groups_above(bool outerBlocks, bool innerBlocks, bool innerIgnoresParents, string expected)
    {
        var ui = new UiFixture();
        ui.Image("back");
        var outer = ui.Rect("outer").Node.AddComponent<CanvasGroup>();
        var inner = ui.Rect("inner", outer.Node).Node.AddComponent<CanvasGroup>();
        ui.Image("front", inner.Node);
        outer.BlocksRaycasts = outerBlocks;
        inner.BlocksRaycasts = innerBlocks;
        inner.IgnoreParentGroups = innerIgnoresParents;
        Assert.Equal(expected, ui.Canvas.HitTest(ui.ScreenOf(UiFixture.Centre))!.Node.Name);
    }

    /// <summary>
    /// Unlike alpha, this is a plain AND over both groups and the button's own flag: one false
    /// anywhere is enough.
    /// </summary>
    [Theory]
    [InlineData(true, true, true, true)]
    [InlineData(false, true, true, false)]
    [InlineData(true, false, true, false)]
    [InlineData(true, true, false, false)]
    public void Interactable_is_false_when_any_group_above_or_the_button_says_so(bool outerOn, bool innerOn, bool buttonOn, bool expected)
    {
        var ui = new UiFixture();
        var outer = ui.Rect("outer").Node.AddComponent<CanvasGroup>();
        var inner = ui.Rect("inner", outer.Node).Node.AddComponent<CanvasGroup>();
        var button = ui.Button("button", inner.Node);
        outer.Interactable = outerOn;
        inner.Interactable = innerOn;
        button.Interactable = buttonOn;
        Assert.Equal(expected, button.IsInteractable());
    }

    [Fact]
    public void Higher_sorting_order_draws_later_and_hits_first()
    {
        var ui = new UiFixture();
        var low = ui.Image("low");
        var overlay = ui.World.CreateNode("Overlay").AddComponent<Canvas>();
        var high = ui.Image("high", overlay.Node);
        overlay.SortingOrder = 10;
        ui.Canvas.SortingOrder = 0;
        var point = ui.ScreenOf(UiFixture.Centre);
        Assert.Same(high, UiCanvases.HitTest(ui.World, point));
        // Raising the first canvas to 20 puts it above the overlay's 10 without touching the tree,
        // so the winner follows SortingOrder and not creation order.
        ui.Canvas.SortingOrder = 20;
        Assert.Same(low, UiCanvases.HitTest(ui.World, point));
        var list = ui.Draw();
        Assert.Equal(2, list.Count);
        ui.Canvas.SortingOrder = 0;
        // A disabled canvas drops out of both hit testing and drawing, so only "low" is left.
        overlay.Enabled = false;
        Assert.Same(low, UiCanvases.HitTest(ui.World, point));
        Assert.Equal(1, ui.Draw().Count);
    }

    [Fact]
    public void Tweens_drive_group_alpha_fill_colour_and_rect()
    {
        var ui = new UiFixture();
        var group = ui.Rect("view").Node.AddComponent<CanvasGroup>();
        var image = ui.Image("bar", group.Node);
        var rect = image.Node.GetComponent<RectTransform>()!;
        group.Alpha = 0;
        // Linear ease matters because the alpha is checked halfway: 0.05 of 0.1 seconds must give
        // 0.5. The other tweens are checked only at their end values.
        group.TweenAlpha(1, 0.1f).SetEase(Ease.Linear);
        image.TweenFillAmount(0.25f, 0.1f);
        image.TweenColor(new Vector4(1, 0, 0, 1), 0.1f);
        rect.TweenAnchoredPosition(new Vector2(0, 300), 0.1f);
        rect.TweenSizeDelta(new Vector2(50, 60), 0.1f);
        ui.World.Step(0.05f);
        Assert.Equal(0.5f, group.Alpha, 3);
        ui.World.Step(0.05f);
        var cmd = ui.Draw()[0];
        Assert.Equal(new Vector4(1, 0, 0, 1), cmd.Color);
        Assert.Equal(0.25f, cmd.FillAmount, 4);
        // The rect is in window units with y down from the top. The centre moves to canvas (540,
        // 1260), so x = 540 - 25 = 515 and y = 1920 - 1260 - 30 = 630.
        Assert.Equal(new Vector4(515, 630, 50, 60), cmd.Rect);
    }

    [Fact]
    public void Popup_scale_tween_on_the_node_scales_its_drawn_rect()
    {
        var ui = new UiFixture();
        var panel = ui.Image("panel", size: new Vector2(200, 100));
        panel.Node.LocalScale = new Vector3(0.55f);
        panel.Node.TweenScale(1f, 0.25f).SetEase(Ease.OutBounce);
        // The starting scale shows before any step: 200 × 0.55 = 110.
        Assert.Equal(110, ui.Draw()[0].Rect.Z, 3);
        ui.World.Step(0.25f);
        // One step of the full 0.25 seconds ends the bounce at exactly scale 1, so x = 540 - 100
        // and y = 960 - 50.
        Assert.Equal(new Vector4(440, 910, 200, 100), ui.Draw()[0].Rect);
    }
}
