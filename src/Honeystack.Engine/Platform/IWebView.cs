namespace Honeystack.Engine.Platform;

/// <summary>An embedded browser page. Every event is raised on the main loop.</summary>
public interface IWebView
{
    string CurrentUrl { get; }
    void Show();
    void Hide();
    void Load(string url);
    void GoBack();
    void Stop();
    void CleanCache();
    void AddJavaScript(string script);
    void EvaluateJavaScript(string script, Action<string> onResult);
    void Close();
    event Action<string>? PageStarted;
    event Action<string>? PageFinished;
    event Action<string, string>? PageErrorReceived;
    event Action? Closed;
}

public interface IWebViewFactory { IWebView Create(); }
