namespace Morupin.Engine.Audio;

/// <summary>
/// The level every source plays at on the output. Each sound is rendered to peak just below full
/// scale, so a song and an effect at full volume could sum to nearly twice that; the bus leaves room
/// for both, and the host's limiter catches the rare pile-up of several effects at once.
/// Each runtime's bus also holds the player's levels: one gain per group of sources (music, effects)
/// and one over all of them, applied to every source of the group at once, playing or not.
/// </summary>
public sealed class MixBus
{
    /// <summary>A song and an effect, both at their peaks, still sum below full scale.</summary>
    public const float Headroom = 0.5f;

    /// <summary>The output gain of a source at <paramref name="volume"/> (0..1).</summary>
    public static float Level(float volume) => Math.Clamp(volume, 0f, 1f) * Headroom;

    private float music = 1f, effects = 1f, master = 1f;

    /// <summary>Raised after any gain changed; sources follow it at once.</summary>
    public event Action? Changed;

    /// <summary>Gain of a group, 0..1 (1 unless the player turned it down).</summary>
    public float Gain(MixGroup group) => group == MixGroup.Music ? music : effects;

    /// <summary>Sets a group's gain (clamped to 0..1).</summary>
    public void SetGain(MixGroup group, float gain)
    {
        gain = Clamp(gain);
        if (group == MixGroup.Music) music = gain;
        else effects = gain;
        Changed?.Invoke();
    }

    /// <summary>Gain over every group, 0..1, for fades of the whole game (the window losing focus).</summary>
    public float Master
    {
        get => master;
        set
        {
            master = Clamp(value);
            Changed?.Invoke();
        }
    }

    /// <summary>What a source of <paramref name="group"/> set to <paramref name="volume"/> plays at, before the headroom.</summary>
    public float Apply(MixGroup group, float volume) => volume * Gain(group) * master;

    private static float Clamp(float gain) => float.IsNaN(gain) ? 1f : Math.Clamp(gain, 0f, 1f);
}

/// <summary>Which of the player's volume levels a source follows.</summary>
public enum MixGroup
{
    Effects = 0,
    Music = 1,
}
