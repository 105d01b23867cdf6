using System.Collections;
using System.Numerics;
using Morupin.Engine;
using Morupin.Engine.Animation;
using Morupin.Engine.UI;
using Morupin.Engine.World;

namespace Morupin;

/// <summary>
/// The story's Avoid game: the stand-alone rules on the minigame's own figures, won once the
/// progress gauge has filled (15 s of play) and the pattern then under way has ended.
/// </summary>
public sealed partial class ScenarioMinigame
{
    /// <summary>Seconds of unpaused play that fill the progress gauge.</summary>
    public const float AvoidGaugeSeconds = 15f;
    /// <summary>Extra wait after the die clip before the story goes on.</summary>
    public const float LossHandOverDelay = 0.4f;

    public Vector3[] avoidPlayerPos = new Vector3[3];
    public int movingIndex = 1;
    public bool moveEnd = true;
    public bool[] playerCatches = new bool[3];
    public List<int> attackPattern = new();
    internal int attackNum;
    public int range = 3;
    public float speed = 1f;
    public float finalLevelTime;
    public float[] avoidTargetTimes = Array.Empty<float>();
    public float[] speeds = { 1f };
    public SpriteRenderer leftBtn = null!;
    public SpriteRenderer rightBtn = null!;

    private void ResetLanes()
    {
        for (int i = 0; i < playerCatches.Length; i++) playerCatches[i] = false;
        playerCatches[movingIndex] = true;
    }

    private void ReleaseArrows()
    {
        var data = DataManager.Instance;
        leftBtn.sprite = data.leftBtnSprites[0];
        rightBtn.sprite = data.rightBtnSprites[0];
    }

    private void ShowArrows(bool _show)
    {
        leftBtn.gameObject.SetActive(_show);
        rightBtn.gameObject.SetActive(_show);
    }

    public IEnumerator StartAvoidGame()
    {
        gameOver = false;
        gameClear = false;
        gaugeGroup.gameObject.SetActive(true);
        haro.SetActive(true);
        currentTime = 0f;
        Gauge = 0f;
        movingIndex = 1;
        ResetLanes();
        ReleaseArrows();
        ShowArrows(true);
        var storyHero = scenarioCtrl.playerAnim;
        storyHero.AnimationState.SetEmptyAnimation(0, 0f);
        storyHero.transform.localPosition = OutOfView;
        enemyAnim.AnimationState.Event += EnemyEvent;
        enemyAnim.AnimationState.Event += scenarioCtrl.SkelEvent;
        playerAnim.AnimationState.Event += scenarioCtrl.SkelEvent;
        enemyAnim.transform.localPosition = Vector3.Zero;
        playerAnim.transform.localPosition = avoidPlayerPos[1];
        playerAnim.AnimationState.SetAnimation(0, MiniGameCtrl.PlayerAvoidRunClip, true);
        float elapsed = 0f;
        while (true)
        {
            if (StoryPaused)
            {
                yield return null;
                continue;
            }
            if (gameOver)
            {
                haro.SetActive(false);
                UnlockStandAlone(true);
                AnalyticsManager.Instance.AvoidGameOverEvent();
                break;
            }
            if (gameClear)
            {
                haro.SetActive(false);
                UnlockStandAlone(true);
                AnalyticsManager.Instance.AvoidGameClearEvent();
                AvoidRestartSetting();
                HandOver(true);
                break;
            }
            float dt = Time.deltaTime;
            currentTime += dt / AvoidGaugeSeconds;
            elapsed += dt;
            Gauge = Math.Clamp(currentTime, 0f, 1f);
            // The gauge value's whole part: only entries 0 and 1 can ever match.
            speed = AvoidRules.Speed(avoidTargetTimes, speeds, currentTime, speed);
            if (elapsed >= finalLevelTime && range == 3) range = 4;
            yield return null;
        }
        isMinigame = false;
        gaugeGroup.gameObject.SetActive(false);
        ShowArrows(false);
    }

    /// <summary>Draws the next pattern (distinct lanes in strike order) and starts playing it.</summary>
    public void EnemyPatternSetting()
    {
        var state = enemyAnim.AnimationState;
        state.TimeScale = 1f;
        state.SetAnimation(0, MiniGameCtrl.EnemyAvoidRunClip, true);
        AvoidRules.DrawPattern(Runtime.Random, range, playerCatches.Length, attackPattern);
        StartRoutine(EnemyAttack());
    }

    public IEnumerator EnemyAttack()
    {
        var state = enemyAnim.AnimationState;
        state.TimeScale = speed;
        foreach (int lane in attackPattern)
        {
            var mark = state.SetAnimation(0, string.Format("{0}{1}", MiniGameCtrl.EnemyTargetPrefix, lane + 1), false);
            yield return StartRoutine(scenarioCtrl.TimePause((mark?.EndTime ?? 0f) / state.TimeScale));
        }
        for (int i = 0; i < attackPattern.Count; i++)
        {
            if (gameOver || gameClear) break;
            attackNum = i;
            var strike = state.SetAnimation(0, string.Format("{0}{1}", MiniGameCtrl.EnemyAttackPrefix, attackPattern[i] + 1), false);
            yield return StartRoutine(scenarioCtrl.TimePause((strike?.EndTime ?? 0f) / state.TimeScale));
        }
        attackPattern.Clear();
        if (gameOver) yield break;
        // A full gauge wins only once the pattern under way has ended.
        if (Gauge >= 1f)
        {
            gameClear = true;
            scenarioCtrl.HoldKeysUntilStoryGoesOn();
        }
        else EnemyPatternSetting();
    }

    /// <summary>A strike's hit catches the hero only where the hero counts as standing.</summary>
    public void EnemyEvent(TrackEntry _trackEntry, AnimationEvent _e)
    {
        if (_e.Name != MiniGameCtrl.HitEvent || attackPattern.Count == 0) return;
        int lane = attackPattern[attackNum];
        if (!playerCatches[lane]) return;
        gameOver = true;
        scenarioCtrl.HoldKeysUntilStoryGoesOn();
        enemyAnim.AnimationState.TimeScale = 1f;
        playerAnim.AnimationState.SetAnimation(0, MiniGameCtrl.PlayerAvoidDieClip, false);
        var die = enemyAnim.AnimationState.AddAnimation(0, MiniGameCtrl.EnemyAvoidDieClip, false, 0f);
        scenarioCtrl.BackGroundRoutineStoper();
        scenarioCtrl.gameTouchBlock.raycastTarget = false;
        StartRoutine(CallScenarioCtrlResult((die?.EndTime ?? 0f) + LossHandOverDelay));
    }

    /// <summary>
    /// The loss reaches the story once the die clips have played. The story goes on after a lost
    /// game too, so its hero comes back here rather than only at a restart.
    /// </summary>
    public IEnumerator CallScenarioCtrlResult(float _wait)
    {
        yield return StartRoutine(scenarioCtrl.TimePause(_wait));
        AvoidRestartSetting();
        HandOver(false);
    }

    private void PressLane(PointerEventData _data)
    {
        if (!moveEnd) return;
        var data = DataManager.Instance;
        bool right = AvoidRules.IsRightHalf(_data.screenPosition.X, Runtime.Device.ScreenWidth);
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
        playerAnim.AnimationState.SetAnimation(0, right ? MiniGameCtrl.PlayerRightClip : MiniGameCtrl.PlayerLeftClip, false);
        playerAnim.AnimationState.AddAnimation(0, MiniGameCtrl.PlayerAvoidRunClip, true, 0f);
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

    /// <summary>The story's hero back in view, the minigame's figures gone and no longer heard.</summary>
    public void AvoidRestartSetting()
    {
        enemyAnim.AnimationState.Event -= EnemyEvent;
        enemyAnim.AnimationState.Event -= scenarioCtrl.SkelEvent;
        playerAnim.AnimationState.Event -= scenarioCtrl.SkelEvent;
        scenarioCtrl.playerAnim.transform.localPosition = Vector3.Zero;
        enemyAnim.transform.localPosition = OutOfView;
        playerAnim.transform.localPosition = OutOfView;
        enemyAnim.AnimationState.SetEmptyAnimation(0, 0f);
        playerAnim.AnimationState.SetEmptyAnimation(0, 0f);
    }
}
