using Microsoft.Xna.Framework;
using Morupin.Desktop.Host;
using Morupin.Engine.Testing;

namespace Morupin.Tests.Desktop.Platform;

/// <summary>The window's size, place and full screen are remembered; a place only while its screen is still connected.</summary>
public class WindowPlacementTests
{
    private static readonly Rectangle Laptop = new(0, 0, 1920, 1080);
    private static readonly Rectangle RightMonitor = new(1920, 0, 3840, 2160);

    [Fact]
    public void A_saved_state_comes_back_and_a_place_not_known_keeps_the_stored_one()
    {
        var prefs = new MemoryPreferenceStore();
        Assert.Null(WindowPlacement.Load(prefs));
        WindowPlacement.Save(prefs, new WindowState(new Point(540, 960), new Point(300, 40), false));
        Assert.Equal(new WindowState(new Point(540, 960), new Point(300, 40), false), WindowPlacement.Load(prefs));

        // started full screen: its window place was never seen, the last one known stays
        WindowPlacement.Save(prefs, new WindowState(new Point(600, 1000), null, true));
        Assert.Equal(new WindowState(new Point(600, 1000), new Point(300, 40), true), WindowPlacement.Load(prefs));
        Assert.True(prefs.SaveCount >= 2);
    }

    [Theory]
    [InlineData(0, 900)]
    [InlineData(540, 100)]
    [InlineData(-540, 960)]
    public void A_stored_size_no_window_can_have_is_not_used(int width, int height)
    {
        var prefs = new MemoryPreferenceStore();
        prefs.SetInt(WindowPlacement.KeyWidth, width);
        prefs.SetInt(WindowPlacement.KeyHeight, height);
        Assert.Null(WindowPlacement.Load(prefs));
    }

    public static TheoryData<Rectangle, bool> Places => new()
    {
        { new Rectangle(300, 40, 540, 960), true },              // on the laptop
        { new Rectangle(2500, 300, 540, 960), true },            // on the monitor to its right
        { new Rectangle(-400, 100, 540, 960), true },            // partly off the left edge, its top still there to grab
        { new Rectangle(-500, 100, 540, 960), false },           // 40 pixels left to grab
        { new Rectangle(300, -200, 540, 960), false },           // its top above every screen
        { new Rectangle(6000, 100, 540, 960), false },           // on a monitor no longer connected
    };

    [Theory]
    [MemberData(nameof(Places))]
    public void A_place_is_used_again_only_on_a_connected_screen(Rectangle window, bool used) =>
        Assert.Equal(used, WindowPlacement.IsOnScreen(window, new[] { Laptop, RightMonitor }));

    [Fact]
    public void With_the_monitor_gone_its_window_place_is_not_used()
    {
        var window = new Rectangle(2500, 300, 540, 960);
        Assert.False(WindowPlacement.IsOnScreen(window, new[] { Laptop }));
    }

    [Theory]
    [InlineData(540, 960, 540, 960)]     // fits: as it was
    [InlineData(1215, 2160, 607, 1080)]  // from a 4K monitor onto a 1080p laptop: shrunk, same shape
    [InlineData(2000, 900, 1920, 864)]
    public void A_size_larger_than_every_screen_shrinks_to_the_largest_keeping_its_shape(int w, int h, int fitW, int fitH) =>
        Assert.Equal(new Point(fitW, fitH), WindowPlacement.FitSize(new Point(w, h), new[] { Laptop }));

    [Fact]
    public void Without_any_screen_known_the_size_stays()
    {
        Assert.Equal(new Point(2000, 3000), WindowPlacement.FitSize(new Point(2000, 3000), Array.Empty<Rectangle>()));
    }
}
