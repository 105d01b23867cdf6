/*
 * Checks the device services offered to the game: opening web addresses, and passing on the wish
 * to keep the screen awake. The real browser and window are replaced through UrlOpener and
 * KeepAwakeHandler, and a MemoryLog shows which failures were reported.
 */
using Morupin.Desktop.Platform;
using Morupin.Engine.Platform;

namespace Morupin.Tests.Desktop.Platform;

public class DesktopDeviceTests
{
    /// <summary>
    /// The network check gets an empty list and a clock that stands at zero, so the device reports
    /// no network whatever the machine has.
    /// </summary>
    private static DesktopDevice Device(MemoryLog log) =>
        new("Korean", new NetworkReachability(() => [], () => TimeSpan.Zero, TimeSpan.FromSeconds(3)), log);

    /// <summary>
    /// Accepted addresses arrive in normal form: outer spaces cut, scheme and host in lower case, a
    /// space inside written as %20. A path with a leading slash needs its own case, since .NET on
    /// Unix reads it as an absolute file address.
    /// </summary>
    [Theory]
    [InlineData("https://play.example.com/store/apps/details?id=com.studio.game", "https://play.example.com/store/apps/details?id=com.studio.game")]
    [InlineData("http://example.com/a b", "http://example.com/a%20b")]
    [InlineData(" HTTPS://Example.com/ ", "https://example.com/")]
    [InlineData("file:///etc/passwd", null)]
    [InlineData("javascript:alert(1)", null)]
    [InlineData("/store/apps/details?id=x", null)]
    [InlineData("example.com", null)]
    [InlineData("https://example.com/\n--new-window", null)]
    [InlineData("", null)]
    public void Only_web_addresses_reach_the_browser(string url, string? opened)
    {
        var log = new MemoryLog();
        var device = Device(log);
        var seen = new List<string>();
        device.UrlOpener = uri => { seen.Add(uri.AbsoluteUri); return true; };

        Assert.Equal(opened != null, device.OpenUrl(url));
        Assert.Equal(opened == null ? [] : [opened], seen);
        // A refused address leaves one log line, an opened one none.
        Assert.Equal(opened == null ? 1 : 0, log.Lines.Count);
    }

    [Fact]
    public void A_browser_that_cannot_start_gives_false_and_a_log_line()
    {
        var log = new MemoryLog();
        var device = Device(log);
        // Throws what Process.Start throws for a missing program; it must end as false and a log
        // line, not reach the game.
        device.UrlOpener = _ => throw new System.ComponentModel.Win32Exception(2, "xdg-open not found");
        Assert.False(device.OpenUrl("https://example.com/"));
        Assert.Contains("xdg-open not found", Assert.Single(log.Lines));
        device.UrlOpener = _ => false;
        Assert.False(device.OpenUrl("https://example.com/"));
    }

    [Fact]
    public void Keep_awake_reaches_a_handler_installed_before_or_after_the_request()
    {
        var log = new MemoryLog();
        var device = Device(log);
        Assert.Equal("Korean", device.LanguageName);
        Assert.False(device.IsNetworkReachable);
        device.SetKeepScreenAwake(true);
        var calls = new List<bool>();
        // Installing the handler passes on the earlier request at once, which is where the first
        // true in calls comes from.
        device.KeepAwakeHandler = calls.Add;
        device.SetKeepScreenAwake(false);
        Assert.Equal([true, false], calls);

        device.KeepAwakeHandler = _ => throw new InvalidOperationException("no window yet");
        device.SetKeepScreenAwake(true);
        // The wish is remembered although the handler threw, so a handler installed later can
        // still be told.
        Assert.True(device.KeepScreenAwake);
        // Told once when installed and once for the request; neither failure escapes.
        Assert.Equal(2, log.Lines.Count(l => l.Contains("no window yet")));
    }
}
