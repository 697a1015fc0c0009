using Honeystack.Ads;
using Honeystack.Audio;
using Honeystack.Engine.Scene;
using Honeystack.Engine.UI;
using Honeystack.Game;
using Honeystack.Screens;

namespace Honeystack.Scene;

/// <summary>Puts every screen on one canvas, each built by its own <c>Build</c>, and wires the screen holder and the
/// scene's values. Children draw in order, so the list below is the stacking order: the board's badges and the HUD at the
/// bottom, then home, the popups and the reward screens, the win's confetti, the coin bar over them, the booster guides,
/// and the loading screen over everything until it goes.
/// Every screen starts hidden except the loading screen.</summary>
public static class ScreensScene
{
    /// <param name="jumpTo">A developer's screen to open once loaded (<see cref="ScreenJump.Names"/>), or null.</param>
    public static UIManager Build(World world, GameManager game, AudioManager audio, Board.BoardController board, EconomyParts economy,
        PaymentParts payments, string? jumpTo = null)
    {
        var root = world.CreateNode("UI");
        root.SetActive(false);
        var canvas = root.AddComponent<Canvas>();
        canvas.FillsWindow = true;
        world.CreateNode("EventSystem").AddComponent<UiInput>();

        var ui = world.CreateNode("UIManager").AddComponent<UIManager>();
        FreeCellOutlines.Build(root, canvas, board, SceneValues.InitBottomCellAmount).game = game;
        BoardLabels.Build(root, canvas, board, SceneValues.InitBottomCellAmount).game = game;
        ui.gameView = GameView.Build(root, out var goalStar);
        board.flyingStar = FlyingStarRoot.Build(root, canvas, goalStar);
        SettingView? settingView = null;
        ui.homeView = HomeView.Build(root, showAbout: () => settingView!.ShowView());
        settingView = SettingView.Build(root);
        ui.shopPopup = PopupShop.Build(root);
        ui.startGoalPanel = StartGoalPanel.Build(root);
        ui.popupWin = PopupWin.Build(root);
        ui.popupLose = PopupLose.Build(root);
        ui.settingPopup = PopupSetting.Build(root);
        ui.piggyBankPopup = PopupPiggyBank.Build(root);
        ui.quitGamePopup = QuitGamePopup.Build(root);
        ui.fillLivesPopup = PopupRefillLives.Build(root);
        ui.moreCoinPopup = PopupMoreCoin.Build(root);
        ui.luckyWheelView = LuckyWheelView.Build(root);
        ui.dailyPopup = PopupDaily.Build(root, SceneValues.DailyItems);
        ui.dailyPopup.clock = SceneClock.Local(world);
        ui.questPopup = PopupQuest.Build(root, SceneValues.QuestList());
        ui.questGiftReward = PopupQuestGiftReward.Build(root);
        board.feel!.confetti = ConfettiLayer.Build(root);
        ui.coinView = CoinView.Build(root, canvas);
        GameView.BuildGuides(root, ui.gameView);
        var loading = LoadingView.Build(root);

        (loading.game, loading.timeLoading) = (game, SceneValues.LoadingSeconds);
        (ui.shopPopup.depositPanel, ui.shopPopup.payConfig) = (payments.Deposit, payments.Config);
        (ui.piggyBankPopup.depositPanel, ui.piggyBankPopup.payConfig) = (payments.Deposit, payments.Config);
        (ui.settingPopup.androidGameUrl, ui.settingPopup.iosGameUrl, ui.settingPopup.termUrl, ui.settingPopup.privacyUrl,
            ui.settingPopup.contactUrl) = SceneValues.Links;
        (settingView.androidGameUrl, settingView.iosGameUrl, settingView.termUrl, settingView.privacyUrl, settingView.contactUrl) =
            SceneValues.Links;
        var lives = game.livesManager!;
        lives.OnLivesChanged += ui.coinView.OnLivesChanged;
        lives.OnRecoveryTimeChanged += ui.coinView.OnTimeToNextLifeChanged;

        var back = world.CreateNode("BackKey").AddComponent<BackKey>();
        (back.screens, back.payments, back.adCard, back.game) = (root, payments.Config.Node, economy.Card, game);
        back.pauseControl = ui.gameView.Node.Find("Pause")!.GetComponent<Button>();

        HandOver(root, game, audio, economy.Ads);
        game.uiManager = ui;
        root.SetActive(true);
        if (jumpTo != null)
        {
            var jump = world.CreateNode("ScreenJump").AddComponent<ScreenJump>();
            (jump.game, jump.loading, jump.settingView, jump.payments, jump.screen) = (game, loading, settingView, payments, jumpTo);
        }
        return ui;
    }

    /// <summary>Every screen gets the game, the sounds and the ads from here, and every coin-spending button the game,
    /// before any of them wakes.</summary>
    private static void HandOver(Node root, GameManager game, AudioManager audio, AdsControl ads)
    {
        Each<BasePopup>(root, popup => (popup.game, popup.audio, popup.ads) = (game, audio, ads));
        Each<BaseView>(root, view => (view.game, view.audio, view.ads) = (game, audio, ads));
        Each<CoinGate>(root, gate => gate.game = game);
    }

    private static void Each<T>(Node root, Action<T> set) where T : Component
    {
        var found = new List<T>();
        root.GetComponentsInChildren(found, includeInactive: true);
        foreach (var component in found) set(component);
    }
}
