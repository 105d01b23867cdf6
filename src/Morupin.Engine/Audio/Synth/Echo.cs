namespace Morupin.Engine.Audio.Synth;

/// <summary>Feedback echo: Delay seconds between repeats, Feedback 0..0.95, Mix = level of the echoes, Damp = low pass on the repeats in Hz.</summary>
public sealed record Echo(double Delay, double Feedback, double Mix, double Damp)
{
    /// <summary>Seconds until the repeats have faded below hearing.</summary>
    public double TailSeconds
    {
        get
        {
            if (Mix <= 0 || Feedback <= 0) return Delay;
            double repeats = Math.Ceiling(Math.Log(0.01 / Mix) / Math.Log(Feedback));
            return Delay * Math.Clamp(repeats + 1, 1, 40);
        }
    }
}
