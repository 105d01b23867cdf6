/*
 * Opens the gallery over a stand-alone game, a story game or a running story clip, lets the host
 * run on behind it, and checks that play neither moves nor ends until the gallery closes. Most
 * tests take a reading once the gallery is open, run for seconds, compare exactly, then close it
 * and look for movement within a few frames. GalleryOverStoryGame brings a story to that point for
 * the two story games, from the small tables RunStory and AvoidStory build. Two further tests
 * cover what the hold must leave alone: the replay of a held game, and the prompt before a game
 * starts.
 */
using System.Numerics;
using Morupin.Engine;
using Morupin.Tests.Minigames;
using Morupin.Tests.StoryScene;
using MoruScene;
using static Morupin.Tests.StoryScene.StorySceneFixture;

namespace Morupin.Tests.Screens;

/// <summary>A window opened over a game under way holds it, as the exit dialog's pause does; closing it plays on from where it stood.</summary>
public class HeldUnderWindowTests
{
    private const string GalleryButton = "Canvas/TopBar/Gallery";
    private const string GalleryClose = "Canvas/Windows/Gallery/Close";
    /// <summary>
    /// Half of 720 by 1280: the spot that gets the touch which starts a story game.
    /// </summary>
    private static readonly Vector2 Middle = new(360, 640);

    /// <summary>What the player can see move in a stand-alone game: the clock, the gauge, the two figures.</summary>
    private static (float time, float gauge, float hero, float dino, Vector3 dinoAt) Seen(MiniGameCtrl c) =>
        (c.currentTime, c.run.Gauge, c.playerAnim.AnimationState.GetCurrent(0)!.TrackTime, c.enemyAnim.AnimationState.GetCurrent(0)!.TrackTime, c.enemyAnim.transform.localPosition);

    [Theory]
    [InlineData(Minigame.Running, true)]
    [InlineData(Minigame.Running, false)]
    [InlineData(Minigame.Avoid, true)]
    [InlineData(Minigame.Avoid, false)]
    public void The_gallery_over_a_stand_alone_game_holds_it_until_it_closes(Minigame game, bool closeByBack)
    {
        var g = new MinigameFixture(game);
        g.TouchToStart();
        g.Host.RunSeconds(1f);
        Assert.False(g.Ctrl.gameOver);

        g.Shell.Tap(GalleryButton);
        // Read only after the tap, so whatever moves up to the opening is not counted. The tuple
        // is compared exactly, so a single frame of drift in one of its five values fails the
        // test.
        var held = Seen(g.Ctrl);
        // Long past the moment an untouched Run is caught, and past Avoid's first strikes.
        g.Host.RunSeconds(8f);
        Assert.False(g.Ctrl.gameOver, "caught behind the window");
        Assert.Equal(held, Seen(g.Ctrl));
        // The figures stand still through a zero time scale; closing has to bring it back to 1, or
        // the clock would run on with frozen figures.
        Assert.Equal(0f, g.Ctrl.playerAnim.AnimationState.TimeScale);

        if (closeByBack) g.Host.Back();
        else g.Shell.Tap(GalleryClose);
        Assert.False(g.Ctrl.collectWindow!.gameObject.activeSelf);
        Assert.False(g.Ctrl.isPause);
        g.Host.RunFrames(3);
        Assert.True(g.Ctrl.currentTime > held.time, "the clock runs again");
        // The upper bound catches a clock that jumps ahead to make up the held time: with the 8
        // seconds added it would read about held.time + 8, while three frames stay within 0.1.
        Assert.True(g.Ctrl.currentTime < held.time + 0.1f, "from where it stood");
        Assert.Equal(1f, g.Ctrl.playerAnim.AnimationState.TimeScale);
    }

    [Fact]
    public void A_game_held_under_the_gallery_replays_as_it_was_played()
    {
        var g = new MinigameFixture(Minigame.Running);
        // One entry at time 0 with a decrease of 0.004 replaces the game's own values. Nobody
        // touches this game, and it has to be lost by itself within the 30 seconds allowed below.
        g.Ctrl.run.targetTimes = new[] { 0 };
        g.Ctrl.run.decreaseValues = new[] { 0.004f };
        g.TouchToStart();
        g.Host.RunSeconds(1f);
        g.Shell.Tap(GalleryButton);
        g.Host.RunSeconds(2f);
        g.Shell.Tap(GalleryClose);
        Assert.True(g.Host.RunUntil(() => g.Ctrl.gameOver, 30f));
        Assert.True(g.Host.RunUntil(() => g.Ctrl.CanReplay, 10f));
        // Taken before StartReplay, because the replay runs the same currentTime again and would
        // overwrite the figure to compare with.
        float played = g.Ctrl.currentTime;

        g.Ctrl.StartReplay();
        Assert.True(g.Host.RunUntil(() => g.Ctrl.replaying == null, 40f));
        // Equal to three decimals. If the 2 seconds under the gallery counted in the play but not
        // in the replay, or the other way round, the two times would lie about 2 apart.
        Assert.Equal(played, g.Ctrl.currentTime, 3);
    }

    [Fact]
    public void The_prompt_of_a_game_not_started_is_not_held_and_starts_after_the_gallery()
    {
        // No starting touch here: the gallery opens over the waiting prompt, and the touch after
        // it closes must still start the game.
        var g = new MinigameFixture(Minigame.Running);
        g.Shell.Tap(GalleryButton);
        g.Host.RunSeconds(0.5f);
        g.Shell.Tap(GalleryClose);
        g.Host.RunFrames(10);
        Assert.False(g.Ctrl.isPause);
        g.TouchToStart();
        Assert.True(g.Ctrl.isStart);
        g.Host.RunSeconds(0.5f);
        // Half a second of play has to show as more than 0.4, which leaves room for frame steps; a
        // clock still held would have stayed behind.
        Assert.True(g.Ctrl.currentTime > 0.4f);
    }

    /// <summary>
    /// Negative numbers are flags of the minigame entries, the others are nodes. Either choice at
    /// node 0 gives -1, so g-1 plays, then g-2, which branches: -3 leads to node 5, whose choices
    /// enter the game again, and -4 leads to node 6 with ending 1.
    /// </summary>
    private static StoryTables RunStory() => Tables(
        new[] { Node(0, new[] { A }, new[] { -1, -1 }), Node(5, new[] { "2_run_5" }, new[] { -1, -1 }), Node(6, new[] { B }, Array.Empty<int>(), ending: 1) },
        new[]
        {
            new Scenario.MinigameInfo { name = "g-1", flag = -1, animNames = new[] { "2_run_1" }, nextFlags = new[] { -2 } },
            new Scenario.MinigameInfo { name = "g-2", flag = -2, animNames = new[] { "2_run_3" }, nextFlags = new[] { -3, -4 } },
            new Scenario.MinigameInfo { name = "g-3", flag = -3, animNames = new[] { "2_run_4" }, nextFlags = new[] { 5 } },
            new Scenario.MinigameInfo { name = "g-4", flag = -4, animNames = new[] { "2_run_4_caught" }, nextFlags = new[] { 6 } },
        });

    /// <summary>
    /// The same shape as the run's tables on flags -5 to -8: g-6 branches to -7, which goes on to
    /// node 5 and back into the game, or to -8, which goes to node 6 and the ending. Each flag must
    /// match an entry or the path breaks off.
    /// </summary>
    private static StoryTables AvoidStory() => Tables(
        new[] { Node(0, new[] { A }, new[] { -5, -5 }), Node(5, new[] { "2221_run_3" }, new[] { -5, -5 }), Node(6, new[] { B }, Array.Empty<int>(), ending: 1) },
        new[]
        {
            new Scenario.MinigameInfo { name = "g-5", flag = -5, animNames = new[] { "2221_run_1" }, nextFlags = new[] { -6 } },
            new Scenario.MinigameInfo { name = "g-6", flag = -6, animNames = Array.Empty<string>(), nextFlags = new[] { -7, -8 } },
            new Scenario.MinigameInfo { name = "g-7", flag = -7, animNames = new[] { "2221_run_4_0", "2221_run_4_1", "2221_run_4_2" }, nextFlags = new[] { 5 } },
            new Scenario.MinigameInfo { name = "g-8", flag = -8, animNames = Array.Empty<string>(), nextFlags = new[] { 6 } },
        });

    /// <summary>The story's game of <paramref name="tables"/> played for <paramref name="seconds"/>, then the gallery opened over it.</summary>
    private static (StorySceneFixture story, ScenarioMinigame mini) GalleryOverStoryGame(StoryTables tables, float seconds)
    {
        var story = new StorySceneFixture(tables);
        story.WaitForChoices();
        story.Choose(0);
        // The tap has to wait until gameTouchBlock takes raycasts; sent earlier, it would find no
        // block to land on.
        Assert.True(story.Host.RunUntil(() => story.Ctrl.gameTouchBlock.raycastTarget, 20f));
        var mini = story.Ctrl.MinigameCtrl!;
        story.Host.Tap(Middle);
        story.Host.RunSeconds(seconds);
        // Guards the callers: if the given seconds outlast the game, the failure shows here and
        // not as a false "held" reading later.
        Assert.True(mini.isMinigame);
        story.Game.Tap(GalleryButton);
        return (story, mini);
    }

    [Fact]
    public void The_gallery_over_the_storys_avoid_holds_its_gauge_and_the_tyrannosaur()
    {
        var (story, mini) = GalleryOverStoryGame(AvoidStory(), 1f);
        float time = mini.avoid.currentTime;
        float dino = mini.enemyAnim.AnimationState.GetCurrent(0)!.TrackTime;
        story.Host.RunSeconds(20f);
        Assert.Equal(time, mini.avoid.currentTime);
        Assert.Equal(dino, mini.enemyAnim.AnimationState.GetCurrent(0)!.TrackTime);
        Assert.False(mini.gameOver || mini.gameClear, "the game ended behind the window");

        story.Game.Tap(GalleryClose);
        story.Host.RunFrames(3);
        Assert.True(mini.avoid.currentTime > time, "the gauge fills again");
    }

    [Fact]
    public void The_gallery_over_the_storys_run_holds_the_gauge_and_the_figures()
    {
        var (story, mini) = GalleryOverStoryGame(RunStory(), 0.5f);
        float gauge = mini.run.Gauge;
        // In the story's run the hero is read from the story controller, not from the minigame as
        // the tyrannosaur is in the avoid test.
        float hero = story.Ctrl.playerAnim.AnimationState.GetCurrent(0)!.TrackTime;
        story.Host.RunSeconds(6f);
        Assert.Equal(gauge, mini.run.Gauge);
        Assert.False(mini.gameOver, "lost behind the window");
        Assert.Equal(hero, story.Ctrl.playerAnim.AnimationState.GetCurrent(0)!.TrackTime);

        story.Host.Back();
        story.Host.RunFrames(3);
        // The run's gauge falls as play goes on, so movement shows as a smaller value, where the
        // avoid's time shows it as a larger one.
        Assert.True(mini.run.Gauge < gauge, "the gauge drains again");
        Assert.False(story.Ctrl.isPause);
    }

    [Fact]
    public void The_gallery_over_a_story_clip_holds_a_treasure_in_flight()
    {
        var flying = Treasure(A, "ob_dino1_2", 0, 1, open: 4f);
        flying.movement.startPos = new Vector2(-4, 3);
        // A low speed from a start off to the side, so the treasure is still on its way both when
        // the gallery opens and after it closes.
        flying.movement.speed = 0.5f;
        var nodes = new[] { Node(0, new[] { A }, new[] { 1, 1 }), Node(1, new[] { B }, Array.Empty<int>(), ending: 5) };
        var story = new StorySceneFixture(Tables(nodes, treasures: new[] { flying }), data: d => d.collectDatas[0].isOpen = true);
        story.Host.RunSeconds(0.6f);
        Assert.True(story.Ctrl.IsTreasureOn);

        story.Game.Tap(GalleryButton);
        var at = story.Ctrl.treasureAnim.transform.localPosition;
        float clip = story.Ctrl.playerAnim.AnimationState.GetCurrent(0)!.TrackTime;
        story.Host.RunSeconds(5f);
        Assert.Equal(at, story.Ctrl.treasureAnim.transform.localPosition);
        Assert.Equal(clip, story.Ctrl.playerAnim.AnimationState.GetCurrent(0)!.TrackTime);

        story.Game.Tap(GalleryClose);
        story.Host.RunFrames(2);
        // Five seconds have passed behind the window, so this also fails if the treasure's stay
        // ran out while its position was held.
        Assert.True(story.Ctrl.IsTreasureOn, "still there to be caught");
        Assert.NotEqual(at, story.Ctrl.treasureAnim.transform.localPosition);
    }
}
