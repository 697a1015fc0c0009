/*
 * Checks the game server's charge calls over real HTTP, from the client's request to what the
 * sandbox recorded. Create builds a charge request, Scene.Api sends it, and its handler adds the
 * response to answers while RunUntil steps the world. Tests then compare that response with
 * Requests, the sandbox's record of what arrived. Settings and faults must be in place before the
 * send: Open comes before Create, which otherwise opens a scene with the default settings.
 */
using Honeystack.Sandbox.Faults;
using Honeystack.Sandbox.Logging;
using NetWork;

namespace Honeystack.Tests.Integration;

public sealed class GameServerLoopbackTests : LoopbackTest
{
    private const string CreatePath = "/api/charge/create/";
    private readonly List<Response> answers = new();

    /// <summary>The deposit panel's charge creation: empty method, PayPal channel, pack 12.</summary>
    private ChargeCreateRequest Create()
    {
        // Reading the property opens the scene if no test has done so, so the managers exist
        // before the request is built.
        _ = Scene;
        return new ChargeCreateRequest("", "PayPal", 12, answers.Add) { waitName = "DepositInfoUI" };
    }

    /// <summary>
    /// Both envelope cases ask for encryption on the request. They differ in the scene's
    /// isOpenMessageEncrypt setting, and with that off the request must arrive unencrypted.
    /// </summary>
    public enum Body { Form, Query, Json, Envelope, EnvelopeSwitchedOff }

    /// <summary>Page parameters as a checkout page may hand them back: separators, a space, "#", "+", "%" and non-ASCII.</summary>
    private const string PageParams = "order_no=x&ok=1&note=a b#c+d%e é";

    /// <summary>
    /// Flags are set before the call that sends. Query goes out as a GET; the other forms are
    /// posts.
    /// </summary>
    private void Send(HttpRequest request, Body body)
    {
        if (body == Body.Json) request.useRawData = true;
        if (body is Body.Envelope or Body.EnvelopeSwitchedOff) request.UseEncrypt();
        if (body == Body.Query) Scene.Api._Get(request);
        else Scene.Api._Post(request);
    }

    /// <summary>
    /// The flag is what the sandbox should report as Encrypted: true only where both request and
    /// settings ask for it.
    /// </summary>
    [Theory]
    [InlineData(Body.Form, false)]
    [InlineData(Body.Query, false)]
    [InlineData(Body.Json, false)]
    [InlineData(Body.Envelope, true)]
    [InlineData(Body.EnvelopeSwitchedOff, false)]
    public void Charge_creation_and_webview_commit_are_signed_and_accepted(Body body, bool enveloped)
    {
        Open(settings => settings with { isOpenMessageEncrypt = body == Body.Envelope });
        Send(Create(), body);
        RunUntil(() => answers.Count == 1);
        var created = Assert.IsType<ChargeCreateResponse>(answers[0]);
        Assert.Equal(HttpRespCode.Succ, created.code);
        Assert.StartsWith(Sandbox.BaseUrl + "/checkout/", created.data!.url);

        // The commit uses the order id from the first answer, so it can be built only after that
        // answer has arrived.
        Send(new ChargeWebviewCommitRequest(created.data.order_id!, "/checkout/complete", PageParams, answers.Add), body);
        RunUntil(() => answers.Count == 2);
        var committed = Assert.IsType<ChargeWebviewCommitResponse>(answers[1]);
        Assert.Equal(HttpRespCode.Succ, committed.code);
        Assert.Equal(created.data.order_id, committed.data!.order_id);
        Assert.Equal(12, committed.data.charge_id);

        Assert.Equal([CreatePath, "/api/charge/webview/commit"], Requests.Select(r => r.Path));
        Assert.All(Requests, r => Assert.Equal(CheckResult.Passed, r.Check));
        Assert.All(Requests, r => Assert.Equal(enveloped, r.Encrypted));
        Assert.Equal(("PayPal", "12"), (Requests[0]["name"], Requests[0]["charge_id"]));
        // The text holds "&", "=", "#", "+" and "%", so it comes back equal only if it was escaped
        // once and unescaped once, in each body form.
        Assert.Equal(PageParams, Requests[1]["url_params"]);
        Assert.Empty(Scene.WaitUI.Visible);
    }

    [Theory]
    [InlineData(false, CheckResult.BadSignature)]
    [InlineData(true, CheckResult.BadEnvelope)]
    public void A_request_signed_or_sealed_with_a_wrong_key_is_answered_1099(bool envelope, CheckResult check)
    {
        // One key is wrong at a time. The client gets the same SignError code either way, so the
        // sandbox's Check is what tells a bad signature from a bad envelope.
        Open(settings => envelope
            ? settings with { isOpenMessageEncrypt = true, messageEncryptKey = "ffffffffffffffffffffffffffffffff" }
            : settings with { authKey = "not-the-sandbox-key" });
        var create = Create();
        if (envelope) create.UseEncrypt();
        Scene.Api._Post(create);
        RunUntil(() => answers.Count == 1);
        Assert.Equal(HttpRespCode.SignError, answers[0].code);
        Assert.Equal(check, Assert.Single(Requests).Check);
    }

    [Fact]
    public void A_second_call_of_the_same_api_while_the_first_is_at_the_server_never_leaves()
    {
        Sandbox.Faults.Add(new FaultRule(FaultKind.Delay, CreatePath, Seconds: 0.5, Times: 1));
        Scene.Api._Post(Create());
        // The second call must wait until the first has arrived; the 0.5 s delay then keeps the
        // first one open meanwhile.
        RunUntil(() => Requests.Count == 1);
        Scene.Api._Post(Create());
        RunUntil(() => answers.Count == 1);
        // Gives a held-back second request time to show up. The single answer also proves that the
        // dropped call's handler was not run.
        RunFor(0.5);
        Assert.Single(answers);
        Assert.Single(Requests);
    }

    [Theory]
    [InlineData(FaultKind.Hang)]
    [InlineData(FaultKind.SlowBody)]
    public void A_server_that_never_answers_in_time_gets_three_sends_a_second_apart_and_one_time_out(FaultKind fault)
    {
        // A slow body sends its headers at once, so the time-out must also cover reading the body.
        Sandbox.Faults.Add(new FaultRule(fault, CreatePath, Seconds: 3));
        var create = Create();
        // Counts sends in total, not extra ones: 3 gives three requests.
        create.repeat = 3;
        // With this set, three failed sends lead to one call of the handler, as the single answer
        // below shows.
        create.CallOnceWhenError = true;
        // The shortest time-out a request can carry, so the test waits as little as the retries allow.
        create.timeout = 1;
        Scene.Api._Post(create);
        // Three time-outs and two waits of a second each take about 5 s; 15 leaves room for a slow
        // machine.
        RunUntil(() => answers.Count == 1, 15);
        // Longer than the one-second wait between sends, so a fourth send would be seen.
        RunFor(1.5);

        Assert.Equal(HttpRespCode.TimedOut, Assert.Single(answers).code);
        Assert.Equal(3, Requests.Count);
        Assert.All(Requests, r => Assert.Equal(CheckResult.Passed, r.Check));
        // The time-out, then the wait between sends, as the client sent them.
        Assert.Equal(3, SentAt.Count);
        // A gap is 1 s of time-out plus 1 s of wait, so about 2 s. The lower bound allows for
        // timer error, the upper for a busy machine.
        Assert.All(Gaps(SentAt), gap => Assert.InRange(gap, 1.9, 4.0));
        Assert.Empty(Scene.WaitUI.Visible);
    }

    [Fact]
    public void Http_500_gives_code_100002_carrying_the_status()
    {
        // The fault is used up by one request, so a retry would succeed and leave a second entry
        // in Requests. The single entry proves there was none.
        Sandbox.Faults.Add(new FaultRule(FaultKind.Http500, CreatePath, Times: 1));
        Scene.Api._Post(Create());
        RunUntil(() => answers.Count == 1);
        RunFor(1.5);
        var answer = Assert.Single(answers);
        Assert.Equal(HttpRespCode.TransportError, answer.code);
        Assert.Contains("Status Code: 500-InternalServerError", answer.error);
        Assert.Single(Requests);
    }

    [Fact]
    public void A_malformed_answer_reaches_the_handler_as_a_failure_without_data_or_a_crash()
    {
        Sandbox.Faults.Add(new FaultRule(FaultKind.MalformedJson, CreatePath, Times: 1));
        Scene.Api._Post(Create());
        RunUntil(() => answers.Count == 1);
        RunFor(1.5);
        var answer = Assert.Single(answers);
        Assert.Equal(HttpRespCode.SerializeFail, answer.code);
        // Holds both when the answer is a different response type and when it is a charge response
        // with no data.
        Assert.Null((answer as ChargeCreateResponse)?.data);
        Assert.Single(Requests);
        Assert.Equal(0, Scene.World.HookErrorCount);
    }
}
