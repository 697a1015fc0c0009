/*
 * Tests the packaged Linux release from the outside, by running its programs and scripts. The
 * LinuxRelease fixture builds the archive once for the class and supplies the unpacking, the
 * process runner and an environment without dotnet, while each test works in its own temporary
 * folder. One test starts the unpacked game and compares its home screen with that of the build
 * under test; the other installs under a prefix, validates what was installed, runs it and
 * uninstalls it. Both skip when the release can't be built here.
 */
using Honeystack.Desktop;
using Honeystack.Desktop.Art;

namespace Honeystack.Tests.Desktop;

/// <summary>The Linux release as a player gets it: unpacked into an empty folder and run with no .NET around it, and
/// installed under a prefix with its desktop entry, icons and metainfo.</summary>
[Collection(nameof(PackagedGameTests))]
public class PackagedGameTests : IClassFixture<LinuxRelease>, IDisposable
{
    private const string Id = "org.honeystack.Honeystack";
    private static readonly int[] IconSizes = [64, 128, 256, 512];
    private readonly LinuxRelease release;
    private readonly string folder = Directory.CreateTempSubdirectory("honeystack-packaged-").FullName;

    public PackagedGameTests(LinuxRelease release) => this.release = release;

    public void Dispose() => Directory.Delete(folder, true);

    [SkippableFact]
    public void The_unpacked_game_starts_without_dotnet_and_draws_the_home_screen()
    {
        Skip.If(release.SkipReason != null, release.SkipReason);
        Skip.If(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")), "no DISPLAY: the packaged game's window needs an X server (run it under xvfb-run)");
        // UnpackInto expects exactly one folder in its target, so the archive gets an empty one
        // apart from the screenshots and data folders.
        var unpacked = Path.Combine(folder, "empty");
        Directory.CreateDirectory(unpacked);
        var game = Path.Combine(release.UnpackInto(unpacked), "honeystack");
        Assert.Contains($"Honeystack-{GameVersion.Text}-linux-x64.tar.gz", release.Archive);

        var alone = release.WithoutDotnet();
        // A quick run first: a release that can't start without .NET fails here within seconds,
        // before any window is involved.
        var (exit, output) = LinuxRelease.Run(game, TimeSpan.FromSeconds(30), alone, "--version");
        Assert.True(exit == 0, output);
        Assert.Equal($"Honeystack {GameVersion.Text}", output.Trim());

        // The name picks both the picture and the data folder, so neither run sees the other's
        // saved data. Seed and frame count are the same, which makes the two pictures comparable.
        string[] Home(string name) =>
            ["--seed", "4", "--screenshot", Path.Combine(folder, name + ".png"), "--frames", "120", "--data-dir", Path.Combine(folder, name)];
        (exit, output) = LinuxRelease.Run(game, TimeSpan.FromMinutes(2), alone, Home("packaged"));
        Assert.True(exit == 0, $"exit status {exit}\n{output}");
        Assert.Contains("home screen shown", output);
        // The same frames from the build the tests use: the trimmed release draws what the game draws.
        (exit, output) = DesktopSmokeTests.RunDesktop(Home("built"));
        Assert.True(exit == 0, $"exit status {exit}\n{output}");
        int[] a = DesktopSmokeTests.Pixels(Path.Combine(folder, "packaged.png")), b = DesktopSmokeTests.Pixels(Path.Combine(folder, "built.png"));
        // Zip stops at the shorter array, so the lengths must match before the differences are
        // counted.
        Assert.Equal(a.Length, b.Length);
        var differing = a.Zip(b).Count(p => p.First != p.Second);
        // Half a percent may differ: 500 in an array of 100000.
        Assert.True(differing <= a.Length / 200, $"{differing} of {a.Length} pixels differ from the home screen the build draws");
    }

    [SkippableFact]
    public void Install_under_a_prefix_gives_a_valid_desktop_entry_icons_and_metainfo_and_uninstall_takes_them_away()
    {
        Skip.If(release.SkipReason != null, release.SkipReason);
        // The first missing validator skips the test, before anything is unpacked or installed.
        foreach (var (tool, package) in new[] { ("desktop-file-validate", "desktop-file-utils"), ("appstreamcli", "appstream") })
            Skip.If(PulseSink.Which(tool) == null, $"{tool} is not installed (Debian: {package})");
        // The folder is still empty here, as UnpackInto needs; the prefix inside it is only named
        // below and comes into being with the install.
        var unpacked = release.UnpackInto(folder);
        // A space and a dollar sign: the desktop entry must quote the path it starts.
        var prefix = Path.Combine(folder, "my games", "$HOME");

        var (exit, output) = LinuxRelease.Run(Path.Combine(unpacked, "install.sh"), TimeSpan.FromMinutes(1), null, "--prefix", prefix);
        Assert.True(exit == 0, output);
        var entry = Path.Combine(prefix, "share", "applications", Id + ".desktop");
        (exit, output) = LinuxRelease.Run("desktop-file-validate", TimeSpan.FromSeconds(30), null, entry);
        // The validator can print warnings and still exit with 0, so its output must be empty too.
        Assert.True(exit == 0 && output.Trim().Length == 0, output);
        // The C# literal stands for two backslashes and a dollar sign, so the file must read
        // \\$HOME. The desktop entry format unescapes twice: the string rule turns \\ into \, then
        // the quoting rule turns \$ into a plain $.
        Assert.Contains($"Exec=\"{Path.Combine(prefix, "lib", "honeystack", "honeystack").Replace("$", "\\\\$")}\"", File.ReadAllLines(entry));
        Assert.Contains($"Icon={Id}", File.ReadAllLines(entry));
        (exit, output) = LinuxRelease.Run("appstreamcli", TimeSpan.FromSeconds(30), null, "validate", "--no-net",
            Path.Combine(prefix, "share", "metainfo", Id + ".metainfo.xml"));
        Assert.True(exit == 0, output);
        foreach (var size in IconSizes)
        {
            // Compared byte for byte with what AppIcon paints at that size.
            var png = File.ReadAllBytes(Path.Combine(prefix, "share", "icons", "hicolor", $"{size}x{size}", "apps", Id + ".png"));
            // Painted at this size by the game's own art code, not scaled from another size.
            Assert.Equal(AppIcon.Png(size), png);
        }
        (exit, output) = LinuxRelease.Run(Path.Combine(prefix, "bin", "honeystack"), TimeSpan.FromSeconds(30), release.WithoutDotnet(), "--version");
        // The command in bin must find the game in lib/honeystack under the odd prefix, again with
        // no dotnet on the PATH.
        Assert.True(exit == 0, output);
        Assert.Equal($"Honeystack {GameVersion.Text}", output.Trim());

        (exit, output) = LinuxRelease.Run(Path.Combine(prefix, "lib", "honeystack", "uninstall.sh"), TimeSpan.FromMinutes(1), null, "--prefix", prefix);
        // The walk below looks for files and links. A link to a folder passes Directory.Exists, so
        // its LinkTarget is checked as well.
        Assert.True(exit == 0, output);
        // Only the folders remain, which other programs under the prefix may share.
        Assert.DoesNotContain(Directory.GetFileSystemEntries(prefix, "*", SearchOption.AllDirectories),
            p => !Directory.Exists(p) || new DirectoryInfo(p).LinkTarget != null);
    }
}
