namespace Honeystack.Engine.Platform;

public interface IUrlOpener
{
    void OpenUrl(string url);

    /// <summary>Raised on the main loop with a link that could not be opened: no program takes it, or the one that
    /// should would not start.</summary>
    event Action<string>? OpenFailed;
}

public interface IClipboard { string Text { get; set; } }

public enum HapticPreset { MediumImpact, HeavyImpact }

public interface IHaptics { void Play(HapticPreset preset); }

public interface IPermissions
{
    bool HasPermission(string name);
    void RequestPermission(string name);
}

public sealed record DeviceInfo(string Model, string OperatingSystem, string Language, string AppVersion,
    string EngineName, string EngineVersion, string Platform, string DeviceId);

public interface IAppLifetime { void Quit(); }
