using System.Diagnostics;
using Honeystack.Common;
using Honeystack.Engine.Net;
using Honeystack.Pay;
using Honeystack.Sandbox;
using Honeystack.Sandbox.Logging;
using Honeystack.Tests.Net;

namespace Honeystack.Tests.Integration;

/// <summary>
/// The real clients on the real HTTP transport, aimed at a sandbox on loopback. The world is stepped in real time,
/// so send sequences, retry waits and time-outs run as in the game, and completions arrive on its main loop.
/// One sandbox and one scene per test, since the managers are singletons.
/// </summary>
public abstract class LoopbackTest : IAsyncLifetime
{
    private const double DefaultLimitSeconds = 10;

    private PaymentScene? scene;
    private readonly List<double> sentAt = new();
    private static readonly Stopwatch Clock = Stopwatch.StartNew();

    /// <summary>When the client sent each request, in seconds: spacing measured where it is made, free of how late
    /// a busy machine lets an arrival reach the sandbox.</summary>
    protected IReadOnlyList<double> SentAt => sentAt;

    protected SandboxServer Sandbox { get; private set; } = null!;

    /// <summary>The scene with the sandbox's settings; <see cref="Open"/> first for other ones.</summary>
    protected PaymentScene Scene => scene ??= Open();

    protected IReadOnlyList<RequestLogEntry> Requests => Sandbox.Log.Entries;

    public async Task InitializeAsync() => Sandbox = await SandboxServer.StartAsync();

    public async Task DisposeAsync()
    {
        scene?.Dispose();
        await Sandbox.DisposeAsync();
    }

    /// <summary>A scene aimed at the sandbox with its keys, then changed by <paramref name="adjust"/>.</summary>
    protected PaymentScene Open(Func<PaymentSettings, PaymentSettings>? adjust = null)
    {
        var options = Sandbox.Options;
        scene = new PaymentScene(Sandbox.BaseUrl, settings =>
        {
            var aimed = settings with
            {
                payCenterAppKey = options.PayCenterAppKey,
                payCenterAppSecret = options.PayCenterAppSecret,
                authKey = options.AuthKey,
                messageEncryptKey = options.MessageEncryptKey,
            };
            return adjust?.Invoke(aimed) ?? aimed;
        }, mainLoop => new TimedSends(new HttpClientTransport(mainLoop), sentAt),
            // The sandbox checks timestamps against the real clock.
            serverStart: DateTimeOffset.UtcNow.ToUnixTimeSeconds());
        scene.World.RethrowHookErrors = true;
        return scene;
    }

    /// <summary>Steps the world until <paramref name="done"/> holds; fails after <paramref name="limitSeconds"/>.</summary>
    protected void RunUntil(Func<bool> done, double limitSeconds = DefaultLimitSeconds) =>
        Assert.True(Run(done, limitSeconds), $"not done within {limitSeconds} s");

    /// <summary>Steps the world for a while, to show that nothing more happens.</summary>
    protected void RunFor(double seconds) => Run(() => false, seconds);

    private bool Run(Func<bool> done, double limitSeconds)
    {
        var world = Scene.World;
        var clock = Stopwatch.StartNew();
        var last = 0.0;
        while (!done())
        {
            if (clock.Elapsed.TotalSeconds > limitSeconds) return false;
            Thread.Sleep(5);
            var now = clock.Elapsed.TotalSeconds;
            Scene.RealSeconds += now - last;
            world.Step((float)(now - last));
            last = now;
        }
        return true;
    }

    /// <summary>Seconds between the sandbox's receipt of each request and the next.</summary>
    protected static List<double> Gaps(IReadOnlyList<RequestLogEntry> entries) =>
        entries.Zip(entries.Skip(1), (a, b) => (b.ReceivedAt - a.ReceivedAt).TotalSeconds).ToList();

    protected static List<double> Gaps(IReadOnlyList<double> times) => times.Zip(times.Skip(1), (a, b) => b - a).ToList();

    private sealed class TimedSends(HttpClientTransport inner, List<double> sentAt) : Honeystack.Engine.Platform.IHttpClient, IDisposable
    {
        public void Send(Honeystack.Engine.Platform.HttpRequestData request, Action<Honeystack.Engine.Platform.HttpResult> onComplete)
        {
            lock (sentAt) sentAt.Add(Clock.Elapsed.TotalSeconds);
            inner.Send(request, onComplete);
        }

        public void Dispose() => inner.Dispose();
    }
}
