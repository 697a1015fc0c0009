using System.Diagnostics;

namespace Honeystack.Tests.Desktop;

/// <summary>A PulseAudio server of the test's own, in a temporary folder, with one null sink whose monitor records
/// what is played to it. Games started with <see cref="Environment"/> play there.</summary>
internal sealed class PulseSink : IDisposable
{
    public const int SampleRate = 44100;
    private const string SinkName = "honeystack_test";
    private readonly string folder = Directory.CreateTempSubdirectory("honeystack-pulse-").FullName;
    private readonly Process server;

    private PulseSink()
    {
        var start = new ProcessStartInfo("pulseaudio") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        // A home and runtime folder of its own: no user configuration, no session bus, nothing shared with a desktop.
        start.Environment["HOME"] = folder;
        start.Environment["XDG_RUNTIME_DIR"] = folder;
        start.Environment["XDG_CONFIG_HOME"] = folder;
        foreach (var a in new[]
        {
            "-n", "--daemonize=no", "--exit-idle-time=-1", "--use-pid-file=no", "--log-target=stderr",
            "-L", $"module-native-protocol-unix auth-anonymous=1 socket={Socket}",
            "-L", $"module-null-sink sink_name={SinkName} rate={SampleRate} channels=2",
        })
            start.ArgumentList.Add(a);
        server = Process.Start(start)!;
        server.OutputDataReceived += (_, _) => { };
        server.ErrorDataReceived += (_, _) => { };
        server.BeginOutputReadLine();
        server.BeginErrorReadLine();
    }

    private string Socket => Path.Combine(folder, "native");

    /// <summary>The variables that send a process's sound to this server.</summary>
    public IReadOnlyDictionary<string, string> Environment => new Dictionary<string, string> { ["PULSE_SERVER"] = "unix:" + Socket };

    /// <summary>A server that answers, or null with the reason when none could be started here.</summary>
    public static PulseSink? Start(out string? reason)
    {
        reason = new[] { "pulseaudio", "pactl", "parec" }.FirstOrDefault(t => Which(t) == null) is { } missing
            ? missing + " is not installed (Debian: pulseaudio, pulseaudio-utils)"
            : null;
        if (reason != null) return null;
        var sink = new PulseSink();
        var waited = Stopwatch.StartNew();
        while (waited.Elapsed < TimeSpan.FromSeconds(15) && !sink.server.HasExited)
        {
            if (File.Exists(sink.Socket) && sink.Answers()) return sink;
            Thread.Sleep(50);
        }
        reason = "the PulseAudio server did not answer within 15 s";
        sink.Dispose();
        return null;
    }

    private bool Answers()
    {
        var start = new ProcessStartInfo("pactl", ["info"]) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var (key, value) in Environment) start.Environment[key] = value;
        using var pactl = Process.Start(start)!;
        pactl.StandardOutput.ReadToEnd();
        pactl.StandardError.ReadToEnd();
        return pactl.WaitForExit(5000) && pactl.ExitCode == 0;
    }

    /// <summary>Starts recording the sink's monitor (mono, 16-bit) from now on.</summary>
    public SinkRecording Record() => new(this);

    public void Dispose()
    {
        if (!server.HasExited) server.Kill(entireProcessTree: true);
        server.WaitForExit(5000);
        server.Dispose();
        Directory.Delete(folder, true);
    }

    internal static string? Which(string tool) =>
        (System.Environment.GetEnvironmentVariable("PATH") ?? "").Split(':').Select(d => Path.Combine(d, tool)).FirstOrDefault(File.Exists);

    /// <summary>What the sink played, read as it comes; waits end on what was recorded, each within a time-out.</summary>
    internal sealed class SinkRecording : IDisposable
    {
        /// <summary>Loudness (RMS of a 10 ms window, full scale 32767) under which the sink counts as silent; a
        /// sink that plays nothing records exact zeros.</summary>
        public const double Silent = 30;
        /// <summary>Loudness over which something was heard.</summary>
        public const double Heard = 300;
        private const int Window = SampleRate / 100;
        private readonly Process parec;
        private readonly List<short> samples = new();
        private readonly Task reader;

        public SinkRecording(PulseSink sink)
        {
            var start = new ProcessStartInfo("parec") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
            foreach (var (key, value) in sink.Environment) start.Environment[key] = value;
            foreach (var a in new[] { $"--device={SinkName}.monitor", "--format=s16le", $"--rate={SampleRate}", "--channels=1", "--latency-msec=20", "--raw" })
                start.ArgumentList.Add(a);
            parec = Process.Start(start)!;
            parec.ErrorDataReceived += (_, _) => { };
            parec.BeginErrorReadLine();
            reader = Task.Run(Read);
        }

        private async Task Read()
        {
            var stream = parec.StandardOutput.BaseStream;
            var buffer = new byte[4096];
            var odd = -1;
            int count;
            while ((count = await stream.ReadAsync(buffer)) > 0)
            {
                lock (samples)
                {
                    var i = 0;
                    if (odd >= 0) { samples.Add((short)(odd | buffer[0] << 8)); i = 1; odd = -1; }
                    for (; i + 1 < count; i += 2) samples.Add((short)(buffer[i] | buffer[i + 1] << 8));
                    if (i < count) odd = buffer[i];
                }
            }
        }

        /// <summary>Samples recorded so far: a mark to look from.</summary>
        public int Mark { get { lock (samples) return samples.Count; } }

        public static int Samples(TimeSpan span) => (int)(span.TotalSeconds * SampleRate);

        /// <summary>Waits for a window in the <paramref name="span"/> after <paramref name="from"/> that is louder than
        /// <paramref name="loudness"/> in the band <paramref name="band"/> picks; returns that window's start, or -1 when
        /// none came (the wait ends once the span is recorded, or at the latest after <paramref name="within"/>).</summary>
        public int WaitForSound(int from, TimeSpan span, TimeSpan within, Func<short[], double[]>? band = null, double loudness = Heard)
        {
            var to = from + Samples(span);
            var found = -1;
            Wait(within, s => (found = FirstWindow(s[..Math.Min(s.Length, to)], from, w => w > loudness, band ?? Loudness)) >= 0 || s.Length >= to);
            return found;
        }

        /// <summary>Waits until <paramref name="quiet"/> on end has been recorded silent after <paramref name="from"/>;
        /// false when that did not happen within the time.</summary>
        public bool WaitForSilence(int from, TimeSpan quiet, TimeSpan within)
        {
            var run = Samples(quiet) / Window;
            return Wait(within, s =>
            {
                var levels = Loudness(s[from..]);
                var quietRun = 0;
                foreach (var level in levels)
                    if ((quietRun = level < Silent ? quietRun + 1 : 0) >= run) return true;
                return false;
            });
        }

        /// <summary>The loudest window from <paramref name="from"/> to <paramref name="to"/>, once that much has been
        /// recorded (or the time ran out).</summary>
        public double LoudestBetween(int from, int to, TimeSpan within)
        {
            Wait(within, s => s.Length >= to);
            var s = Snapshot();
            var levels = Loudness(s[from..Math.Min(to, s.Length)]);
            return levels.Length == 0 ? 0 : levels.Max();
        }

        private bool Wait(TimeSpan within, Func<short[], bool> done)
        {
            var waited = Stopwatch.StartNew();
            while (true)
            {
                if (done(Snapshot())) return true;
                if (waited.Elapsed >= within || parec.HasExited) return done(Snapshot());
                Thread.Sleep(20);
            }
        }

        private short[] Snapshot() { lock (samples) return samples.ToArray(); }

        private static int FirstWindow(short[] s, int from, Func<double, bool> test, Func<short[], double[]> band)
        {
            if (from >= s.Length) return -1;
            var levels = band(s[from..]);
            var i = Array.FindIndex(levels, l => test(l));
            return i < 0 ? -1 : from + i * Window;
        }

        /// <summary>RMS of each whole 10 ms window.</summary>
        public static double[] Loudness(short[] s)
        {
            var levels = new double[s.Length / Window];
            for (var w = 0; w < levels.Length; w++)
            {
                double sum = 0;
                for (var i = w * Window; i < (w + 1) * Window; i++) sum += (double)s[i] * s[i];
                levels[w] = Math.Sqrt(sum / Window);
            }
            return levels;
        }

        /// <summary>RMS of each window of the second difference: a high-pass that keeps a click's crack and its
        /// 1.8 kHz ring and lets through under 2 % of the music's notes, which stay under 800 Hz.</summary>
        public static double[] Crackle(short[] s)
        {
            var high = new short[s.Length];
            for (var i = 2; i < s.Length; i++) high[i] = (short)Math.Clamp(s[i] - 2 * s[i - 1] + s[i - 2], short.MinValue, short.MaxValue);
            return Loudness(high);
        }

        public void Dispose()
        {
            if (!parec.HasExited) parec.Kill(entireProcessTree: true);
            parec.WaitForExit(5000);
            reader.Wait(5000);
            parec.Dispose();
        }
    }
}
