/*
 * Pins the exact text and hash with which HttpRequest signs its parameters, and the form, JSON and
 * query shapes it sends them in. The signed text is the key=value pairs sorted by key and joined
 * with "&", followed directly by the auth key; the signature is its SHA-1 in lower-case hex.
 * Building a body or query adds the timestamp and computes the signature, so the tests build first
 * and read signature and signatured afterwards. The hashes stay constant because PaymentScene
 * fixes the clock and the key.
 */
using System.Text.Json;
using Honeystack.Engine.Platform;
using NetWork;

namespace Honeystack.Tests.Net;

public sealed class HttpRequestSigningTests : IDisposable
{
    /// <summary>
    /// The scene's clock stands still at this value unless a test moves RealSeconds, so it is the
    /// timestamp in the expected texts.
    /// </summary>
    private const int T = PaymentScene.ServerStart;
    private readonly PaymentScene scene = new();

    public void Dispose() => scene.Dispose();

    /// <summary>
    /// The keys are added out of alphabetical order, which separates insertion order from sorted
    /// order, and the "&amp;" in the value separates raw from escaped text.
    /// </summary>
    private static HttpRequest NameAndCharge()
    {
        var request = new HttpRequest(null) { api = "charge/test" };
        request.AddParam("name", "a&b");
        request.AddParam("charge_id", 7);
        return request;
    }

    [Fact]
    public void Form_fields_keep_insertion_order_and_sign_the_sorted_raw_text()
    {
        var request = NameAndCharge();
        var form = new List<KeyValuePair<string, string>>();
        request.SetFormFields(form, scene.Config);
        Assert.Equal($"charge_id=7&name=a&b&timestamp={T}{PaymentScene.AuthKey}", request.signature);
        // SHA-1 of the text above, computed outside this code base.
        Assert.Equal("8f98dc3d1f9ab2f49e9ed6a35364d810bd22ff41", request.signatured);
        // The form keeps the order in which parameters were added and puts the signature last;
        // only the signed text is sorted.
        Assert.Equal(["name", "charge_id", "timestamp", "signature"], form.Select(f => f.Key));
        Assert.Equal(["a&b", "7", T.ToString(), request.signatured], form.Select(f => f.Value));
    }

    [Fact]
    public void Json_body_has_every_value_as_a_string_and_the_signature_last()
    {
        var request = NameAndCharge();
        using var body = JsonDocument.Parse(request.GenPostJsonData(scene.Config));
        var members = body.RootElement.EnumerateObject().ToList();
        Assert.Equal(["name", "charge_id", "timestamp", "signature"], members.Select(m => m.Name));
        // Even the number 7 is sent as the string "7".
        Assert.All(members, m => Assert.Equal(JsonValueKind.String, m.Value.ValueKind));
        Assert.Equal("a&b", members[0].Value.GetString());
        Assert.Equal("8f98dc3d1f9ab2f49e9ed6a35364d810bd22ff41", members[3].Value.GetString());
    }

    [Fact]
    public void Query_string_puts_the_signature_first_and_percent_encodes_every_value()
    {
        var request = NameAndCharge();
        request.isGet = true;
        request.AddParam("note", "50% off #1 + a=b c");
        var query = request.GenGetParams(scene.Config);
        // Unlike the form and JSON bodies, the query lists the parameters in sorted order. A space
        // becomes %20 here, and a literal plus becomes %2B.
        Assert.Equal($"signature={request.signatured}&charge_id=7&name=a%26b&note=50%25%20off%20%231%20%2B%20a%3Db%20c&timestamp={T}", query);
        Assert.Contains("name=a&b&note=50% off #1 + a=b c&", request.signature); // signed text stays raw
    }

    [Theory]
    [InlineData(true, "dee4430473f2c7cfeea6055508d64cb5067ef2e6")]  // GET signs picture_url=x%26y
    [InlineData(false, "29c8a323d37f238801e44c2fff7bf1fb36815f40")] // POST signs picture_url=x&y
    public void Picture_keys_on_get_are_signed_with_escaped_ampersands(bool isGet, string expected)
    {
        var request = new HttpRequest(null) { api = "user/avatar", isGet = isGet };
        request.AddParam("picture_url", "x&y");
        // Called by hand because no body or query is built here; the timestamp comes first so that
        // it exists when the signature is computed.
        request.AutoTimestampParam(scene.Config);
        request.GenSignature(scene.Config);
        Assert.Equal(expected, request.signatured);
    }

    [Fact]
    public void A_later_file_key_is_left_out_of_the_signed_text_but_stays_in_the_query()
    {
        var request = new HttpRequest(null) { api = "upload", isGet = true };
        request.AddParam("file", "zzz");
        // "a" sorts before "file", so "file" is not the first key in the sorted list.
        request.AddParam("a", 1);
        var query = request.GenGetParams(scene.Config);
        Assert.Equal($"a=1&timestamp={T}{PaymentScene.AuthKey}", request.signature);
        Assert.Equal("fc2c5a4e86971c05a10928ec912daeb14901447c", request.signatured);
        // The parameter is still sent, although changing its value would not change the signature.
        Assert.Contains("&file=zzz&", query);
    }

    [Fact]
    public void The_timestamp_is_kept_across_builds_unless_refresh_is_asked()
    {
        var kept = NameAndCharge();
        var refreshed = NameAndCharge();
        refreshed.updateTimestamp = true;
        kept.GenPostJsonData(scene.Config);
        refreshed.GenPostJsonData(scene.Config);
        // Moves the server clock 30 s on between the two builds, so a renewed timestamp reads
        // 1700000030.
        scene.RealSeconds = 30;
        kept.GenPostJsonData(scene.Config);
        refreshed.GenPostJsonData(scene.Config);
        Assert.Equal(T, kept.GetParamTimeStamp(scene.Config));
        Assert.Equal(T + 30, refreshed.GetParamTimeStamp(scene.Config));
        // The second build reuses the existing entry; another one would put the key into the
        // signed text twice.
        Assert.Single(kept.Params, p => p.Key == "timestamp");
    }

    [Fact]
    public void Parameters_without_key_or_value_are_logged_and_left_out_of_bodies()
    {
        var request = new HttpRequest(null) { api = "x" };
        // Neither call throws; a missing key or value shows only in the error log and in the
        // fields left out.
        request.AddParam("", "orphan");
        request.AddParam("gone", null);
        var form = new List<KeyValuePair<string, string>>();
        request.SetFormFields(form, scene.Config);
        Assert.Equal(["timestamp", "signature"], form.Select(f => f.Key));
        Assert.True(scene.Log.Any(LogLevel.Error, "api=x error:Key=null"));
        Assert.True(scene.Log.Any(LogLevel.Error, "api=x error:Value=null"));
    }

    [Fact]
    public void Envelope_signature_covers_the_encrypted_text_and_timestamp()
    {
        var request = new HttpRequest(null) { api = "x" };
        // The text and timestamp are passed in, and the request's own parameters play no part. The
        // signed text lands in encryptSignature, apart from signature.
        Assert.Equal("177e6d588f7f2e54058572047918aa98e37ce590", request.GenEncryptSignature("QUJD", T, scene.Config));
        Assert.Equal($"encrypted=QUJD&timestamp={T}{PaymentScene.AuthKey}", request.encryptSignature);
    }

    [Fact]
    public void Charge_create_request_posts_to_its_method_path_and_signs_its_parameters()
    {
        var request = new ChargeCreateRequest("paypal", "PayPal", 12, null);
        // The list is thrown away: the call is made only because it fills in signature.
        request.SetFormFields([], scene.Config);
        Assert.Equal("charge/create/paypal", request.api);
        Assert.StartsWith("charge_id=12&name=PayPal&timestamp=", request.signature);
    }

    [Fact]
    public void Values_are_written_with_a_point_on_a_decimal_comma_culture()
    {
        // German formatting would write 4,99, which would alter both the field sent and the text
        // signed.
        using var _ = PaymentScene.Culture("de-DE");
        var request = new HttpRequest(null) { api = "x" };
        request.AddParam("amount", 4.99);
        request.AddParam("flag", true);
        var form = new List<KeyValuePair<string, string>>();
        request.SetFormFields(form, scene.Config);
        Assert.Equal("4.99", form[0].Value);
        Assert.Equal("True", form[1].Value);
        Assert.StartsWith("amount=4.99&flag=True&", request.signature);
    }
}
