namespace Morupin.Engine.Audio;

/// <summary>A sound as 16-bit PCM, rendered on first use; the one copy the game holds is at the format it plays.</summary>
public sealed class AudioClip
{
    private readonly Func<short[]> render;
    private short[]? samples;
    private readonly object gate = new();

    public AudioClip(string name, int sampleRate, int channels, float lengthSeconds, Func<short[]> render)
    {
        this.name = name;
        this.sampleRate = sampleRate;
        this.channels = channels;
        length = lengthSeconds;
        this.render = render;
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

    /// <summary>Interleaved samples; rendered once and kept until taken, thread-safe.</summary>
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

    public override string ToString() => $"AudioClip({name})";
}
