using System.Text.RegularExpressions;
using Morupin.Engine.Content;
using Morupin.Tests.Support;

namespace Morupin.Tests.Text;

/// <summary>
/// Each language speaks to the player in one way in every text. French says "vous", as the game's own
/// exit question does; German, Italian, Spanish and Russian use the friendly "du", "tu", "tú" and "ты";
/// Portuguese uses "você"; Chinese "你".
/// </summary>
public class RegisterTests
{
    /// <summary>Words that belong to the other way of speaking.</summary>
    public static readonly TheoryData<string, string> OtherRegister = new()
    {
        { "fr", @"(?i)\b(tu|te|toi|ton|ta|tes|tien|tienne)\b|(?i)\bt['’]" },
        { "de", @"\b(Sie|Ihnen|Ihr|Ihre|Ihren|Ihrem|Ihrer|Ihres|euch|euer|eure)\b" },
        { "it", @"\b(Lei|Le|La|Suo|Sua|Suoi|Sue)\b|(?i)\b(voi|vostro|vostra|vostri|vostre)\b" },
        { "es", @"(?i)\b(usted|ustedes|vosotros|vosotras|os|vuestro|vuestra|vuestros|vuestras)\b" },
        { "pt", @"(?i)\b(tu|te|ti|teu|tua|teus|tuas|contigo|vós|vos|vosso|vossa)\b" },
        { "ru", @"(?i)\b(вы|вас|вам|вами|ваш\w*)\b|\b\w+(йте|ьте|ите)\b" },
        { "zh-Hans", "您" },
        { "zh-Hant", "您" },
    };

    [Theory]
    [MemberData(nameof(OtherRegister))]
    public void Every_text_of_a_language_addresses_the_player_the_same_way(string locale, string otherWay)
    {
        var path = Path.Combine(RepoContent.Root, "strings", locale + ".json");
        var texts = StringTable.Parse(File.OpenRead(path), path);
        var pattern = new Regex(otherWay);
        var mixed = texts
            .Where(t => pattern.IsMatch(t.Value))
            .Select(t => $"{t.Key}: \"{t.Value}\" ({pattern.Match(t.Value).Value})")
            .ToList();
        Assert.True(mixed.Count == 0, string.Join("\n", mixed));
    }
}
