using System.Numerics;
using Honeystack.Common;
using Honeystack.Engine.Scene;
using Honeystack.Engine.UI;
using Honeystack.Pay;
using NetWork;
using static Honeystack.Economy.Config;
using static Honeystack.Screens.UiTheme;

namespace Honeystack.Screens;

/// <summary>
/// The piggy bank: every level won drops half of the win's coins in, up to <see cref="maxGoldAmount"/>. Its price
/// button buys what it holds through the deposit panel like any pack (the record of pack <see cref="iapPackId"/>,
/// carrying the coins held); a paid order pays those coins out and takes them from the bank.
/// </summary>
public sealed class PopupPiggyBank : BasePopup
{
    public const int maxGoldAmount = 300;
    public const int iapPackId = 8;
    /// <summary>The entry of a purchase record that says it buys a piggy bank, and how many coins it held.</summary>
    public const string CoinsItem = "piggy_coins";
    public const int WinShareDivisor = 2;

    public Text? textProgress;
    public Text? textPrice;
    public Image? imageValue;
    public Button? buttonBuy;

    /// <summary>The payment side's deposit panel and configuration, set by the composition root.</summary>
    public DepositInfoUI? depositPanel;
    public FunctionDefine? payConfig;

    private FunctionDefine? subscribed;

    public int Coins => Math.Clamp(Prefs.GetInt(SaveKeys.PiggyBankCoins), 0, maxGoldAmount);

    private Engine.Platform.IPreferenceStore Prefs => World.Services!.Prefs;

    /// <summary>The coins a purchase record buys from a piggy bank; 0 for any other purchase.</summary>
    public static int CoinsOf(Commodity purchase) =>
        purchase.extra_items != null && purchase.extra_items.TryGetValue(CoinsItem, out var coins) ? (int)coins : 0;

    /// <summary>The purchase of a piggy bank holding <paramref name="coins"/>: the record of its pack, and the coins.</summary>
    public static Commodity PurchaseRecord(int coins)
    {
        var record = PopupShop.PackRecord((IAPPackageID)iapPackId);
        record.extra_items![CoinsItem] = coins;
        return record;
    }

    /// <summary>A won level's coins: a share drops in, up to the bank's size.</summary>
    public void DropIn(int winCoins)
    {
        var coins = Math.Min(maxGoldAmount, Coins + winCoins / WinShareDivisor);
        if (coins != Coins) Prefs.SetInt(SaveKeys.PiggyBankCoins, coins);
    }

    public override void InitView()
    {
        var coins = Coins;
        textProgress!.Content = coins + "/" + maxGoldAmount;
        imageValue!.FillAmount = coins / (float)maxGoldAmount;
        // An empty bank has nothing to sell.
        buttonBuy!.Interactable = coins > 0;
    }

    public void Buy()
    {
        PlayClick();
        depositPanel?.Show(PurchaseRecord(Coins));
    }

    /// <summary>Pays out a paid piggy bank: its coins, saved at once, and the bank keeps what dropped in since.</summary>
    public void OnChargeSuccess(Commodity purchase)
    {
        var coins = CoinsOf(purchase);
        if (coins <= 0) return;
        Prefs.SetInt(SaveKeys.PiggyBankCoins, Math.Max(0, Coins - coins));
        Game.AddPaidCoin(coins);
        InitView();
    }

    protected override void Start()
    {
        subscribed = payConfig;
        if (subscribed != null) subscribed.chargeSuccessCallBackParams1 += OnChargeSuccess;
    }

    protected override void OnDestroy()
    {
        if (subscribed != null) subscribed.chargeSuccessCallBackParams1 -= OnChargeSuccess;
        subscribed = null;
    }

    // ---- layout ----

    /// <summary>The piggy bank, hidden: the coins saved toward its pack and the pack's price.</summary>
    public static PopupPiggyBank Build(Node root)
    {
        var piggy = Popup<PopupPiggyBank>(root, "PopupPiggyBank", new Vector2(820, 900), "Piggy bank", out var card, closable: true, y: 20f);
        var width = RowWidth(card.Node);
        var rows = UiStack.Column();
        var glow = Panel(card.Node, "Glow", new Vector2(300), Vector2.Zero, Wax, 150f);
        rows.Add(Icon(card.Node, "Coin", "coin", 220, Vector2.Zero));
        rows.Behind(glow);
        rows.Add(Line(card.Node, "Caption", "Every level you win drops coins in", CaptionSize, CocoaSoft, width, bold: false));
        piggy.imageValue = Bar(card.Node, "Track", new Vector2(600, 64), Vector2.Zero, Honey, Track);
        piggy.imageValue.FillAmount = 0f;
        var track = rows.Add(piggy.imageValue.Node.Parent!.GetComponent<RectTransform>()!);
        piggy.textProgress = Label(track.Node, "Progress", "0/" + maxGoldAmount, CaptionSize, Cocoa, track.SizeDelta - new Vector2(40, 4), Vector2.Zero);
        rows.Section();
        piggy.buttonBuy = rows.Add(Button(card.Node, "Buy", new Vector2(560, ButtonHeight), Vector2.Zero, Leaf, piggy.Buy));
        var price = Economy.Config.IAPPackageToPriceDict[(Economy.Config.IAPPackageID)iapPackId];
        piggy.textPrice = Label(piggy.buttonBuy.Node.GetChild(0), "Price", Pay.DepositInfoUI.PriceText(price), BodySize, White,
            new Vector2(480, ButtonHeight - 40), Vector2.Zero);
        rows.Arrange(BodyCentre);
        return piggy;
    }
}
