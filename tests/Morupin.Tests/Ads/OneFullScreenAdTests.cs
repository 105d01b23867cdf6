/*
 * Checks the rules for ads that fill the screen: a second one is refused while the first is up,
 * the reward countdown stops while the app is paused, and stray taps neither click nor close an
 * ad. The tests start from a game whose ad cooldown has already run out, so an interstitial that
 * stays away is not simply waiting for time to pass. Some go through the ad manager and one goes
 * straight to the screens, because each has to hold the rule by itself. What happened is read from
 * the ad log, the opened links and the countdown text, which shows only for a rewarded ad.
 */
using System.Numerics;
using Morupin.Desktop.Services;
using Morupin.Engine.Hosting;
using MoruScene;

namespace Morupin.Tests.Ads;

/// <summary>One full-screen ad at a time, its countdown only while it is seen, and no press meant for the game landing on it.</summary>
public class OneFullScreenAdTests
{
    private static readonly Vector2 Middle = new(360, 640);

    /// <summary>
    /// Runs one second past the cooldown. Without that, the checks that no interstitial opened
    /// could pass only because none was due yet.
    /// </summary>
    private static HouseAdsGame ReadyGame()
    {
        var game = new HouseAdsGame(storedConsent: HouseAdNetwork.Accepted);
        game.Host.RunSeconds(AdManager.Cooldown + 1);
        Assert.True(game.Ads.RewardReady());
        return game;
    }

    /// <summary>The stand-alone Run at its prompt, after three games and half a minute played: its result is an ad break.</summary>
    private static MiniGameCtrl RunBeforeAnAdBreak(HouseAdsGame game)
    {
        // The game kind is set before the scene loads, so that the new scene finds it. The
        // controller is fetched after the load, because Shell.Ctrl then belongs to the new scene,
        // and its counters are set last so that loading cannot reset them.
        var data = game.Shell.Data;
        data.isRun = true;
        data.minigameState = Minigame.Running;
        game.Shell.Runtime.Scenes.LoadScene(3);
        game.Host.RunFrames(2);
        var ctrl = (MiniGameCtrl)game.Shell.Ctrl;
        ctrl.chance = MiniGameCtrl.AdBreakGames - 1;
        ctrl.playTime = MiniGameCtrl.AdBreakSeconds;
        return ctrl;
    }

    /// <summary>
    /// Gives -1 when nothing is locked; UnlockFromGallery turns that into a failure before it taps.
    /// </summary>
    private static int FirstLockedEntry(HouseAdsGame game) => Array.FindIndex(game.Shell.Data.collectDatas, c => !c.isOpen);

    /// <summary>The gallery's collection tab, and the unlock button of its first locked entry pressed.</summary>
    private static int UnlockFromGallery(HouseAdsGame game)
    {
        int entry = FirstLockedEntry(game);
        Assert.True(entry is 0 or 1, "a locked entry in the first row");
        game.Host.Tap("Canvas/TopBar/Gallery");
        game.Host.RunFrames(10);
        game.Host.Tap("Canvas/Windows/Gallery/CollectionTab");
        game.Host.RunFrames(2);
        game.Host.Tap($"Canvas/Windows/Gallery/CollectionPage/View/List/Collect{entry + 1}/Open");
        game.Host.RunFrames(3);
        Assert.True(game.Screens.fullScreen.activeSelf, "the rewarded ad is up");
        Assert.True(game.Screens.countdownText.gameObject.activeSelf);
        return entry;
    }

    /// <summary>
    /// The margin of 0.2 seconds takes the countdown past its end before the close button is
    /// tapped, so the video counts as watched. The frames after it let the reward and the close
    /// reach the game.
    /// </summary>
    private static void WatchAndClose(HouseAdsGame game)
    {
        game.Host.RunSeconds(game.Network.RewardSeconds + 0.2f);
        game.Host.Tap("AdScreens/FullScreenAd/Close");
        game.Host.RunFrames(3);
    }

    [Fact]
    public void An_interstitial_opportunity_under_a_rewarded_ad_is_skipped_and_the_reward_is_still_paid()
    {
        var game = ReadyGame();
        int entry = UnlockFromGallery(game);
        // Kept to compare by reference later: a second ad drawn over the first would change the
        // poster even if the countdown stayed.
        var poster = game.Screens.poster.sprite;

        game.Ads.CallAds();
        game.Ads.CallAds();
        game.Host.RunFrames(3);
        Assert.True(game.Screens.countdownText.gameObject.activeSelf, "still the rewarded ad");
        Assert.Same(poster, game.Screens.poster.sprite);
        Assert.DoesNotContain("Interstitial ad full screen content opened.", game.Log);

        WatchAndClose(game);
        Assert.Contains("Get Reward!!!!", game.Log);
        Assert.True(game.Shell.Data.collectDatas[entry].isOpen, "the entry is unlocked");
        Assert.False(game.Ads.preventPause);
        // An interstitial that had been put in a queue instead of dropped would come up in these
        // two seconds.
        game.Host.RunSeconds(2f);
        Assert.False(game.Screens.fullScreen.activeSelf, "the skipped interstitial does not come later");
        Assert.True(game.Ads.RewardReady(), "a new rewarded ad is ready");
    }

    [Fact]
    public void The_screens_refuse_a_second_full_screen_ad_and_the_first_keeps_its_callbacks()
    {
        var game = ReadyGame();
        game.Ads.ShowAfterPurchaseRewardAd();
        game.Host.RunFrames(2);
        string? refused = null;
        bool secondClosed = false;
        // Goes past the ad manager and asks the screens directly, so their own refusal is tested.
        // The callbacks belong to the refused ad: failed has to run, and closed must stay silent
        // even when the first ad closes later.
        game.Screens.ShowInterstitial(CrossType.Fizzbloom, new Morupin.Platform.FullScreenAdEvents
        {
            closed = () => secondClosed = true,
            failed = reason => refused = reason,
        });
        game.Host.RunFrames(2);
        Assert.NotNull(refused);
        Assert.True(game.Screens.countdownText.gameObject.activeSelf, "still the rewarded ad");

        WatchAndClose(game);
        Assert.Contains("Get Reward!!!!", game.Log);
        Assert.False(secondClosed);
        Assert.False(game.Ads.preventPause);
    }

    [Fact]
    public void A_stand_alone_game_held_under_the_gallery_does_not_end_under_a_rewarded_ad_bought_there()
    {
        var game = ReadyGame();
        var ctrl = RunBeforeAnAdBreak(game);
        // The tap starts the Run, which nobody then plays. If it went on under the gallery and the
        // ad it would be lost, and with the counters set above its result would ask for an
        // interstitial.
        game.Host.Tap(Middle);
        game.Host.RunSeconds(1f);
        int entry = UnlockFromGallery(game);

        WatchAndClose(game);
        Assert.False(ctrl.gameOver, "the game waited behind the gallery and the ad");
        Assert.True(game.Shell.Data.collectDatas[entry].isOpen);
        Assert.DoesNotContain("Interstitial ad full screen content opened.", game.Log);
    }

    [Fact]
    public void The_rewarded_countdown_holds_while_the_window_is_in_the_background()
    {
        var game = ReadyGame();
        game.Ads.ShowAfterPurchaseRewardAd();
        game.Host.RunSeconds(1.5f);
        // The seconds counted are 1.5 here, 3.5 after the pause and 5.2 at the end. The texts fit
        // a five-second video shown rounded up: 3.5 left reads 4, 1.5 left reads 2, and then the
        // reward is earned. The ten paused seconds add nothing.
        Assert.Equal("Reward in 4 s", game.Screens.countdownText.text);

        game.Host.SendAppPaused(true);
        game.Host.RunSeconds(10f);
        Assert.Equal("Reward in 4 s", game.Screens.countdownText.text);
        game.Host.SendAppPaused(false);
        game.Host.RunSeconds(2f);
        Assert.Equal("Reward in 2 s", game.Screens.countdownText.text);
        game.Host.RunSeconds(1.7f);
        Assert.Equal("Reward earned!", game.Screens.countdownText.text);
    }

    [Fact]
    public void A_full_screen_ad_takes_no_press_begun_before_it_and_none_in_its_first_second()
    {
        var game = ReadyGame();
        // The point is worked out before the ad is up, because the press has to go down first and
        // be released over the ad's button.
        var get = InputScript.CanvasPointOf(game.Shell.Runtime, "AdScreens/FullScreenAd/Get")!.Value;
        game.Host.Press(get);
        game.Host.RunFrames(1);
        game.Ads.ShowIntersAd();
        game.Host.RunFrames(2);
        Assert.True(game.Screens.fullScreen.activeSelf);
        game.Host.Release(get);
        game.Host.RunFrames(1);

        // A child still tapping: the poster, the "Get it" and close buttons, the back key.
        for (int i = 0; i < 7; i++)
        {
            game.Host.Tap(i % 2 == 0 ? Middle : get);
            game.Host.Tap("AdScreens/FullScreenAd/Close");
        }
        game.Host.Back();
        Assert.True(game.Screens.fullScreen.activeSelf, "no press closed it");
        Assert.Empty(game.Host.Device.OpenedUrls);
        Assert.DoesNotContain("Interstitial ad was clicked.", game.Log);

        // The same taps that were ignored now work, which shows that the ad was only guarding its
        // first moments and was not dead to touch.
        game.Host.RunSeconds(1f);
        game.Host.Tap(get);
        game.Host.RunFrames(2);
        // Exactly one link means that none of the earlier taps was stored and played back once the
        // guard ended.
        Assert.Single(game.Host.Device.OpenedUrls);
        game.Host.Tap("AdScreens/FullScreenAd/Close");
        Assert.False(game.Screens.fullScreen.activeSelf);
    }

    [Fact]
    public void A_child_tapping_on_after_being_caught_does_not_click_the_interstitial_that_follows()
    {
        var game = ReadyGame();
        var ctrl = RunBeforeAnAdBreak(game);
        // A gauge that even 8 taps a second cannot keep up.
        ctrl.run.targetTimes = new[] { 0 };
        ctrl.run.decreaseValues = new[] { 0.03f };

        // Below zero until the ad is first seen, then fixed, so the ten seconds are counted from
        // its first frame. Unscaled time is used so that a change of the game's time scale cannot
        // stretch them.
        float shownAt = -1f;
        for (int frame = 0; frame < 60 * 30; frame++)
        {
            // Eight taps a second in the middle of the screen, on for ten seconds after the ad came.
            if (frame % 8 == 0) game.Host.Press(Middle);
            if (frame % 8 == 1) game.Host.Release(Middle);
            game.Host.RunFrames(1);
            if (shownAt < 0 && game.Screens.fullScreen.activeSelf) shownAt = (float)game.Shell.Runtime.Time.unscaledTime;
            // Stops only on the frame after a release, so the loop never ends with the finger
            // still down.
            if (shownAt >= 0 && game.Shell.Runtime.Time.unscaledTime > shownAt + 10f && frame % 8 == 2) break;
        }
        Assert.True(shownAt >= 0, "the ad break showed an interstitial");
        // The ad has to be still up as well, since taps that closed it would also leave no link
        // and no click in the log.
        Assert.True(game.Screens.fullScreen.activeSelf);
        Assert.Empty(game.Host.Device.OpenedUrls);
        Assert.DoesNotContain("Interstitial ad was clicked.", game.Log);
    }
}
