namespace Morupin.Engine.Platform;

/// <summary>A file store that finishes the writes of some files on a worker thread, off the frame.</summary>
public interface IDeferredWrites
{
    /// <summary>Raised on the worker when a deferred write failed; the file on disk is the one before it.</summary>
    event Action<string, IOException>? DeferredWriteFailed;

    /// <summary>Returns once every deferred write so far is on disk (or has failed).</summary>
    void Flush();
}
