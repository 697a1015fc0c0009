/*
 * Kills a child process while it writes preferences, then reopens the same folder and checks that
 * the store opens without log lines and holds no fault. The kills share one folder, so each child
 * continues on the file the previous kill left.
 */
using Honeystack.Engine.Data;
using Honeystack.Engine.Platform;
using Honeystack.PrefsCrashChild;

namespace Honeystack.Tests.Engine;

public class PreferenceCrashTests
{
    private const int Kills = 5;
    private static readonly TimeSpan ReadyTimeout = TimeSpan.FromSeconds(60);

    [Fact]
    public async Task A_kill_while_writing_leaves_every_key_at_its_old_or_new_value()
    {
        using var folder = new TempFolder();
        var random = new Random();
        var lastRound = 0;
        for (var kill = 1; kill <= Kills; kill++)
        {
            using (var child = Faults.KillFaultTests.StartChild(folder.Path))
            {
                var ready = await child.StandardOutput.ReadLineAsync().WaitAsync(ReadyTimeout);
                Assert.Equal("ready", ready);
                // Counted from the ready line, so start-up time does not use up the delay; the
                // random length varies where in the writing the kill lands.
                await Task.Delay(random.Next(1, 250));
                Assert.False(child.HasExited, "the child stopped writing before it was killed");
                child.Kill();
                child.WaitForExit();
            }

            var log = new RecordingLogSink();
            var store = PreferenceStoreFactory.Open(folder.Path, log);
            using var reopened = Assert.IsType<SqlitePreferenceStore>(store);
            Assert.Empty(log.Lines);
            Assert.Null(CrashWorkload.FindFault(reopened));
            var round = reopened.GetInt(CrashWorkload.RoundKey);
            // A larger round shows that this child's own writes reached the file before it died.
            Assert.True(round > lastRound, $"kill {kill}: round {round} did not move past {lastRound}");
            lastRound = round;
        }
    }
}
