/*
 * Runs against the repository's real string files, loaded once into a lazy table that the tests
 * here share. The sweeping tests gather problems in a list and assert at the end that it is empty,
 * so one run names the offending locales and keys together instead of stopping at the first. Exact
 * texts are compared through CodePoints, which turns look-alike characters into different numbers.
 * Since a lookup falls back to English, the completeness test also parses each locale's own file.
 */
using System.Text.RegularExpressions;
using Morupin.Engine.Content;
using Morupin.Tests.Support;

namespace Morupin.Tests.Text;

/// <summary>The shipped string table: complete in every language, and the game's fixed texts letter for letter.</summary>
public partial class StringContentTests
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so the table is static to be
    /// loaded once. If loading throws, Lazy keeps the exception and rethrows it to each test that
    /// asks for the value.
    /// </summary>
    private static readonly Lazy<StringTable> Table = new(() => StringTable.Load(RepoContent.Source(), Morupin.Locales.ByLanguage));

    [Fact]
    public void Every_language_has_exactly_the_English_keys_and_no_empty_text()
    {
        var table = Table.Value;
        Assert.Equal(Morupin.Locales.ByLanguage, table.Locales);
        var problems = new List<string>();
        foreach (var locale in table.Locales)
        {
            var path = Path.Combine(RepoContent.Root, "strings", locale + ".json");
            // Parsing the file directly bypasses the fallback: table.Get would answer a missing
            // French text with the English one, and the gap would go unseen.
            var own = StringTable.Parse(File.OpenRead(path), path);
            problems.AddRange(table.Keys.Except(own.Keys).Select(k => $"{locale} lacks {k}"));
            problems.AddRange(own.Keys.Except(table.Keys).Select(k => $"{locale} has extra {k}"));
            // Trim makes a text of spaces alone count as empty too.
            problems.AddRange(own.Where(p => p.Value.Trim().Length == 0).Select(p => $"{locale} {p.Key} is empty"));
        }
        Assert.Empty(problems);
    }

    [Fact]
    public void Every_translation_keeps_the_placeholders_of_the_English_text()
    {
        var table = Table.Value;
        var problems = new List<string>();
        foreach (var key in table.Keys)
        {
            var english = Placeholders(table.Get(key, "en"));
            // Sets are compared, so a translation may reorder or repeat placeholders: "{1} / {0}"
            // matches "{0} of {1}". Dropping {1} or adding {2} is a problem.
            foreach (var locale in table.Locales)
                if (!Placeholders(table.Get(key, locale)).SetEquals(english)) problems.Add($"{locale} {key}");
        }
        Assert.Empty(problems);
    }

    // Exit question and the word for an ending, as the game has always shown them.
    public static readonly TheoryData<string, string, string> FixedTexts = new()
    {
        { "ko", "게임을 종료하시겠습니까?", "엔딩" },
        { "en", "Do you want to quit the game?", "Ending" },
        { "zh-Hans", "确定要游戏结束吗?", "结局" },
        { "zh-Hant", "要結束遊戲嗎？", "結局" },
        { "fr", "Voulez-vous vraiment \r\nquitter le jeu\u00A0?", "Fin" },
        { "de", "Das Spiel beenden?", "Ende" },
        { "it", "Vuoi abbandonare il gioco?", "Fine" },
        { "ja", "ゲームを終了しますか？", "エンディング" },
        { "pt", "Deseja sair do jogo?", "Final" },
        { "ru", "Выйти из игры?", "Концовка" },
        { "es", "¿Quieres salir del juego?", "Final" },
    };

    [Theory]
    [MemberData(nameof(FixedTexts))]
    public void Exit_question_and_ending_word_are_exact_to_the_code_point(string locale, string exit, string ending)
    {
        // Comparing numbers makes a failure readable where glyphs look the same: the no-break
        // space in the French question is 160 and a plain space 32, and the full-width question
        // mark is 65311 against 63 for the ASCII one.
        Assert.Equal(CodePoints(exit), CodePoints(Table.Value.Get("dialog.exit.question", locale)));
        Assert.Equal(CodePoints(ending), CodePoints(Table.Value.Get("ending.word", locale)));
    }

    /// <summary>
    /// The spaces in the separators are part of the expected value: two on each side for the clock,
    /// three for the record and none for the mission.
    /// </summary>
    [Theory]
    [InlineData("en", "leaderboard.run.title", "Run with all your might!")]
    [InlineData("en", "leaderboard.avoid.title", "Dodge this and that!")]
    [InlineData("en", "collection.tyrannosaurus.name", "Tyrannosaurus")]
    [InlineData("en", "collection.brachiosaurus.name", "Brachiosaurus")]
    [InlineData("en", "collection.velociraptor.name", "Velociraptor")]
    [InlineData("en", "collection.dimorphodon.name", "Dimorphodon")]
    [InlineData("en", "collection.triceratops.name", "Triceratops")]
    [InlineData("en", "toast.share.screenshotSaved", "Screenshot saved")]
    [InlineData("en", "toast.share.linkCopied", "Link copied")]
    [InlineData("en", "time.separator.clock", "  :  ")]
    [InlineData("en", "time.separator.record", "   :   ")]
    [InlineData("en", "time.separator.mission", ":")]
    public void Texts_that_other_systems_match_by_value_are_exact(string locale, string key, string expected) =>
        Assert.Equal(CodePoints(expected), CodePoints(Table.Value.Get(key, locale)));

    [Fact]
    public void French_puts_a_no_break_space_before_double_punctuation_and_Spanish_opens_its_questions_and_exclamations()
    {
        var table = Table.Value;
        var problems = new List<string>();
        // The clock separators are layout, the same in every language.
        foreach (var key in table.Keys.Where(k => !k.StartsWith("time.separator.", StringComparison.Ordinal)))
        {
            var fr = table.Get(key, "fr");
            // Only an ordinary space before the mark is reported: "jeu ?" is a problem, while
            // "jeu?" and "jeu" with a no-break space before the mark both pass.
            if (FrenchPlainSpace().IsMatch(fr)) problems.Add($"fr {key}: plain space before ?!:;");
            var es = table.Get(key, "es");
            // This looks for the presence of the opening mark anywhere in the text, not for its
            // position or for one opening mark per closing mark.
            if (es.Contains('?') && !es.Contains('¿')) problems.Add($"es {key}: ? without ¿");
            if (es.Contains('!') && !es.Contains('¡')) problems.Add($"es {key}: ! without ¡");
        }
        Assert.Empty(problems);
    }

    [Fact]
    public void Simplified_and_Traditional_Chinese_are_written_differently()
    {
        var table = Table.Value;
        // Keys whose text holds a character that the two scripts write differently.
        var differing = table.Keys.Count(k => table.Get(k, "zh-Hans") != table.Get(k, "zh-Hant"));
        // Equal texts are legitimate when both scripts write the words alike, so they count as a
        // problem only if they hold a character from the simplified-only list.
        var shared = table.Keys.Where(k => table.Get(k, "zh-Hans") == table.Get(k, "zh-Hant") && HasSimplifiedOnly(table.Get(k, "zh-Hans"))).ToList();
        // More than half of the texts must differ, which catches one table being copied over the
        // other. The division is an integer one: with 101 keys at least 51 must differ.
        Assert.True(differing > table.Keys.Count / 2, $"only {differing} of {table.Keys.Count} texts differ");
        Assert.Empty(shared);
        Assert.DoesNotContain(table.Keys, k => HasSimplifiedOnly(table.Get(k, "zh-Hant")));
    }

    // Common characters that exist only in simplified writing.
    private static bool HasSimplifiedOnly(string text) => text.IndexOfAny("这说时设进选择关开戏结龙发现务获录险击动页载础话".ToCharArray()) >= 0;

    /// <summary>
    /// Returns the distinct placeholders with their braces, so "{0} and {0}" gives one entry and a
    /// text without any gives an empty set.
    /// </summary>
    private static HashSet<string> Placeholders(string text) => PlaceholderPattern().Matches(text).Select(m => m.Value).ToHashSet();

    /// <summary>
    /// Steps by two over a surrogate pair so that a character outside the basic plane yields one
    /// number: "A" followed by U+1F600 has three chars and gives 65 and 128512. An unpaired
    /// surrogate makes ConvertToUtf32 throw, which fails the test.
    /// </summary>
    private static int[] CodePoints(string s)
    {
        var list = new List<int>();
        for (var i = 0; i < s.Length; i += char.IsSurrogatePair(s, i) ? 2 : 1) list.Add(char.ConvertToUtf32(s, i));
        return list.ToArray();
    }

    /// <summary>
    /// Matches bare numbered placeholders such as {0}; one with a format, such as {0:N1}, is not
    /// matched.
    /// </summary>
    [GeneratedRegex(@"\{\d+\}")]
    private static partial Regex PlaceholderPattern();

    [GeneratedRegex(@" [?!:;]")]
    private static partial Regex FrenchPlainSpace();
}
