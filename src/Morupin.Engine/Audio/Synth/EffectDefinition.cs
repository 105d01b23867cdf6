namespace Morupin.Engine.Audio.Synth;

/// <summary>A one-shot sound: layers played together (each at its own start time), then an optional echo.</summary>
public sealed record EffectDefinition(string Name, double Volume, ulong Seed, IReadOnlyList<Layer> Layers, Echo? Echo)
{
    public double Seconds => Layers.Max(l => l.Start + l.Length) + (Echo?.TailSeconds ?? 0);
}
