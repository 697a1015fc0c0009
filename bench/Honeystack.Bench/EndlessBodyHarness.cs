/*
 * Measures how far peak memory climbs while the game keeps sending payment requests whose answers
 * never end. Run starts the server, takes its address from its output and sets the fault, then
 * builds the scene and steps it through a warm-up, an idle stretch and a loaded one. ResetPeak
 * must come before each measured stretch, because PeakMb reads a high-water mark for the whole
 * process. The exit code is 0 when the growth stays within the allowance and 1 otherwise. It
 * depends on Linux's /proc.
 */
using System.Diagnostics;
using System.Text.RegularExpressions;
using Honeystack.Common;
using Honeystack.Engine.Data;
using Honeystack.Engine.Net;
using Honeystack.Engine.Platform;
using Honeystack.Engine.Scene;
using Honeystack.Pay;
using Honeystack.Scene;
using NetWork;
using NetWorkPayC;

namespace Honeystack.Bench;

/// <summary>
/// The whole game scene on the real HTTP transport, in this process, against the sandbox in a child process whose
/// every API answer is an endless body. Peak resident memory (Linux VmHWM, reset through clear_refs) is read over an
/// idle stretch and over a stretch of back-to-back launches and charge creations.
/// </summary>
public static class EndlessBodyHarness
{
    private const double AllowedGrowthMb = 50;

    public static int Run(double seconds)
    {
        var root = RepoRoot();
        // Both the sandbox's command line and PaymentSettings take these values, so the two sides
        // hold the same keys.
        var keys = new { appKey = "bench-app-key", secret = "0123456789abcdef0123456789abcdef", auth = "bench-auth-key", message = "fedcba9876543210fedcba9876543210" };
        // Port 0 lets the system pick a free port, which is why the address has to be read from
        // the redirected output.
        using var sandbox = Process.Start(new ProcessStartInfo("dotnet",
            ["run", "-c", "Release", "--project", Path.Combine(root, "tools", "Honeystack.Sandbox"), "--", "--port", "0",
             "--app-key", keys.appKey, "--app-secret", keys.secret, "--auth-key", keys.auth, "--message-key", keys.message])
        { RedirectStandardOutput = true })!;
        try
        {
            var url = SandboxUrl(sandbox);
            using var control = new HttpClient { BaseAddress = new Uri(url) };
            // Set before the scene exists, so its first request already meets the fault. A refused
            // fault throws here instead of letting ordinary answers be measured.
            control.PostAsync("/sandbox/faults", new StringContent("{\"kind\":\"endless_body\",\"path_prefix\":\"/api/\"}")).Result.EnsureSuccessStatusCode();

            DebugLog.Sink = new QuietSink();
            var world = new World();
            using var http = new HttpClientTransport(world);
            world.Services = new PlatformServices { Prefs = new MemoryPreferenceStore(), Http = http, Assets = new FolderFileSource(Path.Combine(root, "assets")) };
            GameScene.Build(world, new GameLaunch(Payments: new PaymentSettings
            {
                payCenterUrl = url, payCenterAppKey = keys.appKey, payCenterAppSecret = keys.secret,
                authKey = keys.auth, messageEncryptKey = keys.message, isPayCenter = true,
            }));

            var clock = Stopwatch.StartNew();
            // Three unmeasured seconds keep the cost of building and starting the scene out of the
            // idle peak.
            RunFrames(world, clock, 3, null);
            ResetPeak();
            RunFrames(world, clock, seconds, null);
            var idle = PeakMb();

            ResetPeak();
            var sends = 0;
            RunFrames(world, clock, seconds, () =>
            {
                // Tested once per frame, so a frame starts at most one launch, and none while the
                // path is still listed.
                if (!PayCenterManager.uniqueAPIs.Contains("payments/paypal"))
                {
                    var launch = new LaunchPaypalRequest(FunctionDefine.Instance!, _ => { });
                    // The counter is shared with the charges below, so ids are distinct but may
                    // skip: bench-0, then a charge, then bench-2.
                    launch.AddParam("app_order_id", "bench-" + sends);
                    launch.AddParam("amount", 4.99);
                    launch.AddParam("callback_url", "http://");
                    launch.AddParam("currency", "USD");
                    launch.Post();
                    sends++;
                }
                if (!ApiManager.uniqueAPIs.Contains("charge/create/"))
                {
                    new ChargeCreateRequest("", "PayPal", 12, _ => { }).Post();
                    sends++;
                }
            });
            var loaded = PeakMb();
            // Splitting gives one piece more than there are marks: three entries make four pieces,
            // hence the minus one. Nothing here clears the log between stretches.
            var answered = control.GetStringAsync("/sandbox/log").Result.Split("\"received_at\"").Length - 1;

            Console.WriteLine($"idle, {seconds:0} s of frames: peak resident {idle:0.0} MB");
            Console.WriteLine($"endless bodies, {seconds:0} s of frames: {sends} requests started, {answered} sends reached the server; peak resident {loaded:0.0} MB");
            Console.WriteLine($"growth: {loaded - idle:0.0} MB (allowed {AllowedGrowthMb:0} MB); cap per answer {HttpLimits.MaxAnswerBytes / (1024 * 1024)} MiB");
            return loaded - idle <= AllowedGrowthMb ? 0 : 1;
        }
        finally
        {
            // "dotnet run" starts the server as a process of its own, so killing only the parent
            // could leave it running.
            sandbox.Kill(entireProcessTree: true);
        }
    }

    /// <summary>Frames at about 60 per second in real time; the optional action runs before each.</summary>
    private static void RunFrames(World world, Stopwatch clock, double seconds, Action? beforeFrame)
    {
        var end = clock.Elapsed.TotalSeconds + seconds;
        var last = clock.Elapsed.TotalSeconds;
        while (clock.Elapsed.TotalSeconds < end)
        {
            beforeFrame?.Invoke();
            Thread.Sleep(16);
            var now = clock.Elapsed.TotalSeconds;
            // The step gets the measured time, not a fixed 1/60, so game time follows the clock
            // even when a frame is slow.
            world.Step((float)(now - last));
            last = now;
        }
    }

    /// <summary>The address the sandbox prints once it listens.</summary>
    private static string SandboxUrl(Process sandbox)
    {
        // Blocks until a line arrives; null means the output has closed, which leads to the throw
        // below.
        while (sandbox.StandardOutput.ReadLine() is { } line)
        {
            var match = Regex.Match(line, @"http://127\.0\.0\.1:\d+");
            if (!match.Success) continue;
            // Keeps emptying the pipe in the background; once full, it would block the sandbox on
            // its next write.
            _ = sandbox.StandardOutput.BaseStream.CopyToAsync(Stream.Null);
            return match.Value;
        }
        throw new InvalidOperationException("the sandbox exited before it listened");
    }

    // Writing 5 to clear_refs resets the peak resident size (Linux 4.0 and later).
    private static void ResetPeak() => File.WriteAllText("/proc/self/clear_refs", "5");

    private static double PeakMb()
    {
        // The field is in kB: "VmHWM: 204800 kB" splits so that index 1 is 204800, giving 200 MB.
        var line = File.ReadLines("/proc/self/status").First(l => l.StartsWith("VmHWM:"));
        return long.Parse(line.Split(' ', StringSplitOptions.RemoveEmptyEntries)[1]) / 1024.0;
    }

    private static string RepoRoot()
    {
        // Climbs from the binary's folder, so the working directory does not matter; passing the
        // filesystem root gives null and throws.
        var folder = new DirectoryInfo(AppContext.BaseDirectory);
        while (folder != null && !File.Exists(Path.Combine(folder.FullName, "Honeystack.sln"))) folder = folder.Parent;
        return folder?.FullName ?? throw new InvalidOperationException("run from inside the repository");
    }

    private sealed class QuietSink : ILogSink
    {
        public void Write(LogLevel level, string text) { }
    }
}
