using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using System.Text.RegularExpressions;
using Honeystack.Board;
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
        SkipWithoutMouse();
        // The same scene headless at the window's size says where the first piece and a free slot are seen.
        var host = StartedAtWindowSize(new GameLaunch(Level: 1, Seed: Seed));
        var piece = Window(host.ScreenOf(host.Game.cellHolder!.hexaColumnList[0].Node.Position));
        var slot = Window(host.ScreenOf(host.Game.boardGenerator!.bottomCellList[8].Node.Position));

        using var game = Start("--level", "1", "--seed", Seed.ToString(CultureInfo.InvariantCulture), "--data-dir", folder,
            "--screenshot", Path.Combine(folder, "dragged.png"), "--frames", "800");
        var window = WaitForWindow();
        // The loading screen and the level-start panel come first; the game says when the board is the player's.
        var inPlay = WaitForLine(game, "level 1 is in play");
        Thread.Sleep(300);
        Drag(window, piece, slot);
        var summary = Finish(game, inPlay);
        Assert.True(Stacks(summary) >= 1, $"{summary} (dragged from {piece} to {slot} in window {window})");
    }

    [SkippableFact]
    public void A_hammer_tap_on_the_top_face_of_a_front_stack_smashes_that_stack_not_the_one_behind()
    {
        SkipWithoutMouse();
        // The window's full board, made headless: the same level, seed and fill give the same stacks.
        var host = StartedAtWindowSize(new GameLaunch(Level: 17, Seed: Seed));
        BoardFiller.Fill(host.Game, freeSlots: 2);
        var slots = host.Game.boardGenerator!.bottomCellList;
        // The tallest stack with a filled slot straight behind it, whose top face is drawn over that slot.
        var (front, behind) = slots
            .Where(s => s.HasTiles)
            .Select(s => (front: s, behind: slots.FirstOrDefault(b => b.column == s.column && b.row == s.row + 1 && b.HasTiles)))
            .Where(p => p.behind != null)
            .OrderByDescending(p => p.front.hexaColumn!.TileCount)
            .First();
        var top = front.Node.Position + Vector3.UnitY * BoardAim.BodyTop(front.hexaColumn!.TileCount);
        var tap = Window(host.ScreenOf(top));

        using var game = Start("--level", "17", "--seed", Seed.ToString(CultureInfo.InvariantCulture), "--data-dir", folder,
            "--full-board", "--screen", "hammer", "--screenshot", Path.Combine(folder, "hammer.png"), "--frames", "500");
        var window = WaitForWindow();
        var inPlay = WaitForLine(game, "level 17 is in play");
        Thread.Sleep(800);
        Click(window, tap);
        var summary = Finish(game, inPlay);
        var filled = FilledSlots(summary);
        Assert.True(!filled.Contains(Name(front)) && filled.Contains(Name(behind!)),
            $"tapped the top of {Name(front)} ({front.hexaColumn!.TileCount} tiles) in front of {Name(behind!)} at {tap}: {summary}");
    }

    [SkippableFact]
    public void A_release_in_the_seam_between_two_slots_lands_on_the_highlighted_slot()
    {
        SkipWithoutMouse();
        var host = StartedAtWindowSize(new GameLaunch(Level: 1, Seed: Seed));
        var slots = host.Game.boardGenerator!.bottomCellList;
        var a = slots[8];
        var b = slots.First(s => s.column == a.column && s.row == a.row + 1);
        // Just short of the middle between the two: the band the slot colliders used to leave uncovered.
        var seam = Window(host.ScreenOf(Vector3.Lerp(a.Node.Position, b.Node.Position, 0.48f)));
        var piece = Window(host.ScreenOf(host.Game.cellHolder!.hexaColumnList[0].Node.Position + Vector3.UnitY * 0.5f));

        using var game = Start("--level", "1", "--seed", Seed.ToString(CultureInfo.InvariantCulture), "--data-dir", folder,
            "--screenshot", Path.Combine(folder, "seam.png"), "--frames", "700");
        var window = WaitForWindow();
        var inPlay = WaitForLine(game, "level 1 is in play");
        Thread.Sleep(300);
        Drag(window, piece, seam);
        var summary = Finish(game, inPlay);
        Assert.True(FilledSlots(summary).Contains(Name(a)), $"released at {seam} between {Name(a)} and {Name(b)}: {summary}");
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

    /// <summary>The scene headless at the window's default size, started: it says where things are seen in the window.</summary>
    private static HeadlessHost StartedAtWindowSize(GameLaunch launch)
    {
        var host = new HeadlessHost(launch);
        host.World.ScreenWidth = 540;
        host.World.ScreenHeight = 960;
        host.StartUp();
        return host;
    }

    private static void SkipWithoutMouse()
    {
        SkipWithoutDisplay();
        Skip.If(Which("xdotool") == null, "xdotool is not installed");
    }

    private static void SkipWithoutDisplay() =>
        Skip.If(OperatingSystem.IsLinux() && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")),
            "no DISPLAY: the window tests need an X server (run them under xvfb-run)");

    // Engine screen points count from the bottom left; the window's from the top left.
    private static Vector2 Window(Vector2 screen) => new(screen.X, 960 - screen.Y);

    /// <summary>Where the middle of a control of <paramref name="screen"/> is drawn in the default window.</summary>
    private static Vector2 ControlAt(Honeystack.Engine.Scene.Component screen, string path)
    {
        var rect = screen.Node.Find(path)!.GetComponent<Honeystack.Engine.UI.RectTransform>()!.GetCanvasRect();
        var canvas = Honeystack.Engine.UI.Canvas.Of(screen.Node)!;
        return Window(canvas.CanvasToScreen(new Vector2(rect.X + rect.Z / 2f, rect.Y + rect.W / 2f)));
    }

    private static Process Start(params string[] args) => Start(new Dictionary<string, string>(), args);

    /// <summary>The game with extra environment variables (the payment settings, for one).</summary>
    private static Process Start(IReadOnlyDictionary<string, string> environment, params string[] args)
    {
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var (key, value) in environment) start.Environment[key] = value;
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "game", "Honeystack.Desktop.dll"));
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

    private static void Click(string window, Vector2 at)
    {
        Xdo("mousemove", "--window", window, (int)at.X, (int)at.Y);
        Thread.Sleep(150);
        // Held over a few frames, as a finger does: a press and release inside one frame is not seen.
        Xdo("mousedown", "1");
        Thread.Sleep(100);
        Xdo("mouseup", "1");
    }

    /// <summary>Presses on <paramref name="from"/>, moves in ten steps to <paramref name="to"/> and rests there a few
    /// frames, as a hand does, so the hover has caught up before the release.</summary>
    private static void Drag(string window, Vector2 from, Vector2 to)
    {
        Xdo("mousemove", "--window", window, (int)from.X, (int)from.Y);
        Thread.Sleep(200);
        Xdo("mousedown", "1");
        for (var i = 1; i <= 10; i++)
        {
            var at = Vector2.Lerp(from, to, i / 10f);
            Xdo("mousemove", "--window", window, (int)at.X, (int)at.Y);
            Thread.Sleep(40);
        }
        Thread.Sleep(150);
        Xdo("mouseup", "1");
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

    private static string? Which(string tool) => PulseSink.Which(tool);

    private static string Name(BottomCell slot) => $"({slot.column},{slot.row})";

    private static string[] FilledSlots(string summary) =>
        summary[(summary.IndexOf("stacks on slots", StringComparison.Ordinal) + "stacks on slots".Length)..].Split(' ', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);

    private static int Stacks(string summary) => int.Parse(StacksPattern().Match(summary).Groups[1].Value, CultureInfo.InvariantCulture);
    private static int TilesCleared(string summary) => int.Parse(ClearedPattern().Match(summary).Groups[1].Value, CultureInfo.InvariantCulture);

    [GeneratedRegex(@"(\d+) stacks on the board")]
    private static partial Regex StacksPattern();

    [GeneratedRegex(@"(\d+)/\d+ tiles cleared")]
    private static partial Regex ClearedPattern();
}
