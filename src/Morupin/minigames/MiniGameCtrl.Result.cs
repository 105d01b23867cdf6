/*
 * Scores a finished game, updates the stored records and runs the result window with its reward
 * popup. GameOver is the entry: it saves score and mission progress first, then starts either
 * GameOverAnimation alone or MissionGaugeAnimation, which runs that same animation before moving
 * the gauge and opening the popup. The awarded field ties the steps together: GameOver sets it,
 * the popup methods read it and CloseGameOverWindow clears it. Input is held back through
 * raycastTarget flags: touchBlock while the window comes up, popupBlock while the popup moves. A
 * replay turns off at the top of GameOver, so it stores nothing.
 */
using System.Collections;
using System.Numerics;
using CollectionDB;
using Morupin.Engine;
using Morupin.Engine.Animation;
using Morupin.Engine.Audio;
using Morupin.Engine.Routines;
using Morupin.Engine.UI;
using MoruScene;

namespace Morupin;

/// <summary>The result window: best time, mission progress, and the reward piece of a completed mission.</summary>
public sealed partial class MiniGameCtrl
{
    /// <summary>
    /// Both limits must be reached in the same check: five games with 20 seconds of playTime bring
    /// no break, and the two counters keep their values until one comes.
    /// </summary>
    public const int AdBreakGames = 3;
    public const float AdBreakSeconds = 30f;
    public const string BigCardOpenClip = "ef_bigcard_open";

    public RectTransform gameOverGroup = null!;
    public Image gameOverBlock = null!;
    public GameObject resultGroup = null!;
    public GameObject isNew = null!;
    public Text timeRecordText = null!;
    public Text highScoreText = null!;
    public Text missionText = null!;
    public Slider missionGauge = null!;
    public Text gaugeScoreText = null!;
    public Image missionReward = null!;
    public Image missionImage = null!;
    public AudioClip? overClip;
    /// <summary>
    /// Turns true only after the ending clip's wait, so until then HoldPlay still treats the game
    /// as under way; CanReplay and the back key also depend on it.
    /// </summary>
    internal bool isResult;
    internal bool isMission;
    /// <summary>
    /// Non-null while the gauge sequence is running, which lets CloseGameOverWindow cut it short.
    /// </summary>
    internal Routine? missionGaugeRoutine;
    internal Routine? twinkleRoutine;
    public int chance;
    public float playTime;

    /// <summary>Raised when enough games and time have passed for an advertisement break (or the review prompt).</summary>
    public event Action? AdBreak;

    /// <summary>
    /// These four look up the current mode and mission on each use, so a value needed after the
    /// mission changes has to be read beforehand.
    /// </summary>
    private MissionData[] Missions => IsAvoid ? Data.avoidMissionDatas : Data.runMissionDatas;
    private int MissionIndex => IsAvoid ? Data.avoidMissionIndex : Data.runMissionIndex;
    private int MissionProgress => IsAvoid ? Data.avoidMissionHighScore : Data.runMissionHighScore;
    private bool AllComplete => IsAvoid ? Data.avoidAllComp : Data.runAllComp;

    /// <summary>Records the game just ended, then shows the results once the ending clip has played.</summary>
    public void GameOver(float _wait)
    {
        bestRun.Hide();
        if (replaying != null)
        {
            // Kept in a field so that EndReplay can stop the wait when the player closes the
            // replay before the ending clip is over.
            replayEndingRoutine = StartRoutine(ReplayEnding(_wait));
            return;
        }
        var data = Data;
        // The fraction is dropped: 42.9 seconds count as 42 for the record, the text and the
        // mission alike.
        int score = (int)currentTime;
        // Read before RenewalMissionHighScore can change it, because the gauge animation starts
        // from the old progress.
        int before = MissionProgress;
        // Cleared first, so ToggleRewardPopup cannot reopen a piece won in an earlier game.
        awarded = null;
        var play = FinishRecording(score);
        bool newRecord = data.RenewalHighScore(score);
        if (newRecord && play != null) bestRun.Keep(play);
        var text = DataManager.TimeText(score, DataManager.HighScoreSeparator);
        isNew.SetActive(newRecord);
        timeRecordText.text = text;
        if (newRecord) highScoreText.text = text;
        int progress = data.RenewalMissionHighScore(score);
        bool done = data.CheckMissionComplete(progress);
        // When the stored progress is not the value just returned, or the all-complete flag is
        // set, the gauge has nothing to show. The window then opens by itself and awarded stays
        // null.
        if (MissionProgress != progress || AllComplete)
        {
            StartRoutine(GameOverAnimation(_wait, done));
            return;
        }
        if (done)
        {
            // The address is taken before MinigameMissionChange, since MissionIndex is looked up
            // afresh and may then point to another mission.
            awarded = Missions[MissionIndex].bornAddress;
            data.MinigameMissionChange();
        }
        missionGaugeRoutine = StartRoutine(MissionGaugeAnimation(_wait, before, progress, done));
    }

    /// <summary>
    /// Waits out the ending clip, darkens the backdrop in about one second, then grows the window
    /// to full size in about an eighth. With _check true it leaves touchBlock on for
    /// MissionGaugeAnimation to release once the reward popup is started.
    /// </summary>
    public IEnumerator GameOverAnimation(float _wait, bool _check)
    {
        yield return StartRoutine(TimePause(_wait));
        chance++;
        isResult = true;
        gameOverBlock.raycastTarget = true;
        touchBlock.raycastTarget = true;
        float t = 0f;
        while (true)
        {
            t = MathUtil.Clamp01(t + Time.deltaTime);
            gameOverBlock.color = Color.Lerp(Color.Clear, WindowBackdrop, t);
            if (t >= 1f) break;
            yield return null;
        }
        t = 0f;
        // The game just ended is already counted in chance, so the third game can itself bring the
        // break.
        if (chance >= AdBreakGames && playTime >= AdBreakSeconds)
        {
            AdBreak?.Invoke();
            AdManager.Instance.CallAds();
            chance = 0;
            playTime = 0f;
        }
        bgAudioComp.Stop();
        bgAudioComp.loop = false;
        bgAudioComp.clip = overClip;
        bgAudioComp.Play();
        gameOverGroup.gameObject.SetActive(true);
        while (true)
        {
            t = MathUtil.Clamp01(t + 8f * Time.deltaTime);
            gameOverGroup.localScale = new Vector3(t, t, 1f);
            if (t >= 1f) break;
            yield return null;
        }
        if (!_check) touchBlock.raycastTarget = false;
    }

    /// <summary>
    /// Moves the gauge from the old progress to the new in about one second, after the window is
    /// up: from 20 to 50, half a second in shows 35.
    /// </summary>
    public IEnumerator MissionGaugeAnimation(float _wait, int _startScore, int _targetScore, bool _check)
    {
        yield return StartRoutine(GameOverAnimation(_wait, _check));
        int shown = _startScore;
        float t = 0f;
        while (true)
        {
            t = MathUtil.Clamp01(t + Time.deltaTime);
            missionGauge.value = _startScore + (_targetScore - _startScore) * t;
            int whole = (int)missionGauge.value;
            // The text is rebuilt only when the whole second changes, not on each frame.
            if (whole != shown)
            {
                shown = whole;
                gaugeScoreText.text = DataManager.TimeText(shown, DataManager.MissionSeparator);
            }
            if (t >= 1f) break;
            yield return null;
        }
        if (_check && awarded is { } piece)
        {
            GetCollectBorn(piece[0], piece[1]);
            CollectBornsPopup();
            StartRoutine(CollectPopupAnim(coverBlock, popupBlock, collectPopup!, !collectPopup!.gameObject.activeSelf));
            // From here popupBlock, switched on by CollectPopupAnim, holds touches back until the
            // popup is fully open.
            touchBlock.raycastTarget = false;
        }
        missionGaugeRoutine = null;
    }

    public void GameOverWindowSetting() => highScoreText.text = Data.GetHighScoreText();

    public void MissionSetting()
    {
        var data = Data;
        if (!AllComplete)
        {
            missionText.text = data.GetMissionText();
            // The range is set for the current mission before MissionRecordSetting puts the
            // progress into the gauge.
            missionGauge.maxValue = Missions[MissionIndex].seconds;
            var rewards = IsAvoid ? data.avoidMissionRewardSprites : data.runMissionRewardSprites;
            missionReward.sprite = rewards[MissionIndex];
            MissionRewardCard.Show(missionReward, Missions[MissionIndex].bornAddress, data);
            data.SetMissionImage(missionImage, data.minigameState);
            MissionRecordSetting();
        }
        else if (resultGroup.activeSelf)
        {
            resultGroup.SetActive(false);
        }
    }

    public void MissionRecordSetting()
    {
        gaugeScoreText.text = Data.GetGaugeScoreText();
        missionGauge.value = MissionProgress;
    }

    public void CloseGameOverWindow()
    {
        // A gauge stopped halfway would keep an in-between value, so it jumps to the stored
        // progress.
        if (missionGaugeRoutine != null && missionGaugeRoutine.IsRunning)
        {
            StopRoutine(missionGaugeRoutine);
            missionGaugeRoutine = null;
            MissionRecordSetting();
        }
        isResult = false;
        awarded = null;
        gameOverGroup.gameObject.SetActive(false);
        gameOverBlock.raycastTarget = false;
        gameOverBlock.color = Color.Clear;
    }

    /// <summary>The collection entry and piece the game just ended won with its mission; null when it won none.</summary>
    private int[]? awarded;

    /// <summary>A lock drawn on the card while the gallery has not unlocked its entry yet.</summary>
    public GameObject? lockedCardMark;

    /// <summary>
    /// Fills the collection popup with the entry of the piece just awarded: its card with the pieces held.
    /// An entry still locked in the gallery shows the same card with a lock on it, so the reward is never
    /// an empty popup nor a piece on a padlock.
    /// </summary>
    public void CollectBornsPopup()
    {
        if (awarded == null) return;
        var data = Data;
        int c = awarded[0];
        // The gallery object's tag decides when there is one for this entry; otherwise the stored
        // isOpen does. With three gallery objects, entry 3 falls back to the stored flag.
        bool unlocked = c < collects.Length ? collects[c].gameObject.tag == UnlockTag : data.collectDatas[c].isOpen;
        var record = data.collectDatas[c];
        if (collectPopupName != null) collectPopupName.text = record.names[(int)data.languageType];
        if (collectPopupImage != null) collectPopupImage.sprite = data.collectSprites[c];
        ShowOwnedPieces(c);
        lockedCardMark?.SetActive(!unlocked);
    }

    /// <summary>Opens (the new piece then blinks, or the card completes) or closes the reward popup.</summary>
    public IEnumerator CollectPopupAnim(Image _bgTouch, Image _cover, RectTransform _group, bool _isOpen)
    {
        var data = Data;
        if (collectPopupTitle != null) collectPopupTitle.sprite = data.collectPopupTitleNewSprites[(int)data.languageType];
        var start = _bgTouch.color;
        float t = 0f;
        // Blocks input for the length of the animation, so the popup cannot be toggled again
        // halfway; each way out of the routine switches it off.
        _cover.raycastTarget = true;
        // Run checks entry 1 and Avoid entry 2, both for completeness and for the complete
        // picture.
        int entry = IsAvoid ? 2 : 1;
        if (_isOpen)
        {
            isMission = true;
            _bgTouch.raycastTarget = true;
            _group.gameObject.SetActive(true);
            Layers.Opened(_group.gameObject, LayerKind.Popup, ClosePopupOnceOpened, _bgTouch, WindowBackdrop);
            CollectCompClipPlay();
            while (true)
            {
                t = MathUtil.Clamp01(t + 8f * Time.deltaTime);
                _bgTouch.color = Color.Lerp(start, WindowBackdrop, t);
                _group.localScale = new Vector3(t, t, 1f);
                if (t >= 1f) break;
                yield return null;
            }
            if (!data.collectDatas[entry].isComplete)
            {
                // Without an award the index becomes -1 and the range check below skips the
                // blinking.
                int piece = awarded?[1] ?? -1;
                if (piece >= 0 && piece < collectPopupBorns.Length) twinkleRoutine = StartRoutine(CollectTwinkleAnim(collectPopupBorns[piece]));
            }
            else
            {
                // Waited for, unlike the blinking, so the cover stays on until the complete card
                // has been shown.
                yield return StartRoutine(CollectCompleteAnim(entry));
            }
            _cover.raycastTarget = false;
            yield break;
        }
        isMission = false;
        if (twinkleRoutine != null)
        {
            // The blinking loops without end, so closing the popup has to stop it.
            StopRoutine(twinkleRoutine);
            twinkleRoutine = null;
        }
        // The popup vanishes at once; only the backdrop takes an eighth of a second to fade, and
        // it catches touches until that is done.
        _group.gameObject.SetActive(false);
        Layers.NotifyChanged();
        while (true)
        {
            t = MathUtil.Clamp01(t + 8f * Time.deltaTime);
            _bgTouch.color = Color.Lerp(WindowBackdrop, Color.Clear, t);
            if (t >= 1f) break;
            yield return null;
        }
        _bgTouch.raycastTarget = false;
        _cover.raycastTarget = false;
    }

    /// <summary>The new piece fades in and out, one blink in two seconds, until stopped.</summary>
    public IEnumerator CollectTwinkleAnim(Image _lerpImage)
    {
        float alpha = 0f;
        bool rising = true;
        while (true)
        {
            alpha = MathUtil.Clamp01(alpha + (rising ? Time.deltaTime : -Time.deltaTime));
            // Clamping makes alpha land exactly on 1 or 0 even after a long frame, and that is
            // what turns the direction round.
            if (alpha >= 1f) rising = false;
            else if (alpha <= 0f) rising = true;
            _lerpImage.color = new Color(1, 1, 1, alpha);
            yield return null;
        }
    }

    /// <summary>The completed card: rays over the picture, which turns into the complete card halfway through.</summary>
    public IEnumerator CollectCompleteAnim(int _index)
    {
        yield return new WaitForSeconds(0.5f);
        float half = 0f;
        if (collectOpenEffect is SkeletonFigure effect && collectPopupImage != null)
        {
            effect.transform.position = collectPopupImage.transform.position;
            // Half the effect's length is waited before the picture changes and half after: a clip
            // of 1.2 seconds gives 0.6 each. Without an effect, picture or track it is 0 and the
            // change comes at once.
            half = effect.AnimationState.SetAnimation(0, BigCardOpenClip, false)?.EndTime / 2f ?? 0f;
        }
        CollectCompClipPlay();
        yield return new WaitForSeconds(half);
        if (collectPopupImage != null) collectPopupImage.sprite = Data.collectCompleteSprites[_index];
        collectPopupGauge?.gameObject.SetActive(false);
        foreach (var piece in collectPopupBorns) piece.gameObject.SetActive(false);
        yield return new WaitForSeconds(half);
    }

    /// <summary>The reward popup's close control (and the back key on the result screen): closes it and shows the next mission.</summary>
    private void ToggleRewardPopup()
    {
        if (collectPopup == null) return;
        // Only a piece this game won is shown.
        if (!collectPopup.gameObject.activeSelf && awarded == null) return;
        // The current visibility picks the direction, so one method both opens and closes; an open
        // popup can be closed even when awarded is null.
        StartRoutine(CollectPopupAnim(coverBlock, popupBlock, collectPopup, !collectPopup.gameObject.activeSelf));
        MissionSetting();
    }
}
