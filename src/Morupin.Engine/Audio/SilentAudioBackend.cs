/*
 * Hands out voices that drop every sound and remember just whether a loop is on, so that a
 * source's isPlaying still has an answer.
 */
namespace Morupin.Engine.Audio;

/// <summary>Used when there is no audio device: everything is accepted, nothing is heard.</summary>
public sealed class SilentAudioBackend : IAudioBackend
{
    public bool IsSilent => true;
    public IAudioVoice CreateVoice() => new SilentVoice();

    private sealed class SilentVoice : IAudioVoice
    {
        public bool IsPlaying { get; private set; }
        /// <summary>
        /// Nothing here tracks time, so a clip played once counts as over immediately.
        /// </summary>
        public void Play(AudioClip clip, bool loop, float volume) => IsPlaying = loop;
        public void PlayOneShot(AudioClip clip, float volumeScale) { }
        public void SetVolume(float volume) { }
        public void Stop() => IsPlaying = false;
        public void Pause() { }
        public void Resume() { }
        public void Dispose() { }
    }
}
