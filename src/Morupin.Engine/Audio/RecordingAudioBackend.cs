using Morupin.Engine.Audio;

namespace Morupin.Engine.Testing;

/// <summary>Remembers what was played and at what volume; lets headless runs check what a player would hear.</summary>
public sealed class RecordingAudioBackend : IAudioBackend
{
    public sealed record Played(string clip, bool oneShot, float volume, int frame)
    {
        public bool audible => volume > 0f;
    }

    private readonly List<Played> played = new();
    private readonly Func<int> frame;

    public RecordingAudioBackend(Func<int> currentFrame) => frame = currentFrame;

    public bool IsSilent => false;
    public IReadOnlyList<Played> History => played;
    public void Clear() => played.Clear();
    /// <summary>Audible plays of a clip so far.</summary>
    public int AudibleCount(string clip) => played.Count(p => p.clip == clip && p.audible);

    public IAudioVoice CreateVoice() => new Voice(this);

    public void PlayOneShot(AudioClip clip, float volume) => played.Add(new Played(clip.name, true, volume, frame()));

    private sealed class Voice : IAudioVoice
    {
        private readonly RecordingAudioBackend owner;
        private bool paused;
        public Voice(RecordingAudioBackend owner) => this.owner = owner;
        public AudioClip? Clip { get; private set; }
        public bool IsPlaying { get; private set; }
        public void Play(AudioClip clip, bool loop, float volume)
        {
            Clip = clip;
            IsPlaying = true;
            paused = false;
            owner.played.Add(new Played(clip.name, false, volume, owner.frame()));
        }
        public void SetVolume(float volume) { }
        public void Stop() { IsPlaying = false; paused = false; }
        public void Pause() { if (IsPlaying) { paused = true; IsPlaying = false; } }
        public void Resume() { if (paused) { paused = false; IsPlaying = true; } }
        public void Dispose() => IsPlaying = false;
    }
}
