namespace Morupin.Platform;

/// <summary>What became of a share, as the player is told it.</summary>
public enum ShareOutcome
{
    /// <summary>Done: the picture is at <see cref="ShareResult.place"/>, or the link was handed on.</summary>
    Shared,
    /// <summary>There was nothing to share (an empty link).</summary>
    NothingToShare,
    /// <summary>The folder at <see cref="ShareResult.place"/> cannot be written.</summary>
    FolderNotWritable,
    DiskFull,
    /// <summary>No clipboard could take the link.</summary>
    NoClipboard,
    /// <summary>Anything else; the service has logged why.</summary>
    Failed,
}

/// <param name="place">The picture's file, the folder that failed, or the link shared.</param>
public sealed record ShareResult(ShareOutcome outcome, string? place = null)
{
    public bool Succeeded => outcome == ShareOutcome.Shared;
}
