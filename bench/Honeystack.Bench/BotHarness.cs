using System.Diagnostics;
using System.Globalization;
using Honeystack.Levels.Bot;

namespace Honeystack.Bench;

/// <summary>
/// How fast the bot plays through the real board, on one core: levels with locks over several seeds in one warm
/// process, as a balance worker plays them; game time over wall time gives the multiple of real time.
/// </summary>
public static class BotHarness
{
    static readonly int[] Levels = [12, 22, 40, 60, 100, 150];
    const double FrameSeconds = 1.0 / 60;
    const double Goal = 1000;

    public static int Run(int seeds, string assets)
    {
        // One core, as the figure promises: the process runs on the first core it may use.
        if (OperatingSystem.IsLinux() || OperatingSystem.IsWindows()) PinToOneCore();
        // Warm-up: the first levels pay for the runtime's compiling, which a balance worker pays once for all its levels.
        foreach (int level in Levels) LevelBot.Play(level, seed: 99, assets);
        long frames = 0;
        var wall = TimeSpan.Zero;
        int locksOpened = 0;
        foreach (int level in Levels)
        {
            long levelFrames = 0;
            var levelWall = TimeSpan.Zero;
            for (int seed = 1; seed <= seeds; seed++)
            {
                var result = LevelBot.Play(level, seed, assets);
                levelFrames += result.Frames;
                levelWall += result.Time;
                locksOpened += result.LocksOpened;
            }
            frames += levelFrames;
            wall += levelWall;
            Console.WriteLine(Line($"level {level,3}", levelFrames, levelWall));
        }
        Console.WriteLine(Line("all", frames, wall) + $"; {locksOpened} locks opened; load average {LoadAverage()}");
        return frames * FrameSeconds / wall.TotalSeconds >= Goal ? 0 : 1;
    }

    [System.Runtime.Versioning.SupportedOSPlatform("linux")]
    [System.Runtime.Versioning.SupportedOSPlatform("windows")]
    static void PinToOneCore()
    {
        var process = Process.GetCurrentProcess();
        long allowed = process.ProcessorAffinity;
        int first = 0;
        while (first < 63 && (allowed & (1L << first)) == 0) first++;
        process.ProcessorAffinity = (IntPtr)(1L << first);
    }

    static string Line(string what, long frames, TimeSpan wall) => string.Format(CultureInfo.InvariantCulture,
        "{0}: {1:N0} frames in {2:F2} s, {3:F1} µs per frame, {4:N0} × real time", what, frames, wall.TotalSeconds,
        wall.TotalMilliseconds * 1000 / frames, frames * FrameSeconds / wall.TotalSeconds);

    static string LoadAverage() =>
        File.Exists("/proc/loadavg") ? string.Join(' ', File.ReadAllText("/proc/loadavg").Split(' ').Take(3)) : "unknown";
}
