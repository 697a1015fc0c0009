/*
 * Shared scaffolding for the payment tests: a world with both payment clients, a fake transport, a
 * log recorder and a recorder for the wait display. PaymentScene wires them together, and a test
 * drives it by stepping frames with Run or moving RealSeconds. FakeHttp posts its answers to the
 * world's main loop, so a completion runs only once that loop is processed. The scene replaces the
 * static log sink and server clock, and disposing it puts the old sink back.
 */
using System.Globalization;
using Honeystack.Common;
using Honeystack.Engine.Data;
using Honeystack.Engine.Platform;
using Honeystack.Engine.Scene;
using Honeystack.Pay;
using NetWork;
using NetWorkPayC;

namespace Honeystack.Tests.Net;

/// <summary>Collects log lines and restores the previous sink when disposed.</summary>
public sealed class LogCapture : ILogSink, IDisposable
{
    /// <summary>
    /// Field initializers run before the constructor body, so this holds the old sink before it is
    /// replaced. Nested captures must be disposed in reverse order to end with the right one.
    /// </summary>
    private readonly ILogSink previous = DebugLog.Sink;
    public readonly List<(LogLevel Level, string Text)> Lines = new();

    public LogCapture() => DebugLog.Sink = this;

    public void Write(LogLevel level, string text)
    {
        // Locked because log lines can arrive from several threads, and List does not support
        // concurrent writes.
        lock (Lines) Lines.Add((level, text));
    }

    public bool Any(LogLevel level, string fragment) => Lines.Any(l => l.Level == level && l.Text.Contains(fragment));

    public string AllText => string.Join("\n", Lines.Select(l => l.Text));

    public void Dispose() => DebugLog.Sink = previous;
}

/// <summary>Records every request and answers it through the main loop, as the real transport does.</summary>
public sealed class FakeHttp(IMainLoop mainLoop) : IHttpClient
{
    public readonly List<(HttpRequestData Request, float SentAt)> Sent = new();
    public Func<HttpRequestData, HttpResult> Responder = _ => new HttpResult(HttpRequestState.Finished, 200, "{}", null);
    /// <summary>Requests that get no answer until a test releases them, as a server that hangs.</summary>
    public Func<HttpRequestData, bool> Hangs = _ => false;
    /// <summary>
    /// Invoking an entry releases the request by posting its completion to the loop. The entry
    /// stays in the list, so invoking it twice completes the request twice.
    /// </summary>
    public readonly List<Action> Held = new();

    public void Send(HttpRequestData request, Action<HttpResult> onComplete)
    {
        // The time is known only when the loop is a World; with any other loop it is recorded as
        // 0.
        Sent.Add((request, (mainLoop as World)?.Time.Time ?? 0));
        // The answer is settled at the time of sending, even for a held request, so changing
        // Responder later does not affect it.
        var result = Responder(request);
        if (Hangs(request)) Held.Add(() => mainLoop.Post(() => onComplete(result)));
        else mainLoop.Post(() => onComplete(result));
    }

    public static HttpResult Answer(int status, string body) => new(HttpRequestState.Finished, status, body, null);
}

/// <summary>
/// A world holding the payment configuration and both clients, with a fake transport unless another is given.
/// The real-time clock stands still unless a test moves <see cref="RealSeconds"/>; the server clock starts at
/// <see cref="ServerStart"/>.
/// </summary>
public sealed class PaymentScene : IDisposable
{
    public const string AuthKey = "test-auth-key";
    public const string AppKey = "test-app-key";
    public const string AppSecret = "test-app-secret";
    public const string MessageKey = "0123456789abcdef";
    public const int UserId = 23456;
    public const int ServerStart = 1700000000;

    public readonly World World;
    public readonly FunctionDefine Config;
    public readonly ApiManager Api;
    public readonly PayCenterManager PayCenter;
    public readonly IHttpClient Transport;
    public readonly LogCapture Log = new();
    public readonly RecordingWaitUI WaitUI = new();
    public double RealSeconds;

    /// <param name="serverStart">Where the server clock starts, in Unix seconds; <see cref="ServerStart"/> unless given.</param>
    public PaymentScene(string serverRoot = "https://pay.example.test", Func<PaymentSettings, PaymentSettings>? adjust = null,
        Func<IMainLoop, IHttpClient>? transport = null, long serverStart = ServerStart)
    {
        // The lambda reads the field on each call, so a test can move real time by assigning
        // RealSeconds.
        World = new World(() => RealSeconds);
        ServerTimeTool.Use(new ServerClock(World.Time));
        // The world has to exist first, because it is the main loop that the transport posts its
        // completions to.
        Transport = transport?.Invoke(World) ?? new FakeHttp(World);
        var settings = new PaymentSettings
        {
            payCenterUrl = serverRoot, payCenterAppKey = AppKey, payCenterAppSecret = AppSecret,
            authKey = AuthKey, messageEncryptKey = MessageKey, buildCode = "77", serverEmail = "help@example.test",
        };
        var prefs = new MemoryPreferenceStore();
        prefs.SetInt(FunctionDefine.UserIdKey, UserId);
        var node = World.CreateNode("Payments");
        // The node stays inactive until each component has its configuration, transport and wait
        // display, and is switched on only after that.
        node.SetActive(false);
        Config = node.AddComponent<FunctionDefine>();
        Config.ApplySettings(adjust?.Invoke(settings) ?? settings);
        Config.preferences = prefs;
        // Returns the same instant however often it is asked; server time moves on through
        // RealSeconds instead.
        Config.clock = () => DateTimeOffset.FromUnixTimeSeconds(serverStart);
        Api = node.AddComponent<ApiManager>();
        Api.config = Config;
        Api.http = Transport;
        Api.waittingUI = WaitUI;
        Api.deviceInfo = new DeviceInfo("Desk 1", "Linux 6", "English", "1.2.3", "Honeystack", "0.9", "Desktop", "dev-1");
        PayCenter = node.AddComponent<PayCenterManager>();
        PayCenter.config = Config;
        PayCenter.http = Transport;
        PayCenter.waittingUI = WaitUI;
        node.SetActive(true);
        World.Step(0.01f);
    }

    /// <summary>
    /// Throws an InvalidCastException when the scene was built with another transport.
    /// </summary>
    public FakeHttp Http => (FakeHttp)Transport;

    /// <summary>Steps frames of 0.05 s until <paramref name="seconds"/> of game time have passed.</summary>
    public void Run(float seconds)
    {
        // Rounds up to whole frames: Run(0.12f) takes three steps, 0.15 s in all. The small
        // tolerance keeps float error in the repeated sum from adding an extra frame.
        for (var t = 0f; t < seconds - 1e-4f; t += 0.05f) World.Step(0.05f);
    }

    public void Dispose()
    {
        // The world quits while the transport and log capture are still in place, and the log goes
        // last, so lines written during shutdown are still captured.
        World.Quit();
        (Transport as IDisposable)?.Dispose();
        Log.Dispose();
    }

    public static IDisposable Culture(string name) => new CultureScope(name);

    private sealed class CultureScope : IDisposable
    {
        /// <summary>
        /// Read before the constructor body changes the culture, so Dispose can restore it; use it
        /// in a using statement so that later code is not affected.
        /// </summary>
        private readonly CultureInfo previous = CultureInfo.CurrentCulture;
        public CultureScope(string name) => CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo(name);
        public void Dispose() => CultureInfo.CurrentCulture = previous;
    }
}

public sealed class RecordingWaitUI : IWaittingUI
{
    /// <summary>
    /// A set, so one Hide removes a key however often it was shown. Shown keeps the full history in
    /// order, repeats included, and Hide does not touch it.
    /// </summary>
    public readonly HashSet<string> Visible = new();
    public readonly List<string> Shown = new();
    public void Show(string key, Node? parent, string? desc)
    {
        Visible.Add(key);
        Shown.Add(key);
    }
    public void Hide(string key) => Visible.Remove(key);
}
