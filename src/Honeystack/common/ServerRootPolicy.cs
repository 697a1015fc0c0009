using System.Net;
using Honeystack.Engine.Platform;

namespace Honeystack.Common;

/// <summary>
/// Server roots must be https://; plain http is allowed only to loopback, for development and tests. A root carries
/// no query or fragment: the API paths are appended to it, and would land inside them.
/// </summary>
public static class ServerRootPolicy
{
    public static bool IsAllowed(string? root)
    {
        if (!Uri.TryCreate(root, UriKind.Absolute, out var uri) || root.IndexOfAny(['?', '#']) >= 0) return false;
        if (uri.Scheme == Uri.UriSchemeHttps) return true;
        return uri.Scheme == Uri.UriSchemeHttp && IsLoopbackHost(uri);
    }

    private static bool IsLoopbackHost(Uri uri) =>
        uri.HostNameType == UriHostNameType.Dns
            ? string.Equals(uri.Host, "localhost", StringComparison.OrdinalIgnoreCase)
            : IPAddress.TryParse(uri.Host.Trim('[', ']'), out var address) && IPAddress.IsLoopback(address);

    /// <summary>Whether a request may go out; a refusal is logged and nothing is sent.</summary>
    public static bool CanSend(string? root, IHttpClient? http, string api)
    {
        if (!IsAllowed(root))
        {
            DebugLog.LogError("Request " + api + " refused: the server root must be an https:// address without query or fragment (got \"" + root + "\")");
            return false;
        }
        if (http != null) return true;
        DebugLog.LogError("Request " + api + " refused: no HTTP client is set");
        return false;
    }
}
