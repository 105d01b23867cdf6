using Microsoft.Xna.Framework.Graphics;
using SkiaSharp;

namespace Morupin.Desktop.Host;

/// <summary>Reads a drawn frame back from the GPU and encodes it as a PNG.</summary>
public static class FramePng
{
    /// <summary>RGBA pixels of a render target, top row first.</summary>
    public static byte[] Read(RenderTarget2D frame)
    {
        var pixels = new byte[frame.Width * frame.Height * 4];
        frame.GetData(pixels);
        return pixels;
    }

    public static void Write(RenderTarget2D frame, Stream output) => Encode(Read(frame), frame.Width, frame.Height, output);

    /// <summary>Writes the frame as a PNG file; see <see cref="Save(byte[], int, int, string)"/>.</summary>
    public static void Save(RenderTarget2D frame, string path) => Save(Read(frame), frame.Width, frame.Height, path);

    /// <summary>
    /// Writes a PNG file whole or not at all: a temp file beside it, renamed over it once complete, and
    /// removed again when anything fails. Creates the folder when missing.
    /// </summary>
    /// <exception cref="IOException">The file cannot be written; the message names the path.</exception>
    public static void Save(byte[] rgba, int width, int height, string path)
    {
        string full, temp;
        try
        {
            full = Path.GetFullPath(path);
            temp = full + ".tmp-" + Convert.ToHexStringLower(System.Security.Cryptography.RandomNumberGenerator.GetBytes(8));
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or IOException)
        {
            throw new IOException($"screenshot cannot be written to {path}: {e.Message}", e);
        }
        bool tempCreated = false;
        try
        {
            if (Path.GetDirectoryName(full) is { Length: > 0 } dir) Directory.CreateDirectory(dir);
            using (var file = new FileStream(temp, FileMode.CreateNew, FileAccess.Write))
            {
                tempCreated = true;
                Encode(rgba, width, height, file);
                file.Flush(flushToDisk: true);
            }
            File.Move(temp, full, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            if (tempCreated) TryDelete(temp);
            throw new IOException($"screenshot cannot be written to {path}: {e.Message}", e);
        }
    }

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Nothing more to do: the caller reports the failure that matters.
        }
    }

    /// <summary>Encodes opaque RGBA pixels (frames are drawn over an opaque clear, so premultiplied equals straight).</summary>
    public static void Encode(byte[] rgba, int width, int height, Stream output)
    {
        var info = new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Premul);
        using var bitmap = new SKBitmap(info);
        System.Runtime.InteropServices.Marshal.Copy(rgba, 0, bitmap.GetPixels(), rgba.Length);
        using var image = SKImage.FromBitmap(bitmap);
        using var data = image.Encode(SKEncodedImageFormat.Png, 100);
        data.SaveTo(output);
    }
}
