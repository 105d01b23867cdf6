/*
 * Plays the game headlessly through its own buttons to check which video rewards a player gets
 * after declining ad consent, and what the player is told when no video can be shown. The first
 * class starts each game by declining, then earns one reward per test and looks for both its
 * effect and its analytics event. The second class takes the video away, by cutting the network or
 * by leaving it unloaded, and checks that the offer disappears and the right notice shows. Both
 * share the small story tables and the waiting helpers of the first class, which are internal so
 * that the notice placement tests can use them too.
 */
using Morupin.Desktop.Services;
using Morupin.Engine.UI;
using Morupin.Tests.StoryScene;
using Scenario;
using static Morupin.Tests.StoryScene.StorySceneFixture;

namespace Morupin.Tests.Ads;

/// <summary>
/// Saying "No thanks" to personalised ads still leaves the house ads, which are never personalised,
/// and with them every video reward: the gallery unlock, the time slip and the minigame skip.
/// </summary>
public class NoThanksTests
{
    /// <summary>A branch point whose first choice ends the run.</summary>
    internal static StoryTables OneEnding() => Tables(new[]
    {
        Node(0, new[] { A }, new[] { 1, 2 }),
        Node(1, new[] { B }, Array.Empty<int>(), ending: 3),
        Node(2, new[] { C }, Array.Empty<int>(), ending: 4),
    });

    /// <summary>
    /// Each entry of next is either a negative flag, naming another stage of the minigame, or a
    /// positive one, naming a story node. In RunGame both choices lead to -1, which goes to -2;
    /// there a win goes to -3 and on to node 5, and a loss to -4 and on to node 6, an ending.
    /// </summary>
    private static MinigameInfo Game(int flag, string[] clips, params int[] next) => new() { name = "g" + flag, flag = flag, animNames = clips, nextFlags = next };

    /// <summary>A branch point whose choices lead into a Run game.</summary>
    internal static StoryTables RunGame() => Tables(
        new[] { Node(0, new[] { A }, new[] { -1, -1 }), Node(5, new[] { "2_run_5" }, new[] { -1, -1 }), Node(6, new[] { B }, Array.Empty<int>(), ending: 1) },
        new[] { Game(-1, new[] { "2_run_1" }, -2), Game(-2, new[] { "2_run_3" }, -3, -4), Game(-3, new[] { "2_run_4" }, 5), Game(-4, new[] { "2_run_4_caught" }, 6) });

    /// <summary>
    /// Starts with no stored consent, so the dialog has to be up before the answer is given; the
    /// assert keeps a test from running on an answer that was never asked for.
    /// </summary>
    private static HouseAdsGame Declined()
    {
        var game = new HouseAdsGame();
        Assert.True(game.Screens.consentDialog.activeSelf);
        game.Decline();
        return game;
    }

    /// <summary>
    /// A choice counts as up only when it is both active and a raycast target. Buttons that are
    /// visible but do not take touches yet keep the caller waiting, since a tap sent then would be
    /// lost.
    /// </summary>
    internal static bool ChoicesUp(ScenarioSceneCtrl ctrl) => ctrl.buttons.Any(b => b.gameObject.activeInHierarchy && b.raycastTarget);

    internal static void ToGameOver(HouseAdsGame game, ScenarioSceneCtrl ctrl) => ToGameOver(game.Host, ctrl);

    /// <summary>
    /// Takes the first choice, so it needs a table whose first choice ends the run, as OneEnding
    /// does through node 1. The window counts as open only once touchBlock has stopped taking
    /// raycasts; a caller that tapped before that would hit the blocker and not a button.
    /// </summary>
    internal static void ToGameOver(Morupin.Engine.Hosting.HeadlessHost host, ScenarioSceneCtrl ctrl)
    {
        Assert.True(host.RunUntil(() => ChoicesUp(ctrl), 40f), "the choices never rose");
        host.Tap("Canvas/Scene/Choices/Choice0");
        Assert.True(host.RunUntil(() => ctrl.IsResult && ctrl.gameOverGroup.gameObject.activeSelf && !ctrl.touchBlock.raycastTarget, 40f), "no game-over window");
    }

    [Fact]
    public void No_thanks_is_remembered_and_the_house_ads_still_come()
    {
        var game = Declined();
        Assert.Equal(HouseAdNetwork.Declined, game.Host.Preferences.GetInt(HouseAdNetwork.ConsentKey));
        Assert.True(game.Ads.isAdServiceReady);
        Assert.True(game.Ads.RewardReady());
        Assert.True(game.Screens.bannerStrip.activeSelf);

        // A second game given the stored answer stands for a later launch: it must not ask again,
        // and its ads must be ready all the same.
        var again = new HouseAdsGame(storedConsent: HouseAdNetwork.Declined);
        Assert.False(again.Screens.consentDialog.activeSelf);
        Assert.True(again.Ads.isAdServiceReady);
    }

    [Fact]
    public void After_no_thanks_a_locked_gallery_entry_unlocks_with_a_watched_video()
    {
        var game = Declined();
        var data = game.Shell.Data;
        // FindIndex gives -1 when nothing is locked, so the range check also catches a save in
        // which every entry is open, before a wrong path is tapped.
        int locked = Array.FindIndex(data.collectDatas, c => !c.isOpen);
        Assert.InRange(locked, 0, 1);
        game.Host.Tap("Canvas/TopBar/Gallery");
        game.Host.RunFrames(20);
        game.Host.Tap("Canvas/Windows/Gallery/CollectionTab");
        game.Host.RunFrames(5);

        // The list's objects count from 1 while the data counts from 0, so entry 0 is pressed as
        // Collect1.
        game.Host.Tap($"Canvas/Windows/Gallery/CollectionPage/View/List/Collect{locked + 1}/Open");
        game.WatchRewardedAd();

        Assert.True(data.collectDatas[locked].isOpen);
        Assert.Contains("Reward_OpenCollection", game.Shell.Analytics.Events);
        Assert.False(game.Screens.notice.activeSelf);
    }

    [Fact]
    public void After_no_thanks_the_time_slip_is_offered_and_returns_to_the_branch_point()
    {
        var game = Declined();
        var ctrl = game.EnterStory(OneEnding());
        ToGameOver(game, ctrl);
        Assert.True(ctrl.timeSlipBtn.activeSelf);

        game.Host.RunSeconds(1.1f);
        game.Host.Tap("Canvas/Scene/GameOver/TimeSlip");
        game.WatchRewardedAd();

        // The run is going again, and at index 0, because node 0 is the only branch point in
        // OneEnding.
        Assert.False(ctrl.IsResult);
        Assert.Equal(0, ctrl.scenarioIndex);
        Assert.Contains("Reward_TimeSlip", game.Shell.Analytics.Events);
    }

    [Fact]
    public void After_no_thanks_a_story_minigame_can_be_skipped_as_won()
    {
        var game = Declined();
        var ctrl = game.EnterStory(RunGame());
        Assert.True(game.Host.RunUntil(() => ChoicesUp(ctrl), 40f), "the choices never rose");
        game.Host.Tap("Canvas/Scene/Choices/Choice0");
        Assert.True(game.Host.RunUntil(() => ctrl.skipBtn.gameObject.activeSelf, 20f), "no skip offered");

        game.Host.Tap("Canvas/Scene/Skip");
        game.WatchRewardedAd();

        Assert.Contains("Reward_SkipMinigame", game.Shell.Analytics.Events);
        // Index 1 is the place of node 5 in RunGame's array, which is reached by the win branch. A
        // skip counted as a loss would end at node 6, index 2.
        Assert.True(game.Host.RunUntil(() => ctrl.scenarioIndex == 1, 20f), "the skipped game did not go on as won");
    }
}

/// <summary>Where no video can come, no reward is offered, and the player is told why and what to do.</summary>
public class NoVideoTests
{
    /// <summary>
    /// Compared character for character, curly apostrophe included, so a change of wording in the
    /// game's English strings has to be made here too.
    /// </summary>
    private const string Offline = "You’re offline, so no video can play. Connect to the internet to get video rewards again.";

    [Fact]
    public void Offline_the_game_over_offers_no_time_slip_and_says_why()
    {
        var game = new HouseAdsGame(storedConsent: HouseAdNetwork.Declined);
        // Checked before the network is cut, so that the missing offer below is owed to being
        // offline and not to a video that never loaded.
        Assert.True(game.Ads.RewardReady(), "a video is loaded");
        game.Host.Device.IsNetworkReachable = false;
        var ctrl = game.EnterStory(NoThanksTests.OneEnding());
        NoThanksTests.ToGameOver(game, ctrl);

        Assert.False(ctrl.timeSlipBtn.activeSelf);
        // The flag becomes true when the time slip is offered, as the last fact about a late video
        // shows. Staying false here means that being offline has not used the offer up.
        Assert.False(ctrl.timeSlipCount, "the offer is kept for a later game over of the run");
        Assert.True(game.Screens.notice.activeSelf);
        Assert.Equal(Offline, game.Screens.noticeText.text);
    }

    [Fact]
    public void Offline_a_story_minigame_offers_no_skip_and_the_player_is_told_once()
    {
        var game = new HouseAdsGame(storedConsent: HouseAdNetwork.Declined);
        game.Host.Device.IsNetworkReachable = false;
        var ctrl = game.EnterStory(NoThanksTests.RunGame());
        Assert.True(game.Host.RunUntil(() => NoThanksTests.ChoicesUp(ctrl), 40f));
        game.Host.Tap("Canvas/Scene/Choices/Choice0");
        Assert.True(game.Host.RunUntil(() => game.Screens.notice.activeSelf, 20f), "nothing told");
        Assert.Equal(Offline, game.Screens.noticeText.text);
        Assert.False(ctrl.skipBtn.gameObject.activeSelf);
        // Waits out the first notice with a small margin, so that a notice found at the end of the
        // test would have to be a second one.
        game.Host.RunSeconds(AdScreens.NoticeSeconds + 0.1f);

        // one tap starts the game and no more keep it up: it is lost, and the game over says nothing more about the same cause
        game.Host.Tap(360, 640);
        Assert.True(game.Host.RunUntil(() => ctrl.IsResult && ctrl.gameOverGroup.gameObject.activeSelf, 60f), "no game-over window");
        // Gives a late notice half a second to appear before its absence is checked.
        game.Host.RunSeconds(0.5f);
        Assert.False(ctrl.timeSlipBtn.activeSelf);
        Assert.False(game.Screens.notice.activeSelf);
    }

    /// <summary>
    /// The window is already open when the video arrives, so the offer has to be added to it and
    /// not only decided when it opens. One frame is all it gets for that.
    /// </summary>
    [Fact]
    public void A_video_that_becomes_ready_while_the_game_over_window_is_open_brings_the_time_slip()
    {
        var story = new StorySceneFixture(NoThanksTests.OneEnding(), adReady: false);
        story.WaitForChoices();
        story.Choose(0);
        story.WaitForGameOver();
        Assert.False(story.Ctrl.timeSlipBtn.activeSelf);
        // a video still loading is not a reason to tell the player anything
        Assert.False(story.Ads.Screens.notice.activeSelf);

        story.AdBecomesReady();
        story.Host.RunFrames(1);
        Assert.True(story.Ctrl.timeSlipBtn.activeSelf);
        Assert.True(story.Ctrl.timeSlipCount);
    }

    /// <summary>
    /// The two rows separate the causes: a dead network with loads that would work, and a live
    /// network on which loads fail. Each has its own text, so mixing up the causes fails one of the
    /// rows.
    /// </summary>
    [Theory]
    [InlineData(false, false, Offline)]
    [InlineData(true, true, "No video is ready right now. Please try again in a moment.")]
    public void A_locked_entry_pressed_without_a_video_says_why(bool online, bool loadsFail, string told)
    {
        var game = new HouseAdsGame(loadsFail: loadsFail, storedConsent: HouseAdNetwork.Accepted);
        game.Host.Device.IsNetworkReachable = online;
        var ctrl = game.Shell.Ctrl;
        int locked = Array.FindIndex(game.Shell.Data.collectDatas, c => !c.isOpen);
        // Calls the controller directly without opening the gallery, so the result does not depend
        // on how the unlock button looks or whether it can be reached.
        ctrl.OpenCollect(locked);
        game.Host.RunFrames(2);
        Assert.False(game.Screens.fullScreen.activeSelf);
        Assert.Equal(told, game.Screens.noticeText.text);
    }

    [Fact]
    public void The_unlock_button_looks_live_only_while_a_video_can_be_shown()
    {
        var game = new HouseAdsGame(storedConsent: HouseAdNetwork.Accepted);
        var ctrl = game.Shell.Ctrl;
        int locked = Array.FindIndex(game.Shell.Data.collectDatas, c => !c.isOpen);
        // The image is fetched before the gallery opens and kept, so the later checks all watch
        // the same button change its colour.
        var face = ctrl.collectInformations[locked].openButton!.GetComponent<Image>()!;
        game.Host.Tap("Canvas/TopBar/Gallery");
        game.Host.RunFrames(20);
        game.Host.Tap("Canvas/Windows/Gallery/CollectionTab");
        game.Host.RunFrames(5);
        Assert.True(face.gameObject.activeInHierarchy);
        Assert.Equal(Morupin.Engine.Color.White, face.color);

        game.Host.Device.IsNetworkReachable = false;
        game.Host.RunFrames(1);
        // Either way of dimming passes, lower alpha or a red channel below 0.8, which leaves the
        // exact tint free to change. White, with both at 1, fails.
        Assert.True(face.color.a < 1f || face.color.r < 0.8f, "the offline button still looks live");

        // The look has to follow the network both ways within a frame, with the gallery left open;
        // a colour set only when the tab opens would stay dimmed here.
        game.Host.Device.IsNetworkReachable = true;
        game.Host.RunFrames(1);
        Assert.Equal(Morupin.Engine.Color.White, face.color);
    }
}
