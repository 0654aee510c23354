using System.Security.Cryptography;
using System.Text;
using ToyPhone.Engine;

namespace ToyPhone.Game;

/// <summary>
/// Text cipher of the record files: UTF-8 text, AES-256 in ECB mode with PKCS#7 padding under
/// <see cref="StorageSettings.EncryptionKey"/>, Base64 without line breaks.
/// </summary>
public static class DataEncryptor
{
    private static readonly UTF8Encoding Utf8 = new(encoderShouldEmitUTF8Identifier: false);

    public static string Encrypt(string text) => Convert.ToBase64String(EncryptBytes(Utf8.GetBytes(text)));

    internal static byte[] EncryptBytes(byte[] plain)
    {
        using var aes = Aes.Create();
        aes.Key = StorageSettings.KeyBytes;
        return aes.EncryptEcb(plain, PaddingMode.PKCS7);
    }

    /// <summary>
    /// Inverse of <see cref="Encrypt"/>. Text that is not Base64 (plain XML, for one) comes back
    /// unchanged after a log line. Base64 that does not decrypt under the key throws
    /// <see cref="CryptographicException"/>.
    /// </summary>
    public static string Decrypt(string text)
    {
        byte[] cipher;
        try
        {
            cipher = Convert.FromBase64String(text);
        }
        catch (FormatException e)
        {
            Debug.Log($"DataEncryptor.Decrypt: {e.GetType().Name}: {e.Message}\n{e.StackTrace}");
            return text;
        }
        using var aes = Aes.Create();
        aes.Key = StorageSettings.KeyBytes;
        var plain = aes.DecryptEcb(cipher, PaddingMode.PKCS7);
        return Utf8.GetString(plain);
    }

    /// <summary><see cref="Encrypt"/> with every "/" replaced by "#", usable as one folder name.</summary>
    public static string GetEncryptedString(string text) => Encrypt(text).Replace('/', '#');
}
