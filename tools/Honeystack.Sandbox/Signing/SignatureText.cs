using System.Security.Cryptography;
using System.Text;
using Honeystack.Sandbox.Wire;

namespace Honeystack.Sandbox.Signing;

internal static class SignatureText
{
    /// <summary>
    /// Parameters in ascending key order. The client's keys are lower-case letters and "_", where character-code order
    /// is its order; a stable sort keeps repeated keys in arrival order.
    /// </summary>
    public static IReadOnlyList<RequestParameter> InKeyOrder(IEnumerable<RequestParameter> parameters) =>
        parameters.OrderBy(p => p.Key, StringComparer.Ordinal).ToList();

    public static string LowerHex(byte[] digest) => Convert.ToHexStringLower(digest);

    public static byte[] Utf8(string text) => Encoding.UTF8.GetBytes(text);

    /// <summary>Compares in fixed time so answers do not tell how much of a guessed signature was right.</summary>
    public static bool Matches(string expected, string? received) =>
        received is not null && CryptographicOperations.FixedTimeEquals(Utf8(expected), Utf8(received));
}
