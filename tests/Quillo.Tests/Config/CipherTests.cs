/*
 * Checks the encryption of configuration texts by round trips, by bytes built directly with the
 * platform's AES, and by exchange with the openssl program where it is installed. Together these
 * pin the format to AES-128 in CBC mode with padding, not merely to something ConfigCipher can
 * read back itself. FindOpenssl serves both the interoperability test and the attribute that skips
 * it, and RunOpenssl uses the same key and vector as the other tests.
 */
using System.Diagnostics;
using System.Security.Cryptography;
using System.Text;
using Quillo.Config;

namespace Quillo.Tests.Config;

public class CipherTests
{
    /// <summary>
    /// Sixteen ASCII characters give 16 bytes, the key size of AES-128. The vector below has 16
    /// bytes too, which is the AES block size.
    /// </summary>
    private static readonly byte[] Key = Encoding.ASCII.GetBytes("K3yForTests00001");
    private static readonly byte[] Iv = Encoding.ASCII.GetBytes("IvForTests000002");

    private static string Hex(byte[] bytes) => Convert.ToHexString(bytes);

    [Theory]
    [InlineData("")]
    [InlineData("exactly16bytes!!")]
    [InlineData("panel Ünïcode 50\nprice = 2.5#3\n")]
    public void RoundTripsWholeBlocks(string text)
    {
        var cipher = ConfigCipher.Encrypt(text, Key, Iv);

        Assert.Equal(0, cipher.Length % 16);
        // Padding is added even to a text that fills its block: 16 bytes of text become 32 of
        // cipher, and the empty text becomes 16.
        Assert.True(cipher.Length > Encoding.UTF8.GetByteCount(text));
        Assert.Equal(text, ConfigCipher.Decrypt(cipher, Key, Iv));
    }

    [Fact]
    public void AByteOrderMarkDecidesTheEncoding()
    {
        using var aes = Aes.Create();
        aes.Key = Key;
        // The preamble is the byte order mark, FF FE for this encoding and EF BB BF for UTF-8. It
        // is encrypted with the text, so Decrypt can see it only after deciphering.
        var utf16 = Encoding.Unicode.GetPreamble().Concat(Encoding.Unicode.GetBytes("a=1")).ToArray();
        var utf8 = Encoding.UTF8.GetPreamble().Concat(Encoding.UTF8.GetBytes("b=2")).ToArray();

        // The expected text has no leading mark, so Decrypt must remove it as well as obey it.
        Assert.Equal("a=1", ConfigCipher.Decrypt(aes.EncryptCbc(utf16, Iv), Key, Iv));
        Assert.Equal("b=2", ConfigCipher.Decrypt(aes.EncryptCbc(utf8, Iv), Key, Iv));
    }

    [Fact]
    public void ACutOrForeignCipherThrows()
    {
        var cipher = ConfigCipher.Encrypt("some configuration text", Key, Iv);

        // The 23-byte text is padded to 32 bytes, and cutting 3 leaves 29, which is not a whole
        // number of blocks.
        Assert.ThrowsAny<CryptographicException>(() => ConfigCipher.Decrypt(cipher[..^3], Key, Iv));
        // The length is right here, so the wrong key shows up in the padding. Text, keys and
        // vector are fixed, which makes the outcome the same on each run.
        Assert.ThrowsAny<CryptographicException>(() => ConfigCipher.Decrypt(cipher, Encoding.ASCII.GetBytes("AnotherKey000000"), Iv));
    }

    [Theory]
    [InlineData("short")]
    [InlineData("sixteen-chars-!!")]
    [InlineData("seventeenchars000")]
    public void SecretsAreSixteenLettersOrDigits(string setting)
    {
        // The cases are too short, 16 long but with punctuation, and 17 long, so length and
        // character set are both tested.
        Assert.Throws<ArgumentException>(() => ConfigCipher.SecretBytes(setting, "ConfigKey"));
    }

    [Fact]
    public void TheShippedKeyAndVectorAreUsable()
    {
        // Reads the settings file that ships with the game, so an edit there that breaks the key's
        // or vector's form fails this test.
        var defaults = Newtonsoft.Json.Linq.JObject.Parse(RepositoryFiles.Read("assets", "default-settings.json"));
        var key = ConfigCipher.SecretBytes((string)defaults["ConfigKey"]!, "ConfigKey");
        var iv = ConfigCipher.SecretBytes((string)defaults["ConfigIV"]!, "ConfigIV");

        Assert.Equal("a=1", ConfigCipher.Decrypt(ConfigCipher.Encrypt("a=1", key, iv), key, iv));
    }

    [OpensslFact]
    public void OpensslReadsOurCipherAndWeReadOpenssls()
    {
        // Not null here, because OpensslFact skips the test when the program is not found.
        var openssl = FindOpenssl()!;

        const string text = "panel Main 50\nprice = 2.5#3 // ü\n";
        var folder = Directory.CreateTempSubdirectory("cfg-cipher");
        try
        {
            var ours = Path.Combine(folder.FullName, "ours.bin");
            File.WriteAllBytes(ours, ConfigCipher.Encrypt(text, Key, Iv));
            Assert.Equal(text, Encoding.UTF8.GetString(RunOpenssl(openssl, "-d", ours)));

            var plain = Path.Combine(folder.FullName, "plain.txt");
            // Written without a byte order mark, so openssl encrypts exactly the bytes of the
            // text.
            File.WriteAllText(plain, text, new UTF8Encoding(false));
            Assert.Equal(text, ConfigCipher.Decrypt(RunOpenssl(openssl, "-e", plain), Key, Iv));
        }
        finally
        {
            folder.Delete(true);
        }
    }

    /// <summary>
    /// Returns the first match in PATH order, or null when no folder holds a file named exactly
    /// "openssl". The attribute below relies on that null.
    /// </summary>
    internal static string? FindOpenssl() =>
        (System.Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator)
            .Select(dir => Path.Combine(dir, "openssl"))
            .FirstOrDefault(File.Exists);

    internal static byte[] RunOpenssl(string openssl, string direction, string input)
    {
        var start = new ProcessStartInfo(openssl)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        // Arguments go in as a list, so a temporary path with spaces needs no quoting. Openssl
        // takes the key and vector as hexadecimal digits.
        foreach (var argument in new[] { "enc", direction, "-aes-128-cbc", "-K", Hex(Key), "-iv", Hex(Iv), "-in", input })
            start.ArgumentList.Add(argument);
        using var process = Process.Start(start)!;
        using var output = new MemoryStream();
        // Copied as raw bytes, since reading cipher output as text would alter it.
        process.StandardOutput.BaseStream.CopyTo(output);
        var error = process.StandardError.ReadToEnd();
        process.WaitForExit();
        Assert.True(process.ExitCode == 0, error);
        return output.ToArray();
    }
}

/// <summary>A fact that is skipped where the openssl program is not installed.</summary>
public sealed class OpensslFactAttribute : FactAttribute
{
    /// <summary>
    /// The test framework treats a fact with a non-null Skip as skipped and shows the text as the
    /// reason.
    /// </summary>
    public OpensslFactAttribute()
    {
        if (CipherTests.FindOpenssl() == null)
            Skip = "openssl is not installed";
    }
}
