using Honeystack.Engine.Data;

namespace Honeystack.Tests.Engine;

/// <summary>Several writes made as one change reach the file together, when the outermost change ends.</summary>
public sealed class PreferenceChangeTests
{
    [Fact]
    public void Writes_of_a_change_reach_the_file_together_when_it_ends()
    {
        using var folder = new TempFolder();
        var path = folder.Combine(SqlitePreferenceStore.FileName);
        var log = new RecordingLogSink();
        using var store = SqlitePreferenceStore.Open(path, log);
        store.SetInt("Coin", 50);
        store.SetString("PendingOrders", "[1]");

        var change = store.BeginChange();
        store.SetInt("Coin", 750);
        using (store.BeginChange()) store.SetInt("Hammer", 3);
        store.DeleteKey("PendingOrders");
        // Read back at once; a kill now leaves the file as it was.
        Assert.Equal((750, 3, false), (store.GetInt("Coin"), store.GetInt("Hammer"), store.HasKey("PendingOrders")));
        using (var killedNow = SqlitePreferenceStore.Open(path, log))
            Assert.Equal((50, false, "[1]"), (killedNow.GetInt("Coin"), killedNow.HasKey("Hammer"), killedNow.GetString("PendingOrders")));

        change.Dispose();
        change.Dispose();
        using var after = SqlitePreferenceStore.Open(path, log);
        Assert.Equal((750, 3, false), (after.GetInt("Coin"), after.GetInt("Hammer"), after.HasKey("PendingOrders")));
        Assert.Empty(log.Lines);
    }
}
