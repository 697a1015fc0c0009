/*
 * Tests the payment API client against a fake HTTP layer whose clock moves only when the scene is
 * run. Some tests hand a result straight to DoResponse to check how codes and bad bodies are
 * treated; others post a request and examine what was sent, when, and how often the handler was
 * called. Requests made by the Request helper put their answers in one list, which the tests
 * count. The scene is made on first use, so a test that needs other settings calls Open before
 * touching it.
 */
using System.Text;
using System.Text.Json;
using Honeystack.Common;
using Honeystack.Engine.Platform;
using NetWork;

namespace Honeystack.Tests.Net;

public sealed class ApiManagerTests : IDisposable
{
    private const string Api = "charge/create/paypal";
    /// <summary>
    /// Collects each handler call in order, so its count shows how often a request reached its
    /// caller.
    /// </summary>
    private readonly List<Response> answers = new();
    private PaymentScene? current;

    /// <summary>
    /// Made with default settings on first use and then kept for the whole test.
    /// </summary>
    private PaymentScene scene => current ??= new PaymentScene();

    /// <summary>A scene with other settings; one scene per test, since the managers are singletons.</summary>
    private PaymentScene Open(string root = "https://pay.example.test", Func<Honeystack.Pay.PaymentSettings, Honeystack.Pay.PaymentSettings>? adjust = null) =>
        current = new PaymentScene(root, adjust);

    public void Dispose() => current?.Dispose();

    private HttpRequest Request(string api = Api)
    {
        // Makes sure the scene, and with it the managers, exists before a request is built.
        _ = scene;
        return new HttpRequest(answers.Add) { api = api };
    }

    /// <summary>
    /// Code 1128 stands here twice because its treatment depends on the api: the charge call stays
    /// silent, while "game/start" reaches the handler. Codes 100000 to 100003 reach the handler but
    /// leave the request unfinished, so it may be retried.
    /// </summary>
    public static TheoryData<int, string, bool, bool> DispatchCases => new()
    {
        // code, api, handler called, request finished (no retry)
        { 0, Api, true, true },
        { 1000, Api, true, true },
        { 1099, Api, true, true },
        { 1100, Api, true, true },
        { 1200, Api, true, true },
        { 1203, Api, true, true },
        { 20001, Api, true, true },
        { 1119, Api, false, true },
        { 1129, Api, false, true },
        { 1130, Api, false, true },
        { 1204, Api, false, true },
        { 1128, Api, false, true },
        { 1128, "game/start", true, true },
        { 100000, Api, true, false },
        { 100001, Api, true, false },
        { 100002, Api, true, false },
        { 100003, Api, true, false },
        { 4242, Api, true, true },
    };

    [Theory]
    [MemberData(nameof(DispatchCases))]
    public void Answer_codes_are_dispatched_by_the_table(int code, string api, bool called, bool finished)
    {
        // The reader table is static, so the entry added for this api is removed in the finally
        // block before other tests can see it.
        ResponseParser.responseParsers["game/start"] = (_, json) => Response.ToObject<Response>(json);
        try
        {
            // The return value says whether the request is finished; false leaves it open to
            // another send.
            var done = scene.Api.DoResponse(Request(api), FakeHttp.Answer(200, "{\"code\":" + code + "}"));
            Assert.Equal(finished, done);
            Assert.Equal(called ? 1 : 0, answers.Count);
            if (called) Assert.Equal(code, answers[0].code);
        }
        finally
        {
            ResponseParser.responseParsers.Remove("game/start");
        }
    }

    [Fact]
    public void Server_and_signature_errors_are_logged_at_their_levels()
    {
        scene.Api.DoResponse(Request(), FakeHttp.Answer(200, "{\"code\":1000}"));
        scene.Api.DoResponse(Request(), FakeHttp.Answer(200, "{\"code\":1099}"));
        Assert.True(scene.Log.Any(LogLevel.Warning, "服务器错误：code=1000 api=" + Api));
        Assert.True(scene.Log.Any(LogLevel.Error, "签名错误：code=1099 api=" + Api));
    }

    /// <summary>
    /// The code is the state's number with its sign turned, so TimedOut arrives as -7, as the retry
    /// test below also expects.
    /// </summary>
    [Theory]
    [InlineData(HttpRequestState.Error, -4)]
    [InlineData(HttpRequestState.Aborted, -5)]
    [InlineData(HttpRequestState.ConnectionTimedOut, -6)]
    [InlineData(HttpRequestState.TimedOut, -7)]
    [InlineData(HttpRequestState.Initial, -3)]
    public void Transport_failures_give_the_negated_state(HttpRequestState state, int code)
    {
        // A transport failure reaches the handler and still returns false, which leaves the
        // request open to a retry.
        Assert.False(scene.Api.DoResponse(Request(), new HttpResult(state, 0, "", "boom")));
        Assert.Equal(code, Assert.Single(answers).code);
        Assert.Contains("result=" + state + ", error=boom", answers[0].error);
    }

    /// <summary>
    /// Each code marks the stage that failed: 100002 for the HTTP status, 100001 for an empty body,
    /// and 100000 for a body that is not JSON or does not fit the record, such as a charge_id of
    /// "twelve".
    /// </summary>
    [Theory]
    [InlineData(500, "", 100002, "Status Code: 500-InternalServerError")]
    [InlineData(200, "", 100001, "]: error=解压 http text 失败")]
    [InlineData(200, "{\"code\":0,\"data\":{\"charge_id\":\"twelve\"}}", 100000, "")]
    [InlineData(200, "<html>gateway</html>", 100000, "")]
    public void Unusable_answers_reach_the_handler_as_failed_responses(int status, string body, int code, string errorPart)
    {
        scene.Api.DoResponse(Request(), FakeHttp.Answer(status, body));
        var answer = Assert.Single(answers);
        Assert.Equal(code, answer.code);
        // An empty part is contained in every text, so the last two rows only require that the
        // error is not null.
        Assert.Contains(errorPart, answer.error);
        // Passes for a plain Response as well as for a ChargeCreateResponse without data.
        Assert.Null((answer as ChargeCreateResponse)?.data);
    }

    [Fact]
    public void An_api_without_a_reader_gives_code_100000()
    {
        // The body itself is a valid success, so the error can only come from the missing reader.
        scene.Api.DoResponse(Request("rank/info"), FakeHttp.Answer(200, "{\"code\":0}"));
        Assert.Equal("[rank/info]: error=未注册解析器", Assert.Single(answers).error);
    }

    [Fact]
    public void Answers_are_read_into_the_record_paired_with_the_request()
    {
        // Both requests get the same body, so the differing answer types below come from the
        // request and not from the JSON.
        scene.Http.Responder = _ => FakeHttp.Answer(200,
            "{\"code\":0,\"data\":{\"step\":\"webview\",\"charge_id\":12,\"order_id\":\"o_1\",\"url\":\"https://checkout\"}}");
        new ChargeCreateRequest("", "paypal", 12, answers.Add).Post();
        new ChargeWebviewCommitRequest("o_1", "https://end", "", answers.Add).Post();
        scene.Run(0.1f);
        Assert.Equal("https://checkout", Assert.IsType<ChargeCreateResponse>(answers[0]).data!.url);
        Assert.IsType<ChargeWebviewCommitResponse>(answers[1]);
    }

    [Fact]
    public void A_post_carries_the_default_headers_and_signed_form_fields_to_the_api_root()
    {
        // The scene must exist first, because this request is built without the Request helper.
        _ = scene;
        new ChargeCreateRequest("paypal", "PayPal", 12, answers.Add) { waitName = "DepositInfoUI" }.Post();
        var (sent, _) = Assert.Single(scene.Http.Sent);
        Assert.Equal("POST", sent.Method);
        Assert.Equal("https://pay.example.test/api/charge/create/paypal", sent.Url);
        Assert.Equal(TimeSpan.FromSeconds(15), sent.Timeout);
        Assert.Equal([new("HoneystackVer", "0.9"), new("AppVer", "1.2.3"), new("AppPlatform", "Desktop")], sent.Headers);
        // The request's own fields come first, then the timestamp, and the signature last.
        Assert.Equal(["name", "charge_id", "timestamp", "signature"], sent.Form!.Select(f => f.Key));
        // The wait screen is listed under waitName as soon as the request is posted, and must be
        // gone once the answer is in.
        Assert.Contains("DepositInfoUI", scene.WaitUI.Visible);
        scene.Run(0.1f);
        Assert.Empty(scene.WaitUI.Visible);
        Assert.Single(answers);
    }

    [Fact]
    public void A_second_call_of_the_same_api_in_flight_is_dropped()
    {
        Request().Post();
        // Posted before time moves, so the first is still in flight. The second is dropped and not
        // queued: one send and one answer result.
        Request().Post();
        scene.Run(0.2f);
        Assert.Single(scene.Http.Sent);
        Assert.Single(answers);
        Request().Post(); // free again once answered
        Assert.Equal(2, scene.Http.Sent.Count);
    }

    [Fact]
    public void Retries_wait_between_sends_and_call_the_handler_once_when_asked()
    {
        scene.Http.Responder = _ => new HttpResult(HttpRequestState.TimedOut, 0, "", "no answer");
        var request = Request();
        // Counts sends in all, so 3 means the first try and two more.
        request.repeat = 3;
        request.CallOnceWhenError = true;
        request.Post();
        scene.Run(5f);
        var times = scene.Http.Sent.Select(s => s.SentAt).ToList();
        Assert.Equal(3, times.Count);
        // About one second passes between sends, with some room for frame steps.
        Assert.InRange(times[1] - times[0], 0.95f, 1.1f);
        Assert.InRange(times[2] - times[1], 0.95f, 1.1f);
        // Three sends failed, yet the handler was called once, because CallOnceWhenError is set.
        Assert.Equal(-7, Assert.Single(answers).code);
    }

    [Fact]
    public void A_request_marked_not_to_go_without_a_token_is_dropped_by_post_and_never_retried()
    {
        scene.Http.Responder = _ => new HttpResult(HttpRequestState.TimedOut, 0, "", "no answer");
        var dropped = Request();
        (dropped.repeat, dropped.doWithNoToken) = (3, false);
        dropped.Post();
        scene.Run(0.2f);
        Assert.Empty(scene.Http.Sent);
        // Handed to the client itself it goes out once: the sends it has left do not bring it back.
        scene.Api._Post(dropped);
        // Five seconds is well past the one-second wait between sends, so a retry would have
        // shown.
        scene.Run(5f);
        Assert.Single(scene.Http.Sent);
        // The one send took the count from 3 to 2, and the two left over stay unused.
        Assert.Equal(2, dropped.repeat);
    }

    [Fact]
    public void Without_call_once_every_failed_send_reaches_the_handler()
    {
        scene.Http.Responder = _ => FakeHttp.Answer(502, "bad gateway");
        var request = Request();
        // CallOnceWhenError keeps its default here, so two failed sends give two handler calls.
        request.repeat = 2;
        request.Post();
        scene.Run(3f);
        Assert.Equal(2, scene.Http.Sent.Count);
        Assert.Equal([100002, 100002], answers.Select(a => a.code));
    }

    [Fact]
    public void Get_sends_the_signed_query_string()
    {
        var request = Request("charge/mall");
        request.AddParam("tag", "a b");
        request.Get();
        var (sent, _) = Assert.Single(scene.Http.Sent);
        Assert.Equal("GET", sent.Method);
        // The space must be escaped as %20 and not as a plus sign. Only the start is compared, so
        // the timestamp's value is left open.
        Assert.StartsWith("https://pay.example.test/api/charge/mall?signature=" + request.signatured + "&tag=a%20b&timestamp=", sent.Url);
    }

    [Fact]
    public void The_encrypted_envelope_wraps_the_signed_body()
    {
        // Opened first because encryption is off unless the settings turn it on; UseEncrypt then
        // marks the single request.
        var encrypting = Open(adjust: s => s with { isOpenMessageEncrypt = true });
        var request = new HttpRequest(null) { api = "charge/secret" };
        request.AddParam("charge_id", 7);
        request.UseEncrypt();
        request.Post();
        var (sent, _) = Assert.Single(encrypting.Http.Sent);
        Assert.Equal("application/json", sent.ContentType);
        using var envelope = JsonDocument.Parse(sent.Body!);
        var members = envelope.RootElement.EnumerateObject().Select(m => m.Name);
        Assert.Equal(["encrypted", "timestamp", "signature"], members);
        var encrypted = envelope.RootElement.GetProperty("encrypted").GetString()!;
        var timestamp = envelope.RootElement.GetProperty("timestamp").GetInt32();
        Assert.Equal(PaymentScene.ServerStart, timestamp);
        // Undoes the wrapping from the outside in: decompress the text first, then decrypt the
        // result with the message key.
        var inner = AESUtils.AESDecrypt(PaymentScene.MessageKey, Encoding.UTF8.GetBytes(HelperFuncs.ZipDecompress(encrypted)));
        // The inner body keeps its own signature and the same timestamp as the envelope; the
        // number 7 is carried as the text "7".
        Assert.StartsWith("{\"charge_id\":\"7\",\"timestamp\":\"" + timestamp + "\",\"signature\":", inner);
        // The outer signature covers the encrypted text and the timestamp, with the auth key
        // joined on directly and no separator, in lower case.
        var expected = HttpRequest.Hash($"encrypted={encrypted}&timestamp={timestamp}{PaymentScene.AuthKey}").ToLowerInvariant();
        Assert.Equal(expected, envelope.RootElement.GetProperty("signature").GetString());
    }

    [Fact]
    public void An_unusable_message_key_sends_nothing_and_fails_the_request()
    {
        // AES takes keys of 16, 24 or 32 bytes, so this ten-byte key cannot be used.
        var broken = Open(adjust: s => s with { isOpenMessageEncrypt = true, messageEncryptKey = "tenbytekey" });
        var failures = new List<Response>();
        var request = new HttpRequest(failures.Add) { api = "charge/secret" };
        request.UseEncrypt();
        request.Post();
        // Post does not throw for the bad key; the failure comes through the handler, and the
        // key's text must not appear in the log.
        broken.Run(0.1f);
        Assert.Empty(broken.Http.Sent);
        Assert.Equal(HttpRespCode.Error, Assert.Single(failures).code);
        Assert.DoesNotContain("tenbytekey", broken.Log.AllText);
    }

    [Theory]
    [InlineData("http://pay.example.test", false)]
    [InlineData("", false)]
    [InlineData("ftp://pay.example.test", false)]
    [InlineData("http://127.0.0.1:5000", true)]
    [InlineData("http://localhost:5000", true)]
    [InlineData("http://[::1]:5000", true)]
    [InlineData("https://pay.example.test", true)]
    public void Only_https_or_loopback_roots_are_sent_to(string root, bool sent)
    {
        var other = Open(root);
        var request = new HttpRequest(null) { api = "charge/mall" };
        request.Post();
        Assert.Equal(sent ? 1 : 0, other.Http.Sent.Count);
        Assert.Equal(!sent, other.Log.Any(LogLevel.Error, "charge/mall refused"));
        // A refusal must also release the api's in-flight mark, or the next call of the same api
        // would be dropped as a duplicate.
        if (!sent) Assert.False(other.Api.IsInFlight("charge/mall"));
    }

    [Fact]
    public void No_secret_reaches_the_log()
    {
        var request = Request();
        // Covers a post marked for encryption and a signed get, so both ways of sending write to
        // the log that is searched.
        request.isEncrypt = true;
        request.Post();
        scene.Run(0.1f);
        Request("charge/mall").Get();
        scene.Run(0.1f);
        var log = scene.Log.AllText;
        // An empty log would pass the search below without proving anything.
        Assert.NotEmpty(log);
        foreach (var secret in new[] { PaymentScene.AuthKey, PaymentScene.AppSecret, PaymentScene.MessageKey })
            Assert.DoesNotContain(secret, log);
    }
}
