using System.Numerics;
using Honeystack.Engine.Scene;
using Honeystack.Engine.UI;

namespace Honeystack.Screens;

/// <summary>The look shared by every screen: a warm honey palette, rounded shapes, one type scale and one spacing
/// scale, and factories for the pieces screens are made of. Positions are reference units from the parent's centre;
/// a <see cref="UiStack"/> places the rows of a card or a screen, so most pieces are made at the centre and placed by it.</summary>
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

    // The type scale, largest first: the game's name, screen titles, popup headings, body, captions, badges.
    public const float DisplaySize = 140f;
    public const float TitleSize = 88f;
    public const float HeadingSize = 64f;
    public const float BodySize = 48f;
    public const float CaptionSize = 38f;
    public const float BadgeSize = 34f;

    // The spacing scale: the screen edge to its controls, the space between stacked rows, and between a
    // screen's sections.
    public const float Margin = 40f;
    public const float Gap = 28f;
    public const float SectionGap = 2 * Gap;
    public const float ButtonHeight = 140f;
    public const float SmallButtonHeight = 120f;
    /// <summary>How far a button's face stands above its shadow.</summary>
    public const float ButtonDepth = 10f;
    public const float RibbonHeight = 128f;
    /// <summary>The card's rim, inside its edge.</summary>
    public const float RimWidth = 10f;

    /// <summary>The 1080 × 1920 reference area, from its centre.</summary>
    public static readonly Vector2 Area = new(1080, 1920);
    /// <summary>Where the bars along the top and bottom edges have their centre line.</summary>
    public const float TopBarHeight = 130f;
    public const float TopBarY = 960f - Margin - TopBarHeight / 2f;
    public const float BottomBarY = -960f + Margin + TopBarHeight / 2f;

    /// <summary>Degrees per second of the spinning glows behind badges and rewards.</summary>
    public const float GlowSpinSpeed = -40f;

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

    /// <summary>Places a centre-anchored rect by its centre from the area's left edge (side −1), its centre (0) or its
    /// right edge (+1), at the same height: in a wider area pinned pieces keep to their edge.</summary>
    public static void Pin(RectTransform rect, int side, Vector2 position)
    {
        rect.AnchorMin = rect.AnchorMax = new Vector2((side + 1) / 2f, rect.AnchorMin.Y);
        rect.AnchoredPosition = position;
    }

    /// <summary>A rect at a place of the reference area pinned to the nearer side edge (the centre when x is 0).</summary>
    public static void PinToEdge(RectTransform rect)
    {
        var p = rect.AnchoredPosition;
        var side = Math.Sign(p.X);
        Pin(rect, side, p - new Vector2(side * Area.X / 2f, 0));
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
        Panel(root.Node, "Fill", size - new Vector2(2 * RimWidth), Vector2.Zero, fill ?? Cream, PanelRadius - RimWidth);
        return root;
    }

    /// <summary>A ribbon caption across the top edge of a card, two thirds of its width.</summary>
    public static Text Ribbon(Node card, string caption)
    {
        var size = card.GetComponent<RectTransform>()!.SizeDelta;
        var ribbonSize = new Vector2(MathF.Round(size.X * 0.65f), RibbonHeight);
        var ribbon = Rect(card, "Ribbon", ribbonSize, new Vector2(0, size.Y / 2f)).Node;
        Panel(ribbon, "Edge", ribbonSize, new Vector2(0, -RimWidth), Amber, RibbonHeight / 2f);
        var face = Panel(ribbon, "Face", ribbonSize, Vector2.Zero, Honey, RibbonHeight / 2f);
        return Label(face.Node, "Caption", caption, HeadingSize, White, ribbonSize - new Vector2(2 * Margin, 18), Vector2.Zero);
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
        var corner = card.GetComponent<RectTransform>()!.SizeDelta / 2f - new Vector2(Gap);
        var close = Button(card, "Close", new Vector2(110), corner, Berry, onClick, icon: "close");
        close.Node.AddComponent<DismissControl>();
        return close;
    }

    /// <summary>The screen-sized layer of a screen: full-stretch, with its canvas group, hidden until the screen shows.</summary>
    public static CanvasGroup Layer(Node parent, string name, out Node node)
    {
        node = Fill(parent, name).Node;
        var group = node.AddComponent<CanvasGroup>();
        ScreenGroup.Set(group, false);
        return group;
    }

    /// <summary>A view's layer with the view on it.</summary>
    public static T View<T>(Node root, string name) where T : BaseView, new()
    {
        var group = Layer(root, name, out var node);
        var view = node.AddComponent<T>();
        view.canvasGroup = group;
        return view;
    }

    /// <summary>A popup's layer: a dimming backdrop that takes every press, and the card that pops (the popup's root)
    /// with its ribbon title and, for a popup the player may dismiss, the close control in the corner.</summary>
    /// <param name="y">The card's centre line; the middle of the area unless given.</param>
    /// <param name="dim">How much of the backdrop's usual shade shows.</param>
    public static T Popup<T>(Node root, string name, Vector2 size, string title, out PopupCard card, bool closable = false, float y = 0f,
        float dim = 1f) where T : BasePopup, new()
    {
        var group = Layer(root, name, out var node);
        var popup = node.AddComponent<T>();
        popup.canvasGroup = group;
        var backdrop = Dim(node);
        backdrop.Color = backdrop.Color with { W = backdrop.Color.W * dim };
        popup.rootTrans = Card(node, "Panel", size, new Vector2(0, y));
        card = new PopupCard(popup.rootTrans.Node, Ribbon(popup.rootTrans.Node, title));
        if (closable) CloseButton(card.Node, popup.HideView);
        return popup;
    }

    /// <summary>The part of a result popup that fades in after the pop.</summary>
    public static Node FadingContent(Node card, BasePopup popup)
    {
        var content = Fill(card, "Content").Node;
        popup.contentGroup = content.AddComponent<CanvasGroup>();
        return content;
    }

    /// <summary>A dimming backdrop that takes every press, so nothing under a popup can be touched.</summary>
    public static Image Dim(Node parent)
    {
        var dim = Fill(parent, "Backdrop").Node.AddComponent<Image>();
        dim.Color = Backdrop;
        return dim;
    }

    /// <summary>A full-screen colour behind a view's controls.</summary>
    public static void Background(Node view, Vector4 colour) => Fill(view, "Background").Node.AddComponent<Image>().Color = colour;

    /// <summary>The height of a one-line label box for a font size; display type sits tighter.</summary>
    public static float LineHeight(float fontSize) => MathF.Round(fontSize * (fontSize >= DisplaySize ? 1.2f : 1.4f));

    /// <summary>A one-line label <paramref name="width"/> wide, as tall as its font needs; placed by a stack.</summary>
    public static Text Line(Node parent, string name, string content, float fontSize, Vector4 colour, float width, bool bold = true,
        TextAlign align = TextAlign.MiddleCenter) =>
        Label(parent, name, content, fontSize, colour, new Vector2(width, LineHeight(fontSize)), Vector2.Zero, bold, align);

    /// <summary>The width of a card's rows: inside its rim, a margin from each side.</summary>
    public static float RowWidth(Node card) => card.GetComponent<RectTransform>()!.SizeDelta.X - 2 * (RimWidth + Margin);

    /// <summary>The middle of a ribboned card's body, between the ribbon's lower edge and the rim, from the card's centre.</summary>
    public const float BodyCentre = (RimWidth - RibbonHeight / 2f) / 2f;

    /// <summary>A progress bar: a rounded track and its horizontal fill, <paramref name="inset"/> inside it. Returns the
    /// fill; a count over the bar goes on the track (the fill's parent).</summary>
    public static Image Bar(Node parent, string name, Vector2 size, Vector2 position, Vector4 fill, Vector4 track, float inset = 0f)
    {
        var back = Panel(parent, name, size, position, track, size.Y / 2f);
        var inner = size - new Vector2(2 * inset);
        var bar = Panel(back.Node, "Fill", inner, Vector2.Zero, fill, inner.Y / 2f);
        bar.FillMethod = FillMethod.Horizontal;
        return bar;
    }

    /// <summary>The track colour of bars on a card.</summary>
    public static readonly Vector4 Track = Darker(Parchment, 0.85f);

    /// <summary>A button that reads "[icon] caption (coin) amount": what the tap gets and what it costs or pays.
    /// Placed by a stack; <paramref name="amountText"/> is the amount's text.</summary>
    public static Button PriceButton(Node parent, string name, Vector2 size, Vector4 colour, Action onClick, string caption, string amount,
        out Text amountText, string? icon = null)
    {
        var button = Button(parent, name, size, Vector2.Zero, colour, onClick);
        var face = button.Node.GetChild(0);
        var glyph = MathF.Round((size.Y - ButtonDepth) * 0.55f);
        var left = -size.X / 2f + Gap;
        var right = size.X / 2f - Gap;
        const float amountWidth = 150f;
        var coinX = right - amountWidth - Gap / 2f - glyph / 2f;
        if (icon != null)
        {
            Icon(face, "Icon", icon, glyph, new Vector2(left + glyph / 2f, 0));
            left += glyph + Gap / 2f;
        }
        var captionRight = coinX - glyph / 2f - Gap / 2f;
        var boxHeight = size.Y - 2 * Gap;
        Label(face, "Caption", caption, BodySize, White, new Vector2(captionRight - left, boxHeight), new Vector2((left + captionRight) / 2f, 0));
        Icon(face, "Coin", "coin", glyph, new Vector2(coinX, 0));
        amountText = Label(face, "Amount", amount, BodySize, White, new Vector2(amountWidth, boxHeight), new Vector2(right - amountWidth / 2f, 0),
            align: TextAlign.MiddleLeft);
        return button;
    }

    /// <summary>A spinning glow behind a badge or a reward.</summary>
    public static Image Glow(Node parent, float size, Vector2 position, Vector4 colour)
    {
        var glow = Icon(parent, "Glow", "star_glyph", size, position, colour);
        glow.Node.AddComponent<ImageSpiner>().speed = GlowSpinSpeed;
        return glow;
    }

    /// <summary>A one-line text input: a white rounded box that takes the click, its left-aligned text and a grey placeholder.</summary>
    public static InputField TextInput(Node parent, string name, Vector2 size, Vector2 position, string placeholder = "", float fontSize = BodySize)
    {
        var box = Panel(parent, name, size, position, White, ButtonRadius / 2f);
        box.RaycastTarget = true;
        box.Node.AddComponent<RectMask>();
        var inset = new Vector2(size.X - 2 * Gap, size.Y);
        var field = box.Node.AddComponent<InputField>();
        field.TextComponent = Label(box.Node, "Text", "", fontSize, Cocoa, inset, Vector2.Zero, bold: false, align: TextAlign.MiddleLeft);
        field.TextComponent.BestFit = false;
        field.Placeholder = Label(box.Node, "Placeholder", placeholder, fontSize, Stone, inset, Vector2.Zero, bold: false, align: TextAlign.MiddleLeft);
        return field;
    }

    /// <summary>An inactive piece for flights, anchored at its layer's bottom-left corner, so its position is in canvas units.</summary>
    public static Node FlightTemplate(Node layer, string name, string sprite, float size)
    {
        var image = Icon(layer, name, sprite, size, Vector2.Zero);
        var rect = image.Node.GetComponent<RectTransform>()!;
        rect.AnchorMin = rect.AnchorMax = Vector2.Zero;
        image.Node.SetActive(false);
        return image.Node;
    }
}

/// <summary>A popup's card and the text of its ribbon.</summary>
public readonly record struct PopupCard(Node Node, Text Title);
