using System.Numerics;

namespace Honeystack.Engine.UI;

/// <summary>A rect in its own local units (origin at its pivot, y up) and the transform from there to canvas
/// reference units (origin at the canvas's bottom left).</summary>
public readonly struct UiSpace(Matrix3x2 toCanvas, Vector2 min, Vector2 size)
{
    public Matrix3x2 ToCanvas { get; } = toCanvas;
    public Vector2 Min { get; } = min;
    public Vector2 Size { get; } = size;

    public static UiSpace Root(Vector2 referenceSize) => new(Matrix3x2.Identity, Vector2.Zero, referenceSize);

    public bool ContainsCanvasPoint(Vector2 canvasPoint)
    {
        if (!Matrix3x2.Invert(ToCanvas, out var toLocal)) return false;
        var p = Vector2.Transform(canvasPoint, toLocal);
        return p.X >= Min.X && p.Y >= Min.Y && p.X <= Min.X + Size.X && p.Y <= Min.Y + Size.Y;
    }

    /// <summary>The axis-aligned bounds of the rect in canvas units: x, y (bottom left), width, height.</summary>
    public Vector4 CanvasBounds()
    {
        var a = Vector2.Transform(Min, ToCanvas);
        var b = Vector2.Transform(Min + new Vector2(Size.X, 0), ToCanvas);
        var c = Vector2.Transform(Min + Size, ToCanvas);
        var d = Vector2.Transform(Min + new Vector2(0, Size.Y), ToCanvas);
        var lo = Vector2.Min(Vector2.Min(a, b), Vector2.Min(c, d));
        var hi = Vector2.Max(Vector2.Max(a, b), Vector2.Max(c, d));
        return new Vector4(lo.X, lo.Y, hi.X - lo.X, hi.Y - lo.Y);
    }
}
