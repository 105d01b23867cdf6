using System.Collections;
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

    /// <summary>Loads the story scene and gives its controller object the story's reward side.</summary>
    /// <summary>
    /// A new scene whose controller stands in for the story's: the title's controller has no story or
    /// review side of its own, so the fake's is the one the ad manager finds.
    /// </summary>
    public FakeStory EnterStory()
    {
        Shell.Data.sceneState = SceneState.Scenario;
        Runtime.Scenes.LoadScene(0);
        Host.RunFrames(2);
        var story = Shell.Ctrl.gameObject.AddComponent<FakeStory>();
        var skip = new GameObject(Runtime, "SkipBtn", ui: true);
        skip.SetActive(false);
        story.skipBtn = skip;
        return story;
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

    public FakeReview AddReviewPrompt() => Shell.Ctrl.gameObject.AddComponent<FakeReview>();
}

public sealed class FakeStory : Behaviour, IStoryRewardTarget
{
    public GameObject? skipBtn;
    public bool timeSlipCount;
    public List<string> Calls { get; } = new();
    public GameObject? SkipButton => skipBtn;
    public bool TimeSlipOffered => timeSlipCount;

    public IEnumerator SkipMinigame(bool _win)
    {
        Calls.Add("SkipMinigame(" + _win + ") started");
        yield return null;
        Calls.Add("SkipMinigame stepped");
    }

    public void RewardReturn() => Calls.Add("RewardReturn");
}

public sealed class GalleryProbe(Action<bool> show, Func<int> unlocks)
{
    public void Show(bool shown) => show(shown);
    public int Unlocks => unlocks();
}

public sealed class FakeReview : Behaviour, IReviewPrompt
{
    public int Prompts { get; private set; }
    public void ActivateReview() => Prompts++;
}
