using Honeystack.Common;
using Honeystack.Engine.Platform;
using Honeystack.Engine.Scene;
using Honeystack.Engine.UI;
using Honeystack.Screens;
using NetWork;
using NetWorkPayC;

namespace Honeystack.Pay;

/// <summary>
/// The checkout page of a launched payment. It shows the provider's page in the embedded browser, checks the
/// page address once a second for an end marker, adds the helper scripts to matching pages, and confirms the
/// order once with the back end that launched it: on an end page with pay status 1, on close with 0. Without a
/// browser the page opens in the system browser and the test panel confirms it by hand.
/// </summary>
public sealed partial class ChargeWebViewCanvas : InstanceBase<ChargeWebViewCanvas>
{
    public const string WaitName = nameof(ChargeWebViewCanvas);
    public const string CallAllLater = "setTimeout(all,1000);";
    public const string CallAllNow = "all();";
    public const int NothingConfirmed = 0, ConfirmSent = 1, ConfirmAnswered = 2, ResultHandled = 3;

    public static readonly List<string> URLKeywords = ["paypal", "3ds", "arcot", "reddot", "glocash"];

    public string monitor_url = "";
    public Node? gob_MobilePlatform;
    /// <summary>Where live web views come from; none means the test panel path.</summary>
    public IWebViewFactory? webViewTemp;
    public IWebView? webView;
    public InputField? inputField;
    public Text? desc;
    public Node? gob_Editor;
    public InputField? if_order_id, if_end_url, if_url_params, if_js;
    public IntervalTime? intervalTime;
    public string currPageStartedUrl = "";
    public string currPageFinishedUrl = "";
    public int buyStatus;
    public float one_start_time;
    public Commodity? commodity;
    public ChargeWebViewParams? chargeWebViewParams;
    public IUrlOpener? urlOpener;
    public IClipboard? clipboard;
    public FunctionDefine? config;
    public ApiManager? api;
    public PayCenterManager? payCenter;
    /// <summary>The panels a paid order closes: the deposit panel (PayPal, Cash App) and the card form.</summary>
    public DepositInfoUI? depositPanel;
    public CreditCardUI? creditCard;
    /// <summary>Shows the developer toolbar (address field, Go, Back, page events).</summary>
    public bool showDeveloperToolbar;
    public CanvasGroup? canvasGroup;

    public bool IsShowing { get; private set; }

    // Set once a page at a checkout address has started in the current opening.
    private bool checkoutStarted;

    /// <summary>True when the test panel stands in for the browser in the current opening.</summary>
    public bool IsTestPanelPath => IsShowing && (gob_Editor?.ActiveSelf ?? false);

    public static bool CheckChargeEnd(List<string>? list, string? text)
    {
        if (list == null || string.IsNullOrEmpty(text)) return false;
        foreach (var marker in list)
            if (!string.IsNullOrEmpty(marker) && text.Contains(marker, StringComparison.Ordinal)) return true;
        return false;
    }

    public void Show(Commodity pack, ChargeWebViewParams parameters)
    {
        buyStatus = NothingConfirmed;
        checkoutStarted = false;
        currPageStartedUrl = currPageFinishedUrl = "";
        commodity = pack;
        chargeWebViewParams = parameters;
        parameters.DeBase64JS();
        SetVisible(true);
        if (if_url_params != null) if_url_params.Text = "";
        if (AutoCreateWebView(out var reason))
        {
            DebugLog.Log(DebugLog.Deposit + "ChargeWebViewCanvas: order " + OrderText(parameters) + " opens in the embedded browser" + DebugLog.End);
            gob_Editor?.SetActive(false);
            gob_MobilePlatform?.SetActive(true);
            webView!.Load(parameters.url);
            return;
        }
        ShowTestPanel(reason);
    }

    /// <summary>The development path: the page in the system browser, the order confirmed by hand with Commit.</summary>
    private void ShowTestPanel(string reason)
    {
        var parameters = chargeWebViewParams!;
        DebugLog.LogWarning(DebugLog.DepositWarning + "ChargeWebViewCanvas: no embedded browser (" + reason + "); order "
            + OrderText(parameters) + " opens in the system browser and the test panel confirms it" + DebugLog.End);
        urlOpener?.OpenUrl(parameters.url);
        gob_MobilePlatform?.SetActive(false);
        gob_Editor?.SetActive(true);
        if (if_order_id != null) if_order_id.Text = parameters.order_id;
        if (if_end_url != null) if_end_url.Text = "";
        if (if_js != null) if_js.Text = parameters.JavaScriptsToString();
    }

    public bool AutoCreateWebView(out string reason)
    {
        reason = "";
        if (webView == null)
        {
            if (webViewTemp == null)
            {
                reason = "this build has none";
                return false;
            }
            webView = webViewTemp.TryCreate(out reason);
            if (webView == null) return false;
            webView.PageStarted += PageStarted;
            webView.PageFinished += PageFinished;
            webView.ShouldClose += ShouldClose;
            webView.Failed += BrowserFailed;
        }
        webView.Show();
        return true;
    }

    public void CheckChargeEnd(string? address)
    {
        if (buyStatus > NothingConfirmed || chargeWebViewParams == null) return;
        if (chargeWebViewParams.CheckChargeEnd(address)) ConfirmCommit(chargeWebViewParams.order_no, 1, address ?? "", "");
    }

    public void ConfirmCommit(string order_no, int pay_status, string end_url, string url_params)
    {
        if (config?.isPayCenter ?? false) ConfirmCommit_PayC(order_no, pay_status);
        else ConfirmCommit_BS(chargeWebViewParams?.order_id ?? "", end_url, url_params);
    }

    public void ConfirmCommit_PayC(string order_no, int pay_status)
    {
        if (buyStatus > NothingConfirmed || commodity == null || chargeWebViewParams == null) return;
        buyStatus = ConfirmSent;
        var pack = commodity;
        var parameters = chargeWebViewParams;
        var request = new QueryOrderRequest(order_no, config!, text =>
        {
            buyStatus = ConfirmAnswered;
            var response = PayCenterResponse.ToObject<QueryOrderResponse>(text);
            if (response.IsFailed)
            {
                HelperFuncs.ShowNotification(DepositInfoUI.FailedNotice);
                OnClose(true);
                config!.OnOrderUnpaid(order_no, null, pack);
                return;
            }
            ConfirmResult_PayC(pack, parameters, response);
        })
        {
            waitName = WaitName,
        };
        request.AddParam("pay_status", pay_status);
        payCenter?._Get(request);
        HidePage();
    }

    public void ConfirmResult_PayC(string order_id, int pay_status, QueryOrderResponse response) =>
        ConfirmResult_PayC(commodity!, chargeWebViewParams!, response);

    private void ConfirmResult_PayC(Commodity pack, ChargeWebViewParams parameters, QueryOrderResponse response)
    {
        parameters.channel = "";
        buyStatus = ResultHandled;
        var config = this.config!;
        if (response.data?.status == QueryOrderState.PaySuccess && config.OnOrderPaid(parameters.order_no, response.data.order_no, pack))
        {
            switch (parameters.deposite_type)
            {
                case DepositInfoUI.channel_key_paypal or DepositInfoUI.channel_key_cash_app:
                    depositPanel?.ClosePanel();
                    break;
                case DepositInfoUI.channel_key_credit_card:
                    creditCard?.CloseUI();
                    break;
            }
        }
        else
        {
            HelperFuncs.ShowNotification(DepositInfoUI.FailedNotice);
            config.OnOrderUnpaid(parameters.order_no, response.data?.status, pack);
        }
        OnClose(true);
    }

    public void ConfirmCommit_BS(string order_id, string end_url, string url_params)
    {
        if (buyStatus > NothingConfirmed || commodity == null) return;
        buyStatus = ConfirmSent;
        var pack = commodity;
        api?._Post(new ChargeWebviewCommitRequest(order_id, end_url, url_params, response =>
        {
            buyStatus = ConfirmAnswered;
            if (response.code != HttpRespCode.Succ || response is not ChargeWebviewCommitResponse { data: { } data })
            {
                HelperFuncs.ShowNotification(DepositInfoUI.FailedNotice);
                OnClose(true);
                config!.OnOrderUnpaid(order_id, null, pack);
                return;
            }
            ConfirmResult_BS(order_id, pack, data);
        })
        {
            waitName = WaitName,
        });
        HidePage();
    }

    public void ConfirmResult_BS(string order_id, ChargeWebviewCommitResponse.Data data) => ConfirmResult_BS(order_id, commodity!, data);

    private void ConfirmResult_BS(string order_id, Commodity pack, ChargeWebviewCommitResponse.Data data)
    {
        buyStatus = ResultHandled;
        var config = this.config!;
        if (data.status != QueryOrderState.PaySuccess || !config.OnOrderPaid(order_id, data.order_id, pack))
        {
            HelperFuncs.ShowNotification(DepositInfoUI.FailedNotice);
            config.OnOrderUnpaid(order_id, data.status, pack);
        }
        OnClose(true);
    }

    /// <summary>Closing always confirms the order once (pay status 0), then frees the browser.</summary>
    public void OnClose(bool destroy)
    {
        if (chargeWebViewParams != null) ConfirmCommit(chargeWebViewParams.order_no, 0, webView?.CurrentUrl ?? "", "");
        if (webView != null)
        {
            webView.Stop();
            webView.CleanCache();
            if (destroy) webView.Hide();
            // Each opening gets a fresh browser; the old one is closed either way, so no window or profile is left behind.
            ForgetWebView().Close();
        }
        SetVisible(false);
    }

    public void OnGo()
    {
        if (inputField != null) webView?.Load(inputField.Text);
    }

    public void OnBack() => webView?.GoBack();

    public void OnCommit()
    {
        var parameters = chargeWebViewParams;
        if (parameters == null) return;
        ConfirmCommit(parameters.order_no, 1, if_end_url?.Text ?? "", if_url_params?.Text ?? "");
        OnClose(true);
    }

    public void OnCopy()
    {
        if (chargeWebViewParams?.javascripts is { Count: > 0 } scripts && clipboard != null) clipboard.Text = scripts[0].script ?? "";
    }

    /// <summary>Flips the developer toolbar: the address field, Go, Back and the page events together.</summary>
    public void SetDevp()
    {
        var field = inputField?.Node;
        if (field == null) return;
        var show = !field.ActiveSelf;
        field.SetActive(show);
        foreach (var path in DeveloperToolbarPaths) gob_MobilePlatform?.Find(path)?.SetActive(show);
        // The caption gives its place to the address field.
        gob_MobilePlatform?.Find("Toolbar/Caption")?.SetActive(!show);
    }

    protected override void Update()
    {
        if (webView == null || intervalTime == null || !intervalTime.IsNextTime) return;
        if (LeftCheckout(webView.CurrentUrl)) return;
        CheckChargeEnd(webView.CurrentUrl);
    }

    /// <summary>A page that went to an address no checkout could start at (file:, data:, http off this machine) ends
    /// the checkout as a close: the order is confirmed with pay status 0 and the browser closed.</summary>
    private bool LeftCheckout(string? address)
    {
        // Until a page of the checkout has started, the browser shows its own placeholder, which is no navigation.
        if (!checkoutStarted || CheckoutAddress.MayNavigateTo(address)) return false;
        DebugLog.LogError(DebugLog.DepositError + "ChargeWebViewCanvas: the checkout went to a refused address; closed" + DebugLog.End);
        OnClose(true);
        return true;
    }

    protected override void OnApplicationQuit()
    {
        if (webView != null) ForgetWebView().Close();
    }

    private void PageStarted(string address)
    {
        one_start_time = (float)Time.RealtimeSinceStartup;
        currPageStartedUrl = address;
        ShowPageEvent("page started: " + address);
        if (CheckoutAddress.IsAllowed(address)) checkoutStarted = true;
        else LeftCheckout(address);
    }

    private void PageFinished(int status, string address)
    {
        currPageFinishedUrl = address;
        ShowPageEvent("page finished (" + status + "): " + address);
        var js = chargeWebViewParams?.CheckEvaluateJavaScript(address) ?? "";
        if (js.Length == 0 || webView == null) return;
        var view = webView;
        DebugLog.Log(DebugLog.Deposit + "ChargeWebViewCanvas: adding a helper script (" + js.Length + " characters)" + DebugLog.End);
        view.AddJavaScript(js, added =>
        {
            if (!added.Succeeded)
            {
                DebugLog.LogError(DebugLog.DepositError + "ChargeWebViewCanvas: helper script not added: " + added.Identifier + " " + added.Data + DebugLog.End);
                return;
            }
            DebugLog.Log(DebugLog.Deposit + "ChargeWebViewCanvas: helper script added" + DebugLog.End);
            view.EvaluateJavaScript(CallAllLater, later =>
            {
                if (later.Succeeded) return;
                DebugLog.LogError(DebugLog.DepositError + "ChargeWebViewCanvas: " + CallAllLater + " failed: " + later.Identifier + " " + later.Data + DebugLog.End);
                view.EvaluateJavaScript(CallAllNow, now =>
                    DebugLog.Log(DebugLog.Deposit + "ChargeWebViewCanvas: " + CallAllNow + " => " + now.ResultCode + DebugLog.End));
            });
        });
    }

    private void ShouldClose()
    {
        DebugLog.Log(DebugLog.Deposit + "ChargeWebViewCanvas: the browser window was closed" + DebugLog.End);
        OnClose(false);
    }

    /// <summary>A browser that fails to start, or dies, leaves the order to the test panel while it is still open.</summary>
    private void BrowserFailed(string reason)
    {
        ForgetWebView().Close();
        if (buyStatus == NothingConfirmed && chargeWebViewParams != null && IsShowing) ShowTestPanel(reason);
        else DebugLog.LogWarning(DebugLog.DepositWarning + "ChargeWebViewCanvas: the browser went away (" + reason + ")" + DebugLog.End);
    }

    private IWebView ForgetWebView()
    {
        var view = webView!;
        view.PageStarted -= PageStarted;
        view.PageFinished -= PageFinished;
        view.ShouldClose -= ShouldClose;
        view.Failed -= BrowserFailed;
        webView = null;
        return view;
    }

    private void ShowPageEvent(string line)
    {
        if (desc != null) desc.Content = line;
        DebugLog.Log(DebugLog.Deposit + "ChargeWebViewCanvas: " + line + DebugLog.End);
    }

    /// <summary>The page leaves the screen while the confirmation runs; the waiting indicator shows instead.</summary>
    private void HidePage()
    {
        webView?.Hide();
        SetVisible(false);
    }

    private void SetVisible(bool visible)
    {
        IsShowing = visible;
        if (canvasGroup != null) ScreenGroup.Set(canvasGroup, visible);
    }

    private static string OrderText(ChargeWebViewParams parameters) => parameters.order_no.Length > 0 ? parameters.order_no : parameters.order_id;

    protected override void OnInstanceCreated()
    {
        gob_MobilePlatform = Node.Find(MobilePlatformPath);
        gob_Editor = Node.Find(EditorPath);
        inputField = gob_MobilePlatform?.Find("Toolbar/InputField")?.GetComponent<InputField>();
        desc = gob_MobilePlatform?.Find(DescContentPath)?.GetComponent<Text>();
        Bind(gob_MobilePlatform?.Find("Toolbar/Go"), OnGo);
        Bind(gob_MobilePlatform?.Find("Toolbar/Back"), OnBack);
        Bind(gob_MobilePlatform?.Find("Toolbar/Close"), () => OnClose(true));
        if_order_id = EditorInput("order_id");
        if_end_url = EditorInput("end_url");
        if_url_params = EditorInput("url_params");
        if_js = EditorInput("js");
        Bind(gob_Editor?.Find(EditorCardPath + "Commit"), OnCommit);
        Bind(gob_Editor?.Find(EditorCardPath + "Close"), () => OnClose(true));
        Bind(gob_Editor?.Find(EditorCardPath + "Copy"), OnCopy);
        intervalTime = new IntervalTime(World.Time, 1f);
        gob_Editor?.SetActive(false);
        SetVisible(false);
        // The toolbar is a developer's tool: hidden unless asked for.
        SetDevp();
    }

    protected override void Start()
    {
        if (showDeveloperToolbar && !(inputField?.Node.ActiveSelf ?? true)) SetDevp();
    }

    private InputField? EditorInput(string name) => gob_Editor?.Find(EditorCardPath + name)?.GetComponent<InputField>();

    private static void Bind(Node? node, Action action)
    {
        var button = node?.GetComponent<Button>();
        if (button == null) return;
        button.OnClick.RemoveAllListeners();
        button.OnClick.AddListener(action);
    }
}
