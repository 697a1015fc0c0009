using System.Diagnostics;
using System.Globalization;

namespace Honeystack.Desktop;

/// <summary>Frame times over a measured run: the whole frame (as the window paces it) and the work within it.</summary>
internal sealed class FrameTiming(int frames)
{
    private readonly List<double> frameMs = new(frames);
    private readonly List<double> workMs = new(frames);

    public bool IsComplete => frameMs.Count >= frames;

    public void AddWork(double ms) => workMs.Add(ms);

    public void AddFrame(double ms) => frameMs.Add(ms);

    public string Report(float width, float height) => string.Create(CultureInfo.InvariantCulture,
        $"frame timing over {frameMs.Count} frames at {width}x{height}: frame median {Percentile(frameMs, 0.5):F2} ms " +
        $"(p95 {Percentile(frameMs, 0.95):F2} ms, p99 {Percentile(frameMs, 0.99):F2} ms, {1000 / Percentile(frameMs, 0.5):F1} fps); " +
        $"work median {Percentile(workMs, 0.5):F2} ms (p95 {Percentile(workMs, 0.95):F2} ms, p99 {Percentile(workMs, 0.99):F2} ms); " +
        $"peak RSS {Process.GetCurrentProcess().PeakWorkingSet64 / (1024.0 * 1024):F1} MB; {Memory()}");

    /// <summary>Where the runtime's share of the memory goes: its heap, what the heap holds committed, and the code
    /// compiled while running (ahead-of-time code is mapped from the assemblies instead).</summary>
    private static string Memory()
    {
        var gc = GC.GetGCMemoryInfo();
        const double mb = 1024.0 * 1024;
        return string.Create(CultureInfo.InvariantCulture,
            $"managed heap {gc.HeapSizeBytes / mb:F1} MB, {gc.TotalCommittedBytes / mb:F1} MB committed; " +
            $"{System.Runtime.JitInfo.GetCompiledMethodCount()} methods compiled at run time ({System.Runtime.JitInfo.GetCompiledILBytes() / 1024} KB of IL)");
    }

    /// <summary>Wall time from the process start (the runtime's start-up included) to now.</summary>
    public static double SinceProcessStartMs() => (DateTime.Now - Process.GetCurrentProcess().StartTime).TotalMilliseconds;

    internal static double Percentile(IReadOnlyList<double> values, double fraction)
    {
        if (values.Count == 0) return 0;
        var sorted = values.Order().ToArray();
        return sorted[(int)Math.Round(fraction * (sorted.Length - 1))];
    }
}
