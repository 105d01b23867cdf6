using Microsoft.Xna.Framework.Audio;
using Morupin.Engine.Audio;
using Morupin.Engine.Platform;

namespace Morupin.Desktop.Audio;

/// <summary>
/// Sound through MonoGame's OpenAL output. Each clip becomes one SoundEffect (made once, on first
/// play); every sound is a SoundEffectInstance of its source's voice, so the source can pause, stop
/// and mute its one-shots as well as its clip.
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
            if (!OutputLimiter.TryEnable()) log.Warn("the audio device has no output limiter; many sounds at once may clip");
            return new MonoGameAudioBackend(log);
        }
        catch (Exception e) when (e is NoAudioHardwareException or DllNotFoundException or TypeInitializationException or InvalidOperationException)
        {
            log.Warn($"no audio device, the game runs without sound: {e.GetType().Name}: {e.Message}");
            return new SilentAudioBackend();
        }
    }

    public bool IsSilent => false;

    /// <summary>At most this many one-shots of one source sound at once; more are dropped rather than cutting others.</summary>
    public const int MaxOneShotsPerVoice = 24;

    // One-shots of destroyed sources, left to ring out.
    private readonly List<SoundEffectInstance> ringingOut = new();

    public IAudioVoice CreateVoice() => new Voice(this);

    private SoundEffect? EffectFor(AudioClip clip)
    {
        if (effects.TryGetValue(clip, out var e)) return e;
        try
        {
            // OpenAL keeps its own copy of the samples, so the clip's copy is let go.
            var samples = clip.TakeSamples();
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

    private static bool DisposeIfDone(SoundEffectInstance instance)
    {
        if (instance.State != SoundState.Stopped) return false;
        instance.Dispose();
        return true;
    }

    public void Dispose()
    {
        foreach (var i in ringingOut) i.Dispose();
        ringingOut.Clear();
        foreach (var e in effects.Values) e?.Dispose();
        effects.Clear();
    }

    internal sealed class Voice(MonoGameAudioBackend owner) : IAudioVoice
    {
        private sealed class OneShot(AudioClip clip, SoundEffectInstance instance, float scale)
        {
            public AudioClip Clip { get; } = clip;
            public SoundEffectInstance Instance { get; } = instance;
            public float Scale { get; } = scale;
            /// <summary>Asked for while the voice was paused; starts when it resumes.</summary>
            public bool Waiting { get; set; }
        }

        private readonly List<OneShot> oneShots = new();
        private SoundEffectInstance? instance;
        private AudioClip? clip;
        private float volume = 1f;
        private bool paused;

        public bool IsPlaying => instance?.State == SoundState.Playing;

        /// <summary>The state of each one-shot the voice still holds, oldest first.</summary>
        internal IReadOnlyList<(SoundState state, float volume)> OneShotStates
        {
            get
            {
                Prune();
                return oneShots.Select(o => (o.Waiting ? SoundState.Paused : o.Instance.State, o.Instance.Volume)).ToList();
            }
        }

        public void Play(AudioClip newClip, bool loop, float newVolume)
        {
            SetVolume(newVolume);
            if (paused) Resume();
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
            instance.Volume = Clamp(volume);
            TryPlay(instance, newClip);
        }

        public void PlayOneShot(AudioClip oneShotClip, float volumeScale)
        {
            Prune();
            if (oneShots.Count >= MaxOneShotsPerVoice) return;
            var effect = owner.EffectFor(oneShotClip);
            if (effect == null) return;
            var shot = new OneShot(oneShotClip, effect.CreateInstance(), volumeScale);
            shot.Instance.Volume = Clamp(volume * volumeScale);
            oneShots.Add(shot);
            if (paused) shot.Waiting = true;
            else TryPlay(shot.Instance, oneShotClip);
        }

        private void TryPlay(SoundEffectInstance sound, AudioClip what)
        {
            try
            {
                sound.Play();
            }
            catch (InstancePlayLimitException)
            {
                // Every device voice is busy: this sound is dropped rather than cutting another.
                owner.log.Warn($"too many sounds at once, \"{what.name}\" was dropped");
            }
        }

        public void SetVolume(float newVolume)
        {
            volume = newVolume;
            if (instance != null) instance.Volume = Clamp(volume);
            foreach (var shot in oneShots) shot.Instance.Volume = Clamp(volume * shot.Scale);
        }

        public void Stop()
        {
            paused = false;
            instance?.Stop();
            foreach (var shot in oneShots) shot.Instance.Dispose();
            oneShots.Clear();
        }

        public void Pause()
        {
            paused = true;
            if (instance?.State == SoundState.Playing) instance.Pause();
            foreach (var shot in oneShots)
                if (shot.Instance.State == SoundState.Playing) shot.Instance.Pause();
        }

        public void Resume()
        {
            if (!paused) return;
            paused = false;
            if (instance?.State == SoundState.Paused) instance.Resume();
            foreach (var shot in oneShots)
            {
                if (shot.Waiting)
                {
                    shot.Waiting = false;
                    TryPlay(shot.Instance, shot.Clip);
                }
                else if (shot.Instance.State == SoundState.Paused) shot.Instance.Resume();
            }
        }

        private void Prune() => oneShots.RemoveAll(shot => !shot.Waiting && DisposeIfDone(shot.Instance));

        public void Dispose()
        {
            instance?.Dispose();
            instance = null;
            clip = null;
            owner.ringingOut.RemoveAll(DisposeIfDone);
            foreach (var shot in oneShots)
            {
                if (shot.Instance.State == SoundState.Playing) owner.ringingOut.Add(shot.Instance);
                else shot.Instance.Dispose();
            }
            oneShots.Clear();
        }

        private static float Clamp(float v) => MixBus.Level(v);
    }
}
