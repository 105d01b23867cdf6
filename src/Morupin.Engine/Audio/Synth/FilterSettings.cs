namespace Morupin.Engine.Audio.Synth;

public enum FilterKind
{
    /// <summary>Resonant 12 dB state-variable low pass.</summary>
    LowPass,
    HighPass,
    /// <summary>Unity-peak band pass; several of them make vowel-like formants.</summary>
    BandPass,
    /// <summary>Gentle one-pole 6 dB low pass.</summary>
    LowPassGentle,
    HighPassGentle,
}

/// <summary>A filter whose cutoff glides exponentially from Cutoff to CutoffEnd over SweepTime seconds (0 = the whole sound).</summary>
public sealed record FilterSettings(FilterKind Kind, double Cutoff, double CutoffEnd, double SweepTime, double Resonance);
