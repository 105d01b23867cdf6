using Morupin.Engine;
using Morupin.Engine.Audio;

namespace Morupin;

/// <summary>
/// Lays the player's music and effect levels on the mix, and fades both out while the window is away
/// (when the player wants that) and back in on return. Sits on the data manager's object, so it lives as long.
/// </summary>
public sealed class SoundLevels : Behaviour
{
    /// <summary>Seconds of the fade out when the window goes away, and of the fade back in.</summary>
    public const float FadeSeconds = 0.5f;

    /// <summary>The gain of a level in percent: squared, so that equal steps sound like equal steps.</summary>
    public static float GainOf(int percent)
    {
        float share = Math.Clamp(percent, 0, DataManager.FullVolume) / (float)DataManager.FullVolume;
        return share * share;
    }

    /// <summary>The player's levels on the mix now (the settings call it as a level changes).</summary>
    public static void Apply(GameRuntime runtime, DataManager data)
    {
        SetGain(runtime.Mix, MixGroup.Music, GainOf(data.musicVolume));
        SetGain(runtime.Mix, MixGroup.Effects, GainOf(data.effectVolume));
    }

    // Every change reaches every source, so an unchanged level is left alone.
    private static void SetGain(MixBus mix, MixGroup group, float gain)
    {
        if (mix.Gain(group) != gain) mix.SetGain(group, gain);
    }

    protected override void Update()
    {
        var data = DataManager.Instance;
        var mix = Runtime.Mix;
        Apply(Runtime, data);
        float target = Runtime.IsAppPaused && data.quietWhenAway ? 0f : 1f;
        // Unscaled: a game that stops its clock still fades.
        float step = Time.unscaledDeltaTime / FadeSeconds;
        if (mix.Master != target) mix.Master = mix.Master < target ? MathF.Min(target, mix.Master + step) : MathF.Max(target, mix.Master - step);
    }
}
