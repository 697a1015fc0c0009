using System.Numerics;
using Honeystack.Engine.Scene;
using Honeystack.Engine.UI;

namespace Honeystack.Screens;

/// <summary>The look shared by every screen: a warm honey palette, rounded shapes, one type scale and one spacing
/// scale, and factories for the pieces screens are made of. Positions are reference units from the parent's centre.</summary>
public static class UiTheme
{
    public static readonly Vector4 Honey = Rgb(247, 183, 49);
    public static readonly Vector4 HoneyDeep = Rgb(214, 128, 24);
    public static readonly Vector4 Amber = Rgb(176, 96, 22);
    public static readonly Vector4 Cream = Rgb(255, 248, 232);
    public static readonly Vector4 Parchment = Rgb(253, 236, 200);
    public static readonly Vector4 Wax = Rgb(255, 222, 140);
    public static readonly Vector4 Cocoa = Rgb(93, 56, 30);
    public static readonly Vector4 CocoaSoft = Rgb(140, 98, 62);
    public static readonly Vector4 Leaf = Rgb(98, 186, 76);
    public static readonly Vector4 Berry = Rgb(228, 88, 74);
    public static readonly Vector4 Sky = Rgb(72, 152, 232);
    public static readonly Vector4 Stone = Rgb(182, 170, 156);
    public static readonly Vector4 White = Vector4.One;
    public static readonly Vector4 Backdrop = new(0.14f, 0.08f, 0.03f, 0.62f);
    public static readonly Vector4 Shade = new(0f, 0f, 0f, 0.22f);

    public const float PanelRadius = 56f;
    public const float ButtonRadius = 44f;
    public const float BadgeRadius = 28f;

    public const float TitleSize = 88f;
    public const float HeadingSize = 64f;
    public const float BodySize = 48f;
    public const float CaptionSize = 38f;
    public const float BadgeSize = 34f;

    public const float Margin = 40f;
    public const float Gap = 28f;
    public const float ButtonHeight = 144f;
    /// <summary>How far a button's face stands above its shadow.</summary>
    public const float ButtonDepth = 10f;

    public static Vector4 Rgb(byte r, byte g, byte b) => new(r / 255f, g / 255f, b / 255f, 1f);

    public static Vector4 Darker(Vector4 c, float f = 0.78f) => new(c.X * f, c.Y * f, c.Z * f, c.W);

    /// <summary>A node with a rect of <paramref name="size"/> at <paramref name="position"/> from the anchor (the parent's centre unless given).</summary>
    public static RectTransform Rect(Node parent, string name, Vector2 size, Vector2 position, Vector2? anchor = null, Vector2? pivot = null)
    {
        var rect = parent.World.CreateNode(name, parent).AddComponent<RectTransform>();
        rect.AnchorMin = rect.AnchorMax = anchor ?? new Vector2(0.5f, 0.5f);
        rect.Pivot = pivot ?? new Vector2(0.5f, 0.5f);
        rect.SizeDelta = size;
        rect.AnchoredPosition = position;
        return rect;
    }

    /// <summary>A node that fills its parent.</summary>
    public static RectTransform Fill(Node parent, string name)
    {
        var rect = parent.World.CreateNode(name, parent).AddComponent<RectTransform>();
        rect.Stretch();
        return rect;
    }

    public static Image Panel(Node parent, string name, Vector2 size, Vector2 position, Vector4 colour, float radius = PanelRadius, string? sprite = null)
    {
        var image = Rect(parent, name, size, position).Node.AddComponent<Image>();
        image.Color = colour;
        image.CornerRadius = radius;
        image.Sprite = sprite;
        image.RaycastTarget = false;
        return image;
    }

    public static Image Icon(Node parent, string name, string sprite, float size, Vector2 position, Vector4? colour = null) =>
        Panel(parent, name, new Vector2(size), position, colour ?? White, 0f, sprite);

    public static Text Label(Node parent, string name, string content, float fontSize, Vector4 colour, Vector2 box, Vector2 position,
        bool bold = true, TextAlign align = TextAlign.MiddleCenter)
    {
        var text = Rect(parent, name, box, position).Node.AddComponent<Text>();
        text.Content = content;
        text.FontSize = fontSize;
        text.Color = colour;
        text.Bold = bold;
        text.Align = align;
        text.BestFit = true;
        return text;
    }

    /// <summary>A card: a soft shadow under a rounded cream panel with a honey rim.</summary>
    public static RectTransform Card(Node parent, string name, Vector2 size, Vector2 position, Vector4? fill = null)
    {
        var root = Rect(parent, name, size, position);
        Panel(root.Node, "Shadow", size, new Vector2(0, -14), Shade);
        Panel(root.Node, "Rim", size, Vector2.Zero, HoneyDeep);
        Panel(root.Node, "Fill", size - new Vector2(20), Vector2.Zero, fill ?? Cream, PanelRadius - 10f);
        return root;
    }

    /// <summary>A ribbon caption across the top edge of a card.</summary>
    public static Text Ribbon(Node card, string caption, float width)
    {
        var height = card.GetComponent<RectTransform>()!.SizeDelta.Y;
        var ribbon = Rect(card, "Ribbon", new Vector2(width, 128), new Vector2(0, height / 2f)).Node;
        Panel(ribbon, "Edge", new Vector2(width, 128), new Vector2(0, -10), Amber, 64f);
        var face = Panel(ribbon, "Face", new Vector2(width, 128), Vector2.Zero, Honey, 64f);
        return Label(face.Node, "Caption", caption, HeadingSize, White, new Vector2(width - 80, 110), Vector2.Zero);
    }

    /// <summary>A raised rounded button: a darker base with the face on top; the face shows hover and press.</summary>
    public static Button Button(Node parent, string name, Vector2 size, Vector2 position, Vector4 colour, Action onClick,
        string? caption = null, string? icon = null, float fontSize = BodySize)
    {
        var rect = Rect(parent, name, size, position);
        var radius = MathF.Min(ButtonRadius, size.Y / 2f);
        var baseImage = rect.Node.AddComponent<Image>();
        baseImage.Color = Darker(colour, 0.72f);
        baseImage.CornerRadius = radius;
        var face = Panel(rect.Node, "Face", size - new Vector2(0, ButtonDepth), new Vector2(0, ButtonDepth / 2f), colour, radius);
        face.RaycastTarget = true;
        var faceHeight = size.Y - ButtonDepth;
        Panel(face.Node, "Gloss", new Vector2(size.X - 2 * radius, faceHeight * 0.16f), new Vector2(0, faceHeight * 0.32f),
            new Vector4(1, 1, 1, 0.16f), faceHeight * 0.08f);
        var button = rect.Node.AddComponent<Button>();
        button.TargetGraphic = face;
        button.NormalColor = new Vector4(0.95f, 0.95f, 0.95f, 1f);
        button.HighlightedColor = Vector4.One;
        button.PressedColor = new Vector4(0.8f, 0.8f, 0.8f, 1f);
        button.PressedScale = 0.94f;
        button.OnClick.AddListener(onClick);
        var content = face.Node;
        if (icon != null && caption != null)
        {
            var iconSize = MathF.Min(size.Y - 40, 96);
            Icon(content, "Icon", icon, iconSize, new Vector2(-size.X / 2f + 30 + iconSize / 2f, 0));
            Label(content, "Caption", caption, fontSize, White, new Vector2(size.X - iconSize - 90, size.Y - 40), new Vector2(iconSize / 2f + 10, 0));
        }
        else if (icon != null)
        {
            Icon(content, "Icon", icon, MathF.Min(size.X, size.Y) * 0.62f, Vector2.Zero);
        }
        else if (caption != null)
        {
            Label(content, "Caption", caption, fontSize, White, size - new Vector2(40, 30), Vector2.Zero);
        }
        return button;
    }

    /// <summary>The round close control in a card's top-right corner.</summary>
    public static Button CloseButton(Node card, Action onClick)
    {
        var size = card.GetComponent<RectTransform>()!.SizeDelta;
        return Button(card, "Close", new Vector2(110), new Vector2(size.X / 2f - 30, size.Y / 2f - 30), Berry, onClick, icon: "close");
    }

    /// <summary>The screen-sized layer of a screen: full-stretch, with its canvas group.</summary>
    public static CanvasGroup Layer(Node parent, string name, out Node node)
    {
        node = Fill(parent, name).Node;
        return node.AddComponent<CanvasGroup>();
    }

    /// <summary>A dimming backdrop that takes every press, so nothing under a popup can be touched.</summary>
    public static Image Dim(Node parent)
    {
        var dim = Fill(parent, "Backdrop").Node.AddComponent<Image>();
        dim.Color = Backdrop;
        return dim;
    }
}
