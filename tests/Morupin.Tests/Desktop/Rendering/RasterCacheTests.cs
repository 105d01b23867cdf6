/*
 * Checks the disk cache for rasterised SVG art. A picture is stored under a path that depends on
 * the document's bytes and the requested size, and TryLoad gives it back or returns null when
 * there is no usable file. The tests compare a round trip with the fresh raster, and then plant
 * bad files under a valid name.
 */
using System.Text;
using Morupin.Desktop.Graphics;
using Morupin.Engine.Platform;
using Morupin.Tests.Support;

namespace Morupin.Tests.Desktop.Rendering;

public class RasterCacheTests
{
    /// <summary>
    /// Partly transparent and with a curved edge, so the round trip meets many alpha values and not
    /// just 0 and 255.
    /// </summary>
    private static readonly byte[] Disc = Encoding.UTF8.GetBytes(
        """<svg xmlns="http://www.w3.org/2000/svg" width="40" height="40"><circle cx="20" cy="20" r="17" fill="#3366ff" fill-opacity="0.8"/></svg>""");

    [Fact]
    public void A_cached_picture_comes_back_as_it_was_rasterised()
    {
        var cache = new RasterCache(DesktopProcess.TempDir(), new MemoryLog());
        var expected = SvgRasterizer.RasterizeForAtlas("disc", new MemoryStream(Disc), 40, 40);
        // A miss before Store shows that the later hit comes from the stored file.
        Assert.Null(cache.TryLoad("disc", Disc, 40, 40));
        cache.Store(Disc, expected);
        var loaded = cache.TryLoad("disc", Disc, 40, 40);
        Assert.NotNull(loaded);
        Assert.Equal((expected.Width, expected.Height), (loaded!.Width, loaded.Height));
        // Guards the comparison below, which two blank pictures would pass as well.
        Assert.True(expected.Pixels.Any(b => b != 0), "the disc was drawn");
        // PNG keeps straight alpha; the round trip may move a premultiplied channel by a step or two.
        int worst = 0;
        for (int i = 0; i < expected.Pixels.Length; i++) worst = Math.Max(worst, Math.Abs(expected.Pixels[i] - loaded!.Pixels[i]));
        Assert.InRange(worst, 0, 2);
    }

    [Fact]
    public void Another_size_or_document_is_another_file_and_a_damaged_file_is_ignored()
    {
        var dir = DesktopProcess.TempDir();
        var cache = new RasterCache(dir, new MemoryLog());
        // One colour is changed and the length stays the same, so the path must depend on the
        // content of the document.
        var other = Encoding.UTF8.GetBytes(Encoding.UTF8.GetString(Disc).Replace("#3366ff", "#ff6633"));
        Assert.NotEqual(cache.PathFor(Disc, 40, 40), cache.PathFor(Disc, 41, 40));
        Assert.NotEqual(cache.PathFor(Disc, 40, 40), cache.PathFor(other, 40, 40));
        // A file that breaks off after a few bytes must count as a miss, not raise an exception.
        File.WriteAllBytes(cache.PathFor(Disc, 40, 40), new byte[] { 0x89, 0x50, 0x4E, 0x47, 1, 2, 3 });
        Assert.Null(cache.TryLoad("disc", Disc, 40, 40));
        // A file of the wrong pixel size under the right name is not used either.
        cache.Store(Disc, SvgRasterizer.RasterizeForAtlas("disc", new MemoryStream(Disc), 20, 20));
        // Overwriting is needed because the damaged file still has that name.
        File.Copy(cache.PathFor(Disc, 20, 20), cache.PathFor(Disc, 40, 40), overwrite: true);
        Assert.Null(cache.TryLoad("disc", Disc, 40, 40));
    }
}
