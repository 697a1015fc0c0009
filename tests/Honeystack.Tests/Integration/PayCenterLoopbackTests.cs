/*
 * Checks the payment center client over real HTTP: launching a checkout, querying its order, and
 * how refusals, faults and time-outs come back. Launch prepares a PayPal request without sending
 * it, Post sends it, and RunUntil steps the world until the handler has added the raw answer text
 * to answers. Each test parses that text with PayCenterResponse.ToObject and compares it with what
 * the sandbox recorded. Sandbox steps, faults and changed settings must be set before the request
 * is sent.
 */
using Honeystack.Engine.Platform;
using Honeystack.Sandbox.Control;
using Honeystack.Sandbox.Faults;
using Honeystack.Sandbox.Logging;
using Honeystack.Tests.Net;
using NetWorkPayC;

namespace Honeystack.Tests.Integration;

public sealed class PayCenterLoopbackTests : LoopbackTest
{
    private const string LaunchPath = "/api/v1/payments/paypal";
    /// <summary>
    /// Raw text, unlike the typed responses of the game server tests, so transport failures too
    /// must arrive in a form that ToObject can read.
    /// </summary>
    private readonly List<string> answers = new();

    /// <summary>
    /// Returned unsent, so a test can still change the time-out. The order id lets a test tell
    /// which of several launches reached the sandbox.
    /// </summary>
    private LaunchPaypalRequest Launch(string orderId = "order-1")
    {
        _ = Scene;
        var launch = new LaunchPaypalRequest(Scene.Config, answers.Add) { waitName = "DepositInfoUI" };
        launch.AddParam("app_order_id", orderId);
        // Passed as a number, so the client does the formatting. Under de-DE a culture-bound
        // conversion would give "4,99", which the culture test would catch.
        launch.AddParam("amount", 4.99);
        launch.AddParam("callback_url", "http://");
        launch.AddParam("currency", "USD");
        return launch;
    }

    [Theory]
    [InlineData("en-US")]
    [InlineData("de-DE")]
    public void A_launch_and_its_order_query_are_signed_and_accepted(string culture)
    {
        // A real variable despite its name, so the culture lasts to the end of the test and covers
        // both requests.
        using var _ = PaymentScene.Culture(culture);
        // Set before the launch so that the order is completed without a page being visited, and
        // the query can find it paid.
        Sandbox.Steps[LaunchChannel.Paypal] = LaunchStep.Complete;
        Launch().Post();
        RunUntil(() => answers.Count == 1);
        var launched = PayCenterResponse.ToObject<LaunchPaypalResponse>(answers[0]);
        Assert.False(launched.IsFailed, answers[0]);
        Assert.Equal("order-1", launched.data!.app_order_id);

        // The query takes the order_no issued in the launch answer, not the app's own "order-1".
        new QueryOrderRequest(launched.data.order_no!, Scene.Config, answers.Add).Get();
        RunUntil(() => answers.Count == 2);
        var query = PayCenterResponse.ToObject<QueryOrderResponse>(answers[1]);
        Assert.False(query.IsFailed, answers[1]);
        Assert.Equal(QueryOrderState.PaySuccess, query.data!.status);
        Assert.Equal(launched.data.order_no, query.data.order_no);

        Assert.Equal([("POST", LaunchPath), ("GET", "/api/v1/client/orders/query")], Requests.Select(r => (r.Method, r.Path)));
        Assert.All(Requests, r => Assert.Equal(CheckResult.Passed, r.Check));
        Assert.Equal("4.99", Requests[0]["amount"]);
        // The test never passes a user id; the client has to add it to the query itself.
        Assert.Equal(PaymentScene.UserId.ToString(), Requests[1]["app_user_id"]);
        Assert.Empty(Scene.WaitUI.Visible);
    }

    [Fact]
    public void A_card_launch_brings_helper_scripts_that_open_with_the_app_secret()
    {
        // Needed because this test builds its request without Launch, which would have opened the
        // scene.
        _ = Scene;
        var launch = new LaunchCreditCardRequest(Scene.Config, answers.Add);
        foreach (var (key, value) in Tests.Sandbox.SandboxFixture.CardFields) launch.AddParam(key, value);
        launch.Post();
        RunUntil(() => answers.Count == 1);
        var launched = PayCenterResponse.ToObject<LaunchCreditCardResponse>(answers[0]);
        Assert.False(launched.IsFailed, answers[0]);

        var script = Assert.Single(launched.data!.HelperToJavaScript(Scene.Config.payCenterAppSecret)!);
        // The script's sub_string must occur in the checkout address, which ties the script to the
        // page just launched.
        Assert.Contains(script.sub_string!, launched.data.url);
        Assert.Contains("function all()", System.Text.Encoding.UTF8.GetString(Convert.FromBase64String(script.script!)));
        // The sandbox's record keeps the last four digits and masks the rest.
        Assert.Equal("************1111", Assert.Single(Requests)["card_number"]);
    }

    [Theory]
    [InlineData("secret", 40001, CheckResult.BadSignature)]
    [InlineData("key", 40003, CheckResult.UnknownAppKey)]
    public void A_launch_with_wrong_credentials_is_refused_once(string wrong, int errorCode, CheckResult check)
    {
        // One credential is wrong at a time, so each case has its own error: a wrong secret with a
        // known key fails the signature, while a wrong key isn't recognised at all.
        Open(settings => wrong == "secret"
            ? settings with { payCenterAppSecret = "ffffffffffffffffffffffffffffffff" }
            : settings with { payCenterAppKey = "someone-else" });
        Launch().Post();
        RunUntil(() => answers.Count == 1);
        // Longer than the one-second retry wait, so a repeated send would show up as a second
        // request or answer.
        RunFor(1.5);
        var answer = PayCenterResponse.ToObject<LaunchPaypalResponse>(Assert.Single(answers));
        Assert.True(answer.IsFailed);
        Assert.Equal(errorCode, answer.error!.error_code);
        Assert.Null(answer.data);
        Assert.Equal(check, Assert.Single(Requests).Check);
    }

    [Fact]
    public void A_second_launch_while_the_first_is_at_the_server_never_leaves()
    {
        Sandbox.Faults.Add(new FaultRule(FaultKind.Delay, LaunchPath, Seconds: 0.5, Times: 1));
        Launch().Post();
        // Makes sure the first launch is at the server, held there for 0.5 s, before the second is
        // tried.
        RunUntil(() => Requests.Count == 1);
        // A different order id makes no difference: the block goes by path, not by the order's
        // content.
        Launch("order-2").Post();
        RunUntil(() => answers.Count == 1);
        RunFor(0.5);
        Assert.Single(answers);
        Assert.Equal("order-1", Assert.Single(Requests)["app_order_id"]);

        // Once answered, the path is free again.
        Launch("order-3").Post();
        // Two answers after three launches: the blocked one is dropped, not queued, and its
        // handler is never called.
        RunUntil(() => answers.Count == 2);
        Assert.Equal(2, Requests.Count);
    }

    [Fact]
    public void Http_500_reaches_the_handler_as_a_failure_with_error_code_0_and_is_not_retried()
    {
        // Applies once, so a retry would have succeeded; one request and a failed answer together
        // rule a retry out.
        Sandbox.Faults.Add(new FaultRule(FaultKind.Http500, LaunchPath, Times: 1));
        Launch().Post();
        RunUntil(() => answers.Count == 1);
        RunFor(1.5);
        var answer = PayCenterResponse.ToObject<LaunchPaypalResponse>(Assert.Single(answers));
        Assert.True(answer.IsFailed);
        // The failure didn't come from the payment center's own answer format, so the status and
        // the error code are both 0, and the HTTP status can be read only in the message.
        Assert.Equal(0, answer.Status);
        Assert.Equal(0, answer.error!.error_code);
        Assert.Equal("Request Successfully, but server error. Status Code: 500-InternalServerError, Text: sandbox fault: internal server error",
            answer.error.error_msg);
        Assert.Single(Requests);
    }

    [Fact]
    public void A_launch_that_times_out_is_tried_five_times_a_second_apart_with_one_order()
    {
        // Four requests hang and the fifth is answered, which is why the expected faults below end
        // in null.
        Sandbox.Faults.Add(new FaultRule(FaultKind.Hang, LaunchPath, Times: 4));
        var launch = Launch();
        launch.timeout = 1;
        launch.Post();
        // Four time-outs and four waits of a second each take about 8 s, too close to the default
        // limit of 10.
        RunUntil(() => answers.Count == 1, 20);

        Assert.Equal(5, Requests.Count);
        Assert.Equal([FaultKind.Hang, FaultKind.Hang, FaultKind.Hang, FaultKind.Hang, null], Requests.Select(r => r.Fault));
        // Each retry is signed afresh (new timestamp, same nonce, parameters now in key order) and still accepted.
        Assert.All(Requests, r => Assert.Equal(CheckResult.Passed, r.Check));
        // One distinct nonce over five requests shows that the retries repeat the same launch.
        Assert.Single(Requests.Select(r => r["nonce"]).Distinct());
        // One second of time-out, then the one-second wait, between the client's sends.
        Assert.Equal(5, SentAt.Count);
        // Five sends give four gaps of about 2 s each, measured at the client.
        Assert.All(Gaps(SentAt), gap => Assert.InRange(gap, 1.9, 4.0));
        // Five arrivals must leave a single order, or a retry could charge the player again.
        Assert.Single(Sandbox.Orders.All);
        Assert.False(PayCenterResponse.ToObject<LaunchPaypalResponse>(answers[0]).IsFailed);
        Assert.True(Scene.Log.Any(LogLevel.Warning, "result=TimedOut"));
        Assert.Empty(Scene.WaitUI.Visible);
    }

    [Fact]
    public void A_malformed_answer_is_read_as_a_failure_without_a_crash()
    {
        Sandbox.Faults.Add(new FaultRule(FaultKind.MalformedJson, LaunchPath, Times: 1));
        Launch().Post();
        RunUntil(() => answers.Count == 1);
        RunFor(1.5);
        var answer = PayCenterResponse.ToObject<LaunchPaypalResponse>(Assert.Single(answers));
        Assert.True(answer.IsFailed);
        Assert.Null(answer.data);
        Assert.Single(Requests);
        // The count is checked as well as the answer, so an error raised inside a frame can't pass
        // unnoticed.
        Assert.Equal(0, Scene.World.HookErrorCount);
        Assert.True(Scene.Log.Any(LogLevel.Error, "could not be read as LaunchPaypalResponse"));
    }
}
