using System.Security.Cryptography;
using System.Text;

namespace Quillo.Config;

/// <summary>
/// AES-128 in CBC mode with PKCS#7 padding, the cipher of enciphered downloads and of the configuration cache.
/// The output is bare ciphertext, the same as <c>openssl enc -aes-128-cbc -K key -iv iv</c> writes.
/// </summary>
internal static class ConfigCipher
{
    /// <summary>Key and initialisation vector are 16 ASCII characters each.</summary>
    public const int SecretLength = 16;

    public static byte[] Encrypt(string text, byte[] key, byte[] iv)
    {
        using var aes = Create(key);
        return aes.EncryptCbc(new UTF8Encoding(false).GetBytes(text), iv, PaddingMode.PKCS7);
    }

    /// <summary>Deciphers and reads the text as UTF-8 unless it begins with a byte-order mark of another encoding.</summary>
    /// <exception cref="CryptographicException">The data is not a whole number of blocks or its padding is wrong.</exception>
    public static string Decrypt(byte[] data, byte[] key, byte[] iv)
    {
        using var aes = Create(key);
        var plain = aes.DecryptCbc(data, iv, PaddingMode.PKCS7);
        using var reader = new StreamReader(new MemoryStream(plain), new UTF8Encoding(false), detectEncodingFromByteOrderMarks: true);
        return reader.ReadToEnd();
    }

    /// <summary>The bytes of a 16-character setting of letters and digits.</summary>
    /// <exception cref="ArgumentException">The setting has another length or other characters.</exception>
    public static byte[] SecretBytes(string setting, string name)
    {
        if (setting.Length != SecretLength || !setting.All(char.IsAsciiLetterOrDigit))
            throw new ArgumentException($"{name} must be {SecretLength} letters or digits", name);
        return Encoding.ASCII.GetBytes(setting);
    }

    private static Aes Create(byte[] key)
    {
        var aes = Aes.Create();
        aes.Key = key;
        return aes;
    }
}
