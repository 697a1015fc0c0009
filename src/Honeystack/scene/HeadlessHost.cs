using System.Numerics;
using Honeystack.Engine.Data;
using Honeystack.Engine.Input;
using Honeystack.Engine.Platform;
using Honeystack.Engine.Scene;
using Honeystack.Game;
using Honeystack.Screens;

namespace Honeystack.Scene;

/// <summary>The real scene without a window: fixed frame time on a virtual 1080 × 1920 screen, with a pointer,
/// keys and text that a test or a bot drives, and in-memory stand-ins for the platform. Levels come from the installed
/// assets unless the caller hands it a source of its own.</summary>
public sealed class HeadlessHost
{
    public const float FrameTime = 1f / 60f;

    private double realSeconds;

    /// <param name="http">The HTTP client to reach servers with, made for the world's main loop; none unless given.</param>
    /// <param name="webViews">Where checkout pages open, made for the world's main loop; none unless given.</param>
    /// <param name="clock">The wall clock the game reads; the machine's unless given.</param>
    public HeadlessHost(GameLaunch launch, IPreferenceStore? prefs = null, IFileSource? assets = null, ILogSink? log = null,
        Func<IMainLoop, IHttpClient>? http = null, Func<IMainLoop, IWebViewFactory>? webViews = null, TimeProvider? clock = null)
    {
        Prefs = prefs ?? new MemoryPreferenceStore();
        World = new World(() => realSeconds);
        Http = http?.Invoke(World);
        World.ScreenWidth = 1080;
        World.ScreenHeight = 1920;
        World.Log = log;
        World.Audio = Audio;
        World.Services = new PlatformServices
        {
            Prefs = Prefs,
            Haptics = Haptics,
            UrlOpener = Platform,
            Clipboard = Platform,
            App = Platform,
            Http = Http,
            WebViews = webViews?.Invoke(World),
            Assets = assets ?? new FolderFileSource(AppPaths.InstalledAssets),
            Clock = clock ?? TimeProvider.System,
        };
        Game = GameScene.Build(World, launch);
        loading = Find<LoadingView>()!;
    }

    private readonly LoadingView loading;

    public IHttpClient? Http { get; }

    public World World { get; }
    public GameManager Game { get; }
    public IPreferenceStore Prefs { get; }
    public RecordingHaptics Haptics { get; } = new();
    public RecordingPlatform Platform { get; } = new();
    public RecordingAudioDevice Audio { get; } = new();
    public InputState Input => World.Input;

    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++)
        {
            realSeconds += FrameTime;
            World.Step(FrameTime);
        }
    }

    /// <summary>Steps through the loading screen and, in test mode, the level-start panel, until the player can act;
    /// the number of frames it took.</summary>
    public int StartUp() => StepUntil(() => !loading.Node.ActiveSelf && (!Game.isTestMode || Game.currentGameState == GAME_STATE.PLAYING));

    /// <summary>Steps frames until <paramref name="seconds"/> of game time have passed.</summary>
    public void Advance(float seconds) => Step((int)MathF.Ceiling(seconds / FrameTime - 1e-3f));

    /// <summary>Steps until the condition holds; the number of frames it took, or -1 if it never did.</summary>
    public int StepUntil(Func<bool> condition, int maxFrames = 60 * 60)
    {
        for (var i = 1; i <= maxFrames; i++)
        {
            Step();
            if (condition()) return i;
        }
        return -1;
    }

    /// <summary>Screen point (origin bottom left) where a world point is seen.</summary>
    public Vector2 ScreenOf(Vector3 world)
    {
        var p = World.MainCamera!.WorldToScreenPoint(world);
        return new Vector2(p.X, p.Y);
    }

    public void PointerDown(Vector2 screen)
    {
        Input.SetPointerPosition(screen);
        Input.SetPointerButton(true);
        Step();
    }

    public void PointerMove(Vector2 screen)
    {
        Input.SetPointerPosition(screen);
        Step();
    }

    public void PointerUp(Vector2 screen)
    {
        Input.SetPointerPosition(screen);
        Input.SetPointerButton(false);
        Step();
    }

    public void Tap(Vector2 screen)
    {
        PointerDown(screen);
        PointerUp(screen);
    }

    /// <summary>Presses at <paramref name="from"/>, moves in steps to <paramref name="to"/> and releases there.</summary>
    public void Drag(Vector2 from, Vector2 to, int moves = 12)
    {
        PointerDown(from);
        for (var i = 1; i <= moves; i++) PointerMove(Vector2.Lerp(from, to, i / (float)moves));
        PointerUp(to);
    }

    public void PressKey(Key key)
    {
        Input.SetKey(key, true);
        Step();
        Input.SetKey(key, false);
        Step();
    }

    /// <summary>Presses and releases each key in turn, all before one frame: faster than any frame rate.</summary>
    public void TapKeysWithinOneFrame(params Key[] keys)
    {
        foreach (var key in keys)
        {
            Input.SetKey(key, true);
            Input.SetKey(key, false);
        }
        Step();
    }

    public void TypeText(string text)
    {
        Input.TypeText(text);
        Step();
    }

    public T? Find<T>() where T : Component
    {
        foreach (var root in World.RootNodes)
        {
            var found = root.GetComponentInChildren<T>(includeInactive: true);
            if (found != null) return found;
        }
        return null;
    }
}
