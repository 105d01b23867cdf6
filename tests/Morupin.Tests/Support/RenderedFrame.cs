namespace Morupin.Tests.Support;

/// <summary>RGBA pixels read back from a drawn frame, top row first.</summary>
public sealed class RenderedFrame(byte[] rgba, int width, int height)
{
    public int Width { get; } = width;
    public int Height { get; } = height;

    public (byte r, byte g, byte b, byte a) At(int x, int y)
    {
        int i = (y * Width + x) * 4;
        return (rgba[i], rgba[i + 1], rgba[i + 2], rgba[i + 3]);
    }

    public bool IsNear(int x, int y, (byte r, byte g, byte b) expected, int tolerance = 3)
    {
        var p = At(x, y);
        return Math.Abs(p.r - expected.r) <= tolerance && Math.Abs(p.g - expected.g) <= tolerance && Math.Abs(p.b - expected.b) <= tolerance;
    }

    /// <summary>Pixels in a window-pixel rectangle (x, y top-left) for which the predicate holds.</summary>
    public int Count(int x0, int y0, int x1, int y1, Func<(byte r, byte g, byte b, byte a), bool> predicate)
    {
        int n = 0;
        for (int y = Math.Max(0, y0); y < Math.Min(Height, y1); y++)
            for (int x = Math.Max(0, x0); x < Math.Min(Width, x1); x++)
                if (predicate(At(x, y))) n++;
        return n;
    }
}
