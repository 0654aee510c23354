/*
 * Pins down the text format that DataEncryptor writes: UTF-8 text under AES-256 in ECB mode with
 * PKCS7 padding, encoded as base64. Data already stored depends on each of these choices, so a
 * failure here means that existing data would stop being readable. The key comes from
 * StorageSettings, where a key set in code wins over the environment variable, and that wins over
 * the default.
 */
using System.Security.Cryptography;
using System.Text;

namespace ToyPhone.Game.Tests;

public sealed class DataEncryptorTests : StorageFixture
{
    /// <summary>
    /// The rows cover no text, less than a block, exactly one block, and characters that take
    /// several bytes in UTF-8.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("<a/>")]
    [InlineData("exactly sixteen!")]
    [InlineData("Grüße, 子供, طفل and a longer text that spans several AES blocks of sixteen bytes")]
    public void Round_trip_gives_the_text_back(string text)
    {
        var cipher = DataEncryptor.Encrypt(text);
        Assert.Matches("^[A-Za-z0-9+/]*=*$", cipher);
        Assert.Equal(0, cipher.Length % 4);
        Assert.Equal(text, DataEncryptor.Decrypt(cipher));
    }

    [Fact]
    public void Padding_is_always_present_and_ecb_has_no_iv()
    {
        // 16 bytes of text take a whole block of padding: 32 bytes of cipher.
        Assert.Equal(32, Convert.FromBase64String(DataEncryptor.Encrypt("exactly sixteen!")).Length);
        // Equal plain blocks give equal cipher blocks, and equal texts equal ciphers.
        var c = Convert.FromBase64String(DataEncryptor.Encrypt(new string('x', 32)));
        // The 32 letters fill two equal blocks and a third holds only padding, so just the first
        // two are compared.
        Assert.Equal(c[..16], c[16..32]);
        Assert.Equal(DataEncryptor.Encrypt("same"), DataEncryptor.Encrypt("same"));
    }

    [Fact]
    public void Cipher_is_aes256_ecb_pkcs7_under_the_default_key()
    {
        using var aes = Aes.Create();
        aes.Key = Encoding.UTF8.GetBytes(StorageSettings.DefaultEncryptionKey);
        // Computed independently with the platform's AES, because a round trip would still pass if
        // Encrypt and Decrypt changed together.
        var expected = Convert.ToBase64String(aes.EncryptEcb(Encoding.UTF8.GetBytes("<r/>"), PaddingMode.PKCS7));
        Assert.Equal(expected, DataEncryptor.Encrypt("<r/>"));
        Assert.Equal(32, Encoding.UTF8.GetByteCount(StorageSettings.DefaultEncryptionKey));
    }

    [Fact]
    public void Text_that_is_not_base64_comes_back_unchanged_with_a_stack_trace()
    {
        const string plain = "<?xml version=\"1.0\"?><a>1</a>";
        // "<" is outside the base64 alphabet, so decoding fails before any decryption and the
        // input is returned, which lets unencrypted XML be read through the same call.
        Assert.Equal(plain, DataEncryptor.Decrypt(plain));
        Assert.Contains(Host.Log.Entries, e => e.Message.StartsWith("DataEncryptor.Decrypt: FormatException") && e.Message.Contains(" at "));
    }

    [Fact]
    public void Base64_under_another_key_does_not_decrypt()
    {
        StorageSettings.EncryptionKey = "abcdefghijklmnopqrstuvwxyz012345";
        var foreign = DataEncryptor.Encrypt("<StudentDatabase />");
        StorageSettings.EncryptionKey = null;
        // Valid base64 gets past that fallback, so a wrong key surfaces as an exception and not as
        // returned text.
        Assert.ThrowsAny<CryptographicException>(() => DataEncryptor.Decrypt(foreign));
    }

    [Fact]
    public void Encrypted_folder_names_hold_no_slash()
    {
        // Find a name whose cipher holds "/" so that the replacement is exercised.
        var name = Enumerable.Range(0, 500).Select(i => "dir" + i).First(n => DataEncryptor.Encrypt(n).Contains('/'));
        var cipher = DataEncryptor.Encrypt(name);
        var folder = DataEncryptor.GetEncryptedString(name);
        Assert.DoesNotContain('/', folder);
        // "#" doesn't occur in base64, so the replacement stays unambiguous; "+" and "=" are kept.
        Assert.Equal(cipher.Replace('/', '#'), folder);
        Assert.Equal(cipher.Count(c => c is '+' or '='), folder.Count(c => c is '+' or '='));
    }

    [Theory]
    [InlineData("short")]
    [InlineData("0123456789012345678901234567890123")]
    [InlineData("ééééééééééééééééééééééééééééééé1")] // 32 characters, 63 bytes
    public void A_key_that_is_not_32_bytes_is_refused(string key)
    {
        Assert.Throws<ArgumentException>(() => StorageSettings.EncryptionKey = key);
        // A refused key must leave the one in force untouched.
        Assert.Equal(StorageSettings.DefaultEncryptionKey, StorageSettings.EncryptionKey);
    }

    [Fact]
    public void The_environment_variable_overrides_the_default_key_and_a_bad_one_is_ignored()
    {
        // The variable belongs to the whole process, so its earlier value is restored in the
        // finally block.
        var saved = Environment.GetEnvironmentVariable(StorageSettings.KeyEnvironmentVariable);
        try
        {
            Environment.SetEnvironmentVariable(StorageSettings.KeyEnvironmentVariable, "ZYXWVUTSRQPONMLKJIHGFEDCBA987654");
            Assert.Equal("ZYXWVUTSRQPONMLKJIHGFEDCBA987654", StorageSettings.EncryptionKey);
            StorageSettings.EncryptionKey = "abcdefghijklmnopqrstuvwxyz012345";
            Assert.Equal("abcdefghijklmnopqrstuvwxyz012345", StorageSettings.EncryptionKey);
            // Null drops the key set in code; otherwise it would hide the bad variable tested
            // next.
            StorageSettings.EncryptionKey = null;

            Environment.SetEnvironmentVariable(StorageSettings.KeyEnvironmentVariable, "too short");
            // Unlike the setter, which throws, a variable of the wrong length is logged and passed
            // over.
            Assert.Equal(StorageSettings.DefaultEncryptionKey, StorageSettings.EncryptionKey);
            Assert.True(LogHas("TOYPHONE_STORAGE_KEY is not 32"));
        }
        finally
        {
            Environment.SetEnvironmentVariable(StorageSettings.KeyEnvironmentVariable, saved);
        }
    }
}
