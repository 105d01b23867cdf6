namespace Morupin.Engine.Audio.Synth;

/// <summary>A slow sine wobble (vibrato in semitones, tremolo as a 0..1 depth), faded in after Delay seconds.</summary>
public sealed record Modulation(double Rate, double Depth, double Delay);
