using System.Numerics;
using Raylib_cs;

namespace Honeystack.Desktop.Rendering;

/// <summary>The background art: a faint honeycomb over the whole window, the bars beside or above the play area
/// included. The pattern repeats every three radii across and every row down, whole pixels both ways, so one period
/// is drawn once over the background (as lines, three edges a cell) and the window is covered by that tile
/// repeated, copied without blending: drawing the lines every frame cost a software renderer's main thread about a
/// millisecond a frame at 1920 × 1080, and a full-window blended texture a read, a filtered sample and a blend at
/// every pixel.</summary>
internal sealed class HoneycombBackdrop : IDisposable
{
    private const float Radius = 56;
    private const float Thickness = 3;
    // One period of the flat-topped pattern: three radii across, two half-heights down (rounded to whole pixels).
    private const int Period = 3 * (int)Radius;
    private static readonly int RowHeight = (int)MathF.Round(Radius * MathF.Sqrt(3f));
    private static readonly Color Line = new(120, 80, 20, 22);
    private RenderTexture2D tile;
    private Color tileBackground;

    /// <summary>Covers the window with the pattern over <paramref name="background"/>.</summary>
    public void Draw(int width, int height, Color background)
    {
        if (tile.Id == 0 || !Same(background, tileBackground)) MakeTile(background);
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableColorBlend();
        // A render target's rows run bottom up, so the source is read flipped; a source larger than the tile repeats
        // it, and starting it one window height up puts the tile's top row at the window's.
        Raylib.DrawTexturePro(tile.Texture, new Rectangle(0, -height, width, -height), new Rectangle(0, 0, width, height), Vector2.Zero, 0, Color.White);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
    }

    private void MakeTile(Color background)
    {
        if (tile.Id != 0) Raylib.UnloadRenderTexture(tile);
        tile = Raylib.LoadRenderTexture(Period, RowHeight);
        Raylib.SetTextureWrap(tile.Texture, TextureWrap.Repeat);
        Raylib.SetTextureFilter(tile.Texture, TextureFilter.Point);
        tileBackground = background;
        Raylib.BeginTextureMode(tile);
        Raylib.ClearBackground(background);
        // The cells whose edges cross the tile, its neighbours' included, drawn as they fall in the window.
        float half = RowHeight / 2f;
        for (var row = -1; row <= 1; row++)
            for (var col = -1; col <= 1; col++)
            {
                DrawCell(new Vector2(col * Period, row * RowHeight), half);
                DrawCell(new Vector2(col * Period + Period / 2f, row * RowHeight + half), half);
            }
        Raylib.EndTextureMode();
    }

    /// <summary>The cell's lower three edges; its upper ones belong to the cells above.</summary>
    private static void DrawCell(Vector2 centre, float half)
    {
        var right = centre + new Vector2(Radius, 0);
        var lowerRight = centre + new Vector2(Radius / 2, half);
        var lowerLeft = centre + new Vector2(-Radius / 2, half);
        var left = centre + new Vector2(-Radius, 0);
        Raylib.DrawLineEx(right, lowerRight, Thickness, Line);
        Raylib.DrawLineEx(lowerRight, lowerLeft, Thickness, Line);
        Raylib.DrawLineEx(lowerLeft, left, Thickness, Line);
    }

    private static bool Same(Color a, Color b) => a.R == b.R && a.G == b.G && a.B == b.B && a.A == b.A;

    public void Dispose()
    {
        if (tile.Id != 0) Raylib.UnloadRenderTexture(tile);
    }
}
