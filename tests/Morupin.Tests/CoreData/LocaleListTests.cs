/*
 * Keeps the list of locales in one place and in one order. The first tests give StringTable and
 * ContentLibrary small in-memory sources with invented locales, to show that the engine takes its
 * locales from the caller. The later ones compare the game's LanguageType, Locales, desktop
 * language names and shipped strings with each other, then search the source text for copies of
 * values that belong in a single file.
 */
using System.Text.RegularExpressions;
using Morupin.Engine.Content;
using Morupin.Tests.Support;
using MoruScene;

namespace Morupin.Tests.CoreData;

public class LocaleListTests
{
    [Fact]
    public void The_string_table_uses_the_locale_order_it_is_given()
    {
        var source = new TextFixtureSource(new Dictionary<string, string>
        {
            ["strings/en.json"] = """{"t": "one"}""",
            ["strings/xx.json"] = """{"t": "xx one"}""",
            ["strings/qq.json"] = """{"t": "qq one"}""",
        });
        // "yy" has no strings file: it is left out of table.Locales, yet GetAll keeps its place
        // and fills it with the English text, so positions still match the list passed in.
        var table = StringTable.Load(source, ["qq", "en", "yy", "xx"]);

        Assert.Equal(new[] { "qq", "en", "xx" }, table.Locales);
        Assert.Equal(new[] { "qq one", "one", "one", "xx one" }, table.GetAll("t"));
        // The reverse case is an error: strings/qq.json exists but its locale was not passed in,
        // and the exception names that file.
        var refused = Assert.Throws<ContentException>(() => StringTable.Load(source, ["en", "xx"]));
        Assert.Equal("strings/qq.json", refused.Path);
    }

    [Theory]
    [InlineData("text:title@xx", true)]
    [InlineData("text:title@en", true)]
    [InlineData("text:title@ko", false)]
    public void Caption_pictures_exist_for_the_locales_the_game_gave(string key, bool known)
    {
        // There is no strings file for "xx", but its caption is still known because the locale is
        // in the list given below. "ko" is not in that list and is refused.
        var content = new ContentLibrary(new TextFixtureSource(new Dictionary<string, string>
        {
            ["strings/en.json"] = """{"title": "Title"}""",
            ["strings/captions.json"] = """{"styles": {"s": {"face": "body", "fontSize": 20}}, "captions": {"title": {"string": "title", "style": "s", "size": [100, 40]}}}""",
        }))
        { Locales = ["en", "xx"] };

        if (known) Assert.Equal(key, content.GetSprite(key).key);
        else Assert.Contains("\"ko\"", Assert.Throws<ContentException>(() => content.GetSprite(key)).Message);
    }

    [Fact]
    public void There_is_a_locale_and_a_name_for_every_language_in_its_order()
    {
        var languages = Enum.GetValues<LanguageType>();
        // Proves that the enum values run from 0 without gaps, which lets a language be used
        // directly as an array index.
        Assert.Equal(languages.Select(l => (int)l), Enumerable.Range(0, languages.Length));
        Assert.Equal(languages.Length, Locales.Count);
        Assert.Equal(languages.Select(l => l.ToString()), Locales.LanguageNames);
        Assert.Equal("zh-Hant", Locales.Of(LanguageType.ChineseTraditional));
        // The desktop project has its own access to these names; it must agree with the game in
        // content and order.
        Assert.Equal(Locales.LanguageNames, Morupin.Desktop.Platform.GameLanguages.Names);
        Assert.Equal(Locales.ByLanguage, RepoContent.Library().Strings.Locales);
    }

    // Each of these is the game's or the canvas's to define, in exactly one file. The OS's language
    // names (SystemLanguage) are its own list: they name languages the game does not have.
    [Theory]
    [InlineData("\"zh-Hans\"", "src", "src/Morupin/core/Locales.cs")]
    [InlineData("\"Portuguese\"", "src", "src/Morupin.Desktop/Platform/SystemLanguage.cs")]
    [InlineData(@"\b11\b", "src/Morupin", null)]
    [InlineData(@"\b1280f?\b", "src", "src/Morupin.Engine/Rendering/CanvasSpace.cs")]
    [InlineData(@"\b720f?\b", "src", "src/Morupin.Engine/Rendering/CanvasSpace.cs")]
    // 75 as a scale (canvas units per world unit), not any 75 such as a time in seconds.
    [InlineData(@"\b9\.6f?\b|[*/]\s*75f?\b|\b75f?\s*[*/]", "src", "src/Morupin.Engine/Rendering/CanvasSpace.cs")]
    [InlineData(@"\b1280\b|\b720\b", "bench", null)]
    public void Locales_names_and_canvas_size_are_written_down_once(string pattern, string folder, string? onlyFile)
    {
        // The source folders lie beside the content folder, so its parent is the starting point
        // for the search.
        var root = Path.GetDirectoryName(RepoContent.Root)!;
        var regex = new Regex(pattern);
        // Build output and Audio folders are skipped, as are lines that begin with a comment. A
        // comment after code on the same line is still searched, so a forbidden number there
        // counts as a match.
        var files = Directory.EnumerateFiles(Path.Combine(root, folder), "*.cs", SearchOption.AllDirectories)
            .Where(f => !f.Contains("/obj/") && !f.Contains("/bin/") && !f.Contains("/Audio/"))
            .Where(f => File.ReadLines(f).Any(line => !line.TrimStart().StartsWith("//") && regex.IsMatch(line)))
            .Select(f => Path.GetRelativePath(root, f).Replace('\\', '/')).Order().ToArray();
        // A null onlyFile means that the pattern may not occur at all. For example, 11 may not
        // appear in src/Morupin, where the number of languages has to come from Locales.Count.
        Assert.Equal(onlyFile == null ? Array.Empty<string>() : new[] { onlyFile }, files);
    }
}
