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
