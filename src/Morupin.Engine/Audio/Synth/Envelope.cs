namespace Morupin.Engine.Audio.Synth;

/// <summary>Attack, decay, sustain level and release, in seconds. Edges never jump, so notes never click.</summary>
public sealed record Envelope(double Attack, double Decay, double Sustain, double Release)
{
    public const double MinAttack = 0.0015;
    public const double MinRelease = 0.004;

    public static readonly Envelope Default = new(0.005, 0.1, 0.7, 0.08);

    public double AttackTime => Math.Max(Attack, MinAttack);
    public double ReleaseTime => Math.Max(Release, MinRelease);

    /// <summary>The level over time of a note held for <paramref name="gate"/> seconds.</summary>
    public EnvelopeCurve For(double gate) => new(this, gate);
}

/// <summary>An envelope applied to one note: linear attack, eased decay to the sustain level, cubic release to silence.</summary>
public readonly struct EnvelopeCurve
{
    private readonly double attack, decay, sustain, release, gate, releaseFrom;

    public EnvelopeCurve(Envelope settings, double gate)
    {
        attack = settings.AttackTime;
        decay = settings.Decay;
        sustain = settings.Sustain;
        release = settings.ReleaseTime;
        this.gate = gate;
        releaseFrom = 1;
        releaseFrom = Held(gate);
    }

    /// <summary>Level at <paramref name="t"/> seconds after the note starts; zero once the release is over.</summary>
    public double Level(double t)
    {
        if (t < 0) return 0;
        if (t < gate) return Held(t);
        double q = 1 - (t - gate) / release;
        return q > 0 ? releaseFrom * q * q * q : 0;
    }

    private double Held(double t)
    {
        if (t < attack) return t / attack;
        t -= attack;
        if (t >= decay) return sustain;
        double q = 1 - t / decay;
        return sustain + (1 - sustain) * q * q;
    }
}
