/*
 * Tests the clean-up of profile folders, their records and the processes behind them. A test lays
 * out profiles with Profile, starts processes with Child or Browser, writes records with Record,
 * then calls Clean and looks at what is left on disk, running and in the log. The web view folder,
 * the child list and the log are fields that the helpers share, and Dispose ends the children
 * before deleting the folder. Tests that need real processes are skipped outside Linux.
 */
using System.Diagnostics;
using Honeystack.Desktop.Platform;
using Honeystack.Tests.Engine;

namespace Honeystack.Tests.Desktop;

/// <summary>The start's clean-up of checkout browsers left by a killed run, against real processes standing in for
/// browsers: a shell waiting on its input, whose command line names a profile folder as Chromium's does.</summary>
public sealed class LeftBrowsersTests : IDisposable
{
    /// <summary>
    /// The named folder sits inside a fresh temporary one and doesn't exist until Profile creates
    /// it. Dispose therefore deletes the parent, which takes both away.
    /// </summary>
    private readonly string webView = Path.Combine(Directory.CreateTempSubdirectory("honeystack-left-").FullName, LeftBrowsers.FolderName);
    private readonly List<Process> children = new();
    private readonly RecordingLogSink log = new();
    private readonly ProcFileSystem processes = new();

    public void Dispose()
    {
        // The whole tree is killed because a shell may have started a sleep of its own that would
        // outlive it.
        foreach (var child in children)
        {
            if (!child.HasExited) child.Kill(entireProcessTree: true);
            child.Dispose();
        }
        Directory.Delete(Path.GetDirectoryName(webView)!, true);
    }

    [SkippableFact]
    public void Only_a_browser_whose_number_start_time_and_command_line_all_match_its_record_is_ended()
    {
        Skip.IfNot(OperatingSystem.IsLinux(), "the process table is Linux's /proc");
        var browser = Profile("browser");
        var reused = Profile("reused");
        var restarted = Profile("restarted");
        var left = Browser(browser);
        // The number now belongs to another program, or to a later process with the same command line.
        var stranger = Child("sleep", "600");
        var later = Browser(restarted);
        // Each record but the first fails on one point. The reused one has the stranger's true
        // number and start time, but the command line of sleep names no profile. The restarted one
        // has the right number and command line, but the start time "1" is wrong.
        Record(browser, left.Id);
        Record(reused, stranger.Id);
        Record(restarted, later.Id, start: "1");

        Clean();

        Assert.True(left.WaitForExit(TimeSpan.FromSeconds(10)), Logged);
        Assert.False(stranger.HasExited);
        Assert.False(later.HasExited);
        // Sparing a process doesn't spare its files: the folder and record go in all three cases.
        foreach (var profile in new[] { browser, reused, restarted })
        {
            Assert.False(Directory.Exists(profile), profile);
            Assert.False(File.Exists(BrowserRecord.PathFor(profile)), profile);
        }
        Assert.Contains(log.Lines, l => l.Text.Contains("left profile browser: ended its checkout browser (1 process)"));
        Assert.Contains(log.Lines, l => l.Text.Contains($"process {stranger.Id} is no longer the checkout browser of reused; it is left alone"));
        Assert.Contains(log.Lines, l => l.Text.Contains($"process {later.Id} is no longer the checkout browser of restarted; it is left alone"));
    }

    [SkippableFact]
    public void A_browser_killed_while_starting_is_found_by_its_profile_and_ends_with_its_children()
    {
        Skip.IfNot(OperatingSystem.IsLinux(), "the process table is Linux's /proc");
        var profile = Profile("starting");
        // Its child names no profile, as Chromium's crash handler does not: it goes because its parent is the browser.
        var left = Child("sh", "-c", "sleep 600 & read line", "--user-data-dir=" + profile);
        // Clean must not run before the shell has forked, or the log would count one process
        // instead of 2.
        var child = WaitForChild(left.Id);
        // Number 0 stands for a browser whose number was not yet recorded, so only the profile in
        // the command line can lead to it.
        Record(profile, 0);

        Clean();

        Assert.True(left.WaitForExit(TimeSpan.FromSeconds(10)), Logged);
        Assert.Null(Running(child));
        Assert.False(Directory.Exists(profile));
        Assert.Contains(log.Lines, l => l.Text.Contains("left profile starting: ended its checkout browser (2 processes)"));
    }

    [SkippableFact]
    public void Folders_of_a_running_game_stay_while_orphans_and_unreadable_records_go_without_a_signal()
    {
        var owned = Profile("owned");
        var orphan = Profile("orphan");
        var unreadable = Profile("unreadable");
        var runningGame = Process.GetCurrentProcess();
        var owner = processes.Read(runningGame.Id);
        // This test process plays the running game: its number and start time are the owner, and
        // the browser number is 0.
        new BrowserRecord(runningGame.Id, owner?.StartTime ?? "", 0, "", owned).Save();
        // Two broken cases: a record whose text does not parse, and a profile with only a
        // half-written .part file and no record.
        File.WriteAllText(BrowserRecord.PathFor(unreadable), "owner x\n");
        File.WriteAllText(BrowserRecord.PathFor(orphan) + ".part", "owner 1");

        Clean();

        // Outside Linux, Clean gets no process table, so ownership can't be shown and the owned
        // folder goes as well.
        Assert.Equal(OperatingSystem.IsLinux(), Directory.Exists(owned));
        Assert.False(Directory.Exists(orphan));
        Assert.False(Directory.Exists(unreadable));
        // Records lie beside the profile folders, so this listing also proves that the .part file
        // and the unreadable record are gone.
        Assert.Equal(OperatingSystem.IsLinux() ? [BrowserRecord.PathFor(owned)] : [], Directory.GetFiles(webView));
        Assert.Contains(log.Lines, l => l.Text.Contains("the checkout browser record unreadable does not parse; no process is signalled for it"));
        Assert.Contains(log.Lines, l => l.Text.Contains("removed the checkout profile folder orphan that no running game owns"));
    }

    /// <summary>
    /// A process name may itself hold spaces and brackets, as "a) b (c)" does, so fields can only
    /// be counted from the last closing bracket: state, then parent, with the start time as field
    /// 22 of the line. State Z is a zombie, which counts as exited.
    /// </summary>
    [Theory]
    [InlineData("4242 (chromium) S 17 4242 9 0 -1 4194560 1 0 0 0 0 0 0 0 20 0 1 0 778899 1 1", 17, "778899", false)]
    [InlineData("4242 (a) b (c)) Z 1 4242 9 0 -1 4194560 1 0 0 0 0 0 0 0 20 0 1 0 5 1 1", 1, "5", true)]
    public void The_stat_line_is_read_after_the_last_bracket_of_the_name(string stat, int parent, string start, bool exited)
    {
        var entry = ProcFileSystem.ParseStat(4242, stat, [])!;
        Assert.Equal((parent, start, exited), (entry.Parent, entry.StartTime, entry.Exited));
    }

    private string Logged => string.Join("\n", log.Lines.Select(l => l.Text));

    private void Clean() => new LeftBrowsers(webView, OperatingSystem.IsLinux() ? processes : null, log).Clean();

    private string Profile(string name)
    {
        var profile = Path.Combine(webView, name);
        Directory.CreateDirectory(Path.Combine(profile, "Default"));
        File.WriteAllText(Path.Combine(profile, "Default", "Preferences"), "{}");
        return profile;
    }

    /// <summary>A record as a killed game leaves it: the game gone, the browser by number and start time.</summary>
    private void Record(string profile, int pid, string? start = null) =>
        new BrowserRecord(0, "", pid, pid == 0 ? "" : start ?? processes.Read(pid)!.StartTime, profile).Save();

    /// <summary>
    /// With sh -c, the argument after the script becomes $0. The profile thus shows in the command
    /// line without changing what the shell does.
    /// </summary>
    private Process Browser(string profile) => Child("sh", "-c", "read line", "--user-data-dir=" + profile);

    private Process Child(string file, params string[] args)
    {
        // Its input stays open, so a shell reading it waits until it is ended.
        var start = new ProcessStartInfo(file) { RedirectStandardInput = true, UseShellExecute = false };
        foreach (var a in args) start.ArgumentList.Add(a);
        var child = Process.Start(start)!;
        // Listed at once, so Dispose ends the process even when the test fails later.
        children.Add(child);
        return child;
    }

    private ProcessEntry WaitForChild(int parent)
    {
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed < TimeSpan.FromSeconds(10))
        {
            // A fork carries the shell's command line, profile included, until it turns into
            // sleep, so the name is checked as well as the parent. A process that vanishes between
            // the listing and the read gives null and is passed over.
            var child = processes.Pids().Select(processes.Read).FirstOrDefault(p => p?.Parent == parent && p.CommandLine.FirstOrDefault() == "sleep");
            if (child != null) return child;
            Thread.Sleep(20);
        }
        throw new Xunit.Sdk.XunitException("the shell never started its child");
    }

    /// <summary>
    /// A number alone doesn't identify a process: one that has exited, or has another start time,
    /// counts as gone.
    /// </summary>
    private ProcessEntry? Running(ProcessEntry process) =>
        processes.Read(process.Pid) is { Exited: false } now && now.StartTime == process.StartTime ? now : null;
}
