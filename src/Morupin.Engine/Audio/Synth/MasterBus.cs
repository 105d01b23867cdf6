namespace Morupin.Engine.Audio.Synth;

/// <summary>The last stage of every sound: DC removal, volume, soft clipping below full scale, 16-bit PCM.</summary>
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

    /// <param name="mix">interleaved samples of all voices</param>
    /// <param name="channels">1 for mono, 2 for stereo</param>
    /// <param name="volume">overall gain before limiting</param>
    /// <param name="seamless">the buffer loops: filters run over it twice so the end flows into the start</param>
    /// <param name="fadeOutSeconds">a final fade to silence for sounds that do not loop</param>
    public static short[] Finish(Span<float> mix, int channels, double volume, bool seamless, double fadeOutSeconds)
    {
        int frames = mix.Length / channels;
        const double r = 0.9986; // ~10 Hz DC blocker
        for (int c = 0; c < channels; c++)
        {
            double x1 = 0, y1 = 0;
            for (int pass = seamless ? 0 : 1; pass < 2; pass++)
            {
                for (int i = 0; i < frames; i++)
                {
                    int at = i * channels + c;
                    double x = mix[at];
                    double y = x - x1 + r * y1;
                    x1 = x; y1 = y;
                    if (pass == 1) mix[at] = (float)y;
                }
            }
        }
        var pcm = new short[mix.Length];
        int fadeFrames = (int)(fadeOutSeconds * VoiceRenderer.SampleRate);
        for (int i = 0; i < frames; i++)
        {
            double fade = 1;
            int left = frames - 1 - i;
            if (left < fadeFrames) fade = left / (double)fadeFrames;
            for (int c = 0; c < channels; c++)
            {
                float raw = mix[i * channels + c];
                // A filter pushed past stability blows up to infinity; fail loudly rather than play noise or silence.
                if (!float.IsFinite(raw)) throw new InvalidOperationException($"the sound became unstable at {i / (double)VoiceRenderer.SampleRate:0.000} s");
                float v = SoftClip((float)(raw * volume * fade));
                pcm[i * channels + c] = (short)Math.Round(Math.Clamp(v, -1f, 1f) * 32767f);
            }
        }
        return pcm;
    }
}
