namespace Morupin;

/// <summary>
/// What the story scene asks of advertising: whether a rewarded ad is ready, showing one (its
/// reward comes back through <see cref="ScenarioSceneCtrl.SkipMinigame"/> or
/// <see cref="ScenarioSceneCtrl.RewardReturn"/>), and the interstitial opportunity of a game over.
/// The ad manager answers it; a runtime service of this type takes its place (tests).
/// </summary>
public interface IStoryAdvertising
{
    bool IsRewardedReady { get; }
    void ShowAfterPurchaseRewardAd();
    void CallAds();
}
