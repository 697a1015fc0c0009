using System.Text;
using Honeystack.Engine.Platform;

namespace Honeystack.Engine.Logging;

/// <summary>A console stream and whether it shows ANSI colours.</summary>
public sealed record ConsoleStream(TextWriter Writer, bool Colour);

/// <summary>
/// Information to one stream, warnings and errors (prefixed "warning: " / "error: ") to the other. A stream that
/// shows colours gets the tags as ANSI colours (24-bit for hex tags); otherwise the tags are stripped.
/// </summary>
public sealed class ConsoleLogSink(ConsoleStream output, ConsoleStream error) : ILogSink
{
    private const string Escape = "\u001b[";
    private const string Reset = Escape + "0m";

    /// <summary>The process's stdout and stderr, each with colours unless it is redirected or NO_COLOR is set.</summary>
    public static ConsoleLogSink ForProcess()
    {
        var noColour = !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("NO_COLOR"));
        return new ConsoleLogSink(
            new ConsoleStream(Console.Out, !noColour && !Console.IsOutputRedirected),
            new ConsoleStream(Console.Error, !noColour && !Console.IsErrorRedirected));
    }

    public void Write(LogLevel level, string text)
    {
        var (stream, prefix) = level switch
        {
            LogLevel.Warning => (error, "warning: "),
            LogLevel.Error => (error, "error: "),
            _ => (output, ""),
        };
        var body = stream.Colour ? ToAnsi(text) : RichTextTags.Strip(text);
        stream.Writer.WriteLine(prefix + body);
    }

    /// <summary>The text with its tags turned into ANSI colour changes, ending in the terminal's own colour.</summary>
    public static string ToAnsi(string text)
    {
        var line = new StringBuilder();
        TagColour? shown = null;
        foreach (var run in RichTextTags.Parse(text))
        {
            if (run.Colour != shown)
                line.Append(run.Colour is { } colour ? Sgr(colour) : Reset);
            shown = run.Colour;
            line.Append(run.Text);
        }
        if (shown is not null)
            line.Append(Reset);
        return line.ToString();
    }

    private static string Sgr(TagColour colour) => Escape + colour.Name switch
    {
        TagColourName.Black => "30",
        TagColourName.Red => "31",
        TagColourName.Green => "32",
        TagColourName.Yellow => "33",
        TagColourName.Blue => "34",
        TagColourName.Purple => "35",
        TagColourName.Grey => "90",
        TagColourName.Orange => "38;5;208",
        _ => $"38;2;{colour.R};{colour.G};{colour.B}",
    } + "m";
}
