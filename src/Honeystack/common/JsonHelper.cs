using System.Reflection;
using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Json.Serialization.Metadata;

namespace Honeystack.Common;

/// <summary>
/// JSON of public fields only, members matched to fields by their exact names. Properties are derived
/// values of the records and stay out of the text (a property such as <c>Response.ToJson</c> would recurse).
/// </summary>
public static class JsonHelper
{
    public static readonly JsonSerializerOptions Options = new()
    {
        IncludeFields = true,
        // Wire texts are never embedded in HTML; keep "&", "+" and non-ASCII readable.
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
        TypeInfoResolver = new DefaultJsonTypeInfoResolver { Modifiers = { FieldsOnly } },
    };

    private static void FieldsOnly(JsonTypeInfo type)
    {
        if (type.Kind != JsonTypeInfoKind.Object) return;
        for (var i = type.Properties.Count - 1; i >= 0; i--)
            if (type.Properties[i].AttributeProvider is PropertyInfo) type.Properties.RemoveAt(i);
    }

    public static string ToJson(object value) => JsonSerializer.Serialize(value, value.GetType(), Options);

    /// <summary>Raises <see cref="JsonException"/> when the text is not JSON or a member has another type.</summary>
    public static T ToObject<T>(string text) =>
        JsonSerializer.Deserialize<T>(text, Options) ?? throw new JsonException("JSON text is null");
}
