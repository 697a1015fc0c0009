using Honeystack.Engine.Data;
using Honeystack.Engine.Platform;
using Honeystack.Tests.Engine;
using Microsoft.Data.Sqlite;

namespace Honeystack.Tests.Faults;

/// <summary>
/// Damaged preference stores. Each case damages a store that holds saved values and states what must hold when the
/// game opens it: it never throws; what the file still holds is read back (<see cref="Outcome.Kept"/>), or the file is
/// kept byte for byte under another name and a fresh store that saves starts, told to the player once
/// (<see cref="Outcome.MovedAside"/>), with what the old file still gives to read carried into it
/// (<see cref="Outcome.Salvaged"/>), or play goes on in memory, told to the player, with the damage left as it is
/// (<see cref="Outcome.InMemory"/>), or with the saved progress read from the file that cannot be written
/// (<see cref="Outcome.ReadOnly"/>). No case takes longer than the lock wait and some slack, and none reports a
/// failure as a success: every replaced or unsaved store is logged as an error.
/// </summary>
public sealed class StoreFaultTests : IDisposable
{
    public enum Outcome { Kept, MovedAside, Salvaged, InMemory, ReadOnly }

    private const int PageSize = 4096;
    private readonly TempFolder folder = new();
    private readonly RecordingLogSink log = new();
    private readonly List<string> told = [];

    public void Dispose() => folder.Dispose();

    private string DbPath => folder.Combine(SqlitePreferenceStore.FileName);

    private IPreferenceStore Open() => PreferenceStoreFactory.Open(folder.Path, log, told.Add);

    /// <summary>Saved values spread over several pages, then the store is closed (its log folded into the file).</summary>
    private void SaveProgress()
    {
        using var store = (SqlitePreferenceStore)PreferenceStoreFactory.Open(folder.Path, log);
        store.SetInts([("Coin", 571_305), ("CurrentLevel", 40)]);
        for (var i = 0; i < 300; i++)
            store.SetString("Daily" + i, new string('d', 100));
    }

    private static void Sql(string path, string sql)
    {
        using var connection = new SqliteConnection($"Data Source={path};Pooling=False");
        connection.Open();
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }

    private static void Overwrite(string path, long at, byte[] bytes)
    {
        using var stream = new FileStream(path, FileMode.Open);
        stream.Position = at;
        stream.Write(bytes);
    }

    /// <summary>A damage done once, or a condition that lasts until the first start is over (a lock, a read-only folder).</summary>
    public delegate IDisposable? Damage(string path);

    private static Damage Once(Action<string> damage) => path =>
    {
        damage(path);
        return null;
    };

    public static TheoryData<string, Damage, Outcome> Damages => new()
    {
        { "zero bytes", Once(path => File.WriteAllBytes(path, [])), Outcome.Kept },
        { "truncated to half", Once(path => { using var s = new FileStream(path, FileMode.Open); s.SetLength(s.Length / 2); }), Outcome.MovedAside },
        { "garbage", Once(path => File.WriteAllBytes(path, Enumerable.Range(0, 3 * PageSize).Select(i => (byte)(i * 37 + 11)).ToArray())), Outcome.MovedAside },
        { "flipped header", Once(path => Overwrite(path, 0, "SQLite format 4\0"u8.ToArray())), Outcome.MovedAside },
        { "bad page", Once(path => Overwrite(path, PageSize, Enumerable.Repeat((byte)0xA5, PageSize).ToArray())), Outcome.MovedAside },
        { "bad write-ahead log", Once(path => File.WriteAllBytes(path + "-wal", Enumerable.Repeat((byte)0x5A, 2 * PageSize).ToArray())), Outcome.Kept },
        { "directory in its place", Once(path => { File.Delete(path); Directory.CreateDirectory(Path.Combine(path, "inside")); }), Outcome.InMemory },
        { "null key", Once(path => Sql(path, """
            ALTER TABLE preferences RENAME TO old;
            CREATE TABLE preferences (key TEXT PRIMARY KEY, kind INTEGER NOT NULL, int_value INTEGER, text_value TEXT);
            INSERT INTO preferences SELECT * FROM old; DROP TABLE old;
            INSERT INTO preferences VALUES (NULL, 0, 7, NULL);
            """)), Outcome.Kept },
        { "wrong kinds", Once(path => Sql(path, """
            INSERT INTO preferences VALUES ('Hammer', 0, 'abc', NULL), ('Move', 1, 5, NULL), ('Shuffle', 9, 1, 'x'),
                ('Lives', 0, 5000000000, NULL), (x'00ff', 0, 3, NULL), ('Sound', 0, NULL, NULL);
            """)), Outcome.Kept },
        { "table without its text_value column", Once(path => Sql(path, "ALTER TABLE preferences DROP COLUMN text_value")), Outcome.Salvaged },
        { "renamed table", Once(path => Sql(path, "ALTER TABLE preferences RENAME TO settings")), Outcome.MovedAside },
        { "read-only data folder", path => ReadOnlyFolder.TryMake(Path.GetDirectoryName(path)!) ?? throw new SkipException("this machine cannot make a folder read-only"), Outcome.ReadOnly },
        // Every write of the store's log then fails with "no space left on device", as on a full disk.
        { "full disk", path => new Removed(File.CreateSymbolicLink(path + "-wal", "/dev/full").FullName), Outcome.ReadOnly },
        { "a write lock another process holds", path => HoldWriteLock(path), Outcome.ReadOnly },
        { "an exclusive lock another process holds (readers shut out too)", path => HoldWriteLock(path, exclusive: true), Outcome.ReadOnly },
    };

    private sealed class Removed(string path) : IDisposable
    {
        public void Dispose() => File.Delete(path);
    }

    /// <summary>A writer in the middle of a write until it is disposed (SQLite's locks keep connections of one process
    /// apart as they do processes). An exclusive one keeps readers out as well.</summary>
    private static IDisposable HoldWriteLock(string path, bool exclusive = false)
    {
        var connection = new SqliteConnection($"Data Source={path};Pooling=False");
        connection.Open();
        using var command = connection.CreateCommand();
        command.CommandText = (exclusive ? "PRAGMA locking_mode = EXCLUSIVE; BEGIN EXCLUSIVE;" : "BEGIN IMMEDIATE;")
            + " INSERT INTO preferences VALUES ('Written', 0, 1, NULL);";
        command.ExecuteNonQuery();
        return connection;
    }

    [SkippableTheory]
    [MemberData(nameof(Damages))]
    public void A_damaged_store_never_crashes_the_game_nor_loses_what_it_still_holds(string _, Damage damage, Outcome outcome)
    {
        SaveProgress();
        var lasting = damage(DbPath);
        var damaged = File.Exists(DbPath) ? File.ReadAllBytes(DbPath) : null;

        var opening = System.Diagnostics.Stopwatch.StartNew();
        var store = Open();
        Assert.True(opening.Elapsed < TimeSpan.FromSeconds(2 * SqlitePreferenceStore.LockWaitSeconds + 3), $"the start waited {opening.Elapsed}");
        lasting?.Dispose();

        switch (outcome)
        {
            case Outcome.Kept:
                var kept = Assert.IsType<SqlitePreferenceStore>(store);
                if (damaged!.Length > 0)
                    Assert.Equal((571_305, 40, 300), (kept.GetInt("Coin"), kept.GetInt("CurrentLevel"), Enumerable.Range(0, 300).Count(i => kept.HasKey("Daily" + i))));
                Assert.Empty(told);
                Assert.Empty(log.At(LogLevel.Error));
                Assert.All(new[] { "Hammer", "Move", "Shuffle", "Lives", "Sound" }, key => Assert.False(kept.HasKey(key), key));
                break;
            case Outcome.MovedAside:
                var aside = Assert.Single(Directory.GetFiles(folder.Path, "preferences.damaged-*.db"));
                Assert.Equal(damaged, File.ReadAllBytes(aside));
                Assert.Equal([PreferenceStoreFactory.DamagedNotice], told);
                Assert.Contains(log.At(LogLevel.Error), line => line.Contains(aside));
                Assert.IsType<SqlitePreferenceStore>(store).SetInt("Music", 1);
                break;
            case Outcome.Salvaged:
                // Read in place, and nothing left beside it by the reading.
                Assert.Equal(damaged, File.ReadAllBytes(Assert.Single(Directory.GetFiles(folder.Path, "preferences.damaged-*"))));
                Assert.Equal([PreferenceStoreFactory.SalvagedNotice], told);
                var fresh = Assert.IsType<SqlitePreferenceStore>(store);
                Assert.Equal((571_305, 40), (fresh.GetInt("Coin"), fresh.GetInt("CurrentLevel")));
                Assert.Single(log.At(LogLevel.Error));
                fresh.SetInt("Music", 1);
                break;
            case Outcome.ReadOnly:
                var read = Assert.IsType<MemoryPreferenceStore>(store);
                Assert.Equal((571_305, 40, 300), (read.GetInt("Coin"), read.GetInt("CurrentLevel"), Enumerable.Range(0, 300).Count(i => read.HasKey("Daily" + i))));
                Assert.Equal([PreferenceStoreFactory.UnwritableNotice], told);
                Assert.Single(log.At(LogLevel.Error));
                Assert.Equal(damaged, File.ReadAllBytes(DbPath));
                break;
            case Outcome.InMemory:
                Assert.IsType<MemoryPreferenceStore>(store);
                Assert.Equal([PreferenceStoreFactory.UnwritableNotice], told);
                Assert.Single(log.At(LogLevel.Error));
                Assert.True(Directory.Exists(Path.Combine(DbPath, "inside")), "the directory in the store's place was touched");
                break;
        }
        (store as IDisposable)?.Dispose();

        // The next start finds what this one saved, and has nothing more to tell.
        told.Clear();
        var next = Open();
        if (outcome is Outcome.MovedAside or Outcome.Salvaged) Assert.Equal(1, next.GetInt("Music"));
        if (outcome is Outcome.ReadOnly or Outcome.Salvaged) Assert.Equal((571_305, 40), (next.GetInt("Coin"), next.GetInt("CurrentLevel")));
        Assert.Equal(outcome == Outcome.InMemory ? [PreferenceStoreFactory.UnwritableNotice] : [], told);
        (next as IDisposable)?.Dispose();
    }

    [Fact]
    public void Unreadable_rows_are_skipped_counted_in_one_line_and_the_rest_loads()
    {
        SaveProgress();
        Sql(DbPath, """
            ALTER TABLE preferences RENAME TO old;
            CREATE TABLE preferences (key TEXT PRIMARY KEY, kind INTEGER NOT NULL, int_value INTEGER, text_value TEXT);
            INSERT INTO preferences SELECT * FROM old; DROP TABLE old;
            INSERT INTO preferences VALUES (NULL, 0, 7, NULL), (x'00ff', 0, 3, NULL), ('Hammer', 0, 'abc', NULL);
            WITH RECURSIVE n(i) AS (SELECT 1 UNION ALL SELECT i + 1 FROM n WHERE i < 299997)
                INSERT INTO preferences SELECT 'Junk' || i, 0, 'not a number', NULL FROM n;
            """);

        using var store = (SqlitePreferenceStore)Open();

        Assert.Equal((571_305, 40), (store.GetInt("Coin"), store.GetInt("CurrentLevel")));
        Assert.False(store.HasKey("Hammer"));
        var warning = Assert.Single(log.At(LogLevel.Warning));
        Assert.StartsWith("300,000 unreadable rows skipped", warning);
    }

    /// <summary>At exit on a full disk: the log's last lines cannot be written (/dev/full answers every write with "no
    /// space left on device"), yet closing the log, the store and the lock throws nothing.</summary>
    [Fact]
    public void Nothing_throws_at_exit_on_a_full_disk()
    {
        var file = Honeystack.Engine.Logging.FileLogSink.At("/dev/full");
        file.Write(LogLevel.Info, "a line that finds no room");
        SaveProgress();
        using (File.CreateSymbolicLink(DbPath + "-wal", "/dev/full") is { } link ? new Removed(link.FullName) : null)
        {
            var store = Open();
            store.SetInt("Coin", 1);
            (store as IDisposable)?.Dispose();
        }
        var held = InstanceLock.TryTake(folder.Path)!;

        file.Dispose();
        held.Dispose();
    }
}
