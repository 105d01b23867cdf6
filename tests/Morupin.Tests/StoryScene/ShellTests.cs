/*
 * Checks how the story scene answers what comes from around it: the back key, being sent to the
 * background, the Home button, and the option that picks the starting node. The scene tests build
 * a fixture on the small graph from Short, act through its Host, which also runs the frames, and
 * then read the controller's state. Time passes only when Host runs frames, so a result that needs
 * an animation or a window to finish is read after a run. The last two theories need no scene and
 * call the command line parser directly.
 */
using Morupin.Desktop.Platform;
using MoruScene;
using static Morupin.Tests.StoryScene.StorySceneFixture;

namespace Morupin.Tests.StoryScene;

public sealed class ShellTests
{
    /// <summary>
    /// Node 0 offers two ways on: slot 0 leads to node 1, which has no choices and finishes with
    /// ending 3, so Choose(0) is the short way to a game over. Node 2 exists so that a start at a
    /// node other than 0 can be tested.
    /// </summary>
    private static Morupin.StoryTables Short() => Tables(new[]
    {
        Node(0, new[] { A }, new[] { 1, 2 }),
        Node(1, new[] { B }, Array.Empty<int>(), ending: 3),
        Node(2, new[] { C }, new[] { 1, 1 }),
    });

    [Fact]
    public void The_back_key_opens_the_exit_dialog_and_pauses_and_again_closes_it_and_resumes()
    {
        var story = new StorySceneFixture(Short());
        story.Host.Back();
        var ctrl = story.Ctrl;
        Assert.True(ctrl.exitGroup.gameObject.activeSelf);
        Assert.True(ctrl.isPause);
        Assert.Equal(0f, ctrl.playerAnim.AnimationState.TimeScale);
        // Longer than clip A lasts, so the buttons would be up by now if the pause did not hold
        // the story's wait as well as the animation.
        story.Host.RunSeconds(Length(A) + 1f);
        Assert.False(story.ButtonsTouchable);
        story.Host.Back();
        Assert.False(ctrl.isPause);
        Assert.Equal(1f, ctrl.playerAnim.AnimationState.TimeScale);
        story.Host.RunSeconds(0.3f);
        Assert.False(ctrl.exitGroup.gameObject.activeSelf);
        // the wait for the buttons stood still while paused
        story.Host.RunSeconds(Length(A) - 0.5f);
        Assert.False(story.ButtonsTouchable);
        story.WaitForChoices(2f);
    }

    [Fact]
    public void The_exit_dialog_s_no_resumes_the_story_as_the_back_key_does()
    {
        var story = new StorySceneFixture(Short());
        story.Host.Back();
        story.Host.RunSeconds(0.3f);
        story.Host.Tap("Canvas/Windows/ExitDialog/No");
        Assert.False(story.Ctrl.isPause);
        story.WaitForChoices();
    }

    /// <summary>
    /// The gaps between presses go through 0 to 6 frames, so some presses come with no frame
    /// between them and others land while the dialog is still opening or closing.
    /// </summary>
    [Fact]
    public void Back_presses_at_every_moment_of_a_run_leave_it_playable()
    {
        var story = new StorySceneFixture(Short());
        for (int i = 0; i < 40; i++)
        {
            story.Host.Back();
            story.Host.RunFrames(i % 7);
            if (story.Ctrl.exitGroup.gameObject.activeSelf && !story.Ctrl.isPause) Assert.Fail("exit dialog up but the story runs");
        }
        // The loop may leave the story paused, and one more press then resumes it. The 0.3 s lets
        // the dialog close before the run is played to its game over.
        if (story.Ctrl.isPause) story.Host.Back();
        story.Host.RunSeconds(0.3f);
        Assert.False(story.Ctrl.isPause);
        story.WaitForChoices();
        story.Choose(0);
        story.WaitForGameOver();
    }

    [Fact]
    public void Sent_to_the_background_mid_story_the_exit_dialog_waits_paused()
    {
        var story = new StorySceneFixture(Short());
        story.Host.SendAppPaused(true);
        story.Host.SendAppPaused(false);
        story.Host.RunFrames(2);
        Assert.True(story.Ctrl.exitGroup.gameObject.activeSelf);
        Assert.True(story.Ctrl.isPause);
    }

    /// <summary>
    /// Covers two separate reasons for not pausing: the ad manager's preventPause flag, and a game
    /// over already on screen. The flag is cleared in between, so the second half cannot pass
    /// because of the first.
    /// </summary>
    [Fact]
    public void Sent_to_the_background_during_a_full_screen_ad_or_on_the_game_over_nothing_opens()
    {
        var story = new StorySceneFixture(Short());
        AdManager.InstanceIn(story.Game.Runtime).preventPause = true;
        story.Host.SendAppPaused(true);
        story.Host.RunFrames(2);
        Assert.False(story.Ctrl.exitGroup.gameObject.activeSelf);
        Assert.False(story.Ctrl.isPause);

        AdManager.InstanceIn(story.Game.Runtime).preventPause = false;
        story.Host.SendAppPaused(false);
        story.WaitForChoices();
        story.Choose(0);
        story.WaitForGameOver();
        story.Host.SendAppPaused(true);
        story.Host.RunFrames(2);
        Assert.False(story.Ctrl.exitGroup.gameObject.activeSelf);
        Assert.False(story.Ctrl.isPause);
    }

    [Fact]
    public void On_the_game_over_the_back_key_opens_no_exit_dialog_and_closes_the_review_window_as_its_later_button_does()
    {
        var story = new StorySceneFixture(Short());
        story.WaitForChoices();
        story.Choose(0);
        story.WaitForGameOver();
        story.Host.Back();
        Assert.False(story.Ctrl.exitGroup.gameObject.activeSelf);
        story.Ctrl.ActivateReview();
        story.Host.RunSeconds(0.3f);
        Assert.True(story.Ctrl.reviewWindow.gameObject.activeSelf);
        // The count is taken after the window has opened, so the one extra click asserted below
        // belongs to the back key closing it.
        int clicks = story.Game.Clicks;
        story.Host.Back();
        story.Host.RunSeconds(0.3f);
        Assert.False(story.Ctrl.reviewWindow.gameObject.activeSelf);
        Assert.Equal(clicks + 1, story.Game.Clicks);
        Assert.False(story.Ctrl.exitGroup.gameObject.activeSelf);
        Assert.True(story.Ctrl.gameOverGroup.gameObject.activeSelf);
    }

    [Fact]
    public void Home_goes_straight_to_the_title_scene()
    {
        var story = new StorySceneFixture(Short());
        story.Host.Tap("Canvas/Scene/Home");
        story.Host.RunFrames(2);
        Assert.Equal(0, story.Game.Scene);
        Assert.Equal(SceneState.Main, story.Game.Data.sceneState);
    }

    /// <summary>
    /// Node 2 exists and is used, while 9 is not in the three-node table and falls back to 0. The
    /// branch point must follow the start node too.
    /// </summary>
    [Theory]
    [InlineData(2, 2)]
    [InlineData(0, 0)]
    [InlineData(9, 0)]
    public void The_developer_setting_starts_the_story_at_the_node_it_names_when_it_exists(int asked, int started)
    {
        var story = new StorySceneFixture(Short(), runtime: rt => rt.SetService(new StoryStartOptions { startNode = asked }));
        Assert.Equal(started, story.Ctrl.scenarioIndex);
        Assert.Equal(started, story.Ctrl.BranchPoint);
    }

    /// <summary>
    /// Splitting at spaces gives two arguments for the first line and one for the form with an
    /// equals sign, so both spellings are covered. Node 0 is a valid value, not a missing one.
    /// </summary>
    [Theory]
    [InlineData("--story-node 12", 12)]
    [InlineData("--story-node=0", 0)]
    public void The_story_node_option_is_read_from_the_command_line(string line, int node)
    {
        var result = CommandLine.Parse(line.Split(' '));
        Assert.False(result.ShouldExit, result.Message);
        Assert.Equal(node, result.Options!.StoryNode);
    }

    /// <summary>
    /// The three cases are a value that is no number, a negative number and no value at all. They
    /// share the same message text.
    /// </summary>
    [Theory]
    [InlineData("--story-node x")]
    [InlineData("--story-node -3")]
    [InlineData("--story-node")]
    public void A_bad_story_node_option_is_refused_in_one_line(string line)
    {
        var result = CommandLine.Parse(line.Split(' '));
        Assert.True(result.ShouldExit);
        Assert.Contains("--story-node needs a story node index", result.Message);
    }
}
