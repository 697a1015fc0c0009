using System.Text;

namespace Honeystack.Sandbox;

/// <summary>
/// Settings of one sandbox run. Every key left unset is a fresh random development value made for this run;
/// the sandbox never holds a real key.
/// </summary>
public sealed record SandboxOptions
{
    /// <summary>Loopback port to listen on; 0 picks a free one.</summary>
    public int Port { get; init; }

    public string PayCenterAppKey { get; init; } = "sandbox-" + RandomText.Alphanumerics(12);

    /// <summary>Signs pay-center requests and keys the helper-script cipher, so it must be an AES key length.</summary>
    public string PayCenterAppSecret { get; init; } = RandomText.Alphanumerics(32);

    public string AuthKey { get; init; } = RandomText.Alphanumerics(32);

    /// <summary>Key of the game-server request envelope; an AES key length.</summary>
    public string MessageEncryptKey { get; init; } = RandomText.Alphanumerics(32);

    /// <summary>Printed for the game only; the sandbox accepts plain and enveloped requests alike.</summary>
    public bool IsOpenMessageEncrypt { get; init; } = true;

    /// <summary>Printed for the game only; the sandbox serves both back ends.</summary>
    public bool IsPayCenter { get; init; } = true;

    public string BuildCode { get; init; } = "1";

    public string ServerEmail { get; init; } = "support@example.com";

    /// <summary>How far a request's timestamp may lie from the sandbox clock, either way.</summary>
    public TimeSpan TimestampWindow { get; init; } = TimeSpan.FromMinutes(5);

    public TimeProvider Clock { get; init; } = TimeProvider.System;

    internal long NowSeconds => Clock.GetUtcNow().ToUnixTimeSeconds();

    /// <summary>Throws <see cref="ArgumentException"/> naming the first setting the sandbox cannot run with.</summary>
    internal void Validate()
    {
        if (Port is < 0 or > 65535)
            throw new ArgumentException($"Port {Port} is outside 0-65535.");
        RequireText(PayCenterAppKey, "payCenterAppKey");
        RequireText(AuthKey, "authKey");
        RequireAesKey(PayCenterAppSecret, "payCenterAppSecret");
        RequireAesKey(MessageEncryptKey, "messageEncryptKey");
        if (TimestampWindow <= TimeSpan.Zero)
            throw new ArgumentException("The timestamp window must be positive.");
    }

    private static void RequireText(string value, string name)
    {
        if (string.IsNullOrEmpty(value))
            throw new ArgumentException($"{name} must not be empty.");
    }

    private static void RequireAesKey(string value, string name)
    {
        int bytes = Encoding.UTF8.GetByteCount(value ?? "");
        if (bytes is not (16 or 24 or 32))
            throw new ArgumentException($"{name} must be 16, 24 or 32 bytes in UTF-8 (an AES key); it is {bytes}.");
    }
}
