/*
 * Checks the sandbox's pay center: launching payments, refusing bad requests, and querying orders.
 * Requests are signed by hand once, to pin the signing rule independently of the helpers, and
 * otherwise through WireRequests and the fixture's LaunchAsync and QueryOrderAsync. Answers carry
 * two different status values: the outer one says whether the call succeeded, the one inside data
 * is the order's state. The card tests also open the sealed helper script with Unseal and look for
 * card data in the log.
 */
using System.Security.Cryptography;
using System.Text;
using System.Text.Json;
using Honeystack.Sandbox.Control;
using Honeystack.Sandbox.Logging;
using static Honeystack.Tests.Sandbox.WireRequests;

namespace Honeystack.Tests.Sandbox;

public sealed class PayCenterTests : SandboxFixture
{
    [Fact]
    public async Task HandSignedLaunchAndOrderQueryAreAccepted()
    {
        // Signatures worked out by hand: MD5 of Base64(key) + Base64(value) + "&" per pair in key order, then the secret.
        const string launch = "nonce=abcdefghijklmnop&app_key=sandbox-app&app_user_id=23456"
            + "&app_order_id=2026-12-23-1766000000123-482913-23456&amount=4.99&callback_url=http%3A%2F%2F&currency=USD"
            + "&timestamp=1766000000&signature=3c5540983ce24bbf737d0ffcd90d0676";
        // The fields stand in another order than in the launch text, and the signature comes
        // first. Both are accepted because signing sorts the pairs by key.
        const string query = "/api/v1/client/orders/query?signature=7a7567c4066773b692ec49f259e91e5f"
            + "&app_key=sandbox-app&app_user_id=23456&nonce=qrstuvwxyz012345&order_no=PC00000001&timestamp=1766000000";

        // The launch must come before the query, as it creates the order PC00000001 that the query
        // names.
        var launched = await JsonOf(await Http.PostAsync("/api/v1/payments/paypal",
            new StringContent(launch, Encoding.UTF8, "application/x-www-form-urlencoded")));
        var queried = await JsonOf(await Http.GetAsync(query));

        Assert.Equal(1, launched.GetProperty("status").GetInt32());
        var data = launched.GetProperty("data");
        Assert.Equal("webview", data.GetProperty("step").GetString());
        Assert.Equal("PC00000001", data.GetProperty("order_no").GetString());
        Assert.Equal("2026-12-23-1766000000123-482913-23456", data.GetProperty("app_order_id").GetString());
        Assert.Equal($"{Server.BaseUrl}/checkout/PC00000001", data.GetProperty("url").GetString());
        Assert.Equal(1, data.GetProperty("status").GetInt32());
        Assert.Equal(["/checkout/complete", "/checkout/cancelled"],
            data.GetProperty("monitor").GetProperty("sub_string").EnumerateArray().Select(m => m.GetString()));

        Assert.Equal(1, queried.GetProperty("status").GetInt32());
        var order = queried.GetProperty("data");
        Assert.Equal("PC00000001", order.GetProperty("order_no").GetString());
        Assert.Equal(1, order.GetProperty("status").GetInt32());
        // The amount comes back as text, exactly as it was sent, and not as a JSON number.
        Assert.Equal("4.99", order.GetProperty("amount").GetString());
        Assert.Equal("USD", order.GetProperty("currency").GetString());
        Assert.All(Server.Log.Entries, entry => Assert.True(entry.Accepted));
    }

    [Theory]
    [InlineData("wrong-signature", 40001, CheckResult.BadSignature)]
    [InlineData("wrong-secret", 40001, CheckResult.BadSignature)]
    [InlineData("stale", 40002, CheckResult.StaleTimestamp)]
    [InlineData("unknown-app-key", 40003, CheckResult.UnknownAppKey)]
    [InlineData("missing-amount", 40004, CheckResult.Passed)]
    [InlineData("comma-amount", 40004, CheckResult.Passed)]
    [InlineData("other-user", 40401, CheckResult.Passed)]
    public async Task BadRequestsAreRefused(string fault, int errorCode, CheckResult check)
    {
        // Gives the other-user case an existing order to ask for, and sets the count of one order
        // that the last assertion compares with.
        await LaunchAsync("payments/paypal");
        (string, string)[] order = [("app_order_id", "order-2"), ("callback_url", "http://"), ("currency", "USD")];
        var good = PayFields(Now, [.. order, ("amount", "4.99")]);
        // The first two cases carry a signature for amount 0.99 or one made under another secret.
        // The missing and the comma amounts are signed correctly, so the log says Passed and the
        // refusal comes from looking at the field. The last case is a valid query for an order
        // that belongs to another user.
        var answer = fault switch
        {
            "wrong-signature" => await PostLaunch(PayForm(good, PaySignature(PayFields(Now, [.. order, ("amount", "0.99")])))),
            "wrong-secret" => await PostLaunch(PayForm(good, PaySignature(good, "ffffffffffffffffffffffffffffffff"))),
            "stale" => await PostLaunch(PayForm(PayFields(Now - 301, [.. order, ("amount", "4.99")]))),
            "unknown-app-key" => await PostLaunch(PayForm([.. good.Select(f => f.Key == "app_key" ? ("app_key", "someone-else") : f)])),
            "missing-amount" => await PostLaunch(PayForm(PayFields(Now, order))),
            "comma-amount" => await PostLaunch(PayForm(PayFields(Now, [.. order, ("amount", "4,99")]))),
            _ => await QueryOrderAsync("PC00000001", userId: "99999"),
        };

        Assert.Equal(0, answer.GetProperty("status").GetInt32());
        Assert.Equal(errorCode, answer.GetProperty("error").GetProperty("error_code").GetInt32());
        // The last entry is taken because the opening launch is logged too.
        Assert.Equal(check, Server.Log.Entries[^1].Check);
        // Still one order, so none of the refused launches created order-2.
        Assert.Single(Server.Orders.All);
    }

    /// <summary>
    /// The number is the order state that each step leaves: 1 while a page is waiting for the
    /// customer, 3 when the launch completes at once, and 0 while more form fields are wanted.
    /// </summary>
    [Theory]
    [InlineData(LaunchStep.Webview, 1)]
    [InlineData(LaunchStep.Browser, 1)]
    [InlineData(LaunchStep.Complete, 3)]
    [InlineData(LaunchStep.WaitForm, 0)]
    public async Task CardLaunchAnswersWithTheChosenStep(string step, int orderState)
    {
        Server.Steps[LaunchChannel.CreditCard] = step;

        var data = (await LaunchAsync("payments/credit_card", CardFields)).GetProperty("data");
        string orderNo = data.GetProperty("order_no").GetString()!;
        var queried = (await QueryOrderAsync(orderNo)).GetProperty("data");

        Assert.Equal(step, data.GetProperty("step").GetString());
        Assert.Equal(orderState, data.GetProperty("status").GetInt32());
        // The launch answer and a later query must agree, which shows that the state was stored
        // and not just written into the answer.
        Assert.Equal(orderState, queried.GetProperty("status").GetInt32());
        bool showsPage = step is LaunchStep.Webview or LaunchStep.Browser;
        // A page address and a field list exclude each other. Webview and Browser give an address
        // and no fields, WaitForm gives fields and an empty address, and Complete gives neither.
        Assert.Equal(showsPage, data.GetProperty("url").GetString() != "");
        Assert.Equal(step == LaunchStep.WaitForm, data.GetProperty("fields").GetArrayLength() > 0);
    }

    [Fact]
    public async Task CardLaunchSealsAHelperScriptAndTheLogMasksTheCard()
    {
        var data = (await LaunchAsync("payments/credit_card", CardFields)).GetProperty("data");

        var helper = data.GetProperty("helpers").EnumerateArray().Single();
        // The helper names the piece of address it applies to, so it must occur in the page's
        // address or the script would never match.
        Assert.Contains(helper.GetProperty("sub_string").GetString()!, data.GetProperty("url").GetString());
        // The content is the IV and the ciphertext joined by '#'. Base64 has no '#', so the cipher
        // part cannot split any further.
        string[] parts = helper.GetProperty("content").GetString()!.Split('#');
        Assert.Equal(2, parts.Length);
        Assert.Contains("function all()", Unseal(parts[0], parts[1]));

        var entry = Server.Log.Entries.Single();
        // Twelve stars and the last four digits keep the length of the 16-digit number. The cvc
        // becomes three stars with no digit left.
        Assert.Equal("************1111", entry["card_number"]);
        Assert.Equal("***", entry["cvc"]);
        string shownLog = await Http.GetStringAsync("/sandbox/log");
        Assert.DoesNotContain("4111111111111111", shownLog);
        // Searched with its quotes, so that 737 inside a longer number, such as a timestamp, does
        // not fail the test.
        Assert.DoesNotContain("\"737\"", shownLog);
    }

    [Fact]
    public async Task ALaunchResentWithTheSameOrderIdKeepsOneOrder()
    {
        // Both calls send the same app order id, so the second must return the first order's
        // number instead of opening a new order.
        var first = await LaunchAsync("payments/citcon_cashapp");
        var again = await LaunchAsync("payments/citcon_cashapp");

        Assert.Equal(first.GetProperty("data").GetProperty("order_no").GetString(), again.GetProperty("data").GetProperty("order_no").GetString());
        Assert.Single(Server.Orders.All);
    }

    private async Task<JsonElement> PostLaunch(HttpContent form) => await JsonOf(await Http.PostAsync("/api/v1/payments/paypal", form));

    /// <summary>The card flow's reading: AES-CBC under the app secret with the clear IV, then one more Base64 layer.</summary>
    private static string Unseal(string iv, string cipher)
    {
        using var aes = Aes.Create();
        // The secret's characters are used directly as key bytes, so its length must be a valid
        // AES key size of 16, 24 or 32 bytes.
        aes.Key = Encoding.UTF8.GetBytes(AppSecret);
        // The IV is taken as plain text, not Base64, and must come to 16 bytes, while the cipher
        // is Base64. A wrong key or damaged data usually shows up here as a padding error.
        byte[] scriptBase64 = aes.DecryptCbc(Convert.FromBase64String(cipher), Encoding.UTF8.GetBytes(iv), PaddingMode.PKCS7);
        return Encoding.UTF8.GetString(Convert.FromBase64String(Encoding.UTF8.GetString(scriptBase64)));
    }
}
