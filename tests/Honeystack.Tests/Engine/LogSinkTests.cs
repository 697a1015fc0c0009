/*
 * Checks the way of a log message from rich-text colour tags to its output: ANSI codes or stripped
 * text on the console, stamped plain lines in a file. The tag table drives both conversions from
 * the same inputs. The file tests open FileLogSink on a temporary folder and read back what it
 * wrote, over several runs, from many threads and where opening fails.
 */
using System.Text.RegularExpressions;
using Honeystack.Engine.Logging;
using Honeystack.Engine.Platform;

namespace Honeystack.Tests.Engine;

public sealed class LogSinkTests : IDisposable
{
    /// <summary>
    /// Escape and bracket open an ANSI colour sequence; the expected strings add the colour number
    /// and the closing m.
    /// </summary>
    private const string E = "\u001b[";
    private readonly TempFolder folder = new();

    public void Dispose() => folder.Dispose();

    /// <summary>
    /// Closing a nested tag returns to the outer colour, so blue inside red goes back to 31, and
    /// only the last close writes the reset. An unclosed tag is reset at the end, and an empty span
    /// writes no codes. In eight-digit colours the last pair is ignored: 00C4FD gives 0;196;253.
    /// Names and forms that are not recognised stay as text in both results.
    /// </summary>
    public static TheoryData<string, string, string> Tags => new()
    {
        // input, ANSI, stripped
        { "<color=red>r</color>", $"{E}31mr{E}0m", "r" },
        { "<color=yellow>y</color>", $"{E}33my{E}0m", "y" },
        { "<color=orange>o</color>", $"{E}38;5;208mo{E}0m", "o" },
        { "<color=purple>p</color>", $"{E}35mp{E}0m", "p" },
        { "<color=green>g</color>", $"{E}32mg{E}0m", "g" },
        { "<color=blue>b</color>", $"{E}34mb{E}0m", "b" },
        { "<color=black>k</color>", $"{E}30mk{E}0m", "k" },
        { "<color=grey>e</color>", $"{E}90me{E}0m", "e" },
        { "<color=#00C4FDFF>【Request api】</color> body", $"{E}38;2;0;196;253m【Request api】{E}0m body", "【Request api】 body" },
        { "<color=#8d6dff>x</color>", $"{E}38;2;141;109;255mx{E}0m", "x" },
        { "<COLOR=Red>x</Color>", $"{E}31mx{E}0m", "x" },
        { "a<color=red>b<color=blue>c</color>d</color>e", $"a{E}31mb{E}34mc{E}31md{E}0me", "abcde" },
        { "<color=orange>unclosed", $"{E}38;5;208munclosed{E}0m", "unclosed" },
        { "<color=red></color>plain", "plain", "plain" },
        { "stray</color> close", "stray close", "stray close" },
        { "<color=white>w", "<color=white>w", "<color=white>w" },
        { "<color=#12345>x<color=#GGGGGG>", "<color=#12345>x<color=#GGGGGG>", "<color=#12345>x<color=#GGGGGG>" },
        { "<color=3>x<color=red", "<color=3>x<color=red", "<color=3>x<color=red" },
        { "end<color=", "end<color=", "end<color=" },
        { "<size=36>a < b</size>", "<size=36>a < b</size>", "<size=36>a < b</size>" },
    };

    [Theory]
    [MemberData(nameof(Tags))]
    public void Colour_tags_become_ansi_colours_or_are_stripped(string input, string ansi, string stripped)
    {
        Assert.Equal(ansi, ConsoleLogSink.ToAnsi(input));
        Assert.Equal(stripped, RichTextTags.Strip(input));
    }

    [Fact]
    public void Console_sends_information_out_and_problems_to_the_error_stream()
    {
        var output = new StringWriter();
        var error = new StringWriter();
        // Colour is on for one stream only, which shows that each stream's own setting decides
        // between codes and stripped text.
        var sink = new ConsoleLogSink(new ConsoleStream(output, Colour: true), new ConsoleStream(error, Colour: false));

        sink.Write(LogLevel.Info, "<color=red>info</color>");
        sink.Write(LogLevel.Warning, "<color=yellow>careful</color>");
        sink.Write(LogLevel.Error, "<color=orange>broken</color>");

        Assert.Equal($"{E}31minfo{E}0m\n", output.ToString().ReplaceLineEndings("\n"));
        Assert.Equal("warning: careful\nerror: broken\n", error.ToString().ReplaceLineEndings("\n"));
    }

    [Fact]
    public void File_sink_keeps_the_previous_run_and_stamps_every_line()
    {
        // Each run is disposed before the next one opens, because opening moves the last log to
        // the previous file's name.
        using (var first = FileLogSink.TryOpen(folder.Path, new RecordingLogSink()))
            first!.Write(LogLevel.Info, "first run");
        using (var second = FileLogSink.TryOpen(folder.Path, new RecordingLogSink()))
        {
            second!.Write(LogLevel.Error, "<color=orange>two\nlines</color>");
            second.Write(LogLevel.Warning, "third");
            // Each line is on disk as soon as it is written.
            var current = ReadShared(folder.Combine(FileLogSink.FileName));
            // The 23 characters are the time stamp. A message of two lines gets stamp and level on
            // both, and level names are padded to five characters.
            Assert.Matches(new Regex(@"^\d{4}-\d\d-\d\d \d\d:\d\d:\d\d\.\d{3} ERROR two\n.{23} ERROR lines\n.{23} WARN  third\n$"), current);
        }
        // Opening once more without writing moves the second run to the previous file, in place of
        // the first, and leaves the current file empty.
        using (FileLogSink.TryOpen(folder.Path, new RecordingLogSink())) { }

        Assert.Contains("ERROR two", File.ReadAllText(folder.Combine(FileLogSink.PreviousFileName)));
        Assert.Equal("", File.ReadAllText(folder.Combine(FileLogSink.FileName)));
    }

    [Fact]
    public void File_sink_lines_from_many_threads_stay_whole()
    {
        // The long tail of x makes mixed writes likely to show. The line count catches lost or
        // split lines, and the pattern catches merged ones.
        using (var sink = FileLogSink.TryOpen(folder.Path, new RecordingLogSink())!)
            Parallel.For(0, 2000, i => sink.Write(LogLevel.Info, $"line {i} " + new string('x', 200)));

        var lines = File.ReadAllLines(folder.Combine(FileLogSink.FileName));
        Assert.Equal(2000, lines.Length);
        Assert.All(lines, line => Assert.Matches(@"^.{23} INFO  line \d+ x{200}$", line));
    }

    [Fact]
    public void File_sink_that_cannot_open_reports_why()
    {
        // A plain file stands where a parent folder is needed, so the state folder below it cannot
        // be created.
        var blocker = folder.Combine("blocker");
        File.WriteAllText(blocker, "");
        var report = new RecordingLogSink();

        Assert.Null(FileLogSink.TryOpen(Path.Combine(blocker, "state"), report));
        Assert.Contains("cannot be written", Assert.Single(report.At(LogLevel.Error)));
    }

    private static string ReadShared(string path)
    {
        // The sink still holds the file open for writing, so the reader has to allow shared
        // writes; on Windows, File.ReadAllText would be refused here.
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        return new StreamReader(stream).ReadToEnd();
    }
}
