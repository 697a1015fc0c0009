/*
 * Checks that the memory and SQLite preference stores answer alike, that SQLite writes are in the
 * file as soon as they return, and that damaged rows or an unusable folder are handled with a log
 * line. xUnit makes a new instance for each case, so the temporary folder and the log are fresh
 * each time and Dispose removes the folder. Most tests open the store through
 * PreferenceStoreFactory; direct connections serve to look at or alter the file from outside.
 */
using Honeystack.Engine.Data;
using Honeystack.Engine.Platform;
using Microsoft.Data.Sqlite;

namespace Honeystack.Tests.Engine;

public sealed class PreferenceStoreTests : IDisposable
{
    private readonly TempFolder folder = new();
    private readonly RecordingLogSink log = new();

    public void Dispose() => folder.Dispose();

    /// <summary>
    /// The factory can fall back to a memory store, so the type check makes such a fallback fail
    /// here instead of letting a test pass without a file.
    /// </summary>
    private SqlitePreferenceStore OpenSqlite() => Assert.IsType<SqlitePreferenceStore>(PreferenceStoreFactory.Open(folder.Path, log));

    private IPreferenceStore OpenStore(string kind) => kind == "memory" ? new MemoryPreferenceStore() : OpenSqlite();

    [Theory]
    [InlineData("memory")]
    [InlineData("sqlite")]
    public void Values_round_trip_and_kinds_stay_apart(string kind)
    {
        var store = OpenStore(kind);

        Assert.Equal(0, store.GetInt("Coin"));
        Assert.Equal(7, store.GetInt("Coin", 7));
        Assert.Equal("", store.GetString("LivesRecoveryTime"));
        Assert.False(store.HasKey("Coin"));

        store.SetInt("Coin", int.MinValue);
        // The second write to the same key replaces the first, so no trace of int.MinValue may
        // remain.
        store.SetInt("Coin", 50);
        store.SetString("LivesRecoveryTime", "12/23/2026 06:52:14 ∞");
        Assert.Equal(50, store.GetInt("Coin"));
        Assert.Equal("12/23/2026 06:52:14 ∞", store.GetString("LivesRecoveryTime"));

        // The other kind reads as the default, the key still exists; writing the other kind replaces it.
        Assert.Equal("none", store.GetString("Coin", "none"));
        Assert.Equal(-1, store.GetInt("LivesRecoveryTime", -1));
        Assert.True(store.HasKey("LivesRecoveryTime"));
        store.SetString("Coin", "fifty");
        Assert.Equal(0, store.GetInt("Coin"));
        Assert.Equal("fifty", store.GetString("Coin"));

        store.DeleteKey("Coin");
        // Deleting a missing key neither throws nor logs, as the empty log at the end confirms.
        store.DeleteKey("never-there");
        Assert.False(store.HasKey("Coin"));
        Assert.Equal(0, store.GetInt("Coin"));
        (store as IDisposable)?.Dispose();
        Assert.Empty(log.Lines);
    }

    [Fact]
    public void Every_write_is_in_the_file_when_it_returns()
    {
        var longText = new string('x', 100_000);
        using (var store = OpenSqlite())
        {
            store.SetInt("Coin", 50);
            store.SetInt("Coin", 51);
            store.SetInt("Hammer", int.MaxValue);
            // Quotes and SQL text inside a value must come back unchanged, which fails if values
            // are pasted into the statement.
            store.SetString("userName", "O'Brien\"; DROP TABLE preferences; --");
            store.SetString("long", longText);
            store.SetInt("gone", 1);
            store.DeleteKey("gone");
            // Changing the kind of a key must leave only the new value readable, so the integer
            // read below gives 0 and not 3.
            store.SetInt("switched", 3);
            store.SetString("switched", "three");

            // A second connection sees everything while the first is still open: nothing waits for a flush.
            using var reopened = SqlitePreferenceStore.Open(folder.Combine(SqlitePreferenceStore.FileName), log);
            Assert.Equal(51, reopened.GetInt("Coin"));
            Assert.Equal(int.MaxValue, reopened.GetInt("Hammer"));
            Assert.Equal("O'Brien\"; DROP TABLE preferences; --", reopened.GetString("userName"));
            Assert.Equal(longText, reopened.GetString("long"));
            Assert.False(reopened.HasKey("gone"));
            Assert.Equal("three", reopened.GetString("switched"));
            Assert.Equal(0, reopened.GetInt("switched"));
        }
        using var afterClose = OpenSqlite();
        Assert.Equal(51, afterClose.GetInt("Coin"));
        Assert.Empty(log.Lines);
    }

    /// <summary>
    /// The rows pair kind 0 with text, with 5000000000 (above int.MaxValue, 2147483647) and with
    /// NULL, kind 1 with no value at all, and kind 9, which is unreadable although both columns are
    /// filled. A null textSql is written as SQL NULL.
    /// </summary>
    [Theory]
    [InlineData(0L, "'abc'", null)]
    [InlineData(0L, "5000000000", null)]
    [InlineData(0L, "NULL", null)]
    [InlineData(1L, "NULL", "NULL")]
    [InlineData(9L, "1", "'x'")]
    public void A_row_without_a_readable_value_reads_as_missing_for_that_key_only(long kind, string intSql, string? textSql)
    {
        // Opening the store in the fresh folder also creates the preferences table that the raw
        // insert needs.
        using (var store = OpenSqlite())
            store.SetInt("Coin", 50);
        // A plain connection plants the row behind the store's back. With pooling off, disposing
        // it really closes the file instead of keeping a handle open.
        using (var connection = new SqliteConnection($"Data Source={folder.Combine(SqlitePreferenceStore.FileName)};Pooling=False"))
        {
            connection.Open();
            using var command = connection.CreateCommand();
            command.CommandText = $"INSERT INTO preferences VALUES ('Hammer', {kind}, {intSql}, {textSql ?? "NULL"})";
            command.ExecuteNonQuery();
        }

        using var reopened = OpenSqlite();

        Assert.Equal(50, reopened.GetInt("Coin"));
        Assert.False(reopened.HasKey("Hammer"));
        Assert.Equal(0, reopened.GetInt("Hammer"));
        // The warning has to name the key, so a reader of the log can tell which row was dropped.
        Assert.Contains(log.At(LogLevel.Warning), line => line.Contains("\"Hammer\""));
        // The bad row still occupies the key, so this write has to replace it rather than fail on
        // a duplicate.
        reopened.SetInt("Hammer", 2);
        Assert.Equal(2, reopened.GetInt("Hammer"));
    }

    [Fact]
    public void A_folder_that_cannot_be_created_gives_a_memory_store_a_clear_error_and_a_note_for_the_player()
    {
        // A regular file where a folder should be stops even root from creating it.
        var blocker = folder.Combine("blocker");
        File.WriteAllText(blocker, "");
        var dataDir = Path.Combine(blocker, "data");

        var told = new List<string>();
        var store = PreferenceStoreFactory.Open(dataDir, log, told.Add);

        Assert.IsType<MemoryPreferenceStore>(store);
        // The notice is passed on exactly once; the folder and the reason go to the log only.
        Assert.Equal([PreferenceStoreFactory.UnwritableNotice], told);
        var error = Assert.Single(log.At(LogLevel.Error));
        // Only the start and the end of the message are compared, which leaves the system's own
        // error text between them free to differ.
        Assert.StartsWith($"preferences cannot be saved in {dataDir}: ", error);
        Assert.EndsWith("; playing on with an in-memory store", error);
    }
}
