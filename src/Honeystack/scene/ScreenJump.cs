using Honeystack.Game;
using Honeystack.Screens;

namespace Honeystack.Scene;

/// <summary>A developer aid: once the loading screen is done, opens one named screen the way play would reach it,
/// so a screenshot or a look at a layout needs no clicking. Unknown names are reported and ignored.</summary>
public sealed class ScreenJump : Engine.Scene.Component
{
    public static readonly string[] Names = ["home", "level", "hammer", "move", "win", "lose", "refill", "morecoin", "quit", "settings", "settingview", "ad",
        "shop", "shopscrolled", "deposit", "piggybank", "thanks", "card", "carderrors", "cardvalid", "checkout", "daily", "wheel", "quests", "gift",
        "crowded", HeldScreen, "noroom"];

    /// <summary>A crowded board with a piece held over a free slot (the auto-player holds it).</summary>
    public const string HeldScreen = "held";

    public GameManager? game;
    public LoadingView? loading;
    public SettingView? settingView;
    public string screen = "home";

    /// <summary>How far "shopscrolled" moves the shop's list: past the offers and the coins.</summary>
    private const float ShopScroll = 1500f;

    /// <summary>The card form filled with a valid card, or with one mistake in each of five fields.</summary>
    private static void FillCard(bool valid)
    {
        var form = Pay.CreditCardUI.Instance!;
        string[] texts = valid
            ? ["4111111111111111", "05/28", "123", "Ada", "Lovelace", "ada@example.com"]
            : ["4111111111111112", "03/19", "12", "Ada", "", "ada@"];
        var fields = new[] { form.if_cardnumber!, form.if_carddate!, form.if_cardcvc!, form.if_firstname!, form.if_lastname!, form.if_email! };
        for (var i = 0; i < fields.Length; i++) fields[i].Value = texts[i];
    }

    protected override void Start()
    {
        if (Array.IndexOf(Names, screen) < 0)
        {
            Common.DebugLog.LogWarning($"--screen: no screen '{screen}'; one of {string.Join(", ", Names)}");
            return;
        }
        StartSequence(Jump());
    }

    /// <summary>The quests with the first one claimed, the second complete and the rest under way.</summary>
    private static void ShowQuestsInProgress(PopupQuest quests)
    {
        quests.LoadData();
        var list = quests.questItemDataList;
        for (var i = 0; i < list.Count; i++)
            quests.IncreaseProgressQuest(i, Math.Max(0, (i < 2 ? list[i].progressMax : list[i].progressMax * (i + 1) / 8) - list[i].currentProgress));
        quests.InitView();
        quests.ReceiveStar(0);
        quests.ShowView();
    }

    private IEnumerator<float> Jump()
    {
        while (loading!.Node.ActiveSelf) yield return 0f;
        var ui = game!.uiManager!;
        switch (screen)
        {
            case "refill": ui.coinView!.ShowFillLives(); yield break;
            case "morecoin": ui.moreCoinPopup!.ShowView(); yield break;
            case "settingview": settingView!.ShowView(); yield break;
            case "shop": ui.homeView!.ShowShop(); yield break;
            case "shopscrolled":
                ui.homeView!.ShowShop();
                yield return 0.2f;
                ui.shopPopup!.ScrollBy(ShopScroll);
                yield break;
            case "deposit":
                ui.homeView!.ShowShop();
                yield return 0.2f;
                ui.shopPopup!.PurchaseItem((int)Economy.Config.IAPPackageID.coin_700);
                yield break;
            case "piggybank":
                // As after a win at level 60: half of its 300 coins dropped in.
                ui.piggyBankPopup!.DropIn(300);
                ui.homeView!.ShowPiggyBank();
                yield break;
            case "thanks":
                ui.coinView!.MoreCoin();
                yield return 0.3f;
                Pay.FunctionDefine.Instance!.toast?.Show(Pay.FunctionDefine.ThankYouNote(PopupShop.PackRecord(Economy.Config.IAPPackageID.coin_700)));
                yield break;
            case "card" or "carderrors" or "cardvalid" or "checkout":
                ui.homeView!.ShowShop();
                yield return 0.2f;
                ui.shopPopup!.PurchaseItem((int)Economy.Config.IAPPackageID.coin_700);
                yield return 0.3f;
                Pay.DepositInfoUI.Instance!.OnCharge(screen == "checkout" ? Pay.DepositInfoUI.channel_key_paypal : Pay.DepositInfoUI.channel_key_credit_card);
                if (screen != "card" && screen != "checkout") FillCard(screen == "cardvalid");
                yield break;
            case "home": yield break;
            case "daily":
                ui.homeView!.ShowDaily();
                ui.dailyPopup!.dailyViewArr[0].Collect();
                yield break;
            case "wheel":
                game.currentLuckyWheel = HomeView.LuckyWheelTarget;
                ui.homeView!.ShowLuckyWheel();
                yield return 0.3f;
                ui.luckyWheelView!.FreeSpin();
                yield break;
            case "quests":
                ShowQuestsInProgress(ui.questPopup!);
                yield break;
            case "gift":
                game.ShowGift(game.rewardConfig!.rewardQuest3);
                yield break;
        }
        if (game.currentGameState == GAME_STATE.HOME) game.PlayGame();
        while (game.currentGameState != GAME_STATE.PLAYING) yield return 0f;
        switch (screen)
        {
            case "hammer": ui.gameView!.UseHammer(); break;
            case "move": ui.gameView!.UseMove(); break;
            case "win": game.ShowGameWin(); break;
            case "lose": game.ShowGameLose(); break;
            case "quit": ui.quitGamePopup!.ShowView(); break;
            case "settings": ui.gameView!.PauseGame(); break;
            case "crowded": BoardFiller.Fill(game, freeSlots: 3); break;
            case HeldScreen: BoardFiller.Fill(game, freeSlots: 5); break;
            case "noroom": BoardFiller.Fill(game, freeSlots: 0); break;
            case "ad":
                game.ShowGameLose();
                yield return GameManager.LosePopupDelay + 0.5f;
                ui.popupLose!.RetriveByAds();
                break;
        }
    }
}
