using System.Diagnostics;
using Honeystack.Engine.Platform;

namespace Honeystack.Desktop.Platform;

/// <summary>Opens web and mail links with the desktop's own opener (xdg-open, open, or the Windows shell). A link the
/// opener refuses, cannot hand to a program (no mail app) or whose program would not start is reported on the main
/// loop; an opener that is still running has started the program and counts as done.</summary>
/// <param name="opener">The opener program, in place of the platform's (tests).</param>
internal sealed class DesktopUrlOpener(ILogSink log, IMainLoop mainLoop, string? opener = null) : IUrlOpener
{
    public event Action<string>? OpenFailed;

    public void OpenUrl(string url)
    {
        // Only web and mail links reach the opener, passed as one argument: a link never becomes a command.
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || uri.Scheme is not ("https" or "http" or "mailto"))
        {
            log.Write(LogLevel.Warning, $"not opening '{url}': only http, https and mailto links are opened");
            Fail(url);
            return;
        }
        var link = uri.AbsoluteUri;
        try
        {
            var start = OperatingSystem.IsWindows() && opener == null
                ? new ProcessStartInfo(link) { UseShellExecute = true }
                : new ProcessStartInfo(opener ?? (OperatingSystem.IsMacOS() ? "open" : "xdg-open")) { UseShellExecute = false, ArgumentList = { link } };
            var process = Process.Start(start);
            if (process != null) _ = WatchAsync(process, link);
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            log.Write(LogLevel.Warning, $"could not open '{link}': {e.Message}");
            Fail(link);
        }
    }

    /// <summary>The opener's exit status says whether a program took the link.</summary>
    private async Task WatchAsync(Process process, string link)
    {
        using (process)
        {
            await process.WaitForExitAsync().ConfigureAwait(false);
            if (process.ExitCode == 0) return;
            log.Write(LogLevel.Warning, $"could not open '{link}': the opener ended with status {process.ExitCode}");
            Fail(link);
        }
    }

    private void Fail(string link) => mainLoop.Post(() => OpenFailed?.Invoke(link));
}
