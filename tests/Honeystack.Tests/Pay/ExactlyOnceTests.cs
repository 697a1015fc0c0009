using Honeystack.Common;
using Honeystack.Engine.Data;
using Honeystack.Engine.Platform;
using Honeystack.Pay;
using Honeystack.Screens;
using Honeystack.Tests.Engine;
using Honeystack.Tests.Screens;
using NetWorkPayC;

namespace Honeystack.Tests.Pay;

/// <summary>
/// A paid order is granted exactly once: it is saved as pending the moment a launch answer names it, a run killed
/// with the checkout open leaves it for the next start to ask about, and no answer grants it a second time. The
/// runs share a real store file; a kill is a run left without its quit hooks and its store never closed.
/// </summary>
public sealed class ExactlyOnceTests : IDisposable
{
    private readonly TempFolder folder = new();
    private readonly List<SqlitePreferenceStore> stores = new();
    private readonly RecordingLogSink storeLog = new();

    public void Dispose()
    {
        foreach (var store in stores) store.Dispose();
        folder.Dispose();
    }

    private IPreferenceStore OpenStore()
    {
        var store = SqlitePreferenceStore.Open(folder.Combine(SqlitePreferenceStore.FileName), storeLog);
        stores.Add(store);
        return store;
    }

    public static TheoryData<string, bool> Channels => new()
    {
        { DepositInfoUI.channel_key_paypal, true },
        { DepositInfoUI.channel_key_cash_app, true },
        { DepositInfoUI.channel_key_credit_card, true },
        { DepositInfoUI.channel_key_paypal, false },
        { DepositInfoUI.channel_key_cash_app, false },
    };

    /// <summary>Launched, the checkout page open, then killed; the next start finds the order paid.</summary>
    private CheckoutFixture KilledWithTheCheckoutOpen(string channel, bool isPayCenter)
    {
        var run = new CheckoutFixture(isPayCenter, prefs: OpenStore()) { OrderState = QueryOrderState.Paying };
        if (channel == DepositInfoUI.channel_key_credit_card)
        {
            run.OpenCardForm();
            run.FillValidCard();
            run.Press(run.Form, "No_Main/OnConfirm");
        }
        else
        {
            run.OpenDeposit();
            run.PressChannel(channel);
        }
        Assert.True(run.WebView.IsShowing, "the checkout page is not open");
        var pending = Assert.Single(run.Host.Find<FunctionDefine>()!.orders!.All);
        Assert.Equal((3, channel, isPayCenter ? PendingOrder.PayCenter : PendingOrder.GameServer), (pending.pack, pending.channel, pending.back_end));
        run.Kill();
        return run;
    }

    [Theory]
    [MemberData(nameof(Channels))]
    public void A_paid_order_of_a_killed_run_is_granted_once_at_the_next_start(string channel, bool isPayCenter)
    {
        var killed = KilledWithTheCheckoutOpen(channel, isPayCenter);
        var coinsBefore = killed.Host.Game.coinValue;

        using var next = new CheckoutFixture(isPayCenter, prefs: OpenStore());
        next.Host.Advance(0.5f);

        var game = next.Host.Game;
        Assert.Equal(coinsBefore + 700, game.coinValue);
        Assert.Equal(coinsBefore + 700, next.Host.Prefs.GetInt(SaveKeys.Coin));
        Assert.Empty(next.Host.Find<FunctionDefine>()!.orders!.All);
        Assert.Equal("Your purchase of 700 coins was completed.", next.Host.Find<StoreToast>()!.lines[0].Content);
        var asked = next.Sent(isPayCenter ? "/client/orders/query" : "/charge/webview/commit");
        Assert.Equal(isPayCenter ? CheckoutFixture.OrderNo : "GS9", CheckoutFixture.Param(Assert.Single(asked), isPayCenter ? "order_no" : "order_id"));

        // The server still answers paid: a later start asks no more and grants nothing.
        next.Kill();
        using var third = new CheckoutFixture(isPayCenter, prefs: OpenStore());
        third.Host.Advance(0.5f);
        Assert.Equal(coinsBefore + 700, third.Host.Game.coinValue);
        Assert.Empty(third.Http.Sent);
    }

    [Theory]
    [InlineData(QueryOrderState.Paying, true)]
    [InlineData(QueryOrderState.Creat, true)]
    [InlineData(QueryOrderState.PayFailed, false)]
    [InlineData(QueryOrderState.PayCancel, false)]
    [InlineData(QueryOrderState.PayBacked, false)]
    public void At_the_next_start_an_unpaid_order_is_kept_unless_it_definitely_failed(int state, bool kept)
    {
        var killed = KilledWithTheCheckoutOpen(DepositInfoUI.channel_key_paypal, true);
        var coins = killed.Host.Game.coinValue;

        using var next = new CheckoutFixture(prefs: OpenStore(), orderState: state);
        next.Host.Advance(0.5f);

        Assert.Equal(coins, next.Host.Game.coinValue);
        Assert.Equal(kept, next.Host.Find<FunctionDefine>()!.orders!.All.Count == 1);
    }

    [Fact]
    public void No_answer_at_the_next_start_keeps_the_order_for_the_start_after()
    {
        KilledWithTheCheckoutOpen(DepositInfoUI.channel_key_paypal, true);
        using (var silent = new CheckoutFixture(prefs: OpenStore(), answer: path => path.EndsWith("/client/orders/query") ? "not json" : null!))
        {
            silent.Host.Advance(0.5f);
            Assert.Single(silent.Host.Find<FunctionDefine>()!.orders!.All);
            silent.Kill();
        }
        using var next = new CheckoutFixture(prefs: OpenStore());
        next.Host.Advance(0.5f);
        Assert.Empty(next.Host.Find<FunctionDefine>()!.orders!.All);
        Assert.Equal(750, next.Host.Game.coinValue);
    }

    [Fact]
    public void An_order_still_paying_at_the_start_is_asked_about_again_when_the_game_comes_back_to_the_front()
    {
        KilledWithTheCheckoutOpen(DepositInfoUI.channel_key_paypal, true);
        using var next = new CheckoutFixture(prefs: OpenStore(), orderState: QueryOrderState.Paying);
        next.Host.Advance(0.5f);
        Assert.Single(next.Host.Find<FunctionDefine>()!.orders!.All);

        // The player finishes paying in the browser, then comes back to the game.
        next.OrderState = QueryOrderState.PaySuccess;
        next.Host.World.SetPaused(true);
        next.Host.Step();
        Assert.Single(next.Sent("/client/orders/query"));
        next.Host.World.SetPaused(false);
        next.Host.Advance(0.5f);

        Assert.Equal(2, next.Sent("/client/orders/query").Count);
        Assert.Empty(next.Host.Find<FunctionDefine>()!.orders!.All);
        Assert.Equal(750, next.Host.Game.coinValue);
    }

    public static TheoryData<string, string, string> RefusedAnswers => new()
    {
        // A query answer about another order than the one asked about.
        { "query names another order", "/client/orders/query", """{"status":1,"data":{"order_no":"PC999","status":3}}""" },
        { "query names no order", "/client/orders/query", """{"status":1,"data":{"status":3}}""" },
    };

    [Theory]
    [MemberData(nameof(RefusedAnswers))]
    public void A_paid_answer_about_another_order_grants_nothing_and_keeps_the_order(string name, string path, string answer)
    {
        using var f = new CheckoutFixture { LaunchStep = "complete" };
        f.Answer = p => p.EndsWith(path) ? answer : null!;
        var coins = f.Host.Game.coinValue;
        f.OpenDeposit();
        f.PressChannel(DepositInfoUI.channel_key_paypal);
        f.Host.Advance(1f);

        Assert.Equal(coins, f.Host.Game.coinValue);
        Assert.Empty(f.Successes);
        Assert.True(f.Log.Any(LogLevel.Error, "a paid answer is refused"), name);
        Assert.Single(f.Host.Find<FunctionDefine>()!.orders!.All);
    }

    [Fact]
    public void A_launch_answer_repeating_a_granted_order_opens_nothing_and_grants_nothing()
    {
        using var f = new CheckoutFixture { LaunchStep = "complete" };
        var coins = f.Host.Game.coinValue;
        f.OpenDeposit();
        f.PressChannel(DepositInfoUI.channel_key_paypal);
        f.Host.Advance(1f);
        Assert.Equal(coins + 700, f.Host.Game.coinValue);

        // The pay center names the same order again for the next purchase.
        f.OpenDeposit();
        f.PressChannel(DepositInfoUI.channel_key_paypal);
        f.Host.Advance(1f);

        Assert.Equal(coins + 700, f.Host.Game.coinValue);
        Assert.Single(f.Successes);
        Assert.Single(f.Sent("/client/orders/query"));
        Assert.True(f.Log.Any(LogLevel.Error, "was granted already; the launch answer naming it again is refused"));
    }

    [Fact]
    public void The_coins_of_a_paid_order_are_saved_before_the_flight_lands()
    {
        using var f = new CheckoutFixture { LaunchStep = "complete" };
        var coins = f.Host.Game.coinValue;
        f.OpenDeposit();
        f.PressChannel(DepositInfoUI.channel_key_paypal);
        f.Host.StepUntil(() => f.Successes.Count == 1, 120);

        // Mid-flight: saved in the store with the order marked granted; the bar still shows the old balance.
        Assert.Equal(coins + 700, f.Host.Prefs.GetInt(SaveKeys.Coin));
        Assert.Contains(CheckoutFixture.OrderNo, f.Host.Prefs.GetString(SaveKeys.GrantedOrders));
        Assert.Equal(coins.ToString(), f.Host.Game.uiManager!.coinView!.coinTxt!.Content);
        f.Host.Advance(0.8f);
        Assert.Equal((coins + 700).ToString(), f.Host.Game.uiManager!.coinView!.coinTxt!.Content);
    }

    [Fact]
    public void While_a_launch_hangs_the_panel_closes_at_once_by_its_button_and_by_escape()
    {
        using var f = new CheckoutFixture();
        f.Http.Hangs = request => request.Url.Contains("/payments/");
        f.OpenDeposit();
        f.PressChannel(DepositInfoUI.channel_key_paypal);
        Assert.True(f.Host.Find<WaittingUI>()!.HasOpenedUI());

        Assert.True(Taps.Press(f.Host, Taps.ButtonOf(f.Deposit, "No_Main/OnClose")));
        f.Host.Step();
        Assert.False(f.Deposit.IsShowing);

        f.OpenDeposit();
        f.Host.PressKey(Honeystack.Engine.Input.Key.Escape);
        f.Host.Step();
        Assert.False(f.Deposit.IsShowing);
        // A press of a channel while the launch is still out sends nothing more.
        f.OpenDeposit();
        f.PressChannel(DepositInfoUI.channel_key_paypal);
        Assert.Single(f.Sent("/payments/"));
    }

    [Theory]
    [InlineData("https://user@pay.example.test/checkout/PC100")]
    [InlineData("http://pay.example.test/checkout/PC100")]
    public void A_refused_checkout_address_still_asks_about_the_order(string url)
    {
        using var f = new CheckoutFixture { LaunchUrl = url, OrderState = QueryOrderState.PaySuccess };
        var coins = f.Host.Game.coinValue;
        f.OpenDeposit();
        f.PressChannel(DepositInfoUI.channel_key_paypal);
        f.Host.Advance(1f);

        Assert.False(f.WebView.IsShowing);
        Assert.Single(f.Sent("/client/orders/query"));
        Assert.Equal(coins + 700, f.Host.Game.coinValue);
    }

    [Fact]
    public void The_browsers_own_page_before_the_checkout_starts_is_no_navigation()
    {
        using var f = new CheckoutFixture { OrderState = QueryOrderState.Paying };
        f.WebViews.StartPage = "data:text/html,%3Ctitle%3ECheckout%3C/title%3E";
        f.OpenDeposit();
        f.PressChannel(DepositInfoUI.channel_key_paypal);
        f.Host.Advance(1.2f);
        Assert.True(f.WebView.IsShowing);
        Assert.Empty(f.Sent("/client/orders/query"));
    }

    [Theory]
    [InlineData("file:///etc/passwd")]
    [InlineData("data:text/html,<p>pay</p>")]
    [InlineData("http://pay.example.test/elsewhere")]
    [InlineData("https://user:secret@pay.example.test/")]
    public void A_checkout_that_goes_to_an_address_no_checkout_could_have_ends_as_a_close(string address)
    {
        using var f = new CheckoutFixture { OrderState = QueryOrderState.Paying };
        f.OpenDeposit();
        f.PressChannel(DepositInfoUI.channel_key_paypal);
        Assert.True(f.WebView.IsShowing);
        f.Page.Navigate(CheckoutFixture.CheckoutUrl);
        f.Page.Navigate(address);
        f.Host.Advance(1.2f);

        Assert.False(f.WebView.IsShowing);
        Assert.True(f.Page.IsClosed);
        Assert.Equal("0", CheckoutFixture.Param(Assert.Single(f.Sent("/client/orders/query")), "pay_status"));
    }
}

/// <summary>The pending records themselves: what a damaged record does, and the week they are kept.</summary>
public sealed class PendingOrdersTests
{
    private static readonly DateTime Start = new(2026, 3, 1, 12, 0, 0, DateTimeKind.Utc);

    [Fact]
    public void An_order_pending_longer_than_a_week_is_dropped_with_a_log_line()
    {
        using var log = new Honeystack.Tests.Net.LogCapture();
        var now = Start;
        var orders = new PendingOrders(new MemoryPreferenceStore()) { clock = () => now };
        orders.Remember("PC1", 3, "paypal", PendingOrder.PayCenter);
        now = Start.AddDays(7);
        orders.DropExpired();
        Assert.Single(orders.All);
        now = Start.AddDays(7).AddSeconds(1);
        orders.DropExpired();
        Assert.Empty(orders.All);
        Assert.True(log.Any(LogLevel.Warning, "order PC1 (pack 3) was pending for more than a week; dropped"));
    }

    [Theory]
    [InlineData("not json")]
    [InlineData("""{"order_no":"PC1"}""")]
    [InlineData("""[{"order_no":"PC1","pack":18,"channel":"paypal","back_end":"pay_center","at":5}]""")]
    [InlineData("""[{"order_no":"","pack":3,"channel":"paypal","back_end":"pay_center","at":5}]""")]
    [InlineData("""[{"order_no":"PC1","pack":3,"channel":"paypal","back_end":"elsewhere","at":5}]""")]
    [InlineData("""[{"order_no":"PC1","pack":"3","channel":"paypal","back_end":"pay_center","at":5}]""")]
    public void A_record_that_does_not_read_is_kept_aside_and_never_granted(string saved)
    {
        using var log = new Honeystack.Tests.Net.LogCapture();
        var store = new MemoryPreferenceStore();
        store.SetString(SaveKeys.PendingOrders, saved);

        var orders = new PendingOrders(store);

        Assert.Empty(orders.All);
        Assert.Contains(saved.Trim('[', ']'), store.GetString(SaveKeys.PendingOrdersSetAside));
        Assert.True(log.Any(LogLevel.Error, "never granted"));
        Assert.Equal("[]", store.GetString(SaveKeys.PendingOrders));
    }

    [Fact]
    public void A_good_record_beside_a_damaged_one_still_loads()
    {
        var store = new MemoryPreferenceStore();
        store.SetString(SaveKeys.PendingOrders, """[{"order_no":"PC1","pack":3,"channel":"paypal","back_end":"pay_center","at":5},7]""");
        var orders = new PendingOrders(store);
        Assert.Equal("PC1", Assert.Single(orders.All).order_no);
        Assert.Equal("7", store.GetString(SaveKeys.PendingOrdersSetAside));
    }

    [Fact]
    public void The_last_two_hundred_granted_orders_are_kept()
    {
        var orders = new PendingOrders(new MemoryPreferenceStore());
        for (var i = 1; i <= 201; i++) orders.MarkGranted("PC" + i);
        Assert.False(orders.IsGranted("PC1"));
        Assert.True(orders.IsGranted("PC2"));
        Assert.True(orders.IsGranted("PC201"));
        Assert.False(orders.Remember("PC201", 3, "paypal", PendingOrder.PayCenter));
    }
}
