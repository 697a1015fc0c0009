using System.Numerics;
using Honeystack.Engine.Scene;

namespace Honeystack.Engine.UI;

/// <summary>Sends the pointer to the UI once a frame: hover, press and release to the handler nearest the topmost
/// hit graphic, drags and wheel to the nearest drag or scroll handler. One per world.</summary>
public sealed class UiInput : Component
{
    private IPointerPressHandler? pressed;
    private IDragHandler? dragTarget;
    private IPointerHoverHandler? hovered;
    private bool dragging;
    private Vector2 pressAt;
    private Vector2 lastPointer;

    /// <summary>Window pixels a held pointer must move before it drags.</summary>
    public float DragThresholdPixels { get; set; } = 10f;

    /// <summary>Whether the pointer is over a graphic that takes hits, so the board can leave it to the UI.</summary>
    public bool IsPointerOverUi => UiCanvases.HitTest(World, World.Input.PointerPosition) != null;

    protected internal override void Update()
    {
        var input = World.Input;
        var point = input.PointerPosition;
        var hit = UiCanvases.HitTest(World, point);
        Hover(Nearest<IPointerHoverHandler>(hit));
        if (input.PointerDown) Press(hit, point);
        else if (input.PointerHeld) Drag(point);
        if (input.PointerUp) Release(hit);
        if (input.ScrollDelta != 0f) Nearest<IScrollHandler>(hit)?.OnScroll(input.ScrollDelta);
    }

    protected internal override void OnDisable()
    {
        Hover(null);
        var handler = pressed;
        pressed = null;
        dragTarget = null;
        handler?.OnPointerUp(false);
    }

    private void Hover(IPointerHoverHandler? handler)
    {
        if (handler == hovered) return;
        var old = hovered;
        hovered = handler;
        old?.OnPointerExit();
        handler?.OnPointerEnter();
    }

    private void Press(Graphic? hit, Vector2 point)
    {
        pressed = Nearest<IPointerPressHandler>(hit);
        dragTarget = Nearest<IDragHandler>(hit);
        dragging = false;
        pressAt = lastPointer = point;
        var focused = UiCanvases.For(World).Focused;
        if (focused != null && !ReferenceEquals(focused, pressed)) focused.DeactivateInputField();
        pressed?.OnPointerDown();
    }

    private void Drag(Vector2 point)
    {
        if (dragTarget == null) return;
        if (!dragging && Vector2.Distance(point, pressAt) >= DragThresholdPixels)
        {
            dragging = true;
            var cancelled = pressed;
            pressed = null;
            cancelled?.OnPointerUp(false);
        }
        if (!dragging) return;
        var canvas = Canvas.Of(((Component)dragTarget).Node);
        var delta = point - lastPointer;
        lastPointer = point;
        if (delta != Vector2.Zero) dragTarget.OnDrag(delta / (canvas?.Scale ?? 1f));
    }

    private void Release(Graphic? hit)
    {
        // Cleared first: a click listener that throws must not leave a press hanging.
        var handler = pressed;
        pressed = null;
        dragTarget = null;
        dragging = false;
        handler?.OnPointerUp(ReferenceEquals(Nearest<IPointerPressHandler>(hit), handler));
    }

    /// <summary>The first enabled component of type <typeparamref name="T"/> on the hit's node or above it, up to its canvas.</summary>
    private static T? Nearest<T>(Graphic? hit) where T : class
    {
        for (var n = hit?.Node; n != null; n = n.Parent)
        {
            var components = n.Components;
            for (var i = 0; i < components.Count; i++)
                if (components[i] is T handler && components[i].IsActiveAndEnabled) return handler;
            if (n.GetComponent<Canvas>() != null) return null;
        }
        return null;
    }
}
