using System.Collections;
using System.Numerics;
using MoruScene;

namespace Morupin;

public sealed partial class MainSceneCtrl
{
    /// <summary>Distance between the two selector pages.</summary>
    public const float PageStride = 587f;

    /// <summary>Fills both selector pages from the saved records; leaves <c>minigameState</c> at Avoid.</summary>
    public void MinigameWindowSetting()
    {
        var data = Data;
        data.minigameState = Minigame.Running;
        runHighScoreText.text = data.GetHighScoreText();
        if (!data.runAllComp)
        {
            runMissionText.text = data.GetMissionText();
            runGaugeScoreText.text = data.GetGaugeScoreText();
            runGauge.maxValue = data.runMissionDatas[data.runMissionIndex].seconds;
            runGauge.value = data.runMissionHighScore;
            runReward.sprite = data.runMissionRewardSprites[data.runMissionIndex];
            MissionRewardCard.Show(runReward, data.runMissionDatas[data.runMissionIndex].bornAddress, data);
        }
        data.minigameState = Minigame.Avoid;
        avoidHighScoreText.text = data.GetHighScoreText();
        if (!data.avoidAllComp)
        {
            avoidMissionText.text = data.GetMissionText();
            avoidGaugeScoreText.text = data.GetGaugeScoreText();
            avoidGauge.maxValue = data.avoidMissionDatas[data.avoidMissionIndex].seconds;
            avoidGauge.value = data.avoidMissionHighScore;
            avoidReward.sprite = data.avoidMissionRewardSprites[data.avoidMissionIndex];
            MissionRewardCard.Show(avoidReward, data.avoidMissionDatas[data.avoidMissionIndex].bornAddress, data);
        }
        runLock.SetActive(!data.isRun);
        avoidLock.SetActive(!data.isAvoid);
        TagStartButton();
        runMissionCompImage.gameObject.SetActive(data.runAllComp);
        avoidMissionCompImage.gameObject.SetActive(data.avoidAllComp);
    }

    /// <summary>The selector's arrows: next page when <paramref name="_increase"/>, else the previous one; clamped to the two pages.</summary>
    public void OnClickMinigameBtn(bool _increase)
    {
        indicatorIndex = Math.Clamp(indicatorIndex + (_increase ? 1 : -1), 0, 1);
        Data.minigameState = (Minigame)indicatorIndex;
        ShowIndicator(indicatorIndex);
        if (minigameRoutine != null) StopRoutine(minigameRoutine);
        minigameRoutine = StartRoutine(MinigameAnim(-indicatorIndex));
    }

    /// <summary>The carousel slides from where it is to page <paramref name="_range"/> in 1/3 s.</summary>
    private IEnumerator MinigameAnim(int _range)
    {
        var start = gamesGroup.anchoredPosition;
        var target = new Vector2(PageStride * _range, 0);
        float t = 0f;
        while (true)
        {
            t = Math.Clamp(t + Time.deltaTime * 3f, 0f, 1f);
            gamesGroup.anchoredPosition = start + (target - start) * t;
            if (t >= 1f) yield break;
            yield return null;
        }
    }

    /// <summary>Back to the Run page at once (a running slide is left alone).</summary>
    public void ResetMinigameGroup()
    {
        if (indicatorIndex < indicators.Length) indicators[indicatorIndex].isOn = false;
        indicatorIndex = 0;
        ShowIndicator(0);
        Data.minigameState = Minigame.Running;
        gamesGroup.anchoredPosition = Vector2.Zero;
    }

    // One page indicator is on at a time; turning one on turns the others off.
    private void ShowIndicator(int _index)
    {
        for (int i = 0; i < indicators.Length; i++)
            if (i != _index) indicators[i].isOn = false;
        if (_index < indicators.Length) indicators[_index].isOn = true;
        TagStartButton();
    }

    /// <summary>The start button of a locked page gives no press feedback: it only clicks.</summary>
    private void TagStartButton()
    {
        var start = minigameStartBtn?.transform.parent?.gameObject;
        if (start == null) return;
        var data = Data;
        bool unlocked = (Minigame)indicatorIndex == Minigame.Avoid ? data.isAvoid : data.isRun;
        start.tag = unlocked ? "Untagged" : ButtonAnimation.LockTag;
    }
}
