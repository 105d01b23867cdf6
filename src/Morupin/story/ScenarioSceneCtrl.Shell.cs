/*
 * Runs the story scene from its first node until the player leaves. Start hooks up the clip
 * listeners and then plays the start node; from then on Update handles the back key and, until
 * isResult is set, looks for treasure catches. Pausing rests on isPause, which holds the timed
 * routines, and on figure speeds of 0; StartPause and StopPause have to mirror each other. Opening
 * the exit dialog goes together with StartPause. On the game-over screen, the back key and
 * ClosePopup step through the collection popups instead.
 */
using System.Numerics;
using Morupin.Engine;
using Morupin.Engine.Animation;
using MoruScene;

namespace Morupin;

/// <summary>Start, frame step (back key, treasure catch), pause, the app sent away, review window, leaving.</summary>
public sealed partial class ScenarioSceneCtrl
{
    protected override void OnEnable() => minigameCtrl ??= gameObject.GetComponent<ScenarioMinigame>();

    protected override void Start()
    {
        base.Start();
        BindKeys();
        var data = Data;
        gameOverFill.value = data.endingPercentageValue;
        // The slider takes the value as it is, while the text drops the fraction: 37.9 is shown as
        // 37.
        gameOverPercentageText.text = Percent((int)data.endingPercentageValue);
        RememberButtonPoints();
        // The listeners are attached before the first node plays, because its opening clip can
        // already call for music or bring a treasure.
        playerAnim.AnimationState.Event += SkelEvent;
        playerAnim.AnimationState.Start += ChangeBgmEvent;
        playerAnim.AnimationState.Start += TreasureEvent;
        treasureAnim.AnimationState.Event += TreasureGetEvent;
        int first = StartNode();
        SaveBranchPoint(first);
        StartScenarioAnims(first);
    }

    /// <summary>The opening, unless the developer option names another node that exists.</summary>
    private int StartNode()
    {
        var options = Runtime.GetService<StoryStartOptions>();
        // 0 means both "not set" and the opening itself, so it passes without a warning.
        if (options == null || options.startNode == 0) return 0;
        if (options.startNode > 0 && options.startNode < scenarioInfos.Length) return options.startNode;
        Runtime.Log.Warn($"story node {options.startNode} does not exist (0..{scenarioInfos.Length - 1}); starting at the opening");
        return 0;
    }

    protected override void Update()
    {
        // The overlay check is reached only on a frame where the back key went down.
        bool back = Runtime.Input.backKeyDown && !BackKeyTakenByOverlay();
        if (!isResult)
        {
            if (back)
            {
                // During play the key acts on the topmost layer: a popup closes first, then the
                // window under it, and with nothing open the exit dialog comes up and the story
                // pauses.
                if (currentWindow != null && currentPopup == null)
                {
                    ActivateWindow((RectTransform)currentWindow.transform);
                    CloseCollectionWindow();
                    if (isPause) StopPause();
                }
                else if (currentWindow == null)
                {
                    ActivateWindow(exitGroup);
                    StartPause();
                }
                else ClosePopup();
            }
            TreasureCatchStep();
            return;
        }
        // popupBlock takes touches while a collection popup is animating, so the key waits for
        // that to finish. Further down, an open window's popup is closed through base.ClosePopup,
        // since the override here would turn to the collection popups while any are left.
        if (!back || (reviewWindow.gameObject.activeSelf && !reviewCover.raycastTarget) || popupBlock.raycastTarget) return;
        if (currentWindow != null && currentPopup == null)
        {
            ActivateWindow((RectTransform)currentWindow.transform);
            CloseCollectionWindow();
        }
        else if (currentWindow != null && currentPopup != null) base.ClosePopup();
        else if (treasureBornList.Count > 0 && collectPopup != null)
            StartRoutine(CollectPopupAnim(coverBlock, popupBlock, collectPopup, !collectPopup.gameObject.activeSelf));
    }

    public void StartPause()
    {
        isPause = true;
        efAudioComp.Pause();
        SetFigureSpeed(0f);
        // A running routine means the treasure is still waiting or out. Clearing isTreasureOn
        // stops touches from catching it during the pause. A caught or expired treasure has no
        // routine, so a catch clip plays on.
        if (TreasureRoutine is { IsRunning: true })
        {
            isTreasureOn = false;
            treasureAnim.AnimationState.TimeScale = 0f;
        }
    }

    public void StopPause()
    {
        isPause = false;
        efAudioComp.UnPause();
        SetFigureSpeed(1f);
        // The same test as in StartPause, so the flag returns only for a treasure whose routine is
        // still alive; one already caught does not become catchable again.
        if (TreasureRoutine is { IsRunning: true })
        {
            isTreasureOn = true;
            treasureAnim.AnimationState.TimeScale = 1f;
        }
    }

    private void SetFigureSpeed(float _scale)
    {
        backgroundAnim.AnimationState.TimeScale = _scale;
        playerAnim.AnimationState.TimeScale = _scale;
        // The minigame figures are optional and are left alone until they have a skeleton.
        if (minigameCtrl?.enemyAnim is { HasSkeleton: true } enemy) enemy.AnimationState.TimeScale = _scale;
        if (minigameCtrl?.playerAnim is { HasSkeleton: true } hero) hero.AnimationState.TimeScale = _scale;
    }

    /// <summary>Sent to the background mid-story: the exit dialog waits for the player, paused (not over a full-screen ad or the game over).</summary>
    protected override void OnApplicationPause(bool paused)
    {
        // Coming back to the app does nothing here: the story stays paused until the player deals
        // with the dialog.
        if (!paused || AdManager.Instance.preventPause) return;
        if (gameOverGroup.gameObject.activeSelf || exitGroup.gameObject.activeSelf) return;
        ActivateWindow(exitGroup);
        StartPause();
    }

    public void ActivateReview() =>
        StartRoutine(OptionWindowAnim(reviewBack, reviewCover, reviewWindow, !reviewWindow.gameObject.activeSelf));

    public override void LanguageSetting()
    {
        base.LanguageSetting();
        var data = Data;
        int l = (int)data.languageType;
        if (reviewTextImage != null) reviewTextImage.sprite = data.reviewSprites[l];
        if (reviewBtnImage != null) reviewBtnImage.sprite = data.reviewBtnSprites[l];
    }

    public override void ClosePopup()
    {
        // On the game-over screen a close request belongs to the collection popup while entries
        // remain. Its closing branch drops the head entry and shows the next.
        if (isResult && treasureBornList.Count > 0 && collectPopup != null)
        {
            StartRoutine(CollectPopupAnim(coverBlock, popupBlock, collectPopup, !collectPopup.gameObject.activeSelf));
            return;
        }
        base.ClosePopup();
    }

    /// <summary>Home, straight to the title scene (no loading screen).</summary>
    public override void ChangeSceneButton()
    {
        base.ChangeSceneButton();
        // The same enum value is stored as the state and cast to the scene number, so its order
        // has to match the scene list.
        Data.sceneState = SceneState.Main;
        Runtime.Scenes.LoadScene((int)SceneState.Main);
    }
}
