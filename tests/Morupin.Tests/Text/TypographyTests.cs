using System.Text.RegularExpressions;
using Morupin.Engine.Content;
using Morupin.Tests.Support;

namespace Morupin.Tests.Text;

/// <summary>
/// Punctuation as each language prints it: curly apostrophes and the language's own quotation marks
/// everywhere, one ellipsis character; French spaces (no-break) before ! ? : ; and inside « »; German
/// „…“; Russian «…»; Japanese and Chinese full-width marks, with no stray space between their characters.
/// </summary>
public class TypographyTests
{
    private const string Cjk = @"[\u3040-\u30ff\u3400-\u9fff\uff01-\uff60\u3001-\u3003\u300c-\u301f]";

    /// <summary>Per language: what must not be printed, and why.</summary>
    public static readonly TheoryData<string, string, string> Faults = Rows();

    private static TheoryData<string, string, string> Rows()
    {
        var rows = new TheoryData<string, string, string>();
        foreach (var locale in Morupin.Locales.ByLanguage)
        {
            rows.Add(locale, "'", "a straight apostrophe (’)");
            rows.Add(locale, "\"", "straight quotation marks");
            rows.Add(locale, @"\.\.\.", "three dots for an ellipsis (…)");
        }
        rows.Add("fr", @"(?<![\u00a0\u202f])[!?:;»]", "no no-break space before ! ? : ; »");
        rows.Add("fr", @"«(?![\u00a0\u202f])", "no no-break space after «");
        rows.Add("fr", "[“”„]", "English or German quotation marks («…»)");
        rows.Add("de", "[«»”]|“(?![^„]*„)(?<!„[^“]*“)", "quotation marks other than „…“");
        rows.Add("ru", "[“”„]", "quotation marks other than «…»");
        rows.Add("es", "[„]", "German quotation marks");
        foreach (var locale in new[] { "ja", "zh-Hans", "zh-Hant" })
        {
            rows.Add(locale, $@"(?<={Cjk})[!?:;,()]|[!?:;,()](?={Cjk})", "a half-width mark beside full-width text");
            rows.Add(locale, $@"(?<={Cjk}) (?={Cjk})", "a space between full-width characters");
        }
        return rows;
    }

    /// <summary>Texts the game shows exactly as they always were, and the clock's layout.</summary>
    private static bool Fixed(string key) =>
        key.StartsWith("dialog.exit.", StringComparison.Ordinal) || key == "ending.word" || key.StartsWith("time.separator.", StringComparison.Ordinal);

    [Theory]
    [MemberData(nameof(Faults))]
    public void Every_text_is_punctuated_as_its_language_prints(string locale, string fault, string what)
    {
        var path = Path.Combine(RepoContent.Root, "strings", locale + ".json");
        using var file = File.OpenRead(path);
        var pattern = new Regex(fault);
        var found = StringTable.Parse(file, path)
            .Where(t => !Fixed(t.Key) && pattern.IsMatch(t.Value))
            .Select(t => $"{t.Key}: \"{t.Value}\"")
            .ToList();
        Assert.True(found.Count == 0, $"{what}:\n" + string.Join("\n", found));
    }
}
