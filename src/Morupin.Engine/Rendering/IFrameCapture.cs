namespace Morupin.Engine.Rendering;

/// <summary>Reads back the frame the host has just drawn (for a shared screenshot).</summary>
public interface IFrameCapture
{
    /// <summary>The pixels of the frame drawn last, as the player sees them; null if none can be read.</summary>
    FramePicture? ReadDrawnFrame();
}
