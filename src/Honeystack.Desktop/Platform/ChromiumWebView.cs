using Honeystack.Engine.Platform;
using PuppeteerSharp;
using BrowserLaunchOptions = PuppeteerSharp.LaunchOptions;

namespace Honeystack.Desktop.Platform;

/// <summary>Where the browser window goes on the screen, in screen pixels.</summary>
internal readonly record struct WindowFrame(int X, int Y, int Width, int Height);

/// <summary>
/// A checkout page in its own Chromium app window over the game, driven over the DevTools protocol. Each one starts
/// its own browser with a fresh profile folder, removed when it closes, and leaves a <see cref="BrowserRecord"/> beside
/// it while it runs, so a start after a kill can end it. Every event reaches the game through the main loop. Closing
/// the window raises <see cref="ShouldClose"/>; a browser that cannot start raises <see cref="Failed"/>.
/// </summary>
internal sealed class ChromiumWebView : IWebView
{
    private static readonly TimeSpan CloseWait = TimeSpan.FromSeconds(5);

    private readonly IMainLoop loop;
    private readonly ILogSink log;
    private readonly string profile;
    private readonly IProcessTable? processes;
    private readonly Task<(IBrowser Browser, IPage Page)> ready;
    private volatile string currentUrl = "";
    private int navigationStatus = 200;
    private volatile bool closing;
    private int ended;

    public ChromiumWebView(string executable, string profile, WindowFrame frame, IMainLoop loop, ILogSink log, IProcessTable? processes)
    {
        this.loop = loop;
        this.log = log;
        this.profile = profile;
        this.processes = processes;
        ready = Start(executable, frame);
    }

    public string CurrentUrl => currentUrl;

    /// <summary>The page once the browser is up (for tests that click in it as a player would).</summary>
    public Task<IPage> Page => ready.ContinueWith(t => t.Result.Page, TaskScheduler.Default);

    public event Action<string>? PageStarted;
    public event Action<int, string>? PageFinished;
    public event Action<int, string>? PageErrorReceived;
    public event Action? ShouldClose;
    public event Action<string>? Failed;

    private async Task<(IBrowser, IPage)> Start(string executable, WindowFrame frame)
    {
        var record = BrowserRecord.Starting(profile, processes);
        Keep(record);
        Directory.CreateDirectory(profile);
        var args = new List<string>
        {
            "--app=data:text/html,%3Ctitle%3ECheckout%3C/title%3E", $"--window-position={frame.X},{frame.Y}", $"--window-size={frame.Width},{frame.Height}",
            "--no-first-run", "--no-default-browser-check", "--disable-sync", "--disable-features=Translate", "--password-store=basic",
        };
        // Chromium refuses to start as root without this; a desktop user never runs the game as root.
        if (OperatingSystem.IsLinux() && Environment.UserName == "root") args.Add("--no-sandbox");
        try
        {
            var browser = await Puppeteer.LaunchAsync(new BrowserLaunchOptions
            {
                ExecutablePath = executable,
                Headless = false,
                UserDataDir = profile,
                DefaultViewport = null,
                Args = args.ToArray(),
                IgnoredDefaultArgs = ["about:blank", "--enable-automation"],
                Timeout = 30_000,
            }).ConfigureAwait(false);
            if (browser.Process != null) Keep(record.WithBrowser(browser.Process.Id, processes));
            var target = await browser.WaitForTargetAsync(t => t.Type == TargetType.Page).ConfigureAwait(false);
            var page = await target.PageAsync().ConfigureAwait(false);
            Watch(browser, page);
            return (browser, page);
        }
        catch (Exception e)
        {
            End(() => Failed?.Invoke("the browser did not start: " + e.GetType().Name + " " + e.Message));
            RemoveProfile();
            throw;
        }
    }

    private void Keep(BrowserRecord record)
    {
        try
        {
            record.Save();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Write(LogLevel.Warning, "web view: no record of the browser (a start after a kill will not end it): " + e.Message);
        }
    }

    private void Watch(IBrowser browser, IPage page)
    {
        page.Response += (_, e) =>
        {
            if (e.Response.Request.IsNavigationRequest && e.Response.Frame == page.MainFrame) navigationStatus = (int)e.Response.Status;
        };
        page.FrameNavigated += (_, e) =>
        {
            if (e.Frame != page.MainFrame) return;
            var url = e.Frame.Url;
            currentUrl = url;
            loop.Post(() => PageStarted?.Invoke(url));
        };
        page.Load += (_, _) =>
        {
            var url = page.Url;
            currentUrl = url;
            var status = navigationStatus;
            loop.Post(() => PageFinished?.Invoke(status, url));
        };
        page.Close += (_, _) => End(() => ShouldClose?.Invoke());
        browser.Disconnected += (_, _) => End(() => ShouldClose?.Invoke());
    }

    /// <summary>The window went away: told to the game once, unless the game closed it itself.</summary>
    private void End(Action tell)
    {
        if (closing || Interlocked.Exchange(ref ended, 1) == 1) return;
        loop.Post(tell);
    }

    public void Show() => SetWindowState(WindowState.Normal);

    public void Hide() => SetWindowState(WindowState.Minimized);

    public void Load(string url) => Run(p => p.Page.GoToAsync(url, new NavigationOptions { Timeout = 0 }), "load");

    public void GoBack() => Run(p => p.Page.GoBackAsync(), "back");

    public void Stop() => Run(p => p.Page.Client.SendAsync("Page.stopLoading"), "stop");

    public void CleanCache() => Run(p => p.Page.Client.SendAsync("Network.clearBrowserCache"), "clean cache");

    /// <summary>The source is run in the page, so the functions it declares stay defined there.</summary>
    public void AddJavaScript(string source, Action<WebViewScriptResult> onResult) => Evaluate("add", source, onResult);

    public void EvaluateJavaScript(string script, Action<WebViewScriptResult> onResult) => Evaluate("evaluate", script, onResult);

    private void Evaluate(string identifier, string script, Action<WebViewScriptResult> onResult) =>
        _ = Task.Run(async () =>
        {
            WebViewScriptResult result;
            try
            {
                var page = (await ready.ConfigureAwait(false)).Page;
                await page.EvaluateExpressionAsync(script).ConfigureAwait(false);
                result = new WebViewScriptResult(identifier, WebViewScriptResult.Success, "");
            }
            catch (Exception e)
            {
                result = new WebViewScriptResult(identifier, "1", e.GetType().Name + ": " + FirstLine(e.Message));
            }
            loop.Post(() => onResult(result));
        });

    public void Close()
    {
        closing = true;
        try
        {
            ready.Wait(CloseWait);
        }
        catch (AggregateException)
        {
            // It never started; its profile went with it.
            return;
        }
        // Still starting: it is closed once it has started, or nothing would ever close it.
        if (!ready.IsCompleted) ready.ContinueWith(_ => Shut(), TaskScheduler.Default);
        else Shut();
    }

    /// <summary>Ends the browser at once, without a word to the game (the process is about to end).</summary>
    public void Kill()
    {
        closing = true;
        if (ready.IsCompletedSuccessfully && ready.Result.Item1.Process is { HasExited: false } process) process.Kill(entireProcessTree: true);
    }

    /// <summary>True once the game closed it.</summary>
    public bool IsClosed => closing;

    private void Shut()
    {
        if (!ready.IsCompletedSuccessfully) return;
        var browser = ready.Result.Item1;
        var closed = browser.CloseAsync();
        if (Task.WhenAny(closed, Task.Delay(CloseWait)).Result != closed || closed.IsFaulted)
        {
            browser.Process?.Kill(entireProcessTree: true);
            browser.Process?.WaitForExit(CloseWait);
        }
        RemoveProfile();
    }

    private void SetWindowState(WindowState state) =>
        Run(async p =>
        {
            var window = await p.Page.WindowIdAsync().ConfigureAwait(false);
            await p.Browser.SetWindowBoundsAsync(window, new WindowBounds { WindowState = state }).ConfigureAwait(false);
        }, "window " + state);

    private void Run(Func<(IBrowser Browser, IPage Page), Task> operation, string what) =>
        _ = Task.Run(async () =>
        {
            try
            {
                await operation(await ready.ConfigureAwait(false)).ConfigureAwait(false);
            }
            catch (Exception e) when (!closing)
            {
                var message = e.GetType().Name + ": " + FirstLine(e.Message);
                log.Write(LogLevel.Warning, "web view " + what + ": " + message);
                if (what == "load") loop.Post(() => PageErrorReceived?.Invoke(0, message));
            }
            catch (Exception)
            {
                // Closing: whatever was still running goes with the browser.
            }
        });

    private void RemoveProfile()
    {
        var failure = BrowserRecord.RemoveProfile(profile);
        log.Write(failure == null ? LogLevel.Info : LogLevel.Warning,
            failure == null ? "web view: browser closed, profile folder removed" : "web view: the profile folder stays until the next start: " + failure);
    }

    private static string FirstLine(string text)
    {
        var end = text.IndexOf('\n');
        return end < 0 ? text : text[..end];
    }
}

/// <summary>Opens checkout pages in Chromium when a browser and a display are there; says why not otherwise.</summary>
internal sealed class ChromiumWebViewFactory(string configuredBrowser, string stateFolder, Func<WindowFrame> frame, IMainLoop loop, ILogSink log,
    Func<string, string?>? environment = null) : IWebViewFactory
{
    private readonly Func<string, string?> environment = environment ?? Environment.GetEnvironmentVariable;
    private readonly IProcessTable? processes = ProcFileSystem.ForThisSystem();
    private readonly List<ChromiumWebView> started = new();

    public ChromiumWebView? Last { get; private set; }

    /// <summary>Closes what the game left open as it quit.</summary>
    public void CloseAll()
    {
        ChromiumWebView[] open;
        lock (started) open = started.Where(v => !v.IsClosed).ToArray();
        foreach (var view in open) view.Close();
    }

    /// <summary>Kills every browser still running, for a process about to end at once (any thread).</summary>
    public void KillAll()
    {
        lock (started)
            foreach (var view in started) view.Kill();
    }

    public IWebView? TryCreate(out string reason)
    {
        if (OperatingSystem.IsLinux() && string.IsNullOrEmpty(environment("DISPLAY")) && string.IsNullOrEmpty(environment("WAYLAND_DISPLAY")))
        {
            reason = "no display for a browser window";
            return null;
        }
        var executable = BrowserLocator.Find(configuredBrowser, environment, out reason);
        if (executable == null) return null;
        var profile = Path.Combine(LeftBrowsers.FolderIn(stateFolder), Guid.NewGuid().ToString("N"));
        log.Write(LogLevel.Info, "web view: starting " + Path.GetFileName(executable));
        var view = new ChromiumWebView(executable, profile, frame(), loop, log, processes);
        lock (started)
        {
            started.RemoveAll(v => v.IsClosed);
            started.Add(view);
        }
        return Last = view;
    }
}
