using System.Security.Cryptography;
using System.Text;

namespace Honeystack.Common;

/// <summary>
/// AES-CBC helpers. Keys are texts whose UTF-8 bytes are the raw key (16, 24 or 32 bytes); a key of
/// another length raises <see cref="CryptographicException"/>. Nothing here catches errors.
/// </summary>
public static class AESUtils
{
    public const CipherMode cipherMode = CipherMode.CBC;
    private const int BlockSize = 16;

    public static string AESEncrypt(string encryptKey, string plainText) =>
        AESEncrypt(encryptKey, Encoding.UTF8.GetBytes(plainText));

    /// <summary>
    /// Scheme A: a random IV is encrypted as the first plaintext block, so the first cipher block is
    /// AES(key, zeros) and the receiver reads it back as the IV of the rest. The IV is not sent by itself.
    /// </summary>
    public static string AESEncrypt(string encryptKey, byte[] byteArray)
    {
        using var aes = CreateAes(encryptKey);
        aes.GenerateIV();
        var plain = new byte[BlockSize + byteArray.Length];
        aes.IV.CopyTo(plain, 0);
        byteArray.CopyTo(plain, BlockSize);
        return Convert.ToBase64String(aes.EncryptCbc(plain, aes.IV, PaddingMode.PKCS7));
    }

    /// <summary>Scheme A decryption of the UTF-8 bytes of the Base64 text; the padding bytes are kept.</summary>
    public static byte[] AESDecryptBytes(string encryptKey, byte[] encryptedBytes)
    {
        var cipher = Convert.FromBase64String(Encoding.UTF8.GetString(encryptedBytes));
        using var aes = CreateAes(encryptKey);
        return aes.DecryptCbc(cipher.AsSpan(BlockSize), cipher.AsSpan(0, BlockSize), PaddingMode.None);
    }

    /// <summary>Scheme A decryption as text, with the PKCS#7 pad characters removed.</summary>
    public static string AESDecrypt(string encryptKey, byte[] encryptedBytes)
    {
        var text = Encoding.UTF8.GetString(AESDecryptBytes(encryptKey, encryptedBytes));
        return text.Length == 0 ? text : text[..^text[^1]];
    }

    /// <summary>Scheme B: UTF-8 bytes of Base64(random IV + AES-CBC-PKCS#7 ciphertext).</summary>
    public static byte[] AesEncrypt2(string key, byte[] data)
    {
        using var aes = CreateAes(key);
        var iv = RandomNumberGenerator.GetBytes(BlockSize);
        var cipher = aes.EncryptCbc(data, iv, PaddingMode.PKCS7);
        return Encoding.UTF8.GetBytes(Convert.ToBase64String([.. iv, .. cipher]));
    }

    public static byte[] AesDecrypt2(string key, byte[] encryptedData)
    {
        var raw = Convert.FromBase64String(Encoding.UTF8.GetString(encryptedData));
        using var aes = CreateAes(key);
        return aes.DecryptCbc(raw.AsSpan(BlockSize), raw.AsSpan(0, BlockSize), PaddingMode.PKCS7);
    }

    private static Aes CreateAes(string key)
    {
        var aes = Aes.Create();
        try
        {
            aes.Key = Encoding.UTF8.GetBytes(key);
            aes.Mode = cipherMode;
            return aes;
        }
        catch
        {
            aes.Dispose();
            throw;
        }
    }
}
