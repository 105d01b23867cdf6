using System.Collections;
using Morupin.Engine.Audio;
using Morupin.Engine.Input;
using Morupin.Engine.Routines;
using Morupin.Engine.UI;

namespace Morupin;

/// <summary>How the scene plays its game: the raw taps of Run, the presses of Avoid, the wait that stops while paused, and each game's end.</summary>
public sealed partial class MiniGameCtrl
{
    /// <summary>Run: the first touch under way has already added its fill.</summary>
    internal bool touchPrevent;

    bool IMinigameHost.Paused => isPause;

    AudioSource IMinigameHost.Effects => efAudioComp;

    /// <summary>Ends after <paramref name="_time"/> seconds of unpaused play, in the same frame as a clip of that length.</summary>
    public IEnumerator TimePause(float _time)
    {
        yield return new WaitForSeconds(_time, () => isPause);
    }

    /// <summary>Waiting pose of the game this scene plays.</summary>
    public void FigureAnimationSetting()
    {
        if (IsAvoid) avoid.FigureAnimationSetting();
        else run.FigureAnimationSetting();
    }

    /// <summary>The routine of the game under way.</summary>
    internal Routine? gameRoutine => Playing.gameRoutine;

    private void StartGameRoutines()
    {
        if (IsAvoid) avoid.StartGame();
        else run.StartGame();
    }

    /// <summary>Run: one fill per new first touch; its end re-arms tapping. Other fingers are not read.</summary>
    private void TapFillStep()
    {
        if (!run.isStartRun || isPause) return;
        TouchPhase phase;
        if (replaying != null)
        {
            if (ReplayedTouch() is not { } replayed) return;
            phase = replayed;
        }
        else
        {
            var input = Runtime.Input;
            if (input.touchCount == 0) return;
            phase = input.GetTouch(0).phase;
            if (phase == TouchPhase.Began) Record(PlayInputKind.TouchBegan);
            else if (phase == TouchPhase.Ended) Record(PlayInputKind.TouchEnded);
        }
        if (phase == TouchPhase.Began && !touchPrevent)
        {
            run.Fill();
            touchPrevent = true;
        }
        else if (phase == TouchPhase.Ended && touchPrevent)
        {
            touchPrevent = false;
        }
    }

    /// <summary>A press on the touch panel once the game is under way; Run reads its taps from the touches instead.</summary>
    public void PointerDownTouchPanel(PointerEventData _data)
    {
        if (replaying != null) return;
        PressAt(_data.screenPosition.X, Runtime.Device.ScreenWidth);
    }

    /// <summary>A press at <paramref name="x"/> pixels on a screen <paramref name="width"/> pixels wide, as the rules take it.</summary>
    private void PressAt(float x, float width)
    {
        if (gameOver || !isStart || touching) return;
        Record(PlayInputKind.PointerDown, x, width);
        touching = true;
        if (IsAvoid) avoid.Press(x, width);
    }

    public void PointerUpTouchPanel()
    {
        if (replaying != null) return;
        Lift();
    }

    private void Lift()
    {
        if (gameOver || !isStart || !touching) return;
        Record(PlayInputKind.PointerUp);
        touching = false;
        if (IsAvoid) avoid.ReleaseArrows();
    }

    /// <summary>Each step of play: the ghost's track is sampled and the ghost moved on.</summary>
    private void GameStepped()
    {
        SampleTrack(IsAvoid ? avoid.LaneCoordinate() : run.Gauge);
        bestRun.Place();
    }

    void IMinigameHost.RunEnded(bool _won, float _wait)
    {
        HoldKeysUntilResult();
        StopRoutine(scrollRoutine);
        GameOver(_wait);
    }

    void IMinigameHost.AvoidCaught(float _wait)
    {
        HoldKeysUntilResult();
        GameOver(_wait);
    }

    void IMinigameHost.AvoidEnded(bool _won) => StopRoutine(scrollRoutine);
}
