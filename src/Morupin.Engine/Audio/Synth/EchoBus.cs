namespace Morupin.Engine.Audio.Synth;

/// <summary>A damped feedback echo, a little wider on the right in stereo.</summary>
internal static class EchoBus
{
    /// <summary>
    /// Echoes <paramref name="send"/> into <paramref name="output"/>. Seamless runs the buffer twice and keeps
    /// the second pass, so a loop's end echoes into its start exactly as its start would follow its end.
    /// </summary>
    public static void Apply(Echo echo, ReadOnlySpan<float> send, Span<float> output, int channels, bool seamless)
    {
        int frames = send.Length / channels;
        var lines = new float[channels][];
        var damp = new double[channels];
        var pos = new int[channels];
        for (int c = 0; c < channels; c++)
        {
            double delay = echo.Delay * (c == 1 ? 1.07 : 1.0);
            lines[c] = new float[Math.Max(1, (int)Math.Round(delay * VoiceRenderer.SampleRate))];
        }
        double dampA = 1 - Math.Exp(-2 * Math.PI * Math.Clamp(echo.Damp, 50, 20000) / VoiceRenderer.SampleRate);
        double fb = Math.Clamp(echo.Feedback, 0, 0.95);
        float mix = (float)echo.Mix;
        for (int pass = seamless ? 0 : 1; pass < 2; pass++)
        {
            for (int i = 0; i < frames; i++)
            {
                for (int c = 0; c < channels; c++)
                {
                    var line = lines[c];
                    float delayed = line[pos[c]];
                    damp[c] += dampA * (delayed - damp[c]);
                    line[pos[c]] = (float)(send[i * channels + c] + damp[c] * fb);
                    if (++pos[c] == line.Length) pos[c] = 0;
                    if (pass == 1) output[i * channels + c] += delayed * mix;
                }
            }
        }
    }
}
