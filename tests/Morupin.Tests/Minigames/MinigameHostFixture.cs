using System.Numerics;
using Morupin.Engine.Animation;
using Morupin.Engine.Hosting;
using Morupin.Tests.StoryScene;
using MoruScene;

namespace Morupin.Tests.Minigames;

/// <summary>A Run or an Avoid game in either of the scenes that host it: the stand-alone minigame scene or the story.</summary>
public sealed class MinigameHostFixture
{
    public const string StandAlone = "stand-alone", Story = "story";

    public static TheoryData<string> Hosts => new() { StandAlone, Story };

    private readonly MinigameFixture? alone;
    private readonly StorySceneFixture? story;

    /// <summary>The scene at the prompt (the story: at its open touch panel), the game not started.</summary>
    public MinigameHostFixture(string host, Minigame game = Minigame.Avoid, ulong seed = 3)
    {
        if (host == StandAlone) alone = new MinigameFixture(game, seed: seed);
        else story = StoryMinigameTests.AtTouchPanel(game == Minigame.Avoid ? StoryMinigameTests.AvoidStory() : StoryMinigameTests.RunStory(), seed: seed);
    }

    public HeadlessHost Host => alone?.Host ?? story!.Host;

    public AvoidGame Avoid => alone?.Ctrl.avoid ?? story!.Ctrl.MinigameCtrl!.avoid;

    public RunGame Run => alone?.Ctrl.run ?? story!.Ctrl.MinigameCtrl!.run;

    /// <summary>The log of the game under way: its seed and the inputs it took.</summary>
    public PlayLog? Log => alone != null ? alone.Ctrl.recording : story!.Ctrl.MinigameCtrl!.playLog;

    /// <summary>The first pattern marked a hundred times slower than usual, so the test decides when its strike lands.</summary>
    public void SlowFirstPattern()
    {
        Avoid.avoidTargetTimes = Array.Empty<float>();
        Avoid.speed = 0.01f;
    }

    public void Start()
    {
        Host.Press(new Vector2(360, 640));
        Host.RunFrames(1);
        Host.Release(new Vector2(360, 640));
        Host.RunFrames(1);
    }

    /// <summary>One lane towards <paramref name="right"/>'s side, the finger lifted at once.</summary>
    public void Move(bool right, int frames = 20)
    {
        var at = new Vector2(right ? 600 : 100, 640);
        Host.Press(at);
        Host.RunFrames(1);
        Host.Release(at);
        Host.RunFrames(frames);
    }

    public void Press(bool right) => Host.Press(new Vector2(right ? 600 : 100, 640));

    /// <summary>The hit of the strike under way, as the tyrannosaur's figure fires it.</summary>
    public void Hit()
    {
        var enemy = Avoid.enemyAnim;
        var die = enemy.skeletonData!.FindEvent(AvoidGame.HitEvent)!;
        Avoid.EnemyEvent(enemy.AnimationState.GetCurrent(0)!, new AnimationEvent(die, 0.35f, 0, 0, ""));
    }

    /// <summary>What holds the game in this scene: the exit dialog's pause.</summary>
    public void Pause()
    {
        if (alone != null) alone.Ctrl.StartPause();
        else story!.Ctrl.StartPause();
    }

    public void Resume()
    {
        if (alone != null) alone.Ctrl.StopPause();
        else story!.Ctrl.StopPause();
    }

    /// <summary>How fast the tyrannosaur plays: his own playback speed times his figure's.</summary>
    public float DinoPace => Avoid.enemyAnim.timeScale * Avoid.enemyAnim.AnimationState.TimeScale;
}
