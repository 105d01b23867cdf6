/*
 * Drives the Run game from a single value, the gauge. StartRunGame drains it on each unpaused
 * frame and places both figures by it, while TapFillStep adds to it for a new touch. When it is
 * empty, or gameOver is set elsewhere, the loop plays the closing clips and hands over to GameOver
 * with the length of the player's clip. A replay goes through the same steps, with logged touches
 * in place of live ones, so the rules stay the same for both.
 */
using System.Collections;
using System.Numerics;
using Morupin.Engine;
using Morupin.Engine.Audio;
using Morupin.Engine.Input;
using Morupin.Engine.Routines;
using Morupin.Engine.UI;

namespace Morupin;

/// <summary>The Run game: taps fill a draining gauge; the gauge sets how close the pursuer runs.</summary>
public sealed partial class MiniGameCtrl
{
    public const string EnemyRunClip = "game_dino1_run1";
    public const string EnemyDieClip = "game_dino1_die";
    public const string PlayerFastClip = "game_ch1_run2";
    public const string PlayerSlowClip = "game_ch1_run1";
    public const string PlayerDieClip = "game_ch1_die";
    public const string TapSound = "gauge_fill";

    public int[] targetTimes = Array.Empty<int>();
    public float[] decreaseValues = Array.Empty<float>();
    /// <summary>
    /// The amount taken from the gauge on each frame. Its last value goes back into RunRules.Level,
    /// so what a game starts with matters, and a replay restores it from the log.
    /// </summary>
    internal float currentDecrease;
    public float addFill;
    public float startValue;
    public Image currentGauge = null!;
    public Image fillGauge = null!;
    public RectTransform gaugeGroup = null!;
    public Vector3 enemyPos;
    public Vector3 playerPos;
    /// <summary>
    /// True from a fill until the end of a touch is read, so a finger held down fills only once.
    /// </summary>
    internal bool touchPrevent;
    internal bool isStartRun;
    /// <summary>Heard on every fill, so each tap answers at once.</summary>
    public AudioClip? tapClip;

    /// <summary>The gauge value, 0..1: the fill amount of <see cref="currentGauge"/>.</summary>
    internal float Gauge
    {
        get => currentGauge.fillAmount;
        set
        {
            // Both images get the same amount, so the white flash covers exactly the filled part.
            currentGauge.fillAmount = value;
            fillGauge.fillAmount = value;
        }
    }

    /// <summary>One fill per new first touch; its end re-arms tapping. Other fingers are not read.</summary>
    private void TapFillStep()
    {
        if (!isStartRun || isPause) return;
        TouchPhase phase;
        if (replaying != null)
        {
            // Takes the logged touch of this frame; with none logged, the step ends as it does
            // without a finger down.
            if (ReplayedTouch() is not { } replayed) return;
            phase = replayed;
        }
        else
        {
            var input = Runtime.Input;
            if (input.touchCount == 0) return;
            phase = input.GetTouch(0).phase;
            // Recorded before touchPrevent is tested, so the log also holds touches that fill
            // nothing; the replay runs them through the same test.
            if (phase == TouchPhase.Began) Record(PlayInputKind.TouchBegan);
            else if (phase == TouchPhase.Ended) Record(PlayInputKind.TouchEnded);
        }
        if (phase == TouchPhase.Began && !touchPrevent)
        {
            Gauge = RunRules.Fill(Gauge, addFill);
            WhiteFillGauge();
            efAudioComp.PlayOneShot(tapClip);
            touchPrevent = true;
        }
        else if (phase == TouchPhase.Ended && touchPrevent)
        {
            touchPrevent = false;
        }
    }

    public void WhiteFillGauge()
    {
        fillGauge.color = Color.White;
        // The flash lasts 0.05 seconds, then the overlay turns transparent again.
        Invoke(RedFillGauge, 0.05f);
    }

    public void RedFillGauge() => fillGauge.color = Color.Clear;

    /// <summary>Waiting pose: the figures stand as far apart as the gauge says and run on the spot.</summary>
    public void FigureAnimationSetting()
    {
        if (IsAvoid)
        {
            AvoidFigureSetting();
            return;
        }
        // 0 with a full gauge, which puts both figures at their base positions, and 1 with an
        // empty one, which moves each a unit closer to the other.
        float lag = 1f - Math.Clamp(Gauge, 0f, 1f);
        enemy.transform.localPosition = enemyPos + lag * Vector3.UnitX;
        player.transform.localPosition = playerPos - lag * Vector3.UnitX;
        enemyAnim.AnimationState.SetAnimation(0, EnemyRunClip, true);
        trackInfo = playerAnim.AnimationState.SetAnimation(0, PlayerFastClip, true);
    }

    /// <summary>The running <see cref="StartRunGame"/> or <see cref="StartAvoidGame"/>.</summary>
    internal Routine? gameRoutine;

    public IEnumerator StartRunGame()
    {
        isStartRun = true;
        while (true)
        {
            // A paused frame skips the clock, the drain and the end check alike.
            if (isPause)
            {
                yield return null;
                continue;
            }
            // Tested before this frame's drain, so a gauge emptied below ends the game on the next
            // pass.
            if (Gauge <= 0f) gameOver = true;
            if (gameOver)
            {
                HoldKeysUntilResult();
                break;
            }
            RunClockStep(RecordToBeat(Data.runHighScore));
            currentDecrease = RunRules.Level(targetTimes, decreaseValues, currentTime, currentDecrease);
            // The drain is per frame and not scaled by deltaTime, so a replay that repeats the
            // frames repeats the gauge.
            Gauge = RunRules.Fill(Gauge, -currentDecrease);
            float lag = 1f - Gauge;
            // The steps are wider than in the waiting pose: at gauge 0.5 the enemy moves 0.7
            // forward and the player 0.85 back.
            enemy.transform.localPosition = enemyPos + 1.4f * lag * Vector3.UnitX;
            player.transform.localPosition = playerPos - 1.7f * lag * Vector3.UnitX;
            AlternateRunClip();
            SampleTrack(Gauge);
            PlaceGhost();
            yield return null;
        }
        // Shuts TapFillStep off, so touches during the closing clips no longer fill the gauge.
        isStartRun = false;
        enemyAnim.AnimationState.SetAnimation(0, EnemyDieClip, false);
        trackInfo = playerAnim.AnimationState.SetAnimation(0, PlayerDieClip, false);
        StartRoutine(EndAnimInterpolate(enemy.transform.localPosition, player.transform.localPosition));
        StopRoutine(scrollRoutine);
        // The result waits for the player's closing clip; without a track it comes with no wait.
        GameOver(trackInfo?.EndTime ?? 0f);
    }

    /// <summary>A fresh run clip plays one whole loop; after that the clip follows the gauge's half.</summary>
    private void AlternateRunClip()
    {
        if (trackInfo == null || !trackInfo.IsComplete) return;
        var wanted = RunRules.PlayerClipFor(Gauge);
        // Setting the same clip again would start it over, so it is left to loop.
        if (trackInfo.Animation.Name == wanted) return;
        // Only the two run clips are swapped; another clip on the track, such as the closing one,
        // plays on.
        if (trackInfo.Animation.Name is not (PlayerFastClip or PlayerSlowClip)) return;
        trackInfo = playerAnim.AnimationState.SetAnimation(0, wanted, true);
    }

    /// <summary>The closing lunge: both figures swing one unit towards each other in a tenth of a second.</summary>
    public IEnumerator EndAnimInterpolate(Vector3 _enemyPos, Vector3 _playerPos)
    {
        var enemyTarget = _enemyPos + Vector3.UnitX;
        var playerTarget = _playerPos - Vector3.UnitX;
        float t = 0f;
        while (true)
        {
            t = MathUtil.Clamp01(t + 10f * Time.deltaTime);
            // Computed from the fixed starting points on each frame, so no error adds up, and the
            // clamped t ends exactly on the target.
            enemy.transform.localPosition = RunRules.Slerp(_enemyPos, enemyTarget, t);
            player.transform.localPosition = RunRules.Slerp(_playerPos, playerTarget, t);
            if (t >= 1f) yield break;
            yield return null;
        }
    }
}
