using Morupin.Engine.Platform;

namespace Morupin.Engine.Audio.Synth;

/// <summary>One band-limited oscillator (PolyBLEP edges keep high notes free of aliasing whistles).</summary>
internal sealed class Oscillator
{
    private readonly Waveform wave;
    private readonly double pulseWidth;
    private readonly SeededRandom? noise;
    private double phase;
    private float held;

    public Oscillator(Waveform wave, double pulseWidth, ulong seed, double startPhase = 0)
    {
        this.wave = wave;
        this.pulseWidth = Math.Clamp(pulseWidth, 0.02, 0.98);
        phase = startPhase - Math.Floor(startPhase);
        if (wave == Waveform.Noise) { noise = new SeededRandom(seed); held = NextNoise(); }
    }

    private float NextNoise() => noise!.Value() * 2f - 1f;

    /// <summary>Next sample for a frequency given as cycles per sample (frequency / sample rate).</summary>
    public float Next(double step)
    {
        double t = phase;
        double dt = Math.Min(step, 0.5);
        double v;
        switch (wave)
        {
            case Waveform.Sine:
                v = SineTable.At(t);
                break;
            case Waveform.Saw:
                v = 2 * t - 1 - PolyBlep(t, dt);
                break;
            case Waveform.Square:
            {
                double pw = pulseWidth;
                v = t < pw ? 1 : -1;
                v += PolyBlep(t, dt);
                double t2 = t - pw; if (t2 < 0) t2 += 1;
                v -= PolyBlep(t2, dt);
                v -= 2 * pw - 1; // a narrow pulse carries DC; centre it so notes start and stop without a thump
                break;
            }
            case Waveform.Triangle:
                v = t < 0.25 ? 4 * t : t < 0.75 ? 2 - 4 * t : 4 * t - 4; // rises through zero at phase 0, like the sine
                break;
            default:
                if (step <= 0) return NextNoise();
                v = held;
                break;
        }
        phase += step;
        if (phase >= 1)
        {
            phase -= Math.Floor(phase);
            if (noise != null) held = NextNoise();
        }
        return (float)v;
    }

    private static double PolyBlep(double t, double dt)
    {
        if (dt <= 0) return 0;
        if (t < dt) { t /= dt; return t + t - t * t - 1; }
        if (t > 1 - dt) { t = (t - 1) / dt; return t * t + t + t + 1; }
        return 0;
    }
}
