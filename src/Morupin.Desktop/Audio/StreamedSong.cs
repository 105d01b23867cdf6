using System.Collections.Concurrent;
using Microsoft.Xna.Framework.Audio;
using Morupin.Engine.Audio;

namespace Morupin.Desktop.Audio;

/// <summary>
/// One play of a streamed clip (a song) on OpenAL: a few quarter-second buffers queued on the device,
/// refilled each frame from the ones <see cref="SongFeeder"/> renders ahead on its thread. It starts
/// from the clip's primed first second, so the first buffers are queued the moment it plays. While
/// silent (muted, or its level at 0) it stands still and nothing more is rendered.
/// </summary>
internal sealed class StreamedSong : IDisposable
{
    public const int BufferFrames = 11025;
    /// <summary>Buffers kept queued on the device: three quarters of a second of sound.</summary>
    public const int QueuedBuffers = 3;
    /// <summary>Buffers kept rendered ahead of the device's queue.</summary>
    public const int ReadyBuffers = 2;

    private readonly AudioClip clip;
    private readonly bool loop;
    private readonly DynamicSoundEffectInstance instance;
    private readonly ConcurrentQueue<(byte[] buffer, int bytes)> ready = new();
    private readonly ConcurrentBag<byte[]> free = new();
    private readonly short[] samples;
    private readonly int bufferBytes;
    private IPcmStream stream;
    private long framesLeft;
    private volatile bool exhausted, silent, stopped;
    private bool paused;

    public StreamedSong(AudioClip clip, bool loop, float level)
    {
        this.clip = clip;
        this.loop = loop;
        instance = new DynamicSoundEffectInstance(clip.sampleRate, clip.channels == 2 ? AudioChannels.Stereo : AudioChannels.Mono);
        samples = new short[BufferFrames * clip.channels];
        bufferBytes = samples.Length * sizeof(short);
        for (int i = 0; i < QueuedBuffers + ReadyBuffers; i++) free.Add(new byte[bufferBytes]);
        stream = clip.OpenStream();
        framesLeft = loop ? long.MaxValue : (long)Math.Round(clip.length * clip.sampleRate);
        SetLevel(level);
        // The primed start is already rendered: queue it now, so the song is heard from this frame on.
        while (instance.PendingBufferCount < QueuedBuffers && Fill() is { } first) Submit(first);
        if (!silent) instance.Play();
    }

    /// <summary>The song still has sound to play (queued, rendered or to come); false once it ended or was stopped.</summary>
    public bool IsPlaying => !stopped && !(exhausted && ready.IsEmpty && instance.PendingBufferCount == 0);

    /// <summary>The stream feeding it, for checks of how much was synthesised.</summary>
    internal IPcmStream Stream => stream;
    /// <summary>Buffers queued on the device now.</summary>
    internal int QueuedOnDevice => instance.PendingBufferCount;
    internal SoundState State => instance.State;

    /// <summary>Set on the feeder's thread when the stream failed; the main thread reports it.</summary>
    public Exception? Failure { get; private set; }

    /// <summary>Wants the feeder to render a buffer now.</summary>
    public bool WantsRendering => !stopped && !silent && !exhausted && Failure == null && ready.Count < ReadyBuffers && !free.IsEmpty;

    public void SetLevel(float level)
    {
        instance.Volume = level;
        bool nowSilent = level <= 0f;
        if (nowSilent == silent) return;
        silent = nowSilent;
        if (stopped || paused) return;
        if (silent && instance.State == SoundState.Playing) instance.Pause();
        else if (!silent && instance.State == SoundState.Paused) instance.Resume();
        else if (!silent && instance.State == SoundState.Stopped) instance.Play();
    }

    public void Pause()
    {
        paused = true;
        if (instance.State == SoundState.Playing) instance.Pause();
    }

    public void Resume()
    {
        if (!paused) return;
        paused = false;
        if (silent || stopped) return;
        if (instance.State == SoundState.Paused) instance.Resume();
        else if (instance.State == SoundState.Stopped) instance.Play();
    }

    /// <summary>Feeder thread: renders the next buffer ahead.</summary>
    public void RenderAhead()
    {
        try
        {
            if (Fill() is { } next) ready.Enqueue(next);
        }
        catch (Exception e)
        {
            Failure = e;
        }
    }

    /// <summary>Main thread, each frame: tops up the device's queue from what was rendered ahead, and ends a song that has played out.</summary>
    public void Pump()
    {
        if (stopped) return;
        while (instance.PendingBufferCount < QueuedBuffers && ready.TryDequeue(out var next)) Submit(next);
        if (exhausted && ready.IsEmpty && instance.PendingBufferCount == 0 && instance.State != SoundState.Stopped) instance.Stop();
    }

    private void Submit((byte[] buffer, int bytes) next)
    {
        // OpenAL copies the samples, so the buffer is free for the next piece at once.
        instance.SubmitBuffer(next.buffer, 0, next.bytes);
        free.Add(next.buffer);
    }

    // The next piece of the song into a free buffer; null when none is free or the song is over.
    private (byte[] buffer, int bytes)? Fill()
    {
        if (exhausted || !free.TryTake(out var buffer)) return null;
        int want = (int)Math.Min(BufferFrames, framesLeft) * clip.channels;
        int got = stream.Read(samples.AsSpan(0, want));
        // A song that does not loop, played in a loop, starts again from its primed start.
        while (loop && got < want)
        {
            stream = clip.OpenStream();
            int more = stream.Read(samples.AsSpan(got, want - got));
            if (more == 0) break;
            got += more;
        }
        framesLeft -= got / clip.channels;
        if (got < samples.Length) exhausted = true;
        if (got == 0)
        {
            free.Add(buffer);
            return null;
        }
        Buffer.BlockCopy(samples, 0, buffer, 0, got * sizeof(short));
        return (buffer, got * sizeof(short));
    }

    public void Dispose()
    {
        stopped = true;
        instance.Dispose();
    }
}
