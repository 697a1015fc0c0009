using System.Globalization;
using Honeystack.Engine.Platform;
using Microsoft.Data.Sqlite;

namespace Honeystack.Engine.Data;

public static class PreferenceStoreFactory
{
    /// <summary>What the player is told; a line break splits the two lines of the note.</summary>
    public const string DamagedNotice = "Saved data was damaged, so the game starts afresh.\nThe old file is kept in the data folder.";
    public const string UnwritableNotice = "Progress cannot be saved in the data folder:\nit lasts only until you quit.";

    private const int SqliteCorrupt = 11, SqliteNotADatabase = 26;

    /// <summary>
    /// The SQLite store in <paramref name="dataDir"/> (created when missing). A file that is not a database or whose
    /// pages are damaged is moved aside under a name with the time (kept, so nothing in it is lost) and a fresh store
    /// starts. When the folder cannot be created or written, the game plays on with an in-memory store. Each of these
    /// is logged as an error and told once to <paramref name="tellPlayer"/>.
    /// </summary>
    public static IPreferenceStore Open(string dataDir, ILogSink log, Action<string>? tellPlayer = null)
    {
        var path = Path.Combine(dataDir, SqlitePreferenceStore.FileName);
        try
        {
            Directory.CreateDirectory(dataDir);
            try
            {
                return SqlitePreferenceStore.Open(path, log);
            }
            catch (Exception e) when (IsDamage(e))
            {
                var kept = MoveAside(path);
                log.Write(LogLevel.Error, $"preferences in {path} are damaged ({e.Message}); the file is kept as {kept} and a fresh store starts");
                var fresh = SqlitePreferenceStore.Open(path, log);
                tellPlayer?.Invoke(DamagedNotice);
                return fresh;
            }
        }
        catch (Exception e) when (e is SqliteException or IOException or UnauthorizedAccessException or ArgumentException)
        {
            log.Write(LogLevel.Error,
                $"preferences cannot be saved in {dataDir}: {e.Message}; playing on with an in-memory store");
            tellPlayer?.Invoke(UnwritableNotice);
            return new MemoryPreferenceStore();
        }
    }

    private static bool IsDamage(Exception e) =>
        e is DamagedStoreException || e is SqliteException { SqliteErrorCode: SqliteCorrupt or SqliteNotADatabase };

    /// <summary>Renames the file and its journal files to one free name with the time; the new name of the file.</summary>
    private static string MoveAside(string path)
    {
        var stamp = DateTime.Now.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        var folder = Path.GetDirectoryName(path)!;
        var stem = Path.GetFileNameWithoutExtension(path);
        string kept;
        for (var n = 1; ; n++)
        {
            kept = Path.Combine(folder, $"{stem}.damaged-{stamp}{(n == 1 ? "" : "-" + n)}.db");
            if (!File.Exists(kept)) break;
        }
        foreach (var suffix in new[] { "-wal", "-shm" })
            if (File.Exists(path + suffix)) File.Move(path + suffix, kept + suffix);
        File.Move(path, kept);
        return kept;
    }
}
