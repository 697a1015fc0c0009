using System.Globalization;
using System.Text;
using Honeystack.Engine.Platform;

namespace Honeystack.Engine.Logging;

/// <summary>
/// The run's log file, "honeystack.log" in the state folder; the previous run's file is kept as
/// "honeystack.previous.log". Each line carries a timestamp and the level, tags stripped, and goes to the file at
/// once (no buffer below the writer) so that a crash loses nothing. Safe to write from any thread. A write that
/// fails (disk full) is dropped, and closing never throws: logging never stops the game, nor its exit.
/// </summary>
public sealed class FileLogSink : ILogSink, IDisposable
{
    public const string FileName = "honeystack.log";
    public const string PreviousFileName = "honeystack.previous.log";

    private readonly StreamWriter writer;
    private readonly Lock gate = new();

    private FileLogSink(StreamWriter writer) => this.writer = writer;

    /// <summary>The sink in <paramref name="stateDir"/> (created when missing), or null when the file cannot be
    /// opened; the reason then goes to <paramref name="report"/>.</summary>
    public static FileLogSink? TryOpen(string stateDir, ILogSink report)
    {
        var path = Path.Combine(stateDir, FileName);
        try
        {
            Directory.CreateDirectory(stateDir);
            if (File.Exists(path))
                File.Move(path, Path.Combine(stateDir, PreviousFileName), overwrite: true);
            return At(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            report.Write(LogLevel.Error, $"the log file {path} cannot be written: {e.Message}; logging to the console only");
            return null;
        }
    }

    /// <summary>The sink writing to <paramref name="path"/>, emptied first.</summary>
    internal static FileLogSink At(string path)
    {
        // No stream buffer: a line that cannot be written is dropped with its write, not kept for a later flush.
        var stream = new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.Read, bufferSize: 0);
        return new FileLogSink(new StreamWriter(stream, new UTF8Encoding(false)) { AutoFlush = true });
    }

    public void Write(LogLevel level, string text)
    {
        var prefix = DateTimeOffset.Now.ToString("yyyy-MM-dd HH:mm:ss.fff", CultureInfo.InvariantCulture) + level switch
        {
            LogLevel.Warning => " WARN  ",
            LogLevel.Error => " ERROR ",
            _ => " INFO  ",
        };
        var entry = new StringBuilder();
        foreach (var line in RichTextTags.Strip(text).ReplaceLineEndings("\n").Split('\n'))
            entry.Append(prefix).Append(line).Append('\n');
        lock (gate)
        {
            try
            {
                writer.Write(entry.ToString());
            }
            catch (Exception e) when (e is IOException or ObjectDisposedException)
            {
                // Nowhere left to report it; the console sink still shows the line.
            }
        }
    }

    public void Dispose()
    {
        lock (gate)
        {
            try
            {
                writer.Dispose();
            }
            catch (IOException)
            {
                // A full disk at exit: what was left to write is lost, the file is closed all the same.
            }
        }
    }
}
