using System.Numerics;
using Honeystack.Economy;
using Honeystack.Engine.Scene;
using Honeystack.Engine.Tweening;
using Honeystack.Engine.UI;
using Honeystack.Game;
using Honeystack.Screens;
using static Honeystack.Screens.UiTheme;

namespace Honeystack.Scene;

/// <summary>Builds every screen on one canvas and wires the screen holder. Children draw in order, so the list below is
/// also the stacking order: the HUD at the bottom, then home, the popups, the coin bar over them, the booster guides,
/// and the loading screen over everything until it goes. Every screen starts hidden except the loading screen.
/// Positions are reference units from the centre of the 1080 × 1920 area.</summary>
public static class ScreensScene
{
    private static readonly Vector2 Top = new(0.5f, 1f);

    /// <param name="jumpTo">A developer's screen to open once loaded (<see cref="ScreenJump.Names"/>), or null.</param>
    public static UIManager Build(World world, GameManager game, Board.BoardController board, string? jumpTo = null)
    {
        var root = world.CreateNode("UI");
        root.SetActive(false);
        var canvas = root.AddComponent<Canvas>();
        world.CreateNode("EventSystem").AddComponent<UiInput>();

        var ui = world.CreateNode("UIManager").AddComponent<UIManager>();
        ui.gameView = BuildHud(root, out var goalStar);
        board.flyingStar = BuildStarLayer(root, canvas, goalStar);
        ui.homeView = BuildHome(root);
        var settingView = BuildSettingView(root);
        Button(ui.homeView.Node, "About", new Vector2(140), new Vector2(420, -830), Sky, settingView.ShowView, caption: "i", fontSize: 84);
        ui.startGoalPanel = BuildStartPanel(root);
        ui.popupWin = BuildWin(root);
        ui.popupLose = BuildLose(root);
        ui.settingPopup = BuildSettingPopup(root);
        ui.quitGamePopup = BuildQuit(root);
        ui.fillLivesPopup = BuildRefillLives(root);
        ui.moreCoinPopup = BuildMoreCoin(root);
        ui.luckyWheelView = LuckyWheelView.Build(root);
        ui.dailyPopup = PopupDaily.Build(root, SceneValues.DailyItems);
        ui.questPopup = PopupQuest.Build(root, SceneValues.QuestList());
        ui.questGiftReward = PopupQuestGiftReward.Build(root);
        ui.coinView = BuildCoinBar(root, canvas);
        var lives = game.livesManager!;
        lives.OnLivesChanged += ui.coinView.OnLivesChanged;
        lives.OnRecoveryTimeChanged += ui.coinView.OnTimeToNextLifeChanged;
        BuildBoosterGuides(root, ui.gameView);
        var loading = BuildLoading(root);

        game.uiManager = ui;
        root.SetActive(true);
        if (jumpTo != null)
        {
            var jump = world.CreateNode("ScreenJump").AddComponent<ScreenJump>();
            (jump.game, jump.loading, jump.settingView, jump.screen) = (game, loading, settingView, jumpTo);
        }
        return ui;
    }

    // ---- level HUD ----

    private static GameView BuildHud(Node root, out RectTransform goalStar)
    {
        var group = Layer(root, "GameView", out var node);
        var hud = node.AddComponent<GameView>();
        hud.canvasGroup = group;
        Button(node, "Pause", new Vector2(130), new Vector2(-440, 865), Sky, hud.PauseGame, icon: "gear");

        var goal = Card(node, "Goal", new Vector2(700, 200), new Vector2(0, 690));
        hud.levelTxt = Label(goal.Node, "Level", "Level 1", HeadingSize, Cocoa, new Vector2(600, 70), new Vector2(0, 42));
        var track = Panel(goal.Node, "Track", new Vector2(540, 56), new Vector2(30, -42), Darker(Parchment, 0.85f), 28f);
        hud.goalValueBar = Panel(track.Node, "Fill", new Vector2(540, 56), Vector2.Zero, Honey, 28f);
        hud.goalValueBar.FillMethod = FillMethod.Horizontal;
        hud.goalTxt = Label(track.Node, "Count", "0/0", CaptionSize, Cocoa, new Vector2(500, 56), Vector2.Zero);
        goalStar = Icon(goal.Node, "Star", "star", 110, new Vector2(-270, -42)).Node.GetComponent<RectTransform>()!;

        (hud.hammerCountTxt, hud.hammerPriceTag) = BoosterButton(node, "Hammer", "hammer", -270, hud.UseHammer);
        (hud.moveCountTxt, hud.movePriceTag) = BoosterButton(node, "Move", "move", 0, hud.UseMove);
        (hud.shuffleCountTxt, hud.shufflePriceTag) = BoosterButton(node, "Shuffle", "shuffle", 270, hud.UseShuffle);

        // The hint sits under the goal card, the arrow just above the middle piece of the holder.
        var arrow = Fill(node, "Level1Arrow");
        hud.lv1Arrow = arrow.Node;
        Panel(arrow.Node, "Hint", new Vector2(640, 96), new Vector2(0, 520), new Vector4(Cocoa.X, Cocoa.Y, Cocoa.Z, 0.85f), 48f);
        Label(arrow.Node, "Text", "Drag a stack onto the board", CaptionSize, White, new Vector2(600, 80), new Vector2(0, 520));
        var pointer = Icon(arrow.Node, "Arrow", "arrow", 96, new Vector2(0, -300), HoneyDeep);
        pointer.Node.LocalRotation = Rotations.Euler(0, 0, -90);
        pointer.Node.GetComponent<RectTransform>()!.TweenAnchoredPosition(new Vector2(0, -270), 0.6f).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo);
        arrow.Node.SetActive(false);
        ScreenGroupHidden(group);
        return hud;
    }

    /// <summary>A booster button with its count badge (the count text's parent) and the price tag shown at a count of 0.</summary>
    private static (Text count, Node priceTag) BoosterButton(Node hud, string name, string icon, float x, Action use)
    {
        var button = Button(hud, name, new Vector2(200), new Vector2(x, -810), Honey, use, icon: icon);
        var badge = Panel(button.Node, "Badge", new Vector2(76), new Vector2(72, 78), Berry, 38f);
        var count = Label(badge.Node, "Count", "1", BadgeSize, White, new Vector2(64, 60), Vector2.Zero);
        var tag = Panel(button.Node, "Price", new Vector2(160, 64), new Vector2(0, -100), Cocoa, 32f);
        Icon(tag.Node, "Coin", "coin", 48, new Vector2(-42, 0));
        Label(tag.Node, "Amount", GameView.BoosterPrice.ToString(), BadgeSize, White, new Vector2(80, 56), new Vector2(22, 0));
        return (count, tag.Node);
    }

    private static void BuildBoosterGuides(Node root, GameView hud)
    {
        var layer = Fill(root, "BoosterGuides").Node;
        hud.hammerGuidePanel = GuidePanel(layer, "HammerGuide", "hammer", "Hammer", "Tap a stack to smash it", hud.CloseHammer);
        hud.moveGuidePanel = GuidePanel(layer, "MoveGuide", "move", "Move", "Pick up a stack and drop it on a free slot", hud.CloseMove);
    }

    /// <summary>Rests above the top edge; arming the booster slides it down into view.</summary>
    private static RectTransform GuidePanel(Node layer, string name, string icon, string title, string hint, Action cancel)
    {
        var panel = Rect(layer, name, new Vector2(1000, 300), new Vector2(0, GameView.GuideTravel - 40), Top, Top);
        var card = Card(panel.Node, "Card", new Vector2(1000, 300), Vector2.Zero);
        Panel(card.Node, "IconBack", new Vector2(200), new Vector2(-360, 0), Honey, 100f);
        Icon(card.Node, "Icon", icon, 140, new Vector2(-360, 0));
        Label(card.Node, "Title", title, HeadingSize, Cocoa, new Vector2(560, 80), new Vector2(60, 50), align: TextAlign.MiddleLeft);
        Label(card.Node, "Hint", hint, CaptionSize, CocoaSoft, new Vector2(560, 110), new Vector2(60, -50), bold: false, align: TextAlign.MiddleLeft);
        Button(card.Node, "Cancel", new Vector2(100), new Vector2(430, 80), Berry, cancel, icon: "close");
        return panel;
    }

    private static FlyingStarRoot BuildStarLayer(Node root, Canvas canvas, RectTransform goalStar)
    {
        var node = Fill(root, "FlyingStars").Node;
        var stars = node.AddComponent<FlyingStarRoot>();
        stars.uiCanvas = canvas;
        stars.targetRoot = goalStar;
        stars.starTemplate = FlightTemplate(node, "StarTemplate", "star", 90);
        return stars;
    }

    /// <summary>An inactive piece anchored at the layer's bottom-left corner, so its position is in canvas units.</summary>
    private static Node FlightTemplate(Node layer, string name, string sprite, float size)
    {
        var image = Icon(layer, name, sprite, size, Vector2.Zero);
        var rect = image.Node.GetComponent<RectTransform>()!;
        rect.AnchorMin = rect.AnchorMax = Vector2.Zero;
        image.Node.SetActive(false);
        return image.Node;
    }

    // ---- home and loading ----

    private static HomeView BuildHome(Node root)
    {
        var group = Layer(root, "HomeView", out var node);
        var home = node.AddComponent<HomeView>();
        home.canvasGroup = group;
        Backdrop(node, Wax);
        Label(node, "Title", "Honeystack", 140, Cocoa, new Vector2(960, 170), new Vector2(0, 600));
        Label(node, "Tagline", "Sort the tiles, fill the hive", BodySize, CocoaSoft, new Vector2(900, 70), new Vector2(0, 490), bold: false);

        var glow = Icon(node, "Glow", "icon5", 640, new Vector2(0, 130), new Vector4(1, 1, 1, 0.5f));
        glow.Node.AddComponent<ImageSpiner>().speed = SceneValues.HighlightSpinSpeed;
        Panel(node, "BadgeRim", new Vector2(380), new Vector2(0, 120), HoneyDeep, 190f);
        Panel(node, "Badge", new Vector2(344), new Vector2(0, 130), Honey, 172f);
        home.currentLevelTxt = Label(node, "Level", "Level 1", 84, White, new Vector2(300, 140), new Vector2(0, 130));

        Button(node, "Play", new Vector2(640, 190), new Vector2(0, -250), Leaf, home.PlayGame, caption: "Play", icon: "play", fontSize: 84);

        HomeView.BuildEntries(node, home);

        Button(node, "Settings", new Vector2(140), new Vector2(-420, -830), Sky, home.ShowSetting, icon: "gear");
        ScreenGroupHidden(group);
        return home;
    }

    private static LoadingView BuildLoading(Node root)
    {
        var node = Fill(root, "Loading").Node;
        var loading = node.AddComponent<LoadingView>();
        loading.timeLoading = SceneValues.LoadingSeconds;
        Backdrop(node, Honey);
        var glow = Icon(node, "Glow", "icon5", 720, new Vector2(0, -150), new Vector4(1, 1, 1, 0.2f));
        glow.Node.AddComponent<ImageSpiner>().speed = SceneValues.HighlightSpinSpeed;
        Label(node, "TitleShadow", "Honeystack", 150, new Vector4(Amber.X, Amber.Y, Amber.Z, 0.45f), new Vector2(980, 190), new Vector2(0, 308));
        Label(node, "Title", "Honeystack", 150, White, new Vector2(980, 190), new Vector2(0, 320));
        TileStack(node, new Vector2(0, -250));
        var track = Panel(node, "Track", new Vector2(720, 64), new Vector2(0, -520), Amber, 32f);
        loading.loadingBar = Panel(track.Node, "Fill", new Vector2(700, 44), Vector2.Zero, Cream, 22f);
        loading.loadingBar.FillMethod = FillMethod.Horizontal;
        loading.loadingBar.FillAmount = 0f;
        Label(node, "Caption", "Loading…", BodySize, White, new Vector2(600, 70), new Vector2(0, -610));
        return loading;
    }

    /// <summary>A little stack of coloured tiles, the game's emblem.</summary>
    private static void TileStack(Node parent, Vector2 bottom)
    {
        Vector4[] colours = [Rgb(46, 173, 91), Rgb(47, 125, 225), Rgb(47, 125, 225), Rgb(230, 75, 60), Rgb(230, 75, 60), Rgb(230, 75, 60)];
        for (var i = 0; i < colours.Length; i++)
        {
            var y = bottom.Y + i * 40;
            Panel(parent, "TileEdge" + i, new Vector2(240, 52), new Vector2(bottom.X, y - 8), Darker(colours[i], 0.7f), 26f);
            Panel(parent, "Tile" + i, new Vector2(240, 52), new Vector2(bottom.X, y), colours[i], 26f);
        }
    }

    // ---- coin and lives bar ----

    private static CoinView BuildCoinBar(Node root, Canvas canvas)
    {
        var group = Layer(root, "CoinView", out var node);
        var bar = node.AddComponent<CoinView>();
        bar.canvasGroup = group;
        bar.uiCanvas = canvas;

        bar.lifeContent = Pill(node, "Lives", new Vector2(-300, 865));
        var heart = Icon(bar.lifeContent.Node, "Heart", "heart", 130, new Vector2(-150, 0));
        bar.heartTxt = Label(heart.Node, "Count", "5", BodySize, White, new Vector2(100, 80), new Vector2(0, 4));
        bar.heartFullTxt = Label(bar.lifeContent.Node, "Time", "Full", CaptionSize, Cocoa, new Vector2(170, 70), new Vector2(10, 0));
        bar.addHeart = Button(bar.lifeContent.Node, "Add", new Vector2(84), new Vector2(142, 0), Leaf, bar.ShowFillLives, caption: "+", fontSize: 64).Node;

        bar.coinContent = Pill(node, "Coins", new Vector2(300, 865));
        var coin = Icon(bar.coinContent.Node, "Coin", "coin", 120, new Vector2(-150, 0));
        bar.coinImage = bar.targetRoot = coin.Node.GetComponent<RectTransform>()!;
        bar.coinTxt = Label(bar.coinContent.Node, "Count", "0", BodySize, Cocoa, new Vector2(230, 80), new Vector2(30, 0));
        bar.coinTemplate = FlightTemplate(node, "CoinTemplate", "coin", 96);
        ScreenGroupHidden(group);
        return bar;
    }

    private static RectTransform Pill(Node parent, string name, Vector2 position)
    {
        var pill = Rect(parent, name, new Vector2(360, 110), position);
        Panel(pill.Node, "Rim", new Vector2(360, 110), Vector2.Zero, HoneyDeep, 55f);
        Panel(pill.Node, "Fill", new Vector2(344, 94), Vector2.Zero, Cream, 47f);
        return pill;
    }

    // ---- popups ----

    private static StartGoalPanel BuildStartPanel(Node root)
    {
        var panel = Popup<StartGoalPanel>(root, "StartGoalPanel", new Vector2(760, 480), new Vector2(0, 120), out var card, dim: 0.35f);
        panel.levelTxt = Ribbon(card, "Level 1", 520);
        Label(card, "Caption", "Goal", BodySize, CocoaSoft, new Vector2(600, 70), new Vector2(0, 90));
        Icon(card, "Star", "star", 130, new Vector2(-110, -30));
        panel.goalTxt = Label(card, "Goal", "0", 110, Cocoa, new Vector2(260, 140), new Vector2(70, -30));
        Label(card, "Hint", "Clear this many tiles", CaptionSize, CocoaSoft, new Vector2(640, 60), new Vector2(0, -160), bold: false);
        return panel;
    }

    private static PopupWin BuildWin(Node root)
    {
        var win = Popup<PopupWin>(root, "PopupWin", new Vector2(860, 1120), new Vector2(0, 0), out var card);
        win.currentLevelTxt = Ribbon(card, "LEVEL 1", 560);
        var content = Content(card, win);
        var glow = Icon(content, "Glow", "icon5", 600, new Vector2(0, 290), new Vector4(Wax.X, Wax.Y, Wax.Z, 0.8f));
        glow.Node.AddComponent<ImageSpiner>().speed = SceneValues.HighlightSpinSpeed;
        Icon(content, "StarLeft", "star", 150, new Vector2(-200, 260)).Node.LocalRotation = Rotations.Euler(0, 0, 14);
        Icon(content, "StarMiddle", "star", 210, new Vector2(0, 310));
        Icon(content, "StarRight", "star", 150, new Vector2(200, 260)).Node.LocalRotation = Rotations.Euler(0, 0, -14);
        Label(content, "Title", "Level complete!", HeadingSize, Cocoa, new Vector2(760, 90), new Vector2(0, 120));
        Label(content, "GoalCaption", "Tiles cleared", CaptionSize, CocoaSoft, new Vector2(300, 60), new Vector2(-90, 30), bold: false, align: TextAlign.MiddleRight);
        win.goalTxt = Label(content, "Goal", "0", BodySize, Cocoa, new Vector2(160, 60), new Vector2(150, 30), align: TextAlign.MiddleLeft);
        Panel(content, "RewardBack", new Vector2(420, 120), new Vector2(0, -90), Parchment, 60f);
        Icon(content, "Coin", "coin", 100, new Vector2(-90, -90));
        win.rewardNonAdsTxt = Label(content, "Reward", "0", 76, Cocoa, new Vector2(200, 100), new Vector2(60, -90));

        win.x2ClaimBtn = Button(content, "ClaimX2", new Vector2(640, 160), new Vector2(0, -270), Leaf, win.ClaimX2);
        var face = win.x2ClaimBtn.Node.GetChild(0);
        Icon(face, "Ad", "ad", 90, new Vector2(-230, 0));
        Label(face, "Caption", "Claim", BodySize + 6, White, new Vector2(200, 90), new Vector2(-70, 0));
        Icon(face, "Coin", "coin", 72, new Vector2(90, 0));
        win.rewardWithAdsTxt = Label(face, "Reward", "0", BodySize + 6, White, new Vector2(150, 90), new Vector2(215, 0), align: TextAlign.MiddleLeft);
        win.nextBtn = Button(content, "Next", new Vector2(640, 140), new Vector2(0, -440), Honey, win.NextLevel, caption: "Next level");
        return win;
    }

    private static PopupLose BuildLose(Node root)
    {
        var lose = Popup<PopupLose>(root, "PopupLose", new Vector2(860, 1000), new Vector2(0, 20), out var card);
        Ribbon(card, "Out of room!", 560);
        var content = Content(card, lose);
        Icon(content, "Icon", "shuffle", 170, new Vector2(0, 270), HoneyDeep);
        Label(content, "Title", "The board is full", HeadingSize, Cocoa, new Vector2(760, 90), new Vector2(0, 130));
        Label(content, "Hint", "Continue: three stacks go and new pieces come", CaptionSize, CocoaSoft, new Vector2(760, 60), new Vector2(0, 50), bold: false);

        var byCoin = Button(content, "ContinueCoins", new Vector2(640, 150), new Vector2(0, -80), Honey, lose.RetriveByCoin);
        var face = byCoin.Node.GetChild(0);
        Label(face, "Caption", "Continue", BodySize + 6, White, new Vector2(300, 90), new Vector2(-110, 0));
        Icon(face, "Coin", "coin", 72, new Vector2(110, 0));
        Label(face, "Price", PopupLose.ContinuePrice.ToString(), BodySize + 6, White, new Vector2(150, 90), new Vector2(235, 0), align: TextAlign.MiddleLeft);
        Button(content, "ContinueAd", new Vector2(640, 150), new Vector2(0, -250), Leaf, lose.RetriveByAds, caption: "Continue free", icon: "ad");

        lose.offerTrans = Rect(content, "SpecialOffer", new Vector2(640, 0), new Vector2(0, -330));
        lose.offerTrans.Node.SetActive(false);
        Button(content, "GiveUp", new Vector2(440, 120), new Vector2(0, -400), Berry, lose.GoToHome, caption: "Give up", fontSize: CaptionSize + 4);
        return lose;
    }

    private static PopupRefillLives BuildRefillLives(Node root)
    {
        var refill = Popup<PopupRefillLives>(root, "PopupRefillLives", new Vector2(820, 920), new Vector2(0, 20), out var card);
        Ribbon(card, "More lives", 520);
        CloseButton(card, refill.HideView);
        var heart = Icon(card, "Heart", "heart", 230, new Vector2(0, 220));
        Label(heart.Node, "Plus", "+1", 76, White, new Vector2(180, 110), new Vector2(0, 6));
        Label(card, "Caption", "Next free life", CaptionSize, CocoaSoft, new Vector2(600, 60), new Vector2(0, 60), bold: false);
        refill.textTime = Label(card, "Time", "Full", HeadingSize, Cocoa, new Vector2(600, 80), new Vector2(0, -10));

        var byCoin = Button(card, "ByCoins", new Vector2(600, 140), new Vector2(0, -160), Honey, refill.MoreLivesByCoin);
        var face = byCoin.Node.GetChild(0);
        Icon(face, "Heart", "heart", 72, new Vector2(-220, 0));
        Label(face, "Caption", "+1 life", BodySize, White, new Vector2(200, 90), new Vector2(-70, 0));
        Icon(face, "Coin", "coin", 64, new Vector2(90, 0));
        Label(face, "Price", PopupRefillLives.LifePrice.ToString(), BodySize, White, new Vector2(150, 90), new Vector2(195, 0), align: TextAlign.MiddleLeft);
        Button(card, "ByAd", new Vector2(600, 140), new Vector2(0, -320), Leaf, refill.MoreLivesByAds, caption: "+1 life free", icon: "ad");
        return refill;
    }

    private static PopupMoreCoin BuildMoreCoin(Node root)
    {
        var more = Popup<PopupMoreCoin>(root, "PopupMoreCoin", new Vector2(800, 780), new Vector2(0, 30), out var card);
        Ribbon(card, "More coins", 520);
        CloseButton(card, more.HideView);
        Icon(card, "Coin", "coin", 200, new Vector2(0, 170));
        Label(card, "Caption", "Watch a short ad for", CaptionSize, CocoaSoft, new Vector2(640, 60), new Vector2(0, 20), bold: false);
        Label(card, "Amount", PopupMoreCoin.AdCoins + " coins", HeadingSize, Cocoa, new Vector2(640, 80), new Vector2(0, -50));
        more.moreCoinBtn = Button(card, "WatchAd", new Vector2(580, 140), new Vector2(0, -220), Leaf, more.MoreCoins, caption: "Watch ad", icon: "ad");
        // The shop is not built yet: its button is in place but hidden, and opens nothing.
        more.openShopBtn = Button(card, "Shop", new Vector2(580, 120), new Vector2(0, -360), Honey, () => { }, caption: "Shop");
        more.openShopBtn.Node.SetActive(false);
        return more;
    }

    private static QuitGamePopup BuildQuit(Node root)
    {
        var quit = Popup<QuitGamePopup>(root, "QuitGamePopup", new Vector2(800, 760), new Vector2(0, 20), out var card);
        Ribbon(card, "Quit level?", 520);
        CloseButton(card, quit.HideView);
        var heart = Icon(card, "Heart", "heart", 190, new Vector2(0, 170));
        Label(heart.Node, "Minus", "-1", 68, White, new Vector2(150, 100), new Vector2(0, 6));
        Label(card, "Caption", "Leaving now costs a life.", CaptionSize + 4, CocoaSoft, new Vector2(680, 70), new Vector2(0, 20), bold: false);
        Button(card, "Stay", new Vector2(560, 130), new Vector2(0, -110), Leaf, quit.HideView, caption: "Keep playing");
        Button(card, "Quit", new Vector2(560, 130), new Vector2(0, -260), Berry, quit.BackToHome, caption: "Quit");
        return quit;
    }

    // ---- settings ----

    private static PopupSetting BuildSettingPopup(Node root)
    {
        var settings = Popup<PopupSetting>(root, "PopupSetting", new Vector2(820, 900), new Vector2(0, 30), out var card);
        Ribbon(card, "Settings", 480);
        CloseButton(card, settings.HideView);
        (settings.musicOn, settings.musicOff) = SwitchRow(card, "Music", 230, settings.ToggleMusic);
        (settings.soundOn, settings.soundOff) = SwitchRow(card, "Sound", 80, settings.ToggleSound);
        (settings.vibrationOn, settings.vibrationOff) = SwitchRow(card, "Vibration", -70, settings.ToggleHaptic);
        settings.homeBtn = Button(card, "Home", new Vector2(560, 130), new Vector2(0, -270), Berry, settings.BackToHome, caption: "Back to home")
            .Node.GetComponent<RectTransform>();
        (settings.androidGameUrl, settings.iosGameUrl, settings.termUrl, settings.privacyUrl, settings.contactUrl) = SceneValues.Links;
        return settings;
    }

    /// <summary>The full settings screen; the home screen's "i" button opens it.</summary>
    private static SettingView BuildSettingView(Node root)
    {
        var group = Layer(root, "SettingView", out var node);
        var view = node.AddComponent<SettingView>();
        view.canvasGroup = group;
        Backdrop(node, Parchment);
        Label(node, "Title", "Settings", TitleSize, Cocoa, new Vector2(900, 120), new Vector2(0, 700));
        var switches = Card(node, "Switches", new Vector2(860, 500), new Vector2(0, 390)).Node;
        (view.musicOn, view.musicOff) = SwitchRow(switches, "Music", 150, view.ToggleMusic);
        (view.soundOn, view.soundOff) = SwitchRow(switches, "Sound", 0, view.ToggleSound);
        (view.vibrationOn, view.vibrationOff) = SwitchRow(switches, "Vibration", -150, view.ToggleHaptic);
        Button(node, "Contact", new Vector2(700, 120), new Vector2(0, 20), Sky, view.ContactUs, caption: "Contact us");
        Button(node, "Rate", new Vector2(700, 120), new Vector2(0, -130), Sky, view.Rate, caption: "Rate us");
        Button(node, "Terms", new Vector2(700, 120), new Vector2(0, -280), Sky, view.Term, caption: "Terms of use");
        Button(node, "Privacy", new Vector2(700, 120), new Vector2(0, -430), Sky, view.Policy, caption: "Privacy policy");
        Button(node, "Quit", new Vector2(440, 120), new Vector2(-240, -650), Berry, view.QuitGame, caption: "Quit game");
        Button(node, "Done", new Vector2(440, 120), new Vector2(240, -650), Leaf, view.HideView, caption: "Done");
        (view.androidGameUrl, view.iosGameUrl, view.termUrl, view.privacyUrl, view.contactUrl) = SceneValues.Links;
        ScreenGroupHidden(group);
        return view;
    }

    /// <summary>A labelled switch: one button whose two faces show on and off.</summary>
    private static (Node on, Node off) SwitchRow(Node card, string caption, float y, Action toggle)
    {
        Label(card, caption, caption, BodySize, Cocoa, new Vector2(380, 80), new Vector2(-170, y), align: TextAlign.MiddleLeft);
        var rect = Rect(card, caption + "Switch", new Vector2(230, 104), new Vector2(210, y));
        var shadow = rect.Node.AddComponent<Image>();
        shadow.Color = Shade;
        shadow.CornerRadius = 52f;
        var button = rect.Node.AddComponent<Button>();
        button.OnClick.AddListener(toggle);
        return (SwitchFace(rect.Node, "On", "ON", Leaf, 1), SwitchFace(rect.Node, "Off", "OFF", Stone, -1));
    }

    private static Node SwitchFace(Node parent, string name, string caption, Vector4 colour, int knobSide)
    {
        var face = Panel(parent, name, new Vector2(230, 96), new Vector2(0, 4), colour, 48f);
        face.RaycastTarget = true;
        Panel(face.Node, "Knob", new Vector2(80), new Vector2(knobSide * 66, 0), White, 40f);
        Label(face.Node, "Caption", caption, CaptionSize, White, new Vector2(120, 70), new Vector2(-knobSide * 40, 0));
        return face.Node;
    }

    // ---- shared pieces ----

    /// <summary>A popup: a dimming backdrop that takes every press, and the card that pops (its root).</summary>
    internal static T Popup<T>(Node root, string name, Vector2 size, Vector2 position, out Node card, float dim = 1f) where T : BasePopup, new()
    {
        var group = Layer(root, name, out var node);
        var popup = node.AddComponent<T>();
        popup.canvasGroup = group;
        var backdrop = Dim(node);
        backdrop.Color = backdrop.Color with { W = backdrop.Color.W * dim };
        var panel = Card(node, "Panel", size, position);
        popup.rootTrans = panel;
        card = panel.Node;
        ScreenGroupHidden(group);
        return popup;
    }

    /// <summary>The part of a result popup that fades in after the pop.</summary>
    private static Node Content(Node card, BasePopup popup)
    {
        var content = Fill(card, "Content").Node;
        popup.contentGroup = content.AddComponent<CanvasGroup>();
        return content;
    }

    private static void Backdrop(Node node, Vector4 colour)
    {
        var fill = Fill(node, "Background").Node.AddComponent<Image>();
        fill.Color = colour;
    }

    private static void ScreenGroupHidden(CanvasGroup group) => ScreenGroup.Set(group, false);
}
