/*
 * Walks the same list of button presses through the real tables and through the real scene and
 * compares the two endings. Expected works on StoryGraph alone and takes each minigame as won;
 * Play presses buttons and lets StoryMinigamePlayer win the games. Both count the choices used, so
 * a scene that asks once too often or too seldom fails even if the ending matches. The last two
 * tests go on from the result window, by time slip or restart, and play again in the same scene.
 */
using Morupin.Tests.Story;

namespace Morupin.Tests.StoryScene;

/// <summary>The real story walked through the real scene: choices by button, minigames won by a steady player.</summary>
public sealed class RealRouteTests
{
    private static StoryGraph Graph => StoryGraph.Real;

    /// <summary>The ending a route of button presses reaches in the tables, and how many choices it takes.</summary>
    private static (int ending, int choices) Expected(int[] route, int start = 0)
    {
        int node = start, k = 0;
        // Stops at the first node that is not clear, which is an ending. A route too short to get
        // there throws.
        while (Graph.Nodes[node].clear)
        {
            var n = Graph.Nodes[node];
            // Entries wrap round the number of buttons, so 2 presses the first of two. Play wraps
            // by the buttons shown, so both walks agree only while the scene shows as many as the
            // table has images.
            int target = n.nextFlags[route[k++] % n.btnImages.Length];
            if (target < 0)
            {
                // The node after the ready node is the game itself. Its first next flag is the
                // win, and the first next flag of that is the story flag to go on from.
                int ready = Graph.MinigameIndex(target)!.Value;
                var game = Graph.Minigames[ready + 1];
                var won = Graph.Minigames[Graph.MinigameIndex(game.nextFlags[0])!.Value];
                target = won.nextFlags[0];
            }
            node = Graph.StoryIndex(target)!.Value;
        }
        return (Graph.Nodes[node].endingNum, k);
    }

    /// <summary>Plays the route in the scene until the game-over window is up; returns the ending shown.</summary>
    private static int Play(StorySceneFixture story, int[] route, ref int k)
    {
        var ctrl = story.Ctrl;
        while (true)
        {
            // The scene needs the player in three states: open choices, an open touch panel, or a
            // result whose touchBlock is gone. Anything else for 60 s counts as stuck.
            Assert.True(story.Host.RunUntil(() => story.ButtonsTouchable || ctrl.gameTouchBlock.raycastTarget
                || (ctrl.IsResult && !ctrl.touchBlock.raycastTarget), 60f), $"stuck at node {ctrl.scenarioIndex}");
            // The ending number is the place of the shown picture among endingSprites; a picture
            // that is not there gives -1 and fails the comparison.
            if (ctrl.IsResult) return Array.IndexOf(story.Game.Data.endingSprites, ctrl.endingImage.sprite);
            if (ctrl.gameTouchBlock.raycastTarget)
            {
                // A minigame uses up no route entry, so k stays as it is, just as in Expected.
                Assert.True(new StoryMinigamePlayer(story).Play(), $"lost the game after node {ctrl.scenarioIndex}");
                continue;
            }
            int shown = ctrl.buttons.Count(b => b.gameObject.activeSelf);
            story.Choose(route[k++] % shown);
        }
    }

    /// <summary>
    /// Routes may be longer than needed; the entries left after the ending are not read, and the
    /// choice count shows how many were.
    /// </summary>
    public static TheoryData<int[], string> Routes => new()
    {
        { new[] { 0, 0, 0, 0, 0, 0, 0, 0 }, "English" },
        { new[] { 1, 1, 1, 1, 1, 1, 1, 1 }, "Korean" },
        { new[] { 2, 0, 1, 2, 0, 1, 2, 0 }, "Japanese" },
        { new[] { 1, 0, 1, 0, 1, 0, 1, 0 }, "English" },
        // through the Run game, and through each Avoid game
        { new[] { 0, 0, 1, 1, 1, 0 }, "Japanese" },
        { new[] { 0, 0, 1, 1, 0, 0, 0, 0, 0 }, "Korean" },
        { new[] { 0, 0, 1, 1, 0, 0, 0, 0, 1 }, "English" },
    };

    [Theory]
    [MemberData(nameof(Routes))]
    public void A_route_of_choices_reaches_the_ending_the_tables_give(int[] route, string language)
    {
        var story = new StorySceneFixture(language: language);
        int k = 0;
        int ending = Play(story, route, ref k);
        var expected = Expected(route);
        Assert.Equal(expected.ending, ending);
        Assert.Equal(expected.choices, k);
        Assert.True(story.Game.Data.endingDatas[ending].isOpen);
        Assert.DoesNotContain(story.Game.Host.Log.Lines, l => l.StartsWith("error", StringComparison.Ordinal));
    }

    [Fact]
    public void A_time_slip_and_a_restart_on_the_real_story_lead_on_to_other_endings()
    {
        var story = new StorySceneFixture(adReady: true);
        var first = new[] { 0, 0, 0, 0, 0, 0, 0, 0 };
        int k = 0;
        Play(story, first, ref k);
        // Read while the result is up, so it can be compared with the node the time slip leads to.
        int branch = story.Ctrl.BranchPoint;
        story.Host.RunSeconds(1.2f);
        story.Host.Tap("Canvas/Scene/GameOver/TimeSlip");
        story.WatchAd();
        Assert.Equal(branch, story.Ctrl.scenarioIndex);

        var other = new[] { 1, 1, 1, 1, 1, 1, 1, 1 };
        // A fresh counter, because the second route is read from its first entry, starting at the
        // branch point. Expected gets the same start.
        int j = 0;
        int afterSlip = Play(story, other, ref j);
        Assert.Equal(Expected(other, branch).ending, afterSlip);
        // A run that has used its time slip is not offered another, but after the restart the next
        // result offers it again.
        Assert.False(story.Ctrl.timeSlipBtn.activeSelf);

        story.Host.Tap("Canvas/Scene/GameOver/Restart");
        var third = new[] { 2, 2, 2, 2, 2, 2, 2, 2 };
        int i = 0;
        Assert.Equal(Expected(third).ending, Play(story, third, ref i));
        Assert.True(story.Ctrl.timeSlipBtn.activeSelf);
    }

    [Fact]
    public void A_restart_after_an_avoid_game_leaves_the_avoid_state()
    {
        var story = new StorySceneFixture();
        var route = new[] { 0, 0, 1, 1, 0, 0, 0, 0, 0 };
        int k = 0;
        Play(story, route, ref k);
        // The avoid state lasts into the result window. Checking it first makes sure that the
        // restart is what clears it.
        Assert.Equal(MoruScene.Minigame.Avoid, story.Game.Data.minigameState);
        story.Host.Tap("Canvas/Scene/GameOver/Restart");
        Assert.Equal(MoruScene.Minigame.Empty, story.Game.Data.minigameState);
        story.WaitForChoices();
    }
}
