using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace Morupin.Desktop.Graphics;

/// <summary>One square texture of packed pictures. Every page keeps a small white block for solid colours.</summary>
internal sealed class AtlasPage : IDisposable
{
    private const int WhiteBlock = 4;

    public AtlasPage(GraphicsDevice device, int size)
    {
        Size = size;
        Texture = new Texture2D(device, size, size, false, SurfaceFormat.Color);
        Texture.SetData(new byte[size * size * 4]);
        Packer = new SkylinePacker(size, size);
        if (!Packer.TryPack(WhiteBlock, WhiteBlock, out var x, out var y)) throw new InvalidOperationException("atlas page too small");
        var white = new byte[WhiteBlock * WhiteBlock * 4];
        Array.Fill(white, (byte)255);
        Texture.SetData(0, new Rectangle(x, y, WhiteBlock, WhiteBlock), white, 0, white.Length);
        WhiteUv = new Vector2((x + WhiteBlock / 2f) / size, (y + WhiteBlock / 2f) / size);
    }

    public int Size { get; }
    public Texture2D Texture { get; }
    public SkylinePacker Packer { get; }
    /// <summary>Centre of the white block: sampling there gives opaque white, even with filtering.</summary>
    public Vector2 WhiteUv { get; }

    public bool TryAdd(RasterImage image, out AtlasEntry entry)
    {
        entry = default;
        if (!Packer.TryPack(image.Width, image.Height, out var x, out var y)) return false;
        Texture.SetData(0, new Rectangle(x, y, image.Width, image.Height), image.Pixels, 0, image.Pixels.Length);
        float inv = 1f / Size;
        int cx = x + RasterImage.Padding, cy = y + RasterImage.Padding;
        entry = new AtlasEntry(this, cx * inv, cy * inv, (cx + image.ContentWidth) * inv, (cy + image.ContentHeight) * inv);
        return true;
    }

    public void Dispose() => Texture.Dispose();
}

/// <summary>Where a picture sits in the atlas: its page and the texture coordinates of its corners.</summary>
internal readonly record struct AtlasEntry(AtlasPage Page, float u0, float v0, float u1, float v1);
