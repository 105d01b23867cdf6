namespace Morupin.Engine.Audio;

/// <summary>
/// The level every source plays at on the output. Each sound is rendered to peak just below full
/// scale, so a song and an effect at full volume could sum to nearly twice that; the bus leaves room
/// for both, and the host's limiter catches the rare pile-up of several effects at once.
/// </summary>
public static class MixBus
{
    /// <summary>A song and an effect, both at their peaks, still sum below full scale.</summary>
    public const float Headroom = 0.5f;

    /// <summary>The output gain of a source at <paramref name="volume"/> (0..1).</summary>
    public static float Level(float volume) => Math.Clamp(volume, 0f, 1f) * Headroom;
}
