using Honeystack.Engine.Platform;

namespace Honeystack.Engine.Logging;

/// <summary>Hands every line to each of its sinks, in order.</summary>
public sealed class CompositeLogSink(params IReadOnlyList<ILogSink> sinks) : ILogSink
{
    public void Write(LogLevel level, string text)
    {
        foreach (var sink in sinks)
            sink.Write(level, text);
    }
}
