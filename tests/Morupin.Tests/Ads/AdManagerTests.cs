/*
 * Tests the ad manager inside a headless game with a fake ad network, where the test itself
 * decides when an ad is earned, closed or fails to open. A test builds an AdsGame, passes the
 * start cooldown if it needs an interstitial, asks for an ad and then raises the ad's events. The
 * manager applies those on the main thread, so a few frames must run before the result is checked.
 * Ads are listed in the order they loaded: index 0 is the first, the next one its replacement.
 * Rewards are also tested through real story scenes, reached with helpers of NoThanksTests.
 */
using Morupin.Engine;

namespace Morupin.Tests.Ads;

public class ConsentAndStartTests
{
    /// <summary>
    /// An update error or a form error each keeps the ads off, even where the network would allow
    /// requests. A plain refusal keeps them off too, with no message expected. The update error is
    /// logged straight after its prefix, without a space.
    /// </summary>
    [Theory]
    [InlineData(null, null, true, true, null)]
    [InlineData("offline", null, true, false, "consentErroroffline")]
    [InlineData(null, "form broke", true, false, "form broke")]
    [InlineData(null, null, false, false, null)]
    public void Ads_start_only_after_consent_allows_them(string? updateError, string? formError, bool canRequest, bool started, string? logged)
    {
        var network = new FakeAdNetwork { ConsentUpdateError = updateError, ConsentFormError = formError, CanRequestAds = canRequest };
        var game = new AdsGame(network);
        game.Host.RunSeconds(30);

        // Thirty seconds have passed, so this also shows that a failed consent update isn't
        // repeated by itself.
        Assert.Equal(1, network.ConsentUpdates);
        Assert.False(network.UnderAgeTag);
        Assert.Equal(started ? 1 : 0, network.Initializations);
        Assert.Equal(started, game.Ads.isAdServiceReady);
        if (!started)
        {
            // Without consent nothing may even be requested; a missing show would not be proof
            // enough.
            Assert.Empty(network.RewardedRequests);
            Assert.Empty(network.InterstitialRequests);
            Assert.Empty(network.Banners);
            // the step is over, and a player who presses for a video is told none comes in this session
            Assert.True(game.Ads.isConsentStepOver);
            game.Ads.ShowAfterPurchaseRewardAd();
            Assert.True(game.Ads.screens!.notice.activeSelf);
            Assert.Equal(game.Runtime.Content.Strings.Get("ad.rewarded.off", "en"), game.Ads.screens.noticeText.text);
        }
        if (logged != null) Assert.Contains(logged, game.Log);
    }

    /// <summary>
    /// One adapter that isn't ready is reported in the log and doesn't hold back the others: both
    /// full screen kinds and the banner still load.
    /// </summary>
    [Fact]
    public void Initialisation_reports_each_adapter_and_loads_both_kinds_and_a_banner()
    {
        var network = new FakeAdNetwork();
        network.Adapters["partner"] = Platform.AdapterState.NotReady;
        var game = new AdsGame(network);

        Assert.Contains("Adapter: house is initialized.", game.Log);
        Assert.Contains("Adapter: partner not ready.", game.Log);
        Assert.Equal(new[] { "house-rewarded" }, network.RewardedRequests);
        Assert.Equal(new[] { "house-interstitial" }, network.InterstitialRequests);
        Assert.Contains("Rewarded ad loaded with response : rewarded 0", game.Log);
        Assert.True(game.Ads.RewardReady());
        var banner = Assert.Single(network.Banners);
        Assert.True(banner.Loaded && banner.Shown);
        Assert.Equal("house-banner-top", banner.UnitId);
        // The place is checked apart from the unit id, which speaks of the top.
        Assert.Equal(Platform.AdPosition.Bottom, banner.Position);
        // 720 pixels at scale 1, times 0.9, make 648 points.
        Assert.Equal((int)(720 / 1f * 0.9f), banner.Size.Width);
    }

    /// <summary>
    /// The network answers from a worker here, while the game's objects belong to the main thread.
    /// The answers have to wait for a frame before they change anything.
    /// </summary>
    [Fact]
    public void Callbacks_from_another_thread_are_applied_on_the_main_thread()
    {
        var network = new FakeAdNetwork { AnswerFromWorkerThread = true };
        var game = new AdsGame(network);
        int main = Environment.CurrentManagedThreadId;
        game.PastCooldown();
        game.Ads.ShowAfterPurchaseRewardAd();
        var ad = network.Rewarded[0];
        ad.Earn();
        ad.Close();
        game.Host.RunFrames(2);

        Assert.True(game.Ads.isAdServiceReady);
        Assert.Equal(1, ad.Shows);
        Assert.Contains("Get Reward!!!!", game.Log);
        // A request made straight from a worker's callback would add a second thread id here.
        Assert.Equal(new[] { main }, network.CallingThreads);
        // The first load and the one that replaces the watched ad.
        Assert.Equal(2, network.RewardedRequests.Count);
    }

    /// <summary>
    /// Counts from the requests already made, so that the start doesn't matter. The half second
    /// extra lets the second period end and stays short of the third.
    /// </summary>
    [Fact]
    public void A_failed_load_is_logged_and_asked_again_each_period()
    {
        var network = new FakeAdNetwork { RewardedLoadsFail = true };
        var game = new AdsGame(network);
        int first = network.RewardedRequests.Count;
        game.Host.RunSeconds(game.Ads.timeSet * 2 + 0.5f);

        Assert.Contains("Rewarded ad failed to load an ad with error : No fill", game.Log);
        Assert.Equal(first + 2, network.RewardedRequests.Count);
        Assert.False(game.Ads.RewardReady());
        // The interstitial did load, so its own checker has no reason to ask again.
        Assert.Single(network.InterstitialRequests);
    }

    /// <summary>
    /// Null becomes an empty string, and spaces and tabs go from both ends; the slash inside an id
    /// stays.
    /// </summary>
    [Theory]
    [InlineData(null, "")]
    [InlineData("", "")]
    [InlineData("  ca-app-pub/123 \t", "ca-app-pub/123")]
    [InlineData("unit", "unit")]
    public void Ids_are_trimmed(string? id, string expected) => Assert.Equal(expected, new AdsGame().Ads.AutoTrimId(id));
}

public class InterstitialTests
{
    /// <summary>
    /// The network goes away after the ads have loaded, so an interstitial is at hand but must not
    /// show. The counter moves all the same, 1, 2, 0 over three runs, and its return to 0 brings
    /// the review window.
    /// </summary>
    [Fact]
    public void Without_network_the_counter_still_moves_and_the_third_game_over_opens_the_story_s_review_window()
    {
        var game = new AdsGame();
        game.PastCooldown();
        game.Host.Device.IsNetworkReachable = false;
        var ctrl = game.EnterStory(NoThanksTests.OneEnding());
        for (int run = 1; run <= 3; run++)
        {
            NoThanksTests.ToGameOver(game.Host, ctrl);
            game.Host.RunSeconds(0.5f);
            Assert.Equal(run == 3, ctrl.reviewWindow.gameObject.activeSelf);
            Assert.Equal(run % 3, game.Ads.intersAd);
            // After the third run the review window is up, so no restart is tapped.
            if (run < 3) game.Host.Tap("Canvas/Scene/GameOver/Restart");
        }
        Assert.Equal(1, game.Shell.Data.reviewCall);
        Assert.All(game.Network.Interstitials, ad => Assert.Equal(0, ad.Shows));
        // asked once a run: the opportunities after it try interstitials again
        for (int i = 0; i < 3; i++) game.Ads.CallAds();
        // Three more calls take the counter through another full round, and the review is still
        // asked for just once.
        Assert.Equal(1, game.Shell.Data.reviewCall);
    }

    /// <summary>
    /// The time between two interstitials runs from the moment the first is closed. The replacement
    /// is loaded at once, so at the second call only the time can hold it back.
    /// </summary>
    [Fact]
    public void Two_game_overs_within_a_minute_of_a_closed_interstitial_show_one_ad()
    {
        var game = new AdsGame();
        game.PastCooldown();
        game.Ads.CallAds();
        var first = game.Network.Interstitials[0];
        Assert.Equal(1, first.Shows);
        Assert.True(game.Ads.preventPause);
        first.Close();
        game.Host.RunFrames(2);
        Assert.False(game.Ads.preventPause);
        Assert.Contains("Interstitial ad full screen content closed.", game.Log);
        Assert.Equal(2, game.Network.Interstitials.Count);

        game.Host.RunSeconds(30);
        game.Ads.CallAds();
        // Thirty seconds after the close the loaded ad stays unshown, and preventPause must not be
        // set for an ad that didn't come.
        Assert.Equal(0, game.Network.Interstitials[1].Shows);
        Assert.False(game.Ads.preventPause);

        game.Host.RunSeconds(31);
        // This is the third opportunity, which would otherwise go to the review window; a review
        // already given leaves it to the ad. The wait is now a little over 61 seconds.
        game.Shell.Data.review = true;
        game.Ads.CallAds();
        Assert.Equal(1, game.Network.Interstitials[1].Shows);
    }

    /// <summary>
    /// Calls ShowIntersAd directly, which leaves the counter of CallAds out of it. The first try is
    /// 5 seconds before the cooldown ends, the second 1 second after.
    /// </summary>
    [Fact]
    public void The_cooldown_after_start_holds_the_first_interstitial()
    {
        var game = new AdsGame();
        game.Host.RunSeconds(AdManager.Cooldown - 5);
        game.Ads.ShowIntersAd();
        Assert.Equal(0, game.Network.Interstitials[0].Shows);
        game.Host.RunSeconds(6);
        game.Ads.ShowIntersAd();
        Assert.Equal(1, game.Network.Interstitials[0].Shows);
    }

    /// <summary>
    /// With the review given, the second call already sends the counter back to 0, and from there
    /// it runs 1, 2, 0 and begins again. Being offline keeps real shows and their cooldown out of
    /// the count.
    /// </summary>
    [Fact]
    public void After_a_review_every_opportunity_tries_an_ad_and_the_pattern_cycles()
    {
        var game = new AdsGame();
        game.Shell.Data.review = true;
        game.Host.Device.IsNetworkReachable = false;
        var counters = new List<int>();
        for (int i = 0; i < 6; i++)
        {
            game.Ads.CallAds();
            counters.Add(game.Ads.intersAd);
        }
        Assert.Equal(new[] { 1, 0, 1, 2, 0, 1 }, counters);
        Assert.Equal(0, game.Shell.Data.reviewCall);
    }

    /// <summary>
    /// preventPause is set when the show is asked for, before the ad has opened. A failure to open
    /// brings no close event, so it must clear the flag itself or the scenes could no longer pause.
    /// </summary>
    [Fact]
    public void An_interstitial_that_fails_to_open_lets_the_scenes_pause_again()
    {
        var game = new AdsGame();
        game.PastCooldown();
        game.Ads.ShowIntersAd();
        Assert.True(game.Ads.preventPause);
        game.Network.Interstitials[0].FailToOpen("gone");
        game.Host.RunFrames(2);
        Assert.False(game.Ads.preventPause);
        Assert.Contains("Interstitial ad failed to open full screen content with error : gone", game.Log);
        // a video can still be shown after it
        game.Ads.ShowAfterPurchaseRewardAd();
        Assert.Equal(1, game.Network.Rewarded[0].Shows);
    }

    /// <summary>
    /// The test itself raises just the opening and the click. The impression and the payment have
    /// to come from the fake along with the show or one of these.
    /// </summary>
    [Fact]
    public void Interstitial_events_are_logged()
    {
        var game = new AdsGame();
        game.PastCooldown();
        game.Ads.ShowIntersAd();
        var ad = game.Network.Interstitials[0];
        ad.Open();
        ad.Click();
        game.Host.RunFrames(2);
        Assert.Contains("Interstitial ad full screen content opened.", game.Log);
        Assert.Contains("Interstitial ad recorded an impression.", game.Log);
        Assert.Contains("Interstitial ad paid 1200 USD.", game.Log);
        Assert.Contains("Interstitial ad was clicked.", game.Log);
    }
}

public class RewardTests
{
    /// <summary>
    /// Leaves the start cooldown running: it holds back interstitials, and rewarded videos show
    /// without waiting for it.
    /// </summary>
    private static AdsGame ReadyGame() => new();

    /// <summary>The real story at a Run game's intro with the skip offered.</summary>
    private static ScenarioSceneCtrl AtSkipOffer(AdsGame game)
    {
        var ctrl = game.EnterStory(NoThanksTests.RunGame());
        // RunUntil stops as soon as the condition holds; the seconds are a limit, and running into
        // it fails the test with the message.
        Assert.True(game.Host.RunUntil(() => NoThanksTests.ChoicesUp(ctrl), 40f), "the choices never rose");
        game.Host.Tap("Canvas/Scene/Choices/Choice0");
        Assert.True(game.Host.RunUntil(() => ctrl.skipBtn.gameObject.activeSelf, 20f), "no skip offered");
        return ctrl;
    }

    /// <summary>The gallery opened over the story, its first locked entry's open button pressed.</summary>
    private static int BuyEntryInGallery(AdsGame game)
    {
        // The index counts from 0 and the entries on screen from 1, so index 0 is Collect1. The
        // caller gets the index back to look up the same entry in the save.
        int locked = Array.FindIndex(game.Shell.Data.collectDatas, c => !c.isOpen);
        Assert.True(locked >= 0, "the fresh save has a locked entry");
        game.Host.Tap("Canvas/TopBar/Gallery");
        // Frames run between the taps so that the window and then its tab are up before the next
        // button is looked for.
        game.Host.RunFrames(20);
        game.Host.Tap("Canvas/Windows/Gallery/CollectionTab");
        game.Host.RunFrames(5);
        game.Host.Tap($"Canvas/Windows/Gallery/CollectionPage/View/List/Collect{locked + 1}/Open");
        return locked;
    }

    /// <summary>
    /// Close without Earn is a video broken off early. The skip must still be offered and the
    /// story's game must still wait, so the player can try again with the new ad.
    /// </summary>
    [Fact]
    public void A_reward_closed_early_pays_nothing_clears_the_pause_guard_and_loads_a_new_ad()
    {
        var game = ReadyGame();
        var ctrl = AtSkipOffer(game);
        game.Host.Tap("Canvas/Scene/Skip");
        Assert.True(game.Ads.preventPause);
        game.Network.Rewarded[0].Close();
        game.Host.RunFrames(2);

        Assert.True(ctrl.skipBtn.gameObject.activeSelf);
        Assert.Equal(0, ctrl.MinigameIndex);
        Assert.True(ctrl.gameTouchBlock.raycastTarget, "the game no longer waits for its start");
        Assert.False(game.Ads.preventPause);
        Assert.DoesNotContain("Get Reward!!!!", game.Log);
        Assert.Equal(2, game.Network.RewardedRequests.Count);
        Assert.True(game.Ads.RewardReady());
    }

    /// <summary>
    /// Two things could take the reward here: the skip offered by the story and the entry chosen in
    /// the gallery over it. The entry must get it, and the story must stay as it was; the analytics
    /// events show which of the two was paid.
    /// </summary>
    [Fact]
    public void A_video_bought_in_the_story_s_gallery_unlocks_its_entry_even_with_the_skip_offered_and_the_game_still_waits()
    {
        var game = ReadyGame();
        var ctrl = AtSkipOffer(game);
        int locked = BuyEntryInGallery(game);
        var ad = game.Network.Rewarded[0];
        ad.Earn();
        ad.Close();
        game.Host.RunFrames(3);

        Assert.True(game.Shell.Data.collectDatas[locked].isOpen);
        Assert.Contains("Reward_OpenCollection", game.Analytics.Events);
        Assert.DoesNotContain("Reward_SkipMinigame", game.Analytics.Events);
        Assert.True(ctrl.skipBtn.gameObject.activeSelf);
        Assert.Equal(0, ctrl.MinigameIndex);
        Assert.False(game.Ads.preventPause);
    }

    /// <summary>
    /// Earn followed by Close is a video watched to its end. The skip then has to do all that a win
    /// does: take the button away, unlock Run and lead on to the next scenario.
    /// </summary>
    [Fact]
    public void A_watched_skip_video_passes_the_story_s_game_as_won()
    {
        var game = ReadyGame();
        var ctrl = AtSkipOffer(game);
        game.Host.Tap("Canvas/Scene/Skip");
        game.Network.Rewarded[0].Earn();
        game.Network.Rewarded[0].Close();
        game.Host.RunFrames(3);

        Assert.Contains("Reward_SkipMinigame", game.Analytics.Events);
        Assert.False(ctrl.skipBtn.gameObject.activeSelf);
        Assert.Equal("2_run_4", ctrl.playerAnim.CurrentClipName);
        Assert.True(game.Shell.Data.isRun);
        // kept in the save at once: the next start finds Run on the title's selector
        Assert.True(new Support.ShellFixture(game.Shell.Files).Data.isRun);
        Assert.True(game.Host.RunUntil(() => ctrl.scenarioIndex == 1, 20f), "the skipped game did not go on as won");
        Assert.False(game.Ads.preventPause);
    }

    /// <summary>
    /// The video is offered at the game over and undoes it: the result is gone and the scenario
    /// index is still 0.
    /// </summary>
    [Fact]
    public void A_watched_time_slip_video_returns_the_story_to_its_branch_point()
    {
        var game = ReadyGame();
        var ctrl = game.EnterStory(NoThanksTests.OneEnding());
        NoThanksTests.ToGameOver(game.Host, ctrl);
        Assert.True(ctrl.timeSlipBtn.activeSelf);
        game.Host.Tap("Canvas/Scene/GameOver/TimeSlip");
        game.Network.Rewarded[0].Earn();
        game.Network.Rewarded[0].Close();
        game.Host.RunFrames(3);

        Assert.Contains("Reward_TimeSlip", game.Analytics.Events);
        Assert.False(ctrl.IsResult);
        Assert.Equal(0, ctrl.scenarioIndex);
        // The choices must rise within 2 seconds, where a story begun from the start is given 40.
        // That shows a return to the branch point, not to the beginning.
        Assert.True(game.Host.RunUntil(() => NoThanksTests.ChoicesUp(ctrl), 2f));
    }

    /// <summary>
    /// The reward does arrive, as the log shows, but with no skip, time slip or gallery entry
    /// waiting there is nothing to pay. The check on the common prefix covers each kind of reward
    /// event at once.
    /// </summary>
    [Fact]
    public void A_video_watched_while_the_story_offers_nothing_pays_nothing()
    {
        var game = ReadyGame();
        var ctrl = game.EnterStory(NoThanksTests.OneEnding());
        Assert.True(game.Host.RunUntil(() => NoThanksTests.ChoicesUp(ctrl), 40f));
        game.Ads.ShowAfterPurchaseRewardAd();
        game.Network.Rewarded[0].Earn();
        game.Network.Rewarded[0].Close();
        game.Host.RunFrames(3);

        Assert.Contains("Get Reward!!!!", game.Log);
        Assert.DoesNotContain(game.Analytics.Events, e => e.StartsWith("Reward_", StringComparison.Ordinal));
        Assert.Equal(0, ctrl.scenarioIndex);
        Assert.True(NoThanksTests.ChoicesUp(ctrl));
        Assert.False(game.Ads.preventPause);
    }

    /// <summary>
    /// The gallery is open when the video starts and closed before the reward is earned. What
    /// counts is the state when the reward is paid, so nothing unlocks although the log records it.
    /// </summary>
    [Fact]
    public void In_the_title_scene_a_reward_unlocks_only_while_the_gallery_is_open()
    {
        var game = ReadyGame();
        var gallery = game.AddGallery();
        gallery.Show(true);
        game.Ads.ShowAfterPurchaseRewardAd();
        gallery.Show(false);
        game.Network.Rewarded[0].Earn();
        game.Network.Rewarded[0].Close();
        game.Host.RunFrames(2);
        Assert.Equal(0, gallery.Unlocks);
        Assert.Contains("Get Reward!!!!", game.Log);
    }

    /// <summary>
    /// Tries the two causes in separate games: one has a network but no loaded ad, the other a
    /// loaded ad but no network. preventPause must stay off in both, since no ad will close and
    /// clear it.
    /// </summary>
    [Fact]
    public void No_reward_ad_shows_without_network_or_before_one_loaded()
    {
        var network = new FakeAdNetwork { RewardedLoadsFail = true };
        var game = new AdsGame(network);
        game.Ads.ShowAfterPurchaseRewardAd();
        Assert.False(game.Ads.preventPause);

        var online = new AdsGame();
        online.Host.Device.IsNetworkReachable = false;
        online.Ads.ShowAfterPurchaseRewardAd();
        Assert.False(online.Ads.preventPause);
        Assert.Equal(0, online.Network.Rewarded[0].Shows);
    }

    /// <summary>
    /// An ad that couldn't open is used up, so the manager must drop it and load another, just as
    /// after a close. The rest of the test shows that neither kind of ad is blocked afterwards.
    /// </summary>
    [Fact]
    public void A_rewarded_ad_that_fails_to_open_clears_the_pause_guard_and_is_replaced()
    {
        var game = ReadyGame();
        game.Ads.ShowAfterPurchaseRewardAd();
        game.Network.Rewarded[0].FailToOpen("display lost");
        game.Host.RunFrames(2);
        Assert.False(game.Ads.preventPause);
        Assert.Equal(2, game.Network.RewardedRequests.Count);
        Assert.True(game.Ads.RewardReady());
        // the next press shows the new video, and a later interstitial still comes
        game.Ads.ShowAfterPurchaseRewardAd();
        Assert.Equal(1, game.Network.Rewarded[1].Shows);
        game.Network.Rewarded[1].Close();
        game.Host.RunFrames(2);
        // The interstitial loaded at the start is still the first in its list, as the rewarded
        // videos use up none of that kind.
        game.PastCooldown();
        game.Ads.ShowIntersAd();
        Assert.Equal(1, game.Network.Interstitials[0].Shows);
    }

    /// <summary>
    /// The video is started from the gallery, but by the time it closes the player is in a story at
    /// its game over. The reward must go to what the present scene offers and not to the gallery
    /// that was left.
    /// </summary>
    [Fact]
    public void A_controller_left_behind_by_a_scene_change_is_not_paid()
    {
        var game = ReadyGame();
        var gallery = game.AddGallery();
        gallery.Show(true);
        game.Ads.ShowAfterPurchaseRewardAd();
        var first = game.Network.Rewarded[0];
        // earned, so the next video loads, and the story offers its time slip with it
        first.Earn();
        game.Host.RunFrames(2);
        var ctrl = game.EnterStory(NoThanksTests.OneEnding());
        NoThanksTests.ToGameOver(game.Host, ctrl);
        Assert.True(ctrl.timeSlipCount);
        // Earning alone has paid nothing yet; the close pays, and by now the time slip is on
        // offer.
        first.Close();
        game.Host.RunFrames(2);
        Assert.Equal(0, gallery.Unlocks);
        Assert.Contains("Reward_TimeSlip", game.Analytics.Events);
        Assert.False(ctrl.IsResult);
    }
}

public class BannerTests
{
    /// <summary>
    /// 1440 pixels at scale 2 are 720 points, and nine tenths of that are 648. The screen is
    /// changed after the first banner was made, so the banner is hidden and the test waits for the
    /// new one, the last in the list.
    /// </summary>
    [Fact]
    public void The_banner_is_nine_tenths_of_the_screen_wide_in_display_points()
    {
        var game = new AdsGame();
        game.Host.Device.ScreenWidth = 1440;
        game.Host.Device.DisplayScale = 2f;
        game.Ads.HideBanner();
        game.Host.RunSeconds(AdManager.BannerAbsence + 0.1f);
        Assert.Equal(648, game.Network.Banners[^1].Size.Width);
        Assert.True(game.Network.Banners[^1].Shown);
    }

    /// <summary>
    /// The banner must give way at once and stay away for 3 seconds: at 2.9 there is still one
    /// banner in the list, at 3.1 there are two. The old one is destroyed, not shown again.
    /// </summary>
    [Fact]
    public void An_unlocked_achievement_hides_the_banner_and_a_new_one_shows_three_seconds_later()
    {
        var game = new AdsGame();
        var first = Assert.Single(game.Network.Banners);
        Singleton<GameServicesManager>.InstanceIn(game.Runtime).OnUnlockEndingAchievement(3);
        Assert.False(first.Shown);
        game.Host.RunSeconds(2.9f);
        Assert.Single(game.Network.Banners);
        game.Host.RunSeconds(0.2f);
        Assert.Equal(2, game.Network.Banners.Count);
        Assert.True(game.Network.Banners[1].Shown);
        Assert.True(first.Destroyed);
    }

    /// <summary>
    /// Four seconds go past the moment when a banner would return, so the return itself has to
    /// respect the refusal.
    /// </summary>
    [Fact]
    public void No_banner_appears_after_an_achievement_when_consent_was_refused()
    {
        var game = new AdsGame(new FakeAdNetwork { CanRequestAds = false });
        Singleton<GameServicesManager>.InstanceIn(game.Runtime).OnUnlockCollectAchievement("Triceratops");
        game.Host.RunSeconds(4);
        Assert.Empty(game.Network.Banners);
    }

    /// <summary>
    /// ctrl is set by hand so that the scene change has something to forget. A reference kept
    /// longer would point to a controller of the scene that was left.
    /// </summary>
    [Fact]
    public void Scene_change_forgets_the_cached_controllers()
    {
        var game = new AdsGame();
        game.Ads.ctrl = game.Shell.Ctrl;
        game.Shell.Ctrl.ChangeSceneButton();
        Assert.Null(game.Ads.ctrl);
        Assert.Null(game.Ads.sCtrl);
    }
}

public class ConsentChangeTests
{
    /// <summary>
    /// The player's answer on the privacy form is a refusal, given while ads are loaded and a
    /// banner is up. Ads already loaded must not show either, so both kinds are asked for after it.
    /// </summary>
    [Fact]
    public void Taking_consent_back_stops_every_ad_at_once()
    {
        var network = new FakeAdNetwork { ChoiceOnPrivacyOptions = false };
        var game = new AdsGame(network);
        game.PastCooldown();
        var banner = network.Banners[^1];
        // Taken before the refusal and compared two periods later: an equal count shows that the
        // load checkers have stopped asking too.
        int requests = network.RewardedRequests.Count + network.InterstitialRequests.Count;

        game.Ads.ShowPrivacyOptions();
        game.Host.RunFrames(2);
        game.Ads.CallAds();
        game.Ads.ShowAfterPurchaseRewardAd();
        game.Host.RunSeconds(game.Ads.timeSet * 2);

        Assert.False(game.Ads.isAdServiceReady);
        Assert.True(banner.Destroyed);
        Assert.All(network.Banners, b => Assert.False(b.Shown));
        Assert.All(network.Interstitials, ad => Assert.Equal(0, ad.Shows));
        Assert.All(network.Rewarded, ad => Assert.Equal(0, ad.Shows));
        Assert.Equal(requests, network.RewardedRequests.Count + network.InterstitialRequests.Count);
        Assert.False(game.Ads.preventPause);
    }

    /// <summary>
    /// The refusal drops the videos already loaded, which is why RewardReady turns false. A new
    /// consent then has to load one fresh ad of each kind; counting from after the refusal makes
    /// exactly one more the rule.
    /// </summary>
    [Fact]
    public void Consent_taken_back_and_given_again_loads_new_ads_and_brings_the_banner_back()
    {
        var network = new FakeAdNetwork { ChoiceOnPrivacyOptions = false };
        var game = new AdsGame(network);
        Assert.True(game.Ads.RewardReady());
        game.Ads.ShowPrivacyOptions();
        game.Host.RunFrames(2);
        Assert.False(game.Ads.RewardReady());
        int rewarded = network.RewardedRequests.Count, interstitials = network.InterstitialRequests.Count;

        network.ChoiceOnPrivacyOptions = true;
        game.Ads.ShowPrivacyOptions();
        game.Host.RunFrames(3);

        Assert.True(game.Ads.isAdServiceReady);
        Assert.Equal(rewarded + 1, network.RewardedRequests.Count);
        Assert.Equal(interstitials + 1, network.InterstitialRequests.Count);
        Assert.True(game.Ads.RewardReady());
        Assert.True(network.Banners[^1].Shown);
        game.PastCooldown();
        game.Ads.CallAds();
        // The last in the list is the ad loaded after the new consent.
        Assert.Equal(1, network.Interstitials[^1].Shows);
    }

    /// <summary>
    /// Here the start ended without consent and nothing was initialised. The answer on the privacy
    /// form has to run the whole start: one initialisation, the loads and a banner.
    /// </summary>
    [Fact]
    public void Giving_consent_later_starts_the_ads_without_a_restart()
    {
        var network = new FakeAdNetwork { CanRequestAds = false, ChoiceOnPrivacyOptions = true };
        var game = new AdsGame(network);
        Assert.False(game.Ads.isAdServiceReady);

        game.Ads.ShowPrivacyOptions();
        game.Host.RunFrames(3);

        Assert.True(game.Ads.isAdServiceReady);
        Assert.Equal(1, network.Initializations);
        Assert.True(game.Ads.RewardReady());
        Assert.Single(network.Banners);
    }
}

/// <summary>One load checker of each kind: after every shown ad a new one is asked for at once, then once a period while none loads.</summary>
public class LoadCheckerTests
{
    /// <summary>
    /// Loads are set to fail after the first video is already showing, so that video can be watched
    /// and the failure meets its replacement. That is request 2, made at once.
    /// </summary>
    [Fact]
    public void After_a_watched_reward_one_rewarded_request_goes_out_at_once_and_then_one_a_period()
    {
        var network = new FakeAdNetwork();
        var game = new AdsGame(network);
        game.Ads.ShowAfterPurchaseRewardAd();
        network.RewardedLoadsFail = true;
        network.Rewarded[0].Earn();
        network.Rewarded[0].Close();
        game.Host.RunFrames(2);
        int now = network.RewardedRequests.Count;
        Assert.Equal(2, now);

        // Three periods and half a second bring three more requests, 5 in all. A second checker
        // running beside the first would push the count higher.
        game.Host.RunSeconds(game.Ads.timeSet * 3 + 0.5f);
        Assert.Equal(now + 3, network.RewardedRequests.Count);
    }

    /// <summary>
    /// The same rule for interstitials, which need the cooldown passed before they show. The count
    /// is relative, so requests made until then don't matter.
    /// </summary>
    [Fact]
    public void After_a_closed_interstitial_one_interstitial_request_goes_out_at_once_and_then_one_a_period()
    {
        var network = new FakeAdNetwork();
        var game = new AdsGame(network);
        game.PastCooldown();
        int before = network.InterstitialRequests.Count;
        game.Ads.ShowIntersAd();
        Assert.Equal(1, network.Interstitials[^1].Shows);
        network.InterstitialLoadsFail = true;
        network.Interstitials[^1].Close();
        game.Host.RunFrames(2);
        int now = network.InterstitialRequests.Count;
        // One request follows the close at once; as it fails, the checker goes on to ask once a
        // period.
        Assert.Equal(before + 1, now);

        game.Host.RunSeconds(game.Ads.timeSet * 3 + 0.5f);
        Assert.Equal(now + 3, network.InterstitialRequests.Count);
    }
}
