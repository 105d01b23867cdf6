using System.Collections;
using System.Numerics;
using Morupin.Engine;
using Morupin.Engine.Animation;
using Morupin.Engine.Platform;
using Morupin.Engine.Routines;

namespace Morupin;

/// <summary>
/// The Avoid game, as the stand-alone scene and the story both play it: the tyrannosaur marks lanes,
/// then strikes them in the same order; the hero steps between three lanes. In the story a progress
/// gauge fills over <see cref="progressSeconds"/> of play, and the pattern under way when it is full
/// ends the game won.
/// </summary>
public sealed class AvoidGame : MinigameRules
{
    public const string EnemyAvoidRunClip = "game2_Tyranno_run";
    public const string EnemyTargetPrefix = "game2_Tyranno_target";
    public const string EnemyAttackPrefix = "game2_Tyranno_attack";
    public const string EnemyAvoidDieClip = "game2_Tyranno_die";
    public const string PlayerAvoidRunClip = "game2_ch1_run";
    public const string PlayerLeftClip = "game2_ch1_left";
    public const string PlayerRightClip = "game2_ch1_right";
    public const string PlayerAvoidDieClip = "game2_ch1_die";
    public const string HitEvent = "die";

    public SkeletonAnimation enemyAnim = null!;
    public SkeletonAnimation playerAnim = null!;
    public GameObject haro = null!;
    public LaneArrow leftBtn = null!;
    public LaneArrow rightBtn = null!;

    public Vector3[] avoidPlayerPos = new Vector3[3];
    public int movingIndex = 1;
    public bool[] playerCatches = new bool[3];
    public bool moveEnd = true;
    public List<int> attackPattern = new();
    internal int attackNum;
    public int range = 3;
    public float speed = 1f;
    public float[] avoidTargetTimes = Array.Empty<float>();
    public float[] speeds = { 1f };
    public float finalLevelTime;

    /// <summary>Seconds of play that fill the progress gauge that wins the game; 0 where the game is only lost.</summary>
    public float progressSeconds;
    /// <summary>The progress gauge, where the game can be won.</summary>
    public MinigameGauge? progress;

    /// <summary>Seconds of unpaused play of the game under way.</summary>
    private float playSeconds;
    /// <summary>Draws the patterns of the game under way; seeded at its start, so the same seed draws them again.</summary>
    public IRandomSource patternRandom = new SeededRandom(0);
    internal Routine? attackRoutine;

    /// <summary>The progress gauge's value (0 where there is none).</summary>
    public float Gauge
    {
        get => progress?.value ?? 0f;
        private set
        {
            if (progress != null) progress.value = value;
        }
    }

    /// <summary>Waiting pose: the tyrannosaur in the middle, the hero in his lane, both running on the spot.</summary>
    public void FigureAnimationSetting()
    {
        enemyAnim.transform.localPosition = Vector3.Zero;
        playerAnim.transform.localPosition = avoidPlayerPos[movingIndex];
        playerAnim.AnimationState.SetAnimation(0, PlayerAvoidRunClip, true);
        enemyAnim.AnimationState.SetAnimation(0, EnemyAvoidRunClip, true);
    }

    /// <summary>Only the lane the hero stands in can be struck.</summary>
    public void ResetLanes()
    {
        for (int i = 0; i < playerCatches.Length; i++) playerCatches[i] = false;
        playerCatches[movingIndex] = true;
    }

    public void ReleaseArrows()
    {
        var data = DataManager.Instance;
        leftBtn.sprite = data.leftBtnSprites[0];
        rightBtn.sprite = data.rightBtnSprites[0];
    }

    public void ShowArrows(bool _shown)
    {
        leftBtn.gameObject.SetActive(_shown);
        rightBtn.gameObject.SetActive(_shown);
    }

    /// <summary>A new game begins in the middle lane with its arrows released, nothing drawn yet and the clock at 0.</summary>
    public void NewGame()
    {
        gameOver = false;
        gameClear = false;
        clock.Reset();
        playSeconds = 0f;
        Gauge = 0f;
        movingIndex = 1;
        attackPattern.Clear();
        ResetLanes();
        ReleaseArrows();
    }

    /// <summary>The clock and the levels, then the first pattern: a speed level for second 0 already sets its pace.</summary>
    public void StartGame()
    {
        gameRoutine = StartRoutine(StartAvoidGame());
        EnemyPatternSetting();
    }

    /// <summary>Stops the game where it stands: no clock, no pattern.</summary>
    public void Halt()
    {
        StopRoutine(gameRoutine);
        StopRoutine(attackRoutine);
        gameRoutine = attackRoutine = null;
        attackPattern.Clear();
    }

    /// <summary>Draws the next pattern (distinct lanes in strike order) and starts playing it.</summary>
    public void EnemyPatternSetting()
    {
        enemyAnim.timeScale = 1f;
        enemyAnim.AnimationState.SetAnimation(0, EnemyAvoidRunClip, true);
        AvoidRules.DrawPattern(patternRandom, range, playerCatches.Length, attackPattern);
        attackRoutine = StartRoutine(EnemyAttack());
    }

    /// <summary>Marks every lane of the pattern, then strikes them in the same order; the next pattern follows at once.</summary>
    public IEnumerator EnemyAttack()
    {
        enemyAnim.timeScale = speed;
        foreach (int lane in attackPattern)
        {
            trackInfo = enemyAnim.AnimationState.SetAnimation(0, string.Format("{0}{1}", EnemyTargetPrefix, lane + 1), false);
            yield return StartRoutine(host.TimePause((trackInfo?.EndTime ?? 0f) / enemyAnim.timeScale));
        }
        for (int i = 0; i < attackPattern.Count; i++)
        {
            if (gameOver || gameClear) break;
            attackNum = i;
            trackInfo = enemyAnim.AnimationState.SetAnimation(0, string.Format("{0}{1}", EnemyAttackPrefix, attackPattern[i] + 1), false);
            yield return StartRoutine(host.TimePause((trackInfo?.EndTime ?? 0f) / enemyAnim.timeScale));
        }
        attackPattern.Clear();
        if (gameOver) yield break;
        // A full gauge wins only once the pattern under way has ended.
        if (progressSeconds > 0f && Gauge >= 1f) gameClear = true;
        else EnemyPatternSetting();
    }

    /// <summary>A strike's hit: it catches the hero only where he counts as standing.</summary>
    public void EnemyEvent(TrackEntry _trackEntry, AnimationEvent _e)
    {
        if (_e.Name != HitEvent || attackPattern.Count == 0) return;
        int lane = attackPattern[attackNum];
        if (!playerCatches[lane]) return;
        gameOver = true;
        enemyAnim.timeScale = 1f;
        haro.SetActive(false);
        playerAnim.AnimationState.SetAnimation(0, PlayerAvoidDieClip, false);
        trackInfo = enemyAnim.AnimationState.AddAnimation(0, EnemyAvoidDieClip, false, 0f);
        host.AvoidCaught(trackInfo?.EndTime ?? 0f);
    }

    /// <summary>
    /// A press at <paramref name="_x"/> pixels of a screen <paramref name="_width"/> wide moves the hero one
    /// lane towards its half and shows that arrow pressed; a press during a lane change is spent, and one
    /// towards the edge from the outer lane moves nothing.
    /// </summary>
    public void Press(float _x, float _width)
    {
        if (!moveEnd) return;
        var data = DataManager.Instance;
        bool right = AvoidRules.IsRightHalf(_x, _width);
        if (right)
        {
            movingIndex++;
            rightBtn.sprite = data.rightBtnSprites[1];
            if (movingIndex >= playerCatches.Length)
            {
                movingIndex = playerCatches.Length - 1;
                return;
            }
        }
        else
        {
            movingIndex--;
            leftBtn.sprite = data.leftBtnSprites[1];
            if (movingIndex < 0)
            {
                movingIndex = 0;
                return;
            }
        }
        playerAnim.AnimationState.SetAnimation(0, right ? PlayerRightClip : PlayerLeftClip, false);
        playerAnim.AnimationState.AddAnimation(0, PlayerAvoidRunClip, true, 0f);
        StartRoutine(PlayerMoving(right));
    }

    /// <summary>One lane in a fifth of a second; no lane can be struck until halfway, then the new one can.</summary>
    public IEnumerator PlayerMoving(bool _isRight)
    {
        float t = 0f;
        moveEnd = false;
        for (int i = 0; i < playerCatches.Length; i++) playerCatches[i] = false;
        var hero = playerAnim.transform;
        while (true)
        {
            t = MathUtil.Clamp01(t + 5f * Time.deltaTime);
            var from = avoidPlayerPos[_isRight ? movingIndex - 1 : movingIndex + 1];
            var to = avoidPlayerPos[movingIndex];
            hero.localPosition = from + (to - from) * t;
            if (t >= 0.5f) playerCatches[movingIndex] = true;
            if (t >= 1f)
            {
                moveEnd = true;
                yield break;
            }
            yield return null;
        }
    }

    /// <summary>
    /// The clock and the levels of one game: the speed of the next pattern by the whole seconds of the
    /// clock (in the story the clock is the progress gauge, so only its 0 and 1 can match), and patterns
    /// of all three lanes after <see cref="finalLevelTime"/> seconds of play.
    /// </summary>
    public IEnumerator StartAvoidGame()
    {
        while (true)
        {
            if (host.Paused)
            {
                yield return null;
                continue;
            }
            float dt = Time.deltaTime;
            playSeconds += dt;
            clock.Advance(progressSeconds > 0f ? dt / progressSeconds : dt);
            if (progressSeconds > 0f) Gauge = Math.Clamp(currentTime, 0f, 1f);
            speed = AvoidRules.Speed(avoidTargetTimes, speeds, currentTime, speed);
            if (playSeconds >= finalLevelTime && range == 3) range = 4;
            RaiseStepped();
            if (gameOver || gameClear) break;
            yield return null;
        }
        gameRoutine = null;
        ReleaseArrows();
        host.AvoidEnded(gameClear);
    }

    /// <summary>The lane the hero stands in, fractional while he changes lanes.</summary>
    public float LaneCoordinate()
    {
        float x = playerAnim.transform.localPosition.X;
        for (int i = 0; i < avoidPlayerPos.Length - 1; i++)
        {
            float a = avoidPlayerPos[i].X, b = avoidPlayerPos[i + 1].X;
            if (x <= b || i == avoidPlayerPos.Length - 2)
                return a == b ? i : Math.Clamp(i + (x - a) / (b - a), 0f, avoidPlayerPos.Length - 1);
        }
        return movingIndex;
    }

    /// <summary>The hero's place for a lane coordinate (0..2, fractional between lanes).</summary>
    public Vector3 LanePosition(float _lane)
    {
        int last = avoidPlayerPos.Length - 1;
        _lane = Math.Clamp(_lane, 0f, last);
        int i = Math.Min((int)_lane, last - 1);
        return Vector3.Lerp(avoidPlayerPos[i], avoidPlayerPos[i + 1], _lane - i);
    }
}
