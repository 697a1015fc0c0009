namespace Honeystack.Engine.Data;

/// <summary>
/// The per-user folders of the game: <see cref="Data"/> holds the preference store, <see cref="Config"/> the
/// settings file, <see cref="State"/> the log. On Linux they follow the XDG base directories; on Windows and macOS
/// all three are the "Honeystack" folder under the local application data folder.
/// A <c>--data-dir DIR</c> override makes DIR itself all three folders (no subfolders): the file names in them
/// never clash, and everything one run reads or writes then sits in the single folder the user named.
/// </summary>
public sealed record AppPaths(string Data, string Config, string State)
{
    public const string AppName = "Honeystack";

    /// <summary>The read-only assets (levels/…) that the build copies next to the game.</summary>
    public static string InstalledAssets => Path.Combine(AppContext.BaseDirectory, "assets");

    /// <summary>The folders of the user running this process, or all three in <paramref name="dataDirOverride"/>.</summary>
    public static AppPaths ForCurrentUser(string? dataDirOverride = null)
    {
        if (!string.IsNullOrWhiteSpace(dataDirOverride))
            return InOneFolder(dataDirOverride);
        if (OperatingSystem.IsWindows() || OperatingSystem.IsMacOS())
            return InOneFolder(Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData), AppName));
        return ForXdg(Environment.GetEnvironmentVariable, Environment.GetFolderPath(Environment.SpecialFolder.UserProfile));
    }

    public static AppPaths InOneFolder(string folder)
    {
        var full = Path.GetFullPath(folder);
        return new AppPaths(full, full, full);
    }

    /// <summary>XDG layout: each variable wins when it holds an absolute path; a relative one is ignored, as the
    /// XDG rules ask, and the usual folder under the home folder is used.</summary>
    public static AppPaths ForXdg(Func<string, string?> environment, string home)
    {
        string Folder(string variable, string fallbackUnderHome)
        {
            var root = environment(variable);
            if (string.IsNullOrEmpty(root) || !Path.IsPathFullyQualified(root))
                root = Path.Combine(home, fallbackUnderHome);
            return Path.Combine(root, AppName);
        }

        return new AppPaths(
            Folder("XDG_DATA_HOME", Path.Combine(".local", "share")),
            Folder("XDG_CONFIG_HOME", ".config"),
            Folder("XDG_STATE_HOME", Path.Combine(".local", "state")));
    }
}
