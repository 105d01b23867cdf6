namespace Morupin.Engine.Audio;

/// <summary>The host's sound output.</summary>
public interface IAudioBackend
{
    /// <summary>True when no device could be opened and every sound is dropped.</summary>
    bool IsSilent { get; }
    IAudioVoice CreateVoice();
}

/// <summary>
/// The sound of one source: its clip (music, loops) and the one-shots it started on top. Volume,
/// pause and stop act on all of them, as the player expects of a source switched off or paused.
/// </summary>
public interface IAudioVoice : IDisposable
{
    /// <summary>Starts the clip at this volume, which also becomes the volume of the voice's one-shots.</summary>
    void Play(AudioClip clip, bool loop, float volume);
    /// <summary>Plays the clip once over whatever else plays, at the voice's volume times <paramref name="volumeScale"/>.
    /// While the voice is paused the one-shot waits and starts when it resumes.</summary>
    void PlayOneShot(AudioClip clip, float volumeScale);
    /// <summary>The clip's volume, and that of every one-shot scaled by its own factor, from now on.</summary>
    void SetVolume(float volume);
    void Stop();
    void Pause();
    void Resume();
    /// <summary>The clip plays (one-shots do not count).</summary>
    bool IsPlaying { get; }
}
