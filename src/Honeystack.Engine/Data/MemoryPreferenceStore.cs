using Honeystack.Engine.Platform;

namespace Honeystack.Engine.Data;

/// <summary>
/// Preferences held in memory only: for tests, for the fallback when nothing can be saved, and as the read cache
/// of <see cref="SqlitePreferenceStore"/>.
/// Type rule: a key holds an int or a string. Reading it as the other kind gives the caller's default, as a
/// missing key would, and never throws; <see cref="HasKey"/> is true for either kind. Writing a key with the other
/// kind replaces it.
/// </summary>
public sealed class MemoryPreferenceStore : IPreferenceStore
{
    private readonly Dictionary<string, PreferenceValue> values = new(StringComparer.Ordinal);

    public int GetInt(string key, int defaultValue = 0) =>
        values.TryGetValue(key, out var value) && value.Kind == PreferenceKind.Int ? value.Int : defaultValue;

    public string GetString(string key, string defaultValue = "") =>
        values.TryGetValue(key, out var value) && value.Kind == PreferenceKind.String ? value.Text : defaultValue;

    public void SetInt(string key, int value) => Set(key, PreferenceValue.Of(value));

    public void SetInts(IReadOnlyList<(string Key, int Value)> values)
    {
        foreach (var (key, value) in values) SetInt(key, value);
    }

    public void SetString(string key, string value) => Set(key, PreferenceValue.Of(value));

    public bool HasKey(string key) => values.ContainsKey(key);

    public void DeleteKey(string key) => values.Remove(key);

    internal void Set(string key, PreferenceValue value) => values[key] = value;

    internal IReadOnlyDictionary<string, PreferenceValue> Entries => values;
}
