using System.Numerics;
using Honeystack.Engine.Scene;
using Honeystack.Engine.UI;
using Honeystack.Scene;

namespace Honeystack.Tests.Screens;

/// <summary>Presses controls where they are drawn, as a player's finger would.</summary>
internal static class Taps
{
    /// <summary>The screen point (origin bottom left) at the centre of a control as drawn.</summary>
    public static Vector2 ScreenPoint(Component control)
    {
        var rect = control.Node.GetComponent<RectTransform>()!.GetCanvasRect();
        return Canvas.Of(control.Node)!.CanvasToScreen(new Vector2(rect.X + rect.Z / 2f, rect.Y + rect.W / 2f));
    }

    /// <summary>Taps the button where it is drawn; true when the tap landed on it rather than on something above it.</summary>
    public static bool Press(HeadlessHost host, Button button)
    {
        var point = ScreenPoint(button);
        var hit = UiCanvases.HitTest(host.World, point);
        var onButton = false;
        for (var n = hit?.Node; n != null; n = n.Parent) onButton |= n == button.Node;
        host.Tap(point);
        return onButton;
    }

    /// <summary>The button at a path under a screen's node, e.g. "Panel/Content/Next".</summary>
    public static Button ButtonOf(Component screen, string path) =>
        screen.Node.Find(path)?.GetComponent<Button>() ?? throw new InvalidOperationException($"no button at {screen.Node.Name}/{path}");
}
