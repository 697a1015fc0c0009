/*
 * Tests the payment request and response records: the values they derive from server fields, how
 * they are read from and written to JSON, and which parameters a request carries. The tests build
 * a record in memory or parse a literal JSON string, then compare the derived members with
 * expected values. xUnit creates a new instance of the class for each test case, so each case has
 * its own PaymentScene, released by Dispose. Building that scene also installs the static server
 * clock and log sink.
 */
using System.Text.Json;
using Honeystack.Common;
using Honeystack.Engine;
using Honeystack.Engine.Platform;
using NetWork;

namespace Honeystack.Tests.Net;

public sealed class ChargeMessagesTests : IDisposable
{
    private readonly PaymentScene scene = new();

    public void Dispose() => scene.Dispose();

    [Theory]
    [InlineData("paypal_us_1741356000", "paypal_us")]
    [InlineData("order1741356000", "")]
    [InlineData("_1741356000", "")]
    [InlineData("", "")]
    [InlineData(null, "")]
    public void ChannelName_is_the_order_id_before_its_last_underscore(string? orderId, string expected)
    {
        // The cut is at the last underscore: "paypal_us_1741356000" gives "paypal_us", where the
        // first underscore would give "paypal". In "_1741356000" nothing stands before the
        // underscore, so it counts as no name, like an id without one.
        var data = new ChargeCreateCreditResponse.Data { order_id = orderId };
        Assert.Equal(expected, data.ChannelName());
        // An empty result is not cached, so the cases that found nothing now read "other" from the
        // new id, while "paypal_us" survives the change.
        data.order_id = "other_x";
        Assert.Equal(expected == "" ? "other" : expected, data.ChannelName()); // a found name is cached
    }

    [Theory]
    [InlineData(null, "server text", "")]
    [InlineData(400, "server text", "Fail")]
    [InlineData(402, "server text", "server text")]
    [InlineData(402, null, "")]
    public void ErrorEx_words_the_error_code(int? code, string? error, string expected)
    {
        // The code decides and the text only follows: without a code the server text is ignored,
        // 400 replaces it with "Fail", and 402 passes it through, with null becoming an empty
        // string.
        var data = new ChargeCreateCreditResponse.Data { error_code = code, error = error };
        Assert.Equal(expected, data.ErrorEx);
        Assert.Equal(code.HasValue, data.Failed);
    }

    [Theory]
    [InlineData("risk_control", 100, true, true)]
    [InlineData("risk_control", -100, true, false)]
    [InlineData("risk_control", null, true, false)]
    [InlineData("webview", 100, false, false)]
    [InlineData(null, 100, false, false)]
    public void IsInRisk_holds_while_the_end_time_is_ahead_of_the_server_clock(string? step, int? endOffset, bool riskStep, bool inRisk)
    {
        // Adding a null offset would give null anyway; a value of 100 gives an end of 1700000100,
        // which is ahead of the clock, and -100 gives 1699999900, which has passed.
        int? end = endOffset.HasValue ? PaymentScene.ServerStart + endOffset : null;
        var charge = new ChargeCreateResponse.Data { step = step, risk_charge_end_time = end };
        Assert.Equal(riskStep, charge.IsRiskStep);
        Assert.Equal(inRisk, charge.IsInRiskAt(PaymentScene.ServerStart));
        // The order record follows the same time rule as the charge record, but its
        // except_risk_control flag overrides a risk period that is still running.
        var order = new CraeteOrderPayCResponse.Data { step = step, risk_charge_end_time = end };
        Assert.Equal(inRisk, order.IsInRiskAt(PaymentScene.ServerStart));
        order.except_risk_control = true;
        Assert.False(order.IsInRiskAt(PaymentScene.ServerStart));
    }

    [Fact]
    public void GetExtraParamJson_adds_the_device_fields_once()
    {
        var device = new DeviceInfo("Desk 1", "Linux 6", "English", "1.2.3", "Honeystack", "0.9", "Desktop", "dev-1");
        var data = new CraeteOrderPayCResponse.Data();
        using var json = JsonDocument.Parse(data.GetExtraParamJson(device));
        // The names are compared as a sequence, so a change in the order of the written fields
        // fails here too.
        Assert.Equal(["user_agent", "platform", "app_vesion", "device_model", "mobile_uid", "language", "client_ips"],
            json.RootElement.EnumerateObject().Select(m => m.Name));
        Assert.Equal("Android", json.RootElement.GetProperty("platform").GetString());
        // GetInt32 throws on a JSON string, so this also requires mobile_uid to be written as a
        // number.
        Assert.Equal(0, json.RootElement.GetProperty("mobile_uid").GetInt32());
        // A repeated call yields an empty string and not the same JSON again, so a caller has to
        // keep the first result.
        Assert.Equal("", data.GetExtraParamJson(device));

        // A "platform" entry that is already present is enough to make the method return an empty
        // string.
        var preset = new CraeteOrderPayCResponse.Data { extra_params = new() { ["platform"] = "x" } };
        Assert.Equal("", preset.GetExtraParamJson(device));
    }

    [Fact]
    public void Commodity_derived_members_read_extra_items_or_zero()
    {
        var shopPack = new Commodity { id = 3, posision = 3, amount = 4.99, extra_items = new() { ["2"] = 4.99 * 10 } };
        // Compared to 10 decimal places, because 4.99 * 10 in binary floating point need not equal
        // the literal 49.9 exactly.
        Assert.Equal(49.9, shopPack.RewardDiamond, 10);
        Assert.Equal(0, shopPack.RewardCash);
        Assert.Equal(0, new Commodity().PackId);
        var full = JsonHelper.ToObject<Commodity>(
            "{\"id\":1,\"extra_items\":{\"1\":2.5,\"pack_id\":7.9,\"card_number\":3,\"start_time\":5},\"first_buy\":1,\"extra_recommend\":0}");
        // PackId drops the fraction, so 7.9 becomes 7 and not 8, while RewardCash and StartTime
        // stay doubles.
        Assert.Equal((2.5, 7, 3, 5.0), (full.RewardCash, full.PackId, full.CardNum, full.StartTime));
        Assert.True(full.IsFirstBuy);
        Assert.False(full.UseChannelRecommend);
        Assert.False(new Commodity { first_buy = 0 }.IsFirstBuy);
    }

    [Fact]
    public void Response_ToObject_turns_unreadable_json_into_code_100000()
    {
        Assert.Equal(100000, Response.ToObject<ChargeCreateResponse>("{not json").code);
        // The JSON is well formed and reports code 0, but "twelve" cannot be read as a number. The
        // whole answer then becomes a failure, and its own code is not kept.
        var wrongType = Response.ToObject<ChargeCreateResponse>("{\"code\":0,\"data\":{\"charge_id\":\"twelve\"}}");
        Assert.Equal(100000, wrongType.code);
        Assert.NotEmpty(wrongType.error!);
        var good = Response.ToObject<ChargeCreateResponse>(
            "{\"code\":0,\"time\":5,\"data\":{\"step\":\"webview\",\"charge_id\":12,\"order_id\":\"o_1\",\"url\":\"https://x\",\"monitor\":{\"sub_string\":[\"done\"]}}}");
        Assert.Equal((0, 5, "webview", 12), (good.code, good.TimeSpan, good.data!.step, good.data.charge_id));
        Assert.Equal(["done"], good.data.monitor!.sub_string!);
    }

    [Fact]
    public void Optional_parameters_of_the_webview_commit_are_left_out_when_empty()
    {
        // The empty second argument and the null last one are both dropped, so the server sees
        // neither key.
        var commit = new ChargeWebviewCommitRequest("o_1", "", "a=1", null);
        Assert.Equal(["order_id", "url_params"], commit.Params.Select(p => p.Key));
        var order = new CraeteOrderPayCRequest("paypal", 3, 1, new GameRandom(1), null);
        // Only the shape of the generated value is checked, 32 digits or lower-case letters, so
        // the test does not depend on the sequence that seed 1 produces.
        Assert.Matches("^[0-9a-z]{32}$", (string)order.Params[3].Value!);
        Assert.True(new QueryOrderPayCRequest("a", null) is { repeat: 3, repeatSpace: 0, timeout: 60, CallOnceWhenError: true });
    }

    [Fact]
    public void Records_write_their_fields_only_and_read_back()
    {
        var response = new ChargeCreateResponse { code = 3, error = "e", data = new() { step = "risk_control", charge_id = 9 } };
        var json = response.ToJson;
        // Pins the member order: data is written before the members that the response shares with
        // others, and step before charge_id.
        Assert.StartsWith("{\"data\":{\"step\":\"risk_control\",\"charge_id\":9,", json);
        Assert.DoesNotContain("IsRiskStep", json);
        Assert.DoesNotContain("HasPopupNotice", json);
        var back = Response.ToObject<ChargeCreateResponse>(json);
        Assert.Equal((3, "e", 9), (back.code, back.error, back.data!.charge_id));
    }
}
