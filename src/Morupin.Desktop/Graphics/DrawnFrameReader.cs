using Microsoft.Xna.Framework.Graphics;
using Morupin.Desktop.Host;
using Morupin.Engine.Rendering;

namespace Morupin.Desktop.Graphics;

/// <summary>
/// Reads back the frame just drawn: from the render target the frame went to (offscreen, or when a
/// screenshot is due), else from the window's back buffer before it is presented. Reads allocate a
/// full frame, so only on request.
/// </summary>
public sealed class DrawnFrameReader(GraphicsDevice device) : IFrameCapture
{
    /// <summary>The target this frame is drawn into; null when it goes straight to the window.</summary>
    public RenderTarget2D? Target { get; set; }

    public FramePicture? ReadDrawnFrame()
    {
        if (Target is { IsDisposed: false } target) return new FramePicture(target.Width, target.Height, FramePng.Read(target));
        var pp = device.PresentationParameters;
        int w = pp.BackBufferWidth, h = pp.BackBufferHeight;
        if (w <= 0 || h <= 0) return null;
        var rgba = new byte[w * h * 4];
        device.GetBackBufferData(rgba);
        return new FramePicture(w, h, rgba);
    }
}
