namespace Morupin.Engine.Audio;

/// <summary>A sound's interleaved 16-bit samples, read a piece at a time from its start.</summary>
public interface IPcmStream
{
    /// <summary>Fills <paramref name="samples"/> with the next samples; fewer only at the end of a sound that does not loop (0 once it is over).</summary>
    int Read(Span<short> samples);

    /// <summary>Frames synthesised for this stream so far, the head rendered ahead included.</summary>
    long FramesRendered { get; }
}
