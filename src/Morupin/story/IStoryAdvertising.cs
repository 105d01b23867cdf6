namespace Morupin;

/// <summary>
/// What the story scene asks of advertising: whether a rewarded ad is ready, showing one (its
/// reward comes back through <see cref="ScenarioSceneCtrl.SkipMinigame"/> or
/// <see cref="ScenarioSceneCtrl.RewardReturn"/>), and the interstitial opportunity of a game over.
/// Registered as a runtime service; without it no ad is ever ready.
/// </summary>
public interface IStoryAdvertising
{
    bool IsRewardedReady { get; }
    void ShowAfterPurchaseRewardAd();
    void CallAds();
}
