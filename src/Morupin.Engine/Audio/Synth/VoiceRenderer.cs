namespace Morupin.Engine.Audio.Synth;

/// <summary>Renders single layer voices and adds them into a float mix buffer.</summary>
internal static class VoiceRenderer
{
    public const int SampleRate = 44100;
    private const int ControlBlock = 16; // pitch, filter and tremolo update this often; the envelope every sample

    public static int FrameCount(Layer layer, double gate) =>
        (int)Math.Ceiling((gate + layer.Envelope.ReleaseTime) * SampleRate);

    /// <summary>
    /// Adds one voice of <paramref name="layer"/> at <paramref name="frequency"/> Hz, held for
    /// <paramref name="gate"/> seconds and starting at frame <paramref name="startFrame"/>, into interleaved
    /// <paramref name="dst"/>, which holds the frames from <paramref name="windowStart"/> on. With
    /// <paramref name="wrapFrames"/> &gt; 0 the sound is a loop of that many frames and a voice running past
    /// its end rings on into its start. Sines and triangles always start at zero; other waves at
    /// <paramref name="startPhase"/>, so stacked layers do not all hit the same crest at once.
    /// </summary>
    public static void Add(Layer layer, double frequency, double gate, double gain, ulong seed,
        Span<float> dst, int channels, long startFrame, int wrapFrames, double startPhase, long windowStart = 0)
    {
        int frames = FrameCount(layer, gate);
        if (wrapFrames > 0) frames = Math.Min(frames, wrapFrames);
        long windowEnd = windowStart + dst.Length / channels;
        // Voice sample i lands at frame startFrame + i, or startFrame + i - wrapFrames once it wraps.
        long firstFrom = Math.Max(windowStart - startFrame, 0), firstTo = Math.Min(windowEnd - startFrame, frames);
        long wrapFrom = long.MaxValue, wrapTo = 0;
        if (wrapFrames > 0 && startFrame + frames > wrapFrames)
        {
            wrapFrom = Math.Max(windowStart + wrapFrames - startFrame, 0);
            wrapTo = Math.Min(windowEnd + wrapFrames - startFrame, frames);
        }
        long needed = Math.Max(firstFrom < firstTo ? firstTo : 0, wrapFrom < wrapTo ? wrapTo : 0);
        if (needed <= 0) return;

        var env = layer.Envelope;
        double total = gate + env.ReleaseTime;
        double baseFreq = layer.Frequency ?? frequency;
        bool whiteNoise = layer.Wave == Waveform.Noise && layer.Frequency == null;
        var osc = new Oscillator(layer.Wave, layer.PulseWidth, seed, layer.Wave is Waveform.Sine or Waveform.Triangle ? 0 : startPhase);
        var filters = new Filter[layer.Filters.Count];
        for (int f = 0; f < filters.Length; f++) filters[f] = new Filter(layer.Filters[f], SampleRate);

        float gainL, gainR;
        if (channels == 1) { gainL = gainR = (float)gain; }
        else
        {
            double angle = (Math.Clamp(layer.Pan, -1, 1) + 1) * Math.PI / 4;
            gainL = (float)(gain * Math.Cos(angle) * Math.Sqrt(2));
            gainR = (float)(gain * Math.Sin(angle) * Math.Sqrt(2));
        }

        double slideTime = layer.SlideTime > 0 ? layer.SlideTime : Math.Max(gate - layer.SlideDelay, 1e-3);
        double staticSemis = layer.Transpose + layer.DetuneCents / 100.0;
        bool pitchMoves = layer.Slide != 0 || layer.Vibrato != null;
        var vib = layer.Vibrato;
        var trem = layer.Tremolo;
        double step = whiteNoise ? 0 : baseFreq * Math.Pow(2, staticSemis / 12) / SampleRate;
        double tremGain = 1;
        bool anySweep = false;
        foreach (var f in filters) anySweep |= f.Sweeps;
        var curve = env.For(gate);
        const double dt = 1.0 / SampleRate;
        int control = 0;

        for (long i = 0; i < needed; i++)
        {
            double t = i * dt;
            if (--control <= 0)
            {
                control = ControlBlock;
                if (pitchMoves && !whiteNoise)
                {
                    double semis = staticSemis;
                    if (layer.Slide != 0) semis += layer.Slide * Math.Clamp((t - layer.SlideDelay) / slideTime, 0, 1);
                    if (vib != null && t > vib.Delay)
                        semis += vib.Depth * Math.Min(1, (t - vib.Delay) / 0.15) * SineTable.At(Frac(vib.Rate * (t - vib.Delay)));
                    step = baseFreq * Math.Pow(2, semis / 12) / SampleRate;
                }
                if (anySweep)
                    for (int f = 0; f < filters.Length; f++) filters[f].SetCutoff(filters[f].CutoffAt(t, total));
                if (trem != null)
                    tremGain = t > trem.Delay ? 1 - trem.Depth * (0.5 - 0.5 * SineTable.At(Frac(trem.Rate * (t - trem.Delay) + 0.25))) : 1;
            }
            float s = osc.Next(step);
            for (int f = 0; f < filters.Length; f++) s = filters[f].Process(s);
            s *= (float)(curve.Level(t) * tremGain);

            long frame;
            if (i >= firstFrom && i < firstTo) frame = startFrame + i - windowStart;
            else if (i >= wrapFrom && i < wrapTo) frame = startFrame + i - wrapFrames - windowStart;
            else continue;
            int at = (int)(frame * channels);
            if (channels == 1) dst[at] += s * gainL;
            else { dst[at] += s * gainL; dst[at + 1] += s * gainR; }
        }
    }

    private static double Frac(double x) => x - Math.Floor(x);

    /// <summary>A fixed, spread-out start phase for a layer and a chord note.</summary>
    public static double PhaseFor(int layer, int chordNote) => Frac(layer * 0.382 + chordNote * 0.237);
}
