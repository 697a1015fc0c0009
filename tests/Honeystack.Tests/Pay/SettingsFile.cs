/*
 * Puts JSON into an in-memory source and runs PaymentSettingsLoader over it with the caller's
 * environment lookup. Call Write before Load, or leave it out to test a missing file; dispose to
 * end the log capture.
 */
using Honeystack.Engine.Data;
using Honeystack.Engine.Platform;
using Honeystack.Pay;
using Honeystack.Tests.Net;

namespace Honeystack.Tests.Pay;

/// <summary>An in-memory config source for tests of settings.json, and the log until disposed.</summary>
public sealed class SettingsFile : IDisposable
{
    public readonly MemoryFileSource Config = new();
    public readonly LogCapture Log = new();

    public void Write(string json) => Config.Put(PaymentSettingsLoader.FileName, json);

    public void Write(FileText file) => Config.Put(PaymentSettingsLoader.FileName, file);

    public PaymentSettings Load(Func<string, string?> environment) => PaymentSettingsLoader.Load(Config, environment);

    public void Dispose() => Log.Dispose();
}
