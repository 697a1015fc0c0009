using System.Globalization;

namespace Honeystack.Desktop;

/// <summary>What the window was asked to do on the command line.</summary>
public sealed record LaunchOptions
{
    public int? Level { get; init; }
    public int? Seed { get; init; }
    public string? DataDir { get; init; }
    public string? ScreenshotPath { get; init; }
    /// <summary>Frames to draw before the screenshot is taken.</summary>
    public int Frames { get; init; } = 1;
    /// <summary>Frames over which the frame time is measured and logged (0 = no measurement).</summary>
    public int BenchFrames { get; init; }
    public bool Fullscreen { get; init; }
    /// <summary>The greedy player drives the pointer (demos and window tests).</summary>
    public bool AutoPlay { get; init; }
    /// <summary>The auto-player goes on to the next level after each win (long sessions).</summary>
    public bool PlayOn { get; init; }
    /// <summary>A screen to open once loaded, for developers and screenshots.</summary>
    public string? Screen { get; init; }
    /// <summary>Stacks on every open slot but two once the level is built (frame-time measurements).</summary>
    public bool FullBoard { get; init; }
    /// <summary>No frame cap and no VSync: frames as fast as they can be drawn (measurements).</summary>
    public bool Uncapped { get; init; }
    /// <summary>No multisampling, whatever renders: a run that compares no picture draws its frames cheaper.</summary>
    public bool NoMultisampling { get; init; }
    /// <summary>The window's size at start, in place of the one kept from the last run.</summary>
    public (int Width, int Height)? Size { get; init; }
    /// <summary>Developer keys (G: 1000 coins, C: spend a life, R: the third quest gift) act once progress is loaded; off for players.</summary>
    public bool DevKeys { get; init; }
    public bool ShowHelp { get; init; }
    public bool ShowVersion { get; init; }
    /// <summary>Packaging: write the game's icon into this folder at the desktop's sizes and exit.</summary>
    public string? IconsDir { get; init; }

    public static readonly string Usage =
        $"""
        Usage: Honeystack.Desktop [options]
          --level N            start in test mode at level N (N >= 1)
          --seed S             seed the shared random source with the integer S
          --data-dir DIR       keep saved progress, settings and logs in DIR
          --screenshot FILE    after --frames frames, save the window to FILE (.png) and exit
          --frames N           frames to draw before the screenshot (N >= 1, default 1)
          --bench-frames N     measure N frames and log the median frame time, then exit
          --size WxH           open the window W by H pixels (at least 300x600)
          --fullscreen         start in full screen (F11 switches)
          --autoplay           let the game play itself with the pointer (demo)
          --play-on            with --autoplay, go on to the next level after each win (long sessions)
          --screen NAME        developers: open a screen once loaded, one of:
        {Wrapped(Scene.ScreenJump.Names, UsageIndent)}
          --full-board         fill all open slots but two once the level starts (measurements)
          --uncapped           no frame cap and no VSync (measurements)
          --no-msaa            draw without multisampling (tests that compare no picture)
          --dev-keys           developers: turn on the developer keys (G: 1000 coins, C: spend a life, R: the third quest gift)
          --version            print the game's version
          --write-icons DIR    packaging: write the game's icon into DIR (PNG at 64 to 512 px, .ico, .icns)
          --help               show this text
        """;

    private const int UsageIndent = 23;
    private const int UsageWidth = 104;

    /// <summary>The words as a comma-separated list, broken into lines of the usage text's width, each indented.</summary>
    private static string Wrapped(IEnumerable<string> words, int indent)
    {
        var lines = new List<string>();
        var line = new System.Text.StringBuilder();
        foreach (var word in words)
        {
            if (line.Length > 0 && indent + line.Length + 2 + word.Length > UsageWidth)
            {
                lines.Add(new string(' ', indent) + line.Append(','));
                line.Clear();
            }
            else if (line.Length > 0) line.Append(", ");
            line.Append(word);
        }
        lines.Add(new string(' ', indent) + line);
        return string.Join("\n", lines);
    }

    /// <summary>Parses the arguments; on a bad one returns null and a message that names it.</summary>
    public static LaunchOptions? Parse(IReadOnlyList<string> args, out string? error)
    {
        var options = new LaunchOptions();
        error = null;
        for (var i = 0; i < args.Count; i++)
        {
            var name = args[i];
            switch (name)
            {
                case "--fullscreen": options = options with { Fullscreen = true }; continue;
                case "--autoplay": options = options with { AutoPlay = true }; continue;
                case "--play-on": options = options with { PlayOn = true }; continue;
                case "--full-board": options = options with { FullBoard = true }; continue;
                case "--uncapped": options = options with { Uncapped = true }; continue;
                case "--no-msaa": options = options with { NoMultisampling = true }; continue;
                case "--dev-keys": options = options with { DevKeys = true }; continue;
                case "--help" or "-h": options = options with { ShowHelp = true }; continue;
                case "--version": options = options with { ShowVersion = true }; continue;
            }
            if (!TakesValue(name))
            {
                error = $"unknown option '{name}'";
                return null;
            }
            if (i + 1 >= args.Count)
            {
                error = $"{name} needs a value";
                return null;
            }
            var value = args[++i];
            options = Apply(options, name, value, out error);
            if (error != null) return null;
        }
        if (options.Frames != 1 && options.ScreenshotPath == null)
        {
            error = "--frames is only used with --screenshot";
            return null;
        }
        return options;
    }

    private static bool TakesValue(string name) =>
        name is "--level" or "--seed" or "--data-dir" or "--screenshot" or "--frames" or "--bench-frames" or "--screen" or "--size"
            or "--write-icons";

    private static LaunchOptions Apply(LaunchOptions options, string name, string value, out string? error)
    {
        error = null;
        switch (name)
        {
            case "--seed":
                if (int.TryParse(value, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var seed))
                    return options with { Seed = seed };
                break;
            case "--screen" when Scene.ScreenJump.Names.Contains(value):
                return options with { Screen = value };
            case "--level":
                if (TryPositive(value, out var level)) return options with { Level = level };
                break;
            case "--size":
                var wh = value.Split('x');
                if (wh.Length == 2 && TryPositive(wh[0], out var w) && TryPositive(wh[1], out var h) &&
                    w >= WindowPlacement.MinWidth && h >= WindowPlacement.MinHeight)
                    return options with { Size = (w, h) };
                break;
            case "--frames":
                if (TryPositive(value, out var frames)) return options with { Frames = frames };
                break;
            case "--bench-frames":
                if (TryPositive(value, out var bench)) return options with { BenchFrames = bench };
                break;
            case "--data-dir" when value.Length > 0 && !value.StartsWith("--", StringComparison.Ordinal):
                return options with { DataDir = value };
            case "--write-icons" when value.Length > 0 && !value.StartsWith("--", StringComparison.Ordinal):
                return options with { IconsDir = value };
            case "--screenshot" when value.EndsWith(".png", StringComparison.OrdinalIgnoreCase) && !value.StartsWith("--", StringComparison.Ordinal):
                return options with { ScreenshotPath = value };
        }
        error = $"bad value '{value}' for {name}";
        return options;
    }

    private static bool TryPositive(string text, out int value) =>
        int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out value) && value >= 1;
}
