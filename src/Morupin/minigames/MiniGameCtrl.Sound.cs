/*
 * Turns the figures' animation events, subscribed in Start, into one-shot sounds found by event
 * name in animClips, with a separate last-found clip for player and enemy.
 */
using Morupin.Engine.Animation;
using Morupin.Engine.Audio;

namespace Morupin;

/// <summary>Animation events that sound: each names the effect it plays.</summary>
public sealed partial class MiniGameCtrl
{
    public void PlayerEvent(TrackEntry _track, AnimationEvent _e) => PlayNamed(ref currentClip, _e.Name);

    public void EnemySoundEvent(TrackEntry _track, AnimationEvent _e) => PlayNamed(ref enemyCurrentClip, _e.Name);

    private void PlayNamed(ref AudioClip? cache, string name)
    {
        // A repeat of the last found name skips the search; otherwise the first clip so named
        // wins.
        if (cache == null || cache.name != name)
        {
            AudioClip? found = null;
            foreach (var clip in animClips)
            {
                if (clip.name != name) continue;
                found = clip;
                break;
            }
            // An event name with no clip plays nothing and leaves the cache as it was.
            if (found == null) return;
            cache = found;
        }
        efAudioComp.PlayOneShot(cache);
    }
}
