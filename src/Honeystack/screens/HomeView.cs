using System.Numerics;
using Honeystack.Audio;
using Honeystack.Engine.Scene;
using Honeystack.Engine.UI;
using Honeystack.Game;
using static Honeystack.Screens.UiTheme;

namespace Honeystack.Screens;

/// <summary>The home screen: the level to play, the lucky-wheel progress and the way into a level.</summary>
public sealed class HomeView : BaseView
{
    public const int LuckyWheelTarget = 5;

    public Text? currentLevelTxt;
    public Text? spinProgressTxt;
    public Image? spinProgressBar;

    private static GameManager Game => GameManager.instance!;

    public override void InitView()
    {
        currentLevelTxt!.Content = "Level " + Game.levelIndex;
        spinProgressBar!.FillAmount = Game.currentLuckyWheel / (float)LuckyWheelTarget;
        spinProgressTxt!.Content = Game.currentLuckyWheel + "/" + LuckyWheelTarget;
    }

    /// <summary>Starts the level when a life is left; otherwise offers a refill.</summary>
    public void PlayGame()
    {
        AudioManager.instance?.clickSound?.Play();
        if (Game.livesManager!.lives > 0)
        {
            Game.PlayGame();
            return;
        }
        var refill = Game.uiManager!.fillLivesPopup!;
        refill.InitView();
        refill.ShowView();
    }

    public void ShowShop()
    {
        AudioManager.instance?.clickSound?.Play();
        var shop = Game.uiManager!.shopPopup!;
        shop.InitView();
        shop.ShowView();
    }

    public void ShowPiggyBank()
    {
        AudioManager.instance?.clickSound?.Play();
        var piggyBank = Game.uiManager!.piggyBankPopup!;
        piggyBank.InitView();
        piggyBank.ShowView();
    }

    public void ShowSetting()
    {
        AudioManager.instance?.clickSound?.Play();
        var settings = Game.uiManager!.settingPopup!;
        settings.InitView();
        settings.ShowView();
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
        var wheel = rows.Add(Card(node, "Wheel", new Vector2(640, 170), Vector2.Zero));
        // A section above the middle, clear of the bottom bar.
        rows.Arrange(SectionGap);
        var badgeAt = rim.Node.GetComponent<RectTransform>()!.AnchoredPosition + new Vector2(0, RimWidth);
        foreach (var raised in new Component[] { glow, badge, home.currentLevelTxt })
            raised.Node.GetComponent<RectTransform>()!.AnchoredPosition = badgeAt;

        var icon = Icon(wheel.Node, "Icon", "wheel", 110, Vector2.Zero);
        var caption = Line(wheel.Node, "Caption", "Lucky wheel", CaptionSize, Cocoa, 400, align: TextAlign.MiddleLeft);
        home.spinProgressBar = Bar(wheel.Node, "Track", new Vector2(400, 48), Vector2.Zero, Sky, Track);
        var track = home.spinProgressBar.Node.Parent!.GetComponent<RectTransform>()!;
        home.spinProgressTxt = Label(track.Node, "Progress", "1/5", BadgeSize, Cocoa, track.SizeDelta - new Vector2(20, 0), Vector2.Zero);
        var across = UiStack.Row();
        across.Add(icon);
        across.Add(caption);
        across.Beside(track);
        across.Arrange();
        var text = UiStack.Column(Gap / 2f);
        text.Add(caption);
        text.Add(track);
        text.Arrange();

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
}
