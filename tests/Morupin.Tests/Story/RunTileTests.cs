using System.Numerics;
using Morupin.Engine;
using Morupin.Engine.Rendering;
using Morupin.Tests.Desktop.Rendering;
using Morupin.Tests.Support;

namespace Morupin.Tests.Story;

/// <summary>The scrolling tiles of the in-story Run game, drawn by the real renderer at their full size.</summary>
[Collection(OffscreenGpuCollection.Name)]
public class RunTileTests
{
    // Where the hero and the tyrannosaur put their feet, in rows from the top of the tile.
    private const int GroundRow = 1280 - 270;

    private static readonly (string name, Color color)[] DinosaurColours =
    [
        ("brachiosaur", Color.FromHex("#6fb9f0")), ("brachiosaur shadow", Color.FromHex("#4a8fd0")),
        ("dimorphodon", Color.FromHex("#ffd35a")), ("triceratops", Color.FromHex("#5cc9a7")), ("velociraptor", Color.FromHex("#a57de2")),
    ];

    [Theory]
    [InlineData("story/run_tile_1")]
    [InlineData("story/run_tile_2")]
    public void A_dinosaur_of_the_tile_stands_behind_the_track_not_on_it(string tile)
    {
        // On the track it would be nearer than the runners yet drawn under them, over the tyrannosaur's legs.
        var content = RepoContent.Library();
        var frame = OffscreenRender.Frame(720, 1280, Color.FromHex("#000000"), r =>
            r.DrawSprite(content.GetSprite(tile), new RectF(0, 0, 1, 1), new RectF(0, 0, 720, 1280), Matrix3x2.Identity, Color.White));
        var onTrack = DinosaurColours
            .Select(d => (d.name, pixels: frame.Count(0, GroundRow - 10, 720, 1280, p => Near(p, d.color, 14))))
            .Where(d => d.pixels > 0)
            .Select(d => $"{d.name}: {d.pixels} pixels");
        Assert.Empty(onTrack);
    }

    private static bool Near((byte r, byte g, byte b, byte a) p, Color c, int tolerance) =>
        Math.Abs(p.r - c.r * 255) <= tolerance && Math.Abs(p.g - c.g * 255) <= tolerance && Math.Abs(p.b - c.b * 255) <= tolerance;
}
