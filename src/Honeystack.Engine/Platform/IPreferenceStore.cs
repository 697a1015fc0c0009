namespace Honeystack.Engine.Platform;

/// <summary>Persistent key-value store of ints and strings. A missing int reads 0; every write is durable on return.</summary>
public interface IPreferenceStore
{
    int GetInt(string key, int defaultValue = 0);
    void SetInt(string key, int value);
    /// <summary>Writes every value as one change: after a crash either all of them are saved or none.</summary>
    void SetInts(IReadOnlyList<(string Key, int Value)> values);
    string GetString(string key, string defaultValue = "");
    void SetString(string key, string value);
    bool HasKey(string key);
    void DeleteKey(string key);
}
