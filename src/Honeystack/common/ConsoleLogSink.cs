/*
 * Writes each log entry as one "level: text" line to standard error.
 */
using Honeystack.Engine.Platform;

namespace Honeystack.Common;

public sealed class ConsoleLogSink : ILogSink
{
    public void Write(LogLevel level, string text) => Console.Error.WriteLine(level + ": " + text);
}
