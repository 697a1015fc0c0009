using System.Numerics;
using Honeystack.Engine.Scene;
using static Honeystack.Screens.UiTheme;

namespace Honeystack.Screens;

/// <summary>The frame every popup is built in.</summary>
public static class PopupFrame
{
    /// <summary>A popup: a dimming backdrop that takes every press, and the card that pops (its root), hidden.</summary>
    public static T Build<T>(Node root, string name, Vector2 size, Vector2 position, out Node card, float dim = 1f) where T : BasePopup, new()
    {
        var group = Layer(root, name, out var node);
        var popup = node.AddComponent<T>();
        popup.canvasGroup = group;
        var backdrop = Dim(node);
        backdrop.Color = backdrop.Color with { W = backdrop.Color.W * dim };
        var panel = Card(node, "Panel", size, position);
        popup.rootTrans = panel;
        card = panel.Node;
        ScreenGroup.Set(group, false);
        return popup;
    }
}
