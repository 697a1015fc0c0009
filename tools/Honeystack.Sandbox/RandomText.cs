using System.Security.Cryptography;

namespace Honeystack.Sandbox;

/// <summary>Random letters and digits from the cryptographic generator: development keys and cipher IVs.</summary>
internal static class RandomText
{
    private const string Alphanumeric = "abcdefghijklmnopqrstuvwxyzABCDEFGHIJKLMNOPQRSTUVWXYZ0123456789";

    public static string Alphanumerics(int length) => RandomNumberGenerator.GetString(Alphanumeric, length);
}
