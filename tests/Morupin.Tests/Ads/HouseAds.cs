using Morupin.Desktop.Services;
using Morupin.Engine;
using Morupin.Engine.Hosting;
using Morupin.Platform;

namespace Morupin.Tests.Ads;

/// <summary>
/// The desktop house ad network as the game runs on it, through the real ad manager and the game's
/// own ad screens. Its answers come from a real worker thread, joined so each has been given
/// before the test goes on; whether a load finds an ad can be switched.
/// </summary>
public sealed class HouseAds
{
    /// <param name="fill">Loads find an ad (else each answers "No fill").</param>
    /// <param name="rewardSeconds">How long a rewarded video must be watched.</param>
    public HouseAds(bool fill = true, float rewardSeconds = 5f)
    {
        Fill = fill;
        Network = new HouseAdNetwork(new Morupin.Engine.Testing.MemoryLog(), Worker.Run, () => Fill ? 0.99 : 0.0) { RewardSeconds = rewardSeconds };
    }

    public HouseAdNetwork Network { get; }
    public bool Fill { get; set; }
    /// <summary>The network's worker: its answers can be held to show a slow network.</summary>
    public AnswerWorker Worker { get; } = new();
    public HashSet<int> AnswerThreads => Worker.Threads;

    private GameRuntime? runtime;
    public AdManager Manager => Singleton<AdManager>.InstanceIn(runtime!);
    public AdScreens Screens => Manager.screens!;

    /// <summary>A rewarded video is on screen (its countdown shows).</summary>
    public bool RewardedUp => Screens.fullScreen.activeSelf && Screens.countdownText.gameObject.activeSelf;
    /// <summary>An interstitial is on screen.</summary>
    public bool InterstitialUp => Screens.fullScreen.activeSelf && !Screens.countdownText.gameObject.activeSelf;

    /// <summary>Puts the network in place of the platform's; a stored answer skips the consent dialog.</summary>
    public void Install(GameRuntime rt, int? storedConsent = HouseAdNetwork.Accepted)
    {
        runtime = rt;
        rt.SetService<IAdService>(Network);
        rt.SetService<IConsentService>(Network);
        if (storedConsent is { } c) rt.Preferences.SetInt(HouseAdNetwork.ConsentKey, c);
    }

    /// <summary>Watches the rewarded video on screen to its end and closes it, as a player does.</summary>
    public void WatchRewarded(HeadlessHost host)
    {
        host.RunFrames(2);
        Assert.True(RewardedUp, "no rewarded video came");
        host.RunSeconds(Network.RewardSeconds + 0.2f);
        host.Tap("AdScreens/FullScreenAd/Close");
        host.RunFrames(3);
        Assert.False(Screens.fullScreen.activeSelf, "the video did not close");
    }

    /// <summary>Runs until a rewarded video is loaded (the manager asks again every period after a failed load).</summary>
    public void WaitForRewarded(HeadlessHost host) =>
        Assert.True(host.RunUntil(() => Manager.RewardReady(), Manager.timeSet + 2f), "no rewarded video loaded");
}
