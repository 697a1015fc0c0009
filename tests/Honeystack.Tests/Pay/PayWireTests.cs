using System.Security.Cryptography;
using Honeystack.Common;
using Honeystack.Engine.Data;
using Honeystack.Engine.Platform;
using Honeystack.Engine.Scene;
using Honeystack.Pay;
using Honeystack.Tests.Net;
using NetWorkPayC;
using static Honeystack.Pay.NoticeInputField;

namespace Honeystack.Tests.Pay;

/// <summary>What the payment screens put on the wire and how they follow each answer: field order and values, the
/// order query's retries, failed launches, the back ends, and the card form's fields.</summary>
public sealed class PayWireTests
{
    private const string Query = "/client/orders/query";
    private static readonly string[] ChannelLaunch =
        ["nonce", "app_key", "app_user_id", "app_order_id", "amount", "callback_url", "currency", "timestamp", "signature"];

    private static string Launched(string step = "webview", int status = 1, string orderNo = CheckoutFixture.OrderNo) =>
        $$$$"""{"status":{{{{status}}}},"data":{"step":"{{{{step}}}}","order_no":"{{{{orderNo}}}}","url":"{{{{CheckoutFixture.CheckoutUrl}}}}","monitor":{"sub_string":["{{{{CheckoutFixture.EndMarker}}}}"]}}}""";

    [Theory]
    [InlineData(DepositInfoUI.channel_key_paypal, "/payments/paypal")]
    [InlineData(DepositInfoUI.channel_key_cash_app, "/payments/citcon_cashapp")]
    public void A_channel_launch_sends_its_fields_in_the_order_they_were_added_with_the_packs_amount(string channel, string path)
    {
        using var f = new CheckoutFixture();
        f.OpenDeposit();
        f.PressChannel(channel);
        var launch = Assert.Single(f.Sent(path));
        Assert.Equal(ChannelLaunch, launch.Form!.Select(p => p.Key));
        Assert.Equal(("20", "http://", "USD"),
            (CheckoutFixture.Param(launch, "amount"), CheckoutFixture.Param(launch, "callback_url"), CheckoutFixture.Param(launch, "currency")));
        Assert.False(string.IsNullOrEmpty(CheckoutFixture.Param(launch, "app_order_id")));
    }

    [Fact]
    public void The_card_launch_sends_its_fields_in_order_with_the_amount_the_currency_and_an_order_id()
    {
        using var f = new CheckoutFixture();
        f.OpenCardForm();
        f.FillValidCard("05/28");
        f.Press(f.Form, "No_Main/OnConfirm");
        var launch = Assert.Single(f.Sent("/payments/credit_card"));
        Assert.Equal(["nonce", "app_key", "app_user_id", "app_order_id", "amount", "callback_url", "currency", "country", "card_number", "cvc",
            "year", "month", "first_name", "last_name", "email", "white_list", "timestamp", "signature"], launch.Form!.Select(p => p.Key));
        string? P(string key) => CheckoutFixture.Param(launch, key);
        Assert.Equal(("20", "USD", "2028", "05", "Ada", "Lovelace", "ada@example.com"),
            (P("amount"), P("currency"), P("year"), P("month"), P("first_name"), P("last_name"), P("email")));
        var orderId = P("app_order_id");
        Assert.False(string.IsNullOrEmpty(orderId));
        Assert.Contains(f.Form.config!.userId.ToString(), orderId);
    }

    /// <summary>A failed answer opens nothing even when it names an order and a page.</summary>
    [Theory]
    [InlineData(DepositInfoUI.channel_key_paypal, "/payments/paypal")]
    [InlineData(DepositInfoUI.channel_key_cash_app, "/payments/citcon_cashapp")]
    public void A_failed_channel_launch_that_names_an_order_opens_no_checkout(string channel, string path)
    {
        using var f = new CheckoutFixture { Answer = p => p.EndsWith(path) ? Launched(status: 0) : null! };
        f.OpenDeposit();
        f.PressChannel(channel);
        Assert.Empty(f.WebViews.Made);
        Assert.False(f.WebView.IsShowing);
        Assert.Empty(f.Sent(Query));
        Assert.Equal("", f.Deposit.cacheCashOrderNo);
        Assert.True(f.Deposit.IsShowing);
        Assert.Empty(f.Failures);
    }

    [Fact]
    public void Cash_app_keeps_its_order_number_until_the_next_charge_or_the_close_and_paypal_keeps_none()
    {
        using var f = new CheckoutFixture { LaunchStep = "browser" };
        f.OpenDeposit();
        f.PressChannel(DepositInfoUI.channel_key_cash_app);
        Assert.Equal(CheckoutFixture.OrderNo, f.Deposit.cacheCashOrderNo);
        f.PressChannel(DepositInfoUI.channel_key_paypal);
        Assert.Equal("", f.Deposit.cacheCashOrderNo);
        f.PressChannel(DepositInfoUI.channel_key_cash_app);
        Assert.Equal(CheckoutFixture.OrderNo, f.Deposit.cacheCashOrderNo);
        f.Deposit.ClosePanel();
        Assert.Equal("", f.Deposit.cacheCashOrderNo);
    }

    [Theory]
    [InlineData(1, true)]
    [InlineData(int.MaxValue, false)]
    public void Risk_control_holds_back_the_checkout_only_until_its_end_time(int endTime, bool opens)
    {
        using var f = new CheckoutFixture(isPayCenter: false)
        {
            Answer = p => p.EndsWith("/charge/create/")
                ? $$$"""{"code":0,"data":{"step":"risk_control","risk_charge_end_time":{{{endTime}}},"charge_id":3,"order_id":"GS9","url":"{{{CheckoutFixture.CheckoutUrl}}}"}}"""
                : null!,
        };
        f.OpenDeposit();
        f.PressChannel(DepositInfoUI.channel_key_paypal);
        Assert.Equal(opens, f.WebView.IsShowing);
        Assert.Equal(opens ? 1 : 0, f.WebViews.Made.Count);
        Assert.Empty(f.Failures);
    }

    [Fact]
    public void Cash_app_through_the_game_server_opens_its_page_keeps_the_order_and_commits_there()
    {
        using var f = new CheckoutFixture(isPayCenter: false);
        f.OpenDeposit();
        f.PressChannel(DepositInfoUI.channel_key_cash_app);
        var create = Assert.Single(f.Sent("/charge/create/"));
        Assert.Contains("cash_app", create.Url + string.Concat(create.Form?.Select(p => p.Value) ?? []) + System.Text.Encoding.UTF8.GetString(create.Body ?? []));
        Assert.Empty(f.Sent("/payments/"));
        Assert.Equal("GS9", f.Deposit.cacheCashOrderNo);
        Assert.True(f.WebView.IsShowing);
        Assert.Equal(DepositInfoUI.channel_key_cash_app, f.WebView.chargeWebViewParams!.deposite_type);
        f.Page.Navigate(CheckoutFixture.Root + CheckoutFixture.EndMarker);
        f.Host.Advance(1.2f);
        Assert.Single(f.Sent("/charge/webview/commit"));
        Assert.Single(f.Successes);
    }

    [Fact]
    public void A_failed_query_from_the_checkout_raises_the_failure_event()
    {
        using var f = new CheckoutFixture { Answer = p => p.EndsWith(Query) ? """{"status":0}""" : null! };
        f.OpenDeposit();
        f.PressChannel(DepositInfoUI.channel_key_paypal);
        f.Page.Navigate(CheckoutFixture.Root + CheckoutFixture.EndMarker);
        f.Host.Advance(1.2f);
        Assert.Single(f.Sent(Query));
        Assert.Equal((0, 1), (f.Successes.Count, f.Failures.Count));
        Assert.True(f.Deposit.IsShowing);
        Assert.False(f.WebView.IsShowing);
    }

    // ---- the card form ----

    public static TheoryData<string, int, int, int, bool> CardAnswers => new()
    {
        // launch answer → queries sent, successes, failures, form open
        { Launched(status: 0), 1, 1, 0, false },
        { """{"status":0}""", 0, 0, 0, true },
        { Launched("complete", orderNo: ""), 0, 0, 0, true },
    };

    /// <summary>A failed launch still queries the order it names (it may have been paid); without one nothing follows.</summary>
    [Theory]
    [MemberData(nameof(CardAnswers))]
    public void A_card_launch_answer_without_success_is_still_queried_when_it_names_an_order(string answer, int queries, int successes,
        int failures, bool formOpen)
    {
        using var f = new CheckoutFixture { Answer = p => p.EndsWith("/payments/credit_card") ? answer : null! };
        f.OpenCardForm();
        f.FillValidCard();
        f.Press(f.Form, "No_Main/OnConfirm");
        Assert.Equal(queries, f.Sent(Query).Count);
        Assert.Equal((successes, failures, formOpen), (f.Successes.Count, f.Failures.Count, f.Form.IsShowing));
        Assert.Empty(f.WebViews.Made);
        if (queries == 0) Assert.Contains(f.Log.Lines, l => l.Text.Contains("ConfirmCommit_PayC order_no = null"));
    }

    [Fact]
    public void A_failed_card_query_raises_the_failure_event_and_keeps_the_form_with_its_data()
    {
        using var f = new CheckoutFixture { LaunchStep = "complete", Answer = p => p.EndsWith(Query) ? """{"status":0}""" : null! };
        f.OpenCardForm();
        f.FillValidCard();
        f.Press(f.Form, "No_Main/OnConfirm");
        Assert.Equal((0, 1), (f.Successes.Count, f.Failures.Count));
        Assert.True(f.Form.IsShowing);
        Assert.Equal("123", f.Form.if_cardcvc!.Value);
    }

    [Fact]
    public void A_card_order_paid_at_launch_closes_the_form_and_leaves_the_deposit_panel_closed()
    {
        using var f = new CheckoutFixture { LaunchStep = "complete" };
        f.OpenCardForm();
        f.FillValidCard();
        f.Press(f.Form, "No_Main/OnConfirm");
        Assert.Single(f.Successes);
        Assert.False(f.Form.IsShowing);
        Assert.False(f.Deposit.IsShowing);
    }

    [Fact]
    public void Browser_mode_queries_when_the_game_comes_back_not_when_it_leaves()
    {
        using var f = new CheckoutFixture { LaunchStep = "browser" };
        f.OpenCardForm();
        f.FillValidCard();
        f.Press(f.Form, "No_Main/OnConfirm");
        f.Host.World.SetPaused(true);
        f.Host.Advance(0.2f);
        Assert.Empty(f.Sent(Query));
        f.Host.World.SetPaused(false);
        f.Host.Advance(0.2f);
        Assert.Single(f.Sent(Query));
    }

    [Fact]
    public void The_six_fields_carry_their_titles()
    {
        using var f = new CheckoutFixture();
        var form = f.Form;
        string Title(NoticeInputField field) => field.gameObject.Find("Title")!.GetComponent<Honeystack.Engine.UI.Text>()!.Content;
        Assert.Equal(["Card Number", "Vaild Thru", "CVC", "First Name", "Last Name", "Email"],
            new[] { form.if_cardnumber!, form.if_carddate!, form.if_cardcvc!, form.if_firstname!, form.if_lastname!, form.if_email! }.Select(Title));
    }

    public static TheoryData<string, string, string?> Checks => new()
    {
        { "number", "4000000000000002", null },
        { "number", "30569309025904", null },
        { "number", "3056930902590", CardNumberMessage },
        { "date", "03/2099", null },
        { "date", "03/2100", YearMessage },
    };

    [Theory]
    [MemberData(nameof(Checks))]
    public void Card_numbers_with_zeros_fourteen_digits_and_the_last_year_pass(string field, string text, string? message)
    {
        using var f = new CheckoutFixture();
        f.OpenCardForm();
        var input = field == "number" ? f.Form.if_cardnumber! : f.Form.if_carddate!;
        input.ValueNoNotify = text;
        f.Host.Step();
        Assert.Equal(message == null, input.noticePanel!.gob_r!.ActiveSelf);
        Assert.Equal(message ?? "", input.noticePanel.Desc);
    }

    [Theory]
    [InlineData("2", "02/")]
    [InlineData("9", "09/")]
    [InlineData("/", "")]
    [InlineData("1", "1")]
    public void A_single_expiry_character_becomes_a_month(string typed, string expected)
    {
        using var f = new CheckoutFixture();
        f.OpenCardForm();
        f.Type(f.Form.if_carddate!, typed);
        Assert.Equal(expected, f.Form.if_carddate!.Value);
        Assert.Equal(expected.Length, f.Form.if_carddate.inputField!.CaretPosition);
    }

    [Fact]
    public void A_digit_typed_mid_number_regroups_and_the_caret_moves_on_by_the_change()
    {
        using var f = new CheckoutFixture();
        f.OpenCardForm();
        var number = f.Form.if_cardnumber!;
        f.Type(number, "4111111");
        Assert.Equal("4111 111", number.Value);
        number.inputField!.CaretPosition = 1;
        f.Host.TypeText("5");
        Assert.Equal("4511 1111 ", number.Value);
        // One typed, one space more: from 2 the caret goes to 3.
        Assert.Equal(3, number.inputField.CaretPosition);
    }

    [Fact]
    public void The_cvc_help_opens_with_an_overshoot()
    {
        using var f = new CheckoutFixture();
        f.OpenCardForm();
        var bubble = f.Form.tf_floatCVC!.Node;
        f.Form.ShowFloatCVC();
        var tallest = 0f;
        for (var i = 0; i < 18; i++)
        {
            f.Host.Step();
            tallest = MathF.Max(tallest, bubble.LocalScale.Y);
        }
        // OutBack over 0.3 s peaks about 10 % past full size.
        Assert.InRange(tallest, 1.05f, 1.12f);
        Assert.Equal(1f, bubble.LocalScale.Y, 3);
    }

    // ---- the pay-center client ----

    [Fact]
    public void An_order_query_is_retried_two_seconds_apart_and_a_second_query_in_a_wait_is_dropped()
    {
        using var scene = new PaymentScene();
        scene.Http.Responder = _ => new HttpResult(HttpRequestState.Error, 0, "", "connection refused");
        var answers = new List<string>();
        new QueryOrderRequest("N1", scene.Config, answers.Add).Get();
        scene.Run(1f);
        new QueryOrderRequest("N2", scene.Config, answers.Add).Get();
        scene.Run(10f);
        var sent = scene.Http.Sent;
        Assert.Equal(5, sent.Count);
        Assert.All(sent, s => Assert.Contains("order_no=N1", s.Request.Url));
        Assert.All(sent.Zip(sent.Skip(1)), pair => Assert.InRange(pair.Second.SentAt - pair.First.SentAt, 1.95f, 2.1f));
        Assert.Empty(answers);
    }

    [Fact]
    public void A_304_answer_counts_as_success_and_reaches_the_handler_as_sent()
    {
        using var scene = new PaymentScene();
        const string body = """{"status":1,"data":{"order_no":"N1","status":3}}""";
        scene.Http.Responder = _ => FakeHttp.Answer(304, body);
        var answers = new List<string>();
        new QueryOrderRequest("N1", scene.Config, answers.Add).Get();
        scene.Run(0.2f);
        Assert.Equal([body], answers);
        Assert.Single(scene.Http.Sent);
    }

    [Fact]
    public void A_helper_with_more_than_one_hash_is_skipped_even_when_its_first_parts_decipher()
    {
        using var scene = new PaymentScene();
        const string iv = "fedcba9876543210", secret = "0123456789abcdef";
        scene.Config.payCenterAppSecret = secret;
        var sealedScript = new AESTool(secret, iv, CipherMode.CBC, PaddingMode.PKCS7).Encrypt("YWxlcnQoMSk=");
        var data = new LaunchCreditCardResponse.Data
        {
            helpers = [new Helper { sub_string = "3ds", content = iv + "#" + sealedScript + "#" }, new Helper { sub_string = "ok", content = iv + "#" + sealedScript }],
        };
        Assert.Equal(["ok"], data.HelperToJavaScript(scene.Config.payCenterAppSecret)!.Select(s => s.sub_string));
    }

    [Theory]
    [InlineData(true, 10000)]
    [InlineData(false, 49999)]
    public void A_new_payment_user_id_is_drawn_from_10000_up_to_49999(bool lowest, int expected)
    {
        var prefs = new MemoryPreferenceStore();
        var world = new World();
        try
        {
            var node = world.CreateNode("config");
            node.SetActive(false);
            var config = node.AddComponent<FunctionDefine>();
            config.preferences = prefs;
            config.drawUserId = (min, max) => lowest ? min : max - 1;
            node.SetActive(true);
            Assert.Equal(expected, config.userId);
            Assert.Equal(expected, prefs.GetInt(FunctionDefine.UserIdKey));
        }
        finally
        {
            world.Quit();
        }
    }
}
