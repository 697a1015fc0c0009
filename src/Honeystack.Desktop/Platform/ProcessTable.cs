using System.Globalization;
using System.Runtime.InteropServices;

namespace Honeystack.Desktop.Platform;

/// <summary>One process as the system lists it: its parent, its start time (the kernel's own count, which tells a
/// reused process number from the process that had it) and its command line.</summary>
internal sealed record ProcessEntry(int Pid, int Parent, string StartTime, IReadOnlyList<string> CommandLine, bool Exited);

/// <summary>The running processes, read and signalled; tests put a fake in its place.</summary>
internal interface IProcessTable
{
    IEnumerable<int> Pids();

    /// <summary>The process, or null when no process has that number.</summary>
    ProcessEntry? Read(int pid);

    /// <summary>False when the signal could not be sent (the process is gone, or is not ours to signal).</summary>
    bool Signal(int pid, int signal);
}

/// <summary>The processes under Linux's /proc.</summary>
internal sealed partial class ProcFileSystem : IProcessTable
{
    public const int SigKill = 9, SigTerm = 15;

    /// <summary>The table on Linux; elsewhere null, and nothing is ever signalled.</summary>
    public static ProcFileSystem? ForThisSystem() => OperatingSystem.IsLinux() && Directory.Exists("/proc") ? new ProcFileSystem() : null;

    public IEnumerable<int> Pids()
    {
        foreach (var folder in Directory.EnumerateDirectories("/proc"))
            if (int.TryParse(Path.GetFileName(folder), NumberStyles.None, CultureInfo.InvariantCulture, out var pid))
                yield return pid;
    }

    public ProcessEntry? Read(int pid)
    {
        try
        {
            var stat = File.ReadAllText($"/proc/{pid}/stat");
            var command = File.ReadAllText($"/proc/{pid}/cmdline");
            return ParseStat(pid, stat, command.Split('\0', StringSplitOptions.RemoveEmptyEntries));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    /// <summary>Reads /proc/PID/stat: the name in field 2 may hold spaces and brackets, so the fields are counted
    /// from its last ')'; field 3 is the state, 4 the parent, 22 the start time.</summary>
    public static ProcessEntry? ParseStat(int pid, string stat, IReadOnlyList<string> commandLine)
    {
        var end = stat.LastIndexOf(')');
        if (end < 0) return null;
        var fields = stat[(end + 1)..].Split(' ', StringSplitOptions.RemoveEmptyEntries);
        if (fields.Length < 20 || !int.TryParse(fields[1], NumberStyles.None, CultureInfo.InvariantCulture, out var parent)) return null;
        // A zombie has ended; only its parent's wait is missing.
        var exited = fields[0] is "Z" or "X";
        return new ProcessEntry(pid, parent, fields[19], commandLine, exited);
    }

    public bool Signal(int pid, int signal) => pid > 1 && Kill(pid, signal) == 0;

    [LibraryImport("libc", EntryPoint = "kill", SetLastError = true)]
    private static partial int Kill(int pid, int signal);
}
