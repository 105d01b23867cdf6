using Microsoft.Xna.Framework.Audio;
using Morupin.Engine.Audio;
using Morupin.Engine.Platform;

namespace Morupin.Desktop.Audio;

/// <summary>
/// Sound through MonoGame's OpenAL output. Each clip becomes one SoundEffect (made once, on first
/// play); music and loops are SoundEffectInstances, one-shots fire and forget.
/// </summary>
public sealed class MonoGameAudioBackend : IAudioBackend, IDisposable
{
    private readonly Dictionary<AudioClip, SoundEffect?> effects = new(ReferenceEqualityComparer.Instance);
    private readonly ILog log;

    private MonoGameAudioBackend(ILog log) => this.log = log;

    /// <summary>
    /// Opens the audio device once. Without one, every later SoundEffect call would throw again, so
    /// the game gets the silent backend and the log gets a single line.
    /// </summary>
    public static IAudioBackend Open(ILog log)
    {
        try
        {
            SoundEffect.Initialize();
            return new MonoGameAudioBackend(log);
        }
        catch (Exception e) when (e is NoAudioHardwareException or DllNotFoundException or TypeInitializationException or InvalidOperationException)
        {
            log.Warn($"no audio device, the game runs without sound: {e.GetType().Name}: {e.Message}");
            return new SilentAudioBackend();
        }
    }

    public bool IsSilent => false;

    public IAudioVoice CreateVoice() => new Voice(this);

    public void PlayOneShot(AudioClip clip, float volume)
    {
        if (volume <= 0f) return;
        var effect = EffectFor(clip);
        // A full pool of voices drops the sound; that is better than stopping another.
        effect?.Play(Math.Clamp(volume, 0f, 1f), 0f, 0f);
    }

    private SoundEffect? EffectFor(AudioClip clip)
    {
        if (effects.TryGetValue(clip, out var e)) return e;
        try
        {
            var samples = clip.Samples;
            var bytes = new byte[samples.Length * 2];
            Buffer.BlockCopy(samples, 0, bytes, 0, bytes.Length);
            e = new SoundEffect(bytes, clip.sampleRate, clip.channels == 2 ? AudioChannels.Stereo : AudioChannels.Mono);
        }
        catch (Exception ex)
        {
            log.Error($"sound \"{clip.name}\" cannot be played", ex);
            e = null;
        }
        effects[clip] = e;
        return e;
    }

    public void Dispose()
    {
        foreach (var e in effects.Values) e?.Dispose();
        effects.Clear();
    }

    private sealed class Voice(MonoGameAudioBackend owner) : IAudioVoice
    {
        private SoundEffectInstance? instance;
        private AudioClip? clip;

        public bool IsPlaying => instance?.State == SoundState.Playing;

        public void Play(AudioClip newClip, bool loop, float volume)
        {
            if (!ReferenceEquals(newClip, clip) || instance == null || instance.IsLooped != loop)
            {
                instance?.Dispose();
                instance = null;
                clip = newClip;
                var effect = owner.EffectFor(newClip);
                if (effect == null) return;
                instance = effect.CreateInstance();
                // OpenAL fixes looping when the source starts.
                instance.IsLooped = loop;
            }
            else instance.Stop();
            instance.Volume = Math.Clamp(volume, 0f, 1f);
            instance.Play();
        }

        public void SetVolume(float volume)
        {
            if (instance != null) instance.Volume = Math.Clamp(volume, 0f, 1f);
        }

        public void Stop() => instance?.Stop();

        public void Pause()
        {
            if (instance?.State == SoundState.Playing) instance.Pause();
        }

        public void Resume()
        {
            if (instance?.State == SoundState.Paused) instance.Resume();
        }

        public void Dispose()
        {
            instance?.Dispose();
            instance = null;
            clip = null;
        }
    }
}
