using System.Numerics;
using System.Text;
using Honeystack.Engine.Input;
using Raylib_cs;

namespace Honeystack.Desktop;

/// <summary>Copies the window's mouse, first touch, keys, typed characters and first gamepad into the engine's input
/// state. Key presses come from the window's queue, so a key pressed and released between two looks still counts, as
/// does each of several presses of one key.</summary>
internal sealed class InputMapper
{
    internal static readonly IReadOnlyDictionary<Key, KeyboardKey> Keys = BuildKeyTable();
    // An array walks without allocating an enumerator every frame.
    private static readonly KeyValuePair<Key, KeyboardKey>[] KeyPairs = Keys.ToArray();
    private static readonly Dictionary<KeyboardKey, Key> EngineKeys = Keys.ToDictionary(pair => pair.Value, pair => pair.Key);
    internal static readonly (PadButton Engine, GamepadButton Raylib)[] PadButtons =
    [
        (PadButton.A, GamepadButton.RightFaceDown), (PadButton.B, GamepadButton.RightFaceRight),
        (PadButton.X, GamepadButton.RightFaceLeft), (PadButton.Y, GamepadButton.RightFaceUp),
        (PadButton.LeftShoulder, GamepadButton.LeftTrigger1), (PadButton.RightShoulder, GamepadButton.RightTrigger1),
        (PadButton.LeftTrigger, GamepadButton.LeftTrigger2), (PadButton.RightTrigger, GamepadButton.RightTrigger2),
        (PadButton.Up, GamepadButton.LeftFaceUp), (PadButton.Down, GamepadButton.LeftFaceDown),
        (PadButton.Left, GamepadButton.LeftFaceLeft), (PadButton.Right, GamepadButton.LeftFaceRight),
        (PadButton.Start, GamepadButton.MiddleRight), (PadButton.Back, GamepadButton.MiddleLeft),
    ];
    private const int Pad = 0;
    private readonly StringBuilder typed = new();
    private Vector2 lastPointer;

    /// <summary>Whether the last sample saw the player do anything: move or press the pointer, scroll, press or hold a
    /// key or type.</summary>
    public bool Stirred { get; private set; }

    /// <summary>Whether the last sample saw F11 pressed (the window's own full-screen switch).</summary>
    public bool FullScreenPressed { get; private set; }

    /// <summary>Copies the input since the last sample; without <paramref name="pointer"/> the pointer is left to
    /// whoever drives it (auto-play). Runs once after every poll of the window's events, which empties the queues.</summary>
    public void Sample(InputState input, float renderWidth, float renderHeight, bool pointer = true)
    {
        Stirred = false;
        FullScreenPressed = false;
        if (pointer) SamplePointer(input, renderWidth, renderHeight);
        SampleKeys(input);
        SamplePad(input);
        typed.Clear();
        for (var c = Raylib.GetCharPressed(); c != 0; c = Raylib.GetCharPressed())
            if (c is >= 0x20 and <= 0x10FFFF and not (>= 0xD800 and <= 0xDFFF)) typed.Append(char.ConvertFromUtf32(c));
        if (typed.Length == 0) return;
        input.TypeText(typed.ToString());
        Stirred = true;
    }

    private void SampleKeys(InputState input)
    {
        // The queue holds the presses in order, a Control press before the V it goes with.
        for (var k = Raylib.GetKeyPressed(); k != 0; k = Raylib.GetKeyPressed())
        {
            var key = (KeyboardKey)k;
            Stirred = true;
            if (key == KeyboardKey.F11) FullScreenPressed = true;
            else if (EngineKeys.TryGetValue(key, out var engine)) input.PressKey(engine);
        }
        foreach (var (key, raylibKey) in KeyPairs)
        {
            var down = Raylib.IsKeyDown(raylibKey);
            // A press the full queue could not hold still shows as the key held.
            input.SetKey(key, down);
            if (down && Raylib.IsKeyPressedRepeat(raylibKey)) input.PressKey(key, repeat: true);
            Stirred |= down;
        }
    }

    private void SamplePad(InputState input)
    {
        if (!Raylib.IsGamepadAvailable(Pad)) return;
        foreach (var (engine, raylib) in PadButtons)
        {
            var down = Raylib.IsGamepadButtonDown(Pad, raylib);
            input.SetPadButton(engine, down);
            Stirred |= down;
        }
        // Raylib's stick y grows downward; the engine's grows upward.
        var stick = new Vector2(Raylib.GetGamepadAxisMovement(Pad, GamepadAxis.LeftX), -Raylib.GetGamepadAxisMovement(Pad, GamepadAxis.LeftY));
        input.SetLeftStick(stick);
        Stirred |= stick.Length() >= InputState.StickRelease;
    }

    private void SamplePointer(InputState input, float renderWidth, float renderHeight)
    {
        var touching = Raylib.GetTouchPointCount() > 0;
        var position = touching ? Raylib.GetTouchPosition(0) : Raylib.GetMousePosition();
        // Mouse positions are in screen units; the engine counts render pixels, which differ on a scaled display.
        var scale = new Vector2(renderWidth / Math.Max(1, Raylib.GetScreenWidth()), renderHeight / Math.Max(1, Raylib.GetScreenHeight()));
        var engine = ToEngineScreen(position * scale, renderHeight);
        input.SetPointerPosition(engine);
        var held = touching || Raylib.IsMouseButtonDown(MouseButton.Left);
        input.SetPointerButton(held);
        // Notches, positive away from the user; the scroll views turn them into distance.
        var wheel = Raylib.GetMouseWheelMove();
        if (wheel != 0f) input.AddScroll(wheel);
        Stirred |= held || wheel != 0f || engine != lastPointer;
        lastPointer = engine;
    }

    /// <summary>Window pixels (origin top left, y down) to the engine's screen space (origin bottom left, y up).</summary>
    internal static Vector2 ToEngineScreen(Vector2 window, float renderHeight) => new(window.X, renderHeight - window.Y);

    private static Dictionary<Key, KeyboardKey> BuildKeyTable()
    {
        var table = new Dictionary<Key, KeyboardKey>
        {
            [Key.Space] = KeyboardKey.Space, [Key.Enter] = KeyboardKey.Enter, [Key.Escape] = KeyboardKey.Escape,
            [Key.Backspace] = KeyboardKey.Backspace, [Key.Delete] = KeyboardKey.Delete, [Key.Tab] = KeyboardKey.Tab,
            [Key.Left] = KeyboardKey.Left, [Key.Right] = KeyboardKey.Right, [Key.Up] = KeyboardKey.Up,
            [Key.Down] = KeyboardKey.Down, [Key.Home] = KeyboardKey.Home, [Key.End] = KeyboardKey.End,
            [Key.LeftControl] = KeyboardKey.LeftControl, [Key.RightControl] = KeyboardKey.RightControl,
            [Key.LeftShift] = KeyboardKey.LeftShift, [Key.RightShift] = KeyboardKey.RightShift,
        };
        for (var i = 0; i < 26; i++) table[Key.A + i] = KeyboardKey.A + i;
        for (var i = 0; i < 10; i++) table[Key.D0 + i] = KeyboardKey.Zero + i;
        return table;
    }
}
