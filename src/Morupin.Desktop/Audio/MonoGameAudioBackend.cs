using Microsoft.Xna.Framework.Audio;
using Morupin.Engine.Audio;
using Morupin.Engine.Platform;

namespace Morupin.Desktop.Audio;

/// <summary>
/// Sound through MonoGame's OpenAL output. Each effect becomes one SoundEffect (made once, on first
/// play), held by OpenAL only; a song streams (<see cref="StreamedSong"/>), synthesised a little ahead
/// of what is heard. Every sound belongs to its source's voice, so the source can pause, stop and mute
/// its one-shots as well as its clip. <see cref="Pump"/> runs once a frame on the main thread.
/// </summary>
public sealed class MonoGameAudioBackend : IAudioBackend, IDisposable
{
    private readonly Dictionary<AudioClip, SoundEffect?> effects = new(ReferenceEqualityComparer.Instance);
    private readonly List<StreamedSong> songs = new();
    private readonly SongFeeder feeder = new();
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

    /// <summary>Main thread, once a frame: tops up every playing song's queue from what its feeder rendered.</summary>
    public void Pump()
    {
        bool used = false;
        // The feeder takes a song up a frame after it started, once the frame that started it has set
        // its volume: a song started and muted at once is never rendered past its primed start.
        foreach (var song in starting) feeder.Add(song);
        starting.Clear();
        foreach (var song in songs)
        {
            song.Pump();
            used |= song.WantsRendering;
            if (song.Failure is { } failure && failedSongs.Add(song)) log.Error("a song stopped: it could not be synthesised", failure);
        }
        if (used) feeder.Wake();
    }

    private readonly List<StreamedSong> starting = new();
    private readonly HashSet<StreamedSong> failedSongs = new(ReferenceEqualityComparer.Instance);

    private StreamedSong? StartSong(AudioClip clip, bool loop, float level)
    {
        // Primed now, on this thread: the frame waits for the song's first second.
        if (!clip.IsPrimed) log.Warn($"the song \"{clip.name}\" was not prepared ahead and delays this frame");
        try
        {
            var song = new StreamedSong(clip, loop, level);
            songs.Add(song);
            starting.Add(song);
            return song;
        }
        catch (InstancePlayLimitException)
        {
            log.Warn($"too many sounds at once, \"{clip.name}\" was dropped");
            return null;
        }
    }

    private void EndSong(StreamedSong song)
    {
        feeder.Remove(song);
        starting.Remove(song);
        songs.Remove(song);
        failedSongs.Remove(song);
        song.Dispose();
    }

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
        feeder.Dispose();
        foreach (var song in songs) song.Dispose();
        songs.Clear();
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
        private StreamedSong? song;
        private AudioClip? clip;
        private float volume = 1f;
        private bool paused;

        public bool IsPlaying => song != null ? song.IsPlaying && !paused : instance?.State == SoundState.Playing;

        /// <summary>The song this voice streams, if it plays one.</summary>
        internal StreamedSong? Song => song;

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
            if (newClip.IsStreamed)
            {
                // Playing again starts over, from the primed start.
                EndClip();
                clip = newClip;
                song = owner.StartSong(newClip, loop, Clamp(volume));
                return;
            }
            if (song != null) EndClip();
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

        private void EndClip()
        {
            if (song != null) owner.EndSong(song);
            song = null;
            instance?.Dispose();
            instance = null;
            clip = null;
        }

        public void SetVolume(float newVolume)
        {
            volume = newVolume;
            song?.SetLevel(Clamp(volume));
            if (instance != null) instance.Volume = Clamp(volume);
            foreach (var shot in oneShots) shot.Instance.Volume = Clamp(volume * shot.Scale);
        }

        public void Stop()
        {
            paused = false;
            if (song != null) EndClip();
            instance?.Stop();
            foreach (var shot in oneShots) shot.Instance.Dispose();
            oneShots.Clear();
        }

        public void Pause()
        {
            paused = true;
            song?.Pause();
            if (instance?.State == SoundState.Playing) instance.Pause();
            foreach (var shot in oneShots)
                if (shot.Instance.State == SoundState.Playing) shot.Instance.Pause();
        }

        public void Resume()
        {
            if (!paused) return;
            paused = false;
            song?.Resume();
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
            EndClip();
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
