/*
 * Checks the AES helper against SaveCodec, and the store link built from the shipped settings.
 * Both ciphers must give the same text for the same key and read each other's output.
 */
using System.Text;
using Morupin.Platform;

namespace Morupin.Tests.CoreData;

public class CipherTests
{
    /// <summary>
    /// The keys are exactly sixteen bytes, shorter, longer, and made of multi-byte letters, so both
    /// padding and cutting are exercised.
    /// </summary>
    [Theory]
    [InlineData("Test-key-16chars", "{\"Version\":\"1.1.3\"}")]
    [InlineData("short", "{}")]
    [InlineData("a key longer than sixteen bytes", "모루핀 ¿Quieres?")]
    [InlineData("ключ-ключ-ключ", "")]
    public void The_cipher_matches_an_independent_AES_128_CBC_with_the_key_as_IV(string key, string plain)
    {
        var encrypted = AES.Encrypt(plain, key);
        Assert.Equal(Encoding.ASCII.GetString(SaveCodec.EncryptFile(plain, key)), encrypted);
        Assert.Equal(plain, AES.Decrypt(encrypted, key));
        Assert.Equal(plain, SaveCodec.DecryptFile(Encoding.ASCII.GetBytes(encrypted), key));
    }

    [Fact]
    public void Only_the_first_sixteen_bytes_of_the_key_count()
    {
        Assert.Equal(AES.Encrypt("x", "0123456789abcdef"), AES.Encrypt("x", "0123456789abcdefIGNORED"));
        // These keys differ in their sixteenth byte, the last one that counts.
        Assert.NotEqual(AES.Encrypt("x", "0123456789abcdef"), AES.Encrypt("x", "0123456789abcdeg"));
    }

    [Fact]
    public void The_shipped_store_host_makes_a_working_store_link()
    {
        var url = new Uri(StoreLinks.GamePage(BuildSettings.FromJson(ReadShipped(), _ => null)));
        Assert.Equal("https", url.Scheme);
        Assert.Equal("/store/apps/details", url.AbsolutePath);
        Assert.Equal("?id=com.mokkostudio.morupin2", url.Query);
    }

    /// <summary>
    /// Reads the settings embedded in the assembly, so the test sees what is shipped and not a
    /// copy.
    /// </summary>
    private static string ReadShipped()
    {
        using var s = typeof(BuildSettings).Assembly.GetManifestResourceStream(BuildSettings.ResourceName)!;
        return new StreamReader(s).ReadToEnd();
    }
}
