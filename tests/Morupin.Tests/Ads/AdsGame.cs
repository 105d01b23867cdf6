using Morupin.Engine;
using Morupin.Engine.Hosting;
using Morupin.Engine.UI;
using Morupin.Platform;
using Morupin.Tests.Support;
using MoruScene;

namespace Morupin.Tests.Ads;

/// <summary>The whole game headless with a scriptable ad network.</summary>
public sealed class AdsGame
{
    public AdsGame(FakeAdNetwork? network = null)
    {
        Network = network ?? new FakeAdNetwork();
        Shell = new ShellFixture(afterInstall: rt =>
        {
            rt.SetService<IAdService>(Network);
            rt.SetService<IConsentService>(Network);
        });
        Host.RunFrames(3);
    }

    public FakeAdNetwork Network { get; }
    public ShellFixture Shell { get; }
    public HeadlessHost Host => Shell.Host;
    public GameRuntime Runtime => Shell.Runtime;
    public AdManager Ads => Singleton<AdManager>.InstanceIn(Runtime);
    public FakeAnalytics Analytics => Shell.Analytics;
    public string Log => Host.Log.AllText;

    /// <summary>Runs past the cooldown that follows the ad service's start.</summary>
    public void PastCooldown() => Host.RunSeconds(AdManager.Cooldown + 1);

    /// <summary>The real story scene on the given tables, its ads from this network.</summary>
    public ScenarioSceneCtrl EnterStory(StoryTables tables)
    {
        Runtime.SetService(tables);
        Shell.Data.sceneState = SceneState.Scenario;
        Runtime.Scenes.LoadScene(2);
        Shell.WaitForScene(2);
        Host.RunFrames(1);
        return (ScenarioSceneCtrl)Shell.Ctrl;
    }

    /// <summary>The scene's own gallery, closed, with a locked entry chosen for the reward.</summary>
    public GalleryProbe AddGallery()
    {
        var data = Shell.Data;
        int locked = Array.FindIndex(data.collectDatas, c => !c.isOpen);
        Assert.True(locked >= 0, "the fresh save has a locked entry");
        Shell.Ctrl.RewardIndex = locked;
        var ctrl = Shell.Ctrl;
        return new GalleryProbe(shown =>
        {
            if (shown != ctrl.collectWindow!.gameObject.activeInHierarchy) ctrl.ActivateWindow(ctrl.collectWindow);
            Shell.Host.RunFrames(10);
        }, () => data.collectDatas[locked].isOpen ? 1 : 0);
    }
}

public sealed class GalleryProbe(Action<bool> show, Func<int> unlocks)
{
    public void Show(bool shown) => show(shown);
    public int Unlocks => unlocks();
}
