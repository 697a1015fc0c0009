/*
 * Checks the pass that hides draw commands lying wholly under a later opaque rect. Each test fills
 * a UiDrawList by hand, without a world or canvas, and runs UiOcclusion.HideCovered on it. Hidden
 * commands stay in the list with alpha 0, so indexes still hold afterwards. The return value says
 * whether the whole window is covered.
 */
using System.Numerics;
using Honeystack.Engine.UI;

namespace Honeystack.Tests.Engine;

public class UiOcclusionTests
{
    private const float Width = 540, Height = 960;

    private static void Add(UiDrawList list, UiDrawKind kind, Vector4 rect, float alpha = 1, float rotation = 0, float corner = 0,
        float outline = 0, float fill = 1, float fontSize = 0)
    {
        // Add returns a reference to the list's own entry. Without ref, the values would go into a
        // local copy and be lost.
        ref var c = ref list.Add();
        c.Kind = kind;
        c.Rect = rect;
        c.Color = new Vector4(1, 1, 1, alpha);
        c.Rotation = rotation;
        c.Pivot = new Vector2(0.5f, 0.5f);
        c.CornerRadius = corner;
        c.OutlineWidth = outline;
        c.FillAmount = fill;
        c.FontSize = fontSize;
    }

    [Fact]
    public void A_full_window_opaque_rect_hides_what_is_under_it_and_the_world()
    {
        var list = new UiDrawList();
        Add(list, UiDrawKind.Sprite, new Vector4(110, 212, 320, 320), rotation: -77);
        Add(list, UiDrawKind.Rect, new Vector4(0, 0, Width, Height));
        Add(list, UiDrawKind.Text, new Vector4(30, 120, 480, 80), fontSize: 40);

        Assert.True(UiOcclusion.HideCovered(list, Width, Height));
        Assert.Equal(0, list[0].Color.W);
        Assert.Equal(1, list[1].Color.W);
        Assert.Equal(1, list[2].Color.W);
    }

    // A turned sprite is hidden only when the circle it turns in is under the panel, rounded corners included.
    [Theory]
    [InlineData(40, 135, 460, 730, 20, true)]
    [InlineData(40, 150, 460, 730, 0, false)]
    [InlineData(60, 135, 420, 730, 0, false)]
    public void A_panel_hides_a_turning_glow_only_when_it_covers_its_whole_turn(float x, float y, float w, float h, float corner, bool hidden)
    {
        // The sprite's centre is (270, 372) and its half diagonal about 226.3, so its circle spans
        // x 43.7 to 496.3 and y 145.7 to 598.3. In the second row the panel starts at y = 150,
        // which covers the sprite at 30 degrees but not the full circle.
        var list = new UiDrawList();
        Add(list, UiDrawKind.Sprite, new Vector4(110, 212, 320, 320), rotation: 30);
        Add(list, UiDrawKind.Rect, new Vector4(x, y, w, h), corner: corner);

        Assert.False(UiOcclusion.HideCovered(list, Width, Height));
        Assert.Equal(hidden ? 0 : 1, list[0].Color.W);
    }

    // Nothing is hidden under what can be seen through, or under what does not fill its rect.
    [Theory]
    [InlineData(0.62f, 0, 1)]
    [InlineData(1f, 4, 1)]
    [InlineData(1f, 0, 0.5f)]
    public void See_through_outlined_or_partly_filled_rects_hide_nothing(float alpha, float outline, float fill)
    {
        var list = new UiDrawList();
        // Well inside the larger rect, so only that rect's alpha, outline or fill can keep this
        // one visible.
        Add(list, UiDrawKind.Rect, new Vector4(100, 100, 50, 50));
        Add(list, UiDrawKind.Rect, new Vector4(0, 0, Width, Height), alpha: alpha, outline: outline, fill: fill);

        Assert.False(UiOcclusion.HideCovered(list, Width, Height));
        Assert.Equal(1, list[0].Color.W);
    }

    [Fact]
    public void A_text_reaching_past_the_panel_by_its_size_stays_and_a_later_command_is_never_hidden()
    {
        var list = new UiDrawList();
        // The panel reaches only 10 units past the text rect on each side, less than the font size
        // of 40, so the text is not taken as covered.
        Add(list, UiDrawKind.Text, new Vector4(30, 300, 480, 60), fontSize: 40);
        Add(list, UiDrawKind.Rect, new Vector4(20, 290, 500, 80));
        // It lies inside the panel but comes after it, so it is drawn on top.
        Add(list, UiDrawKind.Sprite, new Vector4(100, 300, 40, 40));

        UiOcclusion.HideCovered(list, Width, Height);
        Assert.Equal(1, list[0].Color.W);
        Assert.Equal(1, list[2].Color.W);
    }
}
