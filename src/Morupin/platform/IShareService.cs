using Morupin.Engine.Rendering;

namespace Morupin.Platform;

/// <summary>
/// The platform's way of sharing: a picture under a file name, or a link. The game does not wait for
/// it; <c>done</c> tells what became of the share and may run on any thread.
/// </summary>
public interface IShareService
{
    /// <summary>The folder shared pictures are kept in on this machine; null when they leave it.</summary>
    string? PictureFolder { get; }

    void SharePicture(FramePicture picture, string fileName, string message, string subject, Action<ShareResult> done);

    void ShareLink(string link, string subject, Action<ShareResult> done);
}
