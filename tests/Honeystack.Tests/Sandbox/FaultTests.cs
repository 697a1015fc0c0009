/*
 * Checks that faults set on the sandbox server reach the client as real HTTP trouble and are noted
 * in the request log. Most tests add a FaultRule directly to Server.Faults, send a signed order
 * query or a launch, and compare both the answer and the logged fault. One test does the same
 * through the HTTP control endpoints, using Control to send the JSON. Queries name a fixed order
 * number, so a test that expects a real order back must launch one first.
 */
using System.Diagnostics;
using System.Net;
using System.Text;
using System.Text.Json;
using Honeystack.Sandbox.Faults;

namespace Honeystack.Tests.Sandbox;

public sealed class FaultTests : SandboxFixture
{
    private const string QueryPath = "/api/v1/client/orders/query";

    [Fact]
    public async Task Http500IsAnsweredForTheCountedRequestsOnly()
    {
        // Launched before the rule is added, so that the query has an order to find once the fault
        // is spent.
        await LaunchAsync("payments/paypal");
        Server.Faults.Add(new FaultRule(FaultKind.Http500, QueryPath, Times: 1));

        var failed = await Http.GetAsync(QueryPath + "?" + SignedQuery());
        var answered = await Http.GetAsync(QueryPath + "?" + SignedQuery());

        Assert.Equal(HttpStatusCode.InternalServerError, failed.StatusCode);
        Assert.Equal(HttpStatusCode.OK, answered.StatusCode);
        // The launch is logged first, hence three entries. Only the middle one, the first query,
        // carries the fault.
        Assert.Equal([null, FaultKind.Http500, null], Server.Log.Entries.Select(e => e.Fault));
    }

    [Fact]
    public async Task MalformedJsonIsCutShort()
    {
        // With no path given, the rule also catches this charge request on the game server's
        // route.
        Server.Faults.Add(new FaultRule(FaultKind.MalformedJson));

        var response = await Http.PostAsync("/api/charge/create/", WireRequests.Form([("name", "paypal")]));

        Assert.Equal(HttpStatusCode.OK, response.StatusCode);
        string body = await response.Content.ReadAsStringAsync();
        // The body has to begin like a normal answer and still fail to parse, which shows it was
        // cut and not replaced by other text.
        Assert.StartsWith("{\"code\":", body);
        Assert.ThrowsAny<JsonException>(() => JsonDocument.Parse(body));
    }

    [Fact]
    public async Task AHangingRequestRunsIntoTheClientTimeOut()
    {
        Server.Faults.Add(new FaultRule(FaultKind.Hang, "/api/v1/"));
        // A client of its own keeps the one-second limit away from the fixture's shared Http.
        using var impatient = new HttpClient { BaseAddress = new Uri(Server.BaseUrl), Timeout = TimeSpan.FromSeconds(1) };

        await Assert.ThrowsAnyAsync<TaskCanceledException>(() => impatient.GetAsync(QueryPath + "?" + SignedQuery()));
        // The entry is there although the client gave up without an answer.
        Assert.Equal(FaultKind.Hang, Server.Log.Entries.Single().Fault);
    }

    [Theory]
    [InlineData(FaultKind.Delay)]
    [InlineData(FaultKind.SlowBody)]
    public async Task SlowAnswersArriveLateButWhole(FaultKind kind)
    {
        await LaunchAsync("payments/paypal");
        Server.Faults.Add(new FaultRule(kind, QueryPath, Seconds: 1));

        var clock = Stopwatch.StartNew();
        var answer = await JsonOf(await Http.GetAsync(QueryPath + "?" + SignedQuery()));

        // The clock runs until the body has been read and parsed, so a slow body counts as well as
        // a late start. The limit is 0.9 and not 1 to leave room for timer inaccuracy.
        Assert.True(clock.Elapsed >= TimeSpan.FromSeconds(0.9), $"answered after {clock.Elapsed}");
        Assert.Equal(1, answer.GetProperty("status").GetInt32());
    }

    [Fact]
    public async Task TheHttpControlEndpointSetsFaultsAndStepsAndShowsTheLog()
    {
        // One use only, and only for paths under the payments prefix: the first launch below takes
        // the fault and the second goes through.
        Assert.Equal(HttpStatusCode.NoContent, (await Control(HttpMethod.Post, "/sandbox/faults",
            """{"kind":"http500","path_prefix":"/api/v1/payments/","times":1}""")).StatusCode);
        Assert.Equal(HttpStatusCode.NoContent, (await Control(HttpMethod.Put, "/sandbox/steps/paypal", """{"step":"complete"}""")).StatusCode);
        Assert.Equal(HttpStatusCode.NoContent, (await Control(HttpMethod.Put, "/sandbox/stay-paying", """{"enabled":true}""")).StatusCode);

        var failed = await Http.PostAsync("/api/v1/payments/paypal", WireRequests.PayForm(WireRequests.PayFields(Now,
            ("app_order_id", "order-1"), ("amount", "4.99"), ("callback_url", "http://"), ("currency", "USD"))));
        var launched = await LaunchAsync("payments/paypal");
        var log = JsonDocument.Parse(await Http.GetStringAsync("/sandbox/log")).RootElement;

        Assert.Equal(HttpStatusCode.InternalServerError, failed.StatusCode);
        Assert.Equal("complete", launched.GetProperty("data").GetProperty("step").GetString());
        Assert.Equal(1, launched.GetProperty("data").GetProperty("status").GetInt32());
        // Two entries show that the control requests themselves are not logged. An entry without a
        // fault property is read as null.
        Assert.Equal(["http500", null], log.EnumerateArray().Select(e => e.TryGetProperty("fault", out var f) ? f.GetString() : null));
        // The launch answered with 500 also counts as passed, so its signature was checked in
        // spite of the fault.
        Assert.All(log.EnumerateArray(), e => Assert.Equal("passed", e.GetProperty("check").GetString()));

        Assert.Equal(HttpStatusCode.BadRequest, (await Control(HttpMethod.Post, "/sandbox/faults", """{"kind":"sideways"}""")).StatusCode);
        Assert.Equal(HttpStatusCode.BadRequest, (await Control(HttpMethod.Put, "/sandbox/steps/bitcoin", """{"step":"complete"}""")).StatusCode);
        Assert.Equal(HttpStatusCode.NoContent, (await Control(HttpMethod.Post, "/sandbox/reset", "")).StatusCode);
        // Reset must undo what the earlier calls built up, both the log and the stay-paying switch
        // turned on above.
        Assert.Empty(Server.Log.Entries);
        Assert.False(Server.Orders.StayPaying);
    }

    /// <summary>
    /// PC00000001 is the number the first order gets on a fresh server, so this finds an order only
    /// after a launch in the same test.
    /// </summary>
    private static string SignedQuery() => WireRequests.PayQuery(
        [("nonce", "qrstuvwxyz012345"), ("app_key", AppKey), ("app_user_id", UserId), ("order_no", "PC00000001"), ("timestamp", $"{Now}")]);

    private Task<HttpResponseMessage> Control(HttpMethod method, string path, string json) =>
        Http.SendAsync(new HttpRequestMessage(method, path) { Content = new StringContent(json, Encoding.UTF8, "application/json") });
}
