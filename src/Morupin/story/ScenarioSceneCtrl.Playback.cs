using System.Collections;
using Morupin.Engine.Animation;
using Morupin.Engine.Routines;

namespace Morupin;

/// <summary>Clip chains on the two figures, the pause-aware wait, music by clip name and sounds by event.</summary>
public sealed partial class ScenarioSceneCtrl
{
    /// <summary>Seconds of the hero's chain before the controller acts: the first clip plus every queued clip that does not loop.</summary>
    public void StartScenarioAnims(string[] _animNames, bool _clear, int _endingNum)
    {
        int n = _animNames.Length;
        if (n > 0)
        {
            backgroundAnim.AnimationState.SetAnimation(0, _animNames[0], false);
            track = playerAnim.AnimationState.SetAnimation(0, _animNames[0], false);
            trackTime = track?.EndTime ?? 0f;
        }
        if (_clear)
        {
            for (int i = 1; i < n; i++)
            {
                bool last = i == n - 1;
                backgroundAnim.AnimationState.AddAnimation(0, _animNames[i], last, track?.EndTime ?? 0f);
                var entry = playerAnim.AnimationState.AddAnimation(0, _animNames[i], last, 0f);
                if (last) continue;
                track = entry;
                trackTime += entry?.EndTime ?? 0f;
            }
            StartRoutine(SetBox_Scenario(trackTime, scenarioInfos[scenarioIndex].flag == 0, scenarioIndex));
            return;
        }
        for (int i = 1; i < n; i++)
        {
            backgroundAnim.AnimationState.AddAnimation(0, _animNames[i], false, track?.EndTime ?? 0f);
            track = playerAnim.AnimationState.AddAnimation(0, _animNames[i], false, 0f);
            trackTime += track?.EndTime ?? 0f;
        }
        if (isMemory) StartRoutine(MemoryEnding(trackTime));
        else GameOver(trackTime, _endingNum);
    }

    /// <summary>
    /// Counts frame time only while the story is not paused, and as fast as its figures play; a wait
    /// of a chain's summed clip lengths ends with the chain.
    /// </summary>
    public IEnumerator TimePause(float _time)
    {
        yield return new WaitForSeconds(_time, pausedWhile ??= () => isPause, storyRateNow ??= () => storyRate);
    }

    private Func<bool>? pausedWhile;

    /// <summary>Clip-start listener of the hero: the tutorial starts the minigame music, the way back the story music.</summary>
    public void ChangeBgmEvent(TrackEntry _track)
    {
        var m = _track.Animation.Name;
        if (StoryClipNames.StartsMinigameMusic(m)) SwitchMusic(1);
        else if (StoryClipNames.StartsStoryMusic(m)) SwitchMusic(0);
    }

    private void SwitchMusic(int _index)
    {
        if (_index >= bgms.Length) return;
        bgAudioComp.Stop();
        bgAudioComp.clip = bgms[_index];
        bgAudioComp.Play();
    }

    /// <summary>Events that sound are named like their sound; while clips play fast, only now and then.</summary>
    public void SkelEvent(TrackEntry _track, AnimationEvent _e)
    {
        if (!Data.effectSound) return;
        if (currentClip != null && currentClip.name == _e.Name)
        {
            if (!ThinnedOut(out float volume)) efAudioComp.PlayOneShot(currentClip, volume);
            return;
        }
        foreach (var clip in animClips)
        {
            if (clip.name != _e.Name) continue;
            currentClip = clip;
            if (!ThinnedOut(out float volume)) efAudioComp.PlayOneShot(clip, volume);
            return;
        }
    }
}
