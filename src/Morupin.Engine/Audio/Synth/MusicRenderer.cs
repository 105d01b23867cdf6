namespace Morupin.Engine.Audio.Synth;

/// <summary>Renders songs to stereo 16-bit PCM at 44.1 kHz; looping songs come out exactly one loop long and seamless.</summary>
public static class MusicRenderer
{
    public const int SampleRate = VoiceRenderer.SampleRate;
    public const int Channels = 2;
    /// <summary>
    /// A voice crossing a segment border is computed from its first sample in each segment it
    /// touches, so shorter segments repeat more work.
    /// </summary>
    private const int SegmentFrames = SampleRate * 3;

    public static int FrameCount(MusicDefinition song) => (int)Math.Round(song.Seconds * SampleRate);

    /// <summary>
    /// The whole song at once (tools and tests; the game streams it, see <see cref="SongStream"/>). Time
    /// segments of the voices render in parallel, each summing every voice that sounds in it in the same
    /// order, so the result is the same bytes whatever the number of cores, and the same as the stream's.
    /// </summary>
    public static short[] Render(MusicDefinition song) => Render(song, SegmentFrames);

    internal static short[] Render(MusicDefinition song, int segmentFrames)
    {
        int frames = FrameCount(song);
        int samples = frames * Channels;
        // A batch of renders on one thread shares its float buffers; a lone render has its own.
        var scratch = SynthScratch.Current;
        float[] mix = scratch?.Mix(samples) ?? new float[samples];
        float[]? send = song.Echo == null ? null : scratch?.Send(samples) ?? new float[samples];
        int segments = (frames + segmentFrames - 1) / segmentFrames;
        int trackSamples = Math.Min(segmentFrames, frames) * Channels;
        // One track buffer per worker, not one per segment.
        Parallel.For(0, segments, () => scratch?.RentTrack(trackSamples) ?? new float[trackSamples], (s, _, track) =>
        {
            long from = s * (long)segmentFrames;
            MixWindow(song, frames, from, Math.Min(segmentFrames, frames - (int)from), mix, send, (int)(from * Channels), track);
            return track;
        }, track => scratch?.ReturnTrack(track));

        var bus = new SoundBus(song, Channels, frames);
        int warm = SoundBus.WarmUpFrames(song, frames);
        if (warm > 0)
        {
            // The loop's end runs into its start: the bus hears it first. It changes what it is given, so a copy.
            int start = (frames - warm) * Channels;
            float[] tail = mix.AsSpan(start, warm * Channels).ToArray();
            bus.WarmUp(tail, send == null ? default : send.AsSpan(start, warm * Channels));
        }
        var pcm = new short[samples];
        bus.Process(mix.AsSpan(0, samples), send == null ? default : send.AsSpan(0, samples), pcm, 0);
        return pcm;
    }

    /// <summary>
    /// Adds the voices that sound in frames [<paramref name="from"/>, from + <paramref name="length"/>) into
    /// <paramref name="mix"/> and <paramref name="send"/> from sample <paramref name="offset"/> on (interleaved),
    /// track by track through <paramref name="trackBuffer"/>; a looping song's voices ring on into its start.
    /// </summary>
    internal static void MixWindow(MusicDefinition song, int frames, long from, int length, float[] mix, float[]? send, int offset, float[] trackBuffer)
    {
        int wrap = song.Loop ? frames : 0;
        var track = trackBuffer.AsSpan(0, length * Channels);
        double spb = song.SecondsPerBeat;
        for (int ti = 0; ti < song.Tracks.Count; ti++)
        {
            track.Clear();
            var (instrument, notes) = (song.Tracks[ti].Instrument, song.Tracks[ti].Notes.Notes);
            for (int ni = 0; ni < notes.Count; ni++)
            {
                var n = notes[ni];
                double gate = n.Beats * spb * instrument.Gate;
                long start = (long)Math.Round(n.Beat * spb * SampleRate);
                for (int pi = 0; pi < n.Midi.Count; pi++)
                {
                    double freq = Pitch.ToFrequency(n.Midi[pi]);
                    for (int li = 0; li < instrument.Layers.Count; li++)
                    {
                        var layer = instrument.Layers[li];
                        if (!Overlaps(start, VoiceRenderer.FrameCount(layer, gate), wrap, from, length)) continue;
                        VoiceRenderer.Add(layer with { Pan = instrument.Pan + layer.Pan }, freq, gate,
                            instrument.Volume * layer.Volume * n.Velocity,
                            SeedMix.Mix(song.Seed, ti, ni, pi * 64 + li), track, Channels, start, wrap, VoiceRenderer.PhaseFor(li, pi), from);
                    }
                }
            }
            float sendLevel = (float)instrument.EchoSend;
            for (int i = 0; i < track.Length; i++)
            {
                mix[offset + i] += track[i];
                if (send != null) send[offset + i] += track[i] * sendLevel;
            }
        }
    }

    /// <summary>
    /// Tells whether a voice touches the segment, directly or after wrapping. In a 1000-frame loop,
    /// a 300-frame voice starting at 900 ends at 1200, so it also sounds in frames 0 to 199 and the
    /// segment starting at 0 needs it.
    /// </summary>
    private static bool Overlaps(long start, long voiceFrames, int wrap, long from, int length)
    {
        long end = start + voiceFrames;
        if (start < from + length && end > from) return true;
        return wrap > 0 && end > wrap && end - wrap > from && start - wrap < from + length;
    }
}
