/*
 * Pins down the encrypted formats of AESUtils and AESTool, so that a change to either shows up as
 * a changed length, prefix or text. Scheme A is AESEncrypt with AESDecrypt and AESDecryptBytes,
 * and scheme B is AesEncrypt2 with AesDecrypt2. AESTool takes its IV, mode and padding from the
 * caller. The last test feeds all of them a key of invalid size.
 */
using System.Security.Cryptography;
using System.Text;
using Honeystack.Common;

namespace Honeystack.Tests.Common;

public class AesTests
{
    /// <summary>
    /// Sixteen ASCII characters make sixteen bytes, the AES-128 key size.
    /// </summary>
    private const string Key = "0123456789abcdef";
    // AES-128 of sixteen zero bytes under Key (computed with openssl).
    private const string ZeroBlock = "C5sV2ktEoPUVHc/EwB811Q==";

    /// <summary>
    /// The length is 16 for the leading block plus the padded data. Fifteen bytes pad to 16, giving
    /// 32; sixteen gain a whole block of padding, giving 16 + 32 = 48.
    /// </summary>
    [Theory]
    [InlineData(0, 32)]
    [InlineData(1, 32)]
    [InlineData(15, 32)]
    [InlineData(16, 48)]
    [InlineData(17, 48)]
    public void Scheme_A_starts_with_the_encrypted_zero_block_and_pads_to_whole_blocks(int length, int expected)
    {
        var data = Enumerable.Range(0, length).Select(i => (byte)i).ToArray();
        var first = AESUtils.AESEncrypt(Key, data);
        var cipher = Convert.FromBase64String(first);
        Assert.Equal(expected, cipher.Length);
        Assert.Equal(Convert.FromBase64String(ZeroBlock), cipher[..16]);
        Assert.Equal(first, AESUtils.AESEncrypt(Key, data)); // a fresh IV each time, same text
    }

    [Fact]
    public void Scheme_A_decrypts_back_with_or_without_padding()
    {
        const string text = "{\"name\":\"Grüße\",\"charge_id\":\"7\"}";
        var sent = Encoding.UTF8.GetBytes(AESUtils.AESEncrypt(Key, text));
        Assert.Equal(text, AESUtils.AESDecrypt(Key, sent));
        var raw = AESUtils.AESDecryptBytes(Key, sent);
        // Counts bytes, not characters: the two non-ASCII letters take two bytes each, so the 32
        // characters are 34 bytes. The padding is 16 - 34 % 16 = 14, and the raw result is 48
        // bytes long, each padding byte holding 14.
        var pad = 16 - Encoding.UTF8.GetByteCount(text) % 16;
        Assert.Equal(Encoding.UTF8.GetByteCount(text) + pad, raw.Length);
        Assert.All(raw[^pad..], b => Assert.Equal(pad, b));
    }

    [Fact]
    public void Scheme_B_round_trips_and_draws_a_new_iv()
    {
        var key = "0123456789abcdef0123456789abcdef";
        var data = Encoding.UTF8.GetBytes("pack 12");
        var first = AESUtils.AesEncrypt2(key, data);
        var second = AESUtils.AesEncrypt2(key, data);
        Assert.NotEqual(first, second);
        // Seven bytes of data pad to one block of 16, and the IV takes the other 16; decryption
        // gets only the key and this output, so the IV has to travel in it.
        Assert.Equal(32, Convert.FromBase64String(Encoding.UTF8.GetString(first)).Length);
        Assert.Equal(data, AESUtils.AesDecrypt2(key, first));
        Assert.Equal(data, AESUtils.AesDecrypt2(key, second));
    }

    [Fact]
    public void AESTool_matches_a_fixed_cbc_vector()
    {
        // The IV is given here instead of drawn, so the output is constant and can be compared
        // literally both ways.
        var tool = new AESTool(Key, "fedcba9876543210", CipherMode.CBC, PaddingMode.PKCS7);
        Assert.Equal("MvUw7wF287vT6tSvWXZwpA==", tool.Encrypt("YWxlcnQoMSk="));
        Assert.Equal("YWxlcnQoMSk=", tool.Decipher("MvUw7wF287vT6tSvWXZwpA=="));
    }

    [Fact]
    public void A_ten_byte_key_fails_every_routine()
    {
        const string shortKey = "0123456789";
        // Encrypted under the valid key, so that decryption fails because of the short key and not
        // because of malformed input.
        var sample = Encoding.UTF8.GetBytes(AESUtils.AESEncrypt(Key, "x"));
        // Construction must accept the short key, as it happens outside the assertion; the error
        // is expected from Encrypt and Decipher.
        var tool = new AESTool(shortKey, "fedcba9876543210", CipherMode.CBC, PaddingMode.PKCS7);
        Action[] routines =
        [
            () => AESUtils.AESEncrypt(shortKey, "x"),
            () => AESUtils.AESDecryptBytes(shortKey, sample),
            () => AESUtils.AESDecrypt(shortKey, sample),
            () => AESUtils.AesEncrypt2(shortKey, [1, 2]),
            () => AESUtils.AesDecrypt2(shortKey, sample),
            () => tool.Encrypt("x"),
            () => tool.Decipher("MvUw7wF287vT6tSvWXZwpA=="),
        ];
        foreach (var routine in routines) Assert.ThrowsAny<CryptographicException>(routine);
    }
}
