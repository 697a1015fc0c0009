/*
 * Runs the balance command as a parent process: it checks the options and the level files, has
 * PlayAll divide the levels among worker copies of this program, and turns the lines they print
 * into three report files. Run returns 2 for bad options, 1 when levels, workers or writing fail,
 * and 0 on success. The report is written only if every worker succeeded, so it does not rest on a
 * partial set of runs.
 */
using System.Diagnostics;
using System.Reflection;
using Honeystack.Board;
using Honeystack.Engine.Data;

namespace Honeystack.Levels.Balance;

/// <summary>
/// Plays every level over a number of seeds with the bot, spread over worker processes, and writes the balance
/// table, the win-rate chart and a summary.
/// </summary>
public static class BalanceCommand
{
    const string Usage = "usage: Honeystack.Levels balance [--seeds N] [--out DIR] [--assets DIR] [--workers K]   "
        + "(defaults: --seeds 20 --out docs/balance --assets assets --workers one per core)";

    public static int Run(string[] args)
    {
        var options = CommandOptions.Parse(args, Usage, "--seeds", "--out", "--assets", "--workers");
        // Number gives null for a value it rejects, and a failed parse leaves options null; both
        // end in exit code 2. The second call needs no null check because the first pattern
        // matches only when options exists.
        if (options?.Number("--seeds", 20, 1, 10_000) is not int seeds
            || options.Number("--workers", Environment.ProcessorCount, 1, 256) is not int workers) return 2;
        string assets = BalanceWorker.AssetsRoot(options);
        string outDir = options.Text("--out", Path.Combine("docs", "balance"));

        var errors = new List<string>();
        // Load errors are collected rather than ending at the first, so one run names all the
        // broken levels before any worker starts.
        var assetLoader = new LevelAssets(new FolderFileSource(assets), errors.Add);
        var levels = Enumerable.Range(1, LevelAssets.MaxCountOfMapFile).Select(assetLoader.Load).ToList();
        if (errors.Count > 0)
        {
            Console.Error.WriteLine($"the levels in {assets} do not all load:\n{string.Join('\n', errors)}");
            return 1;
        }

        var clock = Stopwatch.StartNew();
        var runs = PlayAll(assets, seeds, workers);
        if (runs == null) return 1;
        var report = new BalanceReport(levels, runs, seeds, clock.Elapsed, workers);
        try
        {
            Directory.CreateDirectory(outDir);
            File.WriteAllText(Path.Combine(outDir, "balance.csv"), report.Csv());
            File.WriteAllText(Path.Combine(outDir, "winrate.svg"), WinRateChart.Svg(report.Rows));
            File.WriteAllText(Path.Combine(outDir, "summary.md"), report.Summary());
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"cannot write the report to {outDir}: {e.Message}");
            return 1;
        }
        Console.Write(report.Summary());
        return 0;
    }

    /// <summary>Every level over every seed; levels are dealt round the workers so each gets early and late ones.</summary>
    static List<RunLine>? PlayAll(string assets, int seeds, int workers)
    {
        // With more workers than levels, some would be started with an empty level list.
        workers = Math.Min(workers, LevelAssets.MaxCountOfMapFile);
        var processes = Enumerable.Range(0, workers).Select(w =>
        {
            // With 4 workers, worker 0 gets levels 1, 5, 9 and so on, and worker 1 gets 2, 6, 10.
            var mine = Enumerable.Range(1, LevelAssets.MaxCountOfMapFile).Where(level => (level - 1) % workers == w);
            // ToList starts all the processes now; left lazy, the query would start new ones each
            // time it was enumerated.
            return StartWorker(["--levels", string.Join(',', mine), "--seeds", seeds.ToString(), "--assets", assets]);
        }).ToList();
        // Both streams are read from the start, before the wait below. A worker that filled an
        // unread pipe would block, and WaitForExit would never return.
        var outputs = processes.Select(p => (Out: p.StandardOutput.ReadToEndAsync(), Err: p.StandardError.ReadToEndAsync())).ToList();
        var runs = new List<RunLine>();
        bool failed = false;
        for (int w = 0; w < workers; w++)
        {
            processes[w].WaitForExit();
            foreach (string line in outputs[w].Out.Result.Split('\n', StringSplitOptions.RemoveEmptyEntries))
                if (RunLine.Parse(line.TrimEnd('\r')) is { } run) runs.Add(run);
            if (processes[w].ExitCode != 0)
            {
                Console.Error.WriteLine($"worker {w} failed ({processes[w].ExitCode}):\n{outputs[w].Err.Result}");
                // The loop goes on after a failure, so the remaining workers are still waited for
                // and their errors printed too.
                failed = true;
            }
        }
        return failed ? null : runs;
    }

    /// <summary>Starts this same program as a worker, whether it runs as its own executable or under the dotnet host.</summary>
    static Process StartWorker(string[] workerArgs)
    {
        string host = Environment.ProcessPath!;
        var info = new ProcessStartInfo(host) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        // Under the dotnet host the process path is dotnet itself, so the program's assembly must
        // come first, before the worker command.
        if (Path.GetFileNameWithoutExtension(host) == "dotnet") info.ArgumentList.Add(Assembly.GetEntryAssembly()!.Location);
        info.ArgumentList.Add(BalanceWorker.Command);
        foreach (string arg in workerArgs) info.ArgumentList.Add(arg);
        return Process.Start(info)!;
    }
}
