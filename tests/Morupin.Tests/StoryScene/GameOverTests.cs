/*
 * Checks the state behind the game over: which endings are recorded, how the share counts up, and
 * what Restart and TimeSlip put back. Most tests start from ToFirstEnding, which plays the
 * opening, takes the first choice and stops at ending 3, then read the scene controller and the
 * saved data. The time slip tests depend on two conditions, an ad being ready and the offer not
 * yet used in this run, and vary them through adReady, AdBecomesReady and a restart.
 */
using static Morupin.Tests.StoryScene.StorySceneFixture;

namespace Morupin.Tests.StoryScene;

public sealed class GameOverTests
{
    /// <summary>Opening (a branch point) with two choices; 1 and 2 end the run with endings 3 and 4.</summary>
    private static Morupin.StoryTables TwoEndings() => Tables(new[]
    {
        Node(0, new[] { A }, new[] { 1, 2 }),
        Node(1, new[] { B }, Array.Empty<int>(), ending: 3),
        Node(2, new[] { C }, Array.Empty<int>(), ending: 4),
    });

    /// <summary>
    /// Stops as soon as the game over is reached, with the count-up still to run; a test that needs
    /// its end must let more than a second pass.
    /// </summary>
    private static StorySceneFixture ToFirstEnding(bool adReady = false, Action<DataManager>? data = null)
    {
        var story = new StorySceneFixture(TwoEndings(), adReady, data);
        story.WaitForChoices();
        story.Choose(0);
        story.WaitForGameOver();
        return story;
    }

    [Fact]
    public void A_first_ending_is_recorded_with_its_mark_and_the_share_counts_up_during_a_second()
    {
        var story = ToFirstEnding();
        var ctrl = story.Ctrl;
        var data = story.Game.Data;
        // The share of a single open ending, as the data starts with none open here.
        float share = 100f / data.endingDatas.Length;
        Assert.True(data.endingDatas[3].isOpen);
        Assert.True(ctrl.endingIsNew.activeSelf);
        Assert.Same(data.endingSprites[3], ctrl.endingImage.sprite);
        Assert.Equal(share, data.endingPercentageValue, 3);
        Assert.Equal(1, story.Ads.Manager.intersAd);
        Assert.Same(ctrl.overClip, ctrl.bgAudioComp.clip);
        Assert.False(ctrl.bgAudioComp.loop);
        // Read before any more time passes, to show that the bar does not start at its final
        // value.
        Assert.True(ctrl.gameOverFill.value < share);
        story.Host.RunSeconds(1.1f);
        Assert.Equal(share, ctrl.gameOverFill.value, 3);
        Assert.Equal($"{(int)share}%", ctrl.gameOverPercentageText.text);
    }

    [Fact]
    public void An_ending_seen_before_shows_without_the_mark_and_nothing_counts_up()
    {
        // The share is worked out again after opening the ending, so the saved value already
        // includes it and reaching it once more adds nothing.
        var story = ToFirstEnding(data: d =>
        {
            d.endingDatas[3].isOpen = true;
            d.EndingPercentage();
        });
        float before = story.Game.Data.endingPercentageValue;
        Assert.False(story.Ctrl.endingIsNew.activeSelf);
        // No time is run first: the bar must stand at the full share from the start.
        Assert.Equal(before, story.Ctrl.gameOverFill.value, 3);
        Assert.Equal($"{(int)before}%", story.Ctrl.gameOverPercentageText.text);
    }

    [Fact]
    public void A_restart_during_the_count_up_shows_the_whole_share_at_once_and_plays_the_opening_again()
    {
        var story = ToFirstEnding();
        int whole = (int)story.Game.Data.endingPercentageValue;
        // Ten frames leave the count-up unfinished, so the restart has to complete it.
        story.Host.RunFrames(10);
        story.Host.Tap("Canvas/Scene/GameOver/Restart");
        var ctrl = story.Ctrl;
        // A restart sets the bar to the share without its fraction, 6 for a share of 6.67, whereas
        // a count-up that runs to its end stops on the exact value.
        Assert.Equal(whole, ctrl.gameOverFill.value);
        Assert.Equal($"{whole}%", ctrl.gameOverPercentageText.text);
        Assert.False(ctrl.IsResult);
        Assert.False(ctrl.gameOverGroup.gameObject.activeSelf);
        Assert.Equal(0, ctrl.scenarioIndex);
        Assert.Equal(0f, ctrl.stagebar.fillAmount);
        Assert.Same(ctrl.bgms[0], ctrl.bgAudioComp.clip);
        story.WaitForChoices();
    }

    [Fact]
    public void The_time_slip_is_offered_once_per_run_and_returns_to_the_branch_point_with_its_buttons()
    {
        var story = ToFirstEnding(adReady: true);
        var ctrl = story.Ctrl;
        Assert.True(ctrl.timeSlipBtn.activeSelf);
        // Lets the count-up finish, so the time slip is tested apart from an interrupted count.
        story.Host.RunSeconds(1.1f);
        story.Host.Tap("Canvas/Scene/GameOver/TimeSlip");
        story.WatchAd();
        Assert.False(ctrl.IsResult);
        Assert.Equal(0, ctrl.scenarioIndex);
        Assert.Equal(A, ctrl.playerAnim.CurrentClipName);
        Assert.True(ctrl.stagebar.fillAmount < 0.01f);
        story.WaitForChoices(1f);

        story.Choose(1);
        story.WaitForGameOver();
        // This is the second game over of the same run, and the offer has been used.
        Assert.False(ctrl.timeSlipBtn.activeSelf);
        // Going back in time does not take away the ending already reached.
        Assert.True(story.Game.Data.endingDatas[3].isOpen);

        story.Host.Tap("Canvas/Scene/GameOver/Restart");
        story.WaitForChoices();
        story.Choose(0);
        story.WaitForGameOver();
        // The restart began a new run, so the offer is back without the test making another ad
        // ready.
        Assert.True(ctrl.timeSlipBtn.activeSelf);
    }

    [Fact]
    public void A_game_over_without_an_ad_ready_leaves_the_offer_for_the_next_one()
    {
        var story = ToFirstEnding(adReady: false);
        Assert.False(story.Ctrl.timeSlipBtn.activeSelf);
        // An offer that could not be shown must not count as used, or the next game over would
        // have none.
        Assert.False(story.Ctrl.timeSlipCount);
        story.Host.Tap("Canvas/Scene/GameOver/Restart");
        story.AdBecomesReady();
        story.WaitForChoices();
        story.Choose(1);
        story.WaitForGameOver();
        Assert.True(story.Ctrl.timeSlipBtn.activeSelf);
    }

    [Fact]
    public void Touches_on_the_story_behind_the_game_over_window_reach_nothing()
    {
        var story = ToFirstEnding();
        int clicks = story.Game.Clicks;
        // Two points near the left and right edges of the canvas, beside the window.
        story.Host.Tap(20, 640);
        story.Host.Tap(700, 100);
        Assert.True(story.Ctrl.IsResult);
        Assert.Equal(clicks, story.Game.Clicks);
        // Still the node of the first choice: the touches have not moved the story on.
        Assert.Equal(1, story.Ctrl.scenarioIndex);
    }

    [Fact]
    public void A_time_slip_after_a_restart_whose_first_choice_ended_the_run_returns_to_the_opening()
    {
        var story = ToFirstEnding(adReady: false);
        story.Host.Tap("Canvas/Scene/GameOver/Restart");
        story.AdBecomesReady();
        story.WaitForChoices();
        // The same choice ends both runs, so the opening is the one branch point met and must be
        // set again after the restart.
        story.Choose(0);
        story.WaitForGameOver();
        Assert.Equal(0, story.Ctrl.BranchPoint);
        story.Host.Tap("Canvas/Scene/GameOver/TimeSlip");
        story.WatchAd();
        Assert.Equal(0, story.Ctrl.scenarioIndex);
        story.WaitForChoices(1f);
    }
}
