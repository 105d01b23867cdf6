/*
 * Cross-checks the game's JSON data files against the string table and the content library. The
 * first test matches each collection's list of names with the table, language by language. The
 * second walks the whole sprite data for caption keys and asks the library for each. Both read the
 * JSON directly and collect failures before asserting.
 */
using System.Text.Json;
using Morupin.Engine.Content;
using Morupin.Tests.Support;

namespace Morupin.Tests.Text;

/// <summary>Texts the game's data tables name agree with the string table.</summary>
public class StringsAgreeWithGameDataTests
{
    [Fact]
    public void Collection_names_in_the_game_data_are_the_string_tables_names()
    {
        var table = StringTable.Load(RepoContent.Source(), Morupin.Locales.ByLanguage);
        using var doc = JsonDocument.Parse(File.ReadAllText(Path.Combine(RepoContent.Root, "data", "collections.json")));
        var problems = new List<string>();
        foreach (var entry in doc.RootElement.GetProperty("collections").EnumerateArray())
        {
            var names = entry.GetProperty("names").EnumerateArray().Select(n => n.GetString()!).ToArray();
            // The key is built from the second name in lower case: "Tyrannosaurus" gives
            // "collection.tyrannosaurus.name". Renaming it in the data therefore also changes the
            // key that is looked up.
            var key = $"collection.{names[1].ToLowerInvariant()}.name";
            if (!table.Contains(key)) { problems.Add($"no {key}"); continue; }
            // Names are matched by position, so the data must list them in the order of
            // ByLanguage; a list that is too short throws here.
            for (var i = 0; i < Morupin.Locales.ByLanguage.Count; i++)
                if (names[i] != table.Get(key, Morupin.Locales.ByLanguage[i]))
                    problems.Add($"{key} {Morupin.Locales.ByLanguage[i]}: data \"{names[i]}\", strings \"{table.Get(key, Morupin.Locales.ByLanguage[i])}\"");
        }
        Assert.Empty(problems);
    }

    [Fact]
    public void Every_caption_the_game_data_names_is_a_sprite()
    {
        var content = RepoContent.Library();
        using var doc = JsonDocument.Parse(File.ReadAllText(Path.Combine(RepoContent.Root, "data", "sprites.json")));
        var keys = new List<string>();
        // Recurses through arrays and objects at any depth, collecting string values only;
        // property names are not looked at.
        void Walk(JsonElement e)
        {
            if (e.ValueKind == JsonValueKind.String && e.GetString()!.StartsWith(CaptionKey.Prefix)) keys.Add(e.GetString()!);
            else if (e.ValueKind == JsonValueKind.Array) foreach (var x in e.EnumerateArray()) Walk(x);
            else if (e.ValueKind == JsonValueKind.Object) foreach (var p in e.EnumerateObject()) Walk(p.Value);
        }
        Walk(doc.RootElement);
        // Guards against a changed prefix or file layout, which would leave nothing to check and
        // let the test pass.
        Assert.NotEmpty(keys);
        var broken = new List<string>();
        foreach (var key in keys)
        {
            // Only ContentException is collected, so all broken captions are listed together;
            // another exception ends the test at once.
            try { content.GetSprite(key); }
            catch (ContentException e) { broken.Add(e.Message); }
        }
        Assert.Empty(broken);
    }
}
