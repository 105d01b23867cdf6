namespace Morupin.Engine.Audio;

/// <summary>
/// A sound player on an object: one clip (music or loop) plus one-shots on top. Mute, volume, pause and
/// stop reach both; one-shots still sounding when the object is destroyed ring out. It plays at its
/// volume times the gains of its group on the runtime's mix bus.
/// </summary>
public sealed class AudioSource : Behaviour
{
    private IAudioVoice? voice;
    private bool muted;
    private float vol = 1f;

    public AudioClip? clip;
    public bool loop;
    public bool playOnAwake;
    /// <summary>The player's level it follows (music or effects).</summary>
    public MixGroup group;

    public bool mute
    {
        get => muted;
        set { muted = value; voice?.SetVolume(EffectiveVolume); }
    }

    public float volume
    {
        get => vol;
        set { vol = Math.Clamp(value, 0f, 1f); voice?.SetVolume(EffectiveVolume); }
    }

    private float EffectiveVolume => muted ? 0f : Runtime.Mix.Apply(group, vol);

    public bool isPlaying => voice?.IsPlaying ?? false;

    private IAudioVoice Voice
    {
        get
        {
            if (voice != null) return voice;
            voice = Runtime.Audio.CreateVoice();
            voice.SetVolume(EffectiveVolume);
            Runtime.Mix.Changed += FollowMix;
            return voice;
        }
    }

    protected internal override void Awake()
    {
        if (playOnAwake && clip != null) Play();
    }

    public void Play()
    {
        if (clip == null) return;
        Voice.Play(clip, loop, EffectiveVolume);
    }

    public void PlayOneShot(AudioClip? oneShot, float volumeScale = 1f)
    {
        if (oneShot == null || IsDestroyed) return;
        Voice.PlayOneShot(oneShot, volumeScale);
    }

    public void Stop() => voice?.Stop();
    public void Pause() => voice?.Pause();
    public void UnPause() => voice?.Resume();

    private void FollowMix() => voice?.SetVolume(EffectiveVolume);

    protected internal override void OnDestroy()
    {
        if (voice == null) return;
        Runtime.Mix.Changed -= FollowMix;
        voice.Dispose();
        voice = null;
    }
}
