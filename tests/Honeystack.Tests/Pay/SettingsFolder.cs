using Honeystack.Pay;
using Honeystack.Tests.Net;

namespace Honeystack.Tests.Pay;

/// <summary>A fresh config folder and the log, for tests of settings.json; both go when disposed.</summary>
public sealed class SettingsFolder : IDisposable
{
    public readonly string Folder = Directory.CreateTempSubdirectory("honeystack-settings-").FullName;
    public readonly LogCapture Log = new();

    public string SettingsPath => Path.Combine(Folder, PaymentSettingsLoader.FileName);

    public void Dispose()
    {
        Log.Dispose();
        Directory.Delete(Folder, true);
    }
}
