using System.Numerics;
using Honeystack.Engine.Scene;
using Honeystack.Engine.Tweening;

namespace Honeystack.Engine.UI;

/// <summary>Lays a UI node out in its parent's rect (reference units, y up). The node's local scale and z rotation
/// apply about the pivot, so node tweens (a popup's pop) work on UI. A node without one passes its parent's rect on.</summary>
public sealed class RectTransform : Component, ITweenTarget
{
    public const int ChannelAnchoredPosition = 0;
    public const int ChannelSizeDelta = 1;

    private Vector2 anchorMin = new(0.5f, 0.5f);
    private Vector2 anchorMax = new(0.5f, 0.5f);
    private Vector2 pivot = new(0.5f, 0.5f);
    private Vector2 sizeDelta = new(100, 100);
    private Vector2 anchoredPosition;
    private float visualScale = 1f;

    public Vector2 AnchorMin { get => anchorMin; set => Set(ref anchorMin, value); }
    public Vector2 AnchorMax { get => anchorMax; set => Set(ref anchorMax, value); }
    public Vector2 Pivot { get => pivot; set => Set(ref pivot, value); }
    /// <summary>Size added to the distance between the anchors.</summary>
    public Vector2 SizeDelta { get => sizeDelta; set => Set(ref sizeDelta, value); }
    /// <summary>The pivot's offset from the point the anchors give it.</summary>
    public Vector2 AnchoredPosition { get => anchoredPosition; set => Set(ref anchoredPosition, value); }

    /// <summary>An extra scale for feedback such as a held button, kept apart from the node's scale that tweens drive.</summary>
    public float VisualScale
    {
        get => visualScale;
        set
        {
            if (value != visualScale) TouchGeometry();
            visualScale = value;
        }
    }

    private void Set(ref Vector2 field, Vector2 value)
    {
        if (value != field) TouchGeometry();
        field = value;
    }

    /// <summary>Lower-left corner's offset from the lower-left anchor.</summary>
    public Vector2 OffsetMin
    {
        get => AnchoredPosition - SizeDelta * Pivot;
        set
        {
            var shift = value - OffsetMin;
            SizeDelta -= shift;
            AnchoredPosition += shift * (Vector2.One - Pivot);
        }
    }

    /// <summary>Upper-right corner's offset from the upper-right anchor.</summary>
    public Vector2 OffsetMax
    {
        get => AnchoredPosition + SizeDelta * (Vector2.One - Pivot);
        set
        {
            var shift = value - OffsetMax;
            SizeDelta += shift;
            AnchoredPosition += shift * Pivot;
        }
    }

    /// <summary>Fills the parent's rect, inset by the given reference units.</summary>
    public void Stretch(float left = 0, float bottom = 0, float right = 0, float top = 0)
    {
        AnchorMin = Vector2.Zero;
        AnchorMax = Vector2.One;
        SizeDelta = new Vector2(-left - right, -bottom - top);
        AnchoredPosition = new Vector2(left - (left + right) * Pivot.X, bottom - (bottom + top) * Pivot.Y);
    }

    /// <summary>This rect's space given its parent's space.</summary>
    public UiSpace ComputeSpace(in UiSpace parent)
    {
        var anchorLo = parent.Min + parent.Size * AnchorMin;
        var anchorHi = parent.Min + parent.Size * AnchorMax;
        var size = anchorHi - anchorLo + SizeDelta;
        var pivotAt = anchorLo + (anchorHi - anchorLo) * Pivot + AnchoredPosition;
        var scale = Node.LocalScale;
        var turned = Vector3.Transform(Vector3.UnitX, Node.LocalRotation);
        var local = Matrix3x2.CreateScale(scale.X * VisualScale, scale.Y * VisualScale)
                    * Matrix3x2.CreateRotation(MathF.Atan2(turned.Y, turned.X))
                    * Matrix3x2.CreateTranslation(pivotAt);
        return new UiSpace(local * parent.ToCanvas, -size * Pivot, size);
    }

    /// <summary>This rect's space, laid out now from its canvas down.</summary>
    public UiSpace GetSpace() => ComputeSpace(ParentSpace(Node));

    public Vector2 Size => GetSpace().Size;

    /// <summary>Axis-aligned bounds in canvas reference units (origin bottom left): x, y, width, height.</summary>
    public Vector4 GetCanvasRect() => GetSpace().CanvasBounds();

    /// <summary>Axis-aligned bounds in window pixels (origin top left, y down): x, y, width, height.</summary>
    public Vector4 GetWindowRect()
    {
        var canvas = Canvas.Of(Node);
        var r = GetCanvasRect();
        if (canvas == null) return r;
        var topLeft = canvas.CanvasToWindow(new Vector2(r.X, r.Y + r.W));
        return new Vector4(topLeft.X, topLeft.Y, r.Z * canvas.Scale, r.W * canvas.Scale);
    }

    /// <summary>Whether a point in engine screen space (pixels, origin bottom left) lies in this rect, rotation included.</summary>
    public bool Contains(Vector2 screenPoint)
    {
        var canvas = Canvas.Of(Node);
        return canvas != null && GetSpace().ContainsCanvasPoint(canvas.ScreenToCanvas(screenPoint));
    }

    internal static UiSpace ParentSpace(Node node)
    {
        for (var p = node.Parent; p != null; p = p.Parent)
        {
            var canvas = p.GetComponent<Canvas>();
            if (canvas != null) return canvas.RootSpace;
            var rect = p.GetComponent<RectTransform>();
            if (rect != null) return rect.GetSpace();
        }
        return UiSpace.Root(Canvas.DefaultReferenceResolution);
    }

    public Vector4 GetTweenValue(int channel) => channel switch
    {
        ChannelAnchoredPosition => new Vector4(AnchoredPosition, 0, 0),
        ChannelSizeDelta => new Vector4(SizeDelta, 0, 0),
        _ => throw new ArgumentOutOfRangeException(nameof(channel), channel, "rect transform channels are anchored position and size delta"),
    };

    public void SetTweenValue(int channel, Vector4 value)
    {
        var v = new Vector2(value.X, value.Y);
        if (channel == ChannelAnchoredPosition) AnchoredPosition = v;
        else if (channel == ChannelSizeDelta) SizeDelta = v;
        else throw new ArgumentOutOfRangeException(nameof(channel), channel, "rect transform channels are anchored position and size delta");
    }
}
