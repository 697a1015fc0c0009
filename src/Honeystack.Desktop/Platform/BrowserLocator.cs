/*
 * Find settles on one executable path by checking which files exist; it starts nothing, so a
 * returned path is not proof that the browser runs. A configured browser is final: if it is
 * missing, the search ends there with a reason. Otherwise OnPath tries the known names, and
 * InstallPlaces is walked only when none of them is found. PATH comes through the caller's lookup
 * function, while the Windows install roots are read from the process environment.
 */
namespace Honeystack.Desktop.Platform;

/// <summary>Finds a Chromium-family browser: the one named in settings, else chromium, google-chrome or
/// microsoft-edge on the PATH, else their usual install places.</summary>
internal static class BrowserLocator
{
    /// <summary>
    /// Order is preference: each name is tried in all PATH folders before the next, so chromium in
    /// the last folder wins over google-chrome in the first.
    /// </summary>
    private static readonly string[] Names =
        ["chromium", "chromium-browser", "google-chrome", "google-chrome-stable", "microsoft-edge", "microsoft-edge-stable", "chrome", "msedge"];

    private static IEnumerable<string> InstallPlaces()
    {
        if (OperatingSystem.IsWindows())
        {
            foreach (var root in new[] { Environment.GetEnvironmentVariable("ProgramFiles"), Environment.GetEnvironmentVariable("ProgramFiles(x86)"),
                         Environment.GetEnvironmentVariable("LOCALAPPDATA") })
            {
                // An unset variable gives null, on which Path.Combine would throw.
                if (string.IsNullOrEmpty(root)) continue;
                yield return Path.Combine(root, "Google", "Chrome", "Application", "chrome.exe");
                yield return Path.Combine(root, "Microsoft", "Edge", "Application", "msedge.exe");
                yield return Path.Combine(root, "Chromium", "Application", "chrome.exe");
            }
        }
        else if (OperatingSystem.IsMacOS())
        {
            yield return "/Applications/Chromium.app/Contents/MacOS/Chromium";
            yield return "/Applications/Google Chrome.app/Contents/MacOS/Google Chrome";
            yield return "/Applications/Microsoft Edge.app/Contents/MacOS/Microsoft Edge";
        }
        else
        {
            yield return "/usr/bin/chromium";
            yield return "/usr/lib/chromium/chromium";
            yield return "/snap/bin/chromium";
            yield return "/opt/google/chrome/chrome";
            yield return "/opt/microsoft/msedge/msedge";
        }
    }

    /// <summary>The browser's path, or null with the reason.</summary>
    public static string? Find(string configured, Func<string, string?> environment, out string reason)
    {
        reason = "";
        if (configured.Length > 0)
        {
            // An existing file is taken as given, a relative one against the current directory;
            // only then is the value looked up as a command name.
            var named = File.Exists(configured) ? configured : OnPath(configured, environment);
            if (named == null) reason = "the browser named in settings was not found";
            return named;
        }
        foreach (var name in Names)
            if (OnPath(name, environment) is { } found) return found;
        foreach (var place in InstallPlaces())
            if (File.Exists(place)) return place;
        reason = "no chromium, google-chrome or microsoft-edge found";
        return null;
    }

    private static string? OnPath(string name, Func<string, string?> environment)
    {
        // A value with a separator is a path, which Find has already checked, so it is not joined
        // to PATH folders.
        if (name.Contains(Path.DirectorySeparatorChar)) return null;
        // On Windows "chrome" matches chrome.exe through the first suffix, and a configured
        // "chrome.exe" matches through the empty one.
        var extensions = OperatingSystem.IsWindows() ? new[] { ".exe", "" } : [""];
        foreach (var folder in (environment("PATH") ?? "").Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries))
            foreach (var extension in extensions)
            {
                var candidate = Path.Combine(folder, name + extension);
                if (File.Exists(candidate)) return candidate;
            }
        return null;
    }
}
