/*
 * Exercises the loading and lookup rules of the string table on small in-memory files, independent
 * of the shipped texts. The Load helper turns path and text pairs into a content source and passes
 * the game's full language list, so most languages have no file in these tests. The first tests
 * cover fallback, the reporting of misses and ordering; the later ones expect a ContentException
 * that carries the path of the file at fault.
 */
using Morupin.Engine.Content;
using Morupin.Engine.Platform;
using Morupin.Tests.Support;

namespace Morupin.Tests.Text;

public class StringTableLoadingTests
{
    /// <summary>
    /// The order of the arguments is free, but a path given twice makes ToDictionary throw before
    /// the table is loaded.
    /// </summary>
    private static StringTable Load(params (string path, string text)[] files) =>
        StringTable.Load(new TextFixtureSource(files.ToDictionary(f => f.path, f => f.text)), Morupin.Locales.ByLanguage);

    [Fact]
    public void A_locale_without_a_text_shows_English_and_reports_the_miss_once()
    {
        var log = new MemoryLog();
        var table = Load(("strings/en.json", """{"menu.story": "Story", "menu.gallery": "Gallery"}"""),
                         ("strings/fr.json", """{"menu.story": "Histoire"}"""));
        table.Log = log;

        Assert.Equal("Histoire", table.Get("menu.story", "fr"));
        Assert.Equal("Gallery", table.Get("menu.gallery", "fr"));
        // The repeated lookup must add no second report: a miss is recorded once per key and
        // locale, so these calls leave one for French and one for German.
        Assert.Equal("Gallery", table.Get("menu.gallery", "fr"));
        Assert.Equal("Gallery", table.Get("menu.gallery", "de")); // no German file at all

        var misses = table.TakeMisses();
        Assert.Equal(2, misses.Count);
        Assert.Contains("menu.gallery", misses[0]);
        Assert.Contains("fr", misses[0]);
        Assert.Contains("de", misses[1]);
        Assert.Equal(2, log.Lines.Count(l => l.StartsWith("warn:") && l.Contains("menu.gallery")));
        // TakeMisses hands the list over and empties it, so the second call finds nothing.
        Assert.Empty(table.TakeMisses());
    }

    [Fact]
    public void A_key_no_table_has_shows_as_itself_so_testers_see_it()
    {
        var table = Load(("strings/en.json", """{"a": "A"}"""));
        Assert.Equal("toast.nothing", table.Get("toast.nothing", "ko"));
        // Single also proves that a key absent from both Korean and English is one miss, not one
        // for each table tried.
        Assert.Contains("toast.nothing", Assert.Single(table.TakeMisses()));
        Assert.False(table.Contains("toast.nothing"));
    }

    [Fact]
    public void Locales_keep_the_language_order_and_format_fills_arguments_in_invariant_form()
    {
        // The files come in the order ru, en, ko so that the expected ko, en, ru can only come
        // from the language list. captions.json shares the folder but is neither a locale nor a
        // source of keys.
        var table = Load(("strings/ru.json", """{"t": "Награда через {0} с"}"""),
                         ("strings/en.json", """{"t": "Reward in {0} s"}"""),
                         ("strings/ko.json", """{"t": "{0}초 뒤 보상"}"""),
                         ("strings/captions.json", """{"styles": {}, "captions": {}}"""));
        Assert.Equal(new[] { "ko", "en", "ru" }, table.Locales);
        // The decimal point must stay a point even where the machine's culture would write 2,5.
        Assert.Equal("Reward in 2.5 s", table.Format("t", "en", 2.5));
        Assert.Equal(new[] { "t" }, table.Keys);
        var all = table.GetAll("t");
        // GetAll has a slot for each language of the game, including those without a file, and
        // keeps the language order.
        Assert.Equal(Morupin.Locales.Count, all.Length);
        Assert.Equal("{0}초 뒤 보상", all[0]);
        Assert.Equal("Reward in {0} s", all[4]); // French falls back
    }

    [Theory]
    [InlineData("strings/en.json", "{\"a\": \"A\",}", "strings/en.json", "not valid JSON at line 1")]
    [InlineData("strings/en.json", "[\"A\"]", "strings/en.json", "expected a JSON object")]
    [InlineData("strings/en.json", "{\"a\": 3}", "strings/en.json", "\"a\" is Number, not a text")]
    [InlineData("strings/en.json", "{\"a\": \"A\", \"a\": \"B\"}", "strings/en.json", "\"a\" appears twice")]
    [InlineData("strings/en.json", "{\" a\": \"A\"}", "strings/en.json", "surrounding spaces")]
    [InlineData("strings/nl.json", "{\"a\": \"A\"}", "strings/nl.json", "\"nl\" is not a locale")]
    [InlineData("strings/old/en.json", "{\"a\": \"A\"}", "strings/old/en.json", "not in a sub-folder")]
    public void A_malformed_file_fails_at_load_with_its_name_and_problem(string path, string text, string expectedPath, string expectedProblem)
    {
        var files = new Dictionary<string, string> { [path] = text };
        // Cases that break another file need a valid English table beside it; otherwise the
        // missing English file could be the error that is caught.
        if (path != "strings/en.json") files["strings/en.json"] = "{\"a\": \"A\"}";
        var e = Assert.Throws<ContentException>(() => StringTable.Load(new TextFixtureSource(files), Morupin.Locales.ByLanguage));
        Assert.Equal(expectedPath, e.Path);
        Assert.Contains(expectedProblem, e.Message);
    }

    [Fact]
    public void Without_the_English_table_nothing_could_fall_back_so_loading_fails()
    {
        var e = Assert.Throws<ContentException>(() => Load(("strings/ko.json", """{"a": "가"}""")));
        // The exception names the file that is absent, not the Korean one that was supplied.
        Assert.Equal("strings/en.json", e.Path);
    }
}
