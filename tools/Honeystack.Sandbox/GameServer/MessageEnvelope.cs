/*
 * Recognises and opens the encrypted form of a game-server request. Open verifies the envelope's
 * signature and timestamp before it decodes anything, then Decrypt undoes the layers in order:
 * Base64, zlib, Base64 again and AES-CBC. The result is the inner JSON text, which still has a
 * signature of its own for the caller to check. Failures while decoding come back as a check
 * result with a null body.
 */
using System.Globalization;
using System.IO.Compression;
using System.Security.Cryptography;
using System.Text;
using System.Text.Json;
using Honeystack.Sandbox.Logging;
using Honeystack.Sandbox.Signing;
using Honeystack.Sandbox.Wire;

namespace Honeystack.Sandbox.GameServer;

/// <summary>
/// The encrypted request envelope: {"encrypted", "timestamp", "signature"}. "encrypted" is Base64 of a zlib stream
/// holding the Base64 of an AES-CBC ciphertext whose first block is the IV for the rest.
/// </summary>
internal static class MessageEnvelope
{
    public const string EncryptedName = "encrypted";

    /// <summary>Limit on the inflated text, so a small hostile body cannot expand without end.</summary>
    private const int MaxInflatedBytes = 4 * 1024 * 1024;

    /// <summary>
    /// The presence of the member is enough, whatever its value. An empty "encrypted" therefore
    /// counts as an envelope and is then refused by Open as BadSignature.
    /// </summary>
    public static bool IsEnvelope(JsonElement body) =>
        body.ValueKind == JsonValueKind.Object && body.TryGetProperty(EncryptedName, out _);

    /// <summary>Checks the envelope's own signature and timestamp, then opens it to the signed JSON body inside.</summary>
    public static (CheckResult Check, string? Body) Open(JsonElement envelope, SandboxOptions options)
    {
        if (!TryReadString(envelope, EncryptedName, out string encrypted)
            || !envelope.TryGetProperty("timestamp", out var stamp) || !stamp.TryGetInt64(out long timestamp)
            || !TryReadString(envelope, SignedRequest.SignatureName, out string signature))
            return (CheckResult.BadSignature, null);
        // The timestamp is part of the signed input, so an old envelope cannot be given a new time
        // without a new signature.
        string expected = GameServerSignature.SignEnvelope(encrypted, timestamp, options.AuthKey);
        if (!SignatureText.Matches(expected, signature))
            return (CheckResult.BadSignature, null);
        // The freshness check takes text, so the number is written back with the invariant culture
        // to keep the device's culture out of it.
        if (!TimestampCheck.IsFresh(timestamp.ToString(CultureInfo.InvariantCulture), options))
            return (CheckResult.StaleTimestamp, null);
        // The three caught types match the layers: FormatException from Base64,
        // InvalidDataException from zlib or the size limit, and CryptographicException from the
        // length check or AES.
        try
        {
            return (CheckResult.Passed, Decrypt(encrypted, options.MessageEncryptKey));
        }
        catch (Exception e) when (e is FormatException or InvalidDataException or CryptographicException)
        {
            return (CheckResult.BadEnvelope, null);
        }
    }

    private static string Decrypt(string encrypted, string messageEncryptKey)
    {
        string cipherBase64 = Inflate(Convert.FromBase64String(encrypted));
        byte[] cipher = Convert.FromBase64String(cipherBase64);
        // The smallest valid input is 32 bytes, a 16-byte IV and one block, since PKCS#7 pads even
        // an empty text to a full block. A length of 40 fails because 8 bytes are left over, while
        // 48 gives the IV and two blocks.
        if (cipher.Length < 32 || cipher.Length % 16 != 0)
            throw new CryptographicException("The ciphertext is not an IV block followed by whole blocks.");
        using var aes = Aes.Create();
        aes.Key = Encoding.UTF8.GetBytes(messageEncryptKey);
        byte[] plain = aes.DecryptCbc(cipher.AsSpan(16), cipher.AsSpan(0, 16), PaddingMode.PKCS7);
        return Encoding.UTF8.GetString(plain);
    }

    private static string Inflate(byte[] zlib)
    {
        using var inflater = new ZLibStream(new MemoryStream(zlib), CompressionMode.Decompress);
        using var inflated = new MemoryStream();
        var buffer = new byte[81920];
        int read;
        // A read may return less than the buffer holds, so the loop runs until zero marks the end
        // of the stream.
        while ((read = inflater.Read(buffer)) > 0)
        {
            // Tested before the write, so the collected text stays within the limit; exactly
            // 4,194,304 bytes still pass.
            if (inflated.Length + read > MaxInflatedBytes)
                throw new InvalidDataException("The envelope inflates past the size limit.");
            inflated.Write(buffer, 0, read);
        }
        // GetBuffer avoids a copy but can be longer than the data, so the length must be given or
        // unused bytes would end up in the text.
        return Encoding.UTF8.GetString(inflated.GetBuffer(), 0, (int)inflated.Length);
    }

    /// <summary>
    /// Missing, non-string and empty members all return false with value set to "", so value is not
    /// null in either case.
    /// </summary>
    private static bool TryReadString(JsonElement body, string name, out string value)
    {
        value = body.TryGetProperty(name, out var member) && member.ValueKind == JsonValueKind.String ? member.GetString()! : "";
        return value.Length > 0;
    }
}
