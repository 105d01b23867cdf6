namespace Morupin.Desktop.Graphics;

/// <summary>
/// Premultiplied RGBA pixels of one picture, already surrounded by <see cref="Padding"/> pixels that
/// repeat its edges so linear filtering never pulls in a neighbour from the atlas. The picture is
/// drawn or decoded straight into this buffer, which is the only copy on our side until upload.
/// </summary>
internal sealed class RasterImage
{
    public const int Padding = 2;

    private RasterImage(string key, int contentWidth, int contentHeight)
    {
        Key = key;
        ContentWidth = contentWidth;
        ContentHeight = contentHeight;
        Pixels = new byte[Width * Height * 4];
    }

    public string Key { get; }
    public int ContentWidth { get; }
    public int ContentHeight { get; }
    public int Width => ContentWidth + 2 * Padding;
    public int Height => ContentHeight + 2 * Padding;
    public byte[] Pixels { get; }
    /// <summary>Bytes from one row of <see cref="Pixels"/> to the next.</summary>
    public int RowBytes => Width * 4;
    /// <summary>Where the picture's top-left pixel sits in <see cref="Pixels"/>.</summary>
    public int ContentOffset => (Padding * Width + Padding) * 4;

    /// <summary>A transparent picture of the given content size, to be filled and then given its edges.</summary>
    public static RasterImage Blank(string key, int contentWidth, int contentHeight) =>
        new(key, Math.Max(1, contentWidth), Math.Max(1, contentHeight));

    /// <summary>Fills the padding by repeating the outermost rows and columns of the content.</summary>
    public void RepeatEdges()
    {
        var px = Pixels.AsSpan();
        int row = RowBytes;
        for (int y = Padding; y < Padding + ContentHeight; y++)
        {
            var line = px.Slice(y * row, row);
            var first = line.Slice(Padding * 4, 4);
            var last = line.Slice((Padding + ContentWidth - 1) * 4, 4);
            for (int x = 0; x < Padding; x++)
            {
                first.CopyTo(line.Slice(x * 4));
                last.CopyTo(line.Slice((Padding + ContentWidth + x) * 4));
            }
        }
        var top = px.Slice(Padding * row, row);
        var bottom = px.Slice((Padding + ContentHeight - 1) * row, row);
        for (int y = 0; y < Padding; y++)
        {
            top.CopyTo(px.Slice(y * row));
            bottom.CopyTo(px.Slice((Padding + ContentHeight + y) * row));
        }
    }
}
