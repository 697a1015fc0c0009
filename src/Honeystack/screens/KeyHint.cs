using Honeystack.Engine.Input;
using Honeystack.Engine.Scene;
using Honeystack.Engine.UI;

namespace Honeystack.Screens;

/// <summary>The level-1 hint speaks of the device the player uses: the keys after a key press, the gamepad's buttons
/// after a button, its own text (about dragging) after the pointer.</summary>
public sealed class KeyHint : Component
{
    public Text? text;

    private string? pointerText;
    private InputDevice shown = InputDevice.Pointer;

    /// <summary>The hint for a player on the keyboard or a gamepad.</summary>
    public static string ForKeys(InputDevice device) => device == InputDevice.Pad
        ? "Lift with a shoulder button,\naim with the D-pad, drop with A."
        : "Lift with 1, 2 or 3, aim with\nthe arrows, drop with Enter.";

    protected override void Update()
    {
        var device = World.Input.LastDevice;
        if (device == shown || text == null) return;
        pointerText ??= text.Content;
        text.Content = device == InputDevice.Pointer ? pointerText : ForKeys(device);
        shown = device;
    }
}
