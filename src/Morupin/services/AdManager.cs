using Morupin.Engine;
using Morupin.Engine.Routines;
using Morupin.Platform;

namespace Morupin;

/// <summary>
/// Advertising: the consent step, one rewarded and one interstitial ad kept loaded, the banner, the
/// interstitial pattern with its cooldown and review prompt, and the rewards paid by what is on
/// screen. Every callback of the ad and consent services is handed to the main thread.
/// </summary>
public sealed partial class AdManager : Singleton<AdManager>, IStoryAdvertising
{
    /// <summary>Counter of the interstitial pattern.</summary>
    public int intersAd;
    private bool review;
    private bool patternChange;
    private bool isRewardLoaded;
    private bool isRewardCompleted;
    private bool isInterstitialLoaded;

    private string bannerUnitID = "";
    private string intersUnitID = "";
    private string rewardUnitID = "";

    private IBannerView? banner;
    private IInterstitialAd? inters;
    private IRewardedAd? reward;

    private Routine? RewardLoadRoutine;
    private Routine? IntersLoadRoutine;
    private Routine? TimerRoutine;

    /// <summary>Seconds between load checks.</summary>
    public float timeSet = 20f;
    /// <summary>A reusable wait of <see cref="timeSet"/> seconds, made at start.</summary>
    public WaitForSeconds? waitTime;
    /// <summary>A full-screen ad is up: scenes skip their pause window.</summary>
    public bool preventPause;
    /// <summary>Cached controller of the current scene (cleared on scene change).</summary>
    public UICtrl? ctrl;
    /// <summary>Cached story controller.</summary>
    public IStoryRewardTarget? sCtrl;

    /// <summary>Seconds of cooldown after the service is ready and after each interstitial.</summary>
    public const int Cooldown = 60;
    /// <summary>Seconds a hidden banner stays away.</summary>
    public const float BannerAbsence = 3f;

    private IAdService? ads;
    private IConsentService? consent;
    /// <summary>The game's own ad screens and notices (over every scene).</summary>
    public AdScreens? screens;

    // The unit ids are settings of the build.
    protected override void OnCreated()
    {
        if (isDuplicate) return;
        screens = AdScreens.Create(Runtime);
        if (Runtime.GetService<IAdService>() is IGameDrawnAds drawn) drawn.UseScreens(screens, Runtime.Preferences);
        var settings = Runtime.GetService<BuildSettings>() ?? BuildSettings.FromBuild;
        bannerUnitID = AutoTrimId(settings.TryGet("adUnitBanner", out var b) ? b : null);
        intersUnitID = AutoTrimId(settings.TryGet("adUnitInterstitial", out var i) ? i : null);
        rewardUnitID = AutoTrimId(settings.TryGet("adUnitRewarded", out var r) ? r : null);
    }

    /// <summary>The id without surrounding white space; empty for null or empty input.</summary>
    public string AutoTrimId(string? id) => string.IsNullOrEmpty(id) ? "" : id.Trim();

    /// <summary>Hands a service callback to the main thread (services may call from their own threads).</summary>
    private void OnMain(Action action)
    {
        var runtime = Runtime;
        runtime.Post(() =>
        {
            if (!IsDestroyed) action();
        });
    }
}
