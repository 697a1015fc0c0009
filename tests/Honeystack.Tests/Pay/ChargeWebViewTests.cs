/*
 * Checks how the checkout web view notices that a payment has ended and how it confirms the order
 * once. The first tests call the parameter object's matching and decoding directly; the others run
 * the game through CheckoutFixture, where a fake page raises browser events and a scripted server
 * answers. Page events are posted to the main loop, so a test must step or advance the host before
 * it looks at the outcome. Confirmation goes to the order query, or to the commit request when the
 * game server is the back end, and the state in the answer decides between success and failure.
 */
using Honeystack.Common;
using Honeystack.Engine.Platform;
using Honeystack.Pay;
using NetWork;
using NetWorkPayC;

namespace Honeystack.Tests.Pay;

/// <summary>The checkout web view: end detection on the one-second tick, the confirmation with each back end, the
/// helper scripts, closing, and the test panel when no browser can be started.</summary>
public sealed class ChargeWebViewTests
{
    /// <summary>
    /// Holds the end marker followed by a query string, so a match has to look inside the address
    /// and not at its end.
    /// </summary>
    private const string EndPage = CheckoutFixture.Root + CheckoutFixture.EndMarker + "?order_no=PC100";

    public static TheoryData<string[]?, string?, bool> EndChecks => new()
    {
        { ["/complete", "/cancelled"], "https://x.test/checkout/cancelled?o=1", true },
        { ["/complete"], "https://x.test/checkout/PC1", false },
        { ["/complete"], "", false },
        { ["/complete"], null, false },
        { [], "https://x.test/complete", false },
        { null, "https://x.test/complete", false },
    };

    /// <summary>
    /// Null and empty marker lists, like null and empty addresses, mean "not ended". The instance
    /// method and the static one must agree on each row.
    /// </summary>
    [Theory]
    [MemberData(nameof(EndChecks))]
    public void CheckChargeEnd_matches_any_marker_in_the_address(string[]? markers, string? address, bool ended)
    {
        var parameters = new ChargeWebViewParams { sub_string = markers?.ToList() };
        Assert.Equal(ended, parameters.CheckChargeEnd(address));
        Assert.Equal(ended, ChargeWebViewCanvas.CheckChargeEnd(markers?.ToList(), address));
    }

    /// <summary>
    /// The address ending in "/3ds/arcot" contains both markers and gives "first", so the order of
    /// the list decides. No match, an empty address and a missing list give the empty string, not
    /// null.
    /// </summary>
    [Theory]
    [InlineData("https://bank.test/3ds/step", "first")]
    [InlineData("https://bank.test/3ds/arcot", "first")]
    [InlineData("https://bank.test/arcot", "second")]
    [InlineData("https://bank.test/other", "")]
    [InlineData("", "")]
    public void CheckEvaluateJavaScript_gives_the_first_matching_script(string address, string script)
    {
        var parameters = new ChargeWebViewParams
        {
            javascripts = [new JavaScript { sub_string = "/3ds", script = "first" }, new JavaScript { sub_string = "arcot", script = "second" }],
        };
        Assert.Equal(script, parameters.CheckEvaluateJavaScript(address));
        Assert.Equal("", new ChargeWebViewParams().CheckEvaluateJavaScript(address));
    }

    /// <summary>
    /// Decoding works in place, so the list is read after the call. The "!" is not in the Base64
    /// alphabet; that entry leaves the list and the valid one is still decoded.
    /// </summary>
    [Fact]
    public void DeBase64JS_decodes_each_script_and_drops_one_that_is_not_Base64()
    {
        var parameters = new ChargeWebViewParams
        {
            javascripts = [new JavaScript { sub_string = "a", script = HelperFuncs.StringToBase64String("function all(){}") },
                new JavaScript { sub_string = "b", script = "not base64!" }],
        };
        parameters.DeBase64JS();
        Assert.Equal("function all(){}", Assert.Single(parameters.javascripts).script);
    }

    /// <summary>
    /// Goes through the deposit panel's PayPal channel and expects the view to be open, so a test
    /// that relies on this must leave the launch step at "webview" and use an address that may be
    /// opened.
    /// </summary>
    private static void OpenPaypalCheckout(CheckoutFixture f)
    {
        f.OpenDeposit();
        f.PressChannel(DepositInfoUI.channel_key_paypal);
        Assert.True(f.WebView.IsShowing);
    }

    [Fact]
    public void An_end_page_is_seen_within_one_tick_and_confirmed_once_with_pay_status_1()
    {
        using var f = new CheckoutFixture();
        OpenPaypalCheckout(f);
        Assert.Equal([CheckoutFixture.CheckoutUrl], f.Page.Loaded);
        Assert.False(f.WebView.IsTestPanelPath);
        // More than one second on the ordinary checkout page lets a tick pass and proves that the
        // tick alone confirms nothing.
        f.Host.Advance(1.1f);
        Assert.Empty(f.Sent("/client/orders/query"));

        f.Page.Navigate(EndPage);
        f.Host.Advance(1.05f);
        var query = Assert.Single(f.Sent("/client/orders/query"));
        Assert.Equal(("1", CheckoutFixture.OrderNo), (CheckoutFixture.Param(query, "pay_status"), CheckoutFixture.Param(query, "order_no")));

        // Another end address, a close, a second tick: nothing more is confirmed.
        f.WebView.CheckChargeEnd(EndPage);
        // Closing would normally confirm with pay_status 0. Since the end page has already been
        // handled, the count of queries must stay at one.
        f.WebView.OnClose(true);
        f.Host.Advance(1.5f);
        Assert.Single(f.Sent("/client/orders/query"));
        Assert.Equal(ChargeWebViewCanvas.ResultHandled, f.WebView.buyStatus);
        Assert.Single(f.Successes);
        Assert.False(f.Deposit.IsShowing);
        Assert.False(f.WebView.IsShowing);
        Assert.True(f.Page.IsClosed);
    }

    /// <summary>
    /// The pay_status of 0 says only how the view was left. The order state in the answer settles
    /// the result, so a player who pays and then closes the window still gets a success.
    /// </summary>
    [Theory]
    [InlineData(QueryOrderState.PaySuccess, 1, 0)]
    [InlineData(QueryOrderState.Paying, 0, 1)]
    public void Closing_the_browser_window_confirms_with_pay_status_0(int state, int successes, int failures)
    {
        using var f = new CheckoutFixture { OrderState = state };
        OpenPaypalCheckout(f);
        f.Page.PlayerCloses();
        f.Host.Advance(0.3f);

        var query = Assert.Single(f.Sent("/client/orders/query"));
        Assert.Equal("0", CheckoutFixture.Param(query, "pay_status"));
        Assert.Equal((successes, failures), (f.Successes.Count, f.Failures.Count));
        // The deposit panel goes away only when the order is paid; otherwise it stays for another
        // try.
        Assert.Equal(state != QueryOrderState.PaySuccess, f.Deposit.IsShowing);
        Assert.True(f.Page.IsClosed);
        Assert.Null(f.WebView.webView);
    }

    [Fact]
    public void Without_end_markers_only_closing_confirms()
    {
        using var f = new CheckoutFixture();
        // This launch answer has no monitor part, so the view gets no end markers. For other paths
        // the null makes the fixture fall back to its own answers.
        f.Answer = path => path.Contains("/payments/")
            ? $$$"""{"status":1,"data":{"step":"webview","order_no":"PC100","url":"{{{CheckoutFixture.CheckoutUrl}}}"}}"""
            : null!;
        OpenPaypalCheckout(f);
        f.Answer = null;
        f.Page.Navigate(EndPage);
        // Two ticks pass on an address that would end the checkout if the marker were known.
        f.Host.Advance(2.1f);
        Assert.Empty(f.Sent("/client/orders/query"));
        f.Press(f.WebView, "MobilePlatform/Toolbar/Close");
        Assert.Equal("0", CheckoutFixture.Param(Assert.Single(f.Sent("/client/orders/query")), "pay_status"));
    }

    [Theory]
    [InlineData(true, "setTimeout(all,1000);")]
    [InlineData(false, "setTimeout(all,1000);|all();")]
    public void A_helper_script_is_added_on_each_matching_page_then_all_is_called(bool timeoutWorks, string evaluated)
    {
        using var f = new CheckoutFixture();
        f.OpenDeposit();
        // The view is shown directly, because the fixture's launch answers carry no helper
        // scripts. The script is given in Base64, the form in which Show expects it.
        f.WebView.Show(f.Pack, new ChargeWebViewParams
        {
            order_no = CheckoutFixture.OrderNo, url = CheckoutFixture.CheckoutUrl, deposite_type = DepositInfoUI.channel_key_credit_card,
            sub_string = [CheckoutFixture.EndMarker],
            javascripts = [new JavaScript { sub_string = "/checkout/PC", script = HelperFuncs.StringToBase64String("function all(){}") }],
        });
        // A result code other than Success for the setTimeout call makes the view call all()
        // directly, which gives the second expected sequence.
        if (!timeoutWorks) f.Page.ScriptResult = script => script.StartsWith("setTimeout") ? "1" : WebViewScriptResult.Success;
        f.Page.Navigate(CheckoutFixture.CheckoutUrl);
        f.Host.Step(3);
        // The page in between does not match "/checkout/PC". Coming back to the first address must
        // add the script again, so it is added twice over three page loads.
        f.Page.Navigate(CheckoutFixture.Root + "/elsewhere");
        f.Host.Step(3);
        f.Page.Navigate(CheckoutFixture.CheckoutUrl);
        f.Host.Step(3);

        Assert.Equal(["function all(){}", "function all(){}"], f.Page.AddedScripts);
        // One matching page's calls are joined with "|" and repeated for the two visits; in the
        // failing case that is setTimeout, all, setTimeout, all.
        Assert.Equal(string.Join("|", Enumerable.Repeat(evaluated, 2)), string.Join("|", f.Page.EvaluatedScripts));
    }

    [Fact]
    public void Without_a_browser_the_page_opens_in_the_system_browser_and_Commit_confirms_it()
    {
        // With browser set to false the factory returns null and the reason "no browser found",
        // which the log line checked below repeats.
        using var f = new CheckoutFixture(browser: false);
        OpenPaypalCheckout(f);
        Assert.True(f.WebView.IsTestPanelPath);
        Assert.Equal([CheckoutFixture.CheckoutUrl], f.Host.Platform.OpenedUrls);
        Assert.Contains(f.Log.Lines, l => l.Text.Contains("no embedded browser (no browser found)"));
        Assert.Equal(CheckoutFixture.Param(f.Sent("/payments/paypal")[0], "app_order_id"), f.WebView.if_order_id!.Text);

        // No page can be watched here, so the button takes the place of end detection and confirms
        // with the same pay_status of 1.
        f.Press(f.WebView, "Editor/Card/Commit");
        var query = Assert.Single(f.Sent("/client/orders/query"));
        Assert.Equal("1", CheckoutFixture.Param(query, "pay_status"));
        Assert.Single(f.Successes);
        Assert.False(f.Deposit.IsShowing);
        Assert.False(f.WebView.IsShowing);
    }

    /// <summary>
    /// This back end is sent the order id from its own create answer, "GS9", and the full end
    /// address, not a pay_status. Unlike with the pay center, the deposit panel stays open even
    /// after a success.
    /// </summary>
    [Theory]
    [InlineData(QueryOrderState.PaySuccess, 1, 0)]
    [InlineData(QueryOrderState.PayCancel, 0, 1)]
    public void The_game_server_back_end_commits_the_end_page_and_leaves_the_deposit_panel_open(int state, int successes, int failures)
    {
        using var f = new CheckoutFixture(isPayCenter: false) { OrderState = state };
        OpenPaypalCheckout(f);
        f.Page.Navigate(EndPage);
        f.Host.Advance(1.1f);

        var commit = Assert.Single(f.Sent("/charge/webview/commit"));
        Assert.Equal(("GS9", EndPage), (CheckoutFixture.Param(commit, "order_id"), CheckoutFixture.Param(commit, "end_url")));
        Assert.Equal((successes, failures), (f.Successes.Count, f.Failures.Count));
        Assert.True(f.Deposit.IsShowing);
        Assert.False(f.WebView.IsShowing);
    }

    [Fact]
    public void A_checkout_address_that_is_not_https_is_not_opened_the_panel_stays_and_the_order_is_asked_about()
    {
        // The unpaid state matters: the order is queried although no page was opened, and a paid
        // answer would close the panel that the test expects to stay.
        using var f = new CheckoutFixture { LaunchUrl = "http://pay.example.test/checkout/PC100", OrderState = QueryOrderState.Paying };
        f.OpenDeposit();
        f.PressChannel(DepositInfoUI.channel_key_paypal);
        Assert.Empty(f.WebViews.Made);
        Assert.False(f.WebView.IsShowing);
        Assert.True(f.Deposit.IsShowing);
        Assert.Single(f.Sent("/client/orders/query"));
    }

    [Theory]
    [InlineData("https://pay.example.test/x", true)]
    [InlineData("http://127.0.0.1:8787/checkout/1", true)]
    [InlineData("http://localhost:8787/checkout/1", true)]
    [InlineData("http://[::1]:8787/checkout/1", true)]
    [InlineData("http://pay.example.test/x", false)]
    [InlineData("http://127.0.0.1.evil.test/x", false)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("https://user@pay.example.test/x", false)]
    [InlineData("https://pay.example.test@evil.test/x", false)]
    [InlineData("http://user:pw@127.0.0.1:8787/checkout/1", false)]
    [InlineData("", false)]
    public void Checkout_addresses_are_https_or_loopback_http(string url, bool allowed) => Assert.Equal(allowed, CheckoutAddress.IsAllowed(url));

    [Fact]
    public void The_developer_toolbar_is_hidden_unless_asked_for_and_close_stays()
    {
        using var f = new CheckoutFixture();
        // The toolbar exists from the start of the game, so its parts can be checked without
        // opening a checkout.
        var toolbar = f.WebView.gob_MobilePlatform!.Find("Toolbar")!;
        Assert.False(toolbar.Find("InputField")!.ActiveSelf || toolbar.Find("Go")!.ActiveSelf || toolbar.Find("Back")!.ActiveSelf
            || toolbar.Find("DescScrollView")!.ActiveSelf);
        Assert.True(toolbar.Find("Close")!.ActiveSelf);
        f.WebView.SetDevp();
        Assert.True(toolbar.Find("InputField")!.ActiveSelf && toolbar.Find("Go")!.ActiveSelf && toolbar.Find("DescScrollView")!.ActiveSelf);
    }
}
