/*
 * Checks the level bot in two ways: directly through LevelBot.Play, and through a balance worker
 * run as its own process whose printed lines are parsed back into runs. Levels and seeds are
 * fixed, so the expected results belong to those exact pairs and may change with the levels or the
 * bot.
 */
using System.Diagnostics;
using Honeystack.Engine.Data;
using Honeystack.Levels.Balance;
using Honeystack.Levels.Bot;

namespace Honeystack.Tests.Levels;

public class LevelBotTests
{
    [Fact]
    public void The_bot_wins_level_1_through_the_real_board()
    {
        var result = LevelBot.Play(level: 1, seed: 7, AppPaths.InstalledAssets);

        Assert.Equal(BotEnd.Won, result.End);
        Assert.True(result.TilesCleared >= 30);
    }

    [Fact]
    public void The_bot_opens_a_lock_by_tapping_it_and_plays_a_locked_level_to_its_end()
    {
        // Level 60 with seed 3 fills every open slot once: the bot taps the lock where it shows and plays on to the win.
        var result = LevelBot.Play(level: 60, seed: 3, AppPaths.InstalledAssets);

        Assert.Equal(1, result.LocksOpened);
        Assert.Equal(BotEnd.Won, result.End);
    }

    [Fact]
    public async Task One_balance_worker_plays_levels_with_locks_and_reports_every_run()
    {
        // The worker program is expected beside the test binaries, under a name that depends on
        // the system.
        var info = new ProcessStartInfo(Path.Combine(AppContext.BaseDirectory, OperatingSystem.IsWindows() ? "Honeystack.Levels.exe" : "Honeystack.Levels"))
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var arg in new[] { BalanceWorker.Command, "--levels", "12,60,137", "--seeds", "3", "--assets", AppPaths.InstalledAssets })
            info.ArgumentList.Add(arg);
        using var worker = Process.Start(info)!;
        // Both streams are read before the wait for exit; otherwise a full pipe could block the
        // worker and the wait would not end.
        var output = worker.StandardOutput.ReadToEndAsync();
        var errors = worker.StandardError.ReadToEndAsync();
        using var timeout = new CancellationTokenSource(TimeSpan.FromMinutes(2));
        await worker.WaitForExitAsync(timeout.Token);
        // The worker's error output becomes the failure message.
        Assert.True(worker.ExitCode == 0, await errors);

        // Lines that do not parse to a run are dropped, and a trailing carriage return is cut
        // first.
        var runs = (await output).Split('\n').Select(line => RunLine.Parse(line.TrimEnd('\r'))).OfType<RunLine>().ToList();
        // "--seeds 3" means seeds 1 to 3, so three levels give nine runs, ordered by level and
        // then seed.
        Assert.Equal([(12, 1), (12, 2), (12, 3), (60, 1), (60, 2), (60, 3), (137, 1), (137, 2), (137, 3)], runs.Select(r => (r.Level, r.Seed)));
        Assert.True(runs.Sum(r => r.Result.LocksOpened) >= 2, "no lock was opened");
    }
}
