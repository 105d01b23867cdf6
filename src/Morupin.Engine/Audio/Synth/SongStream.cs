using System.Buffers;

namespace Morupin.Engine.Audio.Synth;

/// <summary>
/// A song synthesised as it plays, a second at a time, holding only that second and its echo: the
/// same samples as <see cref="MusicRenderer.Render(MusicDefinition)"/>, looping for as long as it is read.
/// Its first second can be rendered ahead (<see cref="Open"/>) and started any number of times from
/// there (<see cref="Clone"/>), so a song never waits for the synthesiser when it starts.
/// </summary>
public sealed class SongStream : IPcmStream
{
    public const int WindowFrames = MusicRenderer.SampleRate;
    private const int Channels = MusicRenderer.Channels;

    private readonly MusicDefinition song;
    private readonly int frames;
    private readonly SoundBus bus;
    private readonly short[] window;
    private int windowLength, windowRead;
    private long position;

    private SongStream(MusicDefinition song)
    {
        this.song = song;
        frames = MusicRenderer.FrameCount(song);
        bus = new SoundBus(song, Channels, frames);
        window = new short[Math.Min(WindowFrames, Math.Max(frames, 1)) * Channels];
        WarmUp();
    }

    private SongStream(SongStream other)
    {
        song = other.song;
        frames = other.frames;
        bus = other.bus.Clone();
        window = (short[])other.window.Clone();
        windowLength = other.windowLength;
        windowRead = other.windowRead;
        position = other.position;
        FramesRendered = other.FramesRendered;
    }

    /// <summary>The song from its start, its first second already rendered.</summary>
    public static SongStream Open(MusicDefinition song)
    {
        var stream = new SongStream(song);
        stream.RenderNext();
        return stream;
    }

    /// <summary>A stream that goes on from exactly where this one is, on its own.</summary>
    public SongStream Clone() => new(this);

    public long FramesRendered { get; private set; }

    /// <summary>Bytes the stream holds: its rendered second and its echo.</summary>
    public int HeldBytes => window.Length * sizeof(short) + bus.StateBytes;

    public int Read(Span<short> samples)
    {
        int written = 0;
        while (written < samples.Length)
        {
            if (windowRead == windowLength && !RenderNext()) break;
            int n = Math.Min(samples.Length - written, windowLength - windowRead);
            window.AsSpan(windowRead, n).CopyTo(samples[written..]);
            windowRead += n;
            written += n;
        }
        return written;
    }

    private bool RenderNext()
    {
        if (position >= frames)
        {
            if (!song.Loop || frames == 0) return false;
            position = 0;
        }
        int length = (int)Math.Min(WindowFrames, frames - position);
        int samples = length * Channels;
        var (mix, send, track) = Rent(samples);
        try
        {
            MusicRenderer.MixWindow(song, frames, position, length, mix, send, 0, track);
            bus.Process(mix.AsSpan(0, samples), send == null ? default : send.AsSpan(0, samples), window.AsSpan(0, samples), position);
        }
        finally
        {
            Return(mix, send, track);
        }
        windowLength = samples;
        windowRead = 0;
        position += length;
        FramesRendered += length;
        return true;
    }

    // A loop's end runs through the bus before its start, as in the whole render.
    private void WarmUp()
    {
        int warm = SoundBus.WarmUpFrames(song, frames);
        for (long from = frames - warm; from < frames; from += WindowFrames)
        {
            int length = (int)Math.Min(WindowFrames, frames - from);
            int samples = length * Channels;
            var (mix, send, track) = Rent(samples);
            try
            {
                MusicRenderer.MixWindow(song, frames, from, length, mix, send, 0, track);
                bus.WarmUp(mix.AsSpan(0, samples), send == null ? default : send.AsSpan(0, samples));
            }
            finally
            {
                Return(mix, send, track);
            }
            FramesRendered += length;
        }
    }

    // Working buffers are shared by every stream between renders, so a playing song holds none.
    private (float[] mix, float[]? send, float[] track) Rent(int samples)
    {
        var pool = ArrayPool<float>.Shared;
        var mix = pool.Rent(samples);
        Array.Clear(mix, 0, samples);
        float[]? send = null;
        if (song.Echo != null)
        {
            send = pool.Rent(samples);
            Array.Clear(send, 0, samples);
        }
        return (mix, send, pool.Rent(samples));
    }

    private static void Return(float[] mix, float[]? send, float[] track)
    {
        var pool = ArrayPool<float>.Shared;
        pool.Return(mix);
        if (send != null) pool.Return(send);
        pool.Return(track);
    }
}
