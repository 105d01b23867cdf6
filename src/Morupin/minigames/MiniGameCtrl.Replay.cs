using System.Collections;
using System.Numerics;
using Morupin.Engine;
using Morupin.Engine.Input;
using Morupin.Engine.Platform;
using Morupin.Engine.UI;

namespace Morupin;

/// <summary>
/// The result window's replay: the game just played runs again from its log, frame for frame, while
/// the player's touches are ignored; the back key or the close button ends it. Nothing stored changes.
/// </summary>
public sealed partial class MiniGameCtrl
{
    /// <summary>The replay's layer: it takes every touch but its close button's, and shows the replay mark.</summary>
    public GameObject? replayGroup;
    /// <summary>The result window's replay button.</summary>
    public GameObject? replayBtn;

    /// <summary>The log being replayed; null while the player plays.</summary>
    internal PlayLog? replaying;
    private int replayInput;
    private int replayClickFrame;
    private int replayWarmupFrames;
    private bool replayStarted;
    private CarriedState carried;
    private Engine.Routines.Routine? replayEndingRoutine;

    /// <summary>What a game leaves to the next one, put back when a replay ends.</summary>
    private readonly record struct CarriedState(float currentDecrease, bool touching, bool touchPrevent, int chance, float playTime,
        string clock, bool clockIsNew);

    /// <summary>A replay can start from the result window once it is fully up and nothing covers it.</summary>
    public bool CanReplay => lastPlay != null && replaying == null && isResult && !isMission && !touchBlock.raycastTarget
                             && !popupBlock.raycastTarget && !coverBlock.raycastTarget && currentWindow == null && gameOverGroup.gameObject.activeSelf;

    /// <summary>The replay button: plays the game just played again.</summary>
    public void StartReplay()
    {
        if (!CanReplay) return;
        BtnClickSound();
        var play = lastPlay!;
        carried = new CarriedState(run.currentDecrease, touching, touchPrevent, chance, playTime, clock.timerText!.text, clock.timerIsNew!.activeSelf);
        replaying = play;
        replayInput = 0;
        replayStarted = false;
        replayClickFrame = Time.frameCount;
        startFrame = int.MaxValue;

        isResult = false;
        gameOverGroup.gameObject.SetActive(false);
        gameOverBlock.raycastTarget = false;
        gameOverBlock.color = Color.Clear;
        replayGroup?.SetActive(true);
        bgAudioComp.Stop();
        bgAudioComp.loop = true;
        if (bgms.Length > 0) bgAudioComp.clip = bgms[0];
        bgAudioComp.Play();

        // The state the game began in, as a restart leaves it.
        var s = play.start;
        isPause = false;
        touching = s.touching;
        StopRoutine(scrollRoutine);
        scrollRoutine = StartRoutine(ScrollBackground());
        if (IsAvoid)
        {
            avoid.NewGame();
            avoid.haro.SetActive(true);
            avoid.range = s.range;
            avoid.movingIndex = s.movingIndex;
            avoid.attackNum = s.attackNum;
            avoid.speed = s.speed;
            avoid.moveEnd = true;
            avoid.ResetLanes();
            enemyAnim.timeScale = avoid.speed;
        }
        else
        {
            run.NewGame();
            run.Gauge = s.gauge;
            run.currentDecrease = s.currentDecrease;
            touchPrevent = s.touchPrevent;
        }
        FigureAnimationSetting();
        replayWarmupFrames = IsAvoid ? 0 : WarmupFrames(s.heroClipTime);
    }

    /// <summary>
    /// Frames the hero's waiting clip plays before the replayed run starts, so its first switch of
    /// clips comes when it came; past one loop the clip's time no longer matters to the rules.
    /// </summary>
    private int WarmupFrames(float clipTime)
    {
        float step = FrameTime.FixedStep;
        int frames = (int)MathF.Round(clipTime / step);
        float loop = run.trackInfo?.EndTime ?? 0f;
        return Math.Min(frames, (int)MathF.Ceiling(loop / step) + 1);
    }

    /// <summary>Top of the frame step: the replayed game's start, then its pointer, focus and dialog inputs of this frame.</summary>
    private void ReplayInputsBeforeTapStep()
    {
        if (!replayStarted)
        {
            if (Time.frameCount - replayClickFrame < replayWarmupFrames) return;
            replayStarted = true;
            startFrame = Time.frameCount;
            avoid.patternRandom = new SeededRandom((ulong)replaying!.seed);
            StartGameRoutines();
        }
        ApplyReplayedInputs(late: false);
    }

    private void ReplayInputsAfterTapStep()
    {
        if (replayStarted) ApplyReplayedInputs(late: true);
    }

    private void ApplyReplayedInputs(bool late)
    {
        var inputs = replaying!.inputs;
        while (replayInput < inputs.Count)
        {
            var i = inputs[replayInput];
            if (i.frame > PlayFrame || i.late != late || i.kind is PlayInputKind.TouchBegan or PlayInputKind.TouchEnded) return;
            replayInput++;
            switch (i.kind)
            {
                case PlayInputKind.PointerDown: PressAt(i.x, i.width); break;
                case PlayInputKind.PointerUp: Lift(); break;
                case PlayInputKind.Pause: PauseRules(); break;
                case PlayInputKind.Resume: ResumeRules(); break;
            }
        }
    }

    /// <summary>The first touch's phase as the replayed game's tap step read it in this frame, if it mattered.</summary>
    private TouchPhase? ReplayedTouch()
    {
        var inputs = replaying!.inputs;
        if (replayInput >= inputs.Count) return null;
        var i = inputs[replayInput];
        if (i.frame != PlayFrame || i.kind is not (PlayInputKind.TouchBegan or PlayInputKind.TouchEnded)) return null;
        replayInput++;
        return i.kind == PlayInputKind.TouchBegan ? TouchPhase.Began : TouchPhase.Ended;
    }

    /// <summary>The replayed hero is caught: his ending plays, then the result window comes back.</summary>
    private IEnumerator ReplayEnding(float _wait)
    {
        yield return StartRoutine(TimePause(_wait));
        replayEndingRoutine = null;
        EndReplay();
    }

    /// <summary>The close button and the back key: back to the result window as the game left it.</summary>
    public void EndReplay()
    {
        if (replaying == null) return;
        BtnClickSound();
        run.Halt();
        avoid.Halt();
        StopRoutine(scrollRoutine);
        StopRoutine(replayEndingRoutine);
        replayEndingRoutine = null;
        replaying = null;
        gameOver = true;
        if (isPause) ResumeRules();
        run.currentDecrease = carried.currentDecrease;
        touching = carried.touching;
        touchPrevent = carried.touchPrevent;
        chance = carried.chance;
        playTime = carried.playTime;
        clock.timerText!.text = carried.clock;
        clock.timerIsNew!.SetActive(carried.clockIsNew);
        if (IsAvoid) avoid.ReleaseArrows();

        replayGroup?.SetActive(false);
        bgAudioComp.Stop();
        gameOverBlock.raycastTarget = true;
        gameOverBlock.color = WindowBackdrop;
        gameOverGroup.gameObject.SetActive(true);
        gameOverGroup.localScale = new Vector3(1f, 1f, 1f);
        isResult = true;
    }
}
