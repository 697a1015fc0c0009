using System.Globalization;
using Honeystack.Engine.Platform;
using Microsoft.Data.Sqlite;

namespace Honeystack.Engine.Data;

/// <summary>
/// Preferences in one SQLite table, one row per key, read once at open into a memory cache so that reads never
/// touch the file. Every write (and every <see cref="SetInts"/> batch) is its own transaction in WAL mode with synchronous=FULL: a crash or a kill at any
/// moment leaves each key at its old or its new value, and a write that has returned survives a power loss too
/// (NORMAL would keep the first guarantee but may drop the last commits on power loss, and writes are too rare
/// for the fsync to matter). Kinds follow <see cref="MemoryPreferenceStore"/>. Used from the main loop only.
/// </summary>
public sealed class SqlitePreferenceStore : IPreferenceStore, IDisposable
{
    public const string FileName = "preferences.db";

    private readonly SqliteConnection connection;
    private readonly ILogSink log;
    private readonly MemoryPreferenceStore cache = new();
    // Writes of the open change (null value: deleted); written together when the outermost change ends.
    private readonly List<(string Key, PreferenceValue? Value)> changed = new();
    private int changeDepth;

    private SqlitePreferenceStore(SqliteConnection connection, ILogSink log)
    {
        this.connection = connection;
        this.log = log;
    }

    /// <summary>How long one attempt waits for a lock another process holds before it gives up (0 would mean for
    /// ever). A start makes at most two, to write and then to read, so it waits 2 s at most.</summary>
    public const int LockWaitSeconds = 1;

    /// <summary>Opens or creates the store in <paramref name="filePath"/>, and checks that it can be written.</summary>
    /// <exception cref="SqliteException">The file cannot be opened, is not a database, or cannot be written (a full
    /// disk, a lock another process holds past <see cref="LockWaitSeconds"/>).</exception>
    /// <exception cref="DamagedStoreException">The file's pages fail the integrity check, or its table is not the game's.</exception>
    /// <exception cref="IOException">The file cannot be written.</exception>
    public static SqlitePreferenceStore Open(string filePath, ILogSink log)
    {
        var connection = Connect(filePath, SqliteOpenMode.ReadWriteCreate);
        try
        {
            connection.Open();
            var store = new SqlitePreferenceStore(connection, log);
            store.Prepare();
            LoadInto(connection, store.cache, log);
            return store;
        }
        catch
        {
            connection.Dispose();
            throw;
        }
    }

    /// <summary>
    /// What a store that cannot be written still holds, read without writing anything. With no journal beside it, the
    /// main file holds everything and is read alone; otherwise it is read as a reader beside other processes, and
    /// when even that needs a write (no room for the shared-memory file, an unwritable folder), from the main file
    /// alone. Rows are read as <see cref="Open"/> reads them; a table that lacks some of its columns gives what the
    /// others hold.
    /// </summary>
    /// <exception cref="SqliteException">The file cannot be read as a database.</exception>
    /// <exception cref="DamagedStoreException">The file's pages fail the integrity check.</exception>
    public static MemoryPreferenceStore ReadOnlyCopy(string filePath, ILogSink log)
    {
        if (!File.Exists(filePath + "-wal") && !File.Exists(filePath + "-journal"))
            return ReadWithoutWriting(filePath, immutable: true, log);
        try
        {
            return ReadWithoutWriting(filePath, immutable: false, log);
        }
        catch (SqliteException e) when (e.SqliteErrorCode is not (SqliteCorrupt or SqliteNotADatabase))
        {
            return ReadWithoutWriting(filePath, immutable: true, log);
        }
    }

    private const int SqliteCorrupt = 11, SqliteNotADatabase = 26;

    private static MemoryPreferenceStore ReadWithoutWriting(string filePath, bool immutable, ILogSink log)
    {
        // Immutable: no lock, no journal, no shared memory; only the main file is read.
        var source = immutable ? new Uri(Path.GetFullPath(filePath)).AbsoluteUri + "?immutable=1" : filePath;
        using var connection = Connect(source, SqliteOpenMode.ReadOnly);
        connection.Open();
        var check = Scalar(connection, "PRAGMA quick_check");
        if (check != "ok")
            throw new DamagedStoreException($"the file is damaged ({check})");
        var copy = new MemoryPreferenceStore();
        if (Columns(connection) is { Count: > 0 }) LoadInto(connection, copy, log);
        return copy;
    }

    private static SqliteConnection Connect(string dataSource, SqliteOpenMode mode) =>
        new(new SqliteConnectionStringBuilder
        {
            DataSource = dataSource,
            Mode = mode,
            Pooling = false,
            DefaultTimeout = LockWaitSeconds,
        }.ToString());

    public int GetInt(string key, int defaultValue = 0) => cache.GetInt(key, defaultValue);

    public string GetString(string key, string defaultValue = "") => cache.GetString(key, defaultValue);

    public bool HasKey(string key) => cache.HasKey(key);

    public void SetInt(string key, int value) => Write(key, PreferenceValue.Of(value));

    public void SetString(string key, string value) => Write(key, PreferenceValue.Of(value));

    public void DeleteKey(string key)
    {
        cache.DeleteKey(key);
        Write([(key, null)]);
    }

    public IDisposable BeginChange()
    {
        changeDepth++;
        return new ChangeScope(this);
    }

    /// <summary>Closes quietly: a close that cannot fold the log into the file (a full disk) leaves it for the next start.</summary>
    public void Dispose()
    {
        try
        {
            connection.Dispose();
        }
        catch (SqliteException e)
        {
            log.Write(LogLevel.Warning, $"the preference store did not close cleanly: {e.Message}");
        }
    }

    private static readonly string[] TableColumns = ["key", "kind", "int_value", "text_value"];

    private void Prepare()
    {
        if (SQLitePCL.raw.sqlite3_db_readonly(connection.Handle, "main") == 1)
            throw new IOException("the file is read-only");
        var journalMode = Scalar(connection, "PRAGMA journal_mode = WAL");
        if (!"wal".Equals(journalMode, StringComparison.OrdinalIgnoreCase))
            throw new IOException($"write-ahead logging is not available (journal mode {journalMode})");
        Scalar(connection, "PRAGMA synchronous = FULL");
        var check = Scalar(connection, "PRAGMA quick_check");
        if (check != "ok")
            throw new DamagedStoreException($"the file is damaged ({check})");
        var columns = Columns(connection);
        var missing = TableColumns.Where(column => !columns.Contains(column)).ToList();
        if (columns.Count > 0 && missing.Count > 0)
            throw new DamagedStoreException($"its preferences table lacks the column{(missing.Count > 1 ? "s" : "")} {string.Join(", ", missing)}");
        if (columns.Count == 0 && OtherTables(connection) is { Count: > 0 } others)
            throw new DamagedStoreException($"it holds no preferences table but {string.Join(", ", others)}");
        ProveWritable();
    }

    /// <summary>One committed write at open, so that a store that cannot take one (a full disk, a lock another
    /// process holds) is found now, not at the player's first saved move. On a fresh file it creates the table.</summary>
    private void ProveWritable()
    {
        // The version is written back as it was: the write changes nothing the file holds.
        var version = long.Parse(Scalar(connection, "PRAGMA user_version") ?? "0", CultureInfo.InvariantCulture);
        using var transaction = connection.BeginTransaction(deferred: false);
        using var command = connection.CreateCommand();
        command.Transaction = transaction;
        command.CommandText = $"""
            CREATE TABLE IF NOT EXISTS preferences (
                key TEXT PRIMARY KEY NOT NULL,
                kind INTEGER NOT NULL,
                int_value INTEGER,
                text_value TEXT);
            PRAGMA user_version = {version.ToString(CultureInfo.InvariantCulture)};
            """;
        command.ExecuteNonQuery();
        transaction.Commit();
    }

    /// <summary>The columns of the preferences table; none when there is no such table.</summary>
    private static HashSet<string> Columns(SqliteConnection connection)
    {
        using var command = connection.CreateCommand();
        command.CommandText = "SELECT name FROM pragma_table_info('preferences')";
        using var reader = command.ExecuteReader();
        var names = new HashSet<string>(StringComparer.OrdinalIgnoreCase);
        while (reader.Read()) names.Add(reader.GetString(0));
        return names;
    }

    private static List<string> OtherTables(SqliteConnection connection)
    {
        using var command = connection.CreateCommand();
        command.CommandText = "SELECT name FROM sqlite_schema WHERE type = 'table' AND name NOT LIKE 'sqlite\\_%' ESCAPE '\\'";
        using var reader = command.ExecuteReader();
        var names = new List<string>();
        while (reader.Read()) names.Add(reader.GetString(0));
        return names;
    }

    /// <summary>A row that does not hold a key or a value of its kind is skipped and reads as missing; it stays in the
    /// file until the key is written again. The other rows load. Skipped rows are counted in one log line, however
    /// many there are. A column the table lacks reads as NULL.</summary>
    private static void LoadInto(SqliteConnection connection, MemoryPreferenceStore cache, ILogSink log)
    {
        var columns = Columns(connection);
        var select = string.Join(", ", TableColumns.Select(column => columns.Contains(column) ? column : "NULL"));
        using var command = connection.CreateCommand();
        command.CommandText = $"SELECT {select} FROM preferences";
        using var reader = command.ExecuteReader();
        var skipped = 0;
        var firstKeys = new List<string>();
        while (reader.Read())
        {
            var value = reader.GetValue(0) is string key ? ReadValue(reader.GetValue(1), reader.GetValue(2), reader.GetValue(3)) : null;
            if (value is { } readable)
            {
                cache.Set((string)reader.GetValue(0), readable);
                continue;
            }
            skipped++;
            if (firstKeys.Count < 3 && reader.GetValue(0) is string named) firstKeys.Add($"\"{named}\"");
        }
        if (skipped > 0)
            log.Write(LogLevel.Warning, string.Create(CultureInfo.InvariantCulture, $"{skipped:N0} unreadable rows skipped")
                + (firstKeys.Count > 0 ? $" (among them {string.Join(", ", firstKeys)}); they read as missing" : "; they read as missing"));
    }

    private static PreferenceValue? ReadValue(object kind, object intValue, object textValue) => kind switch
    {
        (long)PreferenceKind.Int when intValue is long number && number is >= int.MinValue and <= int.MaxValue
            => PreferenceValue.Of((int)number),
        (long)PreferenceKind.String when textValue is string text => PreferenceValue.Of(text),
        _ => null,
    };

    public void SetInts(IReadOnlyList<(string Key, int Value)> values)
    {
        if (values.Count == 0) return;
        Write(values.Select(entry => (entry.Key, (PreferenceValue?)PreferenceValue.Of(entry.Value))).ToList());
    }

    private void Write(string key, PreferenceValue value) => Write([(key, (PreferenceValue?)value)]);

    /// <summary>Writes every value of <paramref name="values"/> in one transaction: what a damaged file still held,
    /// carried into the fresh store that replaces it.</summary>
    internal void CarryOver(MemoryPreferenceStore values)
    {
        if (values.Entries.Count > 0) Write(values.Entries.Select(entry => (entry.Key, (PreferenceValue?)entry.Value)).ToList());
    }

    private void Write(IReadOnlyList<(string Key, PreferenceValue? Value)> entries)
    {
        foreach (var (key, value) in entries)
            if (value is { } kept) cache.Set(key, kept);
        if (changeDepth > 0)
        {
            changed.AddRange(entries);
            return;
        }
        InTransaction(entries.Select(entry => entry.Key).Distinct(), "saved", command =>
        {
            foreach (var (key, value) in entries) WriteRow(command, key, value);
        });
    }

    private static void WriteRow(SqliteCommand command, string key, PreferenceValue? value)
    {
        command.Parameters.Clear();
        command.Parameters.AddWithValue("$key", key);
        if (value is not { } kept)
        {
            command.CommandText = "DELETE FROM preferences WHERE key = $key";
            command.ExecuteNonQuery();
            return;
        }
        command.CommandText = """
            INSERT INTO preferences (key, kind, int_value, text_value) VALUES ($key, $kind, $int, $text)
            ON CONFLICT (key) DO UPDATE SET
                kind = excluded.kind, int_value = excluded.int_value, text_value = excluded.text_value
            """;
        command.Parameters.AddWithValue("$kind", (long)kept.Kind);
        command.Parameters.AddWithValue("$int", kept.Kind == PreferenceKind.Int ? kept.Int : DBNull.Value);
        command.Parameters.AddWithValue("$text", kept.Kind == PreferenceKind.String ? kept.Text : DBNull.Value);
        command.ExecuteNonQuery();
    }

    private void EndChange()
    {
        if (--changeDepth > 0 || changed.Count == 0) return;
        var entries = changed.ToList();
        changed.Clear();
        Write(entries);
    }

    private sealed class ChangeScope(SqlitePreferenceStore store) : IDisposable
    {
        private bool ended;

        public void Dispose()
        {
            if (ended) return;
            ended = true;
            store.EndChange();
        }
    }

    /// <summary>A failed write is logged and the game plays on with the values in the cache; they are lost at exit.
    /// <paramref name="run"/> executes the command as often as it needs, all in one transaction.</summary>
    private void InTransaction(IEnumerable<string> keys, string what, Action<SqliteCommand> run)
    {
        try
        {
            using var transaction = connection.BeginTransaction();
            using var command = connection.CreateCommand();
            command.Transaction = transaction;
            run(command);
            transaction.Commit();
        }
        catch (SqliteException e)
        {
            var names = string.Join(", ", keys.Select(key => $"\"{key}\""));
            log.Write(LogLevel.Error, $"preference {names} could not be {what}: {e.Message}; the change holds for this run only");
        }
    }

    private static string? Scalar(SqliteConnection connection, string sql)
    {
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        return command.ExecuteScalar()?.ToString();
    }
}

/// <summary>The store file is there but its content is damaged.</summary>
public sealed class DamagedStoreException(string message) : IOException(message);
