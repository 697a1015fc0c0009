using System.Diagnostics;
using Honeystack.Engine.Platform;

namespace Honeystack.Desktop.Platform;

/// <summary>
/// At start, ends the checkout browsers a killed run left open and removes their profile folders, and the profile
/// folders that no running game owns. A process is signalled only when its number, its start time and its command
/// line (naming the profile folder) all still match the record, so a number the system has given to another
/// program since is never hit; the browser's own child processes go with it. Without a process table (Windows,
/// macOS) nothing is signalled and only the folders are removed.
/// </summary>
internal sealed class LeftBrowsers(string webViewFolder, IProcessTable? processes, ILogSink log)
{
    public const string FolderName = "webview";

    private static readonly TimeSpan TermWait = TimeSpan.FromSeconds(3), KillWait = TimeSpan.FromSeconds(2);

    /// <summary>Where the profile folders of the checkout browsers go: the path their command lines name.</summary>
    public static string FolderIn(string stateFolder) => Path.Combine(Path.GetFullPath(stateFolder), FolderName);

    public static void Clean(string stateFolder, ILogSink log) => new LeftBrowsers(FolderIn(stateFolder), ProcFileSystem.ForThisSystem(), log).Clean();

    public void Clean()
    {
        if (!Directory.Exists(webViewFolder)) return;
        try
        {
            var owned = new HashSet<string>(StringComparer.Ordinal);
            foreach (var path in Directory.GetFiles(webViewFolder, "*" + BrowserRecord.Extension))
            {
                try
                {
                    CleanRecord(path, owned);
                }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException)
                {
                    // Its folder stays with it for the next start.
                    owned.Add(Path.ChangeExtension(path, null));
                    log.Write(LogLevel.Warning, $"the checkout browser record {Path.GetFileName(path)} cannot be read or removed: {e.Message}");
                }
            }
            foreach (var part in Directory.GetFiles(webViewFolder, "*" + BrowserRecord.Extension + ".part"))
                File.Delete(part);
            foreach (var profile in Directory.GetDirectories(webViewFolder))
            {
                if (owned.Contains(profile)) continue;
                var failure = BrowserRecord.RemoveProfile(profile);
                log.Write(failure == null ? LogLevel.Info : LogLevel.Warning, failure == null
                    ? $"removed the checkout profile folder {Path.GetFileName(profile)} that no running game owns"
                    : $"the checkout profile folder {Path.GetFileName(profile)} left by an earlier run stays: {failure}");
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Write(LogLevel.Warning, $"checkout browsers left by an earlier run were not all cleaned: {e.Message}");
        }
    }

    private void CleanRecord(string path, HashSet<string> owned)
    {
        var name = Path.GetFileNameWithoutExtension(path);
        // The folder is named by where the record lies, never by what it says: only folders in here are removed.
        var profile = Path.Combine(webViewFolder, name);
        var record = BrowserRecord.Parse(File.ReadAllText(path));
        if (record == null || record.Profile != profile)
        {
            log.Write(LogLevel.Warning, $"the checkout browser record {name} does not parse; no process is signalled for it");
            File.Delete(path);
            return;
        }
        if (IsRunning(record.OwnerPid, record.OwnerStart))
        {
            owned.Add(profile);
            return;
        }
        var ended = End(Processes(record));
        var failure = BrowserRecord.RemoveProfile(profile);
        var what = processes == null ? "no process is looked for on this system"
            : ended > 0 ? $"ended its checkout browser ({ended} {(ended == 1 ? "process" : "processes")})" : "its checkout browser was no longer running";
        log.Write(failure == null ? LogLevel.Info : LogLevel.Warning, $"a run that was killed left profile {name}: {what}; "
            + (failure == null ? "the profile folder is removed" : $"the profile folder stays ({failure})"));
        if (failure != null) owned.Add(profile);
    }

    private bool IsRunning(int pid, string start) =>
        processes != null && pid > 0 && start.Length > 0 && processes.Read(pid) is { Exited: false } entry && entry.StartTime == start;

    /// <summary>The record's browser with its children; empty when the number no longer belongs to that browser.</summary>
    public IReadOnlyList<ProcessEntry> Processes(BrowserRecord record)
    {
        if (processes == null) return [];
        var table = processes.Pids().Select(processes.Read).OfType<ProcessEntry>().Where(p => !p.Exited).ToList();
        List<ProcessEntry> roots;
        if (record.BrowserPid > 0)
        {
            var browser = table.Find(p => p.Pid == record.BrowserPid);
            if (browser == null) return [];
            if (browser.StartTime != record.BrowserStart || !Names(browser, record.Profile))
            {
                log.Write(LogLevel.Info, $"process {record.BrowserPid} is no longer the checkout browser of {Path.GetFileName(record.Profile)}; it is left alone");
                return [];
            }
            roots = [browser];
        }
        else
        {
            // Killed while the browser was starting: its number was never written, but its command line names the
            // profile folder, which no other program has.
            roots = table.Where(p => Names(p, record.Profile) && !table.Any(q => q.Pid == p.Parent && Names(q, record.Profile))).ToList();
        }
        var found = new List<ProcessEntry>(roots);
        for (var i = 0; i < found.Count; i++)
            found.AddRange(table.Where(p => p.Parent == found[i].Pid && found.All(f => f.Pid != p.Pid)));
        return found;
    }

    /// <summary>Whether the command line gives the profile folder to Chromium. Its child processes rewrite theirs as one
    /// text with the arguments parted by spaces.</summary>
    public static bool Names(ProcessEntry process, string profile)
    {
        var flag = "--user-data-dir=" + profile;
        return process.CommandLine.Any(a => a == flag || a.StartsWith(flag + " ", StringComparison.Ordinal)
            || a.EndsWith(" " + flag, StringComparison.Ordinal) || a.Contains(" " + flag + " ", StringComparison.Ordinal));
    }

    /// <summary>Asks the browser's processes to end, then kills what still runs; returns how many there were.</summary>
    private int End(IReadOnlyList<ProcessEntry> found)
    {
        if (found.Count == 0) return 0;
        foreach (var process in found) Signal(process, ProcFileSystem.SigTerm);
        if (!AllEnded(found, TermWait))
        {
            foreach (var process in found) Signal(process, ProcFileSystem.SigKill);
            if (!AllEnded(found, KillWait)) log.Write(LogLevel.Warning, "a checkout browser left by an earlier run did not end when killed");
        }
        return found.Count;
    }

    /// <summary>Signals the process only while it is the one found (same number, same start time).</summary>
    private void Signal(ProcessEntry process, int signal)
    {
        if (IsRunning(process.Pid, process.StartTime)) processes!.Signal(process.Pid, signal);
    }

    private bool AllEnded(IReadOnlyList<ProcessEntry> found, TimeSpan within)
    {
        var clock = Stopwatch.StartNew();
        while (found.Any(p => IsRunning(p.Pid, p.StartTime)))
        {
            if (clock.Elapsed > within) return false;
            Thread.Sleep(50);
        }
        return true;
    }
}
