using System.Diagnostics;
using Honeystack.Engine.Data;
using Honeystack.Engine.Platform;
using Honeystack.PrefsCrashChild;
using Honeystack.Tests.Engine;

namespace Honeystack.Tests.Faults;

/// <summary>
/// Kills in the middle of writing: a child process writes preference rounds (single writes and batches) until it is
/// killed at a random moment, and the store is then reopened. What must hold after every kill: the store opens with
/// no error, every key holds its old or its new value, no batch is torn, and no round once saved goes back.
/// Workers on folders of their own kill in parallel, so the count stays high and the run short.
/// </summary>
[Collection(nameof(KillFaultTests))]
public class KillFaultTests
{
    public const int Workers = 8;
    public const int KillsPerWorker = 25;
    private static readonly TimeSpan ReadyTimeout = TimeSpan.FromSeconds(60);

    [Fact]
    public async Task Two_hundred_kills_mid_write_leave_every_key_old_or_new()
    {
        var results = await Task.WhenAll(Enumerable.Range(0, Workers).Select(worker => Task.Run(() => KillRepeatedly(worker))));

        var faults = results.SelectMany(result => result.Faults).ToList();
        Assert.Equal(Workers * KillsPerWorker, results.Sum(result => result.Kills));
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }

    private static async Task<(int Kills, List<string> Faults)> KillRepeatedly(int worker)
    {
        using var folder = new TempFolder();
        var random = new Random(worker);
        var faults = new List<string>();
        var lastRound = 0;
        var kills = 0;
        for (var kill = 1; kill <= KillsPerWorker; kill++)
        {
            using (var child = StartChild(folder.Path))
            {
                var ready = await child.StandardOutput.ReadLineAsync().WaitAsync(ReadyTimeout);
                if (ready != "ready")
                {
                    faults.Add($"worker {worker}, kill {kill}: the child said '{ready}' instead of ready");
                    child.Kill();
                    break;
                }
                await Task.Delay(random.Next(1, 60));
                if (child.HasExited) faults.Add($"worker {worker}, kill {kill}: the child stopped writing before it was killed");
                child.Kill();
                await child.WaitForExitAsync();
                kills++;
            }

            var log = new RecordingLogSink();
            var store = PreferenceStoreFactory.Open(folder.Path, log);
            try
            {
                if (store is not SqlitePreferenceStore || log.Lines.Count > 0)
                    faults.Add($"worker {worker}, kill {kill}: reopened as {store.GetType().Name}: {string.Join("; ", log.Lines)}");
                if (CrashWorkload.FindFault(store) is { } fault)
                    faults.Add($"worker {worker}, kill {kill}: {fault}");
                var round = store.GetInt(CrashWorkload.RoundKey);
                if (round <= lastRound) faults.Add($"worker {worker}, kill {kill}: round {round} did not move past {lastRound}");
                lastRound = round;
            }
            finally
            {
                (store as IDisposable)?.Dispose();
            }
        }
        return (kills, faults);
    }

    internal static Process StartChild(string dataDir)
    {
        var childDll = Path.Combine(AppContext.BaseDirectory, "prefs-crash-child", "Honeystack.PrefsCrashChild.dll");
        Assert.True(File.Exists(childDll), $"the crash child was not built next to the tests ({childDll})");
        var start = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            ArgumentList = { childDll, dataDir },
            RedirectStandardOutput = true,
            UseShellExecute = false,
        };
        return Process.Start(start) ?? throw new InvalidOperationException("the crash child did not start");
    }
}
