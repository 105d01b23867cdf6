/*
 * Filters one voice sample by sample, keeping its memory between calls, so each voice needs its
 * own instance and must feed samples in order. The constructor sets the starting cutoff; for a
 * sweep the caller asks CutoffAt for the current frequency and passes it to SetCutoff. That
 * replaces only the coefficients and leaves the memory alone, so the cutoff can move mid-sound.
 */
namespace Morupin.Engine.Audio.Synth;

/// <summary>Running state of one <see cref="FilterSettings"/> (topology-preserving state-variable or one-pole).</summary>
internal sealed class Filter
{
    private readonly FilterSettings settings;
    private readonly double sampleRate;
    private readonly double k;
    private readonly FilterKind kind;
    private double ic1, ic2, a1, a2, a3, onePole, onePoleA;

    public Filter(FilterSettings settings, double sampleRate)
    {
        this.settings = settings;
        this.sampleRate = sampleRate;
        kind = settings.Kind;
        // Damping falls as resonance rises: 2 at resonance 0, 0.06 at 1. It stays above zero.
        k = 2 - 1.94 * Math.Clamp(settings.Resonance, 0, 1);
        SetCutoff(settings.Cutoff);
    }

    public bool Sweeps => settings.CutoffEnd != settings.Cutoff;

    public double CutoffAt(double t, double totalSeconds)
    {
        double sweep = settings.SweepTime > 0 ? settings.SweepTime : totalSeconds;
        if (settings.CutoffEnd == settings.Cutoff || sweep <= 0) return settings.Cutoff;
        double u = Math.Clamp(t / sweep, 0, 1);
        // Equal times give equal frequency ratios: from 400 to 1600 Hz, the halfway point is 800
        // Hz.
        return settings.Cutoff * Math.Pow(settings.CutoffEnd / settings.Cutoff, u);
    }

    public void SetCutoff(double hz)
    {
        // The upper limit keeps the tangent below its pole at half the sample rate.
        hz = Math.Clamp(hz, 10, sampleRate * 0.45);
        if (settings.Kind is FilterKind.LowPassGentle or FilterKind.HighPassGentle)
        {
            onePoleA = 1 - Math.Exp(-2 * Math.PI * hz / sampleRate);
            return;
        }
        double g = Math.Tan(Math.PI * hz / sampleRate);
        a1 = 1 / (1 + g * (g + k));
        a2 = g * a1;
        a3 = g * a2;
    }

    public float Process(float input)
    {
        double x = input;
        switch (kind)
        {
            case FilterKind.LowPassGentle:
                onePole += onePoleA * (x - onePole);
                return (float)onePole;
            case FilterKind.HighPassGentle:
                onePole += onePoleA * (x - onePole);
                return (float)(x - onePole);
        }
        double v3 = x - ic2;
        double v1 = a1 * ic1 + a2 * v3;
        double v2 = ic2 + a2 * ic1 + a3 * v3;
        // Both outputs must be computed from the old state before either integrator is updated.
        ic1 = 2 * v1 - ic1;
        ic2 = 2 * v2 - ic2;
        return kind switch
        {
            FilterKind.LowPass => (float)v2,
            FilterKind.HighPass => (float)(x - k * v1 - v2),
            _ => (float)(k * v1),
        };
    }
}
