using Morupin.Desktop.Services;
using Morupin.Engine;
using Morupin.Engine.Hosting;
using Morupin.Platform;
using Morupin.Tests.Support;

namespace Morupin.Tests.Ads;

/// <summary>The whole game headless on the desktop ad network and the game's own ad screens.</summary>
public sealed class HouseAdsGame
{
    public HouseAdsGame(bool loadsFail = false, int? storedConsent = null, string language = "English")
    {
        Network = new HouseAdNetwork(new Morupin.Engine.Testing.MemoryLog(), Worker.Run, () => loadsFail ? 0.0 : 0.99) { RewardSeconds = 5f };
        Shell = new ShellFixture(language: language, afterInstall: rt =>
        {
            rt.SetService<IAdService>(Network);
            rt.SetService<IConsentService>(Network);
            if (storedConsent is { } c) rt.Preferences.SetInt(HouseAdNetwork.ConsentKey, c);
        });
        MainThread = Environment.CurrentManagedThreadId;
        Host.RunFrames(3);
    }

    public HouseAdNetwork Network { get; }
    public ShellFixture Shell { get; }
    public HeadlessHost Host => Shell.Host;
    public AdManager Ads => Singleton<AdManager>.InstanceIn(Shell.Runtime);
    public AdScreens Screens => Ads.screens!;
    public string Log => Host.Log.AllText;
    public int MainThread { get; }
    /// <summary>The network's worker: its answers can be held to show a slow network.</summary>
    public AnswerWorker Worker { get; } = new();
    public HashSet<int> AnswerThreads => Worker.Threads;

    public void Accept()
    {
        Host.Tap("AdScreens/Consent/Dialog/Accept");
        // Gives the game time to act on the consent before the caller checks it.
        Host.RunFrames(3);
    }

    public void Decline()
    {
        Host.Tap("AdScreens/Consent/Dialog/Decline");
        Host.RunFrames(3);
    }

    /// <summary>The real story scene on the given tables, its ads from this network.</summary>
    public ScenarioSceneCtrl EnterStory(StoryTables tables)
    {
        Shell.Runtime.SetService(tables);
        Shell.Data.sceneState = MoruScene.SceneState.Scenario;
        Shell.Runtime.Scenes.LoadScene(2);
        Shell.WaitForScene(2);
        Host.RunFrames(1);
        return (ScenarioSceneCtrl)Shell.Ctrl;
    }

    /// <summary>Watches the rewarded ad on screen to its end and closes it.</summary>
    public void WatchRewardedAd()
    {
        Host.RunFrames(2);
        Assert.True(Screens.fullScreen.activeSelf, "no rewarded ad came");
        Host.RunSeconds(Network.RewardSeconds + 0.2f);
        Host.Tap("AdScreens/FullScreenAd/Close");
        Host.RunFrames(3);
    }
}
