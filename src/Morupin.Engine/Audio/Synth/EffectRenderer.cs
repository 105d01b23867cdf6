/*
 * Adds every layer of an effect, note by note, into one float buffer, then has SoundBus turn that
 * into 16-bit samples. With an echo the voices go to the send buffer, which is afterwards added to
 * the mix as the dry sound; without one they go straight to the mix.
 */
namespace Morupin.Engine.Audio.Synth;

/// <summary>Renders effects to mono 16-bit PCM at 44.1 kHz.</summary>
public static class EffectRenderer
{
    public const int SampleRate = VoiceRenderer.SampleRate;
    private const double EdgeFadeSeconds = 0.004;

    /// <summary>
    /// Rounds up and adds one frame: 0.5 s gives 22051.
    /// </summary>
    public static int FrameCount(EffectDefinition effect) => (int)Math.Ceiling(effect.Seconds * SampleRate) + 1;

    public static short[] Render(EffectDefinition effect)
    {
        int frames = FrameCount(effect);
        var scratch = SynthScratch.Current;
        // Scratch buffers are reused when there are any and cut to this effect's length. The mix
        // has to start at zero, since sound is added to it.
        Span<float> mix = (scratch?.Mix(frames) ?? new float[frames]).AsSpan(0, frames);
        Span<float> send = effect.Echo == null ? default : (scratch?.Send(frames) ?? new float[frames]).AsSpan(0, frames);
        var target = effect.Echo != null ? send : mix;
        for (int li = 0; li < effect.Layers.Count; li++)
        {
            var layer = effect.Layers[li];
            if (layer.Notes == null)
            {
                double freq = layer.Frequency ?? 0;
                VoiceRenderer.Add(layer, freq, layer.Duration, layer.Volume, SeedMix.Mix(effect.Seed, li, 0, 0),
                    target, 1, Frames(layer.Start), 0, VoiceRenderer.PhaseFor(li, 0));
                continue;
            }
            // Seconds per beat. At tempo 120 it is 0.5, so a one-beat note at beat 3 with gate 0.9
            // starts 1.5 s into the layer and is held for 0.45 s.
            double spb = 60 / layer.Tempo;
            var notes = layer.Notes.Notes;
            for (int ni = 0; ni < notes.Count; ni++)
            {
                var n = notes[ni];
                for (int pi = 0; pi < n.Midi.Count; pi++)
                {
                    VoiceRenderer.Add(layer, Pitch.ToFrequency(n.Midi[pi]), n.Beats * spb * layer.Gate, layer.Volume * n.Velocity,
                        SeedMix.Mix(effect.Seed, li, ni, pi), target, 1, Frames(layer.Start + n.Beat * spb), 0, VoiceRenderer.PhaseFor(li, pi));
                }
            }
        }
        // An effect's echo hears it dry as well: what it sends is the whole effect.
        if (effect.Echo != null) for (int i = 0; i < mix.Length; i++) mix[i] += send[i];
        var pcm = new short[frames];
        new SoundBus(effect.Echo, effect.Volume, EdgeFadeSeconds, 1, frames).Process(mix, send, pcm, 0);
        return pcm;
    }

    private static long Frames(double seconds) => (long)Math.Round(seconds * SampleRate);
}
