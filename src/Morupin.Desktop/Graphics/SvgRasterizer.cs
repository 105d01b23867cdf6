using SkiaSharp;
using Svg.Skia;

namespace Morupin.Desktop.Graphics;

/// <summary>Turns SVG documents into RGBA pixels at a requested size. Safe on any thread.</summary>
internal static class SvgRasterizer
{
    /// <summary>The whole document scaled to <paramref name="width"/> x <paramref name="height"/> pixels, premultiplied, drawn straight into an atlas picture.</summary>
    public static RasterImage RasterizeForAtlas(string key, Stream svgDocument, int width, int height)
    {
        var image = RasterImage.Blank(key, width, height);
        unsafe
        {
            fixed (byte* p = image.Pixels)
                Render(svgDocument, image.ContentWidth, image.ContentHeight, SKAlphaType.Premul, (nint)(p + image.ContentOffset), image.RowBytes);
        }
        image.RepeatEdges();
        return image;
    }

    /// <summary>Straight-alpha RGBA pixels, tightly packed, as window icons and image files want them.</summary>
    public static byte[] RasterizeStraight(Stream svgDocument, int width, int height)
    {
        width = Math.Max(1, width);
        height = Math.Max(1, height);
        var pixels = new byte[width * height * 4];
        unsafe
        {
            fixed (byte* p = pixels) Render(svgDocument, width, height, SKAlphaType.Unpremul, (nint)p, width * 4);
        }
        return pixels;
    }

    private static void Render(Stream svgDocument, int width, int height, SKAlphaType alpha, nint destination, int rowBytes)
    {
        using var svg = new SKSvg();
        var picture = svg.Load(svgDocument) ?? throw new InvalidDataException("the SVG document has nothing to draw");
        var bounds = picture.CullRect;
        if (bounds.Width <= 0 || bounds.Height <= 0) throw new InvalidDataException("the SVG document has no size");

        // Skia's default colour type on Linux is BGRA; textures want RGBA.
        var info = new SKImageInfo(width, height, SKColorType.Rgba8888, alpha);
        using var bitmap = new SKBitmap();
        if (!bitmap.InstallPixels(info, destination, rowBytes)) throw new InvalidOperationException("cannot draw into the picture's pixels");
        using (var canvas = new SKCanvas(bitmap))
        {
            canvas.Clear(SKColors.Transparent);
            canvas.Scale(width / bounds.Width, height / bounds.Height);
            canvas.Translate(-bounds.Left, -bounds.Top);
            canvas.DrawPicture(picture);
            canvas.Flush();
        }
    }
}
