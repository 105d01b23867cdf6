namespace Morupin.Engine.Audio.Synth;

/// <summary>The final soft clipping of every sound: anything above three quarters of full scale bends smoothly towards 0.95.</summary>
internal static class MasterBus
{
    private const float Knee = 0.75f;
    private const float Headroom = 0.2f; // soft clipping never exceeds Knee + Headroom = 0.95 of full scale

    public static float SoftClip(float x)
    {
        float a = Math.Abs(x);
        if (a <= Knee) return x;
        float y = Knee + Headroom * MathF.Tanh((a - Knee) / Headroom);
        return x < 0 ? -y : y;
    }
}
