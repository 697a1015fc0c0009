namespace Honeystack.Engine.Platform;

/// <summary>Outcome of adding or evaluating a script: <see cref="ResultCode"/> "0" means success; otherwise
/// <see cref="Data"/> says what went wrong.</summary>
public sealed record WebViewScriptResult(string Identifier, string ResultCode, string Data)
{
    public const string Success = "0";
    public bool Succeeded => ResultCode == Success;
}

/// <summary>An embedded browser page. Every event and script completion is raised on the main loop.</summary>
public interface IWebView
{
    string CurrentUrl { get; }
    void Show();
    void Hide();
    void Load(string url);
    void GoBack();
    void Stop();
    void CleanCache();
    /// <summary>Adds a script source to the current page (its functions stay defined there).</summary>
    void AddJavaScript(string source, Action<WebViewScriptResult> onResult);
    void EvaluateJavaScript(string script, Action<WebViewScriptResult> onResult);
    /// <summary>Closes the page and frees what it held; raises no <see cref="ShouldClose"/>.</summary>
    void Close();
    event Action<string>? PageStarted;
    /// <summary>Status code and address of a page that finished loading.</summary>
    event Action<int, string>? PageFinished;
    event Action<int, string>? PageErrorReceived;
    /// <summary>The player closed the page's window, or the page asked to close.</summary>
    event Action? ShouldClose;
    /// <summary>The browser could not be started or went away on its own; the reason, for the log.</summary>
    event Action<string>? Failed;
}

/// <summary>Makes web views; <see cref="TryCreate"/> gives none, with the reason, when no browser can be started.</summary>
public interface IWebViewFactory
{
    IWebView? TryCreate(out string reason);
}
