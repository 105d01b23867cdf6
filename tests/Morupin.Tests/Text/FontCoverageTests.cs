/*
 * Compares the fonts named in fonts.json with the game's texts and with the font folder. The lists
 * are read once, each named file is loaded once, and the tests share both results through lazy
 * fields, with the typefaces built from the lists. For a face and a language the fonts form a
 * chain in which a later font fills the gaps of an earlier one. Most tests gather their problems
 * first and assert at the end, so one run shows them all.
 */
using System.Globalization;
using System.Text.Json;
using Morupin.Engine.Content;
using Morupin.Tests.Support;
using SkiaSharp;

namespace Morupin.Tests.Text;

/// <summary>The bundled fonts draw every character of every text in its language.</summary>
public class FontCoverageTests
{
    private static readonly string FontFolder = Path.Combine(RepoContent.Root, "fonts");
    /// <summary>
    /// Face name to language to font files, in order of preference. The loaders contain asserts;
    /// being lazy, a failed one surfaces as itself in the tests that need the value, not as a type
    /// initialiser error.
    /// </summary>
    private static readonly Lazy<Dictionary<string, Dictionary<string, string[]>>> Faces = new(ReadFaces);
    /// <summary>
    /// Keyed by file name, so a font listed under several faces or languages is one shared object.
    /// </summary>
    private static readonly Lazy<Dictionary<string, SKFont>> Typefaces = new(LoadTypefaces);
    private static readonly Lazy<StringTable> Table = new(() => StringTable.Load(RepoContent.Source(), Morupin.Locales.ByLanguage));

    [Fact]
    public void Every_listed_font_is_one_loadable_face_with_its_licence_beside_it()
    {
        // The sources list lies beside the content folder, so this test needs the repository and
        // not just the content.
        using var sources = JsonDocument.Parse(File.ReadAllText(Path.Combine(RepoContent.Root, "..", "tools", "fonts", "sources.json")));
        var problems = new List<string>();
        foreach (var file in Typefaces.Value.Keys)
        {
            var ext = Path.GetExtension(file);
            if (ext is not (".ttf" or ".otf")) problems.Add($"{file}: not a .ttf or .otf");
            using (var s = File.OpenRead(Path.Combine(FontFolder, file)))
            {
                var tag = new byte[4];
                s.ReadExactly(tag);
                // The first four bytes of a font file tell its kind; "ttcf" marks a collection of
                // several faces, whatever the extension says.
                if (tag.SequenceEqual("ttcf"u8.ToArray())) problems.Add($"{file}: a font collection, which does not load");
            }
            if (!sources.RootElement.GetProperty("fonts").TryGetProperty(file, out var source))
            {
                problems.Add($"{file}: not in tools/fonts/sources.json, so it cannot be rebuilt");
                // The licence's file name is in the missing entry, so nothing more can be checked
                // for this font.
                continue;
            }
            var licence = Path.Combine(FontFolder, source.GetProperty("licenceName").GetString()!);
            if (!File.Exists(licence) || !File.ReadAllText(licence).Contains("SIL Open Font License"))
                problems.Add($"{file}: no OFL licence file beside it");
        }
        // The reverse direction: the loop above starts from fonts in use and cannot see entries or
        // files that no face names.
        foreach (var listed in sources.RootElement.GetProperty("fonts").EnumerateObject())
            if (!Typefaces.Value.ContainsKey(listed.Name)) problems.Add($"{listed.Name}: built but used by no face");
        foreach (var file in Directory.EnumerateFiles(FontFolder).Select(Path.GetFileName))
            if (file!.EndsWith(".ttf") || file.EndsWith(".otf") || file.EndsWith(".ttc"))
                if (!Typefaces.Value.ContainsKey(file)) problems.Add($"{file}: shipped but used by no face");
        Assert.Empty(problems);
    }

    [Fact]
    public void Every_character_of_every_text_is_drawn_by_a_font_of_its_language_in_both_faces()
    {
        var table = Table.Value;
        // A set, because a character repeated within one text would otherwise be reported again;
        // sorted so the report has a stable order.
        var missing = new SortedSet<string>(StringComparer.Ordinal);
        foreach (var face in Faces.Value.Keys)
            foreach (var locale in table.Locales)
            {
                var chain = Chain(face, locale);
                // One font of the chain is enough for a character; which one draws it does not
                // matter here.
                foreach (var key in table.Keys)
                    foreach (var cp in CodePoints(table.Get(key, locale)))
                        if (!chain.Any(t => t.ContainsGlyph(cp)))
                            missing.Add($"{face}/{locale}: U+{cp:X4} '{char.ConvertFromUtf32(cp)}' in {key}");
            }
        Assert.Empty(missing);
    }

    [Theory]
    [InlineData("ko")]
    [InlineData("ja")]
    [InlineData("zh-Hans")]
    [InlineData("zh-Hant")]
    public void Each_east_Asian_language_draws_its_own_script_with_its_own_face(string locale)
    {
        var table = Table.Value;
        foreach (var face in Faces.Value.Keys)
        {
            // Null when the face has no list for this language. The default list is deliberately
            // not consulted, as the next assert shows.
            var first = Faces.Value[face].GetValueOrDefault(locale)?[0];
            Assert.True(first != null, $"{face} has no {locale} list, so it would borrow another language's Han forms");
            // The first font must differ from those of the other three languages. The indexer
            // throws if one of them has no list.
            var others = new[] { "ko", "ja", "zh-Hans", "zh-Hant" }.Where(l => l != locale).Select(l => Faces.Value[face][l][0]);
            Assert.DoesNotContain(first, others);
            var primary = Typefaces.Value[first!];
            // Only the language's own script must come from the first font; Latin letters, digits
            // and punctuation may come from a fallback.
            var notByPrimary = table.Keys
                .SelectMany(k => CodePoints(table.Get(k, locale)).Where(IsEastAsianScript).Where(cp => !primary.ContainsGlyph(cp)).Select(cp => $"U+{cp:X4} in {k}"))
                .Distinct().ToList();
            Assert.True(notByPrimary.Count == 0, $"{face}/{locale} draws these with a fallback font: {string.Join(", ", notByPrimary)}");
        }
    }

    [Fact]
    public void The_fonts_stay_small()
    {
        // Counts .ttf and .otf only, against a limit of 6 MiB; licence files and fonts.json are
        // left out.
        var total = Directory.EnumerateFiles(FontFolder).Where(f => f.EndsWith(".ttf") || f.EndsWith(".otf")).Sum(f => new FileInfo(f).Length);
        Assert.True(total < 6 * 1024 * 1024, $"fonts take {total / 1024} KiB; rerun tools/fonts/build-subsets.sh");
    }

    private static SKFont[] Chain(string face, string locale)
    {
        var lists = Faces.Value[face];
        // A language with its own list does not fall back to the default one, so that list must
        // cover all its texts alone.
        return (lists.GetValueOrDefault(locale) ?? lists["default"]).Select(f => Typefaces.Value[f]).ToArray();
    }

    /// <summary>
    /// In order: Hangul Jamo, the kana, Han characters, and Hangul syllables. East Asian
    /// punctuation such as U+3002 lies outside these ranges.
    /// </summary>
    private static bool IsEastAsianScript(int cp) =>
        cp is >= 0x1100 and <= 0x11FF or >= 0x3040 and <= 0x30FF or >= 0x3400 and <= 0x9FFF or >= 0xAC00 and <= 0xD7AF;

    /// <summary>
    /// Yields whole code points, stepping over both halves of a surrogate pair. Line breaks are
    /// skipped because they are laid out and need no glyph.
    /// </summary>
    private static IEnumerable<int> CodePoints(string s)
    {
        for (var i = 0; i < s.Length; i += char.IsSurrogatePair(s, i) ? 2 : 1)
        {
            var cp = char.ConvertToUtf32(s, i);
            if (cp is not ('\r' or '\n')) yield return cp;
        }
    }

    private static Dictionary<string, Dictionary<string, string[]>> ReadFaces()
    {
        using var doc = JsonDocument.Parse(File.ReadAllText(Path.Combine(FontFolder, "fonts.json")));
        var faces = doc.RootElement.GetProperty("faces").EnumerateObject().ToDictionary(
            f => f.Name,
            f => f.Value.EnumerateObject().ToDictionary(l => l.Name, l => l.Value.EnumerateArray().Select(x => x.GetString()!).ToArray()));
        // Exactly these two faces, sorted before comparing so their order in the JSON is free.
        Assert.Equal(new[] { "body", "title" }, faces.Keys.Order());
        // Chain relies on "default" for any language without a list of its own.
        Assert.All(faces.Values, f => Assert.True(f.ContainsKey("default")));
        return faces;
    }

    private static Dictionary<string, SKFont> LoadTypefaces()
    {
        var result = new Dictionary<string, SKFont>(StringComparer.Ordinal);
        // Flattens all faces and languages to distinct file names, so each file is opened once.
        foreach (var file in Faces.Value.Values.SelectMany(f => f.Values).SelectMany(x => x).Distinct())
        {
            var path = Path.Combine(FontFolder, file);
            Assert.True(File.Exists(path), $"fonts.json lists {file}, which is not in content/fonts");
            var typeface = SKTypeface.FromFile(path);
            Assert.True(typeface != null, $"{file} does not load");
            var font = new SKFont(typeface);
            // One Latin letter or one Hangul syllable is enough: this only shows that characters
            // map to glyphs at all, while coverage has its own test.
            Assert.True(font.ContainsGlyph('A') || font.ContainsGlyph('가'), $"{file} has no usable character map");
            result[file] = font;
        }
        return result;
    }
}
