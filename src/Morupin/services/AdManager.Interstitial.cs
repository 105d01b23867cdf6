using System.Collections;
using Morupin.Engine.Routines;
using MoruScene;

namespace Morupin;

public sealed partial class AdManager
{
    /// <summary>Starts the interstitial cooldown unless one runs.</summary>
    public void StartTimer(int _t)
    {
        if (TimerRoutine != null) return;
        TimerRoutine = StartRoutine(Timer(_t));
    }

    private IEnumerator Timer(int t)
    {
        yield return new WaitForSeconds(t);
        TimerRoutine = null;
    }

    /// <summary>An interstitial has been asked to show and has not closed or failed yet.</summary>
    private bool interstitialShowing;

    /// <summary>
    /// Shows the loaded interstitial when online, ready and out of cooldown. Never over another
    /// full-screen ad: the opportunity is skipped, not kept for later.
    /// </summary>
    public void ShowIntersAd()
    {
        if (!Runtime.Device.IsNetworkReachable) return;
        if (!isInterstitialLoaded || inters == null || !inters.CanShowAd()) return;
        if (TimerRoutine != null) return;
        if (FullScreenAdUp) return;
        preventPause = true;
        isInterstitialLoaded = false;
        interstitialShowing = true;
        inters.Show();
    }

    /// <summary>A full-screen ad is up or on its way: from its show call to its close or failure.</summary>
    private bool FullScreenAdUp => interstitialShowing || rewardedShowing || screens?.IsCovering == true;

    /// <summary>An interstitial opportunity: an ad, the review prompt, or nothing. Returns at once.</summary>
    public void CallAds()
    {
        if (DataManager.Instance.review || review)
        {
            PatternB();
        }
        else if (intersAd == 2)
        {
            intersAd = 0;
            review = true;
            CallReview();
        }
        else if (intersAd <= 1)
        {
            intersAd++;
            ShowIntersAd();
        }
    }

    // (false,0) -> (false,1) -> (true,0) -> (true,1) -> (true,2) -> (false,0)
    private void PatternB()
    {
        ShowIntersAd();
        if (!patternChange)
        {
            if (intersAd == 0) intersAd = 1;
            else
            {
                patternChange = true;
                intersAd = 0;
            }
        }
        else if (intersAd > 1)
        {
            patternChange = false;
            intersAd = 0;
        }
        else
        {
            intersAd++;
        }
    }

    private void CallReview()
    {
        var controller = SceneCtrl();
        var data = DataManager.Instance;
        data.ReviewCall();
        if (data.sceneState is not (SceneState.Minigame or SceneState.Scenario)) return;
        controller?.GetComponent<IReviewPrompt>()?.ActivateReview();
    }

    /// <summary>The cached controller of the current scene, looked up by its tag when none is cached.</summary>
    private UICtrl? SceneCtrl()
    {
        if (ctrl == null || ctrl.IsDestroyed)
            ctrl = Runtime.Scenes.FindWithTag("Ctrl")?.GetComponent<UICtrl>();
        return ctrl;
    }
}
