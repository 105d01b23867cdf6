namespace Morupin.Engine.Audio.Synth;

/// <summary>
/// The last stages of every sound, frame by frame in order: its echo, DC removal, volume, the fade at
/// the end of a sound that does not loop, and soft clipping to 16-bit PCM. It keeps its state from one
/// piece to the next, so a song rendered whole and one rendered a piece at a time come out the same.
/// </summary>
internal sealed class SoundBus
{
    private const double DcPole = 0.9986; // ~10 Hz DC blocker
    private const double SongEndFadeSeconds = 0.25;

    private readonly int channels;
    private readonly int totalFrames;
    private readonly int fadeFrames;
    private readonly double volume;
    private readonly float echoMix;
    private readonly double echoFeedback, echoDamp;
    private readonly float[][] lines;
    private readonly int[] linePos;
    private readonly double[] damped;
    private readonly double[] dcIn, dcOut;

    /// <summary>The bus of a song: a loop never fades, a song that ends fades out over its last quarter second.</summary>
    public SoundBus(MusicDefinition song, int channels, int totalFrames)
        : this(song.Echo, song.Volume, song.Loop ? 0 : SongEndFadeSeconds, channels, totalFrames)
    {
    }

    /// <param name="echo">the echo fed by the send, or null</param>
    /// <param name="volume">overall gain before soft clipping</param>
    /// <param name="fadeOutSeconds">the final fade to silence</param>
    /// <param name="channels">1 for mono, 2 for stereo</param>
    /// <param name="totalFrames">the sound's length, where the fade ends</param>
    public SoundBus(Echo? echo, double volume, double fadeOutSeconds, int channels, int totalFrames)
    {
        this.channels = channels;
        this.totalFrames = totalFrames;
        this.volume = volume;
        fadeFrames = (int)(fadeOutSeconds * VoiceRenderer.SampleRate);
        dcIn = new double[channels];
        dcOut = new double[channels];
        damped = new double[channels];
        linePos = new int[channels];
        lines = new float[echo == null ? 0 : channels][];
        if (echo != null)
        {
            for (int c = 0; c < channels; c++)
            {
                double delay = echo.Delay * (c == 1 ? 1.07 : 1.0);
                lines[c] = new float[Math.Max(1, (int)Math.Round(delay * VoiceRenderer.SampleRate))];
            }
            echoDamp = 1 - Math.Exp(-2 * Math.PI * Math.Clamp(echo.Damp, 50, 20000) / VoiceRenderer.SampleRate);
            echoFeedback = Math.Clamp(echo.Feedback, 0, 0.95);
            echoMix = (float)echo.Mix;
        }
    }

    private SoundBus(SoundBus other)
    {
        channels = other.channels;
        totalFrames = other.totalFrames;
        fadeFrames = other.fadeFrames;
        volume = other.volume;
        echoMix = other.echoMix;
        echoFeedback = other.echoFeedback;
        echoDamp = other.echoDamp;
        lines = other.lines.Select(l => (float[])l.Clone()).ToArray();
        linePos = (int[])other.linePos.Clone();
        damped = (double[])other.damped.Clone();
        dcIn = (double[])other.dcIn.Clone();
        dcOut = (double[])other.dcOut.Clone();
    }

    /// <summary>A bus in the same state, to go on from here a second time.</summary>
    public SoundBus Clone() => new(this);

    /// <summary>Bytes of state the bus keeps (its echo lines).</summary>
    public int StateBytes => lines.Sum(l => l.Length * sizeof(float));

    /// <summary>
    /// How much of a loop's end must run through the bus before its start, so its echo and filters
    /// carry into the start as they would from the loop's end: until the repeats fall below a 16-bit step.
    /// </summary>
    public static int WarmUpFrames(MusicDefinition song, int totalFrames)
    {
        if (!song.Loop) return 0;
        double seconds = 1; // the DC blocker settles within a few hundredths of a second
        if (song.Echo is { } echo)
        {
            double feedback = Math.Clamp(echo.Feedback, 0, 0.95);
            double repeats = feedback <= 0 ? 1 : Math.Ceiling(Math.Log(1e-4) / Math.Log(feedback));
            seconds += echo.Delay * 1.07 * (repeats + 1);
        }
        return (int)Math.Min(totalFrames, Math.Ceiling(seconds * VoiceRenderer.SampleRate));
    }

    /// <summary>Runs frames through the bus for its state only (a loop's end before its start).</summary>
    public void WarmUp(Span<float> dry, ReadOnlySpan<float> send) => Run(dry, send, default, 0);

    /// <summary>
    /// The next frames out: <paramref name="dry"/> and <paramref name="send"/> hold the voices of the frames
    /// from <paramref name="firstFrame"/> on (dry is overwritten); <paramref name="pcm"/> gets them finished.
    /// </summary>
    public void Process(Span<float> dry, ReadOnlySpan<float> send, Span<short> pcm, long firstFrame) => Run(dry, send, pcm, firstFrame);

    private void Run(Span<float> dry, ReadOnlySpan<float> send, Span<short> pcm, long firstFrame)
    {
        int frames = dry.Length / channels;
        bool emit = !pcm.IsEmpty;
        bool echo = lines.Length > 0 && !send.IsEmpty;
        for (int i = 0; i < frames; i++)
        {
            double fade = 1;
            if (emit && fadeFrames > 0)
            {
                long left = totalFrames - 1 - (firstFrame + i);
                if (left < fadeFrames) fade = Math.Max(0, left) / (double)fadeFrames;
            }
            for (int c = 0; c < channels; c++)
            {
                int at = i * channels + c;
                float x = dry[at];
                if (echo)
                {
                    var line = lines[c];
                    float delayed = line[linePos[c]];
                    damped[c] += echoDamp * (delayed - damped[c]);
                    line[linePos[c]] = (float)(send[at] + damped[c] * echoFeedback);
                    if (++linePos[c] == line.Length) linePos[c] = 0;
                    x += delayed * echoMix;
                }
                double y = x - dcIn[c] + DcPole * dcOut[c];
                dcIn[c] = x;
                dcOut[c] = y;
                if (!emit) continue;
                float raw = (float)y;
                // A filter pushed past stability blows up to infinity; fail loudly rather than play noise or silence.
                if (!float.IsFinite(raw))
                    throw new InvalidOperationException($"the sound became unstable at {(firstFrame + i) / (double)VoiceRenderer.SampleRate:0.000} s");
                float v = MasterBus.SoftClip((float)(raw * volume * fade));
                pcm[at] = (short)Math.Round(Math.Clamp(v, -1f, 1f) * 32767f);
            }
        }
    }
}
