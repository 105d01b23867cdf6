using Morupin.Engine;
using Morupin.Engine.UI;
using Morupin.Tests.Desktop.Rendering;
using Morupin.Tests.Support;
using Morupin.Tests.Title;

namespace Morupin.Tests.Gallery;

/// <summary>The gauge under a collection entry shows, as drawn, how many of its pieces are found.</summary>
[Collection(OffscreenGpuCollection.Name)]
public class CollectionGaugeTests
{
    [Fact]
    public void A_half_found_entry_shows_its_gauge_filled_on_the_left_and_empty_on_the_right()
    {
        var files = new Morupin.Engine.Testing.MemoryFileStore();
        var first = TitleGame.Later(files);
        first.Data.collectDatas[0].isOpen = true;
        first.Data.collectDatas[0].borns = new[] { true, false, true, false };
        first.Data.SaveEvent();
        first.Host.CloseWindow();

        var game = TitleGame.Later(files);
        game.Tap("Canvas/TopBar/Gallery");
        game.Host.RunFrames(10);
        game.Tap("Canvas/Windows/Gallery/CollectionTab");
        game.Host.RunFrames(10);
        var gauge = game.Find("Canvas/Windows/Gallery/CollectionPage/View/List/Collect1/Gauge").GetComponent<Image>()!;
        Assert.Equal(0.5f, gauge.fillAmount, 0.01f);
        var (min, max) = DrawnBounds.Of(gauge.rectTransform);

        var frame = DrawnFrameShot.Take(game.Host);
        int y = 1280 - (int)((min.Y + max.Y) / 2);
        var found = frame.At((int)(min.X + (max.X - min.X) * 0.25f), y);
        var missing = frame.At((int)(min.X + (max.X - min.X) * 0.8f), y);
        // the fill is gold (much more red than blue); what is not found yet is not
        Assert.True(found.r > 200 && found.b < 140, $"the found half shows {found}");
        Assert.False(missing.r > 200 && missing.b < 140, $"the missing half shows {missing}");
    }
}
