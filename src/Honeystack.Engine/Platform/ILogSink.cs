/*
 * Takes log text with one of three severities; implementers choose the output.
 */
namespace Honeystack.Engine.Platform;

public enum LogLevel { Info, Warning, Error }

public interface ILogSink
{
    void Write(LogLevel level, string text);
}
