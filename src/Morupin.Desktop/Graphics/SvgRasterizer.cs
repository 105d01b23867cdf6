using SkiaSharp;
using Svg.Skia;

namespace Morupin.Desktop.Graphics;

/// <summary>Turns SVG documents into premultiplied RGBA pixels at a requested size. Safe on any thread.</summary>
internal static class SvgRasterizer
{
    /// <summary>Premultiplied RGBA pixels, tightly packed.</summary>
    public static byte[] RasterizePremultiplied(Stream svgDocument, int width, int height) =>
        Render(svgDocument, Math.Max(1, width), Math.Max(1, height), SKAlphaType.Premul);

    /// <summary>Straight-alpha RGBA pixels, as window icons and image files want them.</summary>
    public static byte[] RasterizeStraight(Stream svgDocument, int width, int height) =>
        Render(svgDocument, Math.Max(1, width), Math.Max(1, height), SKAlphaType.Unpremul);

    private static byte[] Render(Stream svgDocument, int width, int height, SKAlphaType alpha)
    {
        using var svg = new SKSvg();
        var picture = svg.Load(svgDocument) ?? throw new InvalidDataException("the SVG document has nothing to draw");
        var bounds = picture.CullRect;
        if (bounds.Width <= 0 || bounds.Height <= 0) throw new InvalidDataException("the SVG document has no size");

        // Skia's default colour type on Linux is BGRA; textures want RGBA.
        var info = new SKImageInfo(width, height, SKColorType.Rgba8888, alpha);
        using var bitmap = new SKBitmap(info);
        using (var canvas = new SKCanvas(bitmap))
        {
            canvas.Clear(SKColors.Transparent);
            canvas.Scale(width / bounds.Width, height / bounds.Height);
            canvas.Translate(-bounds.Left, -bounds.Top);
            canvas.DrawPicture(picture);
            canvas.Flush();
        }
        return bitmap.GetPixelSpan().ToArray();
    }
}
