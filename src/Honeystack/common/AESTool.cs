/*
 * Turns text into Base64 ciphertext and back, building a new cipher from the current field values
 * on each call, so changed fields take effect on the next one.
 */
using System.Security.Cryptography;
using System.Text;

namespace Honeystack.Common;

/// <summary>An AES object configured by the caller; key and IV are texts whose UTF-8 bytes are used raw.</summary>
public sealed class AESTool(string key, string iv, CipherMode model, PaddingMode padding)
{
    public string Key = key;
    public string IV = iv;
    public CipherMode Model = model;
    public PaddingMode Padding = padding;

    public ICryptoTransform GetCrypto(bool isEncrypt)
    {
        using var aes = Aes.Create();
        // AES takes 16, 24 or 32 key bytes and a 16-byte IV, else the setter throws; a non-ASCII
        // character counts as several bytes.
        aes.Key = Encoding.UTF8.GetBytes(Key);
        aes.IV = Encoding.UTF8.GetBytes(IV);
        aes.Mode = Model;
        aes.Padding = Padding;
        return isEncrypt ? aes.CreateEncryptor() : aes.CreateDecryptor();
    }

    public string Encrypt(string content) =>
        Convert.ToBase64String(Transform(true, Encoding.UTF8.GetBytes(content)));

    public string Decipher(string base64Str) =>
        Encoding.UTF8.GetString(Transform(false, Convert.FromBase64String(base64Str)));

    private byte[] Transform(bool isEncrypt, byte[] input)
    {
        using var transform = GetCrypto(isEncrypt);
        // One final call handles the whole input, padding included.
        return transform.TransformFinalBlock(input, 0, input.Length);
    }
}
