/*
 * Drives the credit card form inside a whole headless game whose payment server is scripted, and
 * checks what the player sees and which requests go out. A form test builds its own
 * CheckoutFixture, which must open the deposit panel and its card channel before a field can be
 * used. The fixture then types, taps and moves time on, and the test reads the fields, the
 * recorded requests and the success and failure lists. Answers are shaped through LaunchStep,
 * LaunchUrl and OrderState, set before the launch. The Luhn and expiry tests at the end call
 * static helpers and need no game.
 */
using Honeystack.Engine.Input;
using Honeystack.Pay;
using Honeystack.Tests.Common;
using NetWorkPayC;
using static Honeystack.Pay.NoticeInputField;

namespace Honeystack.Tests.Pay;

/// <summary>The card form as a player uses it: typing, pasting and deleting in its six fields, the checks and their
/// messages, confirm, the launch and the steps of its answer.</summary>
public sealed class CardFormTests
{
    /// <summary>
    /// A name without its own arm falls through to the email field, so a misspelt name in a data
    /// row would test the email field instead of failing here.
    /// </summary>
    private static NoticeInputField FieldOf(CreditCardUI form, string name) => name switch
    {
        "number" => form.if_cardnumber!,
        "date" => form.if_carddate!,
        "cvc" => form.if_cardcvc!,
        "first" => form.if_firstname!,
        "last" => form.if_lastname!,
        _ => form.if_email!,
    };

    // Each step is typed into the field as one burst of characters; "<" is one backspace.
    public static TheoryData<string, string[], string, int> Typing => new()
    {
        { "number", ["4111"], "4111 ", 5 },
        { "number", ["4111111111111111"], "4111 1111 1111 1111 ", 20 },
        { "number", ["41a1-1 1x"], "4111 1", 6 },
        { "number", ["41111", "<"], "4111 ", 5 },
        { "number", ["41111", "<", "<"], "4111", 4 },
        { "date", ["1", "2"], "12/", 3 },
        { "date", ["1", "3"], "1", 1 },
        { "date", ["3"], "03/", 3 },
        { "date", ["3", "27"], "03/27", 5 },
        { "date", ["1/"], "01/", 3 },
        { "date", ["0/"], "0", 1 },
        { "date", ["12", "<"], "12", 2 },
        { "date", ["12", "<", "5"], "12/5", 4 },
        { "date", ["x1a2"], "12/", 3 },
        { "cvc", ["1a2.3"], "123", 3 },
        { "first", ["Jo hn-O'Neil"], "JohnONeil", 9 },
        { "email", ["Ada.B_C-1@Example.COM "], "ada.b_c-1@example.com", 21 },
    };

    /// <summary>
    /// The caret expected in each row equals the length of the text, so it must end up behind any
    /// separator the field adds. Separators come with typing and not with deleting: "41111" shows
    /// as "4111 1", one backspace leaves "4111 " and a second leaves "4111", with no space put
    /// back.
    /// </summary>
    [Theory]
    [MemberData(nameof(Typing))]
    public void Typing_filters_and_formats_each_field(string field, string[] steps, string expected, int caret)
    {
        using var f = new CheckoutFixture();
        f.OpenCardForm();
        var input = FieldOf(f.Form, field);
        // The fixture's Type does not clear the field, so steps build on each other: "12" gives
        // "12/", a backspace gives "12", and "5" then gives "12/5" because the slash returns
        // before the digit.
        foreach (var step in steps)
        {
            if (step == "<") f.Backspace(input);
            else f.Type(input, step);
        }
        Assert.Equal(expected, input.Value);
        Assert.Equal(caret, input.inputField!.CaretPosition);
    }

    /// <summary>
    /// The clipboard holds sixteen digits mixed with a hyphen, a space and dots. Only the digits
    /// survive, and four groups with a space after each make 16 + 4 = 20 characters, which is also
    /// the caret position.
    /// </summary>
    [Fact]
    public void Ctrl_V_pastes_the_clipboard_through_the_filter_and_the_grouping()
    {
        using var f = new CheckoutFixture();
        f.OpenCardForm();
        f.Host.Platform.Text = "4111-1111 1111.1111";
        // The field needs the keyboard focus before the keys are pressed, and Control has to stay
        // down across the V press for it to count as a paste.
        f.Focus(f.Form.if_cardnumber!);
        f.Host.Input.SetKey(Key.LeftControl, true);
        f.Host.PressKey(Key.V);
        f.Host.Input.SetKey(Key.LeftControl, false);
        Assert.Equal("4111 1111 1111 1111 ", f.Form.if_cardnumber!.Value);
        Assert.Equal(20, f.Form.if_cardnumber.inputField!.CaretPosition);
    }

    /// <summary>A window that rests between frames sees a burst of taps at once: each press still counts.</summary>
    [Fact]
    public void Taps_and_a_Ctrl_V_let_go_between_two_frames_all_reach_the_card_number()
    {
        using var f = new CheckoutFixture();
        f.OpenCardForm();
        var number = f.Form.if_cardnumber!;
        f.Type(number, "4111111111111111");
        // The full number is 20 characters with its group spaces, so ten backspaces in one frame
        // must remove exactly ten and leave "4111 1111 ". Losing repeated presses of the same key
        // would leave a longer text.
        f.Host.TapKeysWithinOneFrame(Enumerable.Repeat(Key.Backspace, 10).ToArray());
        Assert.Equal("4111 1111 ", number.Value);
        f.Host.Platform.Text = "2222";
        // These two taps must not paste: the value stays as it was although the clipboard is
        // filled.
        f.Host.TapKeysWithinOneFrame(Key.LeftControl, Key.V);
        Assert.Equal("4111 1111 ", number.Value);
        // Here V goes down and up while Control is held, and both are released before the frame
        // runs. The paste can therefore not be found from the keys still held at Step; it depends
        // on the order in which the presses came.
        f.Host.Input.SetKey(Key.LeftControl, true);
        f.Host.Input.SetKey(Key.V, true);
        f.Host.Input.SetKey(Key.V, false);
        f.Host.Input.SetKey(Key.LeftControl, false);
        f.Host.Step();
        Assert.Equal("4111 1111 2222 ", number.Value);
        Assert.Equal(15, number.inputField!.CaretPosition);
    }

    /// <summary>
    /// A null message means the text passes. The number 4222222222222 has a valid Luhn sum (40) and
    /// is still refused, while 4111111111111112 has sixteen digits and fails on its sum (31), so
    /// the two rows cover different rules.
    /// </summary>
    public static TheoryData<string, string, string?> Checks
    {
        get
        {
            // The rows for this year and last year follow the test clock, the one the game reads
            // in the fixture, so they stay on their side of the limit when its date changes.
            var year = TestClock.Today.Year;
            return new()
            {
                { "number", "4111111111111111", null },
                { "number", "41111111111111", CardNumberMessage },
                { "number", "4222222222222", CardNumberMessage },
                { "number", "4111111111111112", CardNumberMessage },
                { "date", $"03/{year % 100:00}", null },
                { "date", $"03/{year}", null },
                { "date", "12", DateMessage },
                { "date", "03/2", YearDigitsMessage },
                { "date", "03/202", YearDigitsMessage },
                { "date", "03/19", YearMessage },
                { "date", $"03/{(year - 1) % 100:00}", YearMessage },
                { "date", "03/2100", YearMessage },
                { "date", "0//2027", DateMessage },
                { "cvc", "12", CVCMessage },
                { "cvc", "123", null },
                { "cvc", "1234", null },
                { "first", "A", null },
                { "last", "B", null },
                { "email", "ada@example.com", null },
                { "email", "ada@", EmailMessage },
            };
        }
    }

    [Theory]
    [MemberData(nameof(Checks))]
    public void Each_check_shows_its_marker_and_message(string field, string text, string? message)
    {
        using var f = new CheckoutFixture();
        f.OpenCardForm();
        var input = FieldOf(f.Form, field);
        // The text is set directly because some rows could not be typed: the field keeps only "0"
        // of "0/", so "0//2027" would not get past the typing filter.
        input.ValueNoNotify = text;
        f.Host.Step();
        var notice = input.noticePanel!;
        // The notice shows for a pass as well as for a failure; gob_r marks the pass and gob_w the
        // failure, and they are never both on in these rows.
        Assert.True(notice.activeSelf);
        Assert.Equal(message == null, notice.gob_r!.ActiveSelf);
        Assert.Equal(message != null, notice.gob_w!.ActiveSelf);
        Assert.Equal(message ?? "", notice.Desc);
    }

    [Fact]
    public void Confirm_is_pressable_only_while_all_six_pass_and_empty_fields_show_nothing()
    {
        using var f = new CheckoutFixture();
        f.OpenCardForm();
        Assert.False(f.Form.btn_confirm!.Interactable);
        // An untouched field is neither right nor wrong: it shows no notice, yet it keeps confirm
        // disabled.
        Assert.All(new[] { "number", "date", "cvc", "first", "last", "email" }, n => Assert.False(FieldOf(f.Form, n).noticePanel!.activeSelf));

        f.FillValidCard();
        Assert.Equal(6, f.Form.checkCount);
        Assert.True(f.Form.btn_confirm.Interactable);

        // One backspace turns "123" into "12", which is too short, so the count drops from 6 to 5.
        f.Backspace(f.Form.if_cardcvc!);
        Assert.Equal(5, f.Form.checkCount);
        Assert.False(f.Form.btn_confirm.Interactable);
        Assert.Equal(CVCMessage, f.Form.if_cardcvc!.noticePanel!.Desc);

        // Two more backspaces empty the field. The notice goes away but the count stays at 5, so a
        // hidden notice must not be read as a passed check.
        f.Backspace(f.Form.if_cardcvc!, 2);
        Assert.False(f.Form.if_cardcvc.noticePanel.activeSelf);
        Assert.Equal(5, f.Form.checkCount);
    }

    [Theory]
    [InlineData("05/28")]
    [InlineData("05/2028")]
    public void The_launch_sends_the_thirteen_parameters_with_a_four_digit_year(string expiry)
    {
        using var f = new CheckoutFixture();
        f.OpenCardForm();
        // The slash is taken out before typing and the field puts it back, so "05/28" is typed as
        // "0528" and "05/2028" as "052028".
        f.FillValidCard(expiry);
        f.Press(f.Form, "No_Main/OnConfirm");

        var launch = Assert.Single(f.Sent("/payments/credit_card"));
        // The keys are sorted before the comparison, so an added, missing or repeated key fails
        // the test while their order in the form does not matter.
        var keys = launch.Form!.Select(p => p.Key).ToList();
        // Signing sorts the parameters by key, so the wire shows them in key order.
        Assert.Equal(["amount", "app_key", "app_order_id", "app_user_id", "callback_url", "card_number", "country", "currency", "cvc", "email",
            "first_name", "last_name", "month", "nonce", "signature", "timestamp", "white_list", "year"], keys.Order(StringComparer.Ordinal));
        // The card number goes out without the group spaces shown in the field. Param gives null
        // for an absent key, so the empty string for white_list also proves that the key is sent.
        Assert.Equal(("05", "2028", "4111111111111111", "123", "US", ""),
            (CheckoutFixture.Param(launch, "month"), CheckoutFixture.Param(launch, "year"), CheckoutFixture.Param(launch, "card_number"),
                CheckoutFixture.Param(launch, "cvc"), CheckoutFixture.Param(launch, "country"), CheckoutFixture.Param(launch, "white_list")));
    }

    [Fact]
    public void A_webview_answer_opens_the_page_over_the_form_and_a_paid_order_closes_both_and_clears_the_fields()
    {
        using var f = new CheckoutFixture();
        f.OpenCardForm();
        f.FillValidCard();
        f.Press(f.Form, "No_Main/OnConfirm");

        Assert.True(f.WebView.IsShowing);
        // The form stays open beneath the page, and it is only closed once the order turns out to
        // be paid.
        Assert.True(f.Form.IsShowing);
        Assert.Equal([CheckoutFixture.CheckoutUrl], f.Page.Loaded);
        f.Page.Navigate(CheckoutFixture.Root + CheckoutFixture.EndMarker + "?order_no=PC100");
        // The page's address is looked at on a one-second tick, so 1.2 seconds leave room for one
        // tick and the answer to the query.
        f.Host.Advance(1.2f);

        Assert.Single(f.Successes);
        Assert.False(f.Form.IsShowing);
        Assert.False(f.Deposit.IsShowing);
        Assert.Equal("", f.Form.if_cardnumber!.Value + f.Form.if_cardcvc!.Value + f.Form.if_carddate!.Value);
    }

    public static TheoryData<string, int, bool, int, int> Steps => new()
    {
        // step, order state, form still open, successes, failures
        { "complete", QueryOrderState.PaySuccess, false, 1, 0 },
        { "complete", QueryOrderState.Paying, true, 0, 1 },
        { "wait_form", QueryOrderState.PaySuccess, true, 0, 1 },
    };

    /// <summary>
    /// With "complete" the order is queried and its state decides: PaySuccess closes the form,
    /// Paying counts a failure and leaves it open. "wait_form" fails without a query, even though
    /// the server would have reported the order as paid.
    /// </summary>
    [Theory]
    [MemberData(nameof(Steps))]
    public void The_launch_step_decides_what_follows(string step, int state, bool formOpen, int successes, int failures)
    {
        using var f = new CheckoutFixture { LaunchStep = step, OrderState = state };
        f.OpenCardForm();
        f.FillValidCard();
        f.Press(f.Form, "No_Main/OnConfirm");

        Assert.Equal((formOpen, successes, failures), (f.Form.IsShowing, f.Successes.Count, f.Failures.Count));
        Assert.Equal(step == "complete" ? 1 : 0, f.Sent("/client/orders/query").Count);
        // After a failure the typed values are kept, so the player can try again without filling
        // in the form anew.
        if (formOpen) Assert.Equal("123", f.Form.if_cardcvc!.Value);
    }

    [Fact]
    public void Browser_mode_queries_the_order_once_per_return()
    {
        using var f = new CheckoutFixture { LaunchStep = "browser" };
        f.OpenCardForm();
        f.FillValidCard();
        f.Press(f.Form, "No_Main/OnConfirm");
        Assert.Equal([CheckoutFixture.CheckoutUrl], f.Host.Platform.OpenedUrls);
        Assert.True(f.Form.browserMode);

        // Pausing and resuming the world stands for leaving for the browser and coming back. The
        // first return finds the order paid, and the second must add neither a query nor a
        // success.
        for (var i = 0; i < 2; i++)
        {
            f.Host.World.SetPaused(true);
            f.Host.World.SetPaused(false);
            f.Host.Advance(0.2f);
        }
        Assert.Single(f.Sent("/client/orders/query"));
        Assert.Single(f.Successes);
    }

    [Theory]
    [InlineData("webview", "http://pay.example.test/checkout/PC100")]
    [InlineData("browser", "javascript:alert(1)")]
    public void A_page_that_is_not_https_is_not_opened_and_counts_as_a_failed_launch(string step, string url)
    {
        // The order state is Paying because the order is still queried when the page is refused; a
        // paid answer would count as a success and hide the failed launch.
        using var f = new CheckoutFixture { LaunchStep = step, LaunchUrl = url, OrderState = QueryOrderState.Paying };
        f.OpenCardForm();
        f.FillValidCard();
        f.Press(f.Form, "No_Main/OnConfirm");

        Assert.Empty(f.WebViews.Made);
        Assert.Empty(f.Host.Platform.OpenedUrls);
        Assert.Single(f.Sent("/client/orders/query"));
        Assert.Single(f.Failures);
        Assert.True(f.Form.IsShowing);
    }

    [Fact]
    public void Closing_returns_to_the_deposit_panel_with_the_same_pack_and_quitting_clears_the_fields()
    {
        using var f = new CheckoutFixture();
        f.OpenCardForm();
        Assert.False(f.Deposit.IsShowing);
        f.Type(f.Form.if_cardnumber!, "4111");
        f.Press(f.Form, "No_Main/_OnClose_");
        Assert.True(f.Deposit.IsShowing);
        // The panel must return with the very same pack object, not merely an equal one, so the
        // purchase can go on from there.
        Assert.Same(f.Pack, f.Deposit.commodity);
        Assert.Equal("", f.Form.if_cardnumber!.Value);

        f.PressChannel(DepositInfoUI.channel_key_credit_card);
        f.FillValidCard();
        // The form is kept in a local because f.Form looks up the current Instance on each use,
        // and the fields are read after the world has quit.
        var form = f.Form;
        f.Host.World.Quit();
        Assert.Equal("", form.if_cardnumber!.Value + form.if_cardcvc!.Value + form.if_carddate!.Value);
    }

    [Fact]
    public void The_cvc_help_grows_then_shrinks_away_after_two_seconds_and_a_tap_closes_it_early()
    {
        using var f = new CheckoutFixture();
        f.OpenCardForm();
        var bubble = f.Form.tf_floatCVC!.Node;
        f.Press(f.Form, "No_Main/ScrollView/Content/InputField_CVC/Title/HelpBtn");
        Assert.True(bubble.ActiveSelf && f.Form.gob_ClickCVC!.ActiveSelf);
        Assert.Equal(1f, bubble.LocalScale.Y, 3);
        // Press has already let 0.3 seconds pass, enough for the bubble to reach full size; 2.3
        // more cover the two seconds of rest and the shrinking.
        f.Host.Advance(2.3f);
        Assert.False(bubble.ActiveSelf || f.Form.gob_ClickCVC.ActiveSelf);

        f.Press(f.Form, "No_Main/ScrollView/Content/InputField_CVC/Title/HelpBtn");
        // Only the 0.3 seconds of each Press go by here, far less than the two-second rest, so it
        // is the tap that closes the bubble.
        f.Press(f.Form, "ClickCVC");
        Assert.False(bubble.ActiveSelf);
    }

    /// <summary>
    /// For 79927398713 every second digit from the right is doubled, with 9 taken off results above
    /// 9, and the sum is 70, a multiple of 10; ending in 0 instead gives 67. The empty string
    /// passes with a sum of 0, so a caller has to treat an empty number separately.
    /// </summary>
    [Theory]
    [InlineData("", true)]
    [InlineData("4111111111111111", true)]
    [InlineData("79927398713", true)]
    [InlineData("79927398710", false)]
    [InlineData("4111 1111", false)]
    public void Luhn(string digits, bool valid) => Assert.Equal(valid, CreditCard.IsLuhnValid(digits));

    /// <summary>
    /// A two-digit year gets "20" in front, so "28" becomes "2028", and a four-digit year is passed
    /// on unchanged.
    /// </summary>
    [Theory]
    [InlineData("05/28", "05", "2028")]
    [InlineData("05/2028", "05", "2028")]
    public void The_expiry_splits_into_month_and_four_digit_year(string expiry, string month, string year) =>
        Assert.Equal((month, year), CreditCardUI.SplitExpiry(expiry));
}
