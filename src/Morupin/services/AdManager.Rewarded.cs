namespace Morupin;

public sealed partial class AdManager
{
    /// <summary>Raised when a rewarded advertisement is asked for; the ad service answers it and calls back with the reward.</summary>
    public event Action? RewardedAdRequested;

    /// <summary>Shows a rewarded advertisement when one can be shown; the reward is routed when it closes.</summary>
    public void ShowAfterPurchaseRewardAd() => RewardedAdRequested?.Invoke();
}
