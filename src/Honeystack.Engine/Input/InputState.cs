using System.Numerics;

namespace Honeystack.Engine.Input;

public enum Key
{
    None,
    A, B, C, D, E, F, G, H, I, J, K, L, M, N, O, P, Q, R, S, T, U, V, W, X, Y, Z,
    D0, D1, D2, D3, D4, D5, D6, D7, D8, D9,
    Space, Enter, Escape, Backspace, Delete, Tab, Left, Right, Up, Down, Home, End,
    LeftControl, RightControl, LeftShift, RightShift,
}

/// <summary>One press of a key, in the order the presses came; <see cref="Control"/> and <see cref="Shift"/> tell
/// whether a Control or Shift key was held at that moment, and <see cref="Repeat"/> whether the key's own auto-repeat
/// made it.</summary>
public readonly record struct KeyPress(Key Key, bool Control, bool Repeat, bool Shift = false);

/// <summary>The pointer (primary mouse button or first touch), keys and typed text as the game sees them in a frame.
/// The host writes the raw state between frames; the frame derives "went down" and "went up" from it, and keeps every
/// key press in order, so several presses of one key between two frames all count.</summary>
public sealed partial class InputState
{
    private readonly HashSet<Key> held = new();
    private readonly HashSet<Key> pressedRaw = new();
    private readonly HashSet<Key> releasedRaw = new();
    private readonly HashSet<Key> down = new();
    private readonly HashSet<Key> up = new();
    private readonly List<KeyPress> pressesRaw = new();
    private readonly List<KeyPress> presses = new();
    private readonly System.Text.StringBuilder typedRaw = new();
    private bool pointerHeldRaw;
    private bool pointerPressedRaw;
    private bool pointerReleasedRaw;
    private float scrollRaw;

    /// <summary>Pointer position in screen pixels, origin bottom left.</summary>
    public Vector2 PointerPosition { get; private set; }
    public bool PointerHeld { get; private set; }
    public bool PointerDown { get; private set; }
    public bool PointerUp { get; private set; }
    /// <summary>Mouse-wheel notches this frame; positive rolls away from the user.</summary>
    public float ScrollDelta { get; private set; }
    /// <summary>Characters typed this frame, in order.</summary>
    public string TypedText { get; private set; } = "";

    /// <summary>Every key press of this frame, auto-repeats included, in order.</summary>
    public IReadOnlyList<KeyPress> KeyPresses => presses;

    public bool GetKey(Key key) => held.Contains(key);
    public bool GetKeyDown(Key key) => down.Contains(key);
    public bool GetKeyUp(Key key) => up.Contains(key);

    /// <summary>Whether the key went down this frame; a yes takes it, so components later in the frame do not see it.</summary>
    public bool TakeKeyDown(Key key) => down.Remove(key);

    // ---- host side ----

    public void SetPointerPosition(Vector2 screen)
    {
        if (screen != PointerPosition) lastRaw = InputDevice.Pointer;
        PointerPosition = screen;
    }

    public void SetPointerButton(bool pressed)
    {
        if (pressed == pointerHeldRaw) return;
        pointerHeldRaw = pressed;
        lastRaw = InputDevice.Pointer;
        if (pressed) pointerPressedRaw = true; else pointerReleasedRaw = true;
    }

    /// <summary>A key's held state; a key that was not held and now is counts as pressed.</summary>
    public void SetKey(Key key, bool pressed)
    {
        if (pressed) { if (!held.Contains(key)) PressKey(key); }
        else if (held.Remove(key)) releasedRaw.Add(key);
    }

    /// <summary>A press of a key, also of one already held (its release came between two looks at the keyboard).
    /// An auto-repeat goes to <see cref="KeyPresses"/> only, so it does not count as the key going down.</summary>
    public void PressKey(Key key, bool repeat = false)
    {
        pressesRaw.Add(new KeyPress(key, held.Contains(Key.LeftControl) || held.Contains(Key.RightControl), repeat,
            held.Contains(Key.LeftShift) || held.Contains(Key.RightShift)));
        lastRaw = InputDevice.Keys;
        if (repeat) return;
        held.Add(key);
        pressedRaw.Add(key);
    }

    public void TypeText(string text) => typedRaw.Append(text);

    public void AddScroll(float notches)
    {
        scrollRaw += notches;
        lastRaw = InputDevice.Pointer;
    }

    internal void BeginFrame()
    {
        // A press and release between two frames still shows as a down in this frame and an up in the next.
        PointerDown = pointerPressedRaw;
        PointerUp = pointerReleasedRaw && !pointerPressedRaw;
        PointerHeld = pointerHeldRaw || pointerPressedRaw;
        pointerPressedRaw = false;
        if (PointerUp || pointerHeldRaw) pointerReleasedRaw = false;
        down.Clear(); up.Clear();
        foreach (var k in pressedRaw) down.Add(k);
        foreach (var k in releasedRaw) up.Add(k);
        pressedRaw.Clear(); releasedRaw.Clear();
        presses.Clear();
        presses.AddRange(pressesRaw);
        pressesRaw.Clear();
        ScrollDelta = scrollRaw;
        scrollRaw = 0;
        TypedText = typedRaw.Length == 0 ? "" : typedRaw.ToString();
        typedRaw.Clear();
        BeginPadFrame();
        LastDevice = lastRaw;
    }
}
