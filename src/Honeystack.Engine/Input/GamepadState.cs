using System.Numerics;

namespace Honeystack.Engine.Input;

/// <summary>The buttons of a gamepad in the common layout: the face buttons by their place (A below, B right, X left,
/// Y above), the shoulders and triggers, the D-pad, and the two middle buttons.</summary>
public enum PadButton
{
    None, A, B, X, Y, LeftShoulder, RightShoulder, LeftTrigger, RightTrigger, Up, Down, Left, Right, Start, Back,
}

/// <summary>What the player used last: the pointer, the keyboard or a gamepad.</summary>
public enum InputDevice { Pointer, Keys, Pad }

/// <summary>The first gamepad, beside the pointer and the keys. The host writes its buttons and its left stick between
/// frames; a stick pushed past <see cref="StickPush"/> counts as the D-pad in that direction, once per push.</summary>
public sealed partial class InputState
{
    /// <summary>How far the stick must lean (0..1) before it counts as a push, and how far back it must come to let go.</summary>
    public const float StickPush = 0.5f, StickRelease = 0.3f;

    private readonly HashSet<PadButton> padHeld = new();
    private readonly HashSet<PadButton> padPressedRaw = new();
    private readonly HashSet<PadButton> padDown = new();
    private PadButton stickDirection;
    private InputDevice lastRaw;

    /// <summary>The left stick, x right and y up, each in -1..1.</summary>
    public Vector2 LeftStick { get; private set; }

    /// <summary>The device of the latest input, kept until another is used.</summary>
    public InputDevice LastDevice { get; private set; }

    public bool GetButton(PadButton button) => padHeld.Contains(button);

    /// <summary>The button went down since the last frame (a stick push counts as its D-pad direction).</summary>
    public bool GetButtonDown(PadButton button) => padDown.Contains(button);

    /// <summary>Whether the button went down this frame; a yes takes it from components later in the frame.</summary>
    public bool TakeButtonDown(PadButton button) => padDown.Remove(button);

    // ---- host side ----

    /// <summary>A button's held state; one that was not held and now is counts as pressed.</summary>
    public void SetPadButton(PadButton button, bool pressed)
    {
        if (!pressed)
        {
            padHeld.Remove(button);
            return;
        }
        if (!padHeld.Add(button)) return;
        padPressedRaw.Add(button);
        lastRaw = InputDevice.Pad;
    }

    public void SetLeftStick(Vector2 stick)
    {
        LeftStick = stick;
        var direction = StickDirection(stick, stickDirection);
        if (direction == stickDirection) return;
        stickDirection = direction;
        if (direction == PadButton.None) return;
        padPressedRaw.Add(direction);
        lastRaw = InputDevice.Pad;
    }

    /// <summary>The D-pad direction the stick points at; a push stays its direction while the stick leans that way by
    /// <see cref="StickRelease"/> or more, so a wobble is one push and a turn to another side is a new one.</summary>
    private static PadButton StickDirection(Vector2 stick, PadButton current)
    {
        var along = current switch
        {
            PadButton.Up => stick.Y,
            PadButton.Down => -stick.Y,
            PadButton.Right => stick.X,
            PadButton.Left => -stick.X,
            _ => 0f,
        };
        if (current != PadButton.None && along >= StickRelease) return current;
        var lean = MathF.Max(MathF.Abs(stick.X), MathF.Abs(stick.Y));
        if (lean < StickPush) return PadButton.None;
        return MathF.Abs(stick.X) >= MathF.Abs(stick.Y)
            ? stick.X > 0 ? PadButton.Right : PadButton.Left
            : stick.Y > 0 ? PadButton.Up : PadButton.Down;
    }

    private void BeginPadFrame()
    {
        padDown.Clear();
        foreach (var b in padPressedRaw) padDown.Add(b);
        padPressedRaw.Clear();
    }
}
