using System.Numerics;
using Honeystack.Engine.Input;
using Honeystack.Engine.Scene;

namespace Honeystack.Engine.UI;

/// <summary>Marks the control the focus starts on when its screen comes up (Play, Next level, Claim, the first pack).</summary>
public sealed class MainControl : Component;

/// <summary>A place outside the UI that takes the keys as one stop of the focus order (the board in play). While it
/// has the focus the ring is hidden and the arrows and the press keys are its own.</summary>
public interface IFocusStop
{
    /// <summary>Whether the stop can take the focus now.</summary>
    bool Available { get; }
}

/// <summary>Keyboard and gamepad focus over every control the pointer could press: Tab and Shift+Tab (or the pad's Back)
/// walk them in reading order (rows top to bottom, each left to right), the arrows and the D-pad step to the nearest one
/// that way, Enter, Space or A press the focused one through its own click. The ring shows only while the last input
/// was a key or a button; the focus starts on the screen's <see cref="MainControl"/> (or its first control) and comes
/// back there when its control goes, and a control inside a scroll view is scrolled into sight. One per world.</summary>
public sealed class UiFocus : Component
{
    /// <summary>Canvas units between a control's edge and its ring.</summary>
    public const float RingMargin = 10f;

    /// <summary>The outline drawn around the focused control, on a canvas above every other.</summary>
    public RectTransform? ring;
    /// <summary>The stop that comes first in the order when it is available; none unless set.</summary>
    public IFocusStop? board;

    private readonly List<Component> candidates = new();
    private readonly List<Button> buttons = new();
    private readonly List<InputField> fields = new();
    private readonly List<(Component Control, Vector4 Rect)> order = new();
    // Where each control of the order stands in reading order: a control in a scroll view stands where its view does,
    // so scrolling never moves it past the controls around the view.
    private readonly List<(Component Control, Vector4 Rect, Vector4 Place, ScrollRect? Scroll)> placed = new();
    private Vector4 ringShown = new(float.NaN);
    // Whether the focus showed last frame (the ring or the board's cursor): the first key after the pointer only shows it.
    private bool keyedBefore;
    private bool boardBefore;
    private int layoutSeen = -1;
    private Component? mainSeen;

    /// <summary>The focused control (a button or an input field); none while the focus is on the board or nowhere.</summary>
    public Component? Focused { get; private set; }

    /// <summary>Whether the board stop holds the focus.</summary>
    public bool OnBoard { get; private set; }

    /// <summary>Whether the ring is drawn: a control has the focus and the last input was a key or a pad button.</summary>
    public bool RingVisible { get; private set; }

    /// <summary>Hands the focus to the board stop (a key meant for the board was used).</summary>
    public void FocusBoard()
    {
        if (board is not { Available: true }) return;
        SetFocus(null, onBoard: true);
    }

    /// <summary>Every control the pointer could press now, in reading order, with its screen rect (origin bottom left).</summary>
    public IReadOnlyList<(Component Control, Vector4 Rect)> FocusOrder()
    {
        Gather();
        return order;
    }

    protected internal override void Update()
    {
        var input = World.Input;
        // A level that becomes playable takes the focus: the board is its main control.
        var boardNow = board is { Available: true };
        if (boardNow && !boardBefore) SetFocus(null, onBoard: true);
        if (boardBefore && !boardNow) SetFocus(null, onBoard: false);
        boardBefore = boardNow;
        var keyed = input.LastDevice != InputDevice.Pointer;
        var wasVisible = keyedBefore;
        keyedBefore = keyed;
        if (!keyed)
        {
            ShowRing(false);
            return;
        }
        // A field the pointer put the caret in has the focus: the keys are its own, Tab aside.
        var field = UiCanvases.FocusedField(World);
        if (field != null && Focused != field) (Focused, OnBoard) = (field, false);
        // A press in the frame the focus moves by itself (a screen came up) was meant for what the player saw before.
        if (FollowNewScreen()) wasVisible = false;
        if (!StillThere()) SetFocus(null, onBoard: false);
        // With its control gone and no main control come up, the focus waits for a key that moves it: a press
        // (Enter, Space, A) then presses nothing, rather than whatever control is left (the coin bar's, between screens).
        if (Focused == null && !OnBoard && AsksForFocus(input))
        {
            PickStart();
            wasVisible = false;
        }
        var typing = UiCanvases.FocusedField(World) != null;
        for (var i = 0; i < input.KeyPresses.Count; i++)
        {
            var press = input.KeyPresses[i];
            switch (press.Key)
            {
                case Key.Tab when wasVisible: Walk(press.Shift ? -1 : 1); break;
                case Key.Up or Key.Down or Key.Left or Key.Right when !typing && !OnBoard && wasVisible: Step(press.Key); break;
                case Key.Enter or Key.Space when !typing && !OnBoard && wasVisible && !press.Repeat: Press(); break;
            }
        }
        if (input.GetButtonDown(PadButton.Back) && wasVisible) Walk(1);
        if (!OnBoard && wasVisible)
        {
            if (input.GetButtonDown(PadButton.Up)) Step(Key.Up);
            if (input.GetButtonDown(PadButton.Down)) Step(Key.Down);
            if (input.GetButtonDown(PadButton.Left)) Step(Key.Left);
            if (input.GetButtonDown(PadButton.Right)) Step(Key.Right);
            if (input.GetButtonDown(PadButton.A)) Press();
        }
        ShowRing(Focused != null && !OnBoard);
    }

    /// <summary>A key or button that moves the focus; a press (Enter, Space, A) does not.</summary>
    private static bool AsksForFocus(InputState input)
    {
        for (var i = 0; i < input.KeyPresses.Count; i++)
            if (input.KeyPresses[i].Key is Key.Tab or Key.Up or Key.Down or Key.Left or Key.Right) return true;
        return input.GetButtonDown(PadButton.Up) || input.GetButtonDown(PadButton.Down) || input.GetButtonDown(PadButton.Left)
            || input.GetButtonDown(PadButton.Right) || input.GetButtonDown(PadButton.Back);
    }

    /// <summary>Whether the focused control can still be pressed (or the board still take the keys).</summary>
    private bool StillThere()
    {
        if (OnBoard) return board is { Available: true };
        return Focused != null && Reachable(Focused);
    }

    /// <summary>A screen that comes up with a main control of its own (a popup over the board, home after a popup)
    /// takes the focus there; looked at only when the screens' tree or visibility has changed. True when it moved.</summary>
    private bool FollowNewScreen()
    {
        // Only a change of the tree or of what shows counts: a spinning glow moves the geometry every frame.
        if (World.LayoutVersion == layoutSeen) return false;
        layoutSeen = World.LayoutVersion;
        Gather();
        var main = FirstMain();
        if (main == mainSeen) return false;
        mainSeen = main;
        if (main == null || main == Focused) return false;
        SetFocus(main, onBoard: false);
        return true;
    }

    private Component? FirstMain()
    {
        for (var i = 0; i < order.Count; i++)
            if (order[i].Control.Node.GetComponent<MainControl>() != null) return order[i].Control;
        return null;
    }

    private void PickStart()
    {
        if (board is { Available: true })
        {
            SetFocus(null, onBoard: true);
            return;
        }
        Gather();
        if (order.Count == 0) return;
        SetFocus(FirstMain() ?? order[0].Control, onBoard: false);
    }

    /// <summary>Tab: the next stop in reading order, the board stop (when there is one) before the first control.</summary>
    private void Walk(int by)
    {
        Gather();
        var stops = order.Count + (board is { Available: true } ? 1 : 0);
        if (stops == 0) return;
        var boardFirst = stops > order.Count;
        var at = OnBoard ? 0 : IndexOf(Focused) is var i and >= 0 ? i + (boardFirst ? 1 : 0) : by > 0 ? -1 : stops;
        var next = ((at + by) % stops + stops) % stops;
        if (boardFirst && next == 0) SetFocus(null, onBoard: true);
        else SetFocus(order[next - (boardFirst ? 1 : 0)].Control, onBoard: false);
    }

    /// <summary>An arrow: the nearest control whose centre lies that way, the offset across the way counting double.</summary>
    private void Step(Key arrow)
    {
        Gather();
        var at = IndexOf(Focused);
        if (at < 0) return;
        var from = Centre(order[at].Rect);
        var way = arrow switch { Key.Up => Vector2.UnitY, Key.Down => -Vector2.UnitY, Key.Left => -Vector2.UnitX, _ => Vector2.UnitX };
        var best = -1;
        var bestScore = float.PositiveInfinity;
        for (var i = 0; i < order.Count; i++)
        {
            if (i == at) continue;
            var d = Centre(order[i].Rect) - from;
            var along = Vector2.Dot(d, way);
            if (along <= 1f) continue;
            var across = MathF.Abs(Vector2.Dot(d, new Vector2(way.Y, way.X)));
            var score = along + 2f * across;
            if (score < bestScore)
            {
                bestScore = score;
                best = i;
            }
        }
        if (best >= 0) SetFocus(order[best].Control, onBoard: false);
    }

    private void Press()
    {
        if (Focused is Button button && Reachable(button)) button.OnClick.Invoke();
    }

    private void SetFocus(Component? control, bool onBoard)
    {
        if (Focused is InputField { IsFocused: true } old && old != control) old.DeactivateInputField();
        Focused = control;
        OnBoard = onBoard;
        if (control == null) return;
        ScrollIntoView(control);
        if (control is InputField field) field.ActivateInputField();
    }

    private int IndexOf(Component? control)
    {
        for (var i = 0; i < order.Count; i++)
            if (order[i].Control == control) return i;
        return -1;
    }

    /// <summary>Fills <see cref="order"/> with every reachable control in reading order.</summary>
    private void Gather()
    {
        candidates.Clear();
        var canvases = UiCanvases.For(World).SortedCanvases();
        for (var c = 0; c < canvases.Count; c++)
        {
            buttons.Clear();
            fields.Clear();
            canvases[c].Node.GetComponentsInChildren(buttons);
            canvases[c].Node.GetComponentsInChildren(fields);
            for (var i = 0; i < buttons.Count; i++) candidates.Add(buttons[i]);
            for (var i = 0; i < fields.Count; i++) candidates.Add(fields[i]);
        }
        placed.Clear();
        for (var i = 0; i < candidates.Count; i++)
        {
            if (!Reachable(candidates[i]) || ScreenRect(candidates[i]) is not { } rect) continue;
            var scroll = ScrollOf(candidates[i].Node);
            var view = scroll == null ? null : ScreenRect(scroll.Viewport ?? scroll.Node.GetComponent<RectTransform>()!);
            placed.Add((candidates[i], rect, view ?? rect, scroll));
        }
        placed.Sort(static (a, b) => a.Scroll != null && a.Scroll == b.Scroll ? ReadingOrder(a.Rect, b.Rect) : ReadingOrder(a.Place, b.Place));
        order.Clear();
        for (var i = 0; i < placed.Count; i++) order.Add((placed[i].Control, placed[i].Rect));
    }

    /// <summary>Rows first: a control whose middle lies within the other's height shares its row and goes by x.</summary>
    private static int ReadingOrder(Vector4 a, Vector4 b)
    {
        var ay = a.Y + a.W / 2f;
        var by = b.Y + b.W / 2f;
        var sameRow = (ay >= b.Y && ay <= b.Y + b.W) || (by >= a.Y && by <= a.Y + a.W);
        if (!sameRow) return by.CompareTo(ay);
        return (a.X + a.Z / 2f).CompareTo(b.X + b.Z / 2f);
    }

    /// <summary>Whether a press could reach the control: it is interactable and a pointer at its middle (for a control in a
    /// scroll view, at the nearest point of the scroll window) meets it, or in a scroll view meets that view's content.</summary>
    private bool Reachable(Component control)
    {
        if (!control.Node.ActiveInHierarchy) return false;
        var interactable = control switch { Button b => b.IsInteractable(), InputField f => f.IsInteractable(), _ => false };
        if (!interactable || ScreenRect(control) is not { } rect) return false;
        var point = Centre(rect);
        var scroll = ScrollOf(control.Node);
        if (scroll != null)
        {
            if (ScreenRect(scroll.Viewport ?? scroll.Node.GetComponent<RectTransform>()!) is not { } view) return false;
            point = Vector2.Clamp(point, new Vector2(view.X + 1, view.Y + 1), new Vector2(view.X + view.Z - 1, view.Y + view.W - 1));
        }
        var hit = UiCanvases.HitTest(World, point);
        var within = scroll?.Node ?? control.Node;
        for (var n = hit?.Node; n != null; n = n.Parent)
            if (n == within) return true;
        return false;
    }

    private static ScrollRect? ScrollOf(Node node)
    {
        for (var n = node.Parent; n != null; n = n.Parent)
            if (n.GetComponent<ScrollRect>() is { } scroll) return scroll;
        return null;
    }

    private void ScrollIntoView(Component control)
    {
        var scroll = ScrollOf(control.Node);
        var rect = control.Node.GetComponent<RectTransform>();
        var viewport = scroll?.Viewport ?? scroll?.Node.GetComponent<RectTransform>();
        if (scroll == null || rect == null || viewport == null) return;
        var view = viewport.GetCanvasRect();
        var item = rect.GetCanvasRect();
        var margin = RingMargin * 2f;
        if (item.Y + item.W + margin > view.Y + view.W) scroll.ScrollBy(-(item.Y + item.W + margin - view.Y - view.W));
        else if (item.Y - margin < view.Y) scroll.ScrollBy(view.Y - item.Y + margin);
    }

    private static Vector4? ScreenRect(Component control) =>
        control.Node.GetComponent<RectTransform>() is { } rect ? ScreenRect(rect) : null;

    private static Vector4? ScreenRect(RectTransform rect)
    {
        var canvas = Canvas.Of(rect.Node);
        if (canvas == null) return null;
        var r = rect.GetCanvasRect();
        var low = canvas.CanvasToScreen(new Vector2(r.X, r.Y));
        var high = canvas.CanvasToScreen(new Vector2(r.X + r.Z, r.Y + r.W));
        return new Vector4(low.X, low.Y, high.X - low.X, high.Y - low.Y);
    }

    private static Vector2 Centre(Vector4 r) => new(r.X + r.Z / 2f, r.Y + r.W / 2f);

    /// <summary>Puts the ring around the focused control, touching the layout only when the ring moves or shows.</summary>
    private void ShowRing(bool visible)
    {
        RingVisible = visible;
        if (ring == null) return;
        if (!visible || ScreenRect(Focused!) is not { } screen || Canvas.Of(ring.Node) is not { } canvas)
        {
            if (ring.Node.ActiveSelf) ring.Node.SetActive(false);
            return;
        }
        var low = canvas.ScreenToCanvas(new Vector2(screen.X, screen.Y)) - new Vector2(RingMargin);
        var high = canvas.ScreenToCanvas(new Vector2(screen.X + screen.Z, screen.Y + screen.W)) + new Vector2(RingMargin);
        var place = new Vector4(low.X, low.Y, high.X - low.X, high.Y - low.Y);
        if (place != ringShown)
        {
            ringShown = place;
            ring.AnchoredPosition = low;
            ring.SizeDelta = high - low;
        }
        if (!ring.Node.ActiveSelf) ring.Node.SetActive(true);
    }
}
