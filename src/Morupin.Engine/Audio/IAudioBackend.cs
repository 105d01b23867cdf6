namespace Morupin.Engine.Audio;

/// <summary>The host's sound output.</summary>
public interface IAudioBackend
{
    /// <summary>True when no device could be opened and every sound is dropped.</summary>
    bool IsSilent { get; }
    IAudioVoice CreateVoice();
    /// <summary>Fire-and-forget playback over whatever else plays.</summary>
    void PlayOneShot(AudioClip clip, float volume);
}

/// <summary>One playing channel with a clip (music, loops).</summary>
public interface IAudioVoice : IDisposable
{
    void Play(AudioClip clip, bool loop, float volume);
    void SetVolume(float volume);
    void Stop();
    void Pause();
    void Resume();
    bool IsPlaying { get; }
}
