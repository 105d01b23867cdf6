using System.Numerics;
using Morupin.Engine;
using Morupin.Engine.Input;
using Morupin.Engine.Rendering;
using Morupin.Engine.UI;

namespace Morupin.Desktop.Graphics;

/// <summary>
/// Where the 720 x 1280 canvas sits inside a window of any size: the largest 9:16 rectangle, centred,
/// with black bars on the remaining sides (placed as on any screen, <see cref="CanvasOnScreen"/>).
/// Window pixels have their origin top-left, y down; screen positions bottom-left, y up.
/// </summary>
public readonly record struct Letterbox(int x, int y, int width, int height, int windowWidth, int windowHeight)
{

    public static Letterbox Fit(int windowWidth, int windowHeight)
    {
        var fit = CanvasOnScreen.Fit(windowWidth, windowHeight);
        return new Letterbox(fit.left, fit.top, fit.width, fit.height, fit.screenWidth, fit.screenHeight);
    }

    /// <summary>A window pixel as a screen position (what touches report), origin bottom-left.</summary>
    public Vector2 WindowToScreen(Vector2 window) => new(window.X, windowHeight - window.Y);

    /// <summary>Window pixels per canvas unit.</summary>
    public float Scale => width / CanvasSpace.Width;

    public Vector2 WindowToCanvas(Vector2 window) => new(
        (window.X - x) / width * CanvasSpace.Width,
        (1f - (window.Y - y) / height) * CanvasSpace.Height);

    public Vector2 CanvasToWindow(Vector2 canvas) => new(
        x + canvas.X / CanvasSpace.Width * width,
        y + (1f - canvas.Y / CanvasSpace.Height) * height);

    public bool ContainsWindowPoint(Vector2 window) =>
        window.X >= x && window.X < x + width && window.Y >= y && window.Y < y + height;

    /// <summary>The window-pixel rectangle (x, y down, w, h) covering a canvas rectangle, clamped to the canvas area.</summary>
    public (int x, int y, int width, int height) CanvasRectToWindow(RectF canvas)
    {
        var topLeft = CanvasToWindow(new Vector2(canvas.xMin, canvas.yMax));
        var bottomRight = CanvasToWindow(new Vector2(canvas.xMax, canvas.yMin));
        int x0 = Math.Clamp((int)MathF.Round(topLeft.X), x, x + width);
        int y0 = Math.Clamp((int)MathF.Round(topLeft.Y), y, y + height);
        int x1 = Math.Clamp((int)MathF.Round(bottomRight.X), x0, x + width);
        int y1 = Math.Clamp((int)MathF.Round(bottomRight.Y), y0, y + height);
        return (x0, y0, x1 - x0, y1 - y0);
    }
}
