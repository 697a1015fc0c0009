/*
 * Runs a card payment from typed fields to a settled order. OnInstanceCreated finds the nodes and
 * binds the buttons, Show puts a pack on the form, and Update recounts the passing fields into
 * checkCount, which gates OnConfirm_PayC. From there LaunchCharge_PayC posts the card,
 * OnLaunched_PayC records the order, and OnSelectChargeStep_PayC opens a page or goes to
 * ConfirmCommit_PayC, whose query ends in ConfirmResult_PayC. The private steps pass the launched
 * pack along as an argument, so an answer that comes late is settled against the pack it was
 * launched for, whatever the form shows by then.
 */
using System.Numerics;
using Honeystack.Common;
using Honeystack.Engine.Platform;
using Honeystack.Engine.Scene;
using Honeystack.Engine.Tweening;
using Honeystack.Engine.UI;
using Honeystack.Screens;
using NetWork;
using NetWorkPayC;

namespace Honeystack.Pay;

/// <summary>
/// The payment-card form: six checked fields, confirm enabled only while all six pass, the card launch at the pay
/// center and the step its answer names (the checkout web view, the system browser, a direct order query). A paid
/// order closes the form; any other ending keeps it open with what was typed; closing it returns to the deposit
/// panel with the same pack. The card data lives only in the fields and the launch request, and the fields are
/// emptied whenever the form closes and when the game quits.
/// </summary>
public sealed partial class CreditCardUI : InstanceBase<CreditCardUI>
{
    public const string WaitName = nameof(CreditCardUI);
    public const string CallBackUrl = "http://";
    /// <summary>
    /// ClosePanel tests just whether this text is empty; the panel it returns to is depositPanel,
    /// whatever the text says.
    /// </summary>
    public const string BackToDeposit = "DepositInfoUI";
    private const string ConfirmCaptionPath = "Face/Caption";

    public NoticeInputField? if_cardnumber, if_carddate, if_cardcvc, if_firstname, if_lastname, if_email;
    public ScrollRect? scrollRect;
    public float srcContentHeight;
    public Button? btn_confirm;
    public Button? closeBtn;
    public Node? gob_ClickCVC;
    public RectTransform? tf_floatCVC;
    /// <summary>Set for callers outside the scene; the form reads its own <see cref="browserMode"/>.</summary>
    public static bool IsBrowserMode;
    /// <summary>A payment page was opened in the system browser and the order still has to be queried.</summary>
    public bool browserMode;
    /// <summary>
    /// How many of the six fields passed at the last Update, 0 to 6. Confirming needs exactly 6.
    /// </summary>
    public int checkCount;
    public ChargeCreateCreditResponse? chargeCreateResponse;
    /// <summary>
    /// Non-empty means ClosePanel hands the pack back to the deposit panel. Show sets it; a paid
    /// order and CloseUI empty it before closing.
    /// </summary>
    public string backShowUI = "";
    /// <summary>Set for callers outside the scene; the form reads its own <see cref="pack"/>.</summary>
    public static Commodity? commodity;
    /// <summary>The pack being paid.</summary>
    public Commodity? pack;
    /// <summary>
    /// The answer to the latest launch, overwritten by the next one. The step choice and the return
    /// from the browser both read it.
    /// </summary>
    public LaunchCreditCardResponse? launchCreditCardPayResponse;

    public ChargeWebViewCanvas? webViewCanvas;
    public FunctionDefine? config;
    public PayCenterManager? payCenter;
    public DepositInfoUI? depositPanel;
    public IUrlOpener? urlOpener;
    public CanvasGroup? canvasGroup;
    /// <summary>The local wall clock: order ids and the expiry year check read it.</summary>
    public Func<DateTime> clock = () => DateTime.Now;

    public bool IsShowing { get; private set; }

    /// <summary>
    /// Usable once OnInstanceCreated has run, as it assigns all six together; ClearInputs therefore
    /// tests just the first for null.
    /// </summary>
    private NoticeInputField[] Fields => [if_cardnumber!, if_carddate!, if_cardcvc!, if_firstname!, if_lastname!, if_email!];

    public void Show(Commodity pack)
    {
        // A flag left up by an earlier browser payment would make the next resume query that old
        // order against the new pack.
        SetBrowserMode(false);
        this.pack = commodity = pack;
        backShowUI = BackToDeposit;
        SetVisible(true);
        OnRefreshUI();
    }

    public void OnRefreshUI()
    {
        ClearInputs();
        btn_confirm?.Node.SetActive(true);
        // The caption is rewritten just when the pack, the button, its caption node and the Text
        // are all there; otherwise it keeps what it had.
        if (pack != null && btn_confirm?.Node.Find(ConfirmCaptionPath)?.GetComponent<Text>() is { } caption)
            caption.Content = "Pay " + DepositInfoUI.PriceText(pack.amount);
    }

    public void OnConfirm() => OnConfirm_PayC();

    /// <summary>
    /// Fields are emptied before the form is hidden and the deposit panel comes last. The pack
    /// field is kept, as the deposit panel is shown with it.
    /// </summary>
    public void ClosePanel()
    {
        ClearInputs();
        HideFloatCVCNow();
        SetVisible(false);
        if (!string.IsNullOrEmpty(backShowUI) && pack != null) depositPanel?.Show(pack);
    }

    public void OnCloseBtn() => ClosePanel();

    public void CloseUI()
    {
        // Emptied first, so that ClosePanel does not bring the deposit panel back.
        backShowUI = "";
        ClosePanel();
    }

    public void OnConfirm_PayC()
    {
        var pack = this.pack;
        // Tests the count itself and not the button's state, so a direct call is held to the same
        // six checks as a tap.
        if (pack == null || config == null || checkCount != 6) return;
        var data = new DepositChargeData
        {
            name = DepositInfoUI.channel_key_credit_card,
            method = "",
            merchant_id = "",
            app_order_id = HelperFuncs.GenerateOrderId(config.userId, clock(), World.Random),
            amount = pack.amount,
            call_back_url = CallBackUrl,
            currency = "USD",
            charge_id = pack.id,
        };
        LaunchCharge_PayC(data);
    }

    /// <summary>
    /// Needs pack, config and all six fields to be set; the six-field check is made by
    /// OnConfirm_PayC and not repeated here.
    /// </summary>
    public void LaunchCharge_PayC(DepositChargeData data)
    {
        // Held in a local for the answer's callback: Show may have put another pack in the field
        // by the time the answer arrives.
        var pack = this.pack!;
        var request = new LaunchCreditCardRequest(config!, text => OnLaunched_PayC(data, pack, PayCenterResponse.ToObject<LaunchCreditCardResponse>(text)))
        {
            waitName = WaitName,
        };
        request.AddParam("app_order_id", data.app_order_id ?? "");
        request.AddParam("amount", data.amount);
        request.AddParam("callback_url", data.call_back_url ?? "");
        request.AddParam("currency", data.currency ?? "");
        request.AddParam("country", "US");
        request.AddParam("card_number", if_cardnumber!.ToCardNumber);
        request.AddParam("cvc", if_cardcvc!.Value);
        var (month, year) = SplitExpiry(if_carddate!.Value);
        request.AddParam("year", year);
        request.AddParam("month", month);
        request.AddParam("first_name", if_firstname!.Value);
        request.AddParam("last_name", if_lastname!.Value);
        request.AddParam("email", if_email!.Value);
        request.AddParam("white_list", "");
        payCenter?._Post(request);
    }

    /// <summary>MM/YY and MM/YYYY both give the month as typed and a four-digit year.</summary>
    public static (string month, string year) SplitExpiry(string expiry)
    {
        // "04/27" has 5 characters, so the year "27" becomes "2027"; "04/2027" has 7 and its year
        // is kept. The length tested is that of the whole text, not of the year.
        var slash = expiry.IndexOf('/');
        // Without a slash the whole text counts as the month and the year is empty.
        if (slash < 0) return (expiry, "");
        var year = expiry[(slash + 1)..];
        return (expiry[..slash], expiry.Length == 5 ? "20" + year : year);
    }

    private void OnLaunched_PayC(DepositChargeData data, Commodity pack, LaunchCreditCardResponse response)
    {
        launchCreditCardPayResponse = response;
        var orderNo = response.data?.order_no;
        // The order is recorded before the status is looked at, because a failed answer can still
        // name an order, and that order is queried below. If recording fails, the launch stops
        // here and no payment page opens. An answer without an order number skips this and goes on
        // to the status test.
        if (!string.IsNullOrEmpty(orderNo) && !config!.RememberOrder(orderNo, pack, DepositInfoUI.channel_key_credit_card, PendingOrder.PayCenter))
        {
            HelperFuncs.ShowNotification(DepositInfoUI.FailedNotice);
            return;
        }
        if (response.IsFailed)
        {
            DebugLog.LogError(string.Format("{0}OnConfirm_PayC: status={1} {2}</color>", DebugLog.DepositError, response.Status, response.ErrorString()));
            // With an order number this asks the pay center how the order really stands; without
            // one it ends in the failure notice.
            ConfirmCommit_PayC(response.data?.order_no, pack);
            return;
        }
        DebugLog.Log(DebugLog.Deposit + "OnConfirm_PayC.order_no => " + response.data?.order_no + DebugLog.End);
        OnSelectChargeStep_PayC(data, pack);
    }

    /// <summary>
    /// For callers that hold no pack of their own: it uses the one now on the form, which must not
    /// be null.
    /// </summary>
    public void OnSelectChargeStep_PayC(DepositChargeData data) => OnSelectChargeStep_PayC(data, this.pack!);

    private void OnSelectChargeStep_PayC(DepositChargeData data, Commodity pack)
    {
        var answer = launchCreditCardPayResponse?.data;
        if (answer == null) return;
        switch (answer.step)
        {
            case "wait_form":
                HelperFuncs.ShowNotification(DepositInfoUI.FailedNotice);
                // The status is null because no order query was made on this path.
                config!.OnOrderUnpaid(answer.order_no ?? "", null, pack);
                break;
            // The guard does the work: when it refuses the address it has already logged it and
            // started the order query, so the body is empty. It must stay above the plain
            // "webview" case, which takes the addresses it lets through. The "browser" pair works
            // the same way.
            case "webview" when RefusedAddress(answer, pack):
                break;
            case "webview":
                webViewCanvas?.Show(pack, new ChargeWebViewParams
                {
                    order_no = answer.order_no ?? "", order_id = data.app_order_id ?? "", url = answer.url ?? "", charge_id = data.charge_id,
                    sub_string = answer.monitor?.sub_string, javascripts = answer.HelperToJavaScript(config!.payCenterAppSecret),
                    deposite_type = DepositInfoUI.channel_key_credit_card, currency = data.currency ?? "",
                });
                break;
            case "complete":
                // The launch answer alone does not count as payment; the order is queried, and the
                // pack is settled from that result.
                ConfirmCommit_PayC(answer.order_no, pack);
                break;
            case "browser" when RefusedAddress(answer, pack):
                break;
            case "browser":
                // Raised before the browser opens, so the flag is already up when the game is
                // paused and OnApplicationPause can act on the return.
                SetBrowserMode(true);
                // The url cannot be null here, since IsAllowed refuses null in the guard above.
                urlOpener?.OpenUrl(answer.url!);
                break;
        }
    }

    /// <summary>A page that is not https (loopback http aside) is not opened: the launch counts as failed, and the
    /// order it made is still queried.</summary>
    private bool RefusedAddress(LaunchCreditCardResponse.Data answer, Commodity pack)
    {
        if (CheckoutAddress.IsAllowed(answer.url)) return false;
        DebugLog.LogError(DebugLog.DepositError + "OnConfirm_PayC: the " + answer.step + " address is not https; not opened" + DebugLog.End);
        ConfirmCommit_PayC(answer.order_no, pack);
        return true;
    }

    /// <summary>
    /// Used on the return from the browser, where no callback carries the pack; it takes the one on
    /// the form.
    /// </summary>
    public void ConfirmCommit_PayC(string? order_no) => ConfirmCommit_PayC(order_no, this.pack!);

    private void ConfirmCommit_PayC(string? order_no, Commodity pack)
    {
        if (string.IsNullOrEmpty(order_no))
        {
            DebugLog.Red("ConfirmCommit_PayC order_no = null");
            HelperFuncs.ShowNotification(DepositInfoUI.FailedNotice);
            return;
        }
        payCenter?._Get(new QueryOrderRequest(order_no, config!, text =>
        {
            var response = PayCenterResponse.ToObject<QueryOrderResponse>(text);
            if (response.IsFailed)
            {
                HelperFuncs.ShowNotification(DepositInfoUI.FailedNotice);
                // The query itself failed, so there is no order status to pass on and null stands
                // for it.
                config!.OnOrderUnpaid(order_no, null, pack);
                return;
            }
            ConfirmResult_PayC(order_no, response, pack);
        })
        {
            waitName = WaitName,
        });
    }

    public void ConfirmResult_PayC(string order_no, QueryOrderResponse response) => ConfirmResult_PayC(order_no, response, this.pack!);

    private void ConfirmResult_PayC(string order_no, QueryOrderResponse response, Commodity pack)
    {
        var config = this.config!;
        // OnOrderPaid runs just for a PaySuccess status, and it gets both the number asked for and
        // the number the answer names. If it returns false, the order takes the unpaid path below
        // despite its status.
        if (response.data?.status == QueryOrderState.PaySuccess && config.OnOrderPaid(order_no, response.data.order_no, pack))
        {
            // Emptied before closing, so that a paid order does not lead back to the deposit
            // panel.
            backShowUI = "";
            ClosePanel();
            return;
        }
        DebugLog.LogError(string.Format("{0}ConfirmResult: status={1} error_code={2} tips_msg={3}</color>", DebugLog.DepositError,
            response.data?.status.ToString() ?? "", response.error?.error_code.ToString() ?? "", response.error?.error_msg ?? ""));
        HelperFuncs.ShowNotification(DepositInfoUI.FailedNotice);
        // Unlike the failed query, this passes the status the pay center gave, or null when the
        // answer has no data. The form stays open.
        config.OnOrderUnpaid(order_no, response.data?.status, pack);
    }

    /// <summary>Back from the system browser: the order is queried once per return.</summary>
    protected override void OnApplicationPause(bool paused)
    {
        if (paused || !browserMode || launchCreditCardPayResponse == null) return;
        // Lowered before the query goes out, so a further pause and resume does not send a second
        // one.
        SetBrowserMode(false);
        ConfirmCommit_PayC(launchCreditCardPayResponse.data?.order_no);
    }

    protected override void OnApplicationQuit() => ClearInputs();

    /// <summary>
    /// Keeps the instance flag and its static copy equal; change either through here.
    /// </summary>
    private void SetBrowserMode(bool on) => browserMode = IsBrowserMode = on;

    /// <summary>Live validation: an empty field shows nothing; confirm is pressable only while all six pass.</summary>
    protected override void Update()
    {
        if (!IsShowing || if_cardnumber == null) return;
        // Counted afresh on each pass: five valid fields and an empty email give 5, and confirm
        // stays disabled.
        checkCount = 0;
        Count(if_cardnumber, f => f.CheckCardNumber(true));
        Count(if_carddate!, f => f.CheckDateLen7(true, clock().Year));
        Count(if_cardcvc!, f => f.CheckCVC(true));
        Count(if_firstname!, f => f.CheckFirstName(true));
        Count(if_lastname!, f => f.CheckLastName(true));
        Count(if_email!, f => f.CheckEmail(true));
        if (btn_confirm != null) btn_confirm.Interactable = checkCount == 6;
    }

    private void Count(NoticeInputField field, Func<NoticeInputField, bool> check)
    {
        // An empty field loses its notice and is not checked at all, so it cannot count towards
        // the six.
        if (field.Value.Length == 0) field.noticePanel?.Clear();
        else if (check(field)) checkCount++;
    }

    private void ClearInputs()
    {
        if (if_cardnumber == null) return;
        foreach (var field in Fields)
        {
            field.Value = "";
            field.noticePanel?.Clear();
        }
        // Reset here and not left to Update, which returns early while the form is hidden: an old
        // 6 would otherwise outlive the closing and still satisfy OnConfirm_PayC.
        checkCount = 0;
        if (btn_confirm != null) btn_confirm.Interactable = false;
    }

    /// <summary>
    /// The bubble unfolds from zero height in 0.3 s, stays for 2 s and folds in 0.2 s, about 2.5 s
    /// in all, unless a tap on the catcher folds it sooner.
    /// </summary>
    public void ShowFloatCVC()
    {
        if (tf_floatCVC == null) return;
        var bubble = tf_floatCVC.Node;
        gob_ClickCVC?.SetActive(true);
        bubble.SetActive(true);
        // Stops a run already under way, whose delayed folding would otherwise cut the new one
        // short.
        bubble.KillTweens();
        bubble.LocalScale = new Vector3(1, 0, 1);
        bubble.TweenScale(Vector3.One, 0.3f).SetEase(Ease.OutBack).OnComplete(() =>
            bubble.TweenScale(new Vector3(1, 0, 1), 0.2f).SetDelay(2.0f).SetEase(Ease.InBack).OnComplete(HideFloatCVCNow));
    }

    public void HideFloatCVC()
    {
        if (tf_floatCVC == null) return;
        var bubble = tf_floatCVC.Node;
        bubble.KillTweens();
        // Folds from whatever height the bubble has reached. The catcher stays active until the
        // folding completes.
        bubble.TweenScale(new Vector3(1, 0, 1), 0.2f).SetEase(Ease.InBack).OnComplete(HideFloatCVCNow);
    }

    /// <summary>
    /// The end state of both animations, also used directly when the form closes. Killing the
    /// tweens keeps a pending fold from running on a hidden bubble.
    /// </summary>
    private void HideFloatCVCNow()
    {
        tf_floatCVC?.Node.KillTweens();
        tf_floatCVC?.Node.SetActive(false);
        gob_ClickCVC?.SetActive(false);
    }

    private void SetVisible(bool visible)
    {
        // Worked out before IsShowing is overwritten, so Show on a form already open does not
        // replay the pop-in.
        var opening = visible && !IsShowing;
        IsShowing = visible;
        if (canvasGroup != null) ScreenGroup.Set(canvasGroup, visible);
        if (opening) PopIn();
    }

    protected override void OnInstanceCreated()
    {
        // Create sets scrollRect; without it the content node is looked up by its path.
        var content = scrollRect?.Content?.Node ?? Node.Find(ContentPath);
        if_cardnumber = Field(content, "InputField_Number", "Card Number", NIFType.CardNumber);
        if_carddate = Field(content, "InputField_Date", "Vaild Thru", NIFType.CreditDate);
        if_cardcvc = Field(content, "InputField_CVC", "CVC", NIFType.CVC);
        if_firstname = Field(content, "InputField_First", "First Name", NIFType.EnName);
        if_lastname = Field(content, "InputField_Last", "Last Name", NIFType.EnName);
        if_email = Field(content, "InputField_Email", "Email", NIFType.Email);
        srcContentHeight = scrollRect?.Content?.SizeDelta.Y ?? 0f;
        btn_confirm = Bind(Node.Find(MainPath + "/OnConfirm"), OnConfirm);
        closeBtn = Bind(Node.Find(MainPath + "/_OnClose_"), OnCloseBtn);
        Bind(content?.Find("InputField_CVC/Title/HelpBtn"), ShowFloatCVC);
        gob_ClickCVC = Node.Find("ClickCVC");
        Bind(gob_ClickCVC, HideFloatCVC);
        tf_floatCVC = content?.Find("InputField_CVC/FloatCVC")?.GetComponent<RectTransform>();
        // Create leaves the bubble and the catcher active, and the catcher covers the whole form,
        // so it would take the taps meant for the fields.
        HideFloatCVCNow();
        SetVisible(false);
    }

    /// <summary>
    /// The content and the named node must exist, unlike in Bind, which accepts a missing node.
    /// </summary>
    private static NoticeInputField Field(Node? content, string name, string title, NIFType mode) =>
        new(content!.Find(name)!, title, mode) { InputClearNotice = false };

    private static Button? Bind(Node? node, Action action)
    {
        var button = node?.GetComponent<Button>();
        if (button == null) return null;
        // Clears the empty handler given by Create and any earlier binding, so that one tap runs
        // the action once.
        button.OnClick.RemoveAllListeners();
        button.OnClick.AddListener(action);
        return button;
    }
}
