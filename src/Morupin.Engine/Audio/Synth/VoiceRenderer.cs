namespace Morupin.Engine.Audio.Synth;

/// <summary>Renders single layer voices and adds them into a float mix buffer.</summary>
internal static class VoiceRenderer
{
    public const int SampleRate = 44100;
    private const int ControlBlock = 16; // pitch and filter sweeps update this often; the envelope every sample

    /// <summary>
    /// Adds one voice of <paramref name="layer"/> at <paramref name="frequency"/> Hz, held for
    /// <paramref name="gate"/> seconds, into interleaved <paramref name="dst"/> from frame
    /// <paramref name="startFrame"/>. With <paramref name="wrapFrames"/> &gt; 0 frames past the end run on from
    /// the start, so a looping song's last notes ring into its first bar.
    /// </summary>
    public static void Add(LayerSpec layer, double frequency, double gate, double gain, ulong seed,
        float[] dst, int channels, long startFrame, int wrapFrames)
    {
        var env = layer.Envelope;
        double total = gate + env.ReleaseTime;
        int frames = (int)Math.Ceiling(total * SampleRate);
        int dstFrames = dst.Length / channels;
        bool noise = layer.Wave == Waveform.Noise;
        double baseFreq = layer.Frequency ?? frequency;
        bool noiseWhite = noise && layer.Frequency == null;
        // Start phase from the seed, so stacked layers of one note do not all hit the same crest at once.
        double startPhase = layer.Wave == Waveform.Sine || layer.Wave == Waveform.Triangle ? 0 : (seed % 1000) / 1000.0;
        var osc = new Oscillator(layer.Wave, layer.PulseWidth, seed, startPhase);
        var filters = new Filter[layer.Filters.Count];
        for (int f = 0; f < filters.Length; f++) filters[f] = new Filter(layer.Filters[f], SampleRate);

        double pan = Math.Clamp(layer.Pan, -1, 1);
        float gainL, gainR;
        if (channels == 1) { gainL = gainR = (float)gain; }
        else
        {
            double angle = (pan + 1) * Math.PI / 4;
            gainL = (float)(gain * Math.Cos(angle) * Math.Sqrt(2));
            gainR = (float)(gain * Math.Sin(angle) * Math.Sqrt(2));
        }

        double slideTime = layer.SlideTime > 0 ? layer.SlideTime : Math.Max(gate - layer.SlideDelay, 1e-3);
        double staticSemis = layer.Transpose + layer.DetuneCents / 100.0;
        var vib = layer.Vibrato;
        var trem = layer.Tremolo;
        double step = 0;

        for (int i = 0; i < frames; i++)
        {
            double t = i / (double)SampleRate;
            if (i % ControlBlock == 0)
            {
                double semis = staticSemis;
                if (layer.Slide != 0) semis += layer.Slide * Math.Clamp((t - layer.SlideDelay) / slideTime, 0, 1);
                if (vib != null && t > vib.Delay)
                    semis += vib.Depth * Math.Min(1, (t - vib.Delay) / 0.15) * Math.Sin(2 * Math.PI * vib.Rate * (t - vib.Delay));
                step = noiseWhite ? 0 : baseFreq * Math.Pow(2, semis / 12) / SampleRate;
                for (int f = 0; f < filters.Length; f++) filters[f].SetCutoff(filters[f].CutoffAt(t, total));
            }
            double level = env.Level(t, gate);
            if (trem != null && t > trem.Delay)
                level *= 1 - trem.Depth * (0.5 - 0.5 * Math.Cos(2 * Math.PI * trem.Rate * (t - trem.Delay)));
            float s = osc.Next(step);
            for (int f = 0; f < filters.Length; f++) s = filters[f].Process(s);
            s *= (float)level;

            long frame = startFrame + i;
            if (wrapFrames > 0) frame %= wrapFrames;
            else if (frame >= dstFrames) break;
            long at = frame * channels;
            if (channels == 1) dst[at] += s * gainL;
            else { dst[at] += s * gainL; dst[at + 1] += s * gainR; }
        }
    }
}
