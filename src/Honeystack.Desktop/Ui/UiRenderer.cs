using System.Numerics;
using Honeystack.Desktop.Art;
using Honeystack.Engine.UI;
using Raylib_cs;

namespace Honeystack.Desktop.Ui;

/// <summary>Rasterises a UI draw list in window pixels (origin top left): rounded rects, sprites, fills, text, clips
/// and rotation about the pivot (given as a fraction of the rect, x right and y down).</summary>
internal sealed class UiRenderer
{
    private const int LayoutCacheLimit = 1024;
    private readonly SpriteAtlas atlas;
    private readonly UiFonts fonts;
    private readonly Dictionary<(string Text, float Width, float Height, float Size, bool BestFit, bool Bold), TextBlock> layouts = new();
    private readonly Texture2D whiteTexture;
    private Vector4 activeClip;

    public UiRenderer(SpriteAtlas atlas, UiFonts fonts)
    {
        this.atlas = atlas;
        this.fonts = fonts;
        whiteTexture = new Texture2D { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
    }

    public void Draw(UiDrawList list)
    {
        activeClip = default;
        for (var i = 0; i < list.Count; i++)
        {
            ref var command = ref list[i];
            if (command.Color.W <= 0) continue;
            var rotated = command.Rotation != 0;
            // What a scroll view has moved out of its window would be drawn only to be cut away.
            if (!rotated && OutsideClip(command.Rect, command.Clip)) continue;
            SetClip(command.Clip);
            if (rotated)
            {
                var pivot = new Vector2(command.Rect.X + command.Pivot.X * command.Rect.Z, command.Rect.Y + command.Pivot.Y * command.Rect.W);
                Rlgl.PushMatrix();
                Rlgl.Translatef(pivot.X, pivot.Y, 0);
                Rlgl.Rotatef(command.Rotation, 0, 0, 1);
                Rlgl.Translatef(-pivot.X, -pivot.Y, 0);
            }
            switch (command.Kind)
            {
                case UiDrawKind.Rect: DrawRect(ref command); break;
                case UiDrawKind.Sprite: DrawSprite(ref command); break;
                case UiDrawKind.Text: DrawText(ref command); break;
            }
            if (rotated) Rlgl.PopMatrix();
        }
        SetClip(default);
    }

    private static bool OutsideClip(Vector4 rect, Vector4 clip) =>
        clip.Z > 0 && (rect.X >= clip.X + clip.Z || rect.X + rect.Z <= clip.X || rect.Y >= clip.Y + clip.W || rect.Y + rect.W <= clip.Y);

    private void SetClip(Vector4 clip)
    {
        if (clip.Z <= 0) clip = default;
        if (clip == activeClip) return;
        if (activeClip.Z > 0) Raylib.EndScissorMode();
        if (clip.Z > 0) Raylib.BeginScissorMode((int)MathF.Floor(clip.X), (int)MathF.Floor(clip.Y), (int)MathF.Ceiling(clip.Z), (int)MathF.Ceiling(clip.W));
        activeClip = clip;
    }

    private void DrawRect(ref UiDrawCommand command)
    {
        var color = ColorConvert.ToColor(command.Color);
        if (command.FillMethod == FillMethod.Radial360 && command.FillAmount < 1)
        {
            DrawRadial(whiteTexture, command.Rect, command.FillAmount, color);
            return;
        }
        var (rect, _) = Cut(command.Rect, command.FillAmount, command.FillMethod);
        if (rect.Width <= 0 || rect.Height <= 0) return;
        var shorter = MathF.Min(rect.Width, rect.Height);
        var roundness = command.CornerRadius <= 0 ? 0 : MathF.Min(1, 2 * command.CornerRadius / shorter);
        if (command.OutlineWidth > 0)
        {
            if (roundness > 0) Raylib.DrawRectangleRoundedLinesEx(rect, roundness, 0, command.OutlineWidth, color);
            else Raylib.DrawRectangleLinesEx(rect, command.OutlineWidth, color);
        }
        else if (roundness > 0) Raylib.DrawRectangleRounded(rect, roundness, 0, color);
        else Raylib.DrawRectangleRec(rect, color);
    }

    private void DrawSprite(ref UiDrawCommand command)
    {
        if (command.Sprite == null || atlas.Get(command.Sprite, MathF.Max(command.Rect.Z, command.Rect.W)) is not { } texture)
        {
            // An unknown sprite still shows where it is, as a plain rounded rect.
            DrawRect(ref command);
            return;
        }
        var color = ColorConvert.ToColor(command.Color);
        if (command.FillMethod == FillMethod.Radial360 && command.FillAmount < 1)
        {
            DrawRadial(texture, command.Rect, command.FillAmount, color);
            return;
        }
        var (dest, kept) = Cut(command.Rect, command.FillAmount, command.FillMethod);
        if (dest.Width <= 0 || dest.Height <= 0) return;
        // The kept part of the texture: the left part for a horizontal fill, the bottom part for a vertical one.
        var source = new Rectangle(0, texture.Height * (1 - kept.Y), texture.Width * kept.X, texture.Height * kept.Y);
        Raylib.DrawTexturePro(texture, source, dest, Vector2.Zero, 0, color);
    }

    /// <summary>The drawn part of a rect under a horizontal (from the left) or vertical (from the bottom) fill,
    /// and the kept fraction along x and y.</summary>
    private static (Rectangle Rect, Vector2 Kept) Cut(Vector4 r, float fill, FillMethod method)
    {
        var f = Math.Clamp(fill, 0, 1);
        return method switch
        {
            FillMethod.Horizontal => (new Rectangle(r.X, r.Y, r.Z * f, r.W), new Vector2(f, 1)),
            FillMethod.Vertical => (new Rectangle(r.X, r.Y + r.W * (1 - f), r.Z, r.W * f), new Vector2(1, f)),
            _ => (new Rectangle(r.X, r.Y, r.Z, r.W), Vector2.One),
        };
    }

    /// <summary>A radial fill: the part of the rect swept clockwise from straight up through fill × 360°.</summary>
    private static void DrawRadial(Texture2D texture, Vector4 r, float fill, Color color)
    {
        var sweep = Math.Clamp(fill, 0, 1) * MathF.Tau;
        if (sweep <= 0) return;
        var center = new Vector2(r.X + r.Z / 2, r.Y + r.W / 2);
        var half = new Vector2(r.Z / 2, r.W / 2);
        Span<float> corners = stackalloc float[4];
        // Angles (clockwise from up) of the four corners, so the fan's edge follows the rect exactly.
        var a = MathF.Atan2(half.X, half.Y);
        corners[0] = MathF.PI - a; corners[1] = MathF.PI + a; corners[2] = MathF.Tau - a; corners[3] = a;
        corners.Sort();
        Rlgl.DisableBackfaceCulling();
        Rlgl.Begin((int)DrawMode.Triangles);
        // Set after Begin: a change of draw mode starts a new draw call with the default texture.
        Rlgl.SetTexture(texture.Id);
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        const float step = MathF.PI / 60;
        var previous = 0f;
        var next = 0;
        while (previous < sweep)
        {
            var angle = MathF.Min(previous + step, sweep);
            while (next < 4 && corners[next] <= previous) next++;
            if (next < 4 && corners[next] < angle) angle = corners[next];
            Vertex(center, r);
            Vertex(EdgePoint(center, half, previous), r);
            Vertex(EdgePoint(center, half, angle), r);
            previous = angle;
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
    }

    private static Vector2 EdgePoint(Vector2 center, Vector2 half, float angle)
    {
        var direction = new Vector2(MathF.Sin(angle), -MathF.Cos(angle));
        var tx = MathF.Abs(direction.X) < 1e-6f ? float.MaxValue : half.X / MathF.Abs(direction.X);
        var ty = MathF.Abs(direction.Y) < 1e-6f ? float.MaxValue : half.Y / MathF.Abs(direction.Y);
        return center + direction * MathF.Min(tx, ty);
    }

    private static void Vertex(Vector2 p, Vector4 r)
    {
        Rlgl.TexCoord2f((p.X - r.X) / r.Z, (p.Y - r.Y) / r.W);
        Rlgl.Vertex2f(p.X, p.Y);
    }

    private unsafe void DrawText(ref UiDrawCommand command)
    {
        if (string.IsNullOrEmpty(command.Text) || command.FontSize <= 0) return;
        var font = command.Bold ? fonts.Bold : fonts.Regular;
        var block = Layout(command.Text, command.Rect, command.FontSize, command.BestFit, command.Bold, font);
        var color = ColorConvert.ToColor(command.Color);
        var spacing = fonts.Spacing(font, block.Size);
        for (var i = 0; i < block.Lines.Count; i++)
            fixed (byte* line = block.Utf8Lines[i])
                Raylib.DrawTextEx(font, (sbyte*)line, block.LineOrigin(i, command.Rect, command.Align), block.Size, spacing, color);
    }

    private TextBlock Layout(string text, Vector4 rect, float size, bool bestFit, bool bold, Font font)
    {
        var key = (text, rect.Z, rect.W, size, bestFit, bold);
        if (layouts.TryGetValue(key, out var block)) return block;
        if (layouts.Count >= LayoutCacheLimit) layouts.Clear();
        block = Wrap(text, rect, size, bestFit, font);
        layouts[key] = block;
        return block;
    }

    // Apart from the cache lookup: the measuring closure would otherwise be allocated on every hit too.
    private TextBlock Wrap(string text, Vector4 rect, float size, bool bestFit, Font font) =>
        TextLayout.Layout(text, rect.Z, rect.W, size, bestFit, (s, px) => Raylib.MeasureTextEx(font, s, px, fonts.Spacing(font, px)).X);
}
