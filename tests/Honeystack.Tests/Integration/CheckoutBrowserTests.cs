/*
 * Plays purchases from the deposit panel to the final balance, on both back ends and on the
 * fallback without a browser. InitializeAsync starts the sandbox; a test then calls Start, which
 * builds the game and leaves the deposit panel open, so Host, Deposit and Waiting mean something
 * only after it. Press taps game buttons, OpenedCheckoutPage hands over the browser page, and
 * PressPayInThePage clicks in it. Nothing moves unless frames are stepped, so waits go through
 * RunUntil or Await on the test's own thread. Outcomes are read from the callback lists, the
 * sandbox's request log and the captured game log.
 */
using System.Diagnostics;
using Honeystack.Desktop.Platform;
using Honeystack.Engine.Net;
using Honeystack.Engine.Platform;
using Honeystack.Game;
using Honeystack.Pay;
using Honeystack.Sandbox;
using Honeystack.Sandbox.Control;
using Honeystack.Sandbox.Logging;
using Honeystack.Scene;
using Honeystack.Screens;
using Honeystack.Tests.Common;
using Honeystack.Tests.Net;
using Honeystack.Tests.Pay;
using Honeystack.Tests.Screens;
using NetWork;
using NetWorkPayC;
using PuppeteerSharp;
using static Honeystack.Economy.Config;

namespace Honeystack.Tests.Integration;

/// <summary>
/// Checkouts in a real Chromium window, driven over the DevTools protocol, against the sandbox on loopback: the
/// test clicks in the page as a player would while the game runs frame by frame as the clock runs. Every run's log
/// is checked for card data and secrets.
/// </summary>
public sealed class CheckoutBrowserTests : IAsyncLifetime
{
    /// <summary>
    /// The same constants are typed into the form and searched for in the log, so the secrecy check
    /// follows if they change.
    /// </summary>
    private const string CardNumber = "4111111111111111";
    private const string Cvc = "9731";

    private readonly LogCapture log = new();
    /// <summary>
    /// Filled by the callbacks subscribed in Start. Tests wait on the counts, and a second entry in
    /// either list would mean one purchase was reported twice.
    /// </summary>
    private readonly List<Commodity> successes = new();
    private readonly List<Commodity> failures = new();
    /// <summary>
    /// A new name per test instance keeps browser state from carrying over between runs. The test
    /// without a browser also builds its missing browser path under this folder.
    /// </summary>
    private readonly string stateFolder = Path.Combine(Path.GetTempPath(), "honeystack-webview-" + Guid.NewGuid().ToString("N"));
    // The card expiries typed here are valid on its date; the game and the sandbox read the same one.
    private readonly TestClock clock = new();
    private SandboxServer sandbox = null!;
    private HeadlessHost? host;
    /// <summary>
    /// Assigned inside the webViews delegate in Start, so it stays null until the host asks for its
    /// web views.
    /// </summary>
    private ChromiumWebViewFactory? browsers;

    private HeadlessHost Host => host!;
    private DepositInfoUI Deposit => DepositInfoUI.Instance!;
    private IReadOnlyList<RequestLogEntry> Requests => sandbox.Log.Entries;
    private bool Waiting => Host.Find<WaittingUI>()!.HasOpenedUI();

    public async Task InitializeAsync() => sandbox = await SandboxServer.StartAsync(new SandboxOptions { Clock = clock });

    /// <summary>
    /// The host is null when a test was skipped before Start, hence the null checks. The game quits
    /// before the sandbox it talks to goes down, and the state folder is deleted last; it may never
    /// have been created.
    /// </summary>
    public async Task DisposeAsync()
    {
        host?.World.Quit();
        (host?.Http as IDisposable)?.Dispose();
        log.Dispose();
        await sandbox.DisposeAsync();
        if (Directory.Exists(stateFolder)) Directory.Delete(stateFolder, true);
    }

    /// <summary>
    /// Skip.If throws, so a caller must be a SkippableFact, or the skip would count as a failure.
    /// Call it before Start, so no game is built for nothing.
    /// </summary>
    private static void SkipWithoutBrowser()
    {
        Skip.If(OperatingSystem.IsLinux() && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")),
            "no DISPLAY: the browser tests need an X server (run them under xvfb-run)");
        Skip.If(BrowserLocator.Find("", Environment.GetEnvironmentVariable, out _) == null, "no Chromium-family browser installed");
    }

    /// <summary>
    /// isPayCenter chooses which back end the game pays through. An empty browser leaves the choice
    /// to the search that SkipWithoutBrowser also makes; a path names one browser.
    /// </summary>
    private void Start(bool isPayCenter = true, string browser = "")
    {
        var settings = SandboxSettings.For(sandbox, isPayCenter);
        host = new HeadlessHost(new GameLaunch(Seed: 2, Payments: settings), http: loop => new HttpClientTransport(loop),
            webViews: loop => browsers = new ChromiumWebViewFactory(browser, stateFolder, () => new WindowFrame(0, 0, 540, 820), loop, log), clock: clock);
        // Set before StartUp so that it already holds for the start-up frames.
        Host.World.RethrowHookErrors = true;
        Host.StartUp();
        Host.Advance(0.2f);
        // Subscribed once the game is up, because Instance is dereferenced here, and before the
        // panel is shown, so no result can be missed.
        FunctionDefine.Instance!.chargeSuccessCallBackParams1 += successes.Add;
        FunctionDefine.Instance.chargeFailCallBackParams1 += failures.Add;
        Deposit.Show(PopupShop.PackRecord(IAPPackageID.coin_700));
        Host.Advance(0.3f);
    }

    /// <summary>
    /// Fails at once when the button can't be pressed, rather than in a later wait. The extra frame
    /// lets the game act on the press before the caller looks.
    /// </summary>
    private void Press(Honeystack.Engine.Scene.Component screen, string path)
    {
        Assert.True(Taps.Press(Host, Taps.ButtonOf(screen, path)), $"{path} could not be pressed");
        Host.Step();
    }

    /// <summary>Steps frames as the clock runs until <paramref name="done"/> holds.</summary>
    private void RunUntil(Func<bool> done, double limitSeconds = 20)
    {
        // This local hides the TestClock field: the limit is counted in real time, since browser
        // and network run in real time too. A condition that already holds returns without
        // stepping a frame.
        var clock = Stopwatch.StartNew();
        while (!done())
        {
            Assert.True(clock.Elapsed.TotalSeconds < limitSeconds, $"not done within {limitSeconds} s");
            Thread.Sleep(2);
            Host.Step();
        }
    }

    /// <summary>Runs the game while a page task runs, so the events it waits on keep flowing.</summary>
    private T Await<T>(Task<T> task)
    {
        // Blocking on the task instead would stop the frames. Once it has completed, GetResult
        // returns at once, or rethrows the task's own exception without an AggregateException
        // around it.
        RunUntil(() => task.IsCompleted);
        return task.GetAwaiter().GetResult();
    }

    /// <summary>
    /// While there is no web view the comparison yields null, which is not true, so the wait goes
    /// on. The assertion then rules out the test panel, which would have no page to drive.
    /// </summary>
    private IPage OpenedCheckoutPage()
    {
        RunUntil(() => ChargeWebViewCanvas.Instance!.webView?.CurrentUrl.Contains("/checkout/") == true);
        Assert.False(ChargeWebViewCanvas.Instance!.IsTestPanelPath);
        return Await(browsers!.Last!.Page);
    }

    private void PressPayInThePage(IPage page)
    {
        // Waits for the load to finish, since the address alone can change before the button
        // exists.
        RunUntil(() => log.Lines.Any(l => l.Text.Contains("page finished") && l.Text.Contains("/checkout/")));
        // ContinueWith turns the plain task into one with a result, as Await needs. A failed click
        // gives false here instead of throwing; the caller's next wait shows whether the payment
        // went through.
        Await(page.ClickAsync("#pay").ContinueWith(t => t.IsCompletedSuccessfully));
    }

    /// <summary>
    /// Each read also asserts that exactly one order query has reached the sandbox so far.
    /// </summary>
    private RequestLogEntry Query => Assert.Single(Requests, r => r.Path == "/api/v1/client/orders/query");

    [SkippableFact]
    public void A_PayPal_checkout_paid_in_the_browser_is_seen_within_a_tick_and_grants_the_coins_once()
    {
        SkipWithoutBrowser();
        Start();
        var coins = Host.Game.coinValue;
        Press(Deposit, "No_Main/Info/Channels/paypal");
        var page = OpenedCheckoutPage();
        PressPayInThePage(page);

        // Here a missing web view ends the wait, because null is not false: the game may already
        // have closed it between two checks. OpenedCheckoutPage compares with true for the
        // opposite effect.
        RunUntil(() => ChargeWebViewCanvas.Instance!.webView?.CurrentUrl.Contains("/checkout/complete") != false);
        var seenAt = Host.World.Time.Time;
        RunUntil(() => Requests.Any(r => r.Path == "/api/v1/client/orders/query"));
        // Measured in game time from the frame that saw the completion address: one second, with
        // 0.05 s to spare for frame length.
        Assert.InRange(Host.World.Time.Time - seenAt, 0f, 1.05f);
        RunUntil(() => successes.Count == 1 && !Waiting);
        // Coins arrive CoinCreditDelay after the success, so the balance is read 0.2 s past that
        // point.
        Host.Advance(GameManager.CoinCreditDelay + 0.2f);

        Assert.Equal("1", Query["pay_status"]);
        Assert.Equal(Honeystack.Sandbox.Orders.QueryOrderState.PaySuccess, sandbox.Orders.Find(Query["order_no"]!)!.State);
        Assert.Equal(coins + 700, Host.Game.coinValue);
        Assert.Single(successes);
        Assert.Empty(failures);
        Assert.False(Deposit.IsShowing);
        Assert.Null(ChargeWebViewCanvas.Instance!.webView);
        AssertLogHoldsNoSecrets();
    }

    [SkippableFact]
    public void Closing_the_browser_window_confirms_with_pay_status_0_and_grants_nothing()
    {
        SkipWithoutBrowser();
        Start();
        var coins = Host.Game.coinValue;
        Press(Deposit, "No_Main/Info/Channels/paypal");
        var page = OpenedCheckoutPage();
        // Closing the page stands for the player shutting the window without paying. The game must
        // still ask the sandbox for the order's state, only with the other pay_status.
        Await(page.CloseAsync().ContinueWith(_ => true));
        RunUntil(() => failures.Count == 1 && !Waiting);
        // Waiting out the credit delay makes the unchanged balance meaningful: a wrong grant would
        // have arrived by now.
        Host.Advance(GameManager.CoinCreditDelay + 0.2f);

        Assert.Equal("0", Query["pay_status"]);
        Assert.Equal(coins, Host.Game.coinValue);
        Assert.Empty(successes);
        Assert.True(Deposit.IsShowing);
        AssertLogHoldsNoSecrets();
    }

    [SkippableFact]
    public void A_card_checkout_gets_its_helper_script_and_all_runs_about_a_second_later()
    {
        SkipWithoutBrowser();
        Start();
        Press(Deposit, "No_Main/Info/Channels/credit_card");
        var form = CreditCardUI.Instance!;
        foreach (var (field, text) in new[] { (form.if_cardnumber!, CardNumber), (form.if_carddate!, "0528"), (form.if_cardcvc!, Cvc),
                     (form.if_firstname!, "Ada"), (form.if_lastname!, "Lovelace"), (form.if_email!, "ada@example.com") })
        {
            // The tap comes first so that the typed text goes to this field.
            Host.Tap(Taps.ScreenPoint(field.inputField!));
            Host.TypeText(text);
        }
        Host.Step();
        Press(form, "No_Main/OnConfirm");
        var page = OpenedCheckoutPage();

        RunUntil(() => log.Lines.Any(l => l.Text.Contains("helper script added")));
        // Started when the log reports the script as added, so the times below count from there
        // and not from the page load.
        var added = Stopwatch.StartNew();
        Assert.Equal("helper not run", Await(page.EvaluateExpressionAsync<string>("document.getElementById('helper-state').textContent")));
        string state;
        // Each Await steps frames, so the game's own timing goes on while the page is polled. The
        // loop gives up after 5 s, and the assertion on the state then fails.
        do state = Await(page.EvaluateExpressionAsync<string>("document.getElementById('helper-state').textContent"));
        while (state != "helper ran" && added.Elapsed.TotalSeconds < 5);
        Assert.Equal("helper ran", state);
        Assert.InRange(added.Elapsed.TotalSeconds, 0.5, 3.0);

        PressPayInThePage(page);
        RunUntil(() => successes.Count == 1 && !Waiting);
        Assert.False(form.IsShowing);
        Assert.False(Deposit.IsShowing);
        // The joined text is empty only if both fields are, so one check covers card number and
        // CVC.
        Assert.Equal("", form.if_cardnumber!.Value + form.if_cardcvc!.Value);
        AssertLogHoldsNoSecrets();
    }

    [SkippableFact]
    public void The_game_server_back_end_commits_through_the_webview_commit_and_leaves_the_deposit_panel_open()
    {
        SkipWithoutBrowser();
        Start(isPayCenter: false);
        Press(Deposit, "No_Main/Info/Channels/paypal");
        var page = OpenedCheckoutPage();
        PressPayInThePage(page);
        RunUntil(() => successes.Count == 1 && !Waiting);

        var commit = Assert.Single(Requests, r => r.Path == "/api/charge/webview/commit");
        Assert.Equal(CheckResult.Passed, commit.Check);
        Assert.NotNull(commit["end_url"]);
        // Differs from the pay center runs above, where the deposit panel closes on success.
        Assert.True(Deposit.IsShowing);
        AssertLogHoldsNoSecrets();
    }

    /// <summary>
    /// A plain Fact, since it needs no browser: the path given to Start doesn't exist, which forces
    /// the test panel. Redirects are off in the HTTP client below so that the 303 itself can be
    /// checked.
    /// </summary>
    [Fact]
    public async Task Without_a_browser_the_test_panel_completes_the_purchase_through_Commit()
    {
        Start(browser: Path.Combine(stateFolder, "no-such-browser"));
        var coins = Host.Game.coinValue;
        Press(Deposit, "No_Main/Info/Channels/paypal");
        RunUntil(() => ChargeWebViewCanvas.Instance!.IsTestPanelPath);
        Assert.True(log.Lines.Any(l => l.Text.Contains("no embedded browser (the browser named in settings was not found)")), log.AllText);
        var opened = Assert.Single(Host.Platform.OpenedUrls);

        // The player pays in the system browser, then commits in the game.
        using (var http = new HttpClient(new HttpClientHandler { AllowAutoRedirect = false }))
            Assert.Equal(303, (int)(await http.PostAsync(opened + "/pay", null)).StatusCode);
        Press(ChargeWebViewCanvas.Instance!, "Editor/Card/Commit");
        RunUntil(() => successes.Count == 1 && !Waiting);
        Host.Advance(GameManager.CoinCreditDelay + 0.2f);

        Assert.Equal("1", Query["pay_status"]);
        Assert.Equal(coins + 700, Host.Game.coinValue);
        Assert.False(Deposit.IsShowing);
        AssertLogHoldsNoSecrets();
    }

    /// <summary>No card number, CVC, expiry, key, secret or signed text (the Base64 pairs) anywhere in what the game logged.</summary>
    private void AssertLogHoldsNoSecrets()
    {
        var text = log.AllText;
        // Keys come from the running sandbox's options, so the check looks for the ones this run
        // used.
        var options = sandbox.Options;
        // Four digits also turn up inside order ids and times: the CVC counts only standing on its own.
        Assert.DoesNotMatch($@"(?<!\d){Cvc}(?!\d)", text);
        // Covers the card number plain and grouped in fours, the expiry with its slash, and the
        // field names, since a logged name would show that form data was written out.
        foreach (var secret in new[] { CardNumber, "4111 1111", "05/28", options.PayCenterAppSecret, options.AuthKey, options.MessageEncryptKey,
                     Base64(CardNumber), Base64(Cvc), Base64("card_number"), "card_number", "cvc=" })
            Assert.DoesNotContain(secret, text);
    }

    private static string Base64(string text) => Convert.ToBase64String(System.Text.Encoding.UTF8.GetBytes(text));
}
