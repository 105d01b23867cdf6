using MoruScene;

namespace Morupin;

public sealed partial class AdManager
{
    /// <summary>The loaded rewarded ad can be shown now.</summary>
    public bool RewardReady() => isRewardLoaded && reward != null && reward.CanShowAd();

    /// <summary>A rewarded ad has been asked to show and has not closed or failed yet.</summary>
    private bool rewardedShowing;

    /// <summary>Shows the loaded rewarded ad when online; the reward is paid when it closes after being watched.</summary>
    public void ShowAfterPurchaseRewardAd()
    {
        // One full-screen ad at a time (the button that asked is under it).
        if (FullScreenAdUp) return;
        if (!Runtime.Device.IsNetworkReachable || !RewardReady())
        {
            // The player pressed for a reward: say why nothing comes.
            TellWhyNoReward();
            return;
        }
        isRewardCompleted = false;
        preventPause = true;
        rewardedShowing = true;
        // A video the game draws itself closes before its network tells the outcome: nothing moves until then.
        if (ads is Platform.IGameDrawnAds) screens?.HoldForRewardOutcome();
        reward!.Show(() => OnMain(OnUserEarnedReward));
    }

    private void OnUserEarnedReward()
    {
        isRewardCompleted = true;
        RequestNextReward();
    }

    private void OnRewardedClosed()
    {
        rewardedShowing = false;
        if (isRewardCompleted)
        {
            Runtime.Log.Info("Get Reward!!!!");
            RewardRouting();
        }
        else
        {
            // The shown ad is used up even when closed early.
            RequestNextReward();
        }
        preventPause = false;
        screens?.ReleaseRewardOutcomeHold();
    }

    private void RequestNextReward()
    {
        if (!isRewardLoaded) return;
        isRewardLoaded = false;
        RestartRewardLoadChecker();
    }

    /// <summary>Pays the reward to what is on screen: the gallery first, then the story's skip, then its time slip.</summary>
    private void RewardRouting()
    {
        var controller = SceneCtrl();
        if (controller != null && controller.collectWindow != null && controller.collectWindow.gameObject.activeInHierarchy)
        {
            controller.RewardSetting();
            AnalyticsManager.Instance.OpenCollectEvent();
        }
        else if (DataManager.Instance.sceneState == SceneState.Scenario)
        {
            if (sCtrl == null || (sCtrl is Engine.Component c && c.IsDestroyed))
                sCtrl = controller?.GetComponent<IStoryRewardTarget>();
            if (sCtrl != null)
            {
                var skip = sCtrl.SkipButton;
                if (skip != null && skip.activeInHierarchy)
                {
                    AnalyticsManager.Instance.SkipMinigameEvent();
                    skip.SetActive(false);
                    StartRoutine(sCtrl.SkipMinigame(true));
                }
                else if (sCtrl.TimeSlipOffered)
                {
                    AnalyticsManager.Instance.TimeSlipEvent();
                    sCtrl.RewardReturn();
                }
            }
        }
        preventPause = false;
    }
}
