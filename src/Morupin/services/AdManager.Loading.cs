/*
 * Polls for a rewarded and an interstitial ad, one routine each, and handles what becomes of them.
 * A checker asks while its loaded flag is false; the answer passes through OnMain to the main
 * thread, where the load handler stores the ad, sets the flag and subscribes to its events. Close
 * and failure events end the showing state and let scenes pause again. Clear a flag before
 * restarting its checker, or the first pass asks for nothing and just waits.
 */
using System.Collections;
using Morupin.Platform;

namespace Morupin;

public sealed partial class AdManager
{
    /// <summary>
    /// Shared by both checkers on every pass, so a setting put on it would reach rewarded and
    /// interstitial requests alike.
    /// </summary>
    private static readonly AdRequest emptyRequest = new();

    /// <summary>Keeps a rewarded ad loaded: asks when none is, then again every <see cref="timeSet"/> seconds.</summary>
    private IEnumerator RewardLoadChecker()
    {
        while (true)
        {
            // The flag tells of a loaded ad, not of a pending request: an answer slower than one
            // wait lets the next pass ask again.
            if (!isRewardLoaded) ads!.LoadRewarded(rewardUnitID, emptyRequest, (ad, error) => OnMain(() => OnRewardedLoaded(ad, error)));
            yield return waitTime;
        }
    }

    private IEnumerator IntersLoadChecker()
    {
        while (true)
        {
            if (!isInterstitialLoaded) ads!.LoadInterstitial(intersUnitID, emptyRequest, (ad, error) => OnMain(() => OnInterstitialLoaded(ad, error)));
            yield return waitTime;
        }
    }

    private void OnRewardedLoaded(IRewardedAd? ad, string? error)
    {
        // An answer to a request made before consent was taken back.
        if (!isAdServiceReady) return;
        // An error counts as failure even if an ad came with it. The flag stays false, so the
        // running checker retries: with a 20 second wait, a failure at second 3 is asked again at
        // second 20.
        if (ad == null || error != null)
        {
            Runtime.Log.Info("Rewarded ad failed to load an ad with error : " + (error ?? "no ad"));
            return;
        }
        Runtime.Log.Info("Rewarded ad loaded with response : " + ad.ResponseInfo);
        reward = ad;
        isRewardLoaded = true;
        ad.Paid += (value, currency) => OnMain(() => Runtime.Log.Info(string.Format("Rewarded ad paid {0} {1}.", value, currency)));
        ad.ImpressionRecorded += () => OnMain(() => Runtime.Log.Info("Rewarded ad recorded an impression."));
        ad.Clicked += () => OnMain(() => Runtime.Log.Info("Rewarded ad was clicked."));
        ad.FullScreenContentOpened += () => OnMain(() => Runtime.Log.Info("Rewarded ad full screen content opened."));
        ad.FullScreenContentFailed += failure => OnMain(() => OnFullScreenFailed("Rewarded ad failed to open full screen content with error : " + failure, rewarded: true));
        // The next ad may load before this one closes, since earning the reward already requests
        // it; the handlers therefore leave the reward field alone.
        ad.FullScreenContentClosed += () => OnMain(OnRewardedClosed);
        ShowBannAd();
    }

    private void OnInterstitialLoaded(IInterstitialAd? ad, string? error)
    {
        if (!isAdServiceReady) return;
        if (ad == null || error != null)
        {
            Runtime.Log.Info("interstitial ad failed to load an ad with error : " + (error ?? "no ad"));
            return;
        }
        Runtime.Log.Info("Interstitial ad loaded with response : " + ad.ResponseInfo);
        inters = ad;
        isInterstitialLoaded = true;
        ad.Paid += (value, currency) => OnMain(() => Runtime.Log.Info(string.Format("Interstitial ad paid {0} {1}.", value, currency)));
        ad.ImpressionRecorded += () => OnMain(() => Runtime.Log.Info("Interstitial ad recorded an impression."));
        ad.Clicked += () => OnMain(() => Runtime.Log.Info("Interstitial ad was clicked."));
        ad.FullScreenContentOpened += () => OnMain(() => Runtime.Log.Info("Interstitial ad full screen content opened."));
        ad.FullScreenContentFailed += failure => OnMain(() => OnFullScreenFailed("Interstitial ad failed to open full screen content with error : " + failure, rewarded: false));
        ad.FullScreenContentClosed += () => OnMain(OnInterstitialClosed);
    }

    private void OnInterstitialClosed()
    {
        interstitialShowing = false;
        Runtime.Log.Info("Interstitial ad full screen content closed.");
        preventPause = false;
        StartTimer(Cooldown);
        RestartIntersLoadChecker();
    }

    // One checker of each kind: restarting it asks at once and then keeps the period.
    private void RestartIntersLoadChecker()
    {
        // Without this stop the old loop would run on beside the new one and double the requests.
        StopRoutine(IntersLoadRoutine);
        IntersLoadRoutine = StartRoutine(IntersLoadChecker());
    }

    private void RestartRewardLoadChecker()
    {
        StopRoutine(RewardLoadRoutine);
        RewardLoadRoutine = StartRoutine(RewardLoadChecker());
    }

    /// <summary>
    /// An ad that could not open never sends a close: let the scenes pause again. A rewarded ad is
    /// used up by the attempt, so ask for a new one.
    /// </summary>
    private void OnFullScreenFailed(string message, bool rewarded)
    {
        Runtime.Log.Info(message);
        preventPause = false;
        if (rewarded) rewardedShowing = false;
        else interstitialShowing = false;
        if (rewarded)
        {
            RequestNextReward();
            // ShowAfterPurchaseRewardAd may have set this hold before showing, and without a close
            // event OnRewardedClosed can't lift it.
            screens?.ReleaseRewardOutcomeHold();
        }
    }
}
