using System.Security.Cryptography;
using Morupin.Engine.Platform;
using SkiaSharp;

namespace Morupin.Desktop.Graphics;

/// <summary>
/// Rasterised art kept on disk as PNG files, named by a hash of the SVG document and the pixel
/// size, so the next start decodes pictures instead of rasterising them. A damaged or stale file is
/// simply rasterised again; the folder is trimmed to <see cref="MaxBytes"/>, oldest first.
/// </summary>
internal sealed class RasterCache
{
    public const long MaxBytes = 256L * 1024 * 1024;
    // Changing how pictures are rasterised must not reuse old files.
    private const string FormatVersion = "1";

    private readonly string directory;
    private readonly ILog log;
    private int writeFailuresReported;

    public RasterCache(string directory, ILog log)
    {
        this.directory = directory;
        this.log = log;
    }

    public string PathFor(ReadOnlySpan<byte> svg, int width, int height)
    {
        var tag = System.Text.Encoding.ASCII.GetBytes($"|{width}x{height}|v{FormatVersion}");
        var all = new byte[svg.Length + tag.Length];
        svg.CopyTo(all);
        tag.CopyTo(all, svg.Length);
        return Path.Combine(directory, Convert.ToHexString(SHA256.HashData(all))[..40].ToLowerInvariant() + ".png");
    }

    /// <summary>The cached picture, or null when there is none or it cannot be used.</summary>
    public RasterImage? TryLoad(string key, ReadOnlySpan<byte> svg, int width, int height)
    {
        var path = PathFor(svg, width, height);
        if (!File.Exists(path)) return null;
        try
        {
            using var codec = SKCodec.Create(path);
            if (codec == null || codec.Info.Width != width || codec.Info.Height != height) return null;
            var info = new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Premul);
            var image = RasterImage.Blank(key, width, height);
            unsafe
            {
                fixed (byte* p = image.Pixels)
                {
                    var result = codec.GetPixels(info, (nint)(p + image.ContentOffset), image.RowBytes, new SKCodecOptions());
                    if (result != SKCodecResult.Success) return null;
                }
            }
            image.RepeatEdges();
            return image;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    /// <summary>Writes a picture for the next start, read from its atlas pixels in place; failures only cost speed.</summary>
    public void Store(ReadOnlySpan<byte> svg, RasterImage picture)
    {
        int width = picture.ContentWidth, height = picture.ContentHeight;
        var path = PathFor(svg, width, height);
        var temp = path + "." + Environment.CurrentManagedThreadId + ".tmp";
        try
        {
            System.IO.Directory.CreateDirectory(directory);
            var info = new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Premul);
            unsafe
            {
                fixed (byte* p = picture.Pixels)
                {
                    using var pixmap = new SKPixmap(info, (nint)(p + picture.ContentOffset), picture.RowBytes);
                    using var data = pixmap.Encode(SKEncodedImageFormat.Png, 100) ?? throw new IOException("the picture cannot be encoded");
                    using var file = File.Create(temp);
                    data.SaveTo(file);
                }
            }
            File.Move(temp, path, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            try { File.Delete(temp); } catch (Exception) { /* nothing more to do */ }
            if (Interlocked.Increment(ref writeFailuresReported) == 1) log.Warn($"rasterised art cannot be kept in {directory}: {e.Message}");
        }
    }

    /// <summary>Deletes the oldest files until the folder is within its size limit.</summary>
    public void Trim()
    {
        try
        {
            if (!System.IO.Directory.Exists(directory)) return;
            var files = new DirectoryInfo(directory).GetFiles().OrderByDescending(f => f.LastWriteTimeUtc).ToList();
            long total = 0;
            foreach (var f in files)
            {
                total += f.Length;
                if (total > MaxBytes || f.Name.EndsWith(".tmp", StringComparison.Ordinal)) f.Delete();
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Warn($"the art cache {directory} cannot be trimmed: {e.Message}");
        }
    }
}
