using Morupin.Engine.Content;
using SkiaSharp;
using Svg.Skia;

namespace Morupin.Tests.Support;

/// <summary>Rasterises art files the way the host does (Svg.Skia into RGBA), for pixel checks.</summary>
public static class ArtRaster
{
    public static IReadOnlyList<string> AllKeys() =>
        RepoContent.Instance.List("art")
            .Where(p => p.EndsWith(".svg", StringComparison.Ordinal))
            .Select(p => p["art/".Length..^".svg".Length])
            .ToList();

    public static IEnumerable<object[]> KeysOf(string? folder = null) =>
        AllKeys().Where(k => folder is null || k.StartsWith(folder + "/", StringComparison.Ordinal)).Select(k => new object[] { k });

    /// <summary>The picture drawn into a bitmap of width x height pixels (1 pixel per canvas unit at scale 1).</summary>
    public static SKBitmap Render(string key, int width, int height)
    {
        using var stream = RepoContent.Instance.Open(SvgArtProvider.PathOf(key));
        using var svg = new SKSvg();
        var picture = svg.Load(stream) ?? throw new InvalidOperationException(key + " did not load");
        var bitmap = new SKBitmap(new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Premul));
        using var canvas = new SKCanvas(bitmap);
        canvas.Clear(SKColors.Transparent);
        canvas.Scale(width / picture.CullRect.Width, height / picture.CullRect.Height);
        canvas.DrawPicture(picture);
        canvas.Flush();
        return bitmap;
    }

    /// <summary>
    /// The picture drawn without its own canvas clip, shifted left by <paramref name="shiftX"/>: shows
    /// what the drawing holds beyond its right edge.
    /// </summary>
    public static SKBitmap RenderPastRightEdge(string key, int width, int height, float shiftX)
    {
        string text;
        using (var reader = new StreamReader(RepoContent.Instance.Open(SvgArtProvider.PathOf(key)))) text = reader.ReadToEnd();
        text = text.Replace("clip-path=\"url(#canvas)\"", "", StringComparison.Ordinal);
        using var svg = new SKSvg();
        using var stream = new MemoryStream(System.Text.Encoding.UTF8.GetBytes(text));
        var picture = svg.Load(stream) ?? throw new InvalidOperationException(key + " did not load");
        var bitmap = new SKBitmap(new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Premul));
        using var canvas = new SKCanvas(bitmap);
        canvas.Clear(SKColors.Transparent);
        canvas.Translate(-shiftX, 0);
        canvas.DrawPicture(picture);
        canvas.Flush();
        return bitmap;
    }

    public static SKRect Bounds(string key)
    {
        using var stream = RepoContent.Instance.Open(SvgArtProvider.PathOf(key));
        using var svg = new SKSvg();
        var picture = svg.Load(stream) ?? throw new InvalidOperationException(key + " did not load");
        return picture.CullRect;
    }

    /// <summary>Largest per-channel difference between two pixels.</summary>
    public static int Difference(SKColor a, SKColor b) =>
        Math.Max(Math.Max(Math.Abs(a.Red - b.Red), Math.Abs(a.Green - b.Green)), Math.Max(Math.Abs(a.Blue - b.Blue), Math.Abs(a.Alpha - b.Alpha)));
}
