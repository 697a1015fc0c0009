using Honeystack.Game;
using Honeystack.Pay;
using Honeystack.Screens;

namespace Honeystack.Scene;

/// <summary>A developer aid: once the loading screen is done, opens one named screen the way play would reach it,
/// so a screenshot or a look at a layout needs no clicking. Unknown names are reported and ignored.</summary>
public sealed class ScreenJump : Engine.Scene.Component
{
    /// <summary>One screen it opens: the name given on the command line, what it shows, and the steps that open it.</summary>
    public sealed record Target(string Name, string Description, Func<ScreenJump, IEnumerator<float>> Open);

    /// <summary>A crowded board with a piece held over a free slot (the auto-player holds it).</summary>
    public const string HeldScreen = "held";

    /// <summary>Every screen it opens, in the order the help and the README list them.</summary>
    public static readonly IReadOnlyList<Target> Targets =
    [
        new("home", "the home screen", _ => Done()),
        new("level", "a level in play", j => j.InLevel(() => { })),
        new("hammer", "a level with the hammer armed", j => j.InLevel(() => j.Ui.gameView!.UseHammer())),
        new("move", "a level with the move booster armed", j => j.InLevel(() => j.Ui.gameView!.UseMove())),
        new("win", "the win popup", j => j.InLevel(() => j.Game.ShowGameWin())),
        new("lose", "the lose popup", j => j.InLevel(() => j.Game.ShowGameLose())),
        new("refill", "the refill-lives popup", j => Done(() => j.Ui.coinView!.ShowFillLives())),
        new("morecoin", "the more-coins popup", j => Done(() => j.Ui.moreCoinPopup!.ShowView())),
        new("quit", "the quit-level popup", j => j.InLevel(() => j.Ui.quitGamePopup!.ShowView())),
        new("settings", "the settings popup in a level", j => j.InLevel(() => j.Ui.gameView!.PauseGame())),
        new("settingview", "the full settings screen with its links", j => Done(() => j.settingView!.ShowView())),
        new("ad", "the sponsored card of a rewarded ad (continue free after a loss)", j => j.RewardedAd()),
        new("shop", "the shop", j => Done(() => j.Ui.homeView!.ShowShop())),
        new("shopscrolled", "the shop scrolled to the coins and boosters", j => j.ShopScrolled()),
        new("deposit", "the deposit panel for the 700-coin pack", j => j.Deposit()),
        new("piggybank", "the piggy bank holding 150 coins", j => Done(j.PiggyBank)),
        new("thanks", "the note after a purchase, over the shop", j => j.Thanks()),
        new("card", "the card form, empty", j => j.Charge(DepositInfoUI.channel_key_credit_card)),
        new("carderrors", "the card form with a mistake in each of five fields", j => j.Charge(DepositInfoUI.channel_key_credit_card, fill: false)),
        new("cardvalid", "the card form filled with a valid card", j => j.Charge(DepositInfoUI.channel_key_credit_card, fill: true)),
        new("checkout", "the PayPal checkout of the 700-coin pack", j => j.Charge(DepositInfoUI.channel_key_paypal)),
        new("daily", "the daily rewards, the first one just claimed", j => Done(j.Daily)),
        new("wheel", "the lucky wheel, spinning", j => j.Wheel()),
        new("quests", "the star quests: the first claimed, the second complete, the others under way", j => Done(j.QuestsInProgress)),
        new("gift", "the third star-quest gift", j => Done(() => j.Game.ShowGift(j.Game.rewardConfig!.rewardQuest3))),
        new("crowded", "a level with every open slot but three filled", j => j.InLevel(() => BoardFiller.Fill(j.Game, freeSlots: 3))),
        new(HeldScreen, "a crowded level with a piece held over a free slot", j => j.InLevel(() => BoardFiller.Fill(j.Game, freeSlots: 5))),
        new("noroom", "a level with every open slot filled", j => j.InLevel(() => BoardFiller.Fill(j.Game, freeSlots: 0))),
    ];

    public static IEnumerable<string> Names => Targets.Select(t => t.Name);

    public GameManager? game;
    public LoadingView? loading;
    public SettingView? settingView;
    public PaymentParts? payments;
    public string screen = "home";

    /// <summary>How far "shopscrolled" moves the shop's list: past the offers and the coins.</summary>
    private const float ShopScroll = 1500f;

    private GameManager Game => game!;
    private UIManager Ui => game!.uiManager!;

    protected override void Start()
    {
        var target = Targets.FirstOrDefault(t => t.Name == screen);
        if (target == null)
        {
            Common.DebugLog.LogWarning($"--screen: no screen '{screen}'; one of {string.Join(", ", Names)}");
            return;
        }
        StartSequence(Jump(target));
    }

    private IEnumerator<float> Jump(Target target)
    {
        while (loading!.Node.ActiveSelf) yield return 0f;
        var steps = target.Open(this);
        while (steps.MoveNext()) yield return steps.Current;
    }

    private static IEnumerator<float> Done(Action? open = null)
    {
        open?.Invoke();
        yield break;
    }

    /// <summary>Starts a level from home, then acts once it is in play.</summary>
    private IEnumerator<float> InLevel(Action act)
    {
        if (Game.currentGameState == GAME_STATE.HOME) Game.PlayGame();
        while (Game.currentGameState != GAME_STATE.PLAYING) yield return 0f;
        act();
    }

    private IEnumerator<float> RewardedAd()
    {
        var lost = InLevel(Game.ShowGameLose);
        while (lost.MoveNext()) yield return lost.Current;
        yield return GameManager.LosePopupDelay + 0.5f;
        Ui.popupLose!.RetriveByAds();
    }

    private IEnumerator<float> ShopScrolled()
    {
        Ui.homeView!.ShowShop();
        yield return 0.2f;
        Ui.shopPopup!.ScrollBy(ShopScroll);
    }

    private IEnumerator<float> Deposit()
    {
        Ui.homeView!.ShowShop();
        yield return 0.2f;
        Ui.shopPopup!.PurchaseItem((int)Economy.Config.IAPPackageID.coin_700);
    }

    /// <summary>As after a win at level 60: half of its 300 coins dropped in.</summary>
    private void PiggyBank()
    {
        Ui.piggyBankPopup!.DropIn(300);
        Ui.homeView!.ShowPiggyBank();
    }

    private IEnumerator<float> Thanks()
    {
        Ui.coinView!.MoreCoin();
        yield return 0.3f;
        payments!.Config.toast?.Show(FunctionDefine.ThankYouNote(PopupShop.PackRecord(Economy.Config.IAPPackageID.coin_700)));
    }

    /// <summary>The 700-coin pack's deposit panel, then one of its channels; the card form is left empty unless
    /// <paramref name="fill"/> says valid (true) or wrong (false).</summary>
    private IEnumerator<float> Charge(string channel, bool? fill = null)
    {
        var deposit = Deposit();
        while (deposit.MoveNext()) yield return deposit.Current;
        yield return 0.3f;
        payments!.Deposit.OnCharge(channel);
        if (fill is { } valid) FillCard(valid);
    }

    /// <summary>The card form filled with a valid card, or with one mistake in each of five fields.</summary>
    private void FillCard(bool valid)
    {
        var form = payments!.CardForm;
        string[] texts = valid
            ? ["4111111111111111", "05/28", "123", "Ada", "Lovelace", "ada@example.com"]
            : ["4111111111111112", "03/19", "12", "Ada", "", "ada@"];
        var fields = new[] { form.if_cardnumber!, form.if_carddate!, form.if_cardcvc!, form.if_firstname!, form.if_lastname!, form.if_email! };
        for (var i = 0; i < fields.Length; i++) fields[i].Value = texts[i];
    }

    private void Daily()
    {
        Ui.homeView!.ShowDaily();
        Ui.dailyPopup!.dailyViewArr[0].Collect();
    }

    private IEnumerator<float> Wheel()
    {
        Game.currentLuckyWheel = HomeView.LuckyWheelTarget;
        Ui.homeView!.ShowLuckyWheel();
        yield return 0.3f;
        Ui.luckyWheelView!.FreeSpin();
    }

    /// <summary>The quests with the first one claimed, the second complete and the rest under way.</summary>
    private void QuestsInProgress()
    {
        var quests = Ui.questPopup!;
        quests.LoadData();
        var list = quests.questItemDataList;
        for (var i = 0; i < list.Count; i++)
            quests.IncreaseProgressQuest(i, Math.Max(0, (i < 2 ? list[i].progressMax : list[i].progressMax * (i + 1) / 8) - list[i].currentProgress));
        quests.InitView();
        quests.ReceiveStar(0);
        quests.ShowView();
    }
}
