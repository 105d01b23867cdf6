namespace Morupin.Platform;

/// <summary>
/// The platform's ad service: banner, interstitial and rewarded ads by unit id. Every callback and
/// event may arrive on any thread; the game hands them to its main thread itself.
/// </summary>
public interface IAdService
{
    /// <summary>Starts the service; reports each adapter's state by name.</summary>
    void Initialize(Action<IReadOnlyDictionary<string, AdapterState>> onComplete);

    /// <summary>Loads a rewarded ad: the ad, or null with the error text.</summary>
    void LoadRewarded(string unitId, AdRequest request, Action<IRewardedAd?, string?> onLoaded);

    /// <summary>Loads an interstitial: the ad, or null with the error text.</summary>
    void LoadInterstitial(string unitId, AdRequest request, Action<IInterstitialAd?, string?> onLoaded);

    /// <summary>The banner size for a width in device-independent pixels in the current orientation.</summary>
    AdSize GetAnchoredAdaptiveBannerSize(int width);

    IBannerView CreateBanner(string unitId, AdSize size, AdPosition position);
}

public enum AdapterState
{
    NotReady = 0,
    Ready = 1,
}

public enum AdPosition
{
    Top = 0,
    Bottom = 1,
}

public readonly record struct AdSize(int Width, int Height);

/// <summary>What an ad is asked for with; the game sends an empty one.</summary>
public sealed class AdRequest
{
}

/// <summary>A loaded full-screen ad. It can be shown once.</summary>
public interface IFullScreenAd
{
    /// <summary>What the network answered when the ad loaded (for the log).</summary>
    string ResponseInfo { get; }
    bool CanShowAd();
    /// <summary>Value in micros and the currency code.</summary>
    event Action<long, string>? Paid;
    event Action? ImpressionRecorded;
    event Action? Clicked;
    event Action? FullScreenContentOpened;
    event Action? FullScreenContentClosed;
    event Action<string>? FullScreenContentFailed;
}

public interface IInterstitialAd : IFullScreenAd
{
    void Show();
}

public interface IRewardedAd : IFullScreenAd
{
    /// <summary>Shows the ad; <paramref name="onUserEarnedReward"/> runs when it has been watched to the end.</summary>
    void Show(Action onUserEarnedReward);
}

public interface IBannerView
{
    void LoadAd(AdRequest request);
    void Show();
    void Hide();
    /// <summary>Releases the view; a newer banner has replaced it.</summary>
    void Destroy();
}
