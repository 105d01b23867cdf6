using Morupin.Desktop.Services;
using Morupin.Engine.Input;
using Morupin.Tests.Ads;
using Morupin.Tests.Support;

namespace Morupin.Tests.UI;

/// <summary>
/// The focus goes to an ad only when moved there, and only from the scene: a player who once moved it onto the
/// banner, then used the mouse, does not find it back there; arrows in a window on top stay in that window.
/// </summary>
public class KeyFocusAfterAdTests
{
    [Theory]
    [InlineData("Canvas/TopBar/Gallery", "Canvas/Windows/Gallery")]
    [InlineData("Canvas/TopBar/Settings", "Canvas/Windows/Settings")]
    public void After_a_click_the_next_key_lands_in_the_window_on_top_not_back_on_the_banner(string opener, string window)
    {
        var game = new HouseAdsGame(storedConsent: HouseAdNetwork.Accepted);
        game.Host.RunFrames(30);
        var banner = game.Screens.bannerStrip;
        Assert.True(banner.activeInHierarchy, "the banner is up");
        for (int i = 0; i < 12 && game.Host.Focused()?.gameObject != banner; i++) game.Host.Key(NavKey.Down);
        Assert.Same(banner, game.Host.Focused()?.gameObject);

        game.Host.Tap(opener);
        game.Host.RunFrames(10);
        game.Host.Key(NavKey.Down);
        Assert.NotNull(game.Host.Focused());
        Assert.True(game.Host.Focused()!.gameObject.IsInside(window), $"focus on {game.Host.Focused()!.name}");
        game.Host.Key(NavKey.Submit);
        game.Host.RunFrames(10);
        Assert.Empty(game.Host.Device.OpenedUrls);
    }

    [Theory]
    [InlineData("exit dialog")]
    [InlineData("gallery")]
    public void Arrows_in_a_window_on_top_stay_in_it_and_never_step_out_onto_the_banner(string window)
    {
        var game = new HouseAdsGame(storedConsent: HouseAdNetwork.Accepted);
        game.Host.RunFrames(30);
        string path;
        if (window == "exit dialog")
        {
            game.Host.FocusOn("Canvas/Scene/Story");
            game.Host.Back();
            path = "Canvas/Windows/ExitDialog";
        }
        else
        {
            game.Host.Tap("Canvas/TopBar/Gallery");
            path = "Canvas/Windows/Gallery";
        }
        game.Host.RunSeconds(1f);
        for (int i = 0; i < 12; i++)
        {
            game.Host.Key(NavKey.Down);
            Assert.True(game.Host.Focused()?.gameObject.IsInside(path) == true, $"after {i + 1} Down the focus is on {game.Host.Focused()?.name ?? "nothing"}");
        }
        Assert.Empty(game.Host.Device.OpenedUrls);
    }
}
