using System.Reflection;

namespace Honeystack.Desktop;

/// <summary>The game's version as the build stamped it (one place: the repository's Directory.Build.props).</summary>
public static class GameVersion
{
    public static string Text { get; } =
        typeof(GameVersion).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion ?? "unknown";
}
