using System.Numerics;
using Morupin.Engine.Platform;
using Morupin.Engine.Rendering;
using Morupin.Engine.UI;

namespace Morupin.Engine.Input;

/// <summary>
/// Where the portrait canvas sits on a screen of any pixel size: the largest rectangle of the
/// canvas's shape, centred, with bars on the remaining sides. <see cref="top"/> counts from the top
/// edge; screen positions count from the bottom-left corner, y up, as canvas units do.
/// </summary>
public readonly record struct CanvasOnScreen(int left, int top, int width, int height, int screenWidth, int screenHeight)
{
    public static CanvasOnScreen Fit(int screenWidth, int screenHeight)
    {
        screenWidth = Math.Max(1, screenWidth);
        screenHeight = Math.Max(1, screenHeight);
        float scale = Math.Min(screenWidth / CanvasSpace.Width, screenHeight / CanvasSpace.Height);
        int w = Math.Clamp((int)MathF.Round(CanvasSpace.Width * scale), 1, screenWidth);
        int h = Math.Clamp((int)MathF.Round(CanvasSpace.Height * scale), 1, screenHeight);
        return new CanvasOnScreen((screenWidth - w) / 2, (screenHeight - h) / 2, w, h, screenWidth, screenHeight);
    }

    /// <summary>Where the canvas sits on the device's screen as it is now.</summary>
    public static CanvasOnScreen Of(IDevice device) => Fit(device.ScreenWidth, device.ScreenHeight);

    public int bottom => screenHeight - top - height;

    public Vector2 CanvasToScreen(Vector2 canvas) => new(
        left + canvas.X / CanvasSpace.Width * width,
        bottom + canvas.Y / CanvasSpace.Height * height);

    public Vector2 ScreenToCanvas(Vector2 screen) => new(
        (screen.X - left) / width * CanvasSpace.Width,
        (screen.Y - bottom) / height * CanvasSpace.Height);
}
