namespace Morupin.Engine.Audio.Synth;

/// <summary>
/// One voice of a sound: a waveform shaped by an envelope, optional pitch slide, vibrato, tremolo and filters.
/// In an effect it plays at <see cref="Frequency"/> from <see cref="Start"/> for <see cref="Duration"/> seconds,
/// or plays its own <see cref="Notes"/>; in an instrument it follows the note's pitch unless it has a fixed frequency.
/// </summary>
public sealed record Layer
{
    public Waveform Wave { get; init; } = Waveform.Sine;
    public double PulseWidth { get; init; } = 0.5;
    /// <summary>Fixed frequency in Hz; null follows the note played.</summary>
    public double? Frequency { get; init; }
    public double Transpose { get; init; }
    public double DetuneCents { get; init; }
    /// <summary>Pitch glide in semitones (negative falls) over SlideTime seconds after SlideDelay.</summary>
    public double Slide { get; init; }
    /// <summary>0 = over the held part of the sound.</summary>
    public double SlideTime { get; init; }
    public double SlideDelay { get; init; }
    public Envelope Envelope { get; init; } = Envelope.Default;
    public IReadOnlyList<FilterSettings> Filters { get; init; } = Array.Empty<FilterSettings>();
    public Modulation? Vibrato { get; init; }
    public Modulation? Tremolo { get; init; }
    public double Volume { get; init; } = 1;
    public double Pan { get; init; }
    public double Start { get; init; }
    public double Duration { get; init; }
    public NoteSequence? Notes { get; init; }
    public double Tempo { get; init; } = 120;
    /// <summary>Fraction of each note's length that it is held.</summary>
    public double Gate { get; init; } = 0.9;

    /// <summary>Seconds from the layer's start until its last sound has faded.</summary>
    public double Length => Notes == null
        ? Duration + Envelope.ReleaseTime
        : Notes.Beats * 60 / Tempo + Envelope.ReleaseTime;
}
