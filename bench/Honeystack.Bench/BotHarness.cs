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
        // One core, as the figure promises: run under `taskset -c N`, which holds every thread of the process (the
        // runtime's compiler and collector too) to that core; the count of cores the runtime sees is printed.
        Console.WriteLine($"cores this process may use: {Environment.ProcessorCount}");
        // Warm-up: the first levels pay for the runtime's compiling, which a balance worker pays once for all its levels.
        foreach (int level in Levels) LevelBot.Play(level, seed: 99, assets);
        long frames = 0;
        var wall = TimeSpan.Zero;
        var cpu = TimeSpan.Zero;
        int locksOpened = 0;
        var process = Process.GetCurrentProcess();
        foreach (int level in Levels)
        {
            long levelFrames = 0;
            // Timed from outside the bot, so building each level's scene counts too.
            var clock = Stopwatch.StartNew();
            process.Refresh();
            var cpuBefore = process.TotalProcessorTime;
            for (int seed = 1; seed <= seeds; seed++)
            {
                var result = LevelBot.Play(level, seed, assets);
                levelFrames += result.Frames;
                locksOpened += result.LocksOpened;
            }
            process.Refresh();
            var levelCpu = process.TotalProcessorTime - cpuBefore;
            frames += levelFrames;
            wall += clock.Elapsed;
            cpu += levelCpu;
            Console.WriteLine(Line($"level {level,3}", levelFrames, clock.Elapsed, levelCpu));
        }
        Console.WriteLine(Line("all", frames, wall, cpu) + $"; {locksOpened} locks opened; load average {LoadAverage()}");
        // On a shared machine the core is not the bot's alone: the goal is held against the time the process ran.
        return frames * FrameSeconds / cpu.TotalSeconds >= Goal ? 0 : 1;
    }

    static string Line(string what, long frames, TimeSpan wall, TimeSpan cpu) => string.Format(CultureInfo.InvariantCulture,
        "{0}: {1:N0} frames in {2:F2} s ({3:F2} s of CPU), {4:F1} µs per frame, {5:N0} × real time by the clock, {6:N0} × by CPU time",
        what, frames, wall.TotalSeconds, cpu.TotalSeconds, cpu.TotalMilliseconds * 1000 / frames,
        frames * FrameSeconds / wall.TotalSeconds, frames * FrameSeconds / cpu.TotalSeconds);

    static string LoadAverage() =>
        File.Exists("/proc/loadavg") ? string.Join(' ', File.ReadAllText("/proc/loadavg").Split(' ').Take(3)) : "unknown";
}
