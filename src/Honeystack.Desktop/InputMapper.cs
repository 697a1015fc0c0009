using System.Numerics;
using System.Text;
using Honeystack.Engine.Input;
using Raylib_cs;

namespace Honeystack.Desktop;

/// <summary>Copies the window's mouse, first touch, keys and typed characters into the engine's input state.</summary>
internal sealed class InputMapper
{
    internal static readonly IReadOnlyDictionary<Key, KeyboardKey> Keys = BuildKeyTable();
    // An array walks without allocating an enumerator every frame.
    private static readonly KeyValuePair<Key, KeyboardKey>[] KeyPairs = Keys.ToArray();
    private readonly StringBuilder typed = new();
    private Vector2 lastPointer;

    /// <summary>Whether the last sample saw the player do anything: move or press the pointer, scroll, hold a key or type.</summary>
    public bool Stirred { get; private set; }

    /// <summary>Copies this frame's input; without <paramref name="pointer"/> the pointer is left to whoever drives it (auto-play).</summary>
    public void Sample(InputState input, float renderWidth, float renderHeight, bool pointer = true)
    {
        Stirred = false;
        if (pointer) SamplePointer(input, renderWidth, renderHeight);
        foreach (var (key, raylibKey) in KeyPairs)
        {
            var down = Raylib.IsKeyDown(raylibKey);
            input.SetKey(key, down);
            Stirred |= down;
        }
        typed.Clear();
        for (var c = Raylib.GetCharPressed(); c != 0; c = Raylib.GetCharPressed())
            if (c is >= 0x20 and <= 0x10FFFF and not (>= 0xD800 and <= 0xDFFF)) typed.Append(char.ConvertFromUtf32(c));
        if (typed.Length == 0) return;
        input.TypeText(typed.ToString());
        Stirred = true;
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
        };
        for (var i = 0; i < 26; i++) table[Key.A + i] = KeyboardKey.A + i;
        for (var i = 0; i < 10; i++) table[Key.D0 + i] = KeyboardKey.Zero + i;
        return table;
    }
}
