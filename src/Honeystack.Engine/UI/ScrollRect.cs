using System.Numerics;
using Honeystack.Engine.Scene;

namespace Honeystack.Engine.UI;

/// <summary>A vertical scroll view: dragging or the wheel moves <see cref="Content"/> within <see cref="Viewport"/>
/// (which clips it with a <see cref="RectMask"/>), never past its top or bottom edge.</summary>
public sealed class ScrollRect : Component, IDragHandler, IScrollHandler
{
    /// <summary>The visible window; the scroll view's own rect unless set.</summary>
    public RectTransform? Viewport { get; set; }
    public RectTransform? Content { get; set; }
    /// <summary>Reference units per wheel notch.</summary>
    public float ScrollSensitivity { get; set; } = 60f;

    public void OnDrag(Vector2 canvasDelta) => ScrollBy(canvasDelta.Y);

    public void OnScroll(float notches) => ScrollBy(-notches * ScrollSensitivity);

    /// <summary>Moves the content up by <paramref name="canvasUnits"/> (down when negative), within its bounds.</summary>
    public void ScrollBy(float canvasUnits)
    {
        if (Content == null) return;
        Content.AnchoredPosition += new Vector2(0, canvasUnits / ParentUnitsToCanvas(Content));
        KeepInBounds();
    }

    protected internal override void Update() => KeepInBounds();

    /// <summary>Content shorter than the viewport sits at its top; taller content leaves no gap at either end.</summary>
    private void KeepInBounds()
    {
        var viewport = Viewport ?? Node.GetComponent<RectTransform>();
        if (Content == null || viewport == null) return;
        var view = viewport.GetCanvasRect();
        var content = Content.GetCanvasRect();
        var viewTop = view.Y + view.W;
        var contentTop = content.Y + content.W;
        float shift;
        if (content.W <= view.W || contentTop < viewTop) shift = viewTop - contentTop;
        else if (content.Y > view.Y) shift = view.Y - content.Y;
        else return;
        if (MathF.Abs(shift) < 1e-4f) return;
        Content.AnchoredPosition += new Vector2(0, shift / ParentUnitsToCanvas(Content));
    }

    private static float ParentUnitsToCanvas(RectTransform rect)
    {
        var units = Vector2.TransformNormal(Vector2.UnitY, RectTransform.ParentSpace(rect.Node).ToCanvas).Length();
        return units > 0 ? units : 1f;
    }
}
