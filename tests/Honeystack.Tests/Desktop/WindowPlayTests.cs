using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using System.Text.RegularExpressions;
using Honeystack.Scene;

namespace Honeystack.Tests.Desktop;

/// <summary>Plays in the real window: with the X server's own mouse through xdotool, and with the auto-player.</summary>
public partial class WindowPlayTests : IDisposable
{
    private const int Seed = 4;
    private readonly string folder = Directory.CreateTempSubdirectory("honeystack-play-").FullName;

    public void Dispose() => Directory.Delete(folder, true);

    [SkippableFact]
    public void A_stack_dragged_with_the_mouse_lands_on_the_board()
    {
        SkipWithoutDisplay();
        Skip.If(Which("xdotool") == null, "xdotool is not installed");
        // The same scene headless at the window's size says where the first piece and a free slot are seen.
        var host = new HeadlessHost(new GameLaunch(Level: 1, Seed: Seed));
        host.World.ScreenWidth = 540;
        host.World.ScreenHeight = 960;
        host.StartUp();
        var piece = Window(host.ScreenOf(host.Game.cellHolder!.hexaColumnList[0].Node.Position));
        var slot = Window(host.ScreenOf(host.Game.boardGenerator!.bottomCellList[8].Node.Position));

        using var game = Start("--level", "1", "--seed", Seed.ToString(CultureInfo.InvariantCulture), "--data-dir", folder,
            "--screenshot", Path.Combine(folder, "dragged.png"), "--frames", "800");
        var window = WaitForWindow();
        // The loading screen and the level-start panel come first; the game says when the board is the player's.
        var inPlay = WaitForLine(game, "level 1 is in play");
        Thread.Sleep(300);
        Xdo("mousemove", "--window", window, (int)piece.X, (int)piece.Y);
        Thread.Sleep(200);
        Xdo("mousedown", "1");
        for (var i = 1; i <= 10; i++)
        {
            var at = Vector2.Lerp(piece, slot, i / 10f);
            Xdo("mousemove", "--window", window, (int)at.X, (int)at.Y);
            Thread.Sleep(40);
        }
        // Rest on the slot for a few frames, as a hand does, so the hover has caught up before the release.
        Thread.Sleep(150);
        Xdo("mouseup", "1");
        var summary = Finish(game, inPlay);
        Assert.True(Stacks(summary) >= 1, $"{summary} (dragged from {piece} to {slot} in window {window})");
    }

    [SkippableFact]
    public void The_auto_player_merges_and_clears_a_run_of_ten_in_the_window()
    {
        SkipWithoutDisplay();
        // A level with a goal far enough off that it is still being played when the run stops.
        using var game = Start("--level", "17", "--seed", Seed.ToString(CultureInfo.InvariantCulture), "--autoplay", "--data-dir", folder,
            "--screenshot", Path.Combine(folder, "autoplay.png"), "--frames", "2400");
        var summary = Finish(game);
        Assert.True(TilesCleared(summary) >= 10, summary);
    }

    private static void SkipWithoutDisplay() =>
        Skip.If(OperatingSystem.IsLinux() && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")),
            "no DISPLAY: the window tests need an X server (run them under xvfb-run)");

    // Engine screen points count from the bottom left; the window's from the top left.
    private static Vector2 Window(Vector2 screen) => new(screen.X, 960 - screen.Y);

    private static Process Start(params string[] args) => Start(new Dictionary<string, string>(), args);

    /// <summary>The game with extra environment variables (the payment settings, for one).</summary>
    private static Process Start(IReadOnlyDictionary<string, string> environment, params string[] args)
    {
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var (key, value) in environment) start.Environment[key] = value;
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Honeystack.Desktop.dll"));
        foreach (var a in args) start.ArgumentList.Add(a);
        return Process.Start(start)!;
    }

    /// <summary>Reads the game's output until a line holds <paramref name="text"/>; returns what was read.</summary>
    private static string WaitForLine(Process process, string text)
    {
        var read = new System.Text.StringBuilder();
        var deadline = DateTime.UtcNow.AddMinutes(1);
        while (DateTime.UtcNow < deadline)
        {
            var line = process.StandardOutput.ReadLine();
            if (line == null) break;
            read.AppendLine(line);
            if (line.Contains(text)) return read.ToString();
        }
        throw new Xunit.Sdk.XunitException($"the game never said '{text}':\n{read}");
    }

    /// <param name="lines">The output, when a <see cref="GameOutput"/> reads it.</param>
    private static string Finish(Process process, string readBefore = "", GameOutput? lines = null)
    {
        var output = lines == null ? process.StandardOutput.ReadToEndAsync() : Task.FromResult("");
        var errors = lines == null ? process.StandardError.ReadToEndAsync() : Task.FromResult("");
        if (!process.WaitForExit(TimeSpan.FromMinutes(2)))
        {
            process.Kill(entireProcessTree: true);
            throw new Xunit.Sdk.XunitException("the window did not exit within two minutes");
        }
        process.WaitForExit();
        var all = lines?.Text ?? readBefore + output.Result;
        Assert.True(process.ExitCode == 0, $"exit status {process.ExitCode}\n{all}{errors.Result}");
        return all.Split('\n').LastOrDefault(l => l.Contains("stopped at level")) ?? "no summary line\n" + all + errors.Result;
    }

    private static string WaitForWindow()
    {
        for (var i = 0; i < 100; i++)
        {
            var (exit, output) = Run("xdotool", "search", "--name", "^Honeystack$");
            if (exit == 0 && output.Trim().Length > 0) return output.Trim().Split('\n')[0];
            Thread.Sleep(100);
        }
        throw new Xunit.Sdk.XunitException("the window never appeared");
    }

    private static void Xdo(params object[] args)
    {
        var (exit, output) = Run("xdotool", args.Select(a => Convert.ToString(a, CultureInfo.InvariantCulture)!).ToArray());
        Assert.True(exit == 0, $"xdotool {string.Join(' ', args)}: {output}");
    }

    private static (int, string) Run(string file, params string[] args)
    {
        var start = new ProcessStartInfo(file) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in args) start.ArgumentList.Add(a);
        using var p = Process.Start(start)!;
        var text = p.StandardOutput.ReadToEnd() + p.StandardError.ReadToEnd();
        p.WaitForExit();
        return (p.ExitCode, text);
    }

    private static string? Which(string tool) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':').Select(d => Path.Combine(d, tool)).FirstOrDefault(File.Exists);

    private static int Stacks(string summary) => int.Parse(StacksPattern().Match(summary).Groups[1].Value, CultureInfo.InvariantCulture);
    private static int TilesCleared(string summary) => int.Parse(ClearedPattern().Match(summary).Groups[1].Value, CultureInfo.InvariantCulture);

    [GeneratedRegex(@"(\d+) stacks on the board")]
    private static partial Regex StacksPattern();

    [GeneratedRegex(@"(\d+)/\d+ tiles cleared")]
    private static partial Regex ClearedPattern();
}
