namespace Morupin;

/// <summary>
/// What the story scene asks of advertising: whether a rewarded ad is ready, showing one (its
/// reward comes back through <see cref="ScenarioSceneCtrl.SkipMinigame"/> or
/// <see cref="ScenarioSceneCtrl.RewardReturn"/>), and the interstitial opportunity of a game over.
/// The ad manager answers it; a runtime service of this type takes its place (tests).
/// </summary>
public interface IStoryAdvertising
{
    /// <summary>A rewarded ad can be shown now, so its offer may be made.</summary>
    bool IsRewardedReady { get; }
    /// <summary>An offer was not made: tells the player why, where no video can come.</summary>
    void TellWhyNoRewardOffer();
    void ShowAfterPurchaseRewardAd();
    void CallAds();
}
