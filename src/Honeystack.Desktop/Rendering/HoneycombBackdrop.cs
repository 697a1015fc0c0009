using System.Numerics;
using Raylib_cs;

namespace Honeystack.Desktop.Rendering;

/// <summary>The background art: a faint honeycomb over the whole window, the bars beside or above the play area
/// included. Drawn as its lines only (three edges a cell, so every edge once): a full-window blended texture cost
/// a software renderer a read, a filtered sample and a blend at every pixel of every frame.</summary>
internal sealed class HoneycombBackdrop
{
    private const float Radius = 56;
    private const float Thickness = 3;
    // One period of the flat-topped pattern: three radii across, two half-heights down (rounded to whole pixels).
    private const float Period = 3 * Radius;
    private static readonly float RowHeight = MathF.Round(Radius * MathF.Sqrt(3f));
    private static readonly Color Line = new(120, 80, 20, 22);

    public void Draw(int width, int height)
    {
        var half = RowHeight / 2;
        for (var row = 0; row * RowHeight - half <= height + half; row++)
            for (var col = 0; col * Period - Radius <= width + Radius; col++)
            {
                DrawCell(new Vector2(col * Period, row * RowHeight), half);
                DrawCell(new Vector2(col * Period + Period / 2, row * RowHeight + half), half);
            }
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
}
