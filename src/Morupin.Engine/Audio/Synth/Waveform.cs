namespace Morupin.Engine.Audio.Synth;

public enum Waveform
{
    Sine,
    /// <summary>Pulse wave; its width is the layer's pulse width (0.5 = square).</summary>
    Square,
    Saw,
    Triangle,
    /// <summary>White noise, or sample-and-hold noise stepping at the layer's frequency when it has one.</summary>
    Noise,
}
