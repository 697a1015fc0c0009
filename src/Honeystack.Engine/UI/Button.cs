using System.Numerics;
using Honeystack.Engine.Scene;

namespace Honeystack.Engine.UI;

/// <summary>Clicks when a press that began on it is released over it, while it is interactable. Its state shows
/// as a tint on its target graphic and a slight shrink while held.</summary>
public sealed class Button : Component, IPointerPressHandler, IPointerHoverHandler
{
    private readonly List<Action> clickListeners = new();

    public UiEvent OnClick => new(clickListeners);
    /// <summary>Whether the button takes presses; a change counts as a change of the layout, which is what those who
    /// look for pressable controls (the focus) follow.</summary>
    public bool Interactable
    {
        get => interactable;
        set
        {
            if (value == interactable) return;
            interactable = value;
            TouchLayout();
        }
    }

    private bool interactable = true;
    /// <summary>The graphic that shows the state; the graphic on the button's node unless set.</summary>
    public Graphic? TargetGraphic { get; set; }
    public Vector4 NormalColor { get; set; } = Vector4.One;
    public Vector4 HighlightedColor { get; set; } = new(0.96f, 0.96f, 0.96f, 1f);
    public Vector4 PressedColor { get; set; } = new(0.78f, 0.78f, 0.78f, 1f);
    public Vector4 DisabledColor { get; set; } = new(0.78f, 0.78f, 0.78f, 0.5f);
    public float PressedScale { get; set; } = 0.95f;

    /// <summary>A press began on the button and has not been released.</summary>
    public bool IsPressed { get; private set; }
    public bool IsHovered { get; private set; }

    /// <summary>Its own flag and every canvas group above it allow interaction.</summary>
    public bool IsInteractable() => Interactable && IsActiveAndEnabled && GroupsAllow();

    // What the groups above allow changes only with something the layout follows, so it is looked up once per change.
    private int groupsSeenAt = -1;
    private bool groupsAllow;
    private RectTransform? rect;

    private bool GroupsAllow()
    {
        var version = World.LayoutVersion;
        if (groupsSeenAt != version)
        {
            groupsAllow = CanvasGroup.IsInteractable(Node);
            groupsSeenAt = version;
        }
        return groupsAllow;
    }

    protected internal override void Awake() => TargetGraphic ??= Node.GetComponent<Graphic>();

    // The state last shown; an update with nothing changed since shows nothing new.
    private (bool Interactable, int Groups, bool Pressed, bool Hovered, Graphic? Target) shown;

    protected internal override void Update()
    {
        if (shown == (Interactable, World.LayoutVersion, IsPressed, IsHovered, TargetGraphic)) return;
        ShowState();
    }

    protected internal override void OnDisable()
    {
        IsPressed = false;
        IsHovered = false;
        ShowState();
    }

    public void OnPointerDown()
    {
        if (!IsInteractable()) return;
        IsPressed = true;
        ShowState();
    }

    public void OnPointerUp(bool releasedOver)
    {
        var wasPressed = IsPressed;
        IsPressed = false;
        ShowState();
        if (wasPressed && releasedOver && IsInteractable()) OnClick.Invoke();
    }

    public void OnPointerEnter() => IsHovered = true;
    public void OnPointerExit() => IsHovered = false;

    private void ShowState()
    {
        var held = IsPressed && IsHovered;
        if (TargetGraphic != null)
            TargetGraphic.Tint = !IsInteractable() ? DisabledColor : held ? PressedColor : IsPressed || IsHovered ? HighlightedColor : NormalColor;
        rect ??= Node.GetComponent<RectTransform>();
        if (rect != null) rect.VisualScale = held ? PressedScale : 1f;
        shown = (Interactable, World.LayoutVersion, IsPressed, IsHovered, TargetGraphic);
    }
}
