/*
 * Encrypts and decrypts save files for the tests without using the game's own save code, so that a
 * mistake there is not mirrored here. A file is UTF-8 JSON, encrypted with AES in CBC mode with
 * PKCS7 padding and written as Base64 text. Document builds the JSON that tests edit and pass to
 * EncryptFile.
 */
using System.Security.Cryptography;
using System.Text;
using System.Text.Json;
using Morupin.Platform;

namespace Morupin.Tests.CoreData;

/// <summary>An independent reader and writer of the save format, built from the format alone.</summary>
internal static class SaveCodec
{
    public static string Key => BuildSettings.FromBuild.SaveKey;

    /// <summary>
    /// The key is the first 16 bytes of the UTF-8 text, padded with zero bytes when shorter: 20
    /// bytes lose their last four, 10 bytes gain six zeros. The caller disposes the result.
    /// </summary>
    private static Aes Cipher(string keyText)
    {
        var key = new byte[16];
        var utf8 = Encoding.UTF8.GetBytes(keyText);
        Buffer.BlockCopy(utf8, 0, key, 0, Math.Min(16, utf8.Length));
        var aes = Aes.Create();
        aes.Key = key;
        return aes;
    }

    public static string DecryptFile(byte[] file, string? key = null)
    {
        using var aes = Cipher(key ?? Key);
        // The key also serves as the IV, as in EncryptFile; with another IV the first 16 bytes of
        // the text would come out wrong.
        var plain = aes.DecryptCbc(Convert.FromBase64String(Encoding.ASCII.GetString(file)), aes.Key, PaddingMode.PKCS7);
        return Encoding.UTF8.GetString(plain);
    }

    public static byte[] EncryptFile(string json, string? key = null)
    {
        using var aes = Cipher(key ?? Key);
        var cipher = aes.EncryptCbc(Encoding.UTF8.GetBytes(json), aes.Key, PaddingMode.PKCS7);
        return Encoding.ASCII.GetBytes(Convert.ToBase64String(cipher));
    }

    public static List<string> MemberNames(JsonElement obj) => obj.EnumerateObject().Select(p => p.Name).ToList();

    /// <summary>A complete current document with everything off, for tests to edit.</summary>
    public static string Document(string version = "1.1.3", string? runMissionType = null, string borns = "[false,false,false,false]")
    {
        string Endings() => "[" + string.Join(",", Enumerable.Repeat("{\"isOpen\":false,\"isNew\":false}", 14)) + "]";
        string Collections() => "[" + string.Join(",", Enumerable.Repeat(
            "{\"names\":[\"a\",\"b\",\"c\",\"d\",\"e\",\"f\",\"g\",\"h\",\"i\",\"j\",\"k\"],\"isOpen\":false,\"isNew\":false,\"isComplete\":false,\"borns\":" + borns + "}", 5)) + "]";
        string Missions(string type) => "[" + string.Join(",", Enumerable.Range(0, 4).Select(i =>
            $"{{\"seconds\":{999 + i},\"bornAddress\":[1,{i}],\"isComplete\":false,\"missionType\":\"{type}\"}}")) + "]";
        // Tests swap exact pieces of this text, such as `"RunHighScore":33`, and Replace changes
        // nothing if the spacing or a value here differs. Run is true and the run score 33 because
        // a fresh game has false and 0, which shows whether the file was read.
        return $"{{\"Version\":\"{version}\",\"Intro\":false,\"BgSound\":false,\"EffectSound\":true,\"Review\":false,\"ReviewCall\":1," +
               "\"Run\":true,\"Avoid\":false,\"RunHighScore\":33,\"RunMissionHighScore\":12,\"AvoidHighScore\":0,\"AvoidMissionHighScore\":0," +
               $"\"Ending\":{Endings()},\"Collection\":{Collections()},\"RunMission\":{Missions(runMissionType ?? "HighScore")},\"AvoidMission\":{Missions("TotalScore")}}}";
    }
}
