using Honeystack.Tests.Net;
using NetWorkPayC;

namespace Honeystack.Tests.Pay;

public sealed class PayCenterRequestTests : IDisposable
{
    private const int T = PaymentScene.ServerStart;
    private const string Nonce = "0123456789abcdef";
    private readonly PaymentScene scene = new();

    public void Dispose() => scene.Dispose();

    private static T WithFixedNonce<T>(T request) where T : PayCenterRequest
    {
        Assert.Equal("nonce", request.Params[0].Key);
        Assert.Matches("^[a-z0-9]{16}$", (string)request.Params[0].Value!);
        request.Params[0] = new("nonce", Nonce);
        return request;
    }

    [Fact]
    public void Signature_is_md5_of_base64_pairs_in_key_order_then_the_secret()
    {
        var request = WithFixedNonce(new LaunchPaypalRequest(scene.Config, null));
        request.AddParam("b", 2);
        request.AddParam("a", "x");
        request.AutoTimestampParam();
        request.GenSignature();
        // Base64 pairs of a, app_key, app_user_id, b, nonce, timestamp + secret, hashed outside this code base.
        Assert.Equal("e290235a90a0b6581d0ebb852dc5684e", request.signature);
        Assert.Equal(["a", "app_key", "app_user_id", "b", "nonce", "timestamp"], request.Params.Select(p => p.Key));
        Assert.DoesNotContain(scene.Log.Lines, l => l.Text.Contains("YQ==eA==") || l.Text.Contains(PaymentScene.AppSecret));
    }

    [Fact]
    public void Order_query_goes_out_as_an_encoded_query_in_key_order()
    {
        var request = WithFixedNonce(new QueryOrderRequest("ord 1&x=#+%", scene.Config, null));
        request.Get();
        var (sent, _) = Assert.Single(scene.Http.Sent);
        Assert.Equal("GET", sent.Method);
        Assert.Equal("https://pay.example.test/api/v1/client/orders/query?signature=d277ab3dbbd115e69d8d6053e03cd051"
            + "&app_key=test-app-key&app_user_id=23456&nonce=" + Nonce + "&order_no=ord%201%26x%3D%23%2B%25&timestamp=" + T, sent.Url);
        Assert.Equal(TimeSpan.FromSeconds(60), sent.Timeout);
    }

    [Fact]
    public void Form_fields_come_in_insertion_order_and_the_timestamp_is_refreshed_on_every_build()
    {
        var request = new LaunchPaypalRequest(scene.Config, null);
        foreach (var (key, value) in new (string, object)[] { ("app_order_id", "2025-3-7-1-482913-23456"), ("amount", 4.99), ("callback_url", "http://"), ("currency", "USD") })
            request.AddParam(key, value);
        var first = new List<KeyValuePair<string, string>>();
        using (PaymentScene.Culture("de-DE")) request.SetFormFields(first);
        Assert.Equal(["nonce", "app_key", "app_user_id", "app_order_id", "amount", "callback_url", "currency", "timestamp", "signature"],
            first.Select(f => f.Key));
        Assert.Equal("4.99", first[4].Value);
        scene.RealSeconds = 4;
        var second = new List<KeyValuePair<string, string>>();
        request.SetFormFields(second);
        Assert.Equal((T + 4).ToString(), second.Single(f => f.Key == "timestamp").Value);
        Assert.Equal(first[0].Value, second.Single(f => f.Key == "nonce").Value);
        Assert.NotEqual(first[^1].Value, second[^1].Value);
    }

    [Fact]
    public void Wait_name_is_kept_apart_with_its_prefix()
    {
        Assert.Equal("PayC_DepositInfoUI", new LaunchCashAppRequest(scene.Config, null) { waitName = "DepositInfoUI" }.waitName);
    }

    [Fact]
    public void Json_body_types_members_by_value()
    {
        var request = WithFixedNonce(new GetMerchantRequest("g1", scene.Config, null));
        request.AddParam("amount", 4.5);
        request.AddParam("big", 5_000_000_000L);
        request.AddParam("flag", true);
        request.AddParam("odd", new object());
        var json = request.GenPostJsonData();
        Assert.StartsWith("{\"nonce\":\"" + Nonce + "\",\"app_key\":\"test-app-key\",\"app_user_id\":23456,\"group\":\"g1\",\"version\":\"77\","
            + "\"amount\":4.5,\"big\":5000000000,\"flag\":true,\"timestamp\":" + T + ",\"signature\":\"", json);
        Assert.True(scene.Log.Any(Honeystack.Engine.Platform.LogLevel.Error, "key=odd"));
    }
}
