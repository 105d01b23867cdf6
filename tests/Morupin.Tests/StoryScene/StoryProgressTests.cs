/*
 * Drives the story scene over an in-memory file store and checks the progress record both as JSON
 * text and through StoryProgress. The tests hand the store to the fixture, so what outlives a
 * closed window is only what reached that store. The cases run from ordinary play with a restart,
 * through a minigame's outcome, to a record that cannot be read or written. Stored parses the file
 * afresh on each call, so it has to come after the step whose write is being checked.
 */
using System.Text.Json;
using Morupin.Engine.Testing;
using Morupin.Tests.Support;
using Morupin.Tests.Title;

namespace Morupin.Tests.StoryScene;

/// <summary>The story map's record of seen nodes and taken choices, in its own file beside the save.</summary>
public sealed class StoryProgressTests
{
    /// <summary>
    /// Arrays keep the file's order, so the equality checks on them also pin the order in which
    /// values are written.
    /// </summary>
    private static (int[] seen, Dictionary<string, int[]> choices) Stored(MemoryFileStore files)
    {
        using var doc = JsonDocument.Parse(files.ReadAllText(StoryProgress.FileName));
        var seen = doc.RootElement.GetProperty("seen").EnumerateArray().Select(e => e.GetInt32()).ToArray();
        var choices = doc.RootElement.GetProperty("choices").EnumerateObject().ToDictionary(p => p.Name, p => p.Value.EnumerateArray().Select(e => e.GetInt32()).ToArray());
        // Both values were copied out above, because the document is disposed on return and a lazy
        // query would read it too late.
        return (seen, choices);
    }

    [Fact]
    public void Nodes_and_choices_are_written_as_the_story_plays_and_are_there_after_a_restart()
    {
        var files = new MemoryFileStore();
        var story = new StorySceneFixture(files: files);
        story.WaitForChoices();
        Assert.Equal(new[] { 0 }, Stored(files).seen);
        story.Choose(1);
        story.WaitForChoices();
        var (seen, choices) = Stored(files);
        // Slot 1 of the opening leads to node 2. The choice is filed under the node where it was
        // made, as text, since JSON names are strings.
        Assert.Equal(new[] { 0, 2 }, seen);
        Assert.Equal(new[] { 1 }, choices["0"]);
        story.Game.Host.CloseWindow();

        var again = new StorySceneFixture(files: files);
        var progress = StoryProgress.Of(again.Game.Runtime);
        Assert.True(progress.HasSeen(2));
        Assert.Equal(new[] { 1 }, progress.ChoicesAt(0));
        // The opening again and another way from it: added to what was kept, not replacing it.
        again.WaitForChoices();
        again.Choose(0);
        again.WaitForChoices();
        (seen, choices) = Stored(files);
        // Node 1 was met after node 2 yet stands before it: the record is kept ascending, not in
        // order of visit.
        Assert.Equal(new[] { 0, 1, 2 }, seen);
        Assert.Equal(new[] { 0, 1 }, choices["0"]);
    }

    [Fact]
    public void A_minigame_met_in_the_story_is_recorded_by_its_intro_and_the_outcome_the_player_had()
    {
        var files = new MemoryFileStore();
        var story = new StorySceneFixture(files: files);
        // opening -> forest -> hiding in the ferns -> the chase
        foreach (int slot in new[] { 0, 1, 1 })
        {
            story.WaitForChoices();
            story.Choose(slot);
        }
        // Minigame nodes carry negative flags. The third choice is made at node 5 and leads to
        // intro -1.
        Assert.True(story.Host.RunUntil(() => StoryProgress.Of(story.Game.Runtime).HasSeen(-1), 30f));
        Assert.Contains(-1, Stored(files).seen);
        Assert.Equal(new[] { 1 }, Stored(files).choices["5"]);
        // Won by steady tapping: the won result and the reeds after it, not the lost one.
        Assert.True(story.Host.RunUntil(() => story.Ctrl.gameTouchBlock.raycastTarget, 30f));
        Assert.True(new StoryMinigamePlayer(story).Play());
        story.WaitForChoices(60f);
        var seen = Stored(files).seen;
        Assert.Contains(-3, seen);
        Assert.Contains(25, seen);
        Assert.DoesNotContain(-4, seen);
        Assert.DoesNotContain(26, seen);
    }

    /// <summary>
    /// Each text breaks one rule: cut-off JSON, a root that is no object, an unknown version, a
    /// node or choice key that is no number, a negative slot, a clip that is no string, clips that
    /// are no list.
    /// </summary>
    public static TheoryData<string> Damaged => new()
    {
        "{\"version\": 1, \"seen\": [0, 2",
        "[1, 2, 3]",
        "{\"version\": 7, \"seen\": [], \"choices\": {}}",
        "{\"version\": 1, \"seen\": [\"lake\"], \"choices\": {}}",
        "{\"version\": 1, \"seen\": [0], \"choices\": {\"zero\": [1]}}",
        "{\"version\": 1, \"seen\": [0], \"choices\": {\"0\": [-2]}}",
        "{\"version\": 1, \"seen\": [0], \"choices\": {}, \"clips\": [\"s0_warp\", 3]}",
        "{\"version\": 1, \"seen\": [0], \"choices\": {}, \"clips\": \"s0_warp\"}",
    };

    [Theory]
    [MemberData(nameof(Damaged))]
    public void A_damaged_record_is_kept_aside_the_map_starts_over_and_the_player_is_told_once(string text)
    {
        var files = new MemoryFileStore();
        TitleGame.Later(files, "Korean").Host.CloseWindow();
        // Written after the first game has closed, so that game cannot overwrite it.
        files.WriteAllTextAtomic(StoryProgress.FileName, text);

        var game = TitleGame.Later(files, "Korean");
        string told = game.Runtime.Content.Strings.Get(StoryProgress.DamagedNoticeKey, "ko");
        Assert.Equal(1, NoticeWatch.Shown(game, told, 4f));
        // Single fails on a missing copy and on a second one alike.
        var aside = files.Names.Single(n => n.StartsWith(StoryProgress.FileName + ".unreadable-", StringComparison.Ordinal));
        Assert.Equal(text, files.ReadAllText(aside));
        Assert.Empty(StoryProgress.Of(game.Runtime).SeenFlags);

        game.Runtime.Scenes.LoadScene(0);
        Assert.Equal(0, NoticeWatch.Shown(game, told, 4f));
        Assert.DoesNotContain(game.Host.Log.Lines, l => l.StartsWith("error", StringComparison.Ordinal));
    }

    [Fact]
    public void A_record_that_cannot_be_written_is_told_once_and_the_story_goes_on()
    {
        var files = new MemoryFileStore { FailWrites = name => name == StoryProgress.FileName ? new IOException("disk full") : null };
        var story = new StorySceneFixture(files: files, language: "Russian");
        string told = story.Game.Runtime.Content.Strings.Get(StoryProgress.WriteFailedNoticeKey, "ru");
        // Counting starts before the first choice because the opening node is already written by
        // then; the sum catches a repeat in any later stretch.
        int shown = NoticeWatch.Shown(story.Game, told, 3f);
        foreach (int slot in new[] { 0, 0 })
        {
            story.WaitForChoices();
            story.Choose(slot);
            shown += NoticeWatch.Shown(story.Game, told, 4f);
        }
        Assert.Equal(1, shown);
        // The node counts as seen in memory although its write failed.
        Assert.True(StoryProgress.Of(story.Game.Runtime).HasSeen(1));
    }
}
