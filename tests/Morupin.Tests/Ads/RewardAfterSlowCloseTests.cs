/*
 * Checks that a watched video pays its reward even when the ad network answers late and the player
 * presses something else in the meantime. Each test earns a video with the answer worker held,
 * makes one competing press, and then lets the answers out in steps. The three cases are a
 * minigame skip, a time slip and a gallery entry, each run with several presses that could have
 * started, left or replaced the thing being paid for.
 */
using System.Numerics;
using Morupin.Engine.Input;
using Morupin.Tests.StoryScene;
using MoruScene;
using static Morupin.Tests.StoryScene.StorySceneFixture;

namespace Morupin.Tests.Ads;

/// <summary>
/// The desktop network answers a second or so after a watched video is closed. Whatever the player
/// presses in that gap, the reward they watched for is paid to what they watched it for.
/// </summary>
public sealed class RewardAfterSlowCloseTests
{
    private static readonly Vector2 Middle = new(360, 640);

    /// <summary>A branch point after the opening: a time slip goes back to it, a restart to the opening.</summary>
    private static StoryTables TwoChoices() => Tables(new[]
    {
        Node(0, new[] { A }, new[] { 1, 2 }),
        Node(1, new[] { B }, new[] { 3, 4 }),
        Node(2, new[] { C }, Array.Empty<int>(), ending: 1),
        Node(3, new[] { A }, Array.Empty<int>(), ending: 2),
        Node(4, new[] { B }, Array.Empty<int>(), ending: 3),
    });

    /// <summary>Watches the video to its end and closes it while the network keeps its answers back.</summary>
    private static void WatchWithSlowAnswers(AnswerWorker worker, Action watch)
    {
        // The hold has to be set before the video is watched, because closing the video is what
        // sets the answers off. It stays on after this returns, until AnswersArrive lifts it.
        worker.Hold = true;
        watch();
    }

    /// <summary>The network's answers arrive, late but in order; then it answers at once again.</summary>
    private static void AnswersArrive(Morupin.Engine.Hosting.HeadlessHost host, AnswerWorker worker)
    {
        // Goes in rounds, with frames between them, so that work queued in reaction to one answer
        // is let out by the next round. The hold is lifted before the last release, so nothing
        // stays behind.
        for (int i = 0; i < 3; i++)
        {
            worker.Release();
            host.RunFrames(3);
        }
        worker.Hold = false;
        worker.Release();
        host.RunFrames(3);
    }

    /// <summary>
    /// The names are matched by the switch in the test, whose default arm plays the last one; a new
    /// name without its own case would silently repeat that press.
    /// </summary>
    public static TheoryData<string> StoryPresses => new() { "touch panel", "start key", "skip again" };

    [Theory]
    [MemberData(nameof(StoryPresses))]
    public void A_minigame_skip_watched_for_is_paid_though_the_player_pressed_to_start_before_the_network_answered(string press)
    {
        var story = StoryMinigameTests.AtTouchPanel(StoryMinigameTests.RunStory(), adReady: true);
        var host = story.Host;
        host.RunSeconds(ScenarioSceneCtrl.RunSkipDelay);
        Assert.True(story.Ctrl.skipBtn.gameObject.activeSelf, "no skip offered");
        host.Tap("Canvas/Scene/Skip");
        WatchWithSlowAnswers(story.Ads.Worker, story.WatchAd);

        switch (press)
        {
            case "touch panel": host.Tap(Middle); break;
            case "start key": host.Key(NavKey.Tap); break;
            default: host.Tap("Canvas/Scene/Skip"); break;
        }
        host.RunFrames(3);
        // The gauge shows once the Run has begun. It is checked while the answers are still held,
        // when a game started by the press would be on screen.
        Assert.False(story.Ctrl.MinigameCtrl!.run.gauge.gaugeGroup.gameObject.activeSelf, "the game started under the reward");
        AnswersArrive(host, story.Ads.Worker);

        Assert.Contains("Reward_SkipMinigame", story.Game.Analytics.Events);
        Assert.False(story.Ctrl.skipBtn.gameObject.activeSelf);
        Assert.True(host.RunUntil(() => story.Ctrl.scenarioIndex == 1, 20f), "the skipped game did not go on as won");
        Assert.Equal("2_run_5", story.Ctrl.playerAnim.CurrentClipName);
    }

    public static TheoryData<string> GameOverPresses => new() { "Restart", "Home" };

    /// <summary>
    /// Choosing 0 twice goes from node 0 to node 1 and then to node 3, an ending. The slip has to
    /// return to index 1, while a restart would begin at index 0 and Home would leave the story
    /// scene, so the final checks tell the three apart.
    /// </summary>
    [Theory]
    [MemberData(nameof(GameOverPresses))]
    public void A_time_slip_watched_for_is_paid_though_the_player_pressed_on_the_game_over_before_the_network_answered(string button)
    {
        var story = new StorySceneFixture(TwoChoices(), adReady: true);
        var host = story.Host;
        story.WaitForChoices();
        story.Choose(0);
        story.WaitForChoices();
        story.Choose(0);
        story.WaitForGameOver();
        Assert.True(story.Ctrl.timeSlipBtn.activeSelf, "no time slip offered");
        host.Tap("Canvas/Scene/GameOver/TimeSlip");
        WatchWithSlowAnswers(story.Ads.Worker, story.WatchAd);

        host.Tap($"Canvas/Scene/GameOver/{button}");
        AnswersArrive(host, story.Ads.Worker);

        Assert.Contains("Reward_TimeSlip", story.Game.Analytics.Events);
        Assert.Equal(SceneState.Scenario, story.Game.Data.sceneState);
        Assert.False(story.Ctrl.IsResult);
        Assert.Equal(1, story.Ctrl.scenarioIndex);
        story.WaitForChoices(2f);
    }

    public static TheoryData<string> GalleryPresses => new() { "close", "back key", "another entry" };

    [Theory]
    [MemberData(nameof(GalleryPresses))]
    public void A_gallery_entry_watched_for_opens_though_the_player_pressed_in_the_gallery_before_the_network_answered(string press)
    {
        var game = new HouseAdsGame();
        game.Decline();
        var data = game.Shell.Data;
        // Two locked entries are needed: the first is watched for, and the second is the one
        // pressed while the answer is pending.
        var locked = Enumerable.Range(0, data.collectDatas.Length).Where(i => !data.collectDatas[i].isOpen).ToArray();
        Assert.True(locked.Length >= 2, "the fixture has two locked entries");
        game.Host.Tap("Canvas/TopBar/Gallery");
        game.Host.RunFrames(20);
        game.Host.Tap("Canvas/Windows/Gallery/CollectionTab");
        game.Host.RunFrames(5);
        string Open(int entry) => $"Canvas/Windows/Gallery/CollectionPage/View/List/Collect{entry + 1}/Open";

        game.Host.Tap(Open(locked[0]));
        // The press that follows comes after the video has closed but before its reward is known,
        // so the game has to remember which entry was being paid for.
        WatchWithSlowAnswers(game.Worker, game.WatchRewardedAd);
        switch (press)
        {
            case "close": game.Host.Tap("Canvas/Windows/Gallery/Close"); break;
            case "back key": game.Host.Key(NavKey.Cancel); break;
            default: game.Host.Tap(Open(locked[1])); break;
        }
        AnswersArrive(game.Host, game.Worker);

        Assert.True(data.collectDatas[locked[0]].isOpen, "the entry watched for stayed locked");
        // If the reward went to the entry pressed last, this one would open and the first would
        // stay locked.
        Assert.False(data.collectDatas[locked[1]].isOpen, "another entry opened");
        Assert.Contains("Reward_OpenCollection", game.Shell.Analytics.Events);
    }
}
