using Honeystack.Desktop;
using Raylib_cs;

namespace Honeystack.Tests.Desktop;

/// <summary>Runs the real window, on an X server of its own, and looks at the picture it saves.</summary>
[Collection(nameof(DesktopSmokeTests))]
public class DesktopSmokeTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("honeystack-smoke-").FullName;

    public void Dispose() => Directory.Delete(folder, true);

    [SkippableFact]
    public void The_window_draws_a_board_of_stacks_and_saves_a_screenshot()
    {
        SkipWithoutXServer();
        var shot = Path.Combine(folder, "shot.png");

        // Straight into a level with stacks on the board: past the loading screen and the level-start panel.
        var (exit, output) = RunDesktop("--level", "1", "--seed", "4", "--full-board", "--screenshot", shot, "--frames", "240", "--data-dir", folder);

        Assert.True(exit == 0, $"exit status {exit}\n{output}");
        Assert.True(File.Exists(shot), "no screenshot was written\n" + output);
        var image = Raylib.LoadImage(shot);
        try
        {
            Assert.Equal((540, 960), (image.Width, image.Height));
            var colours = Pixels(shot).Distinct().Count();
            Assert.True(colours > 200, $"only {colours} distinct colours: the picture is blank or nearly so");
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    /// <summary>The first start paints the pictures and keeps them; a start that reads them draws the same picture.</summary>
    [SkippableFact]
    public void A_start_that_reads_the_kept_pictures_draws_what_painting_them_drew()
    {
        SkipWithoutXServer();
        string Shot(string name, string data)
        {
            var shot = Path.Combine(folder, name);
            // A level: the bars' pictures, the boosters' and the tiles' icons.
            var (exit, output) = RunDesktop("--level", "2", "--seed", "5", "--screenshot", shot, "--frames", "300", "--data-dir", data);
            Assert.True(exit == 0, $"exit status {exit}\n{output}");
            return shot;
        }
        var painting = Shot("painted.png", Path.Combine(folder, "first"));
        var kept = Directory.GetDirectories(Path.Combine(folder, "first"), "painted", SearchOption.AllDirectories).Single();
        Assert.NotEmpty(Directory.GetFiles(kept, "*.rgba", SearchOption.AllDirectories));
        // A fresh data folder holding only the kept pictures, so nothing else of the first run differs.
        var second = Path.Combine(folder, "second", Path.GetRelativePath(Path.Combine(folder, "first"), kept));
        foreach (var file in Directory.GetFiles(kept, "*", SearchOption.AllDirectories))
        {
            var target = Path.Combine(second, Path.GetRelativePath(kept, file));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target);
        }
        var reading = Shot("read.png", Path.Combine(folder, "second"));
        Assert.Equal(Pixels(painting), Pixels(reading));
    }

    internal static int[] Pixels(string png)
    {
        var image = Raylib.LoadImage(png);
        try
        {
            var pixels = new int[image.Width * image.Height];
            for (var y = 0; y < image.Height; y++)
                for (var x = 0; x < image.Width; x++)
                {
                    var c = Raylib.GetImageColor(image, x, y);
                    pixels[y * image.Width + x] = c.R << 16 | c.G << 8 | c.B;
                }
            return pixels;
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    /// <summary>A window opened at a size is saved on exit and opens at that size next time, unless told otherwise.</summary>
    [SkippableFact]
    public void The_window_opens_at_the_size_it_had_when_the_last_run_ended()
    {
        SkipWithoutXServer();
        (int, int) ShotSize(params string[] args)
        {
            var shot = Path.Combine(folder, "shot.png");
            var (exit, output) = RunDesktop([.. args, "--screenshot", shot, "--frames", "5", "--data-dir", folder]);
            Assert.True(exit == 0, $"exit status {exit}\n{output}");
            var image = Raylib.LoadImage(shot);
            try
            {
                return (image.Width, image.Height);
            }
            finally
            {
                Raylib.UnloadImage(image);
            }
        }
        Assert.Equal((640, 720), ShotSize("--size", "640x720"));
        Assert.Equal((640, 720), ShotSize());
        File.WriteAllText(Directory.GetFiles(folder, WindowPlacement.FileName, SearchOption.AllDirectories).Single(), "not a place");
        Assert.Equal((540, 960), ShotSize());
    }

    [Fact]
    public void A_bad_option_exits_with_status_2_before_opening_a_window()
    {
        var (exit, output) = RunDesktop("--frames", "many");
        Assert.Equal(2, exit);
        Assert.Contains("bad value 'many' for --frames", output);
    }

    private static void SkipWithoutXServer()
    {
        Skip.IfNot(OperatingSystem.IsLinux(), "the window runs on an X server of its own");
        Skip.If(!XServer.Available, "Xvfb is not installed: the desktop smoke test needs it");
    }

    internal static (int Exit, string Output) RunDesktop(params string[] args)
    {
        using var game = new GameRun(new Dictionary<string, string>(), args);
        return game.Ended();
    }
}
