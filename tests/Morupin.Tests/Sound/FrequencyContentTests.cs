/*
 * Renders tones and game effects, then measures where their energy lies in the spectrum.
 * Magnitudes turns one block of samples into a spectrum; PeakHz reads the strongest frequency from
 * it and Centroid the average one. Pure tones are judged by peak, while filtered and layered
 * sounds are judged by centroid because they have no single pitch. The size passed to PeakHz and
 * Centroid must be the one given to Magnitudes, or bins convert to the wrong frequencies.
 */
using Morupin.Engine.Audio.Synth;
using Morupin.Engine.Audio.Synth.Definitions;

namespace Morupin.Tests.Sound;

/// <summary>The sounds contain the frequencies their definitions promise (checked by Fourier analysis, since nobody can listen in a test).</summary>
public class FrequencyContentTests
{
    /// <summary>Magnitudes by frequency of a Hann-windowed block of mono samples; bin k is k * 44100 / size Hz.</summary>
    private static double[] Magnitudes(short[] pcm, int channels, int fromFrame, int size)
    {
        var mags = new double[size / 2];
        var x = new double[size];
        for (int i = 0; i < size; i++)
            x[i] = pcm[(fromFrame + i) * channels] * (0.5 - 0.5 * Math.Cos(2 * Math.PI * i / size));
        // Starting at bin 1 leaves mags[0] at zero, so a constant offset in the samples can
        // neither win the peak nor pull the centroid down.
        for (int k = 1; k < size / 2; k++)
        {
            double re = 0, im = 0, w = -2 * Math.PI * k / size;
            for (int i = 0; i < size; i++) { re += x[i] * Math.Cos(w * i); im += x[i] * Math.Sin(w * i); }
            mags[k] = Math.Sqrt(re * re + im * im);
        }
        return mags;
    }

    private static double PeakHz(double[] mags, int size) => Array.IndexOf(mags, mags.Max()) * 44100.0 / size;

    private static double Centroid(double[] mags, int size)
    {
        double num = 0, den = 0;
        // Squaring the magnitudes weights each bin by its power, so strong partials count far more
        // than a faint noise floor.
        for (int k = 0; k < mags.Length; k++) { num += k * mags[k] * mags[k]; den += mags[k] * mags[k]; }
        return num / den * 44100.0 / size;
    }

    [Theory]
    [InlineData("sine", 440.0)]
    [InlineData("triangle", 330.0)]
    [InlineData("square", 220.0)]
    [InlineData("saw", 523.25)]
    public void A_tone_sounds_at_its_frequency(string wave, double hz)
    {
        // The invariant culture keeps the decimal point in 523.25; a comma from the machine's
        // locale would break the JSON.
        var effect = SoundFileReader.ReadEffect("tone", $$"""{ "layers": [ { "wave": "{{wave}}", "freq": {{hz.ToString(System.Globalization.CultureInfo.InvariantCulture)}}, "duration": 0.5 } ] }""");
        var pcm = EffectRenderer.Render(effect);
        const int size = 4096;
        // Bins are 44100 / 4096, about 10.8 Hz, apart, hence the 11 Hz tolerance. Frame 4410 is
        // 0.1 s in, past the start of the tone.
        Assert.InRange(PeakHz(Magnitudes(pcm, 1, 4410, size), size), hz - 11, hz + 11);
    }

    [Fact]
    public void A_low_pass_filter_removes_the_upper_harmonics()
    {
        // The filter text brings its own leading comma, so an empty argument still leaves valid
        // JSON.
        string Saw(string filter) => $$"""{ "layers": [ { "wave": "saw", "freq": 220, "duration": 0.5 {{filter}} } ] }""";
        const int size = 2048;
        var open = Centroid(Magnitudes(EffectRenderer.Render(SoundFileReader.ReadEffect("a", Saw(""))), 1, 4410, size), size);
        var closed = Centroid(Magnitudes(EffectRenderer.Render(SoundFileReader.ReadEffect("a", Saw(""", "filter": { "type": "lowpass", "cutoff": 500 }"""))), 1, 4410, size), size);
        Assert.True(closed < open / 2, $"centroid {closed:0} Hz with the filter, {open:0} Hz without");
    }

    [Theory]
    [InlineData("rumble", 0, 250)]
    [InlineData("stomp", 0, 300)]
    [InlineData("footstep", 0, 500)]
    [InlineData("roar", 150, 1500)]
    [InlineData("ding", 1200, 3000)]
    [InlineData("sparkle", 2000, 9000)]
    [InlineData("glitter", 2000, 9000)]
    public void Game_effects_sit_in_their_intended_register(string name, double minHz, double maxHz)
    {
        var clip = GameSounds.Library.GetAudioClip(name);
        const int size = 2048;
        var pcm = clip.Samples;
        // Analyse the loudest block of the sound.
        int best = 0;
        // Starting below zero lets even a silent first block be taken; on ties the earlier block
        // stays. Clips need at least 2048 samples, since Magnitudes reads a whole block from the
        // chosen start.
        double bestEnergy = -1;
        for (int from = 0; from + size <= pcm.Length; from += size / 4)
        {
            double e = GameSounds.Rms(pcm, 1, 0, from, size);
            if (e > bestEnergy) { bestEnergy = e; best = from; }
        }
        double centroid = Centroid(Magnitudes(pcm, 1, best, size), size);
        Assert.InRange(centroid, minHz, maxHz);
    }
}
