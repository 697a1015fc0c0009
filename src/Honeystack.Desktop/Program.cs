using Honeystack.Common;
using Honeystack.Engine.Data;
using Honeystack.Engine.Logging;
using Honeystack.Engine.Platform;

namespace Honeystack.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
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
        var paths = AppPaths.ForCurrentUser(options.DataDir);
        var console = ConsoleLogSink.ForProcess();
        using var file = OpenLogFile(paths, console);
        var log = file == null ? (ILogSink)console : new CompositeLogSink(console, file);
        DebugLog.Sink = log;
        return new DesktopHost(options, paths, log).Run();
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
