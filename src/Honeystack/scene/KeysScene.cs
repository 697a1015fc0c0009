using System.Numerics;
using Honeystack.Board;
using Honeystack.Engine.Scene;
using Honeystack.Engine.UI;
using Honeystack.Game;
using Honeystack.Screens;

namespace Honeystack.Scene;

/// <summary>Keyboard and gamepad play: the focus over the screens with its ring on a canvas above all others, the board's
/// keys as the focus stop of a level, the controls each screen's focus starts on, and the level-1 hint for the keys.</summary>
public static class KeysScene
{
    /// <summary>Above every screen and panel, the waiting indicator included.</summary>
    public const int RingSortingOrder = 2000;

    /// <summary>The names of the controls a screen's focus starts on: Play, Next level, Claim, the shop's packs (the
    /// first of them in reading order), the wheel's spin and collect, the paid continue.</summary>
    private static readonly string[] MainControls = ["Play", "Next", "Claim", "Price", "Spin", "Collect", "ContinueCoins"];

    public static UiFocus Build(World world, GameManager game, BoardKeys keys, UIManager ui)
    {
        var focus = world.CreateNode("Focus").AddComponent<UiFocus>();
        focus.ring = BuildRing(world);
        focus.board = keys;
        (keys.game, keys.hud, keys.focus) = (game, ui.gameView, focus);
        keys.boosters = new[] { "Hammer", "Move", "Shuffle" }.Select(name => ui.gameView!.Node.Find(name)!.GetComponent<Button>()!).ToArray();
        foreach (var root in world.RootNodes) Mark(root);
        var hint = ui.gameView!.lv1Arrow!.Find("Hint/Text")!.GetComponent<Text>()!;
        var keyHint = hint.Node.AddComponent<KeyHint>();
        keyHint.text = hint;
        return focus;
    }

    private static void Mark(Node node)
    {
        if (Array.IndexOf(MainControls, node.Name) >= 0 && node.GetComponent<Button>() != null) node.AddComponent<MainControl>();
        foreach (var child in node.Children) Mark(child);
    }

    /// <summary>A thick dark outline: every control and the panels around them are light, so it reads on all of them.</summary>
    private static RectTransform BuildRing(World world)
    {
        var root = world.CreateNode("FocusRing");
        var canvas = root.AddComponent<Canvas>();
        canvas.FillsWindow = true;
        canvas.SortingOrder = RingSortingOrder;
        var node = world.CreateNode("Ring", root);
        var ring = node.AddComponent<RectTransform>();
        (ring.AnchorMin, ring.AnchorMax, ring.Pivot) = (Vector2.Zero, Vector2.Zero, Vector2.Zero);
        var outline = node.AddComponent<Image>();
        (outline.Color, outline.OutlineWidth, outline.CornerRadius, outline.RaycastTarget) = (UiTheme.Cocoa, 14f, 32f, false);
        node.SetActive(false);
        return ring;
    }
}
