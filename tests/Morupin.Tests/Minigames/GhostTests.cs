/*
 * Runs whole minigames headless against a MemoryFileStore and checks how the ghost of the best run
 * is saved, loaded, shown or refused. MinigameBot plays the games, and a store handed to a second
 * fixture stands for the next start of the program. The refusal tests put a file in the store
 * before the fixture is built, then look at three things: whether the file kept its name, what
 * notice is shown, and whether the ghost appears after the first touch. StoredGhost makes a valid
 * file by the game's own serializer, and Edit spoils it by case label.
 */
using System.Numerics;
using Morupin.Engine.Testing;
using MoruScene;

namespace Morupin.Tests.Minigames;

/// <summary>The faint hero of the personal best, kept in a file of its own.</summary>
public class GhostTests
{
    /// <summary>
    /// The pattern fails both when there are no screens and when the notice is hidden. An empty
    /// result therefore means that nothing is being told, even if old text is still in the label.
    /// </summary>
    private static string Notice(MinigameFixture g) =>
        AdManager.Instance.screens is { notice.activeSelf: true } screens ? screens.noticeText.text : "";

    /// <summary>Where the hero stood, by seconds of play: in Run ahead of the dinosaur, in Avoid across the lanes.</summary>
    private static float Place(MiniGameCtrl c, Vector3 hero) =>
        c.IsAvoid ? hero.X : hero.X - c.enemyAnim.transform.localPosition.X;

    /// <summary>
    /// The first game records where the hero stood at each time, and the second compares its ghost
    /// with that record. Different seeds and a slower player keep the two games from simply running
    /// alike.
    /// </summary>
    [Theory]
    [InlineData(Minigame.Running)]
    [InlineData(Minigame.Avoid)]
    public void The_next_game_shows_the_best_run_where_it_was_at_the_same_moment_and_then_no_more(Minigame game)
    {
        var files = new MemoryFileStore();
        var best = new MinigameFixture(game, files: files, seed: 5);
        var where = new SortedList<float, float>();
        // TryAdd keeps the first place noted for a time, so a frame in which currentTime stands
        // still does not throw for a duplicate key. Frames after the loss are left out, since the
        // hero no longer plays there.
        void Note() { if (!best.Ctrl.gameOver) where.TryAdd(best.Ctrl.currentTime, Place(best.Ctrl, best.Ctrl.playerAnim.transform.localPosition)); }
        int bestTime = game == Minigame.Avoid ? MinigameBot.PlayAvoid(best, 0.3f, Note) : MinigameBot.PlayRun(best, 6f, Note);
        Assert.True(bestTime > 5);
        Assert.True(files.Exists(GhostFile.NameOf(game)), "the best run is kept");
        Assert.False(best.Ctrl.bestRun.ghostAnim!.gameObject.activeSelf, "no ghost before there was a best");

        // The next start of the game: a player who plays worse.
        var next = new MinigameFixture(game, files: files, seed: 6);
        var ghost = next.Ctrl.bestRun.ghostAnim!;
        Assert.False(ghost.gameObject.activeSelf, "not while the prompt waits");
        int checkedFrames = 0;
        void Check()
        {
            var c = next.Ctrl;
            if (c.gameOver || !c.isStart) return;
            float t = c.currentTime;
            // Keys[^1] is the last moment noted before the first game ended. Past it the ghost
            // must be hidden, and there is nothing left to compare.
            if (t > where.Keys[^1])
            {
                Assert.False(ghost.gameObject.activeSelf, "gone after the best run's end");
                return;
            }
            Assert.True(ghost.gameObject.activeSelf, $"shown at {t}");
            // Finds the first noted time at or after t. Only a time within 0.0001 s counts as the
            // same moment; other frames are skipped, because the hero may have moved between the
            // two.
            int i = where.Keys.ToList().FindIndex(k => k >= t);
            if (i < 0 || Math.Abs(where.Keys[i] - t) > 1e-4f) return;
            // A tap moves the hero by 0.19 units at once; between samples the ghost is blended.
            Assert.InRange(Place(c, ghost.transform.localPosition), where.Values[i] - 0.25f, where.Values[i] + 0.25f);
            checkedFrames++;
        }
        if (game == Minigame.Avoid) MinigameBot.PlayAvoid(next, 0.9f, Check);
        else MinigameBot.PlayRun(next, 4.5f, Check);
        // Check returns early on many paths, so this count proves that the comparison really took
        // place.
        Assert.True(checkedFrames > 100, $"{checkedFrames} frames compared");
        Assert.False(ghost.gameObject.activeSelf, "no ghost on the result screen");
        Assert.True(ghost.color.a is > 0.2f and < 0.6f, "faint");
    }

    /// <summary>
    /// Plays 6 taps a second and then 3 in the same fixture, and compares the whole text of the
    /// file, so a rewrite with other content would show.
    /// </summary>
    [Fact]
    public void A_game_that_does_not_beat_the_best_leaves_the_ghost_as_it_was()
    {
        var files = new MemoryFileStore();
        var g = new MinigameFixture(Minigame.Running, files: files);
        MinigameBot.PlayRun(g, 6f);
        var kept = files.ReadAllText(GhostFile.NameOf(Minigame.Running));
        // Restart is called only after the result has come up and its popup is closed, with time
        // for each step to run.
        Assert.True(g.Host.RunUntil(() => g.Ctrl.isResult, 10f));
        g.Host.RunSeconds(3f);
        g.Ctrl.ClosePopup();
        g.Host.RunSeconds(1f);
        g.Ctrl.Restart();
        MinigameBot.PlayRun(g, 3f);
        Assert.Equal(kept, files.ReadAllText(GhostFile.NameOf(Minigame.Running)));
    }

    /// <summary>
    /// The cases are text that is no JSON, a file with its fields missing, an Avoid run under the
    /// Running name, an unknown version, and JSON whose root is an array. Each must take the same
    /// way out: renamed, told, and no ghost.
    /// </summary>
    [Theory]
    [InlineData("not a ghost")]
    [InlineData("{\"version\": 1, \"game\": \"Running\"}")]
    [InlineData("{\"version\": 1, \"game\": \"Avoid\", \"seed\": 1, \"score\": 1, \"seconds\": 1, \"start\": {}, \"inputs\": [], \"track\": []}")]
    [InlineData("{\"version\": 99, \"game\": \"Running\"}")]
    [InlineData("[1, 2, 3]")]
    public void A_damaged_ghost_file_is_set_aside_and_told_once_and_the_game_plays_without_a_ghost(string text)
    {
        var files = new MemoryFileStore();
        string name = GhostFile.NameOf(Minigame.Running);
        files.WriteBytes(name, System.Text.Encoding.UTF8.GetBytes(text));
        var g = new MinigameFixture(Minigame.Running, files: files);
        Assert.False(files.Exists(name));
        // Only the start of the new name is checked, as the rest may vary. Single also fails if
        // the file was set aside twice, and the text must survive the renaming unchanged.
        var aside = Assert.Single(files.Names, n => n.StartsWith(name + ".unreadable-"));
        Assert.Equal(text, files.ReadAllText(aside));
        Assert.Equal(g.Shell.Runtime.Content.Strings.Get(BestRunGhost.DamagedNotice, "en"), Notice(g));

        g.TouchToStart();
        g.Host.RunFrames(10);
        Assert.False(g.Ctrl.bestRun.ghostAnim!.gameObject.activeSelf);
        Assert.True(g.Host.RunUntil(() => g.Ctrl.gameOver, 30f), "the game plays on");
    }

    [Fact]
    public void A_ghost_that_cannot_be_written_is_told_once_and_the_game_goes_on()
    {
        var files = new MemoryFileStore();
        var g = new MinigameFixture(Minigame.Running, files: files);
        // Set after the fixture is built, so loading is not touched. Only names beginning with
        // "ghost" fail; null lets other writes through, which is why the high score can still be
        // kept.
        files.FailWrites = n => n.StartsWith("ghost") ? new IOException("disk full") : null;
        MinigameBot.PlayRun(g, 6f);
        var told = g.Shell.Runtime.Content.Strings.Get(BestRunGhost.NotSavedNotice, "en");
        Assert.Equal(told, Notice(g));
        Assert.True(g.Data.runHighScore > 0, "the best time itself is kept");

        Assert.True(g.Host.RunUntil(() => g.Ctrl.isResult, 10f));
        g.Host.RunSeconds(4f);
        g.Ctrl.ClosePopup();
        g.Host.RunSeconds(1f);
        // The first notice has to be gone before the second game, or the last check could not tell
        // an old notice from a new one.
        Assert.Equal("", Notice(g));
        g.Ctrl.Restart();
        // Writes still fail in this faster game, at 8 taps a second against 6, yet no second
        // notice may appear.
        MinigameBot.PlayRun(g, 8f);
        Assert.Equal("", Notice(g));
    }

    /// <summary>A best run of <paramref name="seconds"/> as the game writes it, changed by <paramref name="edit"/> as a file on disk may be.</summary>
    private static string StoredGhost(Minigame game, float seconds, Action<System.Text.Json.Nodes.JsonObject>? edit = null)
    {
        // The tuning comes from the repository's content, so an unedited ghost matches the tuning
        // the game itself runs with.
        var tuning = MinigameTuning.Load(Morupin.Tests.Support.RepoContent.Library());
        // The score is the seconds cut to a whole number: 12.4 and 12.9 both give 12, and 5.5
        // gives 5.
        var play = new PlayLog { game = game, seed = 7, score = (int)seconds, seconds = seconds, tuning = PlayTuning.Of(game, tuning) };
        // Adds a sample at 0 and one per step up to the end. The small allowance keeps rounding
        // from dropping a last sample that falls just on the end. The values are ordinary ones:
        // lane 1 of 0 to 2, or a gauge of 0.6.
        for (int i = 0; i * PlayLog.SampleSeconds <= seconds + 1e-4f; i++) play.track.Add(game == Minigame.Avoid ? 1f : 0.6f);
        // Parsing the serialized text again gives a tree that can be edited into states the
        // serializer would not be asked to write.
        var json = System.Text.Json.Nodes.JsonNode.Parse(GhostFile.Serialize(play))!.AsObject();
        edit?.Invoke(json);
        return json.ToJsonString();
    }

    /// <summary>
    /// Replaces an existing sample, so the index must lie within the track; the cases use 20.
    /// </summary>
    private static void Track(System.Text.Json.Nodes.JsonObject ghost, int at, double value) => ghost["track"]![at] = value;

    /// <summary>
    /// Damaged and Outdated are keys for the notice text, while Races marks a run that is accepted
    /// and has no notice to look up.
    /// </summary>
    private const string Races = "", Damaged = BestRunGhost.DamagedNotice, Outdated = BestRunGhost.OutdatedNotice;

    /// <summary>A stored run, and what the player is told of it: nothing when it races, else why it was set aside.</summary>
    public static TheoryData<string, Minigame, float, string> StoredGhostCases => new()
    {
        { "the stored best", Minigame.Running, 12.4f, Races },
        { "the stored best, Avoid", Minigame.Avoid, 12.9f, Races },
        { "longer than the stored best", Minigame.Running, 40.2f, Outdated },
        { "shorter than the stored best", Minigame.Running, 5.5f, Outdated },
        { "a score that is not its seconds", Minigame.Running, 12.4f, Damaged },
        { "a track longer than its seconds", Minigame.Running, 12.4f, Damaged },
        { "a gauge of 1e30", Minigame.Running, 12.4f, Damaged },
        { "a gauge below empty", Minigame.Running, 12.4f, Damaged },
        { "a lane beyond the last", Minigame.Avoid, 12.4f, Damaged },
        { "a start gauge of 1e30", Minigame.Running, 12.4f, Damaged },
        { "played with other tuning", Minigame.Running, 12.4f, Outdated },
        { "played with other tuning, Avoid", Minigame.Avoid, 12.4f, Outdated },
        { "no tuning recorded", Minigame.Running, 12.4f, Damaged },
        { "an older file, which recorded no tuning", Minigame.Running, 12.4f, Races },
        { "an older file longer than the stored best", Minigame.Running, 30.4f, Outdated },
    };

    /// <summary>
    /// The label must match the one in StoredGhostCases letter for letter. Labels without a case
    /// here leave the file as it is; those rows differ only in their seconds.
    /// </summary>
    private static void Edit(string what, System.Text.Json.Nodes.JsonObject g)
    {
        switch (what)
        {
            // The score still equals the stored best of 12, but 40.5 seconds would give 40, so the
            // file contradicts itself.
            case "a score that is not its seconds": g["score"] = 12; g["seconds"] = 40.5; break;
            case "a track longer than its seconds": for (int i = 0; i < 300; i++) g["track"]!.AsArray().Add(0.5); break;
            case "a gauge of 1e30": Track(g, 20, 1e30); break;
            case "a gauge below empty": Track(g, 20, -0.5); break;
            // Lanes run from 0 to 2, so 3 is the first value out of range.
            case "a lane beyond the last": Track(g, 20, 3); break;
            case "a start gauge of 1e30": g["start"]!["gauge"] = 1e30; break;
            // This case and the next hold only while the written number differs from the one in
            // the content's tuning.
            case "played with other tuning": g["tuning"]!["addFill"] = 0.2; break;
            case "played with other tuning, Avoid": g["tuning"]!["speeds"]![0] = 3; break;
            case "no tuning recorded": g.Remove("tuning"); break;
            case "an older file, which recorded no tuning":
            case "an older file longer than the stored best":
                // Missing tuning is accepted only together with version 1. The case above keeps
                // the current version and so counts as damaged. An old file must still fit the
                // stored best: 30.4 seconds gives 30, not 12, and is outdated.
                g.Remove("tuning");
                g["version"] = 1;
                break;
        }
    }

    [Theory]
    [MemberData(nameof(StoredGhostCases))]
    public void Only_a_ghost_of_the_stored_best_played_with_this_tuning_runs_any_other_is_set_aside_and_told_why(string what, Minigame game, float seconds, string told)
    {
        bool races = told == Races;
        var files = new MemoryFileStore();
        string name = GhostFile.NameOf(game);
        string text = StoredGhost(game, seconds, g => Edit(what, g));
        // The file must be there before the fixture loads the scene, because the result is checked
        // straight after that, before a touch.
        files.WriteAllTextAtomic(name, text);
        // Both best times are 12, so one row of seconds serves either game: 12.4 fits, 40.2 is too
        // long and 5.5 too short.
        var g = new MinigameFixture(game, files: files, save: d => { d.runHighScore = 12; d.avoidHighScore = 12; });

        Assert.Equal(races, files.Exists(name));
        Assert.Equal(races ? "" : g.Shell.Runtime.Content.Strings.Get(told, "en"), Notice(g));
        if (!races) Assert.Equal(text, files.ReadAllText(Assert.Single(files.Names, n => n.StartsWith(name + ".unreadable-"))));
        g.TouchToStart();
        g.Host.RunFrames(10);
        Assert.Equal(races, g.Ctrl.bestRun.ghostAnim!.gameObject.activeSelf);
        // A wide range, which catches a ghost thrown far off the scene by a bad value rather than
        // a small shift.
        if (races) Assert.InRange(g.Ctrl.bestRun.ghostAnim.transform.localPosition.X, -5f, 5f);
    }

    [Theory]
    [InlineData("Korean", "ko")]
    [InlineData("Japanese", "ja")]
    [InlineData("Russian", "ru")]
    public void A_ghost_of_another_best_is_told_in_the_players_language(string language, string locale)
    {
        var files = new MemoryFileStore();
        files.WriteAllTextAtomic(GhostFile.NameOf(Minigame.Running), StoredGhost(Minigame.Running, 30.4f));
        var g = new MinigameFixture(Minigame.Running, language: language, files: files, save: d => d.runHighScore = 12);
        var told = g.Shell.Runtime.Content.Strings.Get(BestRunGhost.OutdatedNotice, locale);
        // Should a translation be missing and English come back in its place, the next check would
        // still pass; this one would not.
        Assert.NotEqual(g.Shell.Runtime.Content.Strings.Get(BestRunGhost.OutdatedNotice, "en"), told);
        Assert.Equal(told, Notice(g));
    }

    /// <summary>
    /// Reads the file the game wrote and compares it with the tuning loaded afresh from the
    /// content. Each game is checked on fields of its own, and the lists must agree in order and
    /// length.
    /// </summary>
    [Theory]
    [InlineData(Minigame.Running)]
    [InlineData(Minigame.Avoid)]
    public void The_kept_best_run_records_the_tuning_it_was_played_with(Minigame game)
    {
        var files = new MemoryFileStore();
        var g = new MinigameFixture(game, files: files, seed: 5);
        if (game == Minigame.Avoid) MinigameBot.PlayAvoid(g, 0.3f);
        else MinigameBot.PlayRun(g, 6f);
        var kept = System.Text.Json.Nodes.JsonNode.Parse(files.ReadAllText(GhostFile.NameOf(game)))!;
        var tuning = MinigameTuning.Load(Morupin.Tests.Support.RepoContent.Library());
        if (game == Minigame.Avoid)
        {
            Assert.Equal(tuning.speeds, kept["tuning"]!["speeds"]!.AsArray().Select(v => (float)v!));
            Assert.Equal(tuning.finalLevelTime, (float)kept["tuning"]!["finalLevelTime"]!);
        }
        else
        {
            Assert.Equal(tuning.addFill, (float)kept["tuning"]!["addFill"]!);
            Assert.Equal(tuning.decreaseValues, kept["tuning"]!["decreaseValues"]!.AsArray().Select(v => (float)v!));
        }
    }
}
