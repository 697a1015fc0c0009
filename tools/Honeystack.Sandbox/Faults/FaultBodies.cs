/*
 * Turns a real JSON answer into a damaged one for AnswerDelivery, which calls one method per fault
 * kind. The methods are pure functions of the body text and share no mutable state. Those that
 * edit the "code" and "status" members go through ObjectOf and return a body that isn't a JSON
 * object unchanged.
 */
using System.IO.Compression;
using System.Text;
using System.Text.Json.Nodes;

namespace Honeystack.Sandbox.Faults;

/// <summary>The damaged answer bodies of the faults that change what is said rather than when.</summary>
internal static class FaultBodies
{
    /// <summary>
    /// Far beyond the 64 levels that System.Text.Json reads by default.
    /// </summary>
    public const int NestingDepth = 10_000;
    /// <summary>
    /// A placeholder in plain ASCII, which JSON writing leaves unescaped, so its bytes can be found
    /// again in the encoded text.
    /// </summary>
    private const string BrokenByte = "~not-utf8~";
    private static readonly string[] CodeMembers = ["code", "status"];

    public const string HtmlPage = "<!DOCTYPE html><html><head><title>Sign in to the network</title></head>"
        + "<body><p>Please sign in to continue.</p></body></html>";

    public static byte[] InvalidUtf8(string json)
    {
        var root = ObjectOf(json);
        if (root == null) return Encoding.UTF8.GetBytes(json);
        foreach (var name in CodeMembers)
        {
            if (!root.TryGetPropertyValue(name, out var value)) continue;
            root.Remove(name);
            // A .NET string can't hold an invalid UTF-8 byte, so the name is split with the
            // placeholder first: "code" becomes "co~not-utf8~de", and after encoding "co", 0xFF,
            // "de".
            root[name[..2] + BrokenByte + name[2..]] = value?.DeepClone();
        }
        var text = Encoding.UTF8.GetBytes(root.ToJsonString());
        return Replace(text, Encoding.UTF8.GetBytes(BrokenByte), [0xFF]);
    }

    public static string TruncatedZlib(string json)
    {
        using var packed = new MemoryStream();
        // The inner block closes the compressor before the bytes are read, since it writes its
        // last data on disposal. ToArray still works on the closed MemoryStream.
        using (var zlib = new ZLibStream(packed, CompressionLevel.Optimal))
            zlib.Write(Encoding.UTF8.GetBytes(json));
        var bytes = packed.ToArray();
        // Halves the compressed bytes, not the text, so the Base64 itself stays valid and the
        // failure shows up in decompression.
        return Convert.ToBase64String(bytes, 0, bytes.Length / 2);
    }

    /// <summary>
    /// The body must parse as JSON, as a parse error is not caught here; a literal null comes back
    /// unchanged.
    /// </summary>
    public static string WrongMemberTypes(string json) => JsonNode.Parse(json) is { } node ? Swapped(node)!.ToJsonString() : json;

    public static string DeepNesting(string json)
    {
        var deep = new string('[', NestingDepth) + new string(']', NestingDepth);
        var inner = json.TrimStart();
        if (!inner.StartsWith('{')) return deep;
        inner = inner[1..].TrimStart();
        // What remains of the original keeps its closing brace, so {"code":0} becomes
        // {"deep":[...],"code":0}. An empty object needs no comma.
        return "{\"deep\":" + deep + (inner.StartsWith('}') ? "" : ",") + inner;
    }

    public static string MissingCode(string json)
    {
        var root = ObjectOf(json);
        if (root == null) return json;
        foreach (var name in CodeMembers) root.Remove(name);
        return root.ToJsonString();
    }

    private static JsonObject? ObjectOf(string json)
    {
        try
        {
            return JsonNode.Parse(json) as JsonObject;
        }
        catch (System.Text.Json.JsonException)
        {
            return null;
        }
    }

    /// <summary>
    /// Recurses through objects and arrays, keeping names and order. Strings all become 1, while
    /// numbers and booleans become their JSON text: 0 turns into "0" and true into "true". Nulls
    /// stay null.
    /// </summary>
    private static JsonNode? Swapped(JsonNode? node) => node switch
    {
        JsonObject o => new JsonObject(o.Select(m => KeyValuePair.Create(m.Key, Swapped(m.Value)))),
        JsonArray a => new JsonArray(a.Select(Swapped).ToArray()),
        JsonValue v when v.TryGetValue<string>(out _) => JsonValue.Create(1),
        JsonValue v => JsonValue.Create(v.ToJsonString()),
        _ => null,
    };

    private static byte[] Replace(byte[] text, byte[] find, byte[] with)
    {
        var result = new List<byte>(text.Length);
        for (var i = 0; i < text.Length; i++)
        {
            if (i + find.Length <= text.Length && text.AsSpan(i, find.Length).SequenceEqual(find))
            {
                result.AddRange(with);
                // Together with the loop's own increment, this steps just past the match.
                i += find.Length - 1;
            }
            else result.Add(text[i]);
        }
        return result.ToArray();
    }
}
