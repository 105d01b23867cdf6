using System.Security.Cryptography;
using System.Text;

namespace Morupin;

/// <summary>
/// The save-file cipher: AES-128-CBC with PKCS#7 padding; key and IV are both the UTF-8 bytes of the
/// key text in a zero-filled 16-byte buffer (at most 16 bytes taken); the ciphertext travels as Base64.
/// </summary>
public static class AES
{
    private static readonly UTF8Encoding StrictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    public static string Encrypt(string textToEncrypt, string key)
    {
        using var aes = Create(key);
        var plain = StrictUtf8.GetBytes(textToEncrypt);
        return Convert.ToBase64String(aes.EncryptCbc(plain, aes.IV, PaddingMode.PKCS7));
    }

    /// <summary>Throws <see cref="FormatException"/> for bad Base64, <see cref="CryptographicException"/>
    /// for a wrong key or damaged ciphertext, <see cref="DecoderFallbackException"/> for text that is not UTF-8.</summary>
    public static string Decrypt(string textToDecrypt, string key)
    {
        var cipher = Convert.FromBase64String(textToDecrypt);
        return StrictUtf8.GetString(DecryptBytes(cipher, key));
    }

    internal static byte[] DecryptBytes(byte[] cipher, string key)
    {
        using var aes = Create(key);
        return aes.DecryptCbc(cipher, aes.IV, PaddingMode.PKCS7);
    }

    internal static byte[] KeyBytes(string key)
    {
        var bytes = new byte[16];
        var utf8 = Encoding.UTF8.GetBytes(key);
        Array.Copy(utf8, bytes, Math.Min(16, utf8.Length));
        return bytes;
    }

    private static Aes Create(string key)
    {
        var aes = Aes.Create();
        aes.KeySize = 128;
        aes.Mode = CipherMode.CBC;
        aes.Padding = PaddingMode.PKCS7;
        var bytes = KeyBytes(key);
        aes.Key = bytes;
        aes.IV = bytes;
        return aes;
    }
}
