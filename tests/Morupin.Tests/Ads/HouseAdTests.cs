/*
 * Plays through the desktop ad network and the game's own ad screens by tapping buttons, pressing
 * Back and advancing simulated time. Each game test builds a HouseAdsGame, whose stored consent
 * decides whether the consent dialog opens at start, then checks three kinds of evidence: which
 * screen objects are active, what the log holds and what was saved in the preferences. Frames are
 * run after each input so the screens can react before they are read. One test leaves the game out
 * and drives the background worker directly with real threads.
 */
using Morupin.Desktop.Services;

namespace Morupin.Tests.Ads;

public class HouseAdTests
{
    [Fact]
    public void First_start_asks_for_consent_and_accepting_starts_ads_with_a_banner()
    {
        var game = new HouseAdsGame();
        Assert.True(game.Screens.consentDialog.activeSelf);
        // Ads stay off while the question is open; only the answer below starts them.
        Assert.False(game.Ads.isAdServiceReady);
        Assert.Contains("About ads", AllTexts(game));

        game.Accept();

        Assert.False(game.Screens.consentDialog.activeSelf);
        Assert.Equal(HouseAdNetwork.Accepted, game.Host.Preferences.GetInt(HouseAdNetwork.ConsentKey));
        Assert.True(game.Ads.isAdServiceReady);
        Assert.True(game.Screens.bannerStrip.activeSelf);
        Assert.True(game.Ads.RewardReady());
        Assert.True(game.Shell.Clicks > 0);
        // The worker gives each answer on a thread of its own, so this run also covers the
        // hand-over from a foreign thread to the game.
        Assert.DoesNotContain(game.MainThread, game.AnswerThreads);
    }

    [Theory]
    [InlineData(HouseAdNetwork.Accepted)]
    [InlineData(HouseAdNetwork.Declined)]
    public void A_remembered_choice_is_not_asked_again_and_either_choice_has_ads(int stored)
    {
        var game = new HouseAdsGame(storedConsent: stored);
        Assert.False(game.Screens.consentDialog.activeSelf);
        Assert.True(game.Ads.isAdServiceReady);
    }

    [Fact]
    public void A_rewarded_ad_closed_before_its_countdown_ends_pays_nothing()
    {
        var game = new HouseAdsGame(storedConsent: HouseAdNetwork.Accepted);
        game.Ads.ShowAfterPurchaseRewardAd();
        game.Host.RunFrames(2);
        Assert.True(game.Screens.fullScreen.activeSelf);
        // The countdown rounds up: two frames in, slightly under 5 seconds remain and 5 is shown.
        // After 3 more seconds slightly under 2 remain, and 2 is shown.
        Assert.Equal("Reward in 5 s", game.Screens.countdownText.text);
        Assert.Equal("Close now and you won’t get the reward.", game.Screens.rewardNote.text);
        game.Host.RunSeconds(3);
        Assert.Equal("Reward in 2 s", game.Screens.countdownText.text);

        game.Host.Tap("AdScreens/FullScreenAd/Close");
        game.Host.RunFrames(3);

        Assert.False(game.Screens.fullScreen.activeSelf);
        // This log line is the sign of a paid reward, so its absence shows that closing early paid
        // nothing.
        Assert.DoesNotContain("Get Reward!!!!", game.Log);
        Assert.False(game.Ads.preventPause);
        Assert.True(game.Ads.RewardReady());
    }

    [Fact]
    public void A_rewarded_ad_watched_to_the_end_pays_when_closed()
    {
        var game = new HouseAdsGame(storedConsent: HouseAdNetwork.Accepted);
        game.Ads.ShowAfterPurchaseRewardAd();
        // Slightly longer than the 5 seconds the fixture sets for a rewarded video, so the
        // countdown has surely ended.
        game.Host.RunSeconds(5.2f);
        Assert.Equal("Reward earned!", game.Screens.countdownText.text);
        // Earning and paying are separate steps: the reward is paid only once the ad is closed, so
        // nothing may be logged yet.
        Assert.DoesNotContain("Get Reward!!!!", game.Log);
        game.Host.Tap("AdScreens/FullScreenAd/Close");
        game.Host.RunFrames(3);
        Assert.Contains("Get Reward!!!!", game.Log);
        Assert.False(game.Ads.preventPause);
    }

    [Fact]
    public void An_interstitial_closes_with_its_button_and_promotes_a_studio_game()
    {
        var game = new HouseAdsGame(storedConsent: HouseAdNetwork.Accepted);
        // Lets the cooldown that follows the ad service's start run out, since an interstitial
        // asked for earlier would not be shown.
        game.Host.RunSeconds(61);
        game.Ads.ShowIntersAd();
        game.Host.RunFrames(2);
        Assert.True(game.Screens.fullScreen.activeSelf);
        Assert.True(game.Ads.preventPause);
        // The same full-screen object serves both ad kinds; the hidden countdown marks this one as
        // an interstitial.
        Assert.False(game.Screens.countdownText.gameObject.activeSelf);
        Assert.StartsWith("promo/", game.Screens.poster.sprite!.key);
        Assert.False(string.IsNullOrEmpty(game.Screens.posterName.text));

        // Its first second takes no press.
        game.Host.RunSeconds(AdScreens.GuardSeconds);
        game.Host.Tap("AdScreens/FullScreenAd/Close");
        game.Host.RunFrames(3);
        Assert.False(game.Screens.fullScreen.activeSelf);
        Assert.False(game.Ads.preventPause);
        Assert.Contains("Interstitial ad full screen content closed.", game.Log);
    }

    [Fact]
    public void When_no_ad_could_load_the_player_is_told_in_their_language()
    {
        // With loadsFail the fixture feeds the network 0.0 instead of 0.99, and each load then
        // answers "No fill".
        var game = new HouseAdsGame(loadsFail: true, storedConsent: HouseAdNetwork.Accepted, language: "French");
        Assert.Contains("Rewarded ad failed to load an ad with error : No fill", game.Log);
        game.Ads.ShowAfterPurchaseRewardAd();
        Assert.True(game.Screens.notice.activeSelf);
        Assert.Equal("Aucune vidéo n’est disponible pour le moment. Réessayez dans un instant.", game.Screens.noticeText.text);
        Assert.False(game.Screens.fullScreen.activeSelf);
        game.Host.RunSeconds(3);
        Assert.False(game.Screens.notice.activeSelf);
    }

    [Fact]
    public void The_promoted_games_store_page_opens_from_the_ad()
    {
        var game = new HouseAdsGame(storedConsent: HouseAdNetwork.Accepted);
        game.Ads.ShowAfterPurchaseRewardAd();
        game.Host.RunSeconds(AdScreens.GuardSeconds + 0.1f);
        game.Host.Tap("AdScreens/FullScreenAd/Get");
        game.Host.RunFrames(2);
        // Requires exactly one opened address, so a tap that opened the page twice would fail too.
        var url = Assert.Single(game.Host.Device.OpenedUrls);
        Assert.Contains("/store/apps/details?id=com.mokkostudio.", url);
        Assert.Contains("Rewarded ad was clicked.", game.Log);
    }

    /// <summary>
    /// Gathers the consent dialog's texts and keeps only those active in the hierarchy, one per
    /// line. Hidden texts are left out, so a missing string means the player cannot see it.
    /// </summary>
    internal static string AllTexts(HouseAdsGame game)
    {
        var texts = new List<Morupin.Engine.UI.Text>();
        game.Screens.consentDialog.GetComponentsInChildren(texts, includeInactive: true);
        return string.Join("\n", texts.Where(t => t.gameObject.activeInHierarchy).Select(t => t.text));
    }
}

public class HouseAdConsentChangeTests
{
    /// <summary>
    /// Neither sentence contains the other, so finding one in the dialog's text cannot be mistaken
    /// for the other.
    /// </summary>
    private const string NowPersonalised = "Your choice now: personalised ads.";
    private const string NowNotPersonalised = "Your choice now: ads that are not personalised.";

    [Fact]
    public void The_privacy_dialog_shows_the_current_choice_which_can_be_changed_and_is_remembered()
    {
        // Starting from a declined choice means the accepted value read later can only come from
        // the tap.
        var game = new HouseAdsGame(storedConsent: HouseAdNetwork.Declined);
        Assert.True(game.Ads.isAdServiceReady);

        game.Ads.ShowPrivacyOptions();
        game.Host.RunFrames(2);
        Assert.True(game.Screens.consentDialog.activeSelf);
        Assert.Contains(NowNotPersonalised, HouseAdTests.AllTexts(game));
        game.Accept();

        Assert.Equal(HouseAdNetwork.Accepted, game.Host.Preferences.GetInt(HouseAdNetwork.ConsentKey));
        Assert.True(game.Ads.isAdServiceReady);
        Assert.True(game.Screens.bannerStrip.activeSelf);

        game.Ads.ShowPrivacyOptions();
        game.Host.RunFrames(2);
        Assert.Contains(NowPersonalised, HouseAdTests.AllTexts(game));
        game.Decline();
        Assert.Equal(HouseAdNetwork.Declined, game.Host.Preferences.GetInt(HouseAdNetwork.ConsentKey));
        Assert.True(game.Ads.isAdServiceReady);
        Assert.True(game.Ads.RewardReady());
    }

    [Fact]
    public void The_first_ask_shows_no_current_choice()
    {
        var game = new HouseAdsGame();
        Assert.True(game.Screens.consentDialog.activeSelf);
        var texts = HouseAdTests.AllTexts(game);
        Assert.DoesNotContain(NowPersonalised, texts);
        Assert.DoesNotContain(NowNotPersonalised, texts);
    }

    [Fact]
    public void The_privacy_dialog_opens_from_the_settings_window()
    {
        var game = new HouseAdsGame(storedConsent: HouseAdNetwork.Accepted);
        game.Host.Tap("Canvas/TopBar/Settings");
        // Gives the settings window time to open before the button inside it is tapped.
        game.Host.RunFrames(20);
        game.Host.Tap("Canvas/Windows/Settings/PrivacyOptions");
        game.Host.RunFrames(3);
        Assert.True(game.Screens.consentDialog.activeSelf);
        Assert.Contains(NowPersonalised, HouseAdTests.AllTexts(game));
    }

    [Fact]
    public void The_background_worker_answers_off_the_calling_thread_in_order()
    {
        var worker = new DelayedWorker(new Morupin.Engine.Testing.MemoryLog(), TimeSpan.Zero);
        var seen = new System.Collections.Concurrent.ConcurrentQueue<(int step, int thread)>();
        var done = new ManualResetEventSlim();
        for (int i = 0; i < 5; i++)
        {
            // The loop variable is shared by all five lambdas, so without this copy a late worker
            // could record a value the loop had already moved on to, even 5.
            int step = i;
            worker.Run(() => seen.Enqueue((step, Environment.CurrentManagedThreadId)));
        }
        // Queued last, so with answers given in order the signal comes after all five steps. The
        // timed wait turns a stuck worker into a failure instead of a hang.
        worker.Run(done.Set);
        Assert.True(done.Wait(TimeSpan.FromSeconds(30)));
        Assert.Equal(new[] { 0, 1, 2, 3, 4 }, seen.Select(s => s.step));
        Assert.DoesNotContain(Environment.CurrentManagedThreadId, seen.Select(s => s.thread));
    }
}

public class AdScreenBackKeyTests
{
    [Fact]
    public void Back_closes_a_full_screen_ad_without_paying_and_opens_no_exit_dialog()
    {
        var game = new HouseAdsGame(storedConsent: HouseAdNetwork.Accepted);
        game.Ads.ShowAfterPurchaseRewardAd();
        // Passes the opening guard, during which presses are ignored, yet stays well short of the
        // 5 seconds that earn the reward.
        game.Host.RunSeconds(AdScreens.GuardSeconds + 0.1f);
        game.Host.Back();
        game.Host.RunFrames(3);
        Assert.False(game.Screens.fullScreen.activeSelf);
        Assert.False(game.Shell.Find("Canvas/Windows/ExitDialog").activeSelf);
        Assert.DoesNotContain("Get Reward!!!!", game.Log);
        Assert.False(game.Ads.preventPause);
    }

    [Fact]
    public void Back_leaves_the_consent_dialog_waiting_for_an_answer()
    {
        var game = new HouseAdsGame();
        game.Host.Back();
        game.Host.RunFrames(3);
        Assert.True(game.Screens.consentDialog.activeSelf);
        // Back must not fall through to the game behind the dialog, where it could bring up the
        // exit question.
        Assert.False(game.Shell.Find("Canvas/Windows/ExitDialog").activeSelf);
    }
}
