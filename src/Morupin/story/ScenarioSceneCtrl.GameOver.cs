using System.Collections;
using System.Numerics;
using Morupin.Engine;
using MoruScene;

namespace Morupin;

/// <summary>The end of a run: ending recorded, the game-over window, restart and the once-per-run time slip; minigame outcomes.</summary>
public sealed partial class ScenarioSceneCtrl
{
    public static readonly Color GameOverDim = new(0, 0, 0, 0.85f);

    public void GameOver(float _wait, int _endingNum)
    {
        if (timeSlipBtn.activeSelf) timeSlipBtn.SetActive(false);
        GetCollectEnding(_endingNum);
        // The percentage is read here, before the routine calls EndingPercentage, so the window
        // can count from the old value to the new one.
        StartRoutine(GameOverAnimation(_wait, (int)Data.endingPercentageValue, _endingNum));
    }

    /// <summary>Marks a first ending in this scene's gallery.</summary>
    public void GetCollectEnding(int _endingNum)
    {
        var data = Data;
        // Nothing happens for an index out of range or an ending already open. The arrays below
        // are checked one by one, as each may be shorter than endingDatas.
        if (_endingNum < 0 || _endingNum >= data.endingDatas.Length || data.endingDatas[_endingNum].isOpen) return;
        if (_endingNum < endings.Length)
        {
            endings[_endingNum].gameObject.tag = UnlockTag;
            endings[_endingNum].sprite = data.endingSprites[_endingNum];
        }
        if (_endingNum < endingInformations.Length)
        {
            endingInformations[_endingNum].endingIsNew?.SetActive(true);
            endingInformations[_endingNum].number?.SetActive(false);
        }
        if (isEndingPoint) return;
        isEndingPoint = true;
        endingPoint?.SetActive(true);
        collectionPoint?.SetActive(true);
    }

    public IEnumerator GameOverAnimation(float _wait, int _existPercentage, int _endingNum)
    {
        yield return TimePause(_wait);
        var data = Data;
        data.GetEnding(endingIsNew, endingImage, endingTextImage, _endingNum);
        data.EndingPercentage();
        BlockTheStory();
        // Stepped here, not in routines of their own: the notices placed over the window move after it each frame.
        for (float u = 0f; (u = DimStep(u)) < 1f;) yield return null;
        Ads?.CallAds();
        PlayEndTune();
        gameOverGroup.gameObject.SetActive(true);
        if (RewardedAdReady) ActiveTimeSlip();
        else if (!timeSlipCount) OfferTimeSlipLater();
        for (float u = 0f; (u = GrowStep(gameOverGroup, u)) < 1f;) yield return null;
        if (treasureBornList.Count > 0) CollectBornsPopup();
        touchBlock.raycastTarget = false;
        if (_existPercentage != (int)data.endingPercentageValue && gameOverPercentageAnimRoutine == null)
            gameOverPercentageAnimRoutine = StartRoutine(PercentageAnim(_existPercentage));
    }

    /// <summary>The end of a run is up: the story behind takes no touches, and nothing does while its window comes.</summary>
    private void BlockTheStory()
    {
        isResult = true;
        gameOverBlock.raycastTarget = true;
        touchBlock.raycastTarget = true;
    }

    private void PlayEndTune()
    {
        bgAudioComp.Stop();
        bgAudioComp.loop = false;
        bgAudioComp.clip = overClip;
        bgAudioComp.Play();
    }

    /// <summary>One frame of the dimmer coming up behind a window at the end of a run (a second in all); the new progress.</summary>
    private float DimStep(float _u)
    {
        _u = Math.Clamp(_u + Time.deltaTime, 0f, 1f);
        gameOverBlock.color = Color.Lerp(Color.Clear, GameOverDim, _u);
        return _u;
    }

    /// <summary>One frame of a window at the end of a run growing in (an eighth of a second in all); the new progress.</summary>
    private float GrowStep(RectTransform _window, float _u)
    {
        _u = Math.Clamp(_u + 8f * Time.deltaTime, 0f, 1f);
        _window.localScale = new Vector3(_u, _u, 0);
        return _u;
    }

    /// <summary>
    /// Moves the bar evenly over one second, from 40 to 44 passing 42 at half time; the text is
    /// rewritten only when the whole number changes. Clearing the handle at the end tells
    /// CloseGameOverWindow that no count is left to stop.
    /// </summary>
    public IEnumerator PercentageAnim(int _existValue)
    {
        float u = 0f;
        int shown = _existValue;
        while (true)
        {
            u = Math.Clamp(u + Time.deltaTime, 0f, 1f);
            float value = _existValue + (Data.endingPercentageValue - _existValue) * u;
            gameOverFill.value = value;
            if ((int)value != shown)
            {
                shown = (int)value;
                gameOverPercentageText.text = Percent(shown);
            }
            if (u >= 1f)
            {
                gameOverPercentageAnimRoutine = null;
                yield break;
            }
            yield return null;
        }
    }

    private static string Percent(int _value) => string.Format("{0}{1}", _value, "%");

    /// <summary>Offers the time slip at the first game over of a run with an ad ready, never twice.</summary>
    public void ActiveTimeSlip()
    {
        if (timeSlipCount)
        {
            timeSlipBtn.SetActive(false);
            return;
        }
        timeSlipBtn.SetActive(true);
        timeSlipCount = true;
    }

    /// <summary>
    /// No video could be shown as the window opened: say why where none can come, and offer the time
    /// slip while the window is open as soon as one can.
    /// </summary>
    private void OfferTimeSlipLater()
    {
        Ads?.TellWhyNoRewardOffer();
        StopRoutine(timeSlipOfferRoutine);
        timeSlipOfferRoutine = StartRoutine(OfferTimeSlipWhenReady());
    }

    private IEnumerator OfferTimeSlipWhenReady()
    {
        while (isResult && !timeSlipCount)
        {
            if (RewardedAdReady)
            {
                ActiveTimeSlip();
                break;
            }
            yield return null;
        }
        timeSlipOfferRoutine = null;
    }

    public void ReturnBranchPoint()
    {
        BtnClickSound();
        Ads?.ShowAfterPurchaseRewardAd();
    }

    /// <summary>The time slip: back to the last branch point with its buttons ready.</summary>
    public void RewardReturn()
    {
        if (!isResult) return;
        LeaveAvoidGame();
        ResetBgPosition();
        // Sets the index directly instead of calling StartScenarioAnims, so the node is not
        // recorded again and its chain is not replayed: just the last clip loops.
        scenarioIndex = branchPoint;
        var names = scenarioInfos[branchPoint].animNames;
        if (names.Length > 0)
        {
            backgroundAnim.AnimationState.SetAnimation(0, names[^1], true);
            playerAnim.AnimationState.SetAnimation(0, names[^1], true);
        }
        StartRoutine(SetBox_Scenario(0f, true, branchPoint));
        // Takes back the step added by the choice that is about to be made again, for example from
        // 0.426 to 0.284.
        stagebar.fillAmount -= StageStep;
        CloseGameOverWindow();
    }

    public void RestartScenario()
    {
        LeaveAvoidGame();
        BtnClickSound();
        ResetBgPosition();
        SaveBranchPoint(0);
        StartScenarioAnims(0);
        stagebar.fillAmount = 0f;
        timeSlipCount = false;
        CloseGameOverWindow();
    }

    private void LeaveAvoidGame()
    {
        // Acts on an Avoid game alone; other states stay as they are. Without a controller just
        // the state is cleared.
        if (Data.minigameState != Minigame.Avoid) return;
        Data.minigameState = Minigame.Empty;
        minigameCtrl?.AvoidRestartSetting();
    }

    public void CloseGameOverWindow()
    {
        // A count still running is cut short and its end shown at once in whole percents: 43.7
        // gives 43 on the bar and in the text.
        if (gameOverPercentageAnimRoutine != null)
        {
            StopRoutine(gameOverPercentageAnimRoutine);
            gameOverPercentageAnimRoutine = null;
            int whole = (int)Data.endingPercentageValue;
            gameOverFill.value = whole;
            gameOverPercentageText.text = Percent(whole);
        }
        isResult = false;
        gameOverGroup.gameObject.SetActive(false);
        gameOverBlock.raycastTarget = false;
        gameOverBlock.color = Color.Clear;
        bgAudioComp.Stop();
        // Replaces the overClip set by GameOverAnimation; with no bgms the current clip stays and
        // loops.
        if (bgms.Length > 0) bgAudioComp.clip = bgms[0];
        bgAudioComp.loop = true;
        bgAudioComp.Play();
    }

    /// <summary>The in-story game has ended: its result clip, then on into the story.</summary>
    public IEnumerator ResultMinigame(bool _win) => FollowResult(_win, minigameIndex, skipped: false);

    /// <summary>A game passed by a watched ad (or, without a game, by the first touch): the win path of the game after the intro.</summary>
    public IEnumerator SkipMinigame(bool _win)
    {
        if (activateTouchRoutine != null)
        {
            StopRoutine(activateTouchRoutine);
            activateTouchRoutine = null;
        }
        return FollowResult(_win, minigameIndex + 1, skipped: true);
    }

    private IEnumerator FollowResult(bool _win, int _gameIndex, bool skipped)
    {
        gameTouchBlock.raycastTarget = false;
        var data = Data;
        if (_gameIndex >= 0 && _gameIndex < minigameInfos.Length)
        {
            var game = minigameInfos[_gameIndex];
            int flagIndex = _win ? 0 : 1;
            // A game node's nextFlags holds the win result at 0 and the loss result at 1; a
            // missing or unknown one ends the routine.
            int r = flagIndex < game.nextFlags.Length ? FindMinigameNode(game.nextFlags[flagIndex]) : -1;
            if (r >= 0)
            {
                minigameIndex = r;
                var result = minigameInfos[r];
                switch (data.minigameState)
                {
                    case Minigame.Avoid:
                        if (_win)
                        {
                            // Avoid has one win clip per lane; without a controller the middle
                            // lane, 1, is used.
                            int lane = minigameCtrl?.movingIndex ?? 1;
                            if (lane >= 0 && lane < result.animNames.Length)
                            {
                                track = playerAnim.AnimationState.SetAnimation(0, result.animNames[lane], false);
                                trackTime = track?.EndTime ?? 0f;
                            }
                            // A skip sets isAvoid and saves, unless it is already set; a played
                            // game leaves the flag alone here.
                            if (skipped && !data.isAvoid)
                            {
                                data.isAvoid = true;
                                data.SaveEvent();
                            }
                        }
                        else trackTime = 0f;
                        break;
                    case Minigame.Running:
                        if (result.animNames.Length > 0)
                        {
                            track = playerAnim.AnimationState.SetAnimation(0, result.animNames[0], false);
                            trackTime = track?.EndTime ?? 0f;
                        }
                        if (skipped && !data.isRun)
                        {
                            data.isRun = true;
                            data.SaveEvent();
                        }
                        break;
                }
            }
            else yield break;
        }
        else yield break;

        if (_win)
        {
            // The result clip plays out first. The scroll is then stopped before the tiles are
            // reset, or its next frame would move them again.
            yield return TimePause(trackTime);
            StartRoutine(BtnGroupAnimation());
            StopRoutine(currentRoutine);
            ResetBgPosition();
        }
        else
        {
            if (data.minigameState == Minigame.Running)
            {
                yield return TimePause(0.5f);
                StopRoutine(currentRoutine);
            }
            // The story goes on after a lost game too: its pictures back in place, not where the scroll stopped.
            ResetBgPosition();
        }
        // minigameIndex now names the result node, whose first flag names the story node to go on
        // with. FindStoryNode searches from index 1, so the opening cannot be reached this way.
        var node = minigameInfos[minigameIndex];
        if (node.nextFlags.Length == 0) yield break;
        int s = FindStoryNode(node.nextFlags[0]);
        if (s < 0) yield break;
        SaveBranchPoint(s);
        StartScenarioAnims(s);
    }
}
