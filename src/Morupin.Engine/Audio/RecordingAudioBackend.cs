using Morupin.Engine.Audio;

namespace Morupin.Engine.Testing;

/// <summary>
/// Remembers what was played, at what volume, and what became of it (paused, stopped, muted); lets headless
/// runs check what a player would hear. Clip lengths are not followed: a one-shot counts as playing
/// until its source pauses or stops it.
/// </summary>
public sealed class RecordingAudioBackend : IAudioBackend
{
    public enum PlayState { Playing, Paused, Stopped }

    /// <param name="volume">the volume it started at</param>
    /// <param name="ready">its sound was there when asked for: an effect's samples rendered, a song's first second primed</param>
    public sealed record Played(string clip, bool oneShot, float volume, int frame, bool ready = true)
    {
        public bool audible => volume > 0f;
        public PlayState state { get; internal set; } = PlayState.Playing;
        /// <summary>Its volume now, after the source's later mutes and volume changes.</summary>
        public float volumeNow { get; internal set; } = volume;
        /// <summary>Heard right now: playing, not paused or stopped, at a volume above 0.</summary>
        public bool sounding => state == PlayState.Playing && volumeNow > 0f;
    }

    private readonly List<Played> played = new();
    private readonly Func<int> frame;

    public RecordingAudioBackend(Func<int> currentFrame) => frame = currentFrame;

    public bool IsSilent => false;
    public IReadOnlyList<Played> History => played;
    /// <summary>What is heard now, in the order it started.</summary>
    public IReadOnlyList<Played> Sounding => played.Where(p => p.sounding).ToList();
    public void Clear() => played.Clear();
    /// <summary>Audible plays of a clip so far.</summary>
    public int AudibleCount(string clip) => played.Count(p => p.clip == clip && p.audible);

    public IAudioVoice CreateVoice() => new Voice(this);

    private sealed class Voice : IAudioVoice
    {
        private readonly RecordingAudioBackend owner;
        private readonly List<(Played play, float scale)> oneShots = new();
        private Played? main;
        private float volume = 1f;
        private bool paused;

        public Voice(RecordingAudioBackend owner) => this.owner = owner;

        public bool IsPlaying => main?.state == PlayState.Playing;

        public void Play(AudioClip clip, bool loop, float newVolume)
        {
            if (main != null) main.state = PlayState.Stopped;
            volume = newVolume;
            main = Record(clip, false, newVolume);
            // Playing again takes the source out of its pause, with the one-shots that waited.
            if (paused) Resume();
        }

        public void PlayOneShot(AudioClip clip, float volumeScale)
        {
            var play = Record(clip, true, volume * volumeScale);
            if (paused) play.state = PlayState.Paused;
            oneShots.Add((play, volumeScale));
        }

        private Played Record(AudioClip clip, bool oneShot, float v)
        {
            var play = new Played(clip.name, oneShot, v, owner.frame(), clip.IsStreamed ? clip.IsPrimed : clip.IsRendered || clip.IsTaken);
            owner.played.Add(play);
            return play;
        }

        public void SetVolume(float newVolume)
        {
            volume = newVolume;
            if (main != null) main.volumeNow = newVolume;
            foreach (var (play, scale) in oneShots) play.volumeNow = newVolume * scale;
        }

        public void Stop()
        {
            paused = false;
            foreach (var play in All()) play.state = PlayState.Stopped;
            oneShots.Clear();
        }

        public void Pause()
        {
            paused = true;
            foreach (var play in All())
                if (play.state == PlayState.Playing) play.state = PlayState.Paused;
        }

        public void Resume()
        {
            if (!paused) return;
            paused = false;
            foreach (var play in All())
                if (play.state == PlayState.Paused) play.state = PlayState.Playing;
        }

        // One-shots that still sound ring out; anything paused would never be resumed.
        public void Dispose()
        {
            foreach (var play in All())
                if (play.state == PlayState.Paused || !play.oneShot) play.state = PlayState.Stopped;
            oneShots.Clear();
            main = null;
        }

        private IEnumerable<Played> All()
        {
            if (main != null) yield return main;
            foreach (var (play, _) in oneShots) yield return play;
        }
    }
}
