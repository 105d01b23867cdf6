using System.Collections;
using System.Numerics;
using Morupin.Engine;
using Morupin.Engine.Animation;
using Morupin.Engine.Rendering;
using Morupin.Engine.UI;
using MoruScene;

namespace Morupin;

/// <summary>Minigame intros, the wait for the first touch, the hand-over to the game and the scrolling ground.</summary>
public sealed partial class ScenarioSceneCtrl
{
    /// <summary>Width of a scrolling tile.</summary>
    public const float TileWidth = TileScroll.Wrap;
    /// <summary>Scroll step per frame (the game runs at 60 frames per second).</summary>
    public const float ScrollStep = 0.3f;

    public void StartMinigameAnims(string[] _animNames, bool _ready)
    {
        int n = _animNames.Length;
        if (n > 0)
        {
            backgroundAnim.AnimationState.SetAnimation(0, _animNames[0], false);
            track = playerAnim.AnimationState.SetAnimation(0, _animNames[0], false);
            trackTime = track?.EndTime ?? 0f;
        }
        if (!_ready)
        {
            StartRoutine(SetBox_Minigame(trackTime, false));
            return;
        }
        currentRoutine = StartRoutine(ScrollBackground(trackTime));
        StartRoutine(SetBox_Minigame(trackTime, true));
        var language = Data.languageType;
        for (int i = 1; i < n; i++)
        {
            var name = StoryClipNames.Localised(_animNames[i], i, n, language);
            if (i == n - 1)
            {
                track = playerAnim.AnimationState.AddAnimation(0, name, true, 0f);
                continue;
            }
            track = playerAnim.AnimationState.AddAnimation(0, name, false, 0f);
            trackTime += track?.EndTime ?? 0f;
        }
        StartRoutine(ActivateSkip(trackTime));
        activateTouchRoutine = StartRoutine(ActivateTouch(trackTime));
    }

    public IEnumerator SetBox_Minigame(float _wait, bool _invisible)
    {
        yield return TimePause(_wait);
        if (_invisible) btnGroup.localPosition = startPoint;
        else StartRoutine(BtnGroupAnimation());
    }

    public IEnumerator ActivateTouch(float _wait)
    {
        yield return TimePause(_wait);
        gameTouchBlock.raycastTarget = true;
        // Cleared so that SkipMinigame does not try to stop a routine that has ended.
        activateTouchRoutine = null;
    }

    /// <summary>Seconds of an intro before the skip offer: Run and Avoid games.</summary>
    public const float RunSkipDelay = 5.5f, AvoidSkipDelay = 7f;

    /// <summary>
    /// Offers the skip after its delay, or with the start prompt if the intro is shorter, so a player
    /// who taps to start at once has seen it; an ad that becomes ready while the start waits brings it
    /// then. Only while the intro still waits for its game: over a game under way it would pass that
    /// game and leave it running.
    /// </summary>
    public IEnumerator ActivateSkip(float _introTime)
    {
        int ready = minigameIndex;
        var state = Data.minigameState;
        float delay = state == Minigame.Running ? RunSkipDelay : state == Minigame.Avoid ? AvoidSkipDelay : 0f;
        yield return TimePause(Math.Min(delay, _introTime));
        // where no video can come, say why once; one that loads while the intro waits is still offered
        if (minigameIndex == ready && !RewardedAdReady) Ads?.TellWhyNoRewardOffer();
        while (minigameIndex == ready)
        {
            if (!isPause && RewardedAdReady)
            {
                skipBtn.gameObject.SetActive(true);
                yield break;
            }
            yield return null;
        }
    }

    public void ClickSkipBtn()
    {
        BtnClickSound();
        Ads?.ShowAfterPurchaseRewardAd();
    }

    public void StartMinigame()
    {
        if (minigameIndex < 0 || minigameIndex >= minigameInfos.Length) return;
        var ready = minigameInfos[minigameIndex];
        if (ready.nextFlags.Length == 0) return;
        int game = FindMinigameNode(ready.nextFlags[0]);
        if (game < 0) return;
        minigameIndex = game;
        var node = minigameInfos[game];
        if (node.animNames.Length == 0)
        {
            Data.minigameState = Minigame.Avoid;
            minigameCtrl?.StartAvoidGame();
            return;
        }
        playerAnim.AnimationState.SetAnimation(0, node.animNames[0], true);
        Data.minigameState = Minigame.Running;
        minigameCtrl?.StartRunGame();
    }

    public IEnumerator ScrollBackground(float _wait)
    {
        yield return TimePause(_wait);
        backgroundAnim.AnimationState.SetAnimation(0, "game_bg1_1", false);
        backgroundSub.AnimationState.SetAnimation(0, "game_bg1_2", false);
        while (true)
        {
            if (!isPause) TileScroll.Step(backgroundAnim.transform, backgroundSub.transform, ScrollStep);
            yield return null;
        }
    }

    /// <summary>Moves the leading tile by one step; past its width it jumps behind the other.</summary>
    public static void BackgroundScroll(Transform _bg1, Transform _bg2) => TileScroll.Scroll(_bg1, _bg2, ScrollStep);

    public void ResetBgPosition()
    {
        backgroundAnim.transform.localPosition = Vector3.Zero;
        backgroundSub.transform.localPosition = new Vector3(TileWidth, 0, 0);
    }

    public void BackGroundRoutineStoper() => StopRoutine(currentRoutine);
}
