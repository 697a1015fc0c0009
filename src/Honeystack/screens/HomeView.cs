using System.Numerics;
using Honeystack.Economy;
using Honeystack.Engine.Scene;
using Honeystack.Engine.UI;
using Honeystack.Game;
using static Honeystack.Screens.UiTheme;

namespace Honeystack.Screens;

/// <summary>The home screen: the level to play, the way into it, and the entries to the daily rewards, the lucky
/// wheel and the star quests, each with a badge while something there can be claimed.</summary>
public sealed class HomeView : BaseView
{
    public const int LuckyWheelTarget = 5;

    public Text? currentLevelTxt;
    public Text? spinProgressTxt;
    public Image? spinProgressBar;
    public Node? dailyBadge;
    public Node? wheelBadge;
    public Node? questBadge;

    // The day the badges were last worked out for; a new day makes every daily item claimable again.
    private int badgeDay = -1;


    public override void InitView()
    {
        currentLevelTxt!.Content = "Level " + Game.levelIndex;
        spinProgressBar!.FillAmount = Game.currentLuckyWheel / (float)LuckyWheelTarget;
        spinProgressTxt!.Content = Game.currentLuckyWheel + "/" + LuckyWheelTarget;
        RefreshBadges();
    }

    /// <summary>Also run when coins are credited (a credit can complete a coin quest) and when the day changes.</summary>
    public void RefreshBadges()
    {
        var ui = Game.uiManager!;
        badgeDay = Today(ui.dailyPopup!);
        dailyBadge!.SetActive(ui.dailyPopup!.HasClaimable());
        wheelBadge!.SetActive(Game.currentLuckyWheel == LuckyWheelTarget);
        questBadge!.SetActive(ui.questPopup!.HasClaimable());
    }

    protected override void Update()
    {
        if (isShow && Today(Game.uiManager!.dailyPopup!) != badgeDay) RefreshBadges();
    }

    private static int Today(PopupDaily daily) => DayStamp.Of(daily.clock());

    /// <summary>Starts the level when a life is left; otherwise offers a refill.</summary>
    public void PlayGame()
    {
        PlayClick();
        if (Game.livesManager!.lives > 0)
        {
            Game.PlayGame();
            return;
        }
        var refill = Game.uiManager!.fillLivesPopup!;
        refill.Open();
    }

    public void ShowShop()
    {
        PlayClick();
        var shop = Game.uiManager!.shopPopup!;
        shop.Open();
    }

    public void ShowPiggyBank()
    {
        PlayClick();
        var piggyBank = Game.uiManager!.piggyBankPopup!;
        piggyBank.Open();
    }

    public void ShowSetting()
    {
        PlayClick();
        var settings = Game.uiManager!.settingPopup!;
        settings.Open();
    }

    public void ShowQuest()
    {
        PlayClick();
        var quests = Game.uiManager!.questPopup!;
        quests.Open();
    }

    public void ShowDaily()
    {
        PlayClick();
        var daily = Game.uiManager!.dailyPopup!;
        daily.Open();
    }

    /// <summary>Opens the wheel only at full progress; otherwise does nothing at all, not even the click.</summary>
    public void ShowLuckyWheel()
    {
        if (Game.currentLuckyWheel != LuckyWheelTarget) return;
        PlayClick();
        var wheel = Game.uiManager!.luckyWheelView!;
        wheel.Open();
    }

    // ---- layout ----

    /// <summary>The home screen, hidden; its "i" control calls <paramref name="showAbout"/>.</summary>
    public static HomeView Build(Node root, Action showAbout)
    {
        var home = View<HomeView>(root, "HomeView");
        var node = home.Node;
        Background(node, Wax);
        var rows = UiStack.Column();
        rows.Add(Line(node, "Title", "Honeystack", DisplaySize, Cocoa, 960));
        rows.Add(Line(node, "Tagline", "Sort the tiles, fill the hive", BodySize, CocoaSoft, 900, bold: false));

        // The level badge: a raised honey disc with its rim showing below, over a spinning glow.
        var glow = Glow(node, 640, Vector2.Zero, White with { W = 0.5f });
        var rim = Panel(node, "BadgeRim", new Vector2(380), Vector2.Zero, HoneyDeep, 190f);
        var badge = Panel(node, "Badge", new Vector2(344), Vector2.Zero, Honey, 172f);
        home.currentLevelTxt = Label(node, "Level", "Level 1", TitleSize, White, new Vector2(300, 140), Vector2.Zero);
        rows.Section();
        rows.Add(rim);
        rows.Section();
        rows.Add(Button(node, "Play", new Vector2(640, 190), Vector2.Zero, Leaf, home.PlayGame, caption: "Play", icon: "play", fontSize: TitleSize));
        rows.Section();
        rows.Add(Entries(node, home));
        // A section above the middle, clear of the bottom bar.
        rows.Arrange(SectionGap);
        var badgeAt = rim.Node.GetComponent<RectTransform>()!.AnchoredPosition + new Vector2(0, RimWidth);
        foreach (var raised in new Component[] { glow, badge, home.currentLevelTxt })
            raised.Node.GetComponent<RectTransform>()!.AnchoredPosition = badgeAt;

        // The bottom bar from edge to edge: settings, the piggy bank, the shop taking what is left, and "i".
        var square = new Vector2(TopBarHeight);
        var onBar = new Vector2(0, BottomBarY);
        var bottom = UiStack.Row();
        bottom.Add(Button(node, "Settings", square, onBar, Sky, home.ShowSetting, icon: "gear"));
        bottom.Add(Button(node, "PiggyBank", square, onBar, HoneyDeep, home.ShowPiggyBank, icon: "coin"));
        var shopWidth = Area.X - 2 * Margin - 3 * TopBarHeight - 3 * Gap;
        bottom.Add(Button(node, "Shop", new Vector2(shopWidth, TopBarHeight), onBar, Berry, home.ShowShop, caption: "Shop", icon: "gift"));
        bottom.Add(Button(node, "About", square, onBar, Sky, showAbout, caption: "i", fontSize: TitleSize));
        bottom.Arrange();
        return home;
    }

    private static readonly Vector2 EntrySize = new(260, 250);
    private static readonly Vector4 Grape = Rgb(150, 98, 222);

    /// <summary>The row under Play: daily rewards, the lucky wheel with its progress, and the star quests, each a raised
    /// tile with its name under it and a badge in its corner.</summary>
    private static RectTransform Entries(Node home, HomeView view)
    {
        var captionHeight = LineHeight(CaptionSize);
        var row = Rect(home, "Entries", new Vector2(3 * EntrySize.X + 4 * Gap, EntrySize.Y + Gap / 2f + captionHeight), Vector2.Zero);
        var across = UiStack.Row(2 * Gap);
        view.dailyBadge = Entry(row.Node, across, "Daily", "Daily gifts", "gift", Grape, view.ShowDaily, out _);
        view.wheelBadge = Entry(row.Node, across, "Wheel", "Lucky wheel", "wheel", Sky, view.ShowLuckyWheel, out var wheelFace);
        view.questBadge = Entry(row.Node, across, "Quests", "Star quests", "star", HoneyDeep, view.ShowQuest, out _);
        across.Arrange();

        var faceHeight = EntrySize.Y - ButtonDepth;
        var icon = wheelFace.Find("Icon")!.GetComponent<RectTransform>()!;
        icon.AnchoredPosition = new Vector2(0, faceHeight / 2f - Gap - icon.SizeDelta.Y / 2f);
        view.spinProgressBar = Bar(wheelFace, "Track", new Vector2(EntrySize.X - 2 * Gap - 4, 44), new Vector2(0, -faceHeight / 2f + Gap + 22),
            Wax, Darker(Sky, 0.6f));
        var track = view.spinProgressBar.Node.Parent!.GetComponent<RectTransform>()!;
        view.spinProgressTxt = Label(track.Node, "Progress", "1/5", BadgeSize - 4, White, track.SizeDelta - new Vector2(10, 0), Vector2.Zero);
        return row;
    }

    /// <summary>One entry tile: its button at the top of the row, the caption under it, the badge hidden.</summary>
    private static Node Entry(Node row, UiStack across, string name, string caption, string icon, Vector4 colour, Action open, out Node face)
    {
        var height = row.GetComponent<RectTransform>()!.SizeDelta.Y;
        var button = across.Add(Button(row, name, EntrySize, new Vector2(0, (height - EntrySize.Y) / 2f), colour, open));
        face = button.Node.GetChild(0);
        Icon(face, "Icon", icon, 140, Vector2.Zero);
        var label = across.Behind(Line(row, name + "Caption", caption, CaptionSize, Cocoa, EntrySize.X + 2 * Gap));
        label.Node.GetComponent<RectTransform>()!.AnchoredPosition = new Vector2(0, -(height - LineHeight(CaptionSize)) / 2f);
        var badge = Panel(button.Node, "Badge", new Vector2(72), EntrySize / 2f - new Vector2(16), White, 36f).Node;
        Panel(badge, "Dot", new Vector2(60), Vector2.Zero, Berry, 30f);
        Label(badge, "Mark", "!", BadgeSize + 6, White, new Vector2(56), new Vector2(0, 2));
        badge.SetActive(false);
        return badge;
    }
}
