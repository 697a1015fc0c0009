/*
 * Starts a sandbox server before a test and stops it afterwards, and gives derived tests helpers
 * that sign a request, send it and return the parsed JSON. The test framework awaits
 * InitializeAsync before the test body and DisposeAsync after it, so Server and Http are usable
 * only between the two. The helpers get their signatures from WireRequests, which reads the same
 * key constants the server is started with here, and they stamp requests with the second the
 * server's clock is set to. Their answers go through JsonOf, which fails the test on a status
 * other than 200.
 */
using System.Text.Json;
using Honeystack.Sandbox;
using Honeystack.Tests.Common;

namespace Honeystack.Tests.Sandbox;

/// <summary>
/// A sandbox with fixed test keys and a frozen clock, so signatures worked out beforehand stay valid, and an HTTP
/// client aimed at it. One per test.
/// </summary>
public abstract class SandboxFixture : IAsyncLifetime
{
    /// <summary>
    /// Unix seconds, not milliseconds: the value feeds both FromUnixTimeSeconds and the timestamp
    /// fields.
    /// </summary>
    public const long Now = 1766000000;
    public const string AppKey = "sandbox-app";
    public const string AppSecret = "0123456789abcdef0123456789abcdef";
    public const string AuthKey = "test-auth-key";
    /// <summary>
    /// WireRequests.Envelope uses the UTF-8 bytes as the AES key, so the length must stay 16, 24 or
    /// 32 characters; these 32 select AES-256.
    /// </summary>
    public const string MessageKey = "fedcba9876543210fedcba9876543210";
    public const string UserId = "23456";

    protected SandboxServer Server { get; private set; } = null!;

    protected HttpClient Http { get; private set; } = null!;

    public async Task InitializeAsync()
    {
        Server = await SandboxServer.StartAsync(new SandboxOptions
        {
            PayCenterAppKey = AppKey,
            PayCenterAppSecret = AppSecret,
            AuthKey = AuthKey,
            MessageEncryptKey = MessageKey,
            Clock = new TestClock(DateTimeOffset.FromUnixTimeSeconds(Now)),
        });
        // Built after the server because the address is read from the started instance.
        Http = new HttpClient { BaseAddress = new Uri(Server.BaseUrl), Timeout = TimeSpan.FromSeconds(10) };
    }

    public async Task DisposeAsync()
    {
        Http.Dispose();
        await Server.DisposeAsync();
    }

    public static readonly (string Key, string Value)[] CardFields =
    [
        ("app_order_id", "card-order-1"), ("amount", "20"), ("callback_url", "http://"), ("currency", "USD"),
        ("country", "US"), ("card_number", "4111111111111111"), ("cvc", "737"), ("year", "2030"), ("month", "05"),
        ("first_name", "Ada"), ("last_name", "Lovelace"), ("email", "ada@example.com"), ("white_list", ""),
    ];

    /// <summary>A signed launch on a pay-center path such as "payments/paypal"; the parsed answer.</summary>
    protected async Task<JsonElement> LaunchAsync(string path, params (string Key, string Value)[] fields)
    {
        // The defaults apply only when no field is passed. They are not merged, so a caller that
        // gives one field must give all it needs.
        if (fields.Length == 0)
            fields = [("app_order_id", "order-1"), ("amount", "4.99"), ("callback_url", "http://"), ("currency", "USD")];
        var form = WireRequests.PayForm(WireRequests.PayFields(Now, fields));
        return await JsonOf(await Http.PostAsync("/api/v1/" + path, form));
    }

    /// <summary>A signed order query; the parsed answer.</summary>
    protected async Task<JsonElement> QueryOrderAsync(string orderNo, string userId = UserId)
    {
        // Written out rather than taken from PayFields, which puts in the fixed UserId, so that a
        // test can ask as another user.
        List<(string Key, string Value)> fields =
            [("nonce", "qrstuvwxyz012345"), ("app_key", AppKey), ("app_user_id", userId), ("order_no", orderNo), ("timestamp", $"{Now}")];
        return await JsonOf(await Http.GetAsync("/api/v1/client/orders/query?" + WireRequests.PayQuery(fields)));
    }

    /// <summary>A game-server request as signed form fields; the parsed answer.</summary>
    protected async Task<JsonElement> PostGameAsync(string api, params (string Key, string Value)[] fields)
    {
        (string, string)[] signed = [.. fields, ("timestamp", $"{Now}")];
        // The signature covers the timestamp but not itself, so it is added last.
        var form = WireRequests.Form([.. signed, ("signature", WireRequests.GameSignature(signed, isGet: false))]);
        return await JsonOf(await Http.PostAsync("/api/" + api, form));
    }

    protected static async Task<JsonElement> JsonOf(HttpResponseMessage response)
    {
        Assert.Equal(System.Net.HttpStatusCode.OK, response.StatusCode);
        // The document is not disposed, because the returned element reads from its memory.
        return JsonDocument.Parse(await response.Content.ReadAsStringAsync()).RootElement;
    }
}
