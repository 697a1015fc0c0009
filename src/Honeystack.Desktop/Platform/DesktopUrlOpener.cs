using System.Diagnostics;
using Honeystack.Engine.Platform;

namespace Honeystack.Desktop.Platform;

/// <summary>Opens web and mail links with the desktop's own opener (xdg-open, open, or the Windows shell).</summary>
internal sealed class DesktopUrlOpener(ILogSink log) : IUrlOpener
{
    public void OpenUrl(string url)
    {
        // Only web and mail links reach the opener, passed as one argument: a link never becomes a command.
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || uri.Scheme is not ("https" or "http" or "mailto"))
        {
            log.Write(LogLevel.Warning, $"not opening '{url}': only http, https and mailto links are opened");
            return;
        }
        try
        {
            var start = OperatingSystem.IsWindows()
                ? new ProcessStartInfo(uri.AbsoluteUri) { UseShellExecute = true }
                : new ProcessStartInfo(OperatingSystem.IsMacOS() ? "open" : "xdg-open") { UseShellExecute = false, ArgumentList = { uri.AbsoluteUri } };
            using var process = Process.Start(start);
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            log.Write(LogLevel.Warning, $"could not open '{uri.AbsoluteUri}': {e.Message}");
        }
    }
}
