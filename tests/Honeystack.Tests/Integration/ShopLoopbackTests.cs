/*
 * Plays purchases end to end and judges them by the success and failure callbacks, the coin
 * balance, the captured log and the requests the sandbox recorded. A test sets the sandbox's steps
 * and faults, calls Start to load the game, opens the deposit panel by presses, presses a channel
 * and then steps frames until a condition holds. That order matters: the sandbox must be prepared
 * before the launch is sent, and the host exists only after Start. xUnit makes a new instance for
 * each test, so the log, the event lists and the server are not shared between tests.
 */
using System.Diagnostics;
using Honeystack.Common;
using Honeystack.Engine.Net;
using Honeystack.Engine.Platform;
using Honeystack.Engine.Scene;
using Honeystack.Engine.UI;
using Honeystack.Game;
using Honeystack.Pay;
using Honeystack.Sandbox;
using Honeystack.Sandbox.Control;
using Honeystack.Sandbox.Faults;
using Honeystack.Sandbox.Logging;
using Honeystack.Scene;
using Honeystack.Screens;
using Honeystack.Tests.Net;
using Honeystack.Tests.Screens;
using NetWork;
using NetWorkPayC;
using static Honeystack.Economy.Config;

namespace Honeystack.Tests.Integration;

/// <summary>
/// Purchases through the whole game — home, shop, deposit panel — on the real HTTP transport against a sandbox on
/// loopback. The world is stepped as the clock runs, so answers arrive on its main loop as in the window.
/// </summary>
public sealed class ShopLoopbackTests : IAsyncLifetime
{
    /// <summary>
    /// Serves both to aim a fault at the PayPal launch and to pick launches out of the request log.
    /// </summary>
    private const string LaunchPath = "/api/v1/payments/paypal";
    private const string QueryPath = "/api/v1/client/orders/query";

    private readonly LogCapture log = new();
    /// <summary>
    /// Filled by the callbacks that Start hooks up, so an event raised before Start returns is not
    /// counted.
    /// </summary>
    private readonly List<Commodity> successes = new();
    private readonly List<Commodity> failures = new();
    private SandboxServer sandbox = null!;
    /// <summary>
    /// Null until Start runs. DisposeAsync allows for that, while Host and the properties built on
    /// it need Start first.
    /// </summary>
    private HeadlessHost? host;

    private HeadlessHost Host => host!;
    private UIManager Ui => Host.Game.uiManager!;
    private DepositInfoUI Panel => Host.Find<DepositInfoUI>()!;
    private IReadOnlyList<RequestLogEntry> Requests => sandbox.Log.Entries;

    public async Task InitializeAsync() => sandbox = await SandboxServer.StartAsync();

    /// <summary>
    /// Stops the game and its transport before the server they talk to. The null checks cover a
    /// test that ended before Start made a host.
    /// </summary>
    public async Task DisposeAsync()
    {
        host?.World.Quit();
        (host?.Http as IDisposable)?.Dispose();
        log.Dispose();
        await sandbox.DisposeAsync();
    }

    /// <summary>The game aimed at the sandbox (or at <paramref name="serverRoot"/>), loaded to the home screen.</summary>
    private void Start(bool isPayCenter = true, string? serverRoot = null)
    {
        var settings = SandboxSettings.For(sandbox, isPayCenter, serverRoot);
        // The seed is fixed, and the transport is built on the host's own loop, so answers are
        // handled while frames are stepped.
        host = new HeadlessHost(new GameLaunch(Seed: 2, Payments: settings), http: loop => new HttpClientTransport(loop));
        Host.World.RethrowHookErrors = true;
        Host.StartUp();
        Host.Advance(0.2f);
        // The callbacks live on a component looked up in the running scene, so they are hooked
        // only after StartUp and a short advance.
        var config = Host.Find<FunctionDefine>()!;
        config.chargeSuccessCallBackParams1 += successes.Add;
        config.chargeFailCallBackParams1 += failures.Add;
    }

    /// <summary>Home → shop → the pack's price button: the deposit panel opens with the pack.</summary>
    private void OpenPanel(string pricePath = "Scroll/Content/CoinRow1/coin_700/Price")
    {
        Press(Ui.homeView!, "Shop");
        Press(Ui.shopPopup!, pricePath);
        Assert.True(Panel.IsShowing);
    }

    /// <summary>
    /// Fails at once with the path when the press does not land, so a missing or covered button is
    /// not mistaken for a payment fault. It then advances the game by the settle time, 0.3 s by
    /// default.
    /// </summary>
    private void Press(Component screen, string path, float settle = 0.3f)
    {
        Assert.True(Taps.Press(Host, Taps.ButtonOf(screen, path)), $"{path} could not be pressed");
        Host.Advance(settle);
    }

    /// <summary>
    /// Settles for 0 s, so the caller acts or starts waiting while the launch is still under way.
    /// </summary>
    private void PressChannel(string channel) => Press(Panel, "No_Main/Info/Channels/" + channel, 0f);

    /// <summary>Steps frames as the clock runs until <paramref name="done"/> holds.</summary>
    private void RunUntil(Func<bool> done, double limitSeconds = 10)
    {
        // The limit is in clock time because the answers come over real sockets. The condition is
        // tested before each step, so one that already holds steps no frame.
        var clock = Stopwatch.StartNew();
        while (!done())
        {
            Assert.True(clock.Elapsed.TotalSeconds < limitSeconds, $"not done within {limitSeconds} s");
            // The short sleep keeps the loop from spinning and leaves the server and transport
            // time to work between frames.
            Thread.Sleep(2);
            Host.Step();
        }
    }

    /// <summary>
    /// Keeps frames going for a stretch of clock time. The limit lies 5 s beyond the goal, so
    /// RunFor(0.3) may take up to 5.3 s before it counts as stuck.
    /// </summary>
    private void RunFor(double seconds)
    {
        var clock = Stopwatch.StartNew();
        RunUntil(() => clock.Elapsed.TotalSeconds >= seconds, seconds + 5);
    }

    /// <summary>
    /// True while the waiting layer is open. Tests wait for it to close as well as for their own
    /// sign, since a closed layer alone does not tell how a payment ended.
    /// </summary>
    private bool Waiting => Host.Find<WaittingUI>()!.HasOpenedUI();

    /// <summary>
    /// NoEvent means that neither callback fires, which differs from Failed, where the failure
    /// callback fires once.
    /// </summary>
    public enum Outcome { Paid, Failed, NoEvent }

    /// <summary>
    /// Columns: channel, launch step, whether the order stays unpaid, path answered once with HTTP
    /// 500, expected outcome, and log text that marks the end of that course. The two HTTP 500 rows
    /// differ: a failed order query raises the failure event, while a failed launch raises none.
    /// </summary>
    public static TheoryData<string, string, bool, string?, Outcome, string> PayCenterCases => new()
    {
        { "paypal", LaunchStep.Complete, false, null, Outcome.Paid, "LaunchPaypalCharge_PayC.order_no => " },
        { "cash_app", LaunchStep.Complete, false, null, Outcome.Paid, "LaunchCashAppCharge_PayC.order_no => " },
        { "paypal", LaunchStep.Complete, true, null, Outcome.Failed, "ConfirmResult: status=1" },
        { "paypal", LaunchStep.Complete, false, QueryPath, Outcome.Failed, "OnChargeFailed commondity id = 3" },
        { "paypal", LaunchStep.Complete, false, LaunchPath, Outcome.NoEvent, "LaunchPaypalCharge_PayC: status=0 error_code=0" },
        { "paypal", LaunchStep.Browser, false, null, Outcome.NoEvent, "the step \"browser\" should not occur" },
        { "paypal", LaunchStep.Webview, false, null, Outcome.NoEvent, "no embedded browser (this build has none)" },
    };

    [Theory]
    [MemberData(nameof(PayCenterCases))]
    public void Coin_700_through_the_pay_center(string channel, string step, bool stayPaying, string? http500Path, Outcome outcome, string logged)
    {
        // A channel other than "paypal" is set up as Cash App, so a third channel in the table
        // needs its own case here.
        sandbox.Steps[channel == "paypal" ? LaunchChannel.Paypal : LaunchChannel.CashApp] = step;
        sandbox.Orders.StayPaying = stayPaying;
        // Times: 1 spoils just the first request on that path. The rule is added before Start, so
        // it is in place when the request comes.
        if (http500Path != null) sandbox.Faults.Add(new FaultRule(FaultKind.Http500, http500Path, Times: 1));
        Start();
        var coins = Host.Game.coinValue;
        // Quests 1 and 3 count coins.
        int[] Quests() => [Ui.questPopup!.questItemDataList[1].currentProgress, Ui.questPopup.questItemDataList[3].currentProgress];
        // Taken before the purchase, so the check below compares gains and does not rest on the
        // starting numbers.
        var quests = Quests();
        OpenPanel();
        Assert.Equal("$20", Panel.text_amount!.Content);

        PressChannel(channel);
        // The text proves that the expected course was taken, and the closed layer that the panel
        // has finished waiting.
        RunUntil(() => log.Lines.Any(l => l.Text.Contains(logged)) && !Waiting);
        // Leaves time for a late or repeated event, which the exact counts below would then catch.
        RunFor(0.3);
        // Coins are credited after a delay, so the balance is read 0.1 s past it.
        Host.Advance(GameManager.CoinCreditDelay + 0.1f);

        Assert.Equal(outcome == Outcome.Paid ? 1 : 0, successes.Count);
        Assert.Equal(outcome == Outcome.Failed ? 1 : 0, failures.Count);
        // Both event kinds must carry the pack that was pressed: id 3 at 20.0, the same price the
        // panel showed as "$20".
        Assert.All(successes.Concat(failures), c => Assert.Equal((3, 20.0), (c.id, c.amount)));
        Assert.Equal(outcome != Outcome.Paid, Panel.IsShowing);
        // A paid pack adds 700 to the balance and to both coin quests; the other outcomes must
        // leave all three as they were.
        var gained = outcome == Outcome.Paid ? 700 : 0;
        Assert.Equal(coins + gained, Host.Game.coinValue);
        Assert.Equal(quests.Select(q => q + gained), Quests());
        Assert.Equal(Host.Game.coinValue.ToString(), Ui.coinView!.coinTxt!.Content);
        // The "Failed" notice goes with every failure event and with a refused launch, never with a success.
        Assert.Equal(outcome == Outcome.Failed || http500Path == LaunchPath, log.Lines.Any(l => l.Text.Contains(DepositInfoUI.FailedNotice)));
        // Assert.All passes on an empty list, so there must be at least one request before the
        // checks on them mean anything.
        Assert.NotEmpty(Requests);
        Assert.All(Requests, r => Assert.Equal(CheckResult.Passed, r.Check));
    }

    [Fact]
    public void A_double_press_sends_one_launch_and_pays_once()
    {
        sandbox.Steps[LaunchChannel.Paypal] = LaunchStep.Complete;
        // Holds the first launch open for 0.4 s, so the further presses below fall while it is in
        // flight.
        sandbox.Faults.Add(new FaultRule(FaultKind.Delay, LaunchPath, Seconds: 0.4, Times: 1));
        Start();
        var coins = Host.Game.coinValue;
        OpenPanel();
        PressChannel("paypal");
        // The waiting layer lets a second tap through to the panel; the client drops the second launch on the same path.
        Assert.True(Taps.Press(Host, Taps.ButtonOf(Panel, "No_Main/Info/Channels/paypal")));
        // A third try calls the panel's handler directly, so the single launch does not depend on
        // how taps are handled.
        Panel.OnCharge(DepositInfoUI.channel_key_paypal);
        RunUntil(() => successes.Count == 1 && !Waiting);
        // Longer than the 0.4 s delay, so a second launch or payment would have time to show.
        RunFor(0.5);
        Host.Advance(GameManager.CoinCreditDelay + 0.1f);

        // Filtered by path because the log may also hold other requests of the same purchase, such
        // as order queries.
        Assert.Single(Requests, r => r.Path == LaunchPath);
        Assert.Single(successes);
        Assert.Equal(coins + 700, Host.Game.coinValue);
        Assert.All(Requests, r => Assert.Equal(CheckResult.Passed, r.Check));
    }

    /// <summary>
    /// The pack is tied to the launch, not to what the panel shows when the answer comes: 150 coins
    /// were launched and 700 are on show, so 150 must be paid.
    /// </summary>
    [Fact]
    public void An_answer_after_the_panel_was_closed_still_pays_the_pack_it_was_for()
    {
        sandbox.Steps[LaunchChannel.Paypal] = LaunchStep.Complete;
        sandbox.Faults.Add(new FaultRule(FaultKind.Delay, LaunchPath, Seconds: 0.4, Times: 1));
        Start();
        var game = Host.Game;
        var coins = game.coinValue;
        OpenPanel("Scroll/Content/CoinRow1/coin_150/Price");
        PressChannel("paypal");
        // Closed, then opened on another pack, before the launch is answered (the waiting layer keeps taps off, so directly).
        Panel.CloseUI();
        // Opens the panel on the 700 pack while the 150 pack's launch is still being held back.
        Ui.shopPopup!.PurchaseItem((int)IAPPackageID.coin_700);
        RunUntil(() => successes.Count == 1 && !Waiting);

        Host.Advance(GameManager.CoinCreditDelay + 0.1f);
        Assert.Equal((int)IAPPackageID.coin_150, Assert.Single(successes).id);
        Assert.Equal(coins + 150, game.coinValue);
        // The late success closes the panel even though it was reopened for the other pack.
        Assert.False(Panel.IsShowing);
    }

    /// <summary>
    /// Neither step raises an event or closes the panel. Risk control shows the failure notice,
    /// while the web view step logs a warning with the order id instead.
    /// </summary>
    [Theory]
    [InlineData(LaunchStep.RiskControl, false)]
    [InlineData(LaunchStep.Webview, true)]
    public void The_game_server_back_end_hands_over_to_the_web_view_unless_risk_control_holds_the_charge(string step, bool handedOver)
    {
        sandbox.Steps[LaunchChannel.GameServer] = step;
        Start(isPayCenter: false);
        OpenPanel();
        PressChannel("paypal");
        // A recorded request does not prove that the game has read the answer, so the panel's
        // stored response must also show the expected step.
        RunUntil(() => Requests.Count == 1 && !Waiting && Panel.lastChargeCreateResponse?.data?.step == step);
        RunFor(0.3);

        Assert.Empty(successes);
        Assert.Empty(failures);
        Assert.True(Panel.IsShowing);
        var request = Assert.Single(Requests);
        // The charge_id "3" is the id of the $20 pack that OpenPanel presses by default.
        Assert.Equal(("/api/charge/create/", "paypal", "3", CheckResult.Passed), (request.Path, request["name"], request["charge_id"], request.Check));
        Assert.Equal(!handedOver, log.Lines.Any(l => l.Text.Contains(DepositInfoUI.FailedNotice)));
        Assert.Equal(handedOver, log.Any(LogLevel.Warning, "no embedded browser (this build has none); order " + Panel.lastChargeCreateResponse!.data!.order_id));
    }

    [Fact]
    public void A_launch_that_never_reaches_a_server_ends_with_the_panel_open_and_nothing_paid()
    {
        // A loopback port that nothing listens on: every try is refused at once.
        var closed = new System.Net.Sockets.TcpListener(System.Net.IPAddress.Loopback, 0);
        // Port 0 lets the system choose a free port, which must be read before Stop while the
        // listener is still bound.
        closed.Start();
        var port = ((System.Net.IPEndPoint)closed.LocalEndpoint).Port;
        closed.Stop();
        Start(serverRoot: "http://127.0.0.1:" + port);
        OpenPanel();
        PressChannel("paypal");
        // Each refused try logs one warning that names the path, so five warnings mark five tries.
        // The limit is raised to 15 s to give them room.
        RunUntil(() => log.Lines.Count(l => l.Text.Contains("payments/paypal") && l.Level == LogLevel.Warning) == 5 && !Waiting, 15);
        // Gives a late event or notice time to appear before its absence is asserted.
        RunFor(1.5);

        Assert.Empty(successes);
        Assert.Empty(failures);
        Assert.True(Panel.IsShowing);
        Assert.DoesNotContain(log.Lines, l => l.Text.Contains(DepositInfoUI.FailedNotice));
        // The panel takes another try.
        PressChannel("paypal");
        // The waiting layer opening again shows that the failed launch did not leave the channel
        // blocked.
        RunUntil(() => Waiting);
    }

    [Fact]
    public void The_special_offer_from_the_lose_popup_grants_the_bundle_and_leaves_the_level_lost()
    {
        sandbox.Steps[LaunchChannel.Paypal] = LaunchStep.Complete;
        Start();
        var game = Host.Game;
        game.PlayGame();
        Assert.True(Host.StepUntil(() => game.currentGameState == GAME_STATE.PLAYING, 600) > 0);
        // Read once play has begun and before the loss, so the differences below come from the
        // bundle alone.
        var (coins, hammers, moves, shuffles) = (game.coinValue, game.hammerBoosterValue, game.moveBoosterValue, game.shuffleBoosterValue);
        var stacks = game.boardController!.hexaColumnsInMap.Count;
        // Brings up the loss directly instead of playing to it; the popup appears after its own
        // delay, hence the longer advance.
        game.ShowGameLose();
        Host.Advance(GameManager.LosePopupDelay + 1.5f);
        Press(Ui.popupLose!, "Panel/Content/SpecialOffer/Buy");
        Assert.Equal("$10", Panel.text_amount!.Content);
        PressChannel("paypal");
        RunUntil(() => successes.Count == 1 && !Waiting);
        Host.Advance(GameManager.CoinCreditDelay + 0.1f);

        Assert.Equal((int)IAPPackageID.special_offer, successes[0].id);
        // The bundle is 500 coins and two of each booster, compared as one tuple so that a failure
        // shows all four values.
        Assert.Equal((coins + 500, hammers + 2, moves + 2, shuffles + 2),
            (game.coinValue, game.hammerBoosterValue, game.moveBoosterValue, game.shuffleBoosterValue));
        // The purchase must not revive the level: the state stays GAME_OVER, the popup stays
        // visible and the number of stacks does not change.
        Assert.Equal(GAME_STATE.GAME_OVER, game.currentGameState);
        Assert.True(ScreensFixture.Visible(Ui.popupLose!.canvasGroup!));
        Assert.Equal(stacks, game.boardController.hexaColumnsInMap.Count);
        Assert.All(Requests, r => Assert.Equal(CheckResult.Passed, r.Check));
    }
}
