using Honeystack.Engine.Data;
using Honeystack.Engine.Platform;
using Honeystack.Tests.Engine;
using Microsoft.Data.Sqlite;

namespace Honeystack.Tests.Faults;

/// <summary>
/// Damaged preference stores. Each case damages a store that holds saved values and states what must hold when the
/// game opens it: it never throws; what the file still holds is read back (<see cref="Outcome.Kept"/>), or the file is
/// kept byte for byte under another name and a fresh store that saves starts, told to the player once
/// (<see cref="Outcome.MovedAside"/>), or play goes on in memory, told to the player, with the damage left as it is
/// (<see cref="Outcome.InMemory"/>). No case reports a failure as a success: every replaced or unsaved store is logged as an error.
/// </summary>
public sealed class StoreFaultTests : IDisposable
{
    public enum Outcome { Kept, MovedAside, InMemory }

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

    public static TheoryData<string, Action<string>, Outcome> Damages => new()
    {
        { "zero bytes", path => File.WriteAllBytes(path, []), Outcome.Kept },
        { "truncated to half", path => { using var s = new FileStream(path, FileMode.Open); s.SetLength(s.Length / 2); }, Outcome.MovedAside },
        { "garbage", path => File.WriteAllBytes(path, Enumerable.Range(0, 3 * PageSize).Select(i => (byte)(i * 37 + 11)).ToArray()), Outcome.MovedAside },
        { "flipped header", path => Overwrite(path, 0, "SQLite format 4\0"u8.ToArray()), Outcome.MovedAside },
        { "bad page", path => Overwrite(path, PageSize, Enumerable.Repeat((byte)0xA5, PageSize).ToArray()), Outcome.MovedAside },
        { "bad write-ahead log", path => File.WriteAllBytes(path + "-wal", Enumerable.Repeat((byte)0x5A, 2 * PageSize).ToArray()), Outcome.Kept },
        { "directory in its place", path => { File.Delete(path); Directory.CreateDirectory(Path.Combine(path, "inside")); }, Outcome.InMemory },
        { "null key", path => Sql(path, """
            ALTER TABLE preferences RENAME TO old;
            CREATE TABLE preferences (key TEXT PRIMARY KEY, kind INTEGER NOT NULL, int_value INTEGER, text_value TEXT);
            INSERT INTO preferences SELECT * FROM old; DROP TABLE old;
            INSERT INTO preferences VALUES (NULL, 0, 7, NULL);
            """), Outcome.Kept },
        { "wrong kinds", path => Sql(path, """
            INSERT INTO preferences VALUES ('Hammer', 0, 'abc', NULL), ('Move', 1, 5, NULL), ('Shuffle', 9, 1, 'x'),
                ('Lives', 0, 5000000000, NULL), (x'00ff', 0, 3, NULL), ('Sound', 0, NULL, NULL);
            """), Outcome.Kept },
    };

    [Theory]
    [MemberData(nameof(Damages))]
    public void A_damaged_store_never_crashes_the_game_nor_loses_what_it_still_holds(string _, Action<string> damage, Outcome outcome)
    {
        SaveProgress();
        damage(DbPath);
        var damaged = File.Exists(DbPath) ? File.ReadAllBytes(DbPath) : null;

        var store = Open();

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
        if (outcome == Outcome.MovedAside) Assert.Equal(1, next.GetInt("Music"));
        Assert.Equal(outcome == Outcome.InMemory ? [PreferenceStoreFactory.UnwritableNotice] : [], told);
        (next as IDisposable)?.Dispose();
    }

    [Fact]
    public void Rows_without_a_key_or_a_readable_value_are_logged_and_skipped_and_the_rest_loads()
    {
        SaveProgress();
        Sql(DbPath, """
            ALTER TABLE preferences RENAME TO old;
            CREATE TABLE preferences (key TEXT PRIMARY KEY, kind INTEGER NOT NULL, int_value INTEGER, text_value TEXT);
            INSERT INTO preferences SELECT * FROM old; DROP TABLE old;
            INSERT INTO preferences VALUES (NULL, 0, 7, NULL), (x'00ff', 0, 3, NULL), ('Hammer', 0, 'abc', NULL);
            """);

        using var store = (SqlitePreferenceStore)Open();

        Assert.Equal(571_305, store.GetInt("Coin"));
        Assert.False(store.HasKey("Hammer"));
        var warnings = log.At(LogLevel.Warning).ToList();
        Assert.Equal(2, warnings.Count(line => line == "a preference row without a key was skipped"));
        Assert.Contains(warnings, line => line.Contains("\"Hammer\""));
    }
}
