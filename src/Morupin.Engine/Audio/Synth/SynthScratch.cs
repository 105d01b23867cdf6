using System.Collections.Concurrent;

namespace Morupin.Engine.Audio.Synth;

/// <summary>
/// Float mix buffers shared by the renders of a batch on one thread (the start-up pre-render), so a
/// song's wide working copy is reused by the next instead of piling up until the collector runs.
/// Dropped when the batch ends: afterwards only the 16-bit results are held.
/// </summary>
public sealed class SynthScratch : IDisposable
{
    [ThreadStatic] private static SynthScratch? current;

    private readonly SynthScratch? outer;
    private float[]? mix, send;
    private readonly ConcurrentBag<float[]> tracks = new();

    private SynthScratch(SynthScratch? outer) => this.outer = outer;

    internal static SynthScratch? Current => current;

    /// <summary>Renders on this thread share buffers until the returned scope is disposed.</summary>
    public static SynthScratch Begin() => current = new SynthScratch(current);

    /// <summary>Sizes the shared buffers for the longest sound of the batch at once, so they are made only once.</summary>
    public void Reserve(int samples)
    {
        if (mix == null || mix.Length < samples) mix = new float[samples];
        if (send == null || send.Length < samples) send = new float[samples];
    }

    internal float[] Mix(int samples) => Take(ref mix, samples);
    internal float[] Send(int samples) => Take(ref send, samples);

    private static float[] Take(ref float[]? buffer, int samples)
    {
        if (buffer == null || buffer.Length < samples) buffer = new float[samples];
        else Array.Clear(buffer, 0, samples);
        return buffer;
    }

    /// <summary>A per-worker buffer of at least <paramref name="samples"/>, contents undefined.</summary>
    internal float[] RentTrack(int samples)
    {
        while (tracks.TryTake(out var track))
            if (track.Length >= samples) return track;
        return new float[samples];
    }

    internal void ReturnTrack(float[] track) => tracks.Add(track);

    public void Dispose()
    {
        if (current == this) current = outer;
        mix = send = null;
        tracks.Clear();
    }
}
