/*
 * Chooses the record type for an answer by its API path and parses the JSON into it. ToObjectEx
 * asks Find for a parser, runs it, and turns a missing parser or an exception into a Response with
 * code SerializeFail, so callers check the code instead of catching.
 */
namespace NetWork;

/// <summary>Reads each API's answer into the record its request is paired with.</summary>
public static class ResponseParser
{
    /// <summary>Keys ending in "/" serve every path below them (the charge method is part of the path).</summary>
    public static readonly Dictionary<string, Func<string, string, Response>> responseParsers = new()
    {
        ["charge/create/"] = (_, json) => Response.ToObject<ChargeCreateResponse>(json),
        ["charge/create/credit_card"] = (_, json) => Response.ToObject<ChargeCreateCreditResponse>(json),
        ["charge/webview/commit"] = (_, json) => Response.ToObject<ChargeWebviewCommitResponse>(json),
    };

    public static Response ToObjectEx(string api, string json)
    {
        var parser = Find(api);
        // A new API needs an entry in the table; without one even a good answer comes back as a
        // failure.
        if (parser == null)
            return new Response { code = HttpRespCode.SerializeFail, error = "[" + api + "]: error=未注册解析器" };
        // Response.ToObject already turns JSON errors into a failed record of the requested type;
        // what still escapes a parser ends here as a plain Response.
        try
        {
            return parser(api, json);
        }
        catch (Exception e)
        {
            return new Response { code = HttpRespCode.SerializeFail, error = "[" + api + "]: error=" + e.Message + ", json=" + Honeystack.Common.DebugLog.Excerpt(json) };
        }
    }

    private static Func<string, string, Response>? Find(string api)
    {
        // The exact key goes first: "charge/create/credit_card" also matches the "charge/create/"
        // prefix but needs its own record.
        if (responseParsers.TryGetValue(api, out var exact)) return exact;
        // The longest matching prefix wins, so a more specific "/" key overrides a general one.
        // "charge/create/paypal" falls to "charge/create/", while a path below
        // "charge/webview/commit" finds nothing because that key has no trailing slash.
        return responseParsers
            .Where(entry => entry.Key.EndsWith('/') && api.StartsWith(entry.Key, StringComparison.Ordinal))
            .OrderByDescending(entry => entry.Key.Length)
            .Select(entry => entry.Value)
            .FirstOrDefault();
    }
}
