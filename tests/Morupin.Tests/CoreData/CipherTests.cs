using System.Text;
using Morupin.Platform;

namespace Morupin.Tests.CoreData;

public class CipherTests
{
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
        Assert.NotEqual(AES.Encrypt("x", "0123456789abcdef"), AES.Encrypt("x", "0123456789abcdeg"));
    }

    [Theory]
    [InlineData("https://play.google.com", "com.mokkostudio.morupin2", "https://play.google.com/store/apps/details?id=com.mokkostudio.morupin2")]
    [InlineData("https://store.example/", "a b&c", "https://store.example/store/apps/details?id=a%20b%26c")]
    public void Store_pages_are_built_from_the_host_setting(string host, string package, string url)
    {
        var settings = BuildSettings.FromJson($"{{\"saveKey\":\"k\",\"storeHost\":\"{host}\"}}", _ => null);
        Assert.Equal(url, settings.StorePageUrl(package));
    }
}
