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

    public const string SalvagedNotice = "Some saved data was damaged; the rest is kept.\nThe old file is kept in the data folder.";

    /// <summary>
    /// The SQLite store in <paramref name="dataDir"/> (created when missing). A file that is not a database, whose
    /// pages are damaged or whose table is not the game's is moved aside under a name with the time (kept, so nothing
    /// in it is lost) and a fresh store starts, holding whatever the old file still gave to read. A store that cannot
    /// be written (an unwritable folder, a full disk, a lock another process holds past
    /// <see cref="SqlitePreferenceStore.LockWaitSeconds"/>) is read without writing (waiting as long again at most), and the game plays on with those
    /// values kept in memory. Each of these is logged as an error and told once to <paramref name="tellPlayer"/>.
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
                return StartAfresh(path, e, log, tellPlayer);
            }
        }
        catch (Exception e) when (e is SqliteException or IOException or UnauthorizedAccessException or ArgumentException)
        {
            var saved = File.Exists(path) ? TryReadOnlyCopy(path, log) : null;
            log.Write(LogLevel.Error, $"preferences cannot be saved in {dataDir}: {e.Message.TrimEnd('.')}; " + (saved == null
                ? "playing on with an in-memory store"
                : $"playing on with the {saved.Entries.Count} values read from {path}, kept in memory for this run"));
            tellPlayer?.Invoke(UnwritableNotice);
            return saved ?? new MemoryPreferenceStore();
        }
    }

    private static SqlitePreferenceStore StartAfresh(string path, Exception damage, ILogSink log, Action<string>? tellPlayer)
    {
        var kept = MoveAside(path);
        var readable = TryReadOnlyCopy(kept, log);
        var fresh = SqlitePreferenceStore.Open(path, log);
        var carried = readable?.Entries.Count ?? 0;
        if (readable != null) fresh.CarryOver(readable);
        log.Write(LogLevel.Error, $"preferences in {path} are damaged ({damage.Message.TrimEnd('.')}); the file is kept as {kept} and a fresh store starts"
            + (carried > 0 ? $" with the {carried} values still readable in it" : ""));
        tellPlayer?.Invoke(carried > 0 ? SalvagedNotice : DamagedNotice);
        return fresh;
    }

    /// <summary>What the file still gives to read, or null when it gives nothing (the reason is logged).</summary>
    private static MemoryPreferenceStore? TryReadOnlyCopy(string path, ILogSink log)
    {
        try
        {
            return SqlitePreferenceStore.ReadOnlyCopy(path, log);
        }
        catch (Exception e) when (e is SqliteException or IOException or UnauthorizedAccessException)
        {
            log.Write(LogLevel.Warning, $"nothing can be read from {path}: {e.Message}");
            return null;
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
