using System.Text.Encodings.Web;
using System.Text.Json;

namespace Honeystack.Common;

/// <summary>JSON of public fields, members matched to fields by their exact names.</summary>
public static class JsonHelper
{
    public static readonly JsonSerializerOptions Options = new()
    {
        IncludeFields = true,
        // Wire texts are never embedded in HTML; keep "&", "+" and non-ASCII readable.
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
    };

    public static string ToJson(object value) => JsonSerializer.Serialize(value, value.GetType(), Options);

    /// <summary>Raises <see cref="JsonException"/> when the text is not JSON or a member has another type.</summary>
    public static T ToObject<T>(string text) =>
        JsonSerializer.Deserialize<T>(text, Options) ?? throw new JsonException("JSON text is null");
}
