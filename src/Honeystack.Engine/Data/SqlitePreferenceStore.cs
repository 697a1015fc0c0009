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

    /// <summary>Opens or creates the store in <paramref name="filePath"/>.</summary>
    /// <exception cref="SqliteException">The file cannot be opened or is not a database.</exception>
    /// <exception cref="DamagedStoreException">The file's pages fail the integrity check.</exception>
    /// <exception cref="IOException">The file cannot be written.</exception>
    public static SqlitePreferenceStore Open(string filePath, ILogSink log)
    {
        var connectionString = new SqliteConnectionStringBuilder
        {
            DataSource = filePath,
            Mode = SqliteOpenMode.ReadWriteCreate,
            Pooling = false,
        }.ToString();
        var connection = new SqliteConnection(connectionString);
        try
        {
            connection.Open();
            var store = new SqlitePreferenceStore(connection, log);
            store.Prepare();
            store.LoadCache();
            return store;
        }
        catch
        {
            connection.Dispose();
            throw;
        }
    }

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

    public void Dispose() => connection.Dispose();

    private void Prepare()
    {
        if (SQLitePCL.raw.sqlite3_db_readonly(connection.Handle, "main") == 1)
            throw new IOException("the file is read-only");
        var journalMode = Scalar("PRAGMA journal_mode = WAL");
        if (!"wal".Equals(journalMode, StringComparison.OrdinalIgnoreCase))
            throw new IOException($"write-ahead logging is not available (journal mode {journalMode})");
        Scalar("PRAGMA synchronous = FULL");
        var check = Scalar("PRAGMA quick_check");
        if (check != "ok")
            throw new DamagedStoreException($"the file is damaged ({check})");
        Scalar("""
            CREATE TABLE IF NOT EXISTS preferences (
                key TEXT PRIMARY KEY NOT NULL,
                kind INTEGER NOT NULL,
                int_value INTEGER,
                text_value TEXT)
            """);
    }

    /// <summary>A row that does not hold a key or a value of its kind is reported and skipped, and reads as missing;
    /// it stays in the file until the key is written again. The other rows load.</summary>
    private void LoadCache()
    {
        using var command = connection.CreateCommand();
        command.CommandText = "SELECT key, kind, int_value, text_value FROM preferences";
        using var reader = command.ExecuteReader();
        while (reader.Read())
        {
            if (reader.GetValue(0) is not string key)
            {
                log.Write(LogLevel.Warning, "a preference row without a key was skipped");
                continue;
            }
            var value = ReadValue(reader.GetValue(1), reader.GetValue(2), reader.GetValue(3));
            if (value is { } readable)
                cache.Set(key, readable);
            else
                log.Write(LogLevel.Warning, $"preference \"{key}\" holds no readable value; it reads as missing");
        }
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

    private string? Scalar(string sql)
    {
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        return command.ExecuteScalar()?.ToString();
    }
}

/// <summary>The store file is there but its content is damaged.</summary>
public sealed class DamagedStoreException(string message) : IOException(message);
