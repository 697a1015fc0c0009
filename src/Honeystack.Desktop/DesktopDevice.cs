/*
 * Gathers the machine, language and version details into one DeviceInfo, read afresh from the
 * runtime on each call.
 */
using System.Globalization;
using System.Runtime.InteropServices;
using Honeystack.Engine.Platform;

namespace Honeystack.Desktop;

/// <summary>What the game is told about the machine it runs on.</summary>
internal static class DesktopDevice
{
    public static DeviceInfo Info()
    {
        return new DeviceInfo(
            Model: Environment.MachineName,
            OperatingSystem: RuntimeInformation.OSDescription,
            Language: CultureInfo.CurrentUICulture.EnglishName,
            AppVersion: GameVersion.Text,
            EngineName: "Honeystack",
            EngineVersion: typeof(Engine.Scene.World).Assembly.GetName().Version?.ToString(3) ?? "1.0.0",
            Platform: OperatingSystem.IsWindows() ? "Windows" : OperatingSystem.IsMacOS() ? "macOS" : "Linux",
            DeviceId: "");
    }
}
