using System.Collections;
using System.Numerics;
using Morupin.Engine;
using Morupin.Engine.Animation;
using Morupin.Engine.Audio;
using Morupin.Engine.Routines;

namespace Morupin;

/// <summary>
/// The Run game, as the stand-alone scene and the story both play it: every tap adds to a gauge that
/// drains every frame, faster at set seconds of play; an empty gauge loses. Where the pursuer and the
/// hero are on stage (the stand-alone scene) the gauge sets how close the pursuer runs; where a full
/// gauge wins (the story) the story's hero runs on with his own clip.
/// </summary>
public sealed class RunGame : MinigameRules
{
    public const string EnemyRunClip = "game_dino1_run1";
    public const string EnemyDieClip = "game_dino1_die";
    public const string PlayerFastClip = "game_ch1_run2";
    public const string PlayerSlowClip = "game_ch1_run1";
    public const string PlayerDieClip = "game_ch1_die";
    public const string TapSound = "gauge_fill";

    public MinigameGauge gauge = null!;

    public int[] targetTimes = Array.Empty<int>();
    public float[] decreaseValues = Array.Empty<float>();
    internal float currentDecrease;
    public float addFill;
    public float startValue;
    /// <summary>A full gauge wins the game (the story); else only an empty one ends it.</summary>
    public bool clearAtFullGauge;
    /// <summary>Heard on every fill, so each tap answers at once.</summary>
    public AudioClip? tapClip;

    /// <summary>The pursuer and the hero, where they run on stage; null in the story.</summary>
    public SkeletonAnimation? enemyAnim;
    public SkeletonAnimation? playerAnim;
    public Vector3 enemyPos;
    public Vector3 playerPos;

    internal bool isStartRun;

    /// <summary>The gauge value, 0..1.</summary>
    public float Gauge
    {
        get => gauge.value;
        set => gauge.value = value;
    }

    private bool OnStage => enemyAnim != null && playerAnim != null;

    /// <summary>A new game: not ended, the clock at 0, the gauge at its start.</summary>
    public void NewGame()
    {
        gameOver = false;
        gameClear = false;
        clock.Reset();
        Gauge = startValue;
    }

    /// <summary>One tap's fill, with its flash and its sound.</summary>
    public void Fill()
    {
        Gauge = RunRules.Fill(Gauge, addFill);
        WhiteFillGauge();
        host.Effects.PlayOneShot(tapClip);
    }

    public void WhiteFillGauge()
    {
        gauge.fillGauge.color = Color.White;
        Invoke(RedFillGauge, 0.05f);
    }

    public void RedFillGauge() => gauge.fillGauge.color = Color.Clear;

    /// <summary>Waiting pose: the figures stand as far apart as the gauge says and run on the spot.</summary>
    public void FigureAnimationSetting()
    {
        if (!OnStage) return;
        float lag = 1f - Math.Clamp(Gauge, 0f, 1f);
        enemyAnim!.transform.localPosition = enemyPos + lag * Vector3.UnitX;
        playerAnim!.transform.localPosition = playerPos - lag * Vector3.UnitX;
        enemyAnim.AnimationState.SetAnimation(0, EnemyRunClip, true);
        trackInfo = playerAnim.AnimationState.SetAnimation(0, PlayerFastClip, true);
    }

    public void StartGame() => gameRoutine = StartRoutine(StartRunGame());

    /// <summary>Stops the game where it stands: taps no longer fill.</summary>
    public void Halt()
    {
        StopRoutine(gameRoutine);
        gameRoutine = null;
        isStartRun = false;
    }

    /// <summary>Drains the gauge frame by frame until it is empty (or full, where that wins).</summary>
    public IEnumerator StartRunGame()
    {
        isStartRun = true;
        while (true)
        {
            if (host.Paused)
            {
                yield return null;
                continue;
            }
            if (Gauge <= 0f) gameOver = true;
            else if (clearAtFullGauge && Gauge >= 1f) gameClear = true;
            if (gameOver || gameClear) break;
            clock.Advance(Time.deltaTime);
            currentDecrease = RunRules.Level(targetTimes, decreaseValues, currentTime, currentDecrease);
            Gauge = RunRules.Fill(Gauge, -currentDecrease);
            if (OnStage) Chase();
            RaiseStepped();
            yield return null;
        }
        isStartRun = false;
        gameRoutine = null;
        float wait = 0f;
        if (OnStage)
        {
            enemyAnim!.AnimationState.SetAnimation(0, EnemyDieClip, false);
            trackInfo = playerAnim!.AnimationState.SetAnimation(0, PlayerDieClip, false);
            wait = trackInfo?.EndTime ?? 0f;
            StartRoutine(EndAnimInterpolate(enemyAnim.transform.localPosition, playerAnim.transform.localPosition));
        }
        host.RunEnded(gameClear, wait);
    }

    /// <summary>The pursuer closes in as the gauge falls; the hero strains once it is down to half.</summary>
    private void Chase()
    {
        float lag = 1f - Gauge;
        enemyAnim!.transform.localPosition = enemyPos + 1.4f * lag * Vector3.UnitX;
        playerAnim!.transform.localPosition = playerPos - 1.7f * lag * Vector3.UnitX;
        AlternateRunClip();
    }

    /// <summary>A fresh run clip plays one whole loop; after that the clip follows the gauge's half.</summary>
    private void AlternateRunClip()
    {
        if (trackInfo == null || !trackInfo.IsComplete) return;
        var wanted = RunRules.PlayerClipFor(Gauge);
        if (trackInfo.Animation.Name == wanted) return;
        if (trackInfo.Animation.Name is not (PlayerFastClip or PlayerSlowClip)) return;
        trackInfo = playerAnim!.AnimationState.SetAnimation(0, wanted, true);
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
            enemyAnim!.transform.localPosition = RunRules.Slerp(_enemyPos, enemyTarget, t);
            playerAnim!.transform.localPosition = RunRules.Slerp(_playerPos, playerTarget, t);
            if (t >= 1f) yield break;
            yield return null;
        }
    }

    /// <summary>Where the hero of a run whose gauge stood at <paramref name="_gauge"/> runs, ahead of this game's pursuer by the gap that gauge kept.</summary>
    public Vector3 HeroAheadOfPursuer(float _gauge)
    {
        float lag = 1f - _gauge;
        var gap = (playerPos - 1.7f * lag * Vector3.UnitX) - (enemyPos + 1.4f * lag * Vector3.UnitX);
        return enemyAnim!.transform.localPosition + gap;
    }
}
