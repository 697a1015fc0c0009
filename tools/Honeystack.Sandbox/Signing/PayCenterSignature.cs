using System.Security.Cryptography;
using System.Text;
using Honeystack.Sandbox.Wire;

namespace Honeystack.Sandbox.Signing;

/// <summary>The pay center's MD5 signature over Base64 key and value pairs followed by the app secret.</summary>
internal static class PayCenterSignature
{
    /// <summary>Each pair in key order as Base64(key) + Base64(value) + "&amp;", the last one included, then the secret.</summary>
    public static string Sign(IEnumerable<RequestParameter> parameters, string appSecret)
    {
        var text = new StringBuilder();
        foreach (var (key, value) in SignatureText.InKeyOrder(parameters))
            text.Append(Base64(key)).Append(Base64(value)).Append('&');
        text.Append(appSecret);
        return SignatureText.LowerHex(MD5.HashData(SignatureText.Utf8(text.ToString())));
    }

    private static string Base64(string text) => Convert.ToBase64String(SignatureText.Utf8(text));
}
