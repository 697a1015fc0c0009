using System.Security.Cryptography;
using System.Text;

namespace Honeystack.Sandbox.PayCenter;

/// <summary>
/// Seals a helper script as the card flow expects it: "IV#cipher", where cipher is Base64 of AES-CBC (PKCS#7) under
/// the app secret of the Base64 of the script source, and the IV is sixteen characters sent in the clear.
/// </summary>
internal static class HelperScriptCipher
{
    public static string Seal(string scriptSource, string appSecret)
    {
        string iv = RandomText.Alphanumerics(16);
        string scriptBase64 = Convert.ToBase64String(Encoding.UTF8.GetBytes(scriptSource));
        using var aes = Aes.Create();
        aes.Key = Encoding.UTF8.GetBytes(appSecret);
        byte[] cipher = aes.EncryptCbc(Encoding.UTF8.GetBytes(scriptBase64), Encoding.UTF8.GetBytes(iv), PaddingMode.PKCS7);
        return iv + "#" + Convert.ToBase64String(cipher);
    }
}
