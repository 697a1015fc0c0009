using System.Diagnostics;
using System.Text.Json;
using Honeystack.Engine.Data;
using Honeystack.Engine.Logging;
using Honeystack.Engine.Net;
using Honeystack.Engine.Platform;
using Honeystack.Pay;
using Honeystack.Scene;
using Honeystack.Screens;
using static Honeystack.Economy.Config;

// The game on its real store and transport, buying coin_700 for a test that kills it. It says on standard output
// where the purchase is ("launched" with the order number, "checkout", "querying", "answered"), and waits at the open checkout for the
// word "close" on standard input. "start" only starts, lets the pending orders be asked about, and reports the balance.
// Arguments: data folder, settings JSON file, "buy CHANNEL" or "start".
var folder = args[0];
var settings = JsonSerializer.Deserialize<PaymentSettings>(File.ReadAllText(args[1]))!;
var buying = args[2] == "buy";
var channel = buying ? args[3] : "";
var store = SqlitePreferenceStore.Open(Path.Combine(folder, SqlitePreferenceStore.FileName), ConsoleLogSink.ForProcess());
var host = new HeadlessHost(new GameLaunch(Seed: 2, Payments: settings), store, http: loop => new HttpClientTransport(loop),
    webViews: _ => new OpenPages());
var clock = Stopwatch.StartNew();
var played = 0.0;
// Game time follows the wall clock, so a kill some time after an answer lands where it would in play.
void RunFor(double seconds, Func<bool>? until = null)
{
    var end = clock.Elapsed.TotalSeconds + seconds;
    while (clock.Elapsed.TotalSeconds < end && !(until?.Invoke() ?? false))
    {
        while (played < clock.Elapsed.TotalSeconds)
        {
            host.Step();
            played += HeadlessHost.FrameTime;
        }
        Thread.Sleep(1);
    }
}
void Say(string word)
{
    Console.Out.WriteLine(word);
    Console.Out.Flush();
}

host.StartUp();
var config = host.Find<FunctionDefine>()!;
if (!buying)
{
    RunFor(20, () => config.orders!.All.Count == 0 && NetWorkPayC.PayCenterManager.uniqueAPIs.Count == 0 && NetWork.ApiManager.uniqueAPIs.Count == 0);
    RunFor(1);
    Say("report: coins " + host.Game.coinValue + " pending " + config.orders!.All.Count);
    return;
}

var answered = false;
config.chargeSuccessCallBackParams1 += _ => answered = true;
config.chargeFailCallBackParams1 += _ => answered = true;
var pack = PopupShop.PackRecord(IAPPackageID.coin_700);
if (channel == DepositInfoUI.channel_key_credit_card)
{
    var form = CreditCardUI.Instance!;
    form.Show(pack);
    host.Step();
    foreach (var (field, text) in new[] { (form.if_cardnumber!, "4111111111111111"), (form.if_carddate!, "05/2099"), (form.if_cardcvc!, "123"),
                 (form.if_firstname!, "Ada"), (form.if_lastname!, "Lovelace"), (form.if_email!, "ada@example.com") })
        field.inputField!.Text = text;
    host.Step();
    form.OnConfirm();
}
else
{
    DepositInfoUI.Instance!.Show(pack);
    host.Step();
    DepositInfoUI.Instance.OnCharge(channel);
}
var web = ChargeWebViewCanvas.Instance!;
RunFor(20, () => config.orders!.All.Count == 1);
Say("launched " + config.orders!.All[0].order_no);
RunFor(20, () => web.IsShowing);
Say("checkout");
if (Console.In.ReadLine() != "close") return;
web.OnClose(true);
Say("querying");
RunFor(20, () => answered);
Say("answered");
RunFor(600);

/// <summary>Checkout pages that open and stay open, as a player who has not finished paying leaves them.</summary>
sealed class OpenPages : IWebViewFactory
{
    public IWebView? TryCreate(out string reason)
    {
        reason = "";
        return new Page();
    }

    private sealed class Page : IWebView
    {
        public string CurrentUrl { get; private set; } = "";
        public void Show() { }
        public void Hide() { }
        public void Load(string url) => CurrentUrl = url;
        public void GoBack() { }
        public void Stop() { }
        public void CleanCache() { }
        public void AddJavaScript(string source, Action<WebViewScriptResult> onResult) { }
        public void EvaluateJavaScript(string script, Action<WebViewScriptResult> onResult) { }
        public void Close() { }
        public event Action<string>? PageStarted { add { } remove { } }
        public event Action<int, string>? PageFinished { add { } remove { } }
        public event Action<int, string>? PageErrorReceived { add { } remove { } }
        public event Action? ShouldClose { add { } remove { } }
        public event Action<string>? Failed { add { } remove { } }
    }
}
