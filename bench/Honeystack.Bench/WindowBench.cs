using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;

namespace Honeystack.Bench;

/// <summary>The game's window against the floor program, interleaved run by run in one X server (the machine is shared
/// and noisy, so each figure is a median over rounds and the load average is printed with it). Needs both published (bench/publish.sh)
/// and a display (run under xvfb-run).</summary>
public static partial class WindowBench
{
    private const int BoardFrames = 600;
    /// <summary>Time for the game's loading screen to give way to home before the idle CPU is read.</summary>
    private static readonly TimeSpan Settle = TimeSpan.FromSeconds(6);
    private static readonly TimeSpan IdleWindow = TimeSpan.FromSeconds(5);
    private static readonly CultureInfo Inv = CultureInfo.InvariantCulture;
    private static readonly List<string> DataDirs = new();

    private static readonly string[] Sizes = ["540x960", "1920x1080"];
    /// <summary>The screens whose picture comes to rest, each measured for <see cref="RestWindow"/> once settled.</summary>
    private static readonly string[] RestScreens = ["home", "shop", "wheel", "quests", "daily", "gift", "settings", "checkout", "card", "level"];
    private static readonly TimeSpan RestWindow = TimeSpan.FromSeconds(30);
    /// <summary>Long enough for the wheel's spin and its coins to end.</summary>
    private static readonly TimeSpan RestSettle = TimeSpan.FromSeconds(12);

    /// <summary>The game against the floor drawn the game's way: the floor gets the game's multisampling (as the game
    /// chose it on this renderer), window size, tile count and view, all read from the game's own log.</summary>
    public static int Run(int rounds)
    {
        if (!Built(out var game, out var floor)) return 2;
        var samples = new Dictionary<string, List<double>>();
        void Add(string key, double value) => (samples.TryGetValue(key, out var list) ? list : samples[key] = new List<double>()).Add(value);
        // A player's start, not the first one ever: the data folder keeps what one run leaves for the next.
        var data = TempDir();
        var warm = Measure((_, _) => { }, "warm-up", game, "--bench-frames", "1", "--data-dir", data);
        var msaa = MultisamplingOn().Match(warm).Success;
        Console.WriteLine($"the game's first start draws with multisampling {(msaa ? "on" : "off")}; the floor does the same");
        var floorMode = msaa ? Array.Empty<string>() : ["--no-msaa"];
        var loadBefore = LoadAverage();
        for (var round = 1; round <= rounds; round++)
        {
            Console.WriteLine($"round {round} of {rounds}, load average {LoadAverage()}");
            Add("idle game", IdleCpu(game, Settle, IdleWindow, "--data-dir", data));
            Add("idle floor", IdleCpu(floor, Settle, IdleWindow, ["clear", .. floorMode]));
            foreach (var size in Sizes)
            {
                var output = Measure((k, v) => Add($"{k} {size}", v), "game", game, "--level", "17", "--seed", "4", "--full-board",
                    "--bench-frames", $"{BoardFrames}", "--uncapped", "--size", size, "--data-dir", data);
                var drawn = TilesDrawn().Match(output);
                Measure((k, v) => Add($"{k} {size}", v), "floor", floor, ["tiles", drawn.Groups[1].Value, "--view", drawn.Groups[2].Value,
                    "--frames", $"{BoardFrames}", "--uncapped", "--size", size, .. floorMode]);
            }
        }
        Print(samples, rounds, loadBefore, LoadAverage());
        Cleanup();
        return 0;
    }

    /// <summary>Each screen that comes to rest, at the default window size, for <see cref="RestWindow"/> once settled.</summary>
    public static int RunRest()
    {
        if (!Built(out var game, out _)) return 2;
        var data = TempDir();
        Measure((_, _) => { }, "warm-up", game, "--bench-frames", "1", "--data-dir", data);
        Console.WriteLine($"Each screen {RestWindow.TotalSeconds:0} s after {RestSettle.TotalSeconds:0} s to settle; load average {LoadAverage()} before.");
        Console.WriteLine("| Screen | % of one core | Load average after |");
        Console.WriteLine("|---|---|---|");
        foreach (var screen in RestScreens)
        {
            var cpu = IdleCpu(game, RestSettle, RestWindow, "--screen", screen, "--data-dir", data);
            Console.WriteLine(string.Create(Inv, $"| {screen} | {cpu:0.0} | {LoadAverage()} |"));
        }
        Cleanup();
        return 0;
    }

    /// <summary>The game and the floor as bench/publish.sh publishes them: built as a player's release is
    /// (self-contained, trimmed, ahead-of-time compiled), the game started through the release's launcher.</summary>
    private static bool Built(out string game, out string floor)
    {
        var published = Path.Combine(RepoRoot(), "bench/published");
        game = Path.Combine(published, "game", "honeystack");
        floor = Path.Combine(published, "floor", "Honeystack.Floor");
        foreach (var program in new[] { game, floor })
            if (!File.Exists(program))
            {
                Console.Error.WriteLine($"{program} is missing: run bench/publish.sh first");
                return false;
            }
        return true;
    }

    private static void Cleanup()
    {
        foreach (var dir in DataDirs) Directory.Delete(dir, true);
        DataDirs.Clear();
    }

    private static void Print(Dictionary<string, List<double>> s, int rounds, string loadBefore, string loadAfter)
    {
        double M(string key) => Median(s[key]);
        string Row(string what, string unit, string game, string floor, string goal)
        {
            var g = M(game);
            var f = M(floor);
            return string.Create(Inv, $"| {what} | {g:0.##} {unit} | {f:0.##} {unit} | {g / f:0.00} | {g - f:+0.##;-0.##} {unit} | {goal} |");
        }
        Console.WriteLine();
        Console.WriteLine($"Medians over {rounds} interleaved rounds; load average {loadBefore} before, {loadAfter} after.");
        Console.WriteLine("| What | Game | Floor | Ratio | Difference | Goal |");
        Console.WriteLine("|---|---|---|---|---|---|");
        Console.WriteLine(Row("CPU while nothing moves (home screen), % of one core", "%", "idle game", "idle floor", "≤ 10 %"));
        foreach (var size in Sizes)
        {
            Console.WriteLine(Row($"Full board {size}, uncapped frame median", "ms", $"frame game {size}", $"frame floor {size}", "≤ 1.1 ×"));
            Console.WriteLine(Row($"Start to first drawn frame, {size}", "ms", $"first game {size}", $"first floor {size}", "≤ floor + 200 ms"));
            Console.WriteLine(Row($"Peak RSS, {BoardFrames} frames, {size}", "MB", $"rss game {size}", $"rss floor {size}", "≤ floor + 35 MB"));
        }
        foreach (var (key, values) in s)
            Console.WriteLine($"  {key}: {string.Join(", ", values.Select(v => v.ToString("0.##", Inv)))}");
    }

    /// <summary>Percent of one core the program uses once settled, over a fixed window of wall time.</summary>
    private static double IdleCpu(string program, TimeSpan settle, TimeSpan window, params string[] args)
    {
        using var process = Start(program, args);
        Thread.Sleep(settle);
        process.Refresh();
        var cpu = process.TotalProcessorTime;
        var clock = Stopwatch.StartNew();
        Thread.Sleep(window);
        process.Refresh();
        var used = (process.TotalProcessorTime - cpu).TotalMilliseconds / clock.Elapsed.TotalMilliseconds * 100;
        process.Kill(entireProcessTree: true);
        process.WaitForExit();
        return used;
    }

    /// <summary>Runs a measured program to its end, adds its figures and returns its output.</summary>
    private static string Measure(Action<string, double> add, string name, string program, params string[] args)
    {
        using var process = Start(program, args);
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
        return output;
    }

    private static Process Start(string program, string[] args)
    {
        var start = new ProcessStartInfo(program) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in args) start.ArgumentList.Add(a);
        return Process.Start(start) ?? throw new InvalidOperationException($"could not start {program}");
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

    [GeneratedRegex(@"([0-9]+) tiles drawn in a view ([0-9.]+) units tall")]
    private static partial Regex TilesDrawn();

    [GeneratedRegex(@"multisampling on")]
    private static partial Regex MultisamplingOn();

    [GeneratedRegex(@"peak RSS ([0-9.]+) MB")]
    private static partial Regex PeakRss();
}
