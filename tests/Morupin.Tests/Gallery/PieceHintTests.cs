/*
 * Checks the hints that tell a player where missing collection pieces are found. One test rebuilds
 * the true places from the storyboards, the story tables and missions.json, then holds the hints
 * of PieceHints against them. The other saves a collection state into an in-memory store, starts a
 * second game on the same store and reads the hint text of the popup it opens. The two share no
 * state, and each builds its own games.
 */
using System.Text.Json;
using Morupin.Engine.Testing;
using Morupin.Engine.UI;
using Morupin.Tests.Story;
using Morupin.Tests.Support;
using Morupin.Tests.Title;

namespace Morupin.Tests.Gallery;

/// <summary>Hints in the collection popup of where the missing pieces are found.</summary>
public sealed class PieceHintTests
{
    /// <summary>The place of a clip as its storyboard sets it.</summary>
    private static string PlaceOf(string clip)
    {
        var boards = Path.Combine(RepoContent.Root, "story", "boards");
        foreach (var file in Directory.GetFiles(boards, "*.board"))
        {
            // Reset for each file, so a clip left open at the end of one board does not claim a
            // place line in the next.
            bool inClip = false;
            foreach (var raw in File.ReadLines(file))
            {
                // Text after # is dropped, and lines with nothing left are skipped.
                var words = raw.Split('#')[0].Split(' ', StringSplitOptions.RemoveEmptyEntries);
                if (words.Length == 0) continue;
                // Each clip line sets the flag anew, so a place under another clip is passed over.
                // The first place found under the wanted clip is the answer.
                if (words[0] == "clip") inClip = words.Length > 1 && words[1] == clip;
                else if (inClip && words[0] == "place" && words.Length > 1) return words[1];
            }
        }
        throw new InvalidOperationException($"no board sets a place for clip {clip}");
    }

    /// <summary>
    /// Joins the words between underscores and capitalises all but the first: fern_forest becomes
    /// fernForest. Each later word must be non-empty, because its first letter is read.
    /// </summary>
    private static string Camel(string snake) =>
        string.Concat(snake.Split('_').Select((w, i) => i == 0 ? w : char.ToUpperInvariant(w[0]) + w[1..]));

    /// <summary>Where the tables give each piece: story places of the treasures, and missions.</summary>
    private static Dictionary<(int, int), HashSet<string>> Sources()
    {
        // Keyed by entry and piece index. The value is a set because one piece may be given in
        // several places, and a repeated place counts once.
        var sources = new Dictionary<(int, int), HashSet<string>>();
        void Add(int e, int p, string hint)
        {
            if (!sources.TryGetValue((e, p), out var set)) sources[(e, p)] = set = new HashSet<string>();
            set.Add(hint);
        }
        foreach (var t in StoryGraph.Real.Tables.treasureInfos) Add(t.address[0], t.address[1], "place." + Camel(PlaceOf(t.animName)));
        using var missions = JsonDocument.Parse(File.ReadAllText(Path.Combine(RepoContent.Root, "data", "missions.json")));
        foreach (var (list, kind) in new[] { ("RunMission", "run"), ("AvoidMission", "avoid") })
            foreach (var m in missions.RootElement.GetProperty(list).EnumerateArray())
            {
                // bornAddress holds the entry index and then the piece index, the same order as a
                // treasure's address.
                var a = m.GetProperty("bornAddress");
                Add(a[0].GetInt32(), a[1].GetInt32(), "mission." + kind);
            }
        return sources;
    }

    [Fact]
    public void Every_piece_has_a_hint_naming_where_the_tables_really_give_it()
    {
        var game = TitleGame.Later();
        var hints = PieceHints.Of(game.Runtime);
        var sources = Sources();
        var data = game.Data;
        for (int e = 0; e < data.collectDatas.Length; e++)
            for (int p = 0; p < data.collectDatas[e].borns.Length; p++)
            {
                // The hint needs to name just one of the places that give the piece, not all of
                // them.
                var hint = hints.Of(e, p);
                Assert.True(sources.TryGetValue((e, p), out var where), $"piece {e}/{p} is given nowhere");
                Assert.True(hint != null && where.Contains(hint), $"piece {e}/{p}: hint {hint}, given at {string.Join(", ", where)}");
                foreach (var locale in Morupin.Locales.ByLanguage)
                    Assert.True(game.Runtime.Content.Strings.Contains(PieceHints.KeyPrefix + hint, locale), $"{hint} in {locale}");
            }
        // A log line that mentions the hints' path fails the test, even when each hint above was
        // right.
        Assert.DoesNotContain(game.Host.Log.Lines, l => l.Contains(PieceHints.Path, StringComparison.Ordinal));
    }

    /// <summary>Entry 1 (tyrannosaurus) with the given pieces owned, its popup opened from the gallery.</summary>
    private static Morupin.Engine.UI.Text PopupHints(bool[] owned, string language)
    {
        var files = new MemoryFileStore();
        var first = TitleGame.Later(files, language);
        first.Data.collectDatas[0].isOpen = true;
        first.Data.collectDatas[0].borns = owned;
        // Kept in step with the owned pieces, so the save holds no entry that is complete with a
        // piece missing.
        first.Data.collectDatas[0].isComplete = owned.All(o => o);
        first.Data.SaveEvent();
        first.Host.CloseWindow();
        // Only the store links this game to the first, so the popup shows what was loaded from the
        // save.
        var game = TitleGame.Later(files, language);
        game.Tap("Canvas/TopBar/Gallery");
        game.Host.RunFrames(10);
        game.Tap("Canvas/Windows/Gallery/CollectionTab");
        game.Host.RunFrames(2);
        // List items are named from 1, so Collect1 is entry 0 of collectDatas.
        game.Tap("Canvas/Windows/Gallery/CollectionPage/View/List/Collect1");
        game.Host.RunFrames(10);
        Assert.True(game.Find("Canvas/Popups/CollectPopup").activeSelf);
        return game.Find("Canvas/Popups/CollectPopup/Hints").GetComponent<Morupin.Engine.UI.Text>()!;
    }

    /// <summary>
    /// Each row holds the owned flags by piece index, the language and the expected text. In the
    /// Korean row pieces 0 and 2 are missing, which gives two places, the workshop before the
    /// forest.
    /// </summary>
    public static TheoryData<bool[], string, string> Cases => new()
    {
        // The workshop piece found: the other three are all in the fern forest, said once.
        { new[] { true, false, false, false }, "English", "Still to find:\nIn the fern forest" },
        { new[] { false, true, true, true }, "Russian", "Ещё найти:\nВ мастерской" },
        { new[] { false, true, false, true }, "Korean", "아직 못 찾은 조각:\n작업실에서\n고사리 숲에서" },
        // Nothing found yet or everything found: no hint.
        { new[] { false, false, false, false }, "English", "" },
        { new[] { true, true, true, true }, "English", "" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void The_popup_lists_where_the_missing_pieces_are_once_one_is_found(bool[] owned, string language, string expected)
    {
        Assert.Equal(expected, PopupHints(owned, language).text);
    }
}
