namespace Honeystack.Engine.Platform;

public interface IUrlOpener { void OpenUrl(string url); }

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
