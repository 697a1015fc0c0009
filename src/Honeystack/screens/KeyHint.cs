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

    protected override void Update()
    {
        var device = World.Input.LastDevice;
        if (device == shown || text == null) return;
        pointerText ??= text.Content;
        text.Content = device == InputDevice.Pointer ? pointerText : Board.BoardRules.KeysHint(pad: device == InputDevice.Pad);
        shown = device;
    }
}
