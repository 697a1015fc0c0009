using System.Text;

namespace Honeystack.Common;

/// <summary>
/// Signed query strings: the signature first, then every pair percent-encoded (RFC 3986 unreserved kept),
/// so "#", "+", "%", "=", "&amp;" or a space in a value cannot change what the request says.
/// </summary>
public static class UrlQuery
{
    public static string Build(string signatureName, string signature, IEnumerable<KeyValuePair<string, string>> pairs)
    {
        var query = new StringBuilder(signatureName).Append('=').Append(Uri.EscapeDataString(signature));
        foreach (var (key, value) in pairs)
            query.Append('&').Append(Uri.EscapeDataString(key)).Append('=').Append(Uri.EscapeDataString(value));
        return query.ToString();
    }
}
