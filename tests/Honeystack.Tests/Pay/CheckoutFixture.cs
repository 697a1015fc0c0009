using Honeystack.Engine.Input;
using Honeystack.Engine.Net;
using Honeystack.Engine.Platform;
using Honeystack.Pay;
using Honeystack.Scene;
using Honeystack.Screens;
using Honeystack.Tests.Common;
using Honeystack.Tests.Net;
using Honeystack.Tests.Screens;
using NetWork;
using NetWorkPayC;

namespace Honeystack.Tests.Pay;

/// <summary>A page the test drives: it records what the game asks of it and raises the events a browser would.</summary>
public sealed class FakeWebView(IMainLoop loop) : IWebView
{
    public readonly List<string> Loaded = new();
    public readonly List<string> AddedScripts = new();
    public readonly List<string> EvaluatedScripts = new();
    public Func<string, string> ScriptResult = _ => WebViewScriptResult.Success;
    public bool Visible, Stopped, CacheCleaned, IsClosed;

    public string CurrentUrl { get; set; } = "";
    public void Show() => Visible = true;
    public void Hide() => Visible = false;
    public void Load(string url) => Loaded.Add(CurrentUrl = url);
    public void GoBack() { }
    public void Stop() => Stopped = true;
    public void CleanCache() => CacheCleaned = true;
    public void AddJavaScript(string source, Action<WebViewScriptResult> onResult) => Run(AddedScripts, source, onResult);
    public void EvaluateJavaScript(string script, Action<WebViewScriptResult> onResult) => Run(EvaluatedScripts, script, onResult);
    public void Close() => IsClosed = true;

    private void Run(List<string> record, string script, Action<WebViewScriptResult> onResult)
    {
        record.Add(script);
        var code = ScriptResult(script);
        loop.Post(() => onResult(new WebViewScriptResult("js" + record.Count, code, code == WebViewScriptResult.Success ? "" : "ReferenceError")));
    }

    /// <summary>The browser shows <paramref name="url"/> and reports it loaded.</summary>
    public void Navigate(string url)
    {
        CurrentUrl = url;
        loop.Post(() => PageStarted?.Invoke(url));
        loop.Post(() => PageFinished?.Invoke(200, url));
    }

    public void PlayerCloses() => loop.Post(() => ShouldClose?.Invoke());

    public event Action<string>? PageStarted;
    public event Action<int, string>? PageFinished;
    public event Action<int, string>? PageErrorReceived { add { } remove { } }
    public event Action? ShouldClose;
    public event Action<string>? Failed { add { } remove { } }
}

public sealed class FakeWebViewFactory(IMainLoop loop) : IWebViewFactory
{
    public readonly List<FakeWebView> Made = new();
    public bool Available = true;
    /// <summary>A page the browser starts with before it loads anything, as Chromium's app window does.</summary>
    public string? StartPage;

    public IWebView? TryCreate(out string reason)
    {
        reason = Available ? "" : "no browser found";
        if (!Available) return null;
        var view = new FakeWebView(loop);
        Made.Add(view);
        if (StartPage != null) view.Navigate(StartPage);
        return view;
    }
}

/// <summary>
/// The whole game with payments aimed at a scripted server: every request is recorded and answered by
/// <see cref="Answer"/>, checkout pages open in <see cref="FakeWebView"/>s, and the charge events are counted.
/// </summary>
public sealed class CheckoutFixture : IDisposable
{
    public const string Root = "https://pay.example.test";
    public const string OrderNo = "PC100";
    public const string CheckoutUrl = Root + "/checkout/" + OrderNo;
    public const string EndMarker = "/checkout/complete";

    public readonly HeadlessHost Host;
    /// <summary>The wall clock the game reads: the card expiries the tests type are valid on its date.</summary>
    public readonly TestClock Clock = new();
    public readonly LogCapture Log = new();
    public readonly List<Commodity> Successes = new();
    public readonly List<Commodity> Failures = new();
    public readonly Commodity Pack = PopupShop.PackRecord(Honeystack.Economy.Config.IAPPackageID.coin_700);
    private FakeWebViewFactory? factory;

    /// <summary>The answer body for a request path (below the API root); the order state queried is <see cref="OrderState"/>.</summary>
    public Func<string, string>? Answer;
    public int OrderState = QueryOrderState.PaySuccess;
    public string LaunchStep = "webview";
    public string LaunchUrl = CheckoutUrl;

    /// <param name="prefs">The saved progress to start on, for a run that follows a killed one.</param>
    /// <param name="orderState">The order state queried from the start on, when it is not paid.</param>
    public CheckoutFixture(bool isPayCenter = true, bool browser = true, IPreferenceStore? prefs = null, int orderState = QueryOrderState.PaySuccess,
        Func<string, string>? answer = null)
    {
        OrderState = orderState;
        Answer = answer;
        var settings = new PaymentSettings
        {
            payCenterUrl = Root, payCenterAppKey = "key", payCenterAppSecret = "0123456789abcdef0123456789abcdef",
            authKey = "auth", messageEncryptKey = "0123456789abcdef", isPayCenter = isPayCenter, serverEmail = "help@example.test",
        };
        Host = new HeadlessHost(new GameLaunch(Seed: 2, Payments: settings), prefs, http: loop => new FakeHttp(loop) { Responder = Respond },
            webViews: loop => factory = new FakeWebViewFactory(loop) { Available = browser }, clock: Clock);
        Host.World.RethrowHookErrors = true;
        Host.StartUp();
        Host.Advance(0.2f);
        FunctionDefine.Instance!.chargeSuccessCallBackParams1 += Successes.Add;
        FunctionDefine.Instance.chargeFailCallBackParams1 += Failures.Add;
    }

    public FakeHttp Http => (FakeHttp)Host.Http!;
    public FakeWebViewFactory WebViews => factory!;
    public FakeWebView Page => WebViews.Made[^1];
    public ChargeWebViewCanvas WebView => ChargeWebViewCanvas.Instance!;
    public CreditCardUI Form => CreditCardUI.Instance!;
    public DepositInfoUI Deposit => DepositInfoUI.Instance!;

    /// <summary>The requests sent to a path, newest last.</summary>
    public List<HttpRequestData> Sent(string path) => Http.Sent.Select(s => s.Request).Where(r => r.Url.Contains(path)).ToList();

    /// <summary>A parameter of a request, from its query string or its form.</summary>
    public static string? Param(HttpRequestData request, string key)
    {
        if (request.Form != null) return request.Form.FirstOrDefault(p => p.Key == key).Value;
        var query = request.Url[(request.Url.IndexOf('?') + 1)..].Split('&').Select(p => p.Split('=', 2)).FirstOrDefault(p => p[0] == key);
        return query == null ? null : Uri.UnescapeDataString(query[1]);
    }

    private HttpResult Respond(HttpRequestData request)
    {
        var path = new Uri(request.Url).AbsolutePath;
        var body = Answer?.Invoke(path) ?? path switch
        {
            _ when path.EndsWith("/client/orders/query") =>
                $$$$"""{"status":1,"data":{"order_no":"{{{{OrderNo}}}}","status":{{{{OrderState}}}}}}""",
            _ when path.EndsWith("/charge/create/") =>
                $$$$"""{"code":0,"data":{"step":"webview","charge_id":{{{{Pack.id}}}},"order_id":"GS9","url":"{{{{LaunchUrl}}}}","monitor":{"sub_string":["{{{{EndMarker}}}}"]}}}""",
            _ when path.EndsWith("/charge/webview/commit") => $$$$"""{"code":0,"data":{"status":{{{{OrderState}}}},"order_id":"GS9"}}""",
            _ when path.Contains("/payments/") =>
                $$$$"""{"status":1,"data":{"step":"{{{{LaunchStep}}}}","order_no":"{{{{OrderNo}}}}","url":"{{{{LaunchUrl}}}}","monitor":{"sub_string":["{{{{EndMarker}}}}"]}}}""",
            _ => "{}",
        };
        return FakeHttp.Answer(200, body);
    }

    /// <summary>The deposit panel open on the pack, as the shop leaves it.</summary>
    public void OpenDeposit()
    {
        Deposit.Show(Pack);
        Host.Advance(0.3f);
    }

    public void PressChannel(string channel) => Press(Deposit, "No_Main/Info/Channels/" + channel);

    public void Press(Honeystack.Engine.Scene.Component screen, string path)
    {
        Assert.True(Taps.Press(Host, Taps.ButtonOf(screen, path)), $"{path} could not be pressed");
        Host.Advance(0.3f);
    }

    /// <summary>Clicks into a field and types, as a player does.</summary>
    public void Type(NoticeInputField field, string text)
    {
        Focus(field);
        Host.TypeText(text);
    }

    public void Focus(NoticeInputField field)
    {
        if (!field.inputField!.IsFocused) Host.Tap(Taps.ScreenPoint(field.inputField));
        Assert.True(field.inputField.IsFocused, field.gameObject.Name + " did not take the keyboard");
    }

    public void Backspace(NoticeInputField field, int times = 1)
    {
        Focus(field);
        for (var i = 0; i < times; i++) Host.PressKey(Key.Backspace);
    }

    /// <summary>The card form open from the deposit panel's card channel.</summary>
    public void OpenCardForm()
    {
        OpenDeposit();
        PressChannel(DepositInfoUI.channel_key_credit_card);
        Assert.True(Form.IsShowing);
    }

    /// <summary>Six valid fields, typed; the expiry's "/" comes by itself after the month.</summary>
    public void FillValidCard(string expiry = "05/28")
    {
        Type(Form.if_cardnumber!, "4111111111111111");
        Type(Form.if_carddate!, expiry.Replace("/", ""));
        Assert.Equal(expiry, Form.if_carddate!.Value);
        Type(Form.if_cardcvc!, "123");
        Type(Form.if_firstname!, "Ada");
        Type(Form.if_lastname!, "Lovelace");
        Type(Form.if_email!, "ada@example.com");
        Host.Step();
    }

    public void Dispose()
    {
        Host.World.Quit();
        Kill();
    }

    /// <summary>Ends the run as a kill does: no quit hooks, nothing more saved; what the clients kept in flight goes with the world.</summary>
    public void Kill()
    {
        Log.Dispose();
    }
}
