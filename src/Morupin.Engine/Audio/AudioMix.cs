namespace Morupin.Engine.Audio;

/// <summary>Which of the player's levels a source plays at.</summary>
public enum AudioBus { Effects, Music }

/// <summary>
/// The levels over every source of one runtime, each 0 (silent) to 1 (full): the player's music and
/// effects levels, and the away level over both (the game lowers it while its window is away). A
/// source's own volume and mute act first, so a muted source stays silent at any level.
/// </summary>
public sealed class AudioMix
{
    private float music = 1f, effects = 1f, away = 1f;

    /// <summary>Raised after any level changed; sources apply it to what they play.</summary>
    public event Action? Changed;

    public float Music { get => music; set => Set(ref music, value); }
    public float Effects { get => effects; set => Set(ref effects, value); }
    public float Away { get => away; set => Set(ref away, value); }

    /// <summary>The gain a source on <paramref name="bus"/> is multiplied by.</summary>
    public float GainOf(AudioBus bus) => away * (bus == AudioBus.Music ? music : effects);

    private void Set(ref float level, float value)
    {
        // A level that is not a number would silence everything for good; it leaves the level as full.
        float v = float.IsNaN(value) ? 1f : Math.Clamp(value, 0f, 1f);
        if (v == level) return;
        level = v;
        Changed?.Invoke();
    }
}
