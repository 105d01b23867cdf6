/*
 * Tests the ghost, a faint figure that replays the best run of a minigame beside the current one.
 * A MinigameBot plays a game to set a best, and a later game on the same store must show the ghost
 * where the hero stood at the same moment. The other tests cover a weaker run, a damaged ghost
 * file and a failed write, where the game must play on and the player is told once. Each fixture
 * shares nothing with another but the file store it is given.
 */
using System.Numerics;
using Morupin.Engine.Testing;
using MoruScene;

namespace Morupin.Tests.Minigames;

/// <summary>The faint hero of the personal best, kept in a file of its own.</summary>
public class GhostTests
{
    /// <summary>
    /// Gives an empty string when there are no screens or the notice is hidden, so an old text in a
    /// hidden notice is not reported.
    /// </summary>
    private static string Notice(MinigameFixture g) =>
        AdManager.Instance.screens is { notice.activeSelf: true } screens ? screens.noticeText.text : "";

    /// <summary>Where the hero stood, by seconds of play: in Run ahead of the dinosaur, in Avoid across the lanes.</summary>
    private static float Place(MiniGameCtrl c, Vector3 hero) =>
        c.IsAvoid ? hero.X : hero.X - c.enemy.transform.localPosition.X;

    [Theory]
    [InlineData(Minigame.Running)]
    [InlineData(Minigame.Avoid)]
    public void The_next_game_shows_the_best_run_where_it_was_at_the_same_moment_and_then_no_more(Minigame game)
    {
        var files = new MemoryFileStore();
        var best = new MinigameFixture(game, files: files, seed: 5);
        // Maps seconds of play to the hero's place. TryAdd keeps the first sample when two calls
        // fall on the same time, and nothing is noted once the game is over.
        var where = new SortedList<float, float>();
        void Note() { if (!best.Ctrl.gameOver) where.TryAdd(best.Ctrl.currentTime, Place(best.Ctrl, best.Ctrl.player.transform.localPosition)); }
        int bestTime = game == Minigame.Avoid ? MinigameBot.PlayAvoid(best, 0.3f, Note) : MinigameBot.PlayRun(best, 6f, Note);
        Assert.True(bestTime > 5);
        Assert.True(files.Exists(GhostFile.NameOf(game)), "the best run is kept");
        Assert.False(best.Ctrl.ghostAnim!.gameObject.activeSelf, "no ghost before there was a best");

        // The next start of the game: a player who plays worse.
        var next = new MinigameFixture(game, files: files, seed: 6);
        // A different seed makes the second game's random course differ, so the ghost cannot match
        // just because the two games are alike.
        var ghost = next.Ctrl.ghostAnim!;
        Assert.False(ghost.gameObject.activeSelf, "not while the prompt waits");
        int checkedFrames = 0;
        void Check()
        {
            var c = next.Ctrl;
            if (c.gameOver || !c.isStart) return;
            float t = c.currentTime;
            // The last key is the end of the recorded run. Beyond it there is nothing to replay,
            // so the ghost must be hidden.
            if (t > where.Keys[^1])
            {
                Assert.False(ghost.gameObject.activeSelf, "gone after the best run's end");
                return;
            }
            Assert.True(ghost.gameObject.activeSelf, $"shown at {t}");
            // Finds the first sample at or after this moment and compares only when the times
            // agree to 0.0001 seconds. Other frames are skipped.
            int i = where.Keys.ToList().FindIndex(k => k >= t);
            if (i < 0 || Math.Abs(where.Keys[i] - t) > 1e-4f) return;
            // A tap moves the hero by 0.19 units at once; between samples the ghost is blended.
            Assert.InRange(Place(c, ghost.transform.localPosition), where.Values[i] - 0.25f, where.Values[i] + 0.25f);
            checkedFrames++;
        }
        if (game == Minigame.Avoid) MinigameBot.PlayAvoid(next, 0.9f, Check);
        else MinigameBot.PlayRun(next, 4.5f, Check);
        // Guards against a pass in which Check skipped nearly every frame.
        Assert.True(checkedFrames > 100, $"{checkedFrames} frames compared");
        Assert.False(ghost.gameObject.activeSelf, "no ghost on the result screen");
        Assert.True(ghost.color.a is > 0.2f and < 0.6f, "faint");
    }

    [Fact]
    public void A_game_that_does_not_beat_the_best_leaves_the_ghost_as_it_was()
    {
        var files = new MemoryFileStore();
        var g = new MinigameFixture(Minigame.Running, files: files);
        MinigameBot.PlayRun(g, 6f);
        // The whole text is kept, so any rewrite that changes the file is noticed, not just a
        // changed score.
        var kept = files.ReadAllText(GhostFile.NameOf(Minigame.Running));
        Assert.True(g.Host.RunUntil(() => g.Ctrl.isResult, 10f));
        g.Host.RunSeconds(3f);
        g.Ctrl.ClosePopup();
        g.Host.RunSeconds(1f);
        g.Ctrl.Restart();
        // Played with a lower setting than the first game, to end with a time that does not beat
        // it.
        MinigameBot.PlayRun(g, 3f);
        Assert.Equal(kept, files.ReadAllText(GhostFile.NameOf(Minigame.Running)));
    }

    /// <summary>
    /// The rows are text that is no JSON, a ghost with its fields missing, one made for the other
    /// game, one with version 99, and JSON whose root is an array.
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
        // The file is dealt with while the fixture is built, before play starts. It is renamed
        // rather than deleted, and its text must survive unchanged.
        Assert.False(files.Exists(name));
        var aside = Assert.Single(files.Names, n => n.StartsWith(name + ".unreadable-"));
        Assert.Equal(text, files.ReadAllText(aside));
        Assert.Equal(g.Shell.Runtime.Content.Strings.Get(MiniGameCtrl.GhostDamagedNotice, "en"), Notice(g));

        g.TouchToStart();
        g.Host.RunFrames(10);
        // After ten frames of play a sound ghost would be showing, so this proves that none was
        // loaded.
        Assert.False(g.Ctrl.ghostAnim!.gameObject.activeSelf);
        Assert.True(g.Host.RunUntil(() => g.Ctrl.gameOver, 30f), "the game plays on");
    }

    [Fact]
    public void A_ghost_that_cannot_be_written_is_told_once_and_the_game_goes_on()
    {
        var files = new MemoryFileStore();
        var g = new MinigameFixture(Minigame.Running, files: files);
        // Fails only files whose names start with ghost. Other writes succeed, so the best time
        // can still be stored.
        files.FailWrites = n => n.StartsWith("ghost") ? new IOException("disk full") : null;
        MinigameBot.PlayRun(g, 6f);
        var told = g.Shell.Runtime.Content.Strings.Get(MiniGameCtrl.GhostNotSavedNotice, "en");
        Assert.Equal(told, Notice(g));
        Assert.True(g.Data.runHighScore > 0, "the best time itself is kept");

        Assert.True(g.Host.RunUntil(() => g.Ctrl.isResult, 10f));
        g.Host.RunSeconds(4f);
        g.Ctrl.ClosePopup();
        g.Host.RunSeconds(1f);
        // The notice must be gone by now, or the check after the second game could not tell an old
        // notice from a new one.
        Assert.Equal("", Notice(g));
        g.Ctrl.Restart();
        // Ghost writes still fail during this game, yet no second notice may appear.
        MinigameBot.PlayRun(g, 8f);
        Assert.Equal("", Notice(g));
    }
}
