/*
 * Checks the sandbox's game server routes for creating a charge and committing a webview payment.
 * Requests are signed either by hand, as fixed text, or by the WireRequests helpers, and are sent
 * as form, JSON, query string or encrypted envelope. The JSON answer shows what the client sees,
 * while Server.Log shows which check the request passed or failed. That second look is needed
 * because the refusals tested here share the one code 1099.
 */
using System.Text;
using System.Text.Json.Nodes;
using Honeystack.Sandbox.Control;
using Honeystack.Sandbox.Logging;
using static Honeystack.Tests.Sandbox.WireRequests;

namespace Honeystack.Tests.Sandbox;

public sealed class GameServerTests : SandboxFixture
{
    /// <summary>
    /// The time is part of the signed text, so changing it invalidates each signature written out
    /// below. It must also lie within the time window of the server's clock, or the cases would
    /// fail as stale.
    /// </summary>
    private const string Stamp = "timestamp=1766000000";

    // Signatures worked out by hand: SHA-1 of the canonical text followed by "test-auth-key".
    [Theory]
    // Form fields in the order added; "a&b" is signed as it is: charge_id=7&name=a&b&timestamp=...
    [InlineData("POST", "name=a%26b&charge_id=7&" + Stamp + "&signature=a9249d0f2461da4983145c13723c8ec2e1474104", CheckResult.Passed)]
    // The same request as GET: "&" is escaped in the query string only.
    [InlineData("GET", "signature=a9249d0f2461da4983145c13723c8ec2e1474104&charge_id=7&name=a%26b&" + Stamp, CheckResult.Passed)]
    // On GET a "picture" key's "&" is signed as "%26"; a signature over the bare "&" fails.
    [InlineData("GET", "signature=3d55b6e0a0e844a6547d4c18fe34db6d8be1f791&charge_id=7&name=PayPal&picture_url=x%26y&" + Stamp, CheckResult.Passed)]
    [InlineData("GET", "signature=ec09663a5fc97ad515fbf7cbefb4b51ae2c6c97e&charge_id=7&name=PayPal&picture_url=x%26y&" + Stamp, CheckResult.BadSignature)]
    // A "file" pair is signed only when it comes first in key order.
    [InlineData("POST", "charge_id=7&file=abc&name=PayPal&" + Stamp + "&signature=0d4a84399f7e2b0a481cf2208face472101f394f", CheckResult.Passed)]
    [InlineData("POST", "file=abc&name=PayPal&" + Stamp + "&signature=a58c7d9079f5984f103331f1eb7773f12ec1f998", CheckResult.Passed)]
    public async Task HandSignedRequestsAreCheckedByTheSignedText(string method, string text, CheckResult expected)
    {
        // The same kind of text travels as the query string on GET and as a form body on POST, so
        // it must stay exactly as written, including its escapes and field order.
        var response = method == "GET"
            ? await Http.GetAsync("/api/charge/create/?" + text)
            : await Http.PostAsync("/api/charge/create/", new StringContent(text, Encoding.UTF8, "application/x-www-form-urlencoded"));

        var json = await JsonOf(response);
        Assert.Equal(expected, Server.Log.Entries.Single().Check);
        if (expected != CheckResult.Passed)
            Assert.Equal(1099, json.GetProperty("code").GetInt32());
    }

    [Theory]
    [InlineData("form")]
    [InlineData("json")]
    [InlineData("get")]
    [InlineData("envelope")]
    public async Task ChargeCreateIsAnsweredInEveryTransport(string transport)
    {
        (string, string)[] fields = [("name", "paypal"), ("charge_id", "12"), ("timestamp", $"{Now}")];
        // Every branch carries the same three fields and differs only in how they are signed and
        // packed. The GET branch signs with isGet true because some values are escaped differently
        // there. The envelope branch wraps the already signed JSON body once more.
        var response = transport switch
        {
            "form" => await Http.PostAsync("/api/charge/create/", Form([.. fields, ("signature", GameSignature(fields, isGet: false))])),
            "json" => await Http.PostAsync("/api/charge/create/", JsonContent(GameJsonBody(fields))),
            "get" => await Http.GetAsync("/api/charge/create/?" + Query(GameSignature(fields, isGet: true), fields)),
            _ => await Http.PostAsync("/api/charge/create/", JsonContent(Envelope(GameJsonBody(fields), Now))),
        };

        var json = await JsonOf(response);
        Assert.Equal(0, json.GetProperty("code").GetInt32());
        var data = json.GetProperty("data");
        Assert.Equal("webview", data.GetProperty("step").GetString());
        Assert.Equal(12, data.GetProperty("charge_id").GetInt32());
        string orderId = data.GetProperty("order_id").GetString()!;
        // The checkout address is built from the order id, which is why later calls can reach the
        // page with the id alone.
        Assert.Equal($"{Server.BaseUrl}/checkout/{orderId}", data.GetProperty("url").GetString());
        Assert.Contains("/checkout/complete", data.GetProperty("monitor").GetProperty("sub_string").EnumerateArray().Select(m => m.GetString()));
        var entry = Server.Log.Entries.Single();
        Assert.True(entry.Accepted);
        // Only the envelope may be logged as encrypted. The name is readable in the log for each
        // transport, so the envelope was opened before logging.
        Assert.Equal(transport == "envelope", entry.Encrypted);
        Assert.Equal("paypal", entry["name"]);
    }

    /// <summary>
    /// The time window is 300 seconds with its edge included: Now + 300 passes, while Now - 301 is
    /// stale. A missing timestamp counts as stale too, not as a bad signature.
    /// </summary>
    [Theory]
    [InlineData("wrong-signature", CheckResult.BadSignature)]
    [InlineData("no-signature", CheckResult.BadSignature)]
    [InlineData("window-edge", CheckResult.Passed)]
    [InlineData("stale", CheckResult.StaleTimestamp)]
    [InlineData("no-timestamp", CheckResult.StaleTimestamp)]
    [InlineData("envelope-signature", CheckResult.BadSignature)]
    [InlineData("envelope-stale", CheckResult.StaleTimestamp)]
    [InlineData("envelope-other-key", CheckResult.BadEnvelope)]
    [InlineData("envelope-inner-signature", CheckResult.BadSignature)]
    public async Task BadRequestsGetTheSignError(string fault, CheckResult expected)
    {
        (string, string)[] fields = [("name", "paypal"), ("charge_id", "12"), ("timestamp", $"{Now}")];
        (string, string)[] stale = [("name", "paypal"), ("charge_id", "12"), ("timestamp", $"{Now - 301}")];
        (string, string)[] edge = [("name", "paypal"), ("charge_id", "12"), ("timestamp", $"{Now + 300}")];
        (string, string)[] otherPack = [("name", "paypal"), ("charge_id", "13"), ("timestamp", $"{Now}")];
        // Each case breaks one thing and keeps the rest valid, so the expected check is the one
        // that fires. The wrong signature is a proper one for charge 13, sent with charge 12. The
        // case without a timestamp signs just the two fields it sends. The stale envelope holds
        // fresh inner fields, and the last case changes the inner charge after signing but wraps
        // it in a valid envelope.
        HttpContent body = fault switch
        {
            "wrong-signature" => Form([.. fields, ("signature", GameSignature(otherPack, false))]),
            "no-signature" => Form(fields),
            "window-edge" => Form([.. edge, ("signature", GameSignature(edge, false))]),
            "stale" => Form([.. stale, ("signature", GameSignature(stale, false))]),
            "no-timestamp" => Form([.. fields[..2], ("signature", GameSignature(fields[..2], false))]),
            "envelope-signature" => JsonContent(Tampered(Envelope(GameJsonBody(fields), Now), "signature", new string('0', 40))),
            "envelope-stale" => JsonContent(Envelope(GameJsonBody(fields), Now - 301)),
            "envelope-other-key" => JsonContent(Envelope(GameJsonBody(fields), Now, "0000000000000000")),
            _ => JsonContent(Envelope(Tampered(GameJsonBody(fields), "charge_id", "13"), Now)),
        };

        var json = await JsonOf(await Http.PostAsync("/api/charge/create/", body));

        Assert.Equal(expected == CheckResult.Passed ? 0 : 1099, json.GetProperty("code").GetInt32());
        // The client gets the same code for each refusal, so the log is the only place where the
        // reason can be told apart.
        Assert.Equal(expected, Server.Log.Entries.Single().Check);
    }

    [Fact]
    public async Task WebviewCommitReportsTheOrderStateAfterCheckout()
    {
        var created = await PostGameAsync("charge/create/", ("name", "cash_app"), ("charge_id", "3"));
        string orderId = created.GetProperty("data").GetProperty("order_id").GetString()!;

        // Asked before payment, the commit must report state 1 without settling the order, so that
        // the change to 3 below can come only from the pay button.
        var before = await PostGameAsync("charge/webview/commit", ("order_id", orderId));
        await Http.PostAsync($"/checkout/{orderId}/pay", null);
        var after = await PostGameAsync("charge/webview/commit", ("order_id", orderId), ("end_url", "http://x/checkout/complete"));
        // An id that was never issued gets its own code, 20001, and not the signing error, since
        // the request itself is properly signed.
        var unknown = await PostGameAsync("charge/webview/commit", ("order_id", "GS99999999"));

        Assert.Equal(1, before.GetProperty("data").GetProperty("status").GetInt32());
        Assert.Equal(0, after.GetProperty("code").GetInt32());
        Assert.Equal(3, after.GetProperty("data").GetProperty("status").GetInt32());
        // This 3 is the charge_id sent at creation and only happens to equal the paid state on the
        // line above.
        Assert.Equal(3, after.GetProperty("data").GetProperty("charge_id").GetInt32());
        Assert.Equal(20001, unknown.GetProperty("code").GetInt32());
    }

    [Fact]
    public async Task RiskControlStepCarriesAnEndTimeAhead()
    {
        // The step is chosen per channel and must be set before the charge is created, because the
        // create answer carries it.
        Server.Steps[LaunchChannel.GameServer] = LaunchStep.RiskControl;

        var data = (await PostGameAsync("charge/create/", ("name", "paypal"), ("charge_id", "1"))).GetProperty("data");

        Assert.Equal("risk_control", data.GetProperty("step").GetString());
        Assert.True(data.GetProperty("risk_charge_end_time").GetInt64() > Now);
    }

    private static StringContent JsonContent(string json) => new(json, Encoding.UTF8, "application/json");

    /// <summary>
    /// Sets one member of a JSON object and leaves the others alone, including a signature already
    /// made, which is what makes the result invalid. A member that is missing would be added. The
    /// text must be a JSON object, or the parse throws.
    /// </summary>
    private static string Tampered(string json, string member, string value)
    {
        var body = JsonNode.Parse(json)!.AsObject();
        body[member] = value;
        return body.ToJsonString();
    }
}
