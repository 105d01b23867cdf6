using Morupin.Engine;
using Morupin.Engine.Animation;
using Morupin.Engine.Input;
using Morupin.Engine.UI;

namespace Morupin;

/// <summary>
/// Skip seen: while Ctrl (gamepad right shoulder) or a finger is held, or the setting is on, a clip
/// of a story node's chain that the player has played to its end before plays several times faster,
/// the waits timed by the chain with it. Everything else plays at its own pace: the choices, a clip
/// never seen, a clip with a treasure to catch, minigames and the game over. Decided once a frame,
/// before the figures step, so the figures and the waits always count the same time.
/// </summary>
public sealed partial class ScenarioSceneCtrl
{
    public const float FastForwardRate = 4f;
    /// <summary>Seconds a finger rests before it means fast-forward (a tap is far shorter).</summary>
    public const float HoldToFastForward = 0.35f;
    /// <summary>Fast clips sound at most one effect in this many seconds, and more quietly.</summary>
    public const float FastEffectGap = 0.25f, FastEffectVolume = 0.5f;

    /// <summary>The small "fast-forward" tag shown while clips play fast.</summary>
    public GameObject? fastForwardMark;

    private float storyRate = 1f;
    private Func<float>? storyRateNow;
    private string[] chainClips = Array.Empty<string>();
    private int holdFinger = -1;
    private double holdSince;
    private bool holdTaken;
    private double lastFastEffectAt = double.NegativeInfinity;

    /// <summary>How fast the story's figures and its timed waits go now (1: their own pace).</summary>
    public float StoryRate => storyRate;
    public bool IsFastForwarding => storyRate > 1f;

    /// <summary>A story node's chain begins: its clips may be skipped; a minigame's never are.</summary>
    private void ChainStarted(string[] _clips) => chainClips = _clips;

    /// <summary>The hero finished a clip: it counts as seen (not in a memory, which writes nothing).</summary>
    private void ClipCompleted(TrackEntry _entry)
    {
        if (!isMemory) Progress.MarkClipSeen(_entry.Animation.Name);
    }

    /// <summary>Nodes seen by a build that kept no clips: their chains count as seen (a memory leaves the file as it is).</summary>
    private void AdoptSeenChains()
    {
        var progress = Progress;
        if (progress.KeepsClips) return;
        progress.AdoptClips(scenarioInfos.Where(n => progress.HasSeen(n.flag)).SelectMany(n => n.animNames), _write: !isMemory);
    }

    private void UpdateStoryRate()
    {
        bool wanted = FollowHold() || Runtime.Navigation.IsDown(NavKey.FastForward) || Data.skipSeen;
        float rate = wanted && SeenClipPlaying() ? FastForwardRate : 1f;
        if (rate > 1f && holdFinger >= 0 && !holdTaken && HeldLongEnough())
        {
            // The finger now means fast-forward: the button it went down on must not take it as a press.
            holdTaken = true;
            Runtime.GetService<UiEventSystem>()?.CancelPress(holdFinger);
        }
        if (fastForwardMark != null && fastForwardMark.activeSelf != rate > 1f) fastForwardMark.SetActive(rate > 1f);
        if (rate == storyRate) return;
        storyRate = rate;
        if (!isPause) SetStoryFigureSpeed(rate);
    }

    /// <summary>A real finger resting on the screen long enough; keys act as fingers below 0 and do not count.</summary>
    private bool FollowHold()
    {
        var input = Runtime.Input;
        for (int i = 0; i < input.touchCount; i++)
        {
            var t = input.GetTouch(i);
            if (t.fingerId < 0) continue;
            if (t.phase == TouchPhase.Began)
            {
                holdFinger = t.fingerId;
                holdSince = Time.unscaledTime;
                holdTaken = false;
            }
            else if (t.fingerId == holdFinger && t.phase is TouchPhase.Ended or TouchPhase.Canceled) holdFinger = -1;
        }
        return holdFinger >= 0 && HeldLongEnough();
    }

    private bool HeldLongEnough() => Time.unscaledTime - holdSince + Engine.FrameTime.Tolerance >= HoldToFastForward;

    /// <summary>A clip of the chain before its choice or its ending, seen to its end before, with nothing to catch.</summary>
    private bool SeenClipPlaying()
    {
        if (isPause || isResult || !Layers.IsEmpty) return false;
        if (TreasureRoutine is { IsRunning: true }) return false;
        var entry = playerAnim.AnimationState.GetCurrent(0);
        if (entry == null || entry.Loop || entry.IsComplete) return false;
        var name = entry.Animation.Name;
        return Array.IndexOf(chainClips, name) >= 0 && Progress.HasSeenClip(name);
    }

    private void SetStoryFigureSpeed(float _scale)
    {
        backgroundAnim.AnimationState.TimeScale = _scale;
        playerAnim.AnimationState.TimeScale = _scale;
    }

    /// <summary>Fast clips sound one effect now and then, more quietly: four times the footsteps would be a clatter.</summary>
    private bool ThinnedOut(out float _volume)
    {
        _volume = 1f;
        if (!IsFastForwarding) return false;
        double now = Time.unscaledTime;
        if (now - lastFastEffectAt + Engine.FrameTime.Tolerance < FastEffectGap) return true;
        lastFastEffectAt = now;
        _volume = FastEffectVolume;
        return false;
    }
}
