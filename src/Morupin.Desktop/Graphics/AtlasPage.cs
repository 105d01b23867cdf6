using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace Morupin.Desktop.Graphics;

/// <summary>One texture of packed pictures. Every page keeps a small white block for solid colours.</summary>
internal sealed class AtlasPage : IDisposable
{
    public const int WhiteBlock = 4;

    public AtlasPage(GraphicsDevice device, int width, int height)
    {
        Width = width;
        Height = height;
        Texture = new Texture2D(device, width, height, false, SurfaceFormat.Color);
        Texture.SetData(new byte[width * height * 4]);
        Packer = new SkylinePacker(width, height);
        if (!Packer.TryPack(WhiteBlock, WhiteBlock, out var x, out var y)) throw new InvalidOperationException("atlas page too small");
        var white = new byte[WhiteBlock * WhiteBlock * 4];
        Array.Fill(white, (byte)255);
        Texture.SetData(0, new Rectangle(x, y, WhiteBlock, WhiteBlock), white, 0, white.Length);
        WhiteUv = new Vector2((x + WhiteBlock / 2f) / width, (y + WhiteBlock / 2f) / height);
    }

    /// <summary>A page just large enough for one picture and the white block beside it.</summary>
    public static AtlasPage For(GraphicsDevice device, RasterImage image) =>
        new(device, image.Width + WhiteBlock, Math.Max(image.Height, WhiteBlock));

    public int Width { get; }
    public int Height { get; }
    public Texture2D Texture { get; }
    public SkylinePacker Packer { get; }
    /// <summary>Centre of the white block: sampling there gives opaque white, even with filtering.</summary>
    public Vector2 WhiteUv { get; }

    public bool TryAdd(RasterImage image, out AtlasEntry entry)
    {
        entry = default;
        if (!Packer.TryPack(image.Width, image.Height, out var x, out var y)) return false;
        Texture.SetData(0, new Rectangle(x, y, image.Width, image.Height), image.Pixels, 0, image.Pixels.Length);
        float invU = 1f / Width, invV = 1f / Height;
        int cx = x + RasterImage.Padding, cy = y + RasterImage.Padding;
        entry = new AtlasEntry(this, cx * invU, cy * invV, (cx + image.ContentWidth) * invU, (cy + image.ContentHeight) * invV);
        return true;
    }

    public void Dispose() => Texture.Dispose();
}

/// <summary>Where a picture sits in the atlas: its page and the texture coordinates of its corners.</summary>
internal readonly record struct AtlasEntry(AtlasPage Page, float u0, float v0, float u1, float v1);
