using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Honeystack.Sandbox.Wire;

/// <summary>JSON of the game's wire: member names exactly as the message records spell them, absent values left out.</summary>
internal static class WireJson
{
    public static readonly JsonSerializerOptions Options = new()
    {
        DefaultIgnoreCondition = JsonIgnoreCondition.WhenWritingNull,
        // Answers are application/json, never embedded in a page, so "+", "&" and the like are written plainly
        // instead of as \u escapes.
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
    };

    /// <summary>Serialises the runtime type, so derived answer records keep their data member.</summary>
    public static string Write(object message) => JsonSerializer.Serialize(message, message.GetType(), Options);
}
