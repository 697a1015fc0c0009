using Honeystack.Engine.Platform;
using Microsoft.Data.Sqlite;

namespace Honeystack.Engine.Data;

public static class PreferenceStoreFactory
{
    /// <summary>
    /// The SQLite store in <paramref name="dataDir"/> (created when missing). When the folder cannot be created or
    /// written, or the file there is damaged or unreadable, the reason is logged as an error and the game plays on
    /// with an in-memory store; a damaged file is left as it is, so that nothing in it is lost.
    /// </summary>
    public static IPreferenceStore Open(string dataDir, ILogSink log)
    {
        try
        {
            Directory.CreateDirectory(dataDir);
            return SqlitePreferenceStore.Open(Path.Combine(dataDir, SqlitePreferenceStore.FileName), log);
        }
        catch (Exception e) when (e is SqliteException or IOException or UnauthorizedAccessException or ArgumentException)
        {
            log.Write(LogLevel.Error,
                $"preferences cannot be saved in {dataDir}: {e.Message}; playing on with an in-memory store");
            return new MemoryPreferenceStore();
        }
    }
}
