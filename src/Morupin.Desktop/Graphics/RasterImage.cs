namespace Morupin.Desktop.Graphics;

/// <summary>
/// Premultiplied RGBA pixels of one picture, already surrounded by <see cref="Padding"/> pixels that
/// repeat its edges so linear filtering never pulls in a neighbour from the atlas.
/// </summary>
internal sealed class RasterImage
{
    public const int Padding = 2;

    public RasterImage(string key, int contentWidth, int contentHeight, byte[] pixels)
    {
        Key = key;
        ContentWidth = contentWidth;
        ContentHeight = contentHeight;
        Pixels = pixels;
        if (pixels.Length != Width * Height * 4) throw new ArgumentException("pixel buffer does not match the size", nameof(pixels));
    }

    public string Key { get; }
    public int ContentWidth { get; }
    public int ContentHeight { get; }
    public int Width => ContentWidth + 2 * Padding;
    public int Height => ContentHeight + 2 * Padding;
    public byte[] Pixels { get; }

    /// <summary>Copies tightly packed content pixels into a padded buffer, repeating the outermost rows and columns.</summary>
    public static RasterImage FromContent(string key, int width, int height, ReadOnlySpan<byte> content)
    {
        int pw = width + 2 * Padding, ph = height + 2 * Padding;
        var padded = new byte[pw * ph * 4];
        for (int y = 0; y < ph; y++)
        {
            int sy = Math.Clamp(y - Padding, 0, height - 1);
            var src = content.Slice(sy * width * 4, width * 4);
            var dst = padded.AsSpan(y * pw * 4, pw * 4);
            src.CopyTo(dst.Slice(Padding * 4));
            for (int x = 0; x < Padding; x++)
            {
                src.Slice(0, 4).CopyTo(dst.Slice(x * 4));
                src.Slice((width - 1) * 4, 4).CopyTo(dst.Slice((Padding + width + x) * 4));
            }
        }
        return new RasterImage(key, width, height, padded);
    }
}
