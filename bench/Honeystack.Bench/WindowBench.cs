using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;

namespace Honeystack.Bench;

/// <summary>The game's window against the floor program, interleaved run by run in one X server (the machine is shared
/// and noisy, so each figure is a median over rounds and the load average is printed with it). Needs both built in Release
/// and a display (run under xvfb-run).</summary>
public static partial class WindowBench
{
    private const int BoardFrames = 600;
    /// <summary>Time for the game's loading screen to give way to home before the idle CPU is read.</summary>
    private static readonly TimeSpan Settle = TimeSpan.FromSeconds(6);
    private static readonly TimeSpan IdleWindow = TimeSpan.FromSeconds(5);
    private static readonly CultureInfo Inv = CultureInfo.InvariantCulture;
    private static readonly List<string> DataDirs = new();

    public static int Run(int rounds)
    {
        var root = RepoRoot();
        var game = Path.Combine(root, "src/Honeystack.Desktop/bin/Release/net10.0/Honeystack.Desktop.dll");
        var floor = Path.Combine(root, "bench/Honeystack.Floor/bin/Release/net10.0/Honeystack.Floor.dll");
        foreach (var dll in new[] { game, floor })
            if (!File.Exists(dll))
            {
                Console.Error.WriteLine($"{dll} is missing: build the solution in Release first");
                return 2;
            }
        var samples = new Dictionary<string, List<double>>();
        void Add(string key, double value) => (samples.TryGetValue(key, out var list) ? list : samples[key] = new List<double>()).Add(value);
        // A player's start, not the first one ever: the data folder keeps what one run leaves for the next.
        var data = TempDir();
        Measure((_, _) => { }, "warm-up", game, "--bench-frames", "1", "--data-dir", data);
        var loadBefore = LoadAverage();
        for (var round = 1; round <= rounds; round++)
        {
            Console.WriteLine($"round {round} of {rounds}, load average {LoadAverage()}");
            Add("idle game", IdleCpu(game, "--data-dir", data));
            Add("idle floor", IdleCpu(floor, "clear"));
            Add("idle floor no-msaa", IdleCpu(floor, "clear", "--no-msaa"));
            Measure(Add, "game", game, "--level", "17", "--seed", "4", "--full-board", "--bench-frames", $"{BoardFrames}", "--uncapped", "--data-dir", data);
            Measure(Add, "floor", floor, "prisms", "372", "--frames", $"{BoardFrames}", "--uncapped");
            Measure(Add, "floor no-msaa", floor, "prisms", "372", "--frames", $"{BoardFrames}", "--uncapped", "--no-msaa");
        }
        Print(samples, rounds, loadBefore, LoadAverage());
        foreach (var dir in DataDirs) Directory.Delete(dir, true);
        return 0;
    }

    private static void Print(Dictionary<string, List<double>> s, int rounds, string loadBefore, string loadAfter)
    {
        double M(string key) => Median(s[key]);
        string Row(string what, string unit, string game, string floor)
        {
            var g = M(game);
            var f = M(floor);
            var f2 = M(floor.Replace("floor", "floor no-msaa"));
            return string.Create(Inv, $"| {what} | {g:0.##} {unit} | {f:0.##} {unit} (no MSAA {f2:0.##}) | {g / f:0.00} (vs no MSAA {g / f2:0.00}) | {g - f:+0.##;-0.##} {unit} |");
        }
        Console.WriteLine();
        Console.WriteLine($"Medians over {rounds} interleaved rounds; load average {loadBefore} before, {loadAfter} after.");
        Console.WriteLine("| What | Game | Floor | Ratio | Difference |");
        Console.WriteLine("|---|---|---|---|---|");
        Console.WriteLine(Row("CPU while nothing moves (home screen), % of one core", "%", "idle game", "idle floor"));
        Console.WriteLine(Row($"Full board, uncapped frame median", "ms", "frame game", "frame floor"));
        Console.WriteLine(Row("Start to first drawn frame", "ms", "first game", "first floor"));
        Console.WriteLine(Row($"Peak RSS, {BoardFrames} frames", "MB", "rss game", "rss floor"));
        foreach (var (key, values) in s)
            Console.WriteLine($"  {key}: {string.Join(", ", values.Select(v => v.ToString("0.##", Inv)))}");
    }

    /// <summary>Percent of one core the program uses once settled, over a fixed window of wall time.</summary>
    private static double IdleCpu(string dll, params string[] args)
    {
        using var process = Start(dll, args);
        Thread.Sleep(Settle);
        process.Refresh();
        var cpu = process.TotalProcessorTime;
        var clock = Stopwatch.StartNew();
        Thread.Sleep(IdleWindow);
        process.Refresh();
        var used = (process.TotalProcessorTime - cpu).TotalMilliseconds / clock.Elapsed.TotalMilliseconds * 100;
        process.Kill(entireProcessTree: true);
        process.WaitForExit();
        return used;
    }

    private static void Measure(Action<string, double> add, string name, string dll, params string[] args)
    {
        using var process = Start(dll, args);
        var output = process.StandardOutput.ReadToEnd() + process.StandardError.ReadToEnd();
        process.WaitForExit();
        double Number(Regex pattern)
        {
            var match = pattern.Match(output);
            if (!match.Success) throw new InvalidOperationException($"{name}: no '{pattern}' in its output:\n{output}");
            return double.Parse(match.Groups[1].Value, Inv);
        }
        add("frame " + name, Number(FrameMedian()));
        add("first " + name, Number(FirstFrame()));
        add("rss " + name, Number(PeakRss()));
    }

    private static Process Start(string dll, string[] args)
    {
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        start.ArgumentList.Add(dll);
        foreach (var a in args) start.ArgumentList.Add(a);
        return Process.Start(start) ?? throw new InvalidOperationException($"could not start {dll}");
    }

    private static string TempDir()
    {
        var dir = Directory.CreateTempSubdirectory("honeystack-window-bench-").FullName;
        DataDirs.Add(dir);
        return dir;
    }

    private static string LoadAverage() =>
        File.Exists("/proc/loadavg") ? string.Join(" ", File.ReadAllText("/proc/loadavg").Split(' ').Take(3)) : "unknown";

    private static double Median(List<double> values)
    {
        var sorted = values.Order().ToArray();
        return sorted.Length % 2 == 1 ? sorted[sorted.Length / 2] : (sorted[sorted.Length / 2 - 1] + sorted[sorted.Length / 2]) / 2;
    }

    private static string RepoRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Honeystack.sln"))) return dir.FullName;
        throw new InvalidOperationException("not inside the repository");
    }

    [GeneratedRegex(@"frame median ([0-9.]+) ms")]
    private static partial Regex FrameMedian();

    [GeneratedRegex(@"first frame shown ([0-9.]+) ms")]
    private static partial Regex FirstFrame();

    [GeneratedRegex(@"peak RSS ([0-9.]+) MB")]
    private static partial Regex PeakRss();
}
