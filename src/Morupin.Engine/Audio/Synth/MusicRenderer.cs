/*
 * Renders a song in time segments that run in parallel, then applies echo and mastering once over
 * the whole buffer. Each segment goes through the tracks in order, sums a track's voices in a
 * worker's own buffer, and adds that to the mix and the echo send. Segments write to separate
 * frame ranges, so the shared buffers need no locks.
 */
namespace Morupin.Engine.Audio.Synth;

/// <summary>Renders songs to stereo 16-bit PCM at 44.1 kHz; looping songs come out exactly one loop long and seamless.</summary>
public static class MusicRenderer
{
    public const int SampleRate = VoiceRenderer.SampleRate;
    public const int Channels = 2;
    private const double EndFadeSeconds = 0.25;
    /// <summary>
    /// A voice crossing a segment border is computed from its first sample in each segment it
    /// touches, so shorter segments repeat more work.
    /// </summary>
    private const int SegmentFrames = SampleRate * 3;

    public static int FrameCount(MusicDefinition song) => (int)Math.Round(song.Seconds * SampleRate);

    /// <summary>
    /// Time segments render in parallel, each summing every voice that sounds in it in the same order,
    /// so the result is the same bytes whatever the number of cores.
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
        // Rounds up so a shorter last segment covers the remainder.
        int segments = (frames + segmentFrames - 1) / segmentFrames;
        int trackSamples = Math.Min(segmentFrames, frames) * Channels;
        // One track buffer per worker, not one per segment.
        Parallel.For(0, segments, () => scratch?.RentTrack(trackSamples) ?? new float[trackSamples], (s, _, track) =>
        {
            RenderSegment(song, frames, s * (long)segmentFrames, Math.Min(segmentFrames, frames - s * segmentFrames), mix, send, track);
            return track;
        }, track => scratch?.ReturnTrack(track));
        if (send != null) EchoBus.Apply(song.Echo!, send.AsSpan(0, samples), mix.AsSpan(0, samples), Channels, seamless: song.Loop);
        return MasterBus.Finish(mix.AsSpan(0, samples), Channels, song.Volume, seamless: song.Loop, song.Loop ? 0 : EndFadeSeconds);
    }

    private static void RenderSegment(MusicDefinition song, int frames, long from, int length, float[] mix, float[]? send, float[] trackBuffer)
    {
        int wrap = song.Loop ? frames : 0;
        var track = trackBuffer.AsSpan(0, length * Channels);
        double spb = song.SecondsPerBeat;
        long offset = from * Channels;
        for (int ti = 0; ti < song.Tracks.Count; ti++)
        {
            // The buffer is reused between tracks and segments and may arrive with old samples in
            // it.
            track.Clear();
            var (instrument, notes) = (song.Tracks[ti].Instrument, song.Tracks[ti].Notes.Notes);
            for (int ni = 0; ni < notes.Count; ni++)
            {
                var n = notes[ni];
                double gate = n.Beats * spb * instrument.Gate;
                // Counted from the song's start, so rounding does not build up from note to note
                // and every segment gets the same start frame.
                long start = (long)Math.Round(n.Beat * spb * SampleRate);
                for (int pi = 0; pi < n.Midi.Count; pi++)
                {
                    double freq = Pitch.ToFrequency(n.Midi[pi]);
                    for (int li = 0; li < instrument.Layers.Count; li++)
                    {
                        var layer = instrument.Layers[li];
                        if (!Overlaps(start, VoiceRenderer.FrameCount(layer, gate), wrap, from, length)) continue;
                        // The seed uses song positions only, never the segment, so a voice's noise
                        // matches across borders. Packing pitch and layer as pi * 64 + li keeps
                        // them distinct for up to 64 layers.
                        VoiceRenderer.Add(layer with { Pan = instrument.Pan + layer.Pan }, freq, gate,
                            instrument.Volume * layer.Volume * n.Velocity,
                            SeedMix.Mix(song.Seed, ti, ni, pi * 64 + li), track, Channels, start, wrap, VoiceRenderer.PhaseFor(li, pi), from);
                    }
                }
            }
            // The send level belongs to the instrument, which is why each track is summed apart
            // before mixing.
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
