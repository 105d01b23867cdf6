/*
 * Follows video rewards through whole story runs, from the button to the state they leave behind.
 * One test takes a time slip after a minigame and checks which choice it returns to, one skips an
 * Avoid game and reads the unlock back from the save, and one plays three game overs to see an
 * interstitial, then nothing, then the review window. Small tables keep the runs short, and
 * progress is read as an index into the table's node array, not as a node's flag.
 */
using Morupin.Tests.StoryScene;
using MoruScene;
using Scenario;
using static Morupin.Tests.StoryScene.StorySceneFixture;

namespace Morupin.Tests.Ads;

/// <summary>Video rewards in the story, from the button through the house network and the real ad manager to the story and its minigames.</summary>
public sealed class StoryRewardTests
{
    private static MinigameInfo Game(int flag, string[] clips, params int[] next) => StoryMinigameTests.Game(flag, clips, next);

    /// <summary>A Run game at the opening; won, it leads on to a branch point whose choices end the run; lost, to an ending.</summary>
    private static StoryTables RunThenChoice() => Tables(
        new[]
        {
            Node(0, new[] { A }, new[] { -1, -1 }), Node(5, new[] { "2_run_5" }, new[] { 7, 8 }), Node(6, new[] { B }, Array.Empty<int>(), ending: 1),
            Node(7, new[] { C }, Array.Empty<int>(), ending: 2), Node(8, new[] { B }, Array.Empty<int>(), ending: 3),
        },
        new[] { Game(-1, new[] { "2_run_1" }, -2), Game(-2, new[] { "2_run_3" }, -3, -4), Game(-3, new[] { "2_run_4" }, 5), Game(-4, new[] { "2_run_4_caught" }, 6) });

    /// <summary>
    /// Both ways past the minigame, playing it and skipping it, have to leave the same return
    /// point. The skip also uses up one video, so in that case a second one must have loaded before
    /// the time slip can be offered.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_time_slip_after_a_story_minigame_returns_to_the_choice_after_the_game_not_to_the_one_before_it(bool played)
    {
        var story = StoryMinigameTests.AtTouchPanel(RunThenChoice(), adReady: true);
        var ctrl = story.Ctrl;
        if (played) Assert.True(new StoryMinigamePlayer(story, tapsPerSecond: 8f).Play(), "the steady player lost the run");
        else
        {
            story.Host.Tap("Canvas/Scene/Skip");
            story.WatchAd();
        }
        story.WaitForChoices();
        // Index 1 is node 5, where the win branch -1, -2, -3 comes out. A lost game would be at
        // node 6, index 2.
        Assert.Equal(1, ctrl.scenarioIndex);
        story.Choose(0);
        story.WaitForGameOver();
        Assert.True(ctrl.timeSlipBtn.activeSelf, "no second video for the time slip");

        story.Host.Tap("Canvas/Scene/GameOver/TimeSlip");
        story.WatchAd();
        Assert.False(ctrl.IsResult);
        // The slip returns to node 5, the last choice made, and not to index 0, where the choice
        // that led into the game was.
        Assert.Equal(1, ctrl.scenarioIndex);
        Assert.Equal("2_run_5", ctrl.playerAnim.CurrentClipName);
        story.WaitForChoices(2f);
        // The other choice leads to node 8, whose ending is 3, so that entry of endingDatas opens.
        // This shows that the story can really be played on after the slip.
        story.Choose(1);
        story.WaitForGameOver();
        Assert.True(story.Game.Data.endingDatas[3].isOpen);
    }

    [Fact]
    public void An_avoid_game_skipped_with_a_video_is_won_from_the_middle_lane_and_unlocks_the_stand_alone_avoid_for_good()
    {
        var story = StoryMinigameTests.AtTouchPanel(StoryMinigameTests.AvoidStory(), adReady: true);
        var data = story.Game.Data;
        Assert.Equal(Minigame.Avoid, data.minigameState);
        // Still locked before the skip, so the unlock found below must have come from winning this
        // game.
        Assert.False(data.isAvoid);
        story.Host.Tap("Canvas/Scene/Skip");
        story.WatchAd();

        Assert.Contains("Reward_SkipMinigame", story.Game.Analytics.Events);
        Assert.False(story.Ctrl.skipBtn.gameObject.activeSelf);
        Assert.Equal("2221_run_4_1", story.Ctrl.playerAnim.CurrentClipName);
        Assert.True(data.isAvoid);
        // Only the game that was skipped is unlocked; the other one stays as it was.
        Assert.False(data.isRun);
        // kept in the save: the next start finds Avoid on the title's selector
        var next = new Support.ShellFixture(story.Game.Files);
        Assert.True(next.Data.isAvoid);
        story.WaitForChoices();
        Assert.Equal(1, story.Ctrl.scenarioIndex);
    }

    /// <summary>
    /// Three game overs in one session, with a different outcome each time. The order matters: the
    /// first needs the cooldown to be over, the second has to come soon after the interstitial, and
    /// the third depends on the two before it.
    /// </summary>
    [Fact]
    public void Game_overs_past_the_cooldown_bring_a_house_interstitial_then_none_within_the_minute_then_the_review_window()
    {
        var story = new StorySceneFixture(Tables(new[]
        {
            Node(0, new[] { A }, new[] { 1, 2 }),
            Node(1, new[] { B }, Array.Empty<int>(), ending: 3),
            Node(2, new[] { C }, Array.Empty<int>(), ending: 4),
        }), adReady: true, interstitials: true, language: "Korean");
        var ctrl = story.Ctrl;
        // Put in place before the review window can open, so that the sprites drawn for it are on
        // record when they are looked up below.
        var drawn = new Support.RecordingRenderer();
        story.Host.Renderer = drawn;
        story.WaitForChoices();
        // the player thinks a while: the cooldown after the ads started is over
        story.Host.RunSeconds(AdManager.Cooldown);
        story.Choose(0);
        Assert.True(story.Host.RunUntil(() => story.Ads.InterstitialUp, 40f), "no interstitial at the game over");
        Assert.True(ctrl.IsResult);
        Assert.StartsWith("promo/", story.Ads.Screens.poster.sprite!.key);
        // The ad ignores presses when it has just come up, so the close button is tapped only
        // after the guard time.
        story.Host.RunSeconds(AdScreens.GuardSeconds);
        story.Host.Tap("AdScreens/FullScreenAd/Close");
        story.Host.RunFrames(3);
        Assert.False(story.Ads.Screens.fullScreen.activeSelf);
        story.WaitForGameOver();
        Assert.True(ctrl.timeSlipBtn.activeSelf, "the time slip's video is not the interstitial's");

        story.Host.Tap("Canvas/Scene/GameOver/Restart");
        story.WaitForChoices();
        story.Choose(1);
        story.WaitForGameOver();
        // Gives an interstitial or the review window half a second to appear, since either of them
        // would be wrong at this game over.
        story.Host.RunSeconds(0.5f);
        Assert.False(story.Ads.Screens.fullScreen.activeSelf, "a second interstitial within the minute");
        Assert.False(ctrl.reviewWindow.gameObject.activeSelf);

        story.Host.Tap("Canvas/Scene/GameOver/Restart");
        story.WaitForChoices();
        story.Choose(0);
        story.WaitForGameOver();
        story.Host.RunSeconds(0.5f);
        Assert.True(ctrl.reviewWindow.gameObject.activeSelf, "the third opportunity asks for a review");
        // asked in the player's language
        var data = story.Game.Data;
        int korean = (int)LanguageType.Korean;
        // Looks for the sprites among those drawn, by key, so the Korean pictures have to reach
        // the screen and not only be chosen.
        Assert.Contains(drawn.Sprites, c => c.sprite?.key == data.reviewSprites[korean]!.key);
        Assert.Contains(drawn.Sprites, c => c.sprite?.key == data.reviewBtnSprites[korean]!.key);
        Assert.False(story.Ads.Screens.fullScreen.activeSelf);
        // The review window takes the place of an interstitial at this game over, and the count
        // shows that it was asked for once in the session.
        Assert.Equal(1, story.Game.Data.reviewCall);
    }
}
