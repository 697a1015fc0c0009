using System.Globalization;
using System.Numerics;
using Honeystack.Engine.Input;
using Honeystack.Engine.Scene;
using Honeystack.Engine.UI;

namespace Honeystack.Ads.Desktop;

/// <summary>The full-screen card our desktop ad networks show in place of a phone ad: an in-house promo of the game
/// with a countdown; the close button appears when it ends. Closing earlier (Escape) counts as a skip.
/// It also holds the banner strip. Built by <see cref="Build"/> on a canvas above every screen.</summary>
public sealed class SponsoredCard : Component
{
    public const int SortingOrder = 1000;
    public const float ViewSeconds = 5f;
    public static readonly Vector4 CloseDisc = new(0.30f, 0.22f, 0.14f, 1f);

    public Node? cardRoot;
    public Node? banner;
    public Text? countdownText;
    public Text? hintText;
    public Button? closeButton;

    private Action<bool>? onClosed;
    private bool rewarded;

    public bool IsShowing { get; private set; }
    /// <summary>Seconds left before the view counts as watched.</summary>
    public float SecondsLeft { get; private set; }

    /// <summary>Shows the card; <paramref name="closed"/> hears whether it was watched to the end.</summary>
    public void Show(bool isRewarded, Action<bool> closed)
    {
        rewarded = isRewarded;
        onClosed = closed;
        SecondsLeft = ViewSeconds;
        IsShowing = true;
        hintText!.Content = rewarded ? "Watch to the end to earn your reward" : "Your game continues in a moment";
        closeButton!.Node.SetActive(false);
        ShowCountdown();
        cardRoot!.SetActive(true);
    }

    /// <summary>Closes the card: a watch if the countdown has ended, a skip otherwise.</summary>
    public void Close()
    {
        if (!IsShowing) return;
        IsShowing = false;
        cardRoot!.SetActive(false);
        var closed = onClosed;
        onClosed = null;
        closed?.Invoke(SecondsLeft <= 0f);
    }

    public void ShowBanner(bool visible) => banner!.SetActive(visible);

    protected override void Update()
    {
        if (!IsShowing) return;
        if (World.Input.GetKeyDown(Key.Escape))
        {
            Close();
            return;
        }
        if (SecondsLeft <= 0f) return;
        SecondsLeft = MathF.Max(0f, SecondsLeft - Time.DeltaTime);
        ShowCountdown();
        if (SecondsLeft <= 0f) closeButton!.Node.SetActive(true);
    }

    private void ShowCountdown() => countdownText!.Content = SecondsLeft > 0f
        ? ((int)MathF.Ceiling(SecondsLeft)).ToString(CultureInfo.InvariantCulture)
        : rewarded ? "Reward earned!" : "Thanks for watching";

    /// <summary>Builds the card and the banner, both hidden, on a canvas of their own.</summary>
    public static SponsoredCard Build(World world)
    {
        var root = world.CreateNode("AdCanvas");
        var canvas = root.AddComponent<Canvas>();
        canvas.SortingOrder = SortingOrder;
        // The card's shade covers the whole window, bands beside the reference area included.
        canvas.FillsWindow = true;
        var card = root.AddComponent<SponsoredCard>();

        var view = world.CreateNode("SponsoredCard", root);
        Stretch(view);
        AddImage(view, null, new Vector4(0f, 0f, 0f, 0.72f));
        var panel = Rect(world, "Card", view, new Vector2(880, 1380), Vector2.Zero);
        AddImage(panel, null, new Vector4(1f, 0.98f, 0.93f, 1f)).CornerRadius = 56;
        AddImage(Rect(world, "AdMark", panel, new Vector2(90, 90), new Vector2(-360, 610)), "ad", Vector4.One);
        Label(world, panel, "Title", "Sponsored", 44, new Vector2(0, 610), new Vector4(0.45f, 0.40f, 0.33f, 1f));
        SponsoredArt.Build(world, panel, new Vector2(0, 220));
        Label(world, panel, "Headline", "Honeystack", 84, new Vector2(0, -170), new Vector4(0.55f, 0.33f, 0.05f, 1f)).Bold = true;
        Label(world, panel, "Body", "Stack the colours, clear the board.\nNew levels, daily gifts and a lucky wheel await!",
            38, new Vector2(0, -280), new Vector4(0.30f, 0.27f, 0.22f, 1f), new Vector2(780, 140));
        card.hintText = Label(world, panel, "Hint", "", 32, new Vector2(0, -400), new Vector4(0.45f, 0.40f, 0.33f, 1f));
        var badge = Rect(world, "Countdown", panel, new Vector2(520, 120), new Vector2(0, -540));
        AddImage(badge, null, new Vector4(0.98f, 0.72f, 0.12f, 1f)).CornerRadius = 60;
        card.countdownText = Label(world, badge, "Seconds", "", 52, Vector2.Zero, Vector4.One, new Vector2(500, 110));
        card.countdownText.Bold = true;
        // A white cross on a dark disc: on the cream card alone it would not read.
        var close = Rect(world, "Close", panel, new Vector2(110, 110), new Vector2(360, 610));
        AddImage(close, null, CloseDisc).CornerRadius = 55;
        AddImage(Rect(world, "Cross", close, new Vector2(64, 64), Vector2.Zero), "close", Vector4.One).RaycastTarget = false;
        card.closeButton = close.AddComponent<Button>();
        card.closeButton.OnClick.AddListener(card.Close);
        card.cardRoot = view;
        view.SetActive(false);

        var banner = Rect(world, "Banner", root, new Vector2(1080, 160), new Vector2(0, -880));
        AddImage(banner, null, new Vector4(0.98f, 0.80f, 0.30f, 1f));
        Label(world, banner, "BannerText", "Sponsored · Honeystack: new levels every day", 40, Vector2.Zero,
            new Vector4(0.35f, 0.22f, 0.05f, 1f), new Vector2(1000, 140));
        card.banner = banner;
        banner.SetActive(false);
        return card;
    }

    internal static Node Rect(World world, string name, Node parent, Vector2 size, Vector2 position)
    {
        var node = world.CreateNode(name, parent);
        var rect = node.AddComponent<RectTransform>();
        rect.SizeDelta = size;
        rect.AnchoredPosition = position;
        return node;
    }

    internal static Image AddImage(Node node, string? sprite, Vector4 colour)
    {
        var image = node.AddComponent<Image>();
        image.Sprite = sprite;
        image.Color = colour;
        return image;
    }

    private static void Stretch(Node node) => node.AddComponent<RectTransform>().Stretch();

    private static Text Label(World world, Node parent, string name, string content, float size, Vector2 position, Vector4 colour,
        Vector2? box = null)
    {
        var text = Rect(world, name, parent, box ?? new Vector2(800, size * 1.6f), position).AddComponent<Text>();
        text.Content = content;
        text.FontSize = size;
        text.Color = colour;
        text.BestFit = true;
        return text;
    }
}
