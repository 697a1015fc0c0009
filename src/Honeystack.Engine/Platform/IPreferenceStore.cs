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

    /// <summary>Keeps every write until the returned scope is disposed and then saves them as one change: after a
    /// crash either all of them are saved or none. Reads see the new values at once. Scopes nest; the outermost
    /// one saves. A store without files has nothing to keep together.</summary>
    IDisposable BeginChange() => NoChange.Scope;
}

internal sealed class NoChange : IDisposable
{
    public static readonly NoChange Scope = new();

    public void Dispose() { }
}
