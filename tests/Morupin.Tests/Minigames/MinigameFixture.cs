using System.Numerics;
using Morupin.Engine.Hosting;
using Morupin.Engine.Input;
using Morupin.Engine.Testing;
using Morupin.Tests.Support;
using MoruScene;

namespace Morupin.Tests.Minigames;

/// <summary>The whole game headless, straight into the stand-alone minigame scene with both games unlocked.</summary>
public sealed class MinigameFixture
{
    /// <param name="files">The data folder, to come back to one a previous fixture played in.</param>
    public MinigameFixture(Minigame game, string language = "English", Action<DataManager>? save = null, ulong seed = 3, MemoryFileStore? files = null)
    {
        Shell = new ShellFixture(files, language: language, seed: seed);
        var data = Shell.Data;
        data.isRun = true;
        data.isAvoid = true;
        data.minigameState = game;
        save?.Invoke(data);
        Shell.Runtime.Scenes.LoadScene(3);
        Host.RunFrames(2);
        Assert.Equal(3, Shell.Scene);
    }

    public ShellFixture Shell { get; }
    public HeadlessHost Host => Shell.Host;
    public DataManager Data => Shell.Data;
    public MiniGameCtrl Ctrl => (MiniGameCtrl)Shell.Ctrl;
    public string? HeroClip => Ctrl.playerAnim.CurrentClipName;
    public string? DinoClip => Ctrl.enemyAnim.CurrentClipName;

    /// <summary>A Run game whose gauge neither drains nor moves unless the test says so.</summary>
    /// <summary>A Run game played for about <paramref name="seconds"/> with a still gauge, then emptied: a loss.</summary>
    public void PlayRunFor(float seconds)
    {
        StillGauge(1f);
        TouchToStart();
        Host.RunUntil(() => Ctrl.currentTime >= seconds, seconds + 5f);
        Ctrl.run.Gauge = 0f;
        Host.RunFrames(1);
        Assert.True(Ctrl.gameOver);
    }

    public void StillGauge(float start)
    {
        Ctrl.run.targetTimes = new[] { 0 };
        Ctrl.run.decreaseValues = new[] { 0f };
        Ctrl.run.startValue = start;
        Ctrl.run.Gauge = start;
    }

    /// <summary>The press that starts the game, held for one frame.</summary>
    public void TouchToStart(float x = 360)
    {
        Host.Press(new Vector2(x, 640));
        Host.RunFrames(1);
        Host.Release(new Vector2(x, 640));
        Host.RunFrames(1);
    }

    public void Cancel(Vector2 canvas, int pointer = 0) =>
        Shell.Runtime.InputQueue.Enqueue(new InputEvent(InputEventKind.PointerCancel, pointer, canvas, canvas));

    public void Press(float x, int pointer = 0) => Host.Press(new Vector2(x, 640), pointer);
    public void Release(float x, int pointer = 0) => Host.Release(new Vector2(x, 640), pointer);
}
