/*
 * Checks the command line at two levels. The parse tests call LaunchOptions.Parse directly and
 * expect either options with a null error, or null options with an exact message. The Main tests
 * run the program's entry point in this process through RunMain, which swaps the console writers
 * for a buffer, and check the exit status and the printed text.
 */
using Honeystack.Desktop;

namespace Honeystack.Tests.Desktop;

public class LaunchOptionsTests
{
    /// <summary>
    /// Expected options are fresh instances, so the comparison rests on LaunchOptions having value
    /// equality. An option left off the command line must keep the default that a new LaunchOptions
    /// has.
    /// </summary>
    public static TheoryData<string[], LaunchOptions> GoodCommandLines => new()
    {
        { Array.Empty<string>(), new LaunchOptions() },
        { new[] { "--level", "12", "--seed", "-7" }, new LaunchOptions { Level = 12, Seed = -7 } },
        { new[] { "--data-dir", "some dir", "--fullscreen" }, new LaunchOptions { DataDir = "some dir", Fullscreen = true } },
        { new[] { "--screenshot", "out/shot.PNG", "--frames", "120" }, new LaunchOptions { ScreenshotPath = "out/shot.PNG", Frames = 120 } },
        { new[] { "--bench-frames", "300", "--uncapped" }, new LaunchOptions { BenchFrames = 300, Uncapped = true } },
        { new[] { "--help" }, new LaunchOptions { ShowHelp = true } },
        { new[] { "--screen", "win" }, new LaunchOptions { Screen = "win" } },
        { new[] { "--size", "300x600" }, new LaunchOptions { Size = (300, 600) } },
        { new[] { "--dev-keys" }, new LaunchOptions { DevKeys = true } },
        { new[] { "--no-msaa", "--autoplay" }, new LaunchOptions { NoMultisampling = true, AutoPlay = true } },
        { new[] { "--autoplay", "--play-on" }, new LaunchOptions { AutoPlay = true, PlayOn = true } },
        { new[] { "--version" }, new LaunchOptions { ShowVersion = true } },
        { new[] { "--write-icons", "icons" }, new LaunchOptions { IconsDir = "icons" } },
    };

    /// <summary>
    /// The rows also pin edge cases: a seed may start with a minus sign, the .PNG ending may be in
    /// capitals, and 300x600 is accepted where 299x600 is refused below.
    /// </summary>
    [Theory]
    [MemberData(nameof(GoodCommandLines))]
    public void Good_command_lines_parse(string[] args, LaunchOptions expected)
    {
        Assert.Equal(expected, LaunchOptions.Parse(args, out var error));
        Assert.Null(error);
    }

    /// <summary>
    /// The message comes first because the arguments are a params array. A following option is not
    /// swallowed as a value: in "--screenshot --frames 2" the fault is '--frames' as a path.
    /// 99999999999 is a well-formed number but lies beyond the int range of 2147483647.
    /// </summary>
    [Theory]
    [InlineData("unknown option '--levle'", "--levle", "3")]
    [InlineData("unknown option 'shot.png'", "shot.png")]
    [InlineData("--level needs a value", "--level")]
    [InlineData("bad value 'x' for --level", "--level", "x")]
    [InlineData("bad value '0' for --level", "--level", "0")]
    [InlineData("bad value '+3' for --frames", "--screenshot", "a.png", "--frames", "+3")]
    [InlineData("bad value '99999999999' for --seed", "--seed", "99999999999")]
    [InlineData("bad value 'shot.bmp' for --screenshot", "--screenshot", "shot.bmp")]
    [InlineData("bad value '--frames' for --screenshot", "--screenshot", "--frames", "2")]
    [InlineData("--frames is only used with --screenshot", "--frames", "5")]
    [InlineData("bad value 'arcade' for --screen", "--screen", "arcade")]
    [InlineData("bad value '299x600' for --size", "--size", "299x600")]
    [InlineData("bad value '800' for --size", "--size", "800")]
    [InlineData("bad value '800x-1' for --size", "--size", "800x-1")]
    [InlineData("bad value '--version' for --write-icons", "--write-icons", "--version")]
    public void Bad_command_lines_name_the_fault(string message, params string[] args)
    {
        Assert.Null(LaunchOptions.Parse(args, out var error));
        Assert.Equal(message, error);
    }

    /// <summary>
    /// A bad command line exits with 2 and asked-for help with 0, yet both print the usage. RunMain
    /// joins the two output streams, so these rows don't tell which one carried it.
    /// </summary>
    [Theory]
    [InlineData(2, "--bogus")]
    [InlineData(2, "--frames", "1.5")]
    [InlineData(0, "--help")]
    public void Main_prints_usage_and_exits_with_status(int status, params string[] args)
    {
        var (exit, output) = RunMain(args);
        Assert.Equal(status, exit);
        Assert.Contains("Usage: Honeystack.Desktop", output);
    }

    [Fact]
    public void Main_prints_the_version_the_build_stamped()
    {
        var (exit, output) = RunMain(["--version"]);
        Assert.Equal(0, exit);
        var stamped = typeof(Honeystack.Desktop.Program).Assembly
            .GetCustomAttributes(typeof(System.Reflection.AssemblyInformationalVersionAttribute), false)
            .Cast<System.Reflection.AssemblyInformationalVersionAttribute>().Single().InformationalVersion;
        Assert.Equal($"Honeystack {stamped}", output.Trim());
        // The .NET SDK can append a plus sign and the source revision to this attribute; the
        // stamped version must come without it.
        Assert.DoesNotContain("+", stamped);
    }

    private static (int Exit, string Output) RunMain(string[] args)
    {
        // The console writers belong to the whole process, so they are kept here and put back in
        // the finally block even when Main throws.
        var (stdout, stderr) = (Console.Out, Console.Error);
        var captured = new StringWriter();
        Console.SetOut(captured);
        Console.SetError(captured);
        // Tuple parts are evaluated from left to right, so the text is taken after Main has
        // returned.
        try { return (Honeystack.Desktop.Program.Main(args), captured.ToString()); }
        finally { Console.SetOut(stdout); Console.SetError(stderr); }
    }
}
