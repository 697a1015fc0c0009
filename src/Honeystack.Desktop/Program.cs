using Honeystack.Common;
using Honeystack.Desktop.Art;
using Honeystack.Desktop.Platform;
using Honeystack.Engine.Data;
using Honeystack.Engine.Logging;
using Honeystack.Engine.Platform;

namespace Honeystack.Desktop;

public static class Program
{
    public const int AlreadyRunningStatus = 3;

    public static int Main(string[] args)
    {
        NativeHeap.ReuseLargeBlocks();
        var options = LaunchOptions.Parse(args, out var error);
        if (options == null)
        {
            Console.Error.WriteLine($"Honeystack.Desktop: {error}");
            Console.Error.WriteLine(LaunchOptions.Usage);
            return 2;
        }
        if (options.ShowHelp)
        {
            Console.WriteLine(LaunchOptions.Usage);
            return 0;
        }
        if (options.ShowVersion)
        {
            Console.WriteLine($"Honeystack {GameVersion.Text}");
            return 0;
        }
        if (options.IconsDir != null) return AppIcon.WriteAll(options.IconsDir);
        // From the start: a quit signal that comes while the game loads still ends it through the quit path.
        using var signals = QuitSignals.Listen();
        var paths = AppPaths.ForCurrentUser(options.DataDir);
        var console = ConsoleLogSink.ForProcess();
        // Before the log file opens: a second game on the same folder must write nothing there.
        if (!TakeInstanceLock(paths, console, out var instanceLock))
        {
            var summoned = WindowSummons.Summon(paths.Data);
            Console.Error.WriteLine($"Honeystack.Desktop: Honeystack is already running with the data folder {paths.Data}; "
                + (summoned ? "its window was brought forward." : "switch to that window, or close it before starting another."));
            return AlreadyRunningStatus;
        }
        using var heldLock = instanceLock;
        using var summons = instanceLock == null ? null : WindowSummons.Listen(paths.Data);
        using var file = OpenLogFile(paths, console);
        var log = file == null ? (ILogSink)console : new CompositeLogSink(console, file);
        DebugLog.Sink = log;
        // Only the game that holds the folder may end browsers: another one on it may own them.
        if (instanceLock != null) LeftBrowsers.Clean(paths.State, log);
        return new DesktopHost(options, paths, log, summons, signals).Run();
    }

    /// <summary>False when another game holds the data folder. A folder that cannot be written has no lock to take: the
    /// game then plays on an in-memory store, which another copy cannot harm.</summary>
    private static bool TakeInstanceLock(AppPaths paths, ILogSink report, out InstanceLock? instanceLock)
    {
        try
        {
            instanceLock = InstanceLock.TryTake(paths.Data);
            return instanceLock != null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            report.Write(LogLevel.Warning, $"no instance lock in {paths.Data}: {e.Message}");
            instanceLock = null;
            return true;
        }
    }

    private static FileLogSink? OpenLogFile(AppPaths paths, ILogSink report)
    {
        try
        {
            Directory.CreateDirectory(paths.State);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            report.Write(LogLevel.Warning, $"no log file: {paths.State} cannot be created ({e.Message})");
            return null;
        }
        return FileLogSink.TryOpen(paths.State, report);
    }
}
