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
        gameOverPercentageText.text = Percent((int)data.endingPercentageValue);
        RememberButtonPoints();
        CalmCamera.Follow(data.calmMotion, backgroundAnim, backgroundSub, playerAnim);
        playerAnim.AnimationState.Event += SkelEvent;
        playerAnim.AnimationState.Start += ChangeBgmEvent;
        playerAnim.AnimationState.Start += TreasureEvent;
        playerAnim.AnimationState.Complete += ClipCompleted;
        treasureAnim.AnimationState.Event += TreasureGetEvent;
        int first = MemoryStart();
        if (first < 0) first = StartNode();
        AdoptSeenChains();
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

    /// <summary>Holds, the speed of the clips, then the back key (the layer on top, else the exit dialog or the next pending popup), then the treasure catch.</summary>
    protected override void Update()
    {
        ApplyHold();
        UpdateStoryRate();
        if (Runtime.Input.backKeyDown) BackKey();
        if (!isResult) TreasureCatchStep();
    }

    private void BackKey()
    {
        if (BackKeyTakenByLayer()) return;
        if (!isResult) ActivateWindow(exitGroup);
        else if (isMemory)
        {
            if (MemoryEndShown && !touchBlock.raycastTarget) MemoryToMap();
        }
        else if (treasureBornList.Count > 0 && collectPopup != null && !popupBlock.raycastTarget)
            StartRoutine(CollectPopupAnim(coverBlock, popupBlock, collectPopup, !collectPopup.gameObject.activeSelf));
    }

    /// <summary>
    /// A layer open over the story holds it as the exit dialog does: clips, treasure, the minigame and
    /// every wait stand still; the last layer closed lets it go on. The game-over screen has nothing to hold.
    /// </summary>
    protected override void HoldPlay(bool _held)
    {
        if (_held)
        {
            if (heldByLayer || isResult || isPause) return;
            heldByLayer = true;
            StartPause();
        }
        else if (heldByLayer)
        {
            heldByLayer = false;
            if (isPause) StopPause();
        }
    }

    private bool heldByLayer;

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

    /// <summary>
    /// Sent to the background mid-story: the exit dialog waits for the player (not over a full-screen
    /// ad, the game over, a memory's end, or any layer already holding the story).
    /// </summary>
    protected override void OnApplicationPause(bool paused)
    {
        if (!paused || AdManager.Instance.preventPause) return;
        if (gameOverGroup.gameObject.activeSelf || MemoryEndShown || !Layers.IsEmpty) return;
        OpenPauseDialog();
    }

    public void ActivateReview() => ToggleDialog(reviewBack, reviewCover, reviewWindow, ActivateReview);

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
