namespace Morupin.Engine.Audio.Synth;

/// <summary>Attack, decay, sustain level and release, in seconds. Edges never jump, so notes never click.</summary>
public sealed record EnvelopeSpec(double Attack, double Decay, double Sustain, double Release)
{
    public const double MinAttack = 0.0015;
    public const double MinRelease = 0.004;

    public static readonly EnvelopeSpec Default = new(0.005, 0.1, 0.7, 0.08);

    public double AttackTime => Math.Max(Attack, MinAttack);
    public double ReleaseTime => Math.Max(Release, MinRelease);

    /// <summary>Level while the note is held, <paramref name="t"/> seconds after its start.</summary>
    public double HeldLevel(double t)
    {
        double a = AttackTime;
        if (t < a) return t / a;
        t -= a;
        if (Decay <= 0 || t >= Decay) return Sustain;
        double d = 1 - t / Decay;
        return Sustain + (1 - Sustain) * d * d;
    }

    /// <summary>Level at time t for a note held for <paramref name="gate"/> seconds; zero once the release is over.</summary>
    public double Level(double t, double gate)
    {
        if (t < 0) return 0;
        if (t < gate) return HeldLevel(t);
        double r = (t - gate) / ReleaseTime;
        if (r >= 1) return 0;
        double from = HeldLevel(gate);
        double k = 1 - r;
        return from * k * k * k;
    }
}
