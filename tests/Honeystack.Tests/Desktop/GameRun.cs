using System.Diagnostics;
using System.Globalization;
using System.Numerics;

namespace Honeystack.Tests.Desktop;

/// <summary>The game in its window on an X server of its own, its output read as it comes; the mouse and keys of
/// that server are the test's. Ending it ends the server.</summary>
internal sealed class GameRun : IDisposable
{
    public static readonly TimeSpan Patience = TimeSpan.FromMinutes(1);
    private static readonly TimeSpan Drain = TimeSpan.FromSeconds(10);

    private readonly XServer display;
    private string? window;

    /// <param name="environment">Extra environment variables (the payment settings, for one).</param>
    public GameRun(IReadOnlyDictionary<string, string> environment, params string[] args)
    {
        display = XServer.Start();
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        start.Environment["DISPLAY"] = display.Name;
        foreach (var (key, value) in environment) start.Environment[key] = value;
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "game", "Honeystack.Desktop.dll"));
        foreach (var a in args) start.ArgumentList.Add(a);
        // Only a run that saves a picture compares one; the others draw without multisampling.
        if (!args.Contains("--screenshot")) start.ArgumentList.Add("--no-msaa");
        Process = Process.Start(start)!;
        Output = new GameOutput(Process);
    }

    public Process Process { get; }
    public GameOutput Output { get; }

    /// <summary>The game's window, found by the game's process id (the window manager's record of who owns it).</summary>
    public string Window => window ??= FindWindow();

    /// <summary>The next line, after those already waited for, that holds <paramref name="text"/>.</summary>
    public string WaitFor(string text, TimeSpan? within = null) => Output.WaitFor(text, within ?? Patience);

    /// <summary>The next line that holds any of <paramref name="texts"/>.</summary>
    public string WaitForAny(params string[] texts) => Output.WaitFor(Patience, texts);

    private string FindWindow()
    {
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed < Patience)
        {
            if (Process.HasExited) throw new Xunit.Sdk.XunitException("the game ended before its window appeared:\n" + Output.Text);
            var (exit, found) = Tool("xdotool", "search", "--pid", Process.Id.ToString(CultureInfo.InvariantCulture));
            if (exit == 0 && found.Trim().Length > 0) return found.Trim().Split('\n')[0];
            Thread.Sleep(50);
        }
        throw new Xunit.Sdk.XunitException("the window never appeared:\n" + Output.Text);
    }

    /// <summary>Moves the pointer to a window point (from the top left).</summary>
    public void MoveTo(Vector2 at) => Xdo("mousemove", "--window", Window, (int)at.X, (int)at.Y);

    /// <summary>A click as a finger gives it: pointed, then held over a few frames, since a press and release inside
    /// one frame is not seen.</summary>
    public void Click(Vector2 at)
    {
        MoveTo(at);
        Xdo("sleep", "0.1", "mousedown", "1", "sleep", "0.1", "mouseup", "1");
    }

    /// <summary>Clicks until the game says <paramref name="text"/>; a click that lands while the game cannot take it
    /// (the first frames come slowly while it warms up, a screen still pops in) is tried again.</summary>
    public void ClickUntil(Vector2 at, string text)
    {
        for (var attempt = 1; ; attempt++)
        {
            Click(at);
            if (Output.TryWaitFor(text, TimeSpan.FromSeconds(5)) != null) return;
            if (attempt == 8) throw new Xunit.Sdk.XunitException($"eight clicks at {at} never made the game say '{text}':\n{Output.Text}");
        }
    }

    /// <summary>Presses on <paramref name="from"/>, moves in ten steps to <paramref name="to"/> and rests there a few
    /// frames, as a hand does, so the hover has caught up before the release.</summary>
    public void Drag(Vector2 from, Vector2 to)
    {
        var gesture = new List<object> { "mousemove", "--window", Window, (int)from.X, (int)from.Y, "sleep", "0.2", "mousedown", "1" };
        for (var i = 1; i <= 10; i++)
        {
            var at = Vector2.Lerp(from, to, i / 10f);
            gesture.AddRange(["mousemove", "--window", Window, (int)at.X, (int)at.Y, "sleep", "0.04"]);
        }
        gesture.AddRange(["sleep", "0.15", "mouseup", "1"]);
        Xdo([.. gesture]);
    }

    public void Xdo(params object[] args)
    {
        var (exit, output) = Tool("xdotool", args.Select(a => Convert.ToString(a, CultureInfo.InvariantCulture)!).ToArray());
        Assert.True(exit == 0, $"xdotool {string.Join(' ', args)}: {output}");
    }

    /// <summary>A tool run against this game's X server.</summary>
    public (int Exit, string Output) Tool(string file, params string[] args)
    {
        var start = new ProcessStartInfo(file) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        start.Environment["DISPLAY"] = display.Name;
        foreach (var a in args) start.ArgumentList.Add(a);
        using var p = Process.Start(start)!;
        var error = p.StandardError.ReadToEndAsync();
        var text = p.StandardOutput.ReadToEnd() + error.Result;
        p.WaitForExit();
        return (p.ExitCode, text);
    }

    /// <summary>A tool against this game's X server, left running (a clipboard owner, for one).</summary>
    public Process StartTool(string file, params string[] args)
    {
        var start = new ProcessStartInfo(file) { RedirectStandardInput = true, UseShellExecute = false };
        start.Environment["DISPLAY"] = display.Name;
        foreach (var a in args) start.ArgumentList.Add(a);
        return Process.Start(start)!;
    }

    /// <summary>Ends the game as a closed window does (SIGTERM); its summary line.</summary>
    public string Quit()
    {
        Assert.Equal(0, Signal(Process.Id, 15));
        return Finish();
    }

    /// <summary>Waits for the game to end by itself with status 0; its summary line ("stopped at level …").</summary>
    public string Finish()
    {
        var (exit, all) = Ended();
        Assert.True(exit == 0, $"exit status {exit}\n{all}");
        return all.Split('\n').LastOrDefault(l => l.Contains("stopped at level")) ?? "no summary line\n" + all;
    }

    /// <summary>Waits for the game to end by itself; its exit status and all it wrote.</summary>
    public (int Exit, string Output) Ended()
    {
        if (!Process.WaitForExit(TimeSpan.FromMinutes(2)))
        {
            Process.Kill(entireProcessTree: true);
            throw new Xunit.Sdk.XunitException("the window did not exit within two minutes\n" + Output.Text);
        }
        // The rest of its output: both pipes closed, or the time is up (a browser it started and left running would
        // hold them open for ever). Process.WaitForExit with a time limit does not wait for the readers.
        Output.WaitClosed(Drain);
        return (Process.ExitCode, Output.Text);
    }

    public void Dispose()
    {
        if (!Process.HasExited) Process.Kill(entireProcessTree: true);
        Process.WaitForExit(Drain);
        Process.Dispose();
        display.Dispose();
    }

    [System.Runtime.InteropServices.DllImport("libc", EntryPoint = "kill", SetLastError = true)]
    public static extern int Signal(int pid, int signal);
}

/// <summary>The game's output as it comes, read on threads of their own, so a test can wait for a line.</summary>
internal sealed class GameOutput
{
    private readonly List<string> lines = new();
    private int read, open = 2;

    public GameOutput(Process process)
    {
        process.OutputDataReceived += (_, e) => Take(e.Data);
        // Errors go to the same list, and reading them keeps their pipe from filling up on a long run.
        process.ErrorDataReceived += (_, e) => Take(e.Data);
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
    }

    private void Take(string? line)
    {
        lock (lines)
        {
            if (line != null) lines.Add(line);
            else open--;
            Monitor.PulseAll(lines);
        }
    }

    public string Text { get { lock (lines) return string.Join("\n", lines) + "\n"; } }

    /// <summary>The next line, after those already waited for, that holds <paramref name="text"/>; fails once the
    /// time is up or the game has ended without saying it.</summary>
    public string WaitFor(string text, TimeSpan within) => WaitFor(within, text);

    /// <summary>The next line that holds any of <paramref name="texts"/>.</summary>
    public string WaitFor(TimeSpan within, params string[] texts) =>
        Next(within, texts) ?? throw new Xunit.Sdk.XunitException($"the game never said '{string.Join("' or '", texts)}':\n{Text}");

    /// <summary>As <see cref="WaitFor(string, TimeSpan)"/>, or null when the game did not say it in time.</summary>
    public string? TryWaitFor(string text, TimeSpan within) => Next(within, [text]);

    private string? Next(TimeSpan within, string[] texts)
    {
        var clock = Stopwatch.StartNew();
        lock (lines)
        {
            while (true)
            {
                for (; read < lines.Count; read++)
                    if (texts.Any(lines[read].Contains)) return lines[read++];
                var left = within - clock.Elapsed;
                if (open == 0 || left <= TimeSpan.Zero) return null;
                Monitor.Wait(lines, left);
            }
        }
    }

    /// <summary>Waits until both pipes have ended or the time is up.</summary>
    public void WaitClosed(TimeSpan within)
    {
        var clock = Stopwatch.StartNew();
        lock (lines)
        {
            while (open > 0)
            {
                var left = within - clock.Elapsed;
                if (left <= TimeSpan.Zero) return;
                Monitor.Wait(lines, left);
            }
        }
    }

    /// <summary>Whether a line so far holds <paramref name="text"/>.</summary>
    public bool Said(string text)
    {
        lock (lines) return lines.Any(l => l.Contains(text));
    }

    /// <summary>The lines so far that match, oldest first.</summary>
    public List<string> Lines(Func<string, bool> match)
    {
        lock (lines) return lines.Where(match).ToList();
    }
}
