/*
 * Plays one Run round as a coroutine that works on the gauge once per unpaused frame. Each pass
 * tests the gauge for empty or full first, and only then advances the clock and drains it. The
 * value lives solely in the gauge image's fill amount, so a change made between frames counts at
 * the next test.
 */
using System.Collections;
using Morupin.Engine;
using Morupin.Engine.UI;

namespace Morupin;

/// <summary>The story's Run game: taps fill a draining gauge; a full gauge wins, an empty one loses.</summary>
public sealed partial class ScenarioMinigame
{
    public int[] targetTimes = Array.Empty<int>();
    public float[] decreaseValues = Array.Empty<float>();
    internal float currentDecrease;
    public float addFill;
    public float startValue;
    public Image currentGauge = null!;
    public Image fillGauge = null!;
    public RectTransform gaugeGroup = null!;

    /// <summary>The gauge value, 0..1: the fill amount of <see cref="currentGauge"/>.</summary>
    public float Gauge
    {
        get => currentGauge.fillAmount;
        set
        {
            // Both images get the same value because the getter reads only the first.
            currentGauge.fillAmount = value;
            fillGauge.fillAmount = value;
        }
    }

    /// <summary>The story's hero keeps the game node's clip; only the gauge moves.</summary>
    public IEnumerator StartRunGame()
    {
        gameOver = false;
        gameClear = false;
        gaugeGroup.gameObject.SetActive(true);
        currentTime = 0f;
        Gauge = startValue;
        bool won;
        while (true)
        {
            // A pause skips outcome tests, clock and drain alike; the yield keeps this loop from
            // spinning within one frame.
            if (StoryPaused)
            {
                yield return null;
                continue;
            }
            // A gauge drained to 0 therefore loses on the next unpaused pass, and a startValue of
            // 1 wins on the first.
            if (Gauge <= 0f) gameOver = true;
            else if (Gauge >= 1f) gameClear = true;
            if (gameOver || gameClear) scenarioCtrl.HoldKeysUntilStoryGoesOn();
            if (gameOver)
            {
                UnlockStandAlone(false);
                AnalyticsManager.Instance.RunGameOverEvent();
                won = false;
                break;
            }
            if (gameClear)
            {
                UnlockStandAlone(false);
                AnalyticsManager.Instance.RunGameClearEvent();
                won = true;
                break;
            }
            currentTime += Time.deltaTime;
            currentDecrease = RunRules.Level(targetTimes, decreaseValues, currentTime, currentDecrease);
            Gauge = RunRules.Fill(Gauge, -currentDecrease);
            yield return null;
        }
        // Reached only through a break, each of which has set won.
        HandOver(won);
        isMinigame = false;
        gaugeGroup.gameObject.SetActive(false);
    }
}
