/*
 * Checks how anchors, pivot, size and position resolve to rectangles, and how canvas units map to
 * the window. GetCanvasRect uses reference units with y up and gives the lower-left corner, while
 * GetWindowRect and draw commands use window units with y down and give the top-left corner. Most
 * tests use the default 1080 × 1920 window, where the scale is 1, so only the y direction differs
 * between the two. Expected rectangles are written as x, y, width, height.
 */
using System.Numerics;
using Honeystack.Engine.Scene;
using Honeystack.Engine.UI;

namespace Honeystack.Tests.Engine;

public class UiLayoutTests
{
    /// <summary>
    /// Compares each component to three decimals, since scaling and rotation leave small float
    /// errors that exact equality would reject.
    /// </summary>
    private static void AssertRect(Vector4 expected, Vector4 actual)
    {
        Assert.Equal(expected.X, actual.X, 3);
        Assert.Equal(expected.Y, actual.Y, 3);
        Assert.Equal(expected.Z, actual.Z, 3);
        Assert.Equal(expected.W, actual.W, 3);
    }

    // The parent is 400 × 200 at the canvas centre: x 340..740, y 860..1060 in reference units.
    [Theory]
    [InlineData("centre point", 0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 100, 50, 0, 0, 490, 935, 100, 50)]
    [InlineData("bottom-left point", 0f, 0f, 0f, 0f, 0f, 0f, 100, 50, 10, 20, 350, 880, 100, 50)]
    [InlineData("top-right point", 1f, 1f, 1f, 1f, 1f, 1f, 100, 50, -10, -20, 630, 990, 100, 50)]
    [InlineData("pivot top-left at centre", 0.5f, 0.5f, 0.5f, 0.5f, 0f, 1f, 100, 50, 0, 0, 540, 910, 100, 50)]
    [InlineData("full stretch with inset", 0f, 0f, 1f, 1f, 0.5f, 0.5f, -20, -40, 0, 0, 350, 880, 380, 160)]
    [InlineData("top strip", 0f, 1f, 1f, 1f, 0.5f, 1f, 0, 60, 0, -10, 340, 990, 400, 60)]
    [InlineData("left column", 0f, 0f, 0f, 1f, 0f, 0.5f, 80, 0, 5, 0, 345, 860, 80, 200)]
    public void Rect_is_laid_out_in_parent_rect(string _, float minX, float minY, float maxX, float maxY, float pivotX, float pivotY,
        float sizeX, float sizeY, float posX, float posY, float x, float y, float w, float h)
    {
        // Size is the anchor span times the parent size plus SizeDelta, and the pivot sits at the
        // anchor point plus AnchoredPosition. For the top strip the width is 400 + 0 and the
        // height 0 + 60. Its pivot is on the top edge at 1060 - 10 = 1050, so y = 990.
        var ui = new UiFixture();
        var parent = ui.Rect("parent", size: new Vector2(400, 200));
        var rect = ui.Rect("child", parent.Node);
        rect.AnchorMin = new Vector2(minX, minY);
        rect.AnchorMax = new Vector2(maxX, maxY);
        rect.Pivot = new Vector2(pivotX, pivotY);
        rect.SizeDelta = new Vector2(sizeX, sizeY);
        rect.AnchoredPosition = new Vector2(posX, posY);
        AssertRect(new Vector4(x, y, w, h), rect.GetCanvasRect());
        Assert.Equal(new Vector2(w, h), rect.Size);
    }

    [Fact]
    public void Stretch_insets_match_offsets_for_any_pivot()
    {
        var ui = new UiFixture();
        var parent = ui.Rect("parent", size: new Vector2(400, 200));
        var rect = ui.Rect("child", parent.Node);
        // An off-centre pivot shows that Stretch makes up for it in the position. The insets give
        // x = 340 + 10, y = 860 + 20, width 400 - 40 and height 200 - 60.
        rect.Pivot = new Vector2(0.2f, 0.9f);
        rect.Stretch(left: 10, bottom: 20, right: 30, top: 40);
        AssertRect(new Vector4(350, 880, 360, 140), rect.GetCanvasRect());
        Assert.Equal(new Vector2(10, 20), rect.OffsetMin);
        // OffsetMax is measured from the parent's top-right corner, so insets from the right and
        // top are negative.
        Assert.Equal(new Vector2(-30, -40), rect.OffsetMax);
        // Moves only the top-right corner. The lower-left stays at (350, 880) and the size grows
        // by 30 and 40.
        rect.OffsetMax = new Vector2(0, 0);
        AssertRect(new Vector4(350, 880, 390, 180), rect.GetCanvasRect());
    }

    [Fact]
    public void Node_scale_shrinks_children_about_the_parent_pivot()
    {
        var ui = new UiFixture();
        var popup = ui.Rect("popup", size: new Vector2(400, 200));
        var panel = ui.Rect("panel", popup.Node);
        panel.Stretch();
        popup.Node.LocalScale = new Vector3(0.5f, 0.5f, 1);
        AssertRect(new Vector4(440, 910, 200, 100), panel.GetCanvasRect());
        // The two points lie on either side of the scaled left edge at 440. The unscaled panel
        // began at 340 and would contain both.
        Assert.True(panel.Contains(ui.ScreenOf(new Vector2(445, 915))));
        Assert.False(panel.Contains(ui.ScreenOf(new Vector2(435, 915))));
    }

    [Fact]
    public void Z_rotation_turns_the_rect_and_its_hit_area()
    {
        var ui = new UiFixture();
        var bar = ui.Image("bar", size: new Vector2(200, 20));
        bar.Node.LocalRotation = Rotations.Euler(0, 0, 90);
        var rect = bar.Node.GetComponent<RectTransform>()!;
        // After the turn the bar spans y 860 to 1060 but only x 530 to 550, so the point above is
        // inside and the one to the right is not.
        Assert.True(rect.Contains(ui.ScreenOf(UiFixture.Centre + new Vector2(0, 90))));
        Assert.False(rect.Contains(ui.ScreenOf(UiFixture.Centre + new Vector2(90, 0))));
        var cmd = ui.Draw()[0];
        // A counter-clockwise turn in y-up space is a clockwise angle of -90 on the y-down screen.
        Assert.Equal(-90, cmd.Rotation, 3);
        // The command keeps the unturned rect and carries the angle and pivot separately, so the
        // turn must be applied when drawing.
        AssertRect(new Vector4(440, 950, 200, 20), cmd.Rect);
        Assert.Equal(new Vector2(0.5f, 0.5f), cmd.Pivot);
    }

    /// <summary>
    /// The scale is the smaller of width / 1080 and height / 1920, and the space left over is split
    /// evenly. For 1280 × 720 it is 0.375, making the area 405 wide with an offset of (1280 - 405)
    /// / 2 = 437.5.
    /// </summary>
    [Theory]
    [InlineData(540, 960, 0.5f, 0, 0)]
    [InlineData(1280, 720, 0.375f, 437.5f, 0)]
    [InlineData(720, 1600, 2f / 3f, 0, 160)]
    public void Canvas_fits_the_window_and_centres_the_reference_area(float width, float height, float scale, float offsetX, float offsetY)
    {
        var ui = new UiFixture(width, height);
        Assert.Equal(scale, ui.Canvas.Scale, 4);
        var full = ui.Rect("full");
        full.Stretch();
        AssertRect(new Vector4(offsetX, offsetY, 1080 * scale, 1920 * scale), full.GetWindowRect());
        var corner = ui.Image("corner", size: new Vector2(100, 100));
        var cornerRect = corner.Node.GetComponent<RectTransform>()!;
        // Pinned to the reference area's top-left corner, the image must start exactly at the
        // window offset.
        cornerRect.AnchorMin = cornerRect.AnchorMax = cornerRect.Pivot = new Vector2(0, 1);
        AssertRect(new Vector4(offsetX, offsetY, 100 * scale, 100 * scale), cornerRect.GetWindowRect());
        AssertRect(new Vector4(offsetX, offsetY, 100 * scale, 100 * scale), ui.Draw()[0].Rect);

        // The top-left of the reference area in engine screen space (origin bottom left) maps to canvas (0, 1920).
        var topLeftOnScreen = new Vector2(offsetX, height - offsetY);
        var canvasPoint = ui.Canvas.ScreenToCanvas(topLeftOnScreen);
        Assert.Equal(0, canvasPoint.X, 3);
        Assert.Equal(1920, canvasPoint.Y, 3);
        Assert.Equal(new Vector2(offsetX, offsetY), ui.Canvas.CanvasToWindow(new Vector2(0, 1920)));
        Assert.Equal(new Vector2(0, 1920), ui.Canvas.WindowToCanvas(new Vector2(offsetX, offsetY)));
    }

    [Fact]
    public void Font_and_corner_sizes_scale_with_canvas_and_node()
    {
        var ui = new UiFixture(540, 960);
        var image = ui.Image("panel");
        image.CornerRadius = 20;
        var label = ui.World.CreateNode("label", image.Node).AddComponent<Text>();
        label.FontSize = 40;
        image.Node.LocalScale = new Vector3(0.5f);
        var list = ui.Draw();
        // Canvas scale 0.5 times node scale 0.5 is 0.25, so 20 becomes 5. The label takes the same
        // factor from its parent, so 40 becomes 10.
        Assert.Equal(5, list[0].CornerRadius, 3);
        Assert.Equal(10, list[1].FontSize, 3);
    }
}
