/*
 * Runs the lane-dodging game as two coroutine loops that share their state through fields.
 * StartAvoidGame advances the clock, raises speed and range and updates the ghost each frame,
 * while EnemyPatternSetting and EnemyAttack start one another to play pattern after pattern.
 * Presses go through PressAt to PlayerMoving, which moves the hero and rewrites playerCatches. The
 * enemy clip's hit event reaches EnemyEvent, which compares the struck lane with playerCatches and
 * sets gameOver, the flag on which both loops stop.
 */
using System.Collections;
using System.Numerics;
using Morupin.Engine;
using Morupin.Engine.Animation;
using Morupin.Engine.Platform;
using Morupin.Engine.Routines;
using Morupin.Engine.UI;

namespace Morupin;

/// <summary>The Avoid game: the tyrannosaur marks lanes, then strikes them; the hero steps between three lanes.</summary>
public sealed partial class MiniGameCtrl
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

    public Vector3[] avoidPlayerPos = new Vector3[3];
    /// <summary>
    /// Lane index from 0. It changes as soon as a press is accepted, so during a move it already
    /// names the destination.
    /// </summary>
    public int movingIndex = 1;
    /// <summary>
    /// One flag per lane, true where a strike would catch the hero. Its length also serves as the
    /// lane count for drawing patterns and limiting moves.
    /// </summary>
    public bool[] playerCatches = new bool[3];
    public bool moveEnd = true;
    public List<int> attackPattern = new();
    /// <summary>
    /// Index into attackPattern of the strike being played, set before its clip starts so that
    /// EnemyEvent can look up the lane.
    /// </summary>
    internal int attackNum;
    public int range = 3;
    public float speed = 1f;
    public float[] avoidTargetTimes = Array.Empty<float>();
    public float[] speeds = { 1f };
    public float finalLevelTime;
    public Image leftBtn = null!;
    public Image rightBtn = null!;
    public GameObject haro = null!;
    /// <summary>Draws the patterns of the game under way; seeded at its start so a replay draws them again.</summary>
    private IRandomSource patternRandom = new SeededRandom(0);
    internal Routine? attackRoutine;

    private void AvoidFigureSetting()
    {
        enemy.transform.localPosition = Vector3.Zero;
        player.transform.localPosition = avoidPlayerPos[movingIndex];
        playerAnim.AnimationState.SetAnimation(0, PlayerAvoidRunClip, true);
        enemyAnim.AnimationState.SetAnimation(0, EnemyAvoidRunClip, true);
    }

    /// <summary>Only the lane the hero stands in can be struck.</summary>
    private void ResetLanes()
    {
        for (int i = 0; i < playerCatches.Length; i++) playerCatches[i] = false;
        playerCatches[movingIndex] = true;
    }

    /// <summary>
    /// Sprite 0 is the resting picture and sprite 1 the pressed one.
    /// </summary>
    private void ReleaseArrows()
    {
        leftBtn.sprite = Data.leftBtnSprites[0];
        rightBtn.sprite = Data.rightBtnSprites[0];
    }

    /// <summary>Draws the next pattern (distinct lanes in strike order) and starts playing it.</summary>
    public void EnemyPatternSetting()
    {
        enemyAnim.timeScale = 1f;
        enemyAnim.AnimationState.SetAnimation(0, EnemyAvoidRunClip, true);
        AvoidRules.DrawPattern(patternRandom, range, playerCatches.Length, attackPattern);
        attackRoutine = StartRoutine(EnemyAttack());
    }

    public IEnumerator EnemyAttack()
    {
        // Speed is read once per pattern, so a level reached midway applies from the next one.
        // Waits divide clip length by this scale: a 1.2-second clip at 1.5 holds for 0.8 seconds.
        enemyAnim.timeScale = speed;
        foreach (int lane in attackPattern)
        {
            // Lanes count from 0 but clip names from 1, so lane 0 plays game2_Tyranno_target1.
            trackInfo = enemyAnim.AnimationState.SetAnimation(0, string.Format("{0}{1}", EnemyTargetPrefix, lane + 1), false);
            yield return StartRoutine(TimePause((trackInfo?.EndTime ?? 0f) / enemyAnim.timeScale));
        }
        for (int i = 0; i < attackPattern.Count; i++)
        {
            // Another strike would replace the current track and drop the die clip that EnemyEvent
            // queued behind it.
            if (gameOver) break;
            attackNum = i;
            trackInfo = enemyAnim.AnimationState.SetAnimation(0, string.Format("{0}{1}", EnemyAttackPrefix, attackPattern[i] + 1), false);
            yield return StartRoutine(TimePause((trackInfo?.EndTime ?? 0f) / enemyAnim.timeScale));
        }
        attackPattern.Clear();
        if (!gameOver) EnemyPatternSetting();
    }

    /// <summary>A strike's hit: it catches the hero only where the hero counts as standing.</summary>
    public void EnemyEvent(TrackEntry _trackEntry, AnimationEvent _e)
    {
        // The pattern is empty between rounds, when attackNum has no lane to point at.
        if (_e.Name != HitEvent || attackPattern.Count == 0) return;
        int lane = attackPattern[attackNum];
        if (!playerCatches[lane]) return;
        gameOver = true;
        HoldKeysUntilResult();
        // GameOver gets the die clip's length undivided, which matches real seconds only at time
        // scale 1.
        enemyAnim.timeScale = 1f;
        haro.SetActive(false);
        playerAnim.AnimationState.SetAnimation(0, PlayerAvoidDieClip, false);
        trackInfo = enemyAnim.AnimationState.AddAnimation(0, EnemyAvoidDieClip, false, 0f);
        GameOver(trackInfo?.EndTime ?? 0f);
    }

    /// <summary>A press moves one lane towards its half of the screen; a press during a lane change is spent.</summary>
    public void PointerDownTouchPanel(PointerEventData _data)
    {
        if (replaying != null) return;
        PressAt(_data.screenPosition.X, Runtime.Device.ScreenWidth);
    }

    /// <summary>A press at <paramref name="x"/> pixels on a screen <paramref name="width"/> pixels wide, as the rules take it.</summary>
    private void PressAt(float x, float width)
    {
        if (gameOver || !isStart || touching) return;
        // Recorded before the lane-change check, so a replay also receives the spent presses and
        // keeps the same touching state.
        Record(PlayInputKind.PointerDown, x, width);
        touching = true;
        if (!IsAvoid || !moveEnd) return;
        bool right = AvoidRules.IsRightHalf(x, width);
        if (right)
        {
            movingIndex++;
            rightBtn.sprite = Data.rightBtnSprites[1];
            // A press at the edge lights its arrow but starts no move: from lane 2 of three, 3 is
            // put back to 2.
            if (movingIndex >= playerCatches.Length)
            {
                movingIndex = playerCatches.Length - 1;
                return;
            }
        }
        else
        {
            movingIndex--;
            leftBtn.sprite = Data.leftBtnSprites[1];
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

    /// <summary>
    /// Live pointer input is ignored during a replay.
    /// </summary>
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
        if (IsAvoid) ReleaseArrows();
    }

    /// <summary>One lane in a fifth of a second; no lane can be struck until halfway, then the new one can.</summary>
    public IEnumerator PlayerMoving(bool _isRight)
    {
        float t = 0f;
        // While this is false PressAt leaves movingIndex alone; both end points below are derived
        // from it every frame.
        moveEnd = false;
        for (int i = 0; i < playerCatches.Length; i++) playerCatches[i] = false;
        while (true)
        {
            // At 0.05 seconds a frame t grows by 0.25, so the new lane becomes catchable on the
            // second step and the move ends on the fourth.
            t = MathUtil.Clamp01(t + 5f * Time.deltaTime);
            var from = avoidPlayerPos[_isRight ? movingIndex - 1 : movingIndex + 1];
            var to = avoidPlayerPos[movingIndex];
            player.transform.localPosition = from + (to - from) * t;
            if (t >= 0.5f) playerCatches[movingIndex] = true;
            if (t >= 1f)
            {
                moveEnd = true;
                yield break;
            }
            yield return null;
        }
    }

    /// <summary>The clock and the difficulty levels of one Avoid game.</summary>
    public IEnumerator StartAvoidGame()
    {
        while (true)
        {
            // A paused frame skips the clock, levels and sampling alike.
            if (isPause)
            {
                yield return null;
                continue;
            }
            RunClockStep(RecordToBeat(Data.avoidHighScore));
            speed = AvoidRules.Speed(avoidTargetTimes, speeds, currentTime, speed);
            // The check for 3 makes this a single change, used when the next pattern is drawn.
            if (currentTime >= finalLevelTime && range == 3) range = 4;
            // Sampling and the ghost both read currentTime, so they follow the clock step.
            SampleTrack(LaneCoordinate());
            PlaceGhost();
            if (gameOver)
            {
                // Lift does nothing once gameOver is set, so an arrow still held at the catch is
                // released here.
                ReleaseArrows();
                StopRoutine(scrollRoutine);
                yield break;
            }
            yield return null;
        }
    }
}
