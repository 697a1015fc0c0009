using System.Security.Cryptography;
using System.Text;
using Honeystack.Sandbox.Wire;

namespace Honeystack.Sandbox.Signing;

/// <summary>The game server's SHA-1 signature over "key=value" pairs followed by the auth key.</summary>
internal static class GameServerSignature
{
    /// <summary>
    /// The canonical text: pairs in key order joined by "&amp;", without URL encoding. A later "file" pair is left out
    /// (only a first one counts), and on GET a value under a key containing "picture" has each "&amp;" written "%26".
    /// </summary>
    public static string CanonicalText(IEnumerable<RequestParameter> parameters, bool isGet)
    {
        var text = new StringBuilder();
        var sorted = SignatureText.InKeyOrder(parameters);
        for (int i = 0; i < sorted.Count; i++)
        {
            var (key, value) = sorted[i];
            if (i > 0 && key == "file")
                continue;
            if (isGet && key.Contains("picture", StringComparison.Ordinal))
                value = value.Replace("&", "%26", StringComparison.Ordinal);
            if (i > 0)
                text.Append('&');
            text.Append(key).Append('=').Append(value);
        }
        return text.ToString();
    }

    public static string Sign(IEnumerable<RequestParameter> parameters, bool isGet, string authKey) =>
        Sha1LowerHex(CanonicalText(parameters, isGet) + authKey);

    /// <summary>Signature of the encrypted envelope: its two fields in a fixed text, then the auth key.</summary>
    public static string SignEnvelope(string encrypted, long timestamp, string authKey) =>
        Sha1LowerHex($"encrypted={encrypted}&timestamp={timestamp}{authKey}");

    private static string Sha1LowerHex(string text) => SignatureText.LowerHex(SHA1.HashData(SignatureText.Utf8(text)));
}
