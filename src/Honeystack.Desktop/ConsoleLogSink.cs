using Honeystack.Engine.Platform;

namespace Honeystack.Desktop;

/// <summary>Writes the log to the console: information to standard output, warnings and errors to standard error.</summary>
internal sealed class ConsoleLogSink : ILogSink
{
    public void Write(LogLevel level, string text)
    {
        if (level == LogLevel.Info) Console.Out.WriteLine(text);
        else Console.Error.WriteLine($"{level.ToString().ToLowerInvariant()}: {text}");
    }
}
