/*
 * Checks the picture files against what ContentLibrary reports for them: size, pivot, border,
 * visible content and the joins of the scrolling backgrounds. ArtRaster lists the keys that feed
 * the theories and rasterises the drawings, so the assertions hold real pixels against the
 * sprite's numbers. The last test comes from the other side and requires a file for each art key
 * found in data/sprites.json.
 */
using Morupin.Engine.Content;
using Morupin.Tests.Support;
using SkiaSharp;

namespace Morupin.Tests.Art;

public class ArtFileTests
{
    public static IEnumerable<object[]> Keys => ArtRaster.KeysOf();

    [Theory]
    [MemberData(nameof(Keys))]
    public void Every_picture_loads_at_its_declared_size_and_draws_something(string key)
    {
        var content = new ContentLibrary(RepoContent.Instance);
        var sprite = content.GetSprite(key);
        var bounds = ArtRaster.Bounds(key);
        Assert.Equal(sprite.size.X, bounds.Width, 0.01f);
        Assert.Equal(sprite.size.Y, bounds.Height, 0.01f);

        // Rounding up keeps a fractional size from losing its last row or column: 32.5 becomes 33
        // pixels.
        using var bitmap = ArtRaster.Render(key, (int)MathF.Ceiling(sprite.size.X), (int)MathF.Ceiling(sprite.size.Y));
        // Sampling each fourth pixel both ways, a 200 by 200 picture gives 50 * 50 = 2500 samples;
        // 2500 / 50 = 50, so at least 51 must be inked.
        int inked = 0, samples = 0;
        for (int y = 0; y < bitmap.Height; y += 4)
            for (int x = 0; x < bitmap.Width; x += 4, samples++)
                if (bitmap.GetPixel(x, y).Alpha > 0) inked++;
        // even the thinnest picture (a pair of closed eyes) covers a few per cent of its canvas
        Assert.True(inked > samples / 50, $"{key}: only {inked} of {samples} sampled pixels are drawn");
    }

    [Theory]
    [MemberData(nameof(Keys))]
    public void Pivots_and_borders_fit_inside_their_picture(string key)
    {
        var sprite = new ContentLibrary(RepoContent.Instance).GetSprite(key);
        Assert.InRange(sprite.pivot.X, 0f, 1f);
        Assert.InRange(sprite.pivot.Y, 0f, 1f);
        var b = sprite.border;
        // X and Z are taken off the width, Y and W off the height. The comparison is strict, so
        // borders of 10 and 30 on a width of 40 fail.
        Assert.True(b.X + b.Z < sprite.size.X && b.Y + b.W < sprite.size.Y, $"{key}: border {b} leaves no stretchable middle in {sprite.size}");
    }

    public static IEnumerable<object[]> Tiles => ArtRaster.KeysOf("backgrounds/tiles");

    [Theory]
    [MemberData(nameof(Tiles))]
    public void Scrolling_tiles_are_720_wide_and_join_without_a_seam(string key)
    {
        var sprite = new ContentLibrary(RepoContent.Instance).GetSprite(key);
        Assert.Equal(720f, sprite.size.X);
        int h = (int)sprite.size.Y;
        using var tile = ArtRaster.Render(key, 720, h);
        // What the drawing holds just past its right edge must be exactly how it starts at its left
        // edge, so the next copy of the tile continues every hill, trunk and cloud.
        using var beyond = ArtRaster.RenderPastRightEdge(key, 720, h, 360);
        int compared = 0, off = 0;
        // Column 360 + x of the beyond picture is held against column x of the tile, so the
        // comparison begins at the seam.
        for (int y = 0; y < h; y += 2)
            for (int x = 0; x < 360; x += 2, compared++)
                if (ArtRaster.Difference(beyond.GetPixel(360 + x, y), tile.GetPixel(x, y)) > 24) off++;
        // A tile 720 high gives 360 * 180 = 64800 comparisons, of which 129 may be off.
        Assert.True(off <= compared / 500, $"{key}: {off} of {compared} pixels differ across the seam");
        // and the tile has no see-through gap where a layer ends short of the edges
        for (int y = h - 1; y >= h - 40; y--)
        {
            Assert.Equal(255, tile.GetPixel(0, y).Alpha);
            Assert.Equal(255, tile.GetPixel(719, y).Alpha);
        }
    }

    [Fact]
    public void Every_art_key_the_game_data_names_exists()
    {
        var content = new ContentLibrary(RepoContent.Instance);
        using var doc = System.Text.Json.JsonDocument.Parse(content.ReadText("data/sprites.json"));
        var keys = new List<string>();
        void Walk(System.Text.Json.JsonElement e)
        {
            // Only string values are collected, at any depth; property names, numbers, booleans
            // and nulls are passed over.
            if (e.ValueKind == System.Text.Json.JsonValueKind.String) keys.Add(e.GetString()!);
            else if (e.ValueKind == System.Text.Json.JsonValueKind.Array) foreach (var c in e.EnumerateArray()) Walk(c);
            else if (e.ValueKind == System.Text.Json.JsonValueKind.Object) foreach (var p in e.EnumerateObject()) Walk(p.Value);
        }
        Walk(doc.RootElement);
        var art = keys.Where(k => !k.StartsWith("text:", StringComparison.Ordinal)).Distinct().ToList();
        // An empty list would let the check for missing files pass without testing a thing.
        Assert.NotEmpty(art);
        var missing = art.Where(k => !RepoContent.Instance.Exists(SvgArtProvider.PathOf(k))).ToList();
        Assert.True(missing.Count == 0, "missing art: " + string.Join(", ", missing));
    }
}
