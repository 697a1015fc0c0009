using System.IO.Compression;
using System.Security.Cryptography;
using System.Text;
using System.Text.Json.Nodes;

namespace Honeystack.Tests.Sandbox;

/// <summary>
/// Requests built the way the game's two clients build them, written here from the wire rules on their own, so the
/// sandbox is checked against a second reading. The hand-worked vectors in the tests pin both.
/// </summary>
internal static class WireRequests
{
    public static string GameSignature(IEnumerable<(string Key, string Value)> parameters, bool isGet)
    {
        var sorted = parameters.OrderBy(p => p.Key, StringComparer.Ordinal).ToList();
        var pairs = sorted.Where((p, i) => i == 0 || p.Key != "file")
            .Select(p => p.Key + "=" + (isGet && p.Key.Contains("picture") ? p.Value.Replace("&", "%26") : p.Value));
        return Sha1(string.Join("&", pairs) + SandboxFixture.AuthKey);
    }

    /// <summary>The signed JSON body: every value a JSON string, "signature" last.</summary>
    public static string GameJsonBody(params (string Key, string Value)[] parameters)
    {
        var body = new JsonObject();
        foreach (var (key, value) in parameters)
            body[key] = value;
        body["signature"] = GameSignature(parameters, isGet: false);
        return body.ToJsonString();
    }

    /// <summary>The envelope around a signed JSON body; the IV is the first encrypted block.</summary>
    public static string Envelope(string body, long timestamp, string messageKey = SandboxFixture.MessageKey)
    {
        using var aes = Aes.Create();
        aes.Key = Encoding.UTF8.GetBytes(messageKey);
        aes.GenerateIV();
        byte[] ivThenBody = [.. aes.IV, .. Encoding.UTF8.GetBytes(body)];
        byte[] cipher = aes.EncryptCbc(ivThenBody, aes.IV, PaddingMode.PKCS7);
        using var zipped = new MemoryStream();
        using (var zlib = new ZLibStream(zipped, CompressionLevel.Optimal))
            zlib.Write(Encoding.UTF8.GetBytes(Convert.ToBase64String(cipher)));
        string encrypted = Convert.ToBase64String(zipped.ToArray());
        string signature = Sha1($"encrypted={encrypted}&timestamp={timestamp}{SandboxFixture.AuthKey}");
        return new JsonObject { ["encrypted"] = encrypted, ["timestamp"] = timestamp, ["signature"] = signature }.ToJsonString();
    }

    public static string PaySignature(IEnumerable<(string Key, string Value)> parameters, string secret = SandboxFixture.AppSecret)
    {
        var text = string.Concat(parameters.OrderBy(p => p.Key, StringComparer.Ordinal)
            .Select(p => Base64(p.Key) + Base64(p.Value) + "&"));
        return Convert.ToHexStringLower(MD5.HashData(Encoding.UTF8.GetBytes(text + secret)));
    }

    /// <summary>The three fields every pay-center request starts with, then the caller's, then the timestamp.</summary>
    public static List<(string Key, string Value)> PayFields(long timestamp, params (string Key, string Value)[] fields) =>
        [("nonce", "abcdefghijklmnop"), ("app_key", SandboxFixture.AppKey), ("app_user_id", SandboxFixture.UserId),
            .. fields, ("timestamp", timestamp.ToString())];

    public static FormUrlEncodedContent PayForm(List<(string Key, string Value)> fields, string? signature = null) =>
        new([.. fields.Select(f => KeyValuePair.Create(f.Key, f.Value)),
            KeyValuePair.Create("signature", signature ?? PaySignature(fields))]);

    /// <summary>Signature first, then the pairs in key order with "&amp;" in values written "%26".</summary>
    public static string Query(string signature, IEnumerable<(string Key, string Value)> parameters) =>
        "signature=" + signature + string.Concat(parameters.OrderBy(p => p.Key, StringComparer.Ordinal)
            .Select(p => "&" + p.Key + "=" + p.Value.Replace("&", "%26")));

    public static string PayQuery(List<(string Key, string Value)> fields) => Query(PaySignature(fields), fields);

    public static FormUrlEncodedContent Form(IEnumerable<(string Key, string Value)> fields) =>
        new(fields.Select(f => KeyValuePair.Create(f.Key, f.Value)));

    private static string Sha1(string text) => Convert.ToHexStringLower(SHA1.HashData(Encoding.UTF8.GetBytes(text)));

    private static string Base64(string text) => Convert.ToBase64String(Encoding.UTF8.GetBytes(text));
}
