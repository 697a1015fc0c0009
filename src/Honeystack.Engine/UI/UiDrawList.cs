using System.Numerics;

namespace Honeystack.Engine.UI;

public enum UiDrawKind { Rect, Sprite, Text }

public enum TextAlign { UpperLeft, UpperCenter, UpperRight, MiddleLeft, MiddleCenter, MiddleRight, LowerLeft, LowerCenter, LowerRight }

public enum FillMethod { Horizontal, Vertical, Radial360 }

/// <summary>One thing for the front end to draw, in window pixels with the origin at the top left and y down.
/// Commands come in draw order: later ones cover earlier ones.</summary>
public struct UiDrawCommand
{
    public UiDrawKind Kind;
    /// <summary>x, y, width, height of the rect before <see cref="Rotation"/>.</summary>
    public Vector4 Rect;
    /// <summary>Rotation in degrees about the rect's pivot, clockwise on screen.</summary>
    public float Rotation;
    public Vector2 Pivot;
    /// <summary>Colour with the multiplied canvas-group alpha already in its w.</summary>
    public Vector4 Color;
    public float CornerRadius;
    /// <summary>A rect's outline width in pixels; 0 = filled.</summary>
    public float OutlineWidth;
    public string? Sprite;
    public float FillAmount;
    public FillMethod FillMethod;
    public string? Text;
    public float FontSize;
    public TextAlign Align;
    public bool Bold;
    /// <summary>Shrink the font until the text fits the rect.</summary>
    public bool BestFit;
    /// <summary>Clip rect (x, y, w, h) in window pixels, or width ≤ 0 for none.</summary>
    public Vector4 Clip;
}

/// <summary>The UI of one frame as draw commands; reused from frame to frame without allocating.</summary>
public sealed class UiDrawList
{
    private UiDrawCommand[] items = new UiDrawCommand[256];

    public int Count { get; private set; }
    public ref UiDrawCommand this[int index] => ref items[index];

    public void Clear() => Count = 0;

    public ref UiDrawCommand Add()
    {
        if (Count == items.Length) Array.Resize(ref items, items.Length * 2);
        items[Count] = default;
        return ref items[Count++];
    }
}
