/*
 * Plays a four-node story to a game over and compares the preview picture with the place the time
 * slip really returns to. The slip is offered only when a rewarded video can load and it has not
 * been spent, so the other two tests remove one of these conditions each and expect the button and
 * the picture to be gone.
 */
using Morupin.Engine.Animation;
using static Morupin.Tests.StoryScene.StorySceneFixture;

namespace Morupin.Tests.StoryScene;

/// <summary>The game-over window shows the branch point a time slip returns to, before the player pays.</summary>
public sealed class TimeSlipPreviewTests
{
    private const string Preview = "Canvas/Scene/GameOver/TimeSlipPreview";

    /// <summary>The opening leads to a second branch point or straight to an ending; the second one ends the run too.</summary>
    private static StoryTables TwoBranchPoints() => Tables(new[]
    {
        Node(0, new[] { A }, new[] { 1, 2 }),
        Node(1, new[] { B, C }, new[] { 3, 3 }),
        Node(2, new[] { B }, Array.Empty<int>(), ending: 4),
        Node(3, new[] { A }, Array.Empty<int>(), ending: 3),
    });

    /// <summary>
    /// Slots 0, 0 go from node 0 to 1 and end at 3, so the slip returns to node 1. Its chain is B,
    /// C and the picture must show C, the clip it waits on. Slot 1 ends at node 2 and returns to
    /// node 0, waiting on A.
    /// </summary>
    public static TheoryData<int[], int, string> Routes => new()
    {
        { new[] { 0, 0 }, 1, C },
        { new[] { 1 }, 0, A },
    };

    [Theory]
    [MemberData(nameof(Routes))]
    public void The_picture_shows_the_branch_point_the_slip_then_returns_to(int[] route, int branchNode, string waitingClip)
    {
        var story = new StorySceneFixture(TwoBranchPoints(), adReady: true);
        foreach (int slot in route)
        {
            story.WaitForChoices();
            story.Choose(slot);
        }
        story.WaitForGameOver();
        var preview = story.Game.Find(Preview);
        Assert.True(preview.activeInHierarchy);
        Assert.Equal(waitingClip, story.Game.Find(Preview + "/Picture/Scene/Hero").GetComponent<SkeletonGraphic>()!.CurrentClipName);
        Assert.Equal(waitingClip, story.Game.Find(Preview + "/Picture/Scene/Background").GetComponent<SkeletonGraphic>()!.CurrentClipName);
        Assert.Equal("Back to this choice", story.Game.Find(Preview + "/Caption").GetComponent<Morupin.Engine.UI.Text>()!.text);

        story.Host.Tap("Canvas/Scene/GameOver/TimeSlip");
        story.WatchAd();
        story.WaitForChoices();
        // Checked after the slip, so picture and destination are held to the same expected clip.
        Assert.Equal(branchNode, story.Ctrl.scenarioIndex);
        Assert.Equal(waitingClip, story.Ctrl.playerAnim.CurrentClipName);
        Assert.False(preview.activeInHierarchy);
    }

    [Fact]
    public void Without_a_time_slip_on_offer_there_is_no_picture()
    {
        var story = new StorySceneFixture(TwoBranchPoints(), adReady: false);
        story.WaitForChoices();
        story.Choose(1);
        story.WaitForGameOver();
        Assert.False(story.Ctrl.timeSlipBtn.activeSelf);
        Assert.False(story.Game.Find(Preview).activeSelf);
    }

    [Fact]
    public void After_the_slip_is_spent_the_next_game_over_shows_no_picture()
    {
        var story = new StorySceneFixture(TwoBranchPoints(), adReady: true);
        story.WaitForChoices();
        story.Choose(1);
        story.WaitForGameOver();
        story.Host.Tap("Canvas/Scene/GameOver/TimeSlip");
        story.WatchAd();
        story.WaitForChoices();
        // The same route again with videos still loading: only the spent slip can withhold the
        // offer.
        story.Choose(1);
        story.WaitForGameOver();
        Assert.False(story.Ctrl.timeSlipBtn.activeSelf);
        Assert.False(story.Game.Find(Preview).activeSelf);
    }
}
