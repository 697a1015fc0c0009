using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Honeystack.Desktop.Art;
using Honeystack.Desktop.Audio;
using Honeystack.Desktop.Platform;
using Honeystack.Desktop.Rendering;
using Honeystack.Desktop.Ui;
using Honeystack.Engine.Data;
using Honeystack.Engine.Net;
using Honeystack.Engine.Platform;
using Honeystack.Engine.Scene;
using Honeystack.Engine.UI;
using Honeystack.Pay;
using Honeystack.Scene;
using Honeystack.Screens;
using Raylib_cs;

namespace Honeystack.Desktop;

/// <summary>The window: opens it, builds the scene, and each frame feeds input, steps the world and draws it.</summary>
internal sealed class DesktopHost
{
    private const int DefaultWidth = 540, DefaultHeight = 960;
    /// <summary>A long stall (a drag of the window, a breakpoint) must not fling the game forward.</summary>
    private const float LongestStep = 0.1f;
    /// <summary>Screenshots step a fixed time, so a frame count always shows the same moment.</summary>
    private const float ScreenshotStep = 1f / 60;
    /// <summary>How often a resting window looks at input and time: a 60 Hz frame, so input is not read later than when drawing.</summary>
    private static readonly TimeSpan RestTick = TimeSpan.FromSeconds(1.0 / 60);
    /// <summary>How long after the player's last input every changed frame is drawn (a hover or a drag follows at full rate).</summary>
    private static readonly TimeSpan LivelyAfterInput = TimeSpan.FromSeconds(0.5);

    private readonly LaunchOptions options;
    private readonly AppPaths paths;
    private readonly ILogSink log;
    private readonly WindowSummons? summons;
    private readonly QuitSignals? signals;

    public DesktopHost(LaunchOptions options, AppPaths paths, ILogSink log, WindowSummons? summons = null, QuitSignals? signals = null)
    {
        this.options = options;
        this.paths = paths;
        this.log = log;
        this.summons = summons;
        this.signals = signals;
    }

    /// <summary>Runs until the window closes (or the screenshot or measurement is done); returns the exit status.</summary>
    public int Run()
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        var flags = ConfigFlags.ResizableWindow;
        if (!options.Uncapped) flags |= ConfigFlags.VSyncHint;
        // Pictures keep the smooth edges a GPU gives, whatever renders them.
        var software = GlRenderer.ExpectSoftware(paths.State);
        if (!options.NoMultisampling && (!software || options.ScreenshotPath != null)) flags |= ConfigFlags.Msaa4xHint;
        Raylib.SetConfigFlags(flags);
        // Painting the pictures and the glyphs starts now, while the window opens; the scene takes them over.
        var atlas = new SpriteAtlas(new PaintedCache(paths.State));
        var glyphs = UiFonts.Rasterise(paths.State);
        // Opening the saved data and the sound device needs no window either.
        var opened = Task.Run(OpenStore);
        var sound = Task.Run(() => new RaylibAudioDevice(log));
        var kept = options.Size == null ? WindowPlacement.Load(paths.State) : null;
        var (width, height) = options.Size ?? (kept is { } k ? (k.Width, k.Height) : (DefaultWidth, DefaultHeight));
        Raylib.InitWindow(width, height, "Honeystack");
        if (!Raylib.IsWindowReady())
        {
            log.Write(LogLevel.Error, "could not open a window (is a display available?)");
            sound.Result.Dispose();
            (opened.Result.Prefs as IDisposable)?.Dispose();
            return 1;
        }
        var renderer = GlRenderer.Remember(paths.State);
        log.Write(LogLevel.Info, $"renderer {renderer ?? "unknown"}, multisampling {((flags & ConfigFlags.Msaa4xHint) != 0 ? "on" : "off")}");
        try
        {
            Raylib.SetWindowMinSize(WindowPlacement.MinWidth, WindowPlacement.MinHeight);
            if (kept is { } place) Restore(place);
            Raylib.SetTargetFPS(options.Uncapped ? 0 : 60);
            // Escape belongs to the game (it is the back key); the window closes through its close button.
            Raylib.SetExitKey(KeyboardKey.Null);
            if (options.Fullscreen) ToggleFullScreen();
            return RunScene(atlas, glyphs, sound, opened, GlRenderer.IsSoftware(renderer));
        }
        finally
        {
            KeepPlacement();
            Raylib.CloseWindow();
        }
    }

    // The windowed place, kept while the window is full screen, so leaving it (or the next run) restores it.
    private WindowPlacement? windowed;

    private static void Restore(WindowPlacement kept)
    {
        var monitor = Raylib.GetCurrentMonitor();
        var place = kept.FitTo(Raylib.GetMonitorWidth(monitor), Raylib.GetMonitorHeight(monitor));
        Raylib.SetWindowSize(place.Width, place.Height);
        Raylib.SetWindowPosition(place.X, place.Y);
    }

    private static WindowPlacement CurrentPlacement()
    {
        var at = Raylib.GetWindowPosition();
        return new WindowPlacement((int)at.X, (int)at.Y, Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
    }

    private void ToggleFullScreen()
    {
        var full = windowed != null;
        if (!full) windowed = CurrentPlacement();
        Raylib.ToggleBorderlessWindowed();
        if (!full) return;
        Restore(windowed!.Value);
        windowed = null;
    }

    private void KeepPlacement()
    {
        var failure = (windowed ?? CurrentPlacement()).Save(paths.State);
        if (failure != null) log.Write(LogLevel.Warning, $"the window's size is not kept for the next run: {failure}");
    }

    private (IPreferenceStore Prefs, string? Notice) OpenStore()
    {
        string? notice = null;
        var prefs = PreferenceStoreFactory.Open(paths.Data, log, n => notice = n);
        return (prefs, notice);
    }

    private int RunScene(SpriteAtlas atlas, Task<UiFonts.Raster[]> glyphs, Task<RaylibAudioDevice> sound,
        Task<(IPreferenceStore Prefs, string? Notice)> opened, bool softwareRenderer)
    {
        using var audio = sound.Result;
        using var _ = atlas;
        using var fonts = new UiFonts(glyphs, log);
        using var scene = new SceneRenderer(atlas);
        var ui = new UiRenderer(atlas, fonts);
        var input = new InputMapper();
        var world = new World { Log = log, Audio = audio };
        var (prefs, storeNotice) = opened.Result;
        using var http = new HttpClientTransport(world);
        var haptics = new CameraShakeHaptics(TimeProvider.System);
        var lifetime = new WindowLifetime();
        var payments = PaymentSettingsLoader.Load(new FolderFileSource(paths.Config), Environment.GetEnvironmentVariable);
        var webViews = new ChromiumWebViewFactory(payments.browserExecutable, paths.State, CheckoutFrame, world, log);
        if (signals != null) signals.EndingAtOnce = webViews.KillAll;
        world.Services = new PlatformServices
        {
            Prefs = prefs,
            Assets = new FolderFileSource(AppPaths.InstalledAssets),
            Http = http,
            Device = DesktopDevice.Info(),
            Haptics = haptics,
            UrlOpener = new DesktopUrlOpener(log, world),
            Clipboard = new RaylibClipboard(),
            Permissions = new GrantedPermissions(log),
            App = lifetime,
            WebViews = webViews,
        };
        UpdateScreenSize(world);
        var game = GameScene.Build(world, new GameLaunch(options.Level, options.Seed, options.AutoPlay, payments, options.Screen,
            options.DevKeys, storeNotice, BoardLines: true), out var autoPlayer);
        if (autoPlayer != null) autoPlayer.playOn = options.PlayOn;
        var drawList = new UiDrawList();
        var timing = options.BenchFrames > 0 ? new FrameTiming(options.BenchFrames) : null;
        var status = 0;
        var filled = false;
        var collector = new QuietCollector();
        var rest = new RestGate(softwareRenderer ? RestGate.SoftwareAmbient : RestGate.GpuAmbient);
        // The step comes from this clock, not raylib's frame time, which counts a resting spell as one long frame.
        var clock = Stopwatch.StartNew();
        var lastStep = TimeSpan.Zero;
        var lastStirred = TimeSpan.Zero;
        for (var frame = 1; ;)
        {
            if (Raylib.WindowShouldClose() || signals?.Received != null) break;
            if (summons?.TakeRequest() == true) BringForward();
            var started = Stopwatch.GetTimestamp();
            collector.Tick();
            UpdateScreenSize(world);
            world.SetPaused(Raylib.IsWindowMinimized() || !Raylib.IsWindowFocused());
            // While the auto-player plays a piece the pointer is its own; between pieces and in menus it is the mouse's.
            input.Sample(world.Input, world.ScreenWidth, world.ScreenHeight, pointer: autoPlayer?.HoldsPointer != true);
            if (input.FullScreenPressed)
            {
                ToggleFullScreen();
                UpdateScreenSize(world);
            }
            var now = clock.Elapsed;
            var step = options.ScreenshotPath != null ? ScreenshotStep : MathF.Min((float)(now - lastStep).TotalSeconds, LongestStep);
            lastStep = now;
            world.Step(step);
            if (options.FullBoard && !filled && game.currentGameState == Game.GAME_STATE.PLAYING)
            {
                BoardFiller.Fill(game, freeSlots: 2);
                filled = true;
            }
            audio.Update();
            // Screenshots and measurements count drawn frames, so they never rest.
            var everyFrame = options.ScreenshotPath != null || timing != null;
            if (input.Stirred) lastStirred = now;
            var lively = now - lastStirred < LivelyAfterInput || world.Tweens.AnyEnding || scene.HasBursts || haptics.Offset() != Vector2.Zero;
            if (!everyFrame && rest.MayWait(now, lively))
            {
                Rest(started);
                continue;
            }
            UiCanvases.BuildDrawList(world, drawList);
            // What the UI covers is neither drawn nor a change: a spinning glow under the shop, the board under a full screen.
            var worldHidden = UiOcclusion.HideCovered(drawList, world.ScreenWidth, world.ScreenHeight);
            var scenePicture = scene.Prepare(world, haptics.Offset());
            var picture = HashCode.Combine(worldHidden ? 0 : scenePicture, RestGate.Fingerprint(drawList), world.ScreenWidth, world.ScreenHeight);
            if (!rest.ShouldDraw(picture, now, lively) && !everyFrame)
            {
                Rest(started);
                continue;
            }
            var cpuBefore = Environment.CpuUsage.TotalTime;
            Raylib.BeginDrawing();
            if (worldHidden) Raylib.ClearBackground(Color.Black);
            else scene.Draw(world);
            ui.Draw(drawList);
            var screenshotDone = options.ScreenshotPath != null && frame >= options.Frames;
            if (screenshotDone) status = SaveScreenshot(options.ScreenshotPath!);
            // On a full board the measurement covers the level in play, not the loading screen before it.
            var measuring = timing != null && (!options.FullBoard || filled);
            if (measuring) timing!.AddWork(Stopwatch.GetElapsedTime(started).TotalMilliseconds);
            Raylib.EndDrawing();
            // On a software renderer the raster threads have finished the frame once it is shown.
            rest.Spent(Environment.CpuUsage.TotalTime - cpuBefore);
            if (frame == 1)
            {
                log.Write(LogLevel.Info, string.Create(CultureInfo.InvariantCulture, $"first frame shown {FrameTiming.SinceProcessStartMs():F0} ms after start"));
                // The task bar and the window switcher show the game's own icon, not the desktop's generic one; it can
                // wait for the first frame.
                AppIcon.Paint(64, Raylib.SetWindowIcon);
            }
            if (measuring) timing!.AddFrame(Raylib.GetFrameTime() * 1000);
            if (screenshotDone || world.HasQuit || lifetime.QuitRequested) break;
            frame++;
            if (timing is { IsComplete: true })
            {
                log.Write(LogLevel.Info, string.Create(CultureInfo.InvariantCulture, $"{timing.Report(world.ScreenWidth, world.ScreenHeight)}; {scene.TileCount} tiles drawn in a view {scene.ViewHeight:F2} units tall"));
                break;
            }
        }
        if (signals?.Received is { } signal) log.Write(LogLevel.Info, $"{signal}: the game quits as when its window is closed");
        log.Write(LogLevel.Info, Summary(game));
        world.Quit();
        webViews.CloseAll();
        (prefs as IDisposable)?.Dispose();
        return status;
    }

    /// <summary>Keeps the last frame on screen and waits out the rest of a 60 Hz frame, reading input as a drawn
    /// frame would (raylib polls only when a frame is shown).</summary>
    private static void Rest(long started)
    {
        var left = RestTick - Stopwatch.GetElapsedTime(started);
        if (left > TimeSpan.Zero) Thread.Sleep(left);
        Raylib.PollInputEvents();
    }

    /// <summary>Another start on this data folder asked for this window.</summary>
    private void BringForward()
    {
        if (Raylib.IsWindowMinimized()) Raylib.RestoreWindow();
        Raylib.SetWindowFocused();
        log.Write(LogLevel.Info, "another start on this data folder asked for the window; it is brought forward");
    }

    /// <summary>Where the run stopped, for whoever reads the log (and the window tests).</summary>
    private static string Summary(Game.GameManager game)
    {
        var board = game.boardGenerator!;
        var filled = string.Join(" ", board.bottomCellList.Where(s => s.HasTiles).Select(s => $"({s.column},{s.row})"));
        return $"stopped at level {game.levelIndex} ({game.currentGameState}): {board.currentGoalNumber}/{board.goalNumber} tiles cleared, "
            + $"{game.boardController!.hexaColumnsInMap.Count} stacks on the board, {game.coinValue} coins, "
            + $"the coin bar reads {game.uiManager?.coinView?.coinTxt?.Content}; "
            + $"stacks on slots {filled}"
            + (UiCanvases.FocusedField(game.World) is { } field ? $"; the focused text field holds {field.Text.Length} characters" : "");
    }

    private static void UpdateScreenSize(World world)
    {
        world.ScreenWidth = Raylib.GetRenderWidth();
        world.ScreenHeight = Raylib.GetRenderHeight();
    }

    /// <summary>Reads the frame before it is shown (the back buffer is what was just drawn) and saves it as a PNG.</summary>
    private int SaveScreenshot(string path)
    {
        var full = Path.GetFullPath(path);
        var folder = Path.GetDirectoryName(full);
        if (folder != null && !Directory.Exists(folder))
        {
            log.Write(LogLevel.Error, $"cannot save the screenshot: the folder '{folder}' does not exist");
            return 1;
        }
        // What is still batched would be missing from the picture.
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        try
        {
            if (Raylib.ExportImage(image, full)) return 0;
            log.Write(LogLevel.Error, $"could not write the screenshot to '{full}'");
            return 1;
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    /// <summary>The page area of the checkout on the screen: the game's canvas below the checkout toolbar.</summary>
    private static WindowFrame CheckoutFrame()
    {
        var window = Raylib.GetWindowPosition();
        float width = Raylib.GetScreenWidth(), height = Raylib.GetScreenHeight();
        var scale = MathF.Min(width / UiTheme.Area.X, height / UiTheme.Area.Y);
        var left = window.X + (width - UiTheme.Area.X * scale) / 2f;
        var top = window.Y + (height - UiTheme.Area.Y * scale) / 2f + ChargeWebViewCanvas.ToolbarHeight * scale;
        return new WindowFrame((int)left, (int)top, (int)(UiTheme.Area.X * scale), (int)((UiTheme.Area.Y - ChargeWebViewCanvas.ToolbarHeight) * scale));
    }
}
