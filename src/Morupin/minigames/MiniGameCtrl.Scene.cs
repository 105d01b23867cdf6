using System.Collections;
using System.Numerics;
using Morupin.Engine;
using Morupin.Engine.Rendering;
using Morupin.Engine.UI;
using MoruScene;

namespace Morupin;

/// <summary>The scene around the games: the prompt, the back key, pause, restart, leaving and the scrolling background.</summary>
public sealed partial class MiniGameCtrl
{
    public const int LoadingScene = 1;
    public const float ScrollSpeed = 0.25f;

    public Image gameTitle = null!;
    public Image highScoreImage = null!;
    public Image rewardTitle = null!;
    public Image reviewBack = null!;
    public Image reviewCover = null!;
    public RectTransform reviewWindow = null!;
    public Image reviewTextImage = null!;
    public Image reviewBtnImage = null!;
    /// <summary>The way home while the prompt waits.</summary>
    public GameObject? homeBtn;

    private static readonly string[] PromptSuffixes = { "kr", "us", "cn", "cnt", "fr", "gm", "it", "jp", "pt", "rs", "sp" };

    /// <summary>The touch-to-start clip of a game in a language ("gamestart1_fr" for Run in French).</summary>
    public static string PromptClip(Minigame game, LanguageType language) =>
        string.Format("gamestart{0}_{1}", game == Minigame.Avoid ? 2 : 1, PromptSuffixes[(int)language]);

    public override void LanguageSetting()
    {
        base.LanguageSetting();
        var data = Data;
        int l = (int)data.languageType;
        gameTitle.sprite = (IsAvoid ? data.avoidGameOverTitleSprites : data.runGameOverTitleSprites)[l];
        highScoreImage.sprite = data.highScoreSprites[l];
        data.SetMissionImage(missionImage, data.minigameState);
        rewardTitle.sprite = data.rewardTitleSprites[l];
        reviewTextImage.sprite = data.reviewSprites[l];
        reviewBtnImage.sprite = data.reviewBtnSprites[l];
    }

    /// <summary>The first touch of the prompt starts the game; later ones do nothing here.</summary>
    public void TouchForStart()
    {
        if (isStart) return;
        isStart = true;
        startAnim.AnimationState.SetEmptyAnimation(0, 0f);
        homeBtn?.SetActive(false);
        BeginRecording();
        bestRun.Join(Playing);
        StartGameRoutines();
        gameTouch.color = Color.Clear;
    }

    /// <summary>The touch panel's press: the first one starts the game, later ones are game input.</summary>
    public void PressTouchPanel(PointerEventData _data)
    {
        if (replaying != null || !setUp) return;
        if (isStart)
        {
            PointerDownTouchPanel(_data);
            return;
        }
        // The Run start is heard as its first fill.
        if (IsAvoid) BtnClickSound();
        TouchForStart();
    }

    /// <summary>The layer on top takes the key; else a replay ends, or a game under way opens the exit dialog.</summary>
    private void BackKey()
    {
        if (BackKeyTakenByLayer()) return;
        if (replaying != null) EndReplay();
        else if (isStart && !isResult) ActivateWindow(exitGroup);
    }

    private bool heldByLayer;
    private bool pausedBeforeHold;

    /// <summary>
    /// A layer open over a game under way (from the first touch to the result window, the catch's
    /// clip included) holds it as the exit dialog does; the last layer closed lets it go on. Held and
    /// let go in a game are recorded, so its replay holds where it did; a replay held for the player
    /// keeps its own place and pauses.
    /// </summary>
    protected override void HoldPlay(bool _held)
    {
        if (_held)
        {
            if (heldByLayer || !isStart || isResult) return;
            heldByLayer = true;
            pausedBeforeHold = isPause;
            if (replaying != null) PauseRules();
            else if (!isPause) StartPause();
        }
        else if (heldByLayer)
        {
            heldByLayer = false;
            if (replaying != null)
            {
                if (!pausedBeforeHold) ResumeRules();
            }
            else if (isPause) StopPause();
        }
    }

    /// <summary>A replay held for the player: its frames do not count, so its logged inputs keep their place.</summary>
    private bool ReplayHeld()
    {
        if (!heldByLayer || replaying == null) return false;
        if (replayStarted) startFrame++;
        else replayClickFrame++;
        return true;
    }

    public void StartPause()
    {
        Record(PlayInputKind.Pause);
        PauseRules();
    }

    private void PauseRules()
    {
        isPause = true;
        efAudioComp.Pause();
        enemyAnim.AnimationState.TimeScale = 0f;
        playerAnim.AnimationState.TimeScale = 0f;
        startAnim.AnimationState.TimeScale = 0f;
    }

    public void StopPause()
    {
        Record(PlayInputKind.Resume);
        ResumeRules();
    }

    private void ResumeRules()
    {
        isPause = false;
        efAudioComp.UnPause();
        enemyAnim.AnimationState.TimeScale = 1f;
        playerAnim.AnimationState.TimeScale = 1f;
        startAnim.AnimationState.TimeScale = 1f;
    }

    /// <summary>Closes the exit dialog (its "no" control); play goes on once nothing else is open.</summary>
    public void ResumeFromExitDialog()
    {
        if (exitGroup.gameObject.activeSelf) ActivateWindow(exitGroup);
    }

    /// <summary>Going to the background mid-game opens the exit dialog, unless a full-screen ad, a result or any layer is already up.</summary>
    protected override void OnApplicationPause(bool paused)
    {
        if (!paused || replaying != null) return;
        if (AdManager.Instance.preventPause) return;
        if (gameOverGroup.gameObject.activeSelf || !Layers.IsEmpty) return;
        OpenPauseDialog();
    }

    /// <summary>A new game of the same kind: music, clock and figures back to the start, the prompt shown again.</summary>
    public void Restart()
    {
        bgAudioComp.Stop();
        bgAudioComp.loop = true;
        if (bgms.Length > 0) bgAudioComp.clip = bgms[0];
        bgAudioComp.Play();
        scrollRoutine = StartRoutine(ScrollBackground());
        if (IsAvoid)
        {
            avoid.NewGame();
            startAnim.AnimationState.SetAnimation(0, PromptClip(Minigame.Avoid, Data.languageType), true);
            avoid.haro.SetActive(true);
            avoid.range = 3;
            avoid.speed = avoid.speeds[0];
            enemyAnim.timeScale = avoid.speed;
        }
        else
        {
            run.NewGame();
            startAnim.AnimationState.SetAnimation(0, PromptClip(Minigame.Running, Data.languageType), true);
        }
        FigureAnimationSetting();
        CloseGameOverWindow();
        isStart = false;
        homeBtn?.SetActive(true);
    }

    public override void ChangeSceneButton()
    {
        base.ChangeSceneButton();
        Data.sceneState = SceneState.Main;
        Runtime.Scenes.LoadScene(LoadingScene);
    }

    public override void ClosePopup()
    {
        if (reviewWindow.gameObject.activeSelf && !reviewCover.raycastTarget)
        {
            ActivateReview();
            return;
        }
        if (!isResult || (collectWindow != null && collectWindow.gameObject.activeSelf))
        {
            base.ClosePopup();
            return;
        }
        ToggleRewardPopup();
    }

    /// <summary>Opens or closes the review window; each toggle counts one review call.</summary>
    public void ActivateReview()
    {
        Data.ReviewCall();
        ToggleDialog(reviewBack, reviewCover, reviewWindow, ActivateReview);
    }

    public IEnumerator ScrollBackground()
    {
        while (true)
        {
            if (!isPause) TileScroll.Step(background_1.transform, background_2.transform, ScrollSpeed);
            yield return null;
        }
    }

    /// <summary>Moves the leading tile left by <paramref name="_speed"/>; past the wrap bound the tiles swap roles.</summary>
    public void BackgroundScroll(GameObject _bg1, GameObject _bg2, float _speed) => TileScroll.Scroll(_bg1.transform, _bg2.transform, _speed);
}
