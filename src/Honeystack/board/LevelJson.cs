using System.Text.Json;
using System.Text.Json.Serialization;

namespace Honeystack.Board;

/// <summary>
/// The stored form of a level: field names as declared, enum values by name, fixed "\n" line ends so
/// that a generated level has the same bytes on every machine.
/// </summary>
public static class LevelJson
{
    static readonly JsonSerializerOptions Options = new()
    {
        WriteIndented = true,
        NewLine = "\n",
        RespectNullableAnnotations = true,
        // Numbers stay readable so that a value without a name is carried through unchanged.
        Converters = { new JsonStringEnumConverter(namingPolicy: null, allowIntegerValues: true) },
    };

    public static string Serialize(MapDataLevelConfigSO level) => JsonSerializer.Serialize(level, Options) + "\n";

    /// <exception cref="JsonException">The text is not a level record.</exception>
    public static MapDataLevelConfigSO Deserialize(string json) =>
        JsonSerializer.Deserialize<MapDataLevelConfigSO>(json, Options)
        ?? throw new JsonException("the level is null");
}
