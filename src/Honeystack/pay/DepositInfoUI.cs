using Honeystack.Common;
using Honeystack.Engine.UI;
using Honeystack.Screens;
using NetWork;
using NetWorkPayC;

namespace Honeystack.Pay;

/// <summary>
/// The checkout dialog of a shop pack: the price, the three payment channels and a contact link. It launches the
/// payment at the pay center or the game server, goes straight to the order query when the launch is already
/// complete, and reports the outcome through the payment configuration's charge events. Every answer is handled
/// for the pack of the press that sent it, also when it arrives after the panel was closed.
/// </summary>
public sealed partial class DepositInfoUI : InstanceBase<DepositInfoUI>
{
    public const string channel_key_paypal = "paypal";
    public const string channel_key_credit_card = "credit_card";
    public const string channel_key_cash_app = "cash_app";
    public const string SupportEmailBody = "{0}\n------------------------------\nPlease tell us how can we help you:\n";
    public const string WaitName = "DepositInfoUI";
    public const string FailedNotice = "<color=#00FFDFFF>Failed</color>";
    public const string PaymentsOffNotice = "Purchases are not available in this build.";

    public Text? text_amount;
    /// <summary>The caption over the price, naming what is bought.</summary>
    public Text? text_pack;
    public Button? OnPaypal;
    public Button? OnCredit;
    public Button? OnCashApp;
    public Button? closeBtn;
    public Button? contactUsBtn;
    /// <summary>Set for callers outside the scene to the last game-server launch answer; the panel keeps its own.</summary>
    public static ChargeCreateResponse? chargeCreateResponse;
    public static bool Guide_DepositDone;
    /// <summary>The last answer of a game-server launch.</summary>
    public ChargeCreateResponse? lastChargeCreateResponse;
    public Commodity? commodity;
    public string cacheCashOrderNo = "";

    /// <summary>The checkout web view and the card form; until they are in the scene, a hand-over is logged and the panel stays open.</summary>
    public ICheckoutHandover? handover;
    public FunctionDefine? config;
    public ApiManager? api;
    public PayCenterManager? payCenter;
    /// <summary>Asks about an order that a refused checkout address left unconfirmed.</summary>
    public PendingOrderCheck? orderCheck;
    public CanvasGroup? canvasGroup;
    /// <summary>The local wall clock order ids are made from.</summary>
    public Func<DateTime> clock = () => DateTime.Now;
    public Text? noticeText;
    public Engine.Scene.Node? channels;

    public bool IsShowing { get; private set; }

    /// <summary>"$" and the money text of the amount, as the panel and the shop's price buttons show it.</summary>
    public static string PriceText(double amount) => "$" + HelperFuncs.AutoDoubleCash(amount);

    public void Show(Commodity pack)
    {
        commodity = pack;
        SetVisible(true);
    }

    public void UpdateUI()
    {
        if (commodity == null) return;
        text_amount!.Content = PriceText(commodity.amount);
        if (text_pack != null) text_pack.Content = "Total for " + FunctionDefine.PurchaseName(commodity);
        var on = config?.PaymentsOn ?? false;
        channels?.SetActive(on);
        noticeText?.Node.SetActive(!on);
    }

    public void OnRefreshUI() => UpdateUI();

    public void OnCharge(string channel)
    {
        cacheCashOrderNo = "";
        // Without a server nothing is sent; the configuration has said why in the log at start.
        if (commodity == null || config == null || !config.PaymentsOn) return;
        switch (channel)
        {
            case channel_key_paypal:
                if (config.isPayCenter) LaunchPaypalCharge_PayC(ChargeData(channel));
                else OnPaypalCharge_BS(ChargeData(channel));
                break;
            case channel_key_cash_app:
                if (config.isPayCenter) LaunchCashAppCharge_PayC(ChargeData(channel));
                else OnCashAppCharge_BS(ChargeData(channel));
                break;
            case channel_key_credit_card:
                if (handover == null)
                {
                    DebugLog.LogWarning(DebugLog.DepositWarning + "DepositInfoUI: the card form is not in this build; the panel stays open" + DebugLog.End);
                    return;
                }
                handover.ShowCreditCard(commodity);
                ClosePanel();
                break;
        }
    }

    public void ClosePanel()
    {
        cacheCashOrderNo = "";
        SetVisible(false);
    }

    public void CloseUI() => ClosePanel();

    public void OnCloseBtn() => ClosePanel();

    public void OnContactUsBtn() => SendServiceEmail(config);

    private DepositChargeData ChargeData(string channel) => new()
    {
        name = channel,
        method = "",
        merchant_id = "",
        app_order_id = HelperFuncs.GenerateOrderId(config!.userId, clock(), World.Random),
        amount = commodity!.amount,
        call_back_url = "http://",
        currency = "USD",
        charge_id = commodity.id,
    };

    private void SetVisible(bool visible)
    {
        var opening = visible && !IsShowing;
        IsShowing = visible;
        if (canvasGroup != null) ScreenGroup.Set(canvasGroup, visible);
        if (!visible) return;
        UpdateUI();
        if (opening) PopIn();
    }

    protected override void OnInstanceCreated()
    {
        var main = Node.Find(MainPath);
        text_amount = main?.Find(AmountPath)?.GetComponent<Text>();
        text_pack = main?.Find(PackPath)?.GetComponent<Text>();
        channels = main?.Find(ChannelsPath);
        OnPaypal = BindChannel("OnPaypal", channel_key_paypal);
        OnCredit = BindChannel("OnCredit", channel_key_credit_card);
        OnCashApp = BindChannel("OnCashApp", channel_key_cash_app);
        closeBtn = Bind(main?.Find("OnClose"), OnCloseBtn);
        contactUsBtn = Bind(main?.Find("Contact/Button"), OnContactUsBtn);
        SetVisible(false);
    }

    private Button? BindChannel(string nodeName, string channel)
    {
        var node = channels?.Find(nodeName);
        if (node == null) return null;
        node.Name = channel;
        var button = node.GetComponent<Button>();
        button?.OnClick.RemoveAllListeners();
        button?.OnClick.AddListener(() => OnCharge(channel));
        return button;
    }

    private static Button? Bind(Engine.Scene.Node? node, Action action)
    {
        var button = node?.GetComponent<Button>();
        if (button == null) return null;
        button.OnClick.RemoveAllListeners();
        button.OnClick.AddListener(action);
        return button;
    }
}
