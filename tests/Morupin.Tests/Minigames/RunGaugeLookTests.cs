using Morupin.Engine;
using Morupin.Tests.Desktop.Rendering;
using Morupin.Tests.Support;
using Morupin.Tests.Title;
using MoruScene;

namespace Morupin.Tests.Minigames;

/// <summary>The Run gauge, as drawn: a full gauge reads as full while taps flash over it.</summary>
[Collection(OffscreenGpuCollection.Name)]
public class RunGaugeLookTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_full_gauge_stays_green_and_a_tap_only_brightens_it(bool flashing)
    {
        var g = new MinigameFixture(Minigame.Running);
        g.StillGauge(1f);
        g.TouchToStart();
        g.Host.RunFrames(20);
        if (flashing)
        {
            g.Press(360);
            g.Host.RunFrames(1);
            g.Release(360);
            Assert.Equal(1f, g.Ctrl.run.gauge.fillGauge.color.a);
        }
        var (min, max) = DrawnBounds.Of(g.Ctrl.run.gauge.currentGauge.rectTransform);

        var frame = DrawnFrameShot.Take(g.Host);
        int y = 1280 - (int)((min.Y + max.Y) / 2);
        foreach (float along in new[] { 0.2f, 0.5f, 0.8f })
        {
            var p = frame.At((int)(min.X + (max.X - min.X) * along), y);
            // green: clearly more green than red and blue, never a washed-out white
            Assert.True(p.g > p.r + 40 && p.g > p.b + 40, $"at {along:P0} of the gauge the bar shows {p}");
        }
    }
}
