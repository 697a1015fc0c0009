/*
 * Rebuilds a flat list of UI draw commands from scratch on each update, for whatever reads the
 * public draw list afterwards. Update first derives the scale and offset that fit the portrait
 * reference into the window, then adds panels, labels and icons through the helpers, which turn
 * reference units into window pixels with those two fields. Motion comes from the running time
 * alone, so no animation state is kept between frames.
 */
using System.Numerics;
using Honeystack.Engine.Scene;
using Honeystack.Engine.UI;

namespace Honeystack.Scene;

/// <summary>A small HUD for the demo scene, laid out on a 1080 × 1920 portrait reference scaled into the window:
/// it exercises every kind of UI drawing (rounded rects, outlines, sprites, fills, text, clip and rotation).</summary>
internal sealed class DemoHud : Component
{
    private const float ReferenceWidth = 1080, ReferenceHeight = 1920;
    private static readonly Vector4 White = Vector4.One;
    private static readonly Vector4 Ink = new(0.24f, 0.16f, 0.1f, 1);
    private float scale;
    private Vector2 offset;

    public UiDrawList DrawList { get; } = new();

    protected override void Update()
    {
        // The smaller ratio keeps the whole layout visible, and the offset centres what is left
        // over. A 1920 × 1080 window gives min(1.78, 0.5625) = 0.5625, so the layout is 607.5 wide
        // and starts at x = 656.25.
        scale = MathF.Min(World.ScreenWidth / ReferenceWidth, World.ScreenHeight / ReferenceHeight);
        offset = new Vector2((World.ScreenWidth - ReferenceWidth * scale) / 2, (World.ScreenHeight - ReferenceHeight * scale) / 2);
        var t = Time.Time;
        var list = DrawList;
        list.Clear();

        Rect(0, 0, 1080, 170, new Vector4(0.35f, 0.2f, 0.1f, 0.35f), 0);
        Pill(40, 50, 300, 90, "coin", "1 250");
        Pill(370, 50, 300, 90, "heart", "∞ 29:59");
        Sprite("gear", 940, 45, 100, 100, White, rotation: t * 30);

        Text("Level 12", 0, 200, 1080, 110, 84, TextAlign.MiddleCenter, bold: true, White);
        Rect(190, 330, 700, 64, new Vector4(0.3f, 0.18f, 0.1f, 0.5f), 32);
        // Climbs from 0 to 1 every four seconds and starts over; at t = 10 it is 0.5, so the bar
        // is half full and the label reads "30 / 60".
        var goal = (t * 0.25f) % 1;
        ref var bar = ref Rect(196, 336, 688, 52, new Vector4(0.98f, 0.72f, 0.16f, 1), 26);
        bar.FillAmount = goal;
        Sprite("star", 150, 310, 104, 104, White);
        Text($"{(int)(goal * 60)} / 60", 190, 330, 700, 64, 40, TextAlign.MiddleCenter, bold: true, White);

        ref var wheel = ref Sprite("wheel", 900, 300, 140, 140, White);
        wheel.FillAmount = (t * 0.4f) % 1;
        wheel.FillMethod = FillMethod.Radial360;

        var boosters = new[] { ("hammer", new Vector4(0.93f, 0.42f, 0.33f, 1)), ("move", new Vector4(0.33f, 0.6f, 0.95f, 1)), ("shuffle", new Vector4(0.55f, 0.8f, 0.3f, 1)) };
        for (var i = 0; i < boosters.Length; i++)
        {
            var x = 150 + i * 300;
            Rect(x, 1680, 180, 180, boosters[i].Item2, 40);
            ref var outline = ref Rect(x, 1680, 180, 180, White, 40);
            // Set in window pixels, so it needs the scale applied here; the helper scales only the
            // box and the corner radius.
            outline.OutlineWidth = 6 * scale;
            Sprite(boosters[i].Item1, x + 30, 1700, 120, 120, White);
            Rect(x + 120, 1650, 80, 80, new Vector4(0.9f, 0.2f, 0.25f, 1), 40);
            Text("×" + (i + 1), x + 120, 1650, 80, 80, 40, TextAlign.MiddleCenter, bold: true, White);
        }

        // A clipped strip of the eight tile icons slides sideways.
        var clip = Box(90, 1500, 900, 110);
        Rect(90, 1500, 900, 110, new Vector4(1, 1, 1, 0.55f), 24);
        for (var i = 0; i < 12; i++)
        {
            // Twelve icons 130 apart span exactly the 1560 wrap, so the spacing stays even. x runs
            // from -160 up to 1400, and the jump back happens outside the clip, which covers 90 to
            // 990.
            var x = 100 + ((i * 130 + t * 60) % 1560) - 260;
            ref var icon = ref Sprite("icon" + (i % 8 + 1), x, 1515, 80, 80, DemoScene.TileColors[i % 8 + 1]);
            icon.Clip = clip;
        }
        Text("Drop stacks on free slots: match colours to clear ten tiles … ✓", 140, 1390, 800, 90, 44, TextAlign.MiddleCenter, bold: false, Ink, bestFit: true);
    }

    private void Pill(float x, float y, float w, float h, string sprite, string text)
    {
        // A radius of half the height rounds the ends into semicircles.
        Rect(x, y, w, h, new Vector4(0.2f, 0.12f, 0.07f, 0.55f), h / 2);
        Sprite(sprite, x - 10, y - 5, h + 10, h + 10, White);
        Text(text, x + h, y, w - h - 10, h, 46, TextAlign.MiddleCenter, bold: true, White);
    }

    private Vector4 Box(float x, float y, float w, float h) => new(offset.X + x * scale, offset.Y + y * scale, w * scale, h * scale);

    /// <summary>
    /// Returns a reference to the command in the list, so a caller can adjust it after the
    /// defaults, as the goal bar does with its fill; callers here finish that before adding another
    /// command.
    /// </summary>
    private ref UiDrawCommand Rect(float x, float y, float w, float h, Vector4 color, float radius)
    {
        ref var c = ref DrawList.Add();
        c.Kind = UiDrawKind.Rect;
        c.Rect = Box(x, y, w, h);
        c.Color = color;
        c.CornerRadius = radius * scale;
        c.FillAmount = 1;
        return ref c;
    }

    private ref UiDrawCommand Sprite(string name, float x, float y, float w, float h, Vector4 color, float rotation = 0)
    {
        ref var c = ref DrawList.Add();
        c.Kind = UiDrawKind.Sprite;
        c.Sprite = name;
        c.Rect = Box(x, y, w, h);
        c.Color = color;
        c.FillAmount = 1;
        c.Rotation = rotation;
        c.Pivot = new Vector2(0.5f, 0.5f);
        return ref c;
    }

    private void Text(string text, float x, float y, float w, float h, float size, TextAlign align, bool bold, Vector4 color, bool bestFit = false)
    {
        ref var c = ref DrawList.Add();
        c.Kind = UiDrawKind.Text;
        c.Text = text;
        c.Rect = Box(x, y, w, h);
        c.FontSize = size * scale;
        c.Align = align;
        c.Bold = bold;
        c.BestFit = bestFit;
        c.Color = color;
    }
}
