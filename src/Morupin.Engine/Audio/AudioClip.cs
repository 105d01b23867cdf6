using Morupin.Engine.Audio.Synth;

namespace Morupin.Engine.Audio;

/// <summary>
/// A sound as 16-bit PCM. An effect is rendered whole on first use and held once, at the format it
/// plays. A song is streamed: only its first second is rendered ahead (<see cref="Prime"/>) and
/// each play goes on from there, synthesised as it is heard.
/// </summary>
public sealed class AudioClip
{
    private readonly Func<short[]> render;
    private readonly Func<SongStream>? openSong;
    private short[]? samples;
    private volatile SongStream? primed;
    private readonly object gate = new();
    private int latePrimes;

    public AudioClip(string name, int sampleRate, int channels, float lengthSeconds, Func<short[]> render, Func<SongStream>? openSong = null)
    {
        this.name = name;
        this.sampleRate = sampleRate;
        this.channels = channels;
        length = lengthSeconds;
        this.render = render;
        this.openSong = openSong;
    }

    public static AudioClip FromSamples(string name, int sampleRate, int channels, short[] pcm) =>
        new(name, sampleRate, channels, pcm.Length / (float)(sampleRate * channels), () => pcm);

    public string name { get; }
    public int sampleRate { get; }
    public int channels { get; }
    /// <summary>Seconds.</summary>
    public float length { get; }
    public bool IsRendered => samples != null;
    /// <summary>A device holds the samples now (see <see cref="TakeSamples"/>); rendering them ahead again would only hold a second copy.</summary>
    public bool IsTaken { get; private set; }

    /// <summary>Played as a stream (a song), not as samples held whole.</summary>
    public bool IsStreamed => openSong != null;
    /// <summary>A streamed clip's first second is rendered, so it can start at once.</summary>
    public bool IsPrimed => primed != null;
    /// <summary>Times a streamed clip was asked to play before it was primed, and so primed by whoever asked.</summary>
    public int LatePrimes => Volatile.Read(ref latePrimes);

    /// <summary>Interleaved samples of the whole sound; rendered once and kept until taken, thread-safe.</summary>
    public short[] Samples
    {
        get
        {
            if (samples != null) return samples;
            lock (gate) return samples ??= render();
        }
    }

    /// <summary>
    /// The samples for a device that keeps its own copy: the clip lets go of them, so they are held once.
    /// Asking for them again renders them anew.
    /// </summary>
    public short[] TakeSamples()
    {
        lock (gate)
        {
            var taken = samples ?? render();
            samples = null;
            IsTaken = true;
            return taken;
        }
    }

    /// <summary>Renders a streamed clip's first second (once, thread-safe); nothing for an effect.</summary>
    public void Prime()
    {
        if (openSong == null || primed != null) return;
        lock (gate) primed ??= openSong();
    }

    /// <summary>
    /// A stream of the sound from its start. For a song it starts from the primed first second (primed
    /// now, and counted in <see cref="LatePrimes"/>, when nobody did so ahead); for an effect it reads its samples.
    /// </summary>
    public IPcmStream OpenStream()
    {
        if (openSong == null) return new SampleStream(Samples);
        if (primed == null)
        {
            Interlocked.Increment(ref latePrimes);
            Prime();
        }
        return primed!.Clone();
    }

    public override string ToString() => $"AudioClip({name})";

    private sealed class SampleStream(short[] pcm) : IPcmStream
    {
        private int read;
        public long FramesRendered => pcm.Length;

        public int Read(Span<short> into)
        {
            int n = Math.Min(into.Length, pcm.Length - read);
            pcm.AsSpan(read, n).CopyTo(into);
            read += n;
            return n;
        }
    }
}
