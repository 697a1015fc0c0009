using Honeystack.Engine.Data;

namespace Honeystack.Engine.Platform;

/// <summary>What the platform gives the game, set by the host (window or tests) before the scene is built.</summary>
public sealed class PlatformServices
{
    public required IPreferenceStore Prefs { get; init; }
    public IHaptics? Haptics { get; init; }
    public IUrlOpener? UrlOpener { get; init; }
    public IClipboard? Clipboard { get; init; }
    public IPermissions? Permissions { get; init; }
    public IAppLifetime? App { get; init; }
    public IHttpClient? Http { get; init; }
    public IWebViewFactory? WebViews { get; init; }
    public IPrimaryAdSdk? PrimaryAds { get; init; }
    public IVideoAdSdk? VideoAds { get; init; }
    public DeviceInfo Device { get; init; } = new("Desktop", Environment.OSVersion.ToString(), "en", "1.0.0", "Honeystack", "1.0", "Desktop", "");
    /// <summary>The game's read-only assets (levels/…); without one no level file is found and the built-in level plays.</summary>
    public IFileSource Assets { get; init; } = new MemoryFileSource();
    /// <summary>The wall clock the game reads; tests hand in a fixed one.</summary>
    public TimeProvider Clock { get; init; } = TimeProvider.System;
    public int TargetFrameRate { get; set; } = 60;
}
