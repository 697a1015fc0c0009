using System.Numerics;
using Honeystack.Scene;

namespace Honeystack.Tests.Desktop;

/// <summary>A test that plays in the real window: each on an X server and in a data folder of its own, so that
/// window tests run side by side. Where things are seen comes from the same scene run headless at the window's size.</summary>
public abstract class WindowTest : IDisposable
{
    public const int Seed = 4;
    public const int WindowHeight = 960;

    protected readonly string folder = Directory.CreateTempSubdirectory("honeystack-play-").FullName;

    public virtual void Dispose() => Directory.Delete(folder, true);

    /// <summary>Runs <paramref name="look"/> on the scene headless at the window's default size, started: it says
    /// where things are seen in the window. It shares the game's statics as the in-process tests do.</summary>
    private protected static T AtWindowSize<T>(GameLaunch launch, Func<HeadlessHost, T> look)
    {
        using var _ = SceneState.Share();
        var host = new HeadlessHost(launch);
        host.World.ScreenWidth = 540;
        host.World.ScreenHeight = WindowHeight;
        try
        {
            host.StartUp();
            return look(host);
        }
        finally
        {
            host.World.Quit();
        }
    }

    private protected static void SkipWithoutMouse()
    {
        SkipWithoutDisplay();
        Skip.If(Which("xdotool") == null, "xdotool is not installed");
    }

    private protected static void SkipWithoutDisplay()
    {
        Skip.IfNot(OperatingSystem.IsLinux(), "the window tests run the game on an X server of their own");
        Skip.If(!XServer.Available, "Xvfb is not installed: the window tests need it");
    }

    // Engine screen points count from the bottom left; the window's from the top left.
    private protected static Vector2 Window(Vector2 screen) => new(screen.X, WindowHeight - screen.Y);

    /// <summary>Where the middle of a control of <paramref name="screen"/> is drawn in the default window.</summary>
    private protected static Vector2 ControlAt(Honeystack.Engine.Scene.Component screen, string path)
    {
        var rect = screen.Node.Find(path)!.GetComponent<Honeystack.Engine.UI.RectTransform>()!.GetCanvasRect();
        var canvas = Honeystack.Engine.UI.Canvas.Of(screen.Node)!;
        return Window(canvas.CanvasToScreen(new Vector2(rect.X + rect.Z / 2f, rect.Y + rect.W / 2f)));
    }

    private protected static GameRun Start(params string[] args) => new(new Dictionary<string, string>(), args);

    private protected static GameRun Start(IReadOnlyDictionary<string, string> environment, params string[] args) => new(environment, args);

    internal static string? Which(string tool) => PulseSink.Which(tool);
}
