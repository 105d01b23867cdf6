/*
 * Checks that keys and the right stick can scroll to whatever a finger could drag into view, in
 * the gallery, the achievements list and the story map. GalleryOpen and AchievementsOpen bring a
 * game to the open window, while the map tests borrow their setup from StoryMapTests. The results
 * are judged by geometry, with Shows comparing an entry's rectangle to its view's, or by the
 * normalized position of the ScrollRect. Frames have to run after the keys, because scrolling
 * takes time to settle.
 */
using System.Numerics;
using Morupin.Desktop.Services;
using Morupin.Engine;
using Morupin.Engine.Input;
using Morupin.Engine.Rendering;
using Morupin.Engine.UI;
using Morupin.Tests.Ads;
using Morupin.Tests.Gallery;
using Morupin.Tests.Screens;
using Morupin.Tests.Support;

namespace Morupin.Tests.UI;

/// <summary>Whatever a touch can reach in a scrolled list or chart, keys and the gamepad reach too.</summary>
public class KeyReachTests
{
    private const string Gallery = "Canvas/Windows/Gallery";

    /// <summary>
    /// Consent is stored as accepted beforehand, so no dialog stands in the way of the tap on the
    /// gallery button.
    /// </summary>
    private static HouseAdsGame GalleryOpen()
    {
        var game = new HouseAdsGame(storedConsent: HouseAdNetwork.Accepted);
        game.Host.RunFrames(30);
        game.Host.Tap("Canvas/TopBar/Gallery");
        game.Host.RunFrames(12);
        return game;
    }

    /// <summary>
    /// Builds the rectangle from two opposite corners, 0 at the lower left and 2 at the upper
    /// right, which holds as long as the object is not rotated.
    /// </summary>
    private static RectF Bounds(GameObject go)
    {
        Span<Vector2> c = stackalloc Vector2[4];
        ((RectTransform)go.transform).GetWorldCorners(c);
        return new RectF(c[0].X, c[0].Y, c[2].X - c[0].X, c[2].Y - c[0].Y);
    }

    /// <summary>
    /// True only if the item lies wholly inside the view, with half a unit of slack on each side
    /// for rounding; an entry cut off at the edge does not count.
    /// </summary>
    private static bool Shows(GameObject view, GameObject item)
    {
        RectF v = Bounds(view), i = Bounds(item);
        return i.x >= v.x - 0.5f && i.y >= v.y - 0.5f && i.x + i.width <= v.x + v.width + 0.5f && i.y + i.height <= v.y + v.height + 0.5f;
    }

    [Theory]
    [InlineData(null, "EndingsPage/View/List/Ending13")]
    [InlineData(null, "EndingsPage/View/List/Ending14")]
    [InlineData("CollectionTab", "CollectionPage/View/List/Collect5")]
    [InlineData("CollectionTab", "CollectionPage/View/List/Collect5/Open")]
    public void The_arrows_reach_every_entry_of_the_gallery_and_scroll_it_into_view(string? tab, string item)
    {
        var game = GalleryOpen();
        if (tab != null)
        {
            game.Host.Tap($"{Gallery}/{tab}");
            game.Host.RunFrames(4);
        }
        // Cuts the item path before "/List" to get its view: "EndingsPage/View/List/Ending13"
        // gives "EndingsPage/View".
        string view = item[..(item.IndexOf("/List", StringComparison.Ordinal))];
        // Without this check an entry that was visible from the start would pass with no scrolling
        // at all.
        Assert.False(Shows(game.Shell.Find($"{Gallery}/{view}"), game.Shell.Find($"{Gallery}/{item}")), "out of view at first");

        game.Host.FocusOn($"{Gallery}/{item}", keys: 16);
        game.Host.RunFrames(30);
        Assert.True(Shows(game.Shell.Find($"{Gallery}/{view}"), game.Shell.Find($"{Gallery}/{item}")), "scrolled into view");
        Assert.Empty(game.Host.Device.OpenedUrls);
    }

    [Theory]
    [InlineData(null, "EndingsPage/View/List/Ending12", "EndingsPage/View/List/Ending14")]
    [InlineData("CollectionTab", "CollectionPage/View/List/Collect4/Open", "CollectionPage/View/List/Collect5")]
    public void Down_from_the_last_full_row_goes_on_through_the_list_before_the_buttons_under_it(string? tab, string from, string to)
    {
        var game = GalleryOpen();
        if (tab != null)
        {
            game.Host.Tap($"{Gallery}/{tab}");
            game.Host.RunFrames(4);
        }
        game.Host.FocusOn($"{Gallery}/{from}", keys: 16);
        game.Host.Key(NavKey.Down);
        // In the collection case the focus goes from the Open button of one entry to the next
        // entry itself, not to that entry's own Open button.
        Assert.Same(game.Shell.Find($"{Gallery}/{to}"), game.Host.Focused()?.gameObject);
    }

    [Fact]
    public void A_rewarded_unlock_of_the_fifth_entry_starts_from_the_keys_alone()
    {
        var game = GalleryOpen();
        game.Host.FocusOn($"{Gallery}/CollectionTab");
        // The tab is switched with Submit here, unlike in the tests above, so everything after the
        // gallery opens is done by keys.
        game.Host.Key(NavKey.Submit);
        game.Host.RunFrames(4);
        game.Host.FocusOn($"{Gallery}/CollectionPage/View/List/Collect5/Open", keys: 16);
        game.Host.Key(NavKey.Submit);
        game.Host.RunFrames(3);
        Assert.True(game.Screens.fullScreen.activeSelf, "the rewarded ad plays");
        Assert.Empty(game.Host.Device.OpenedUrls);
    }

    private const string Achievements = "GameServicesScreens/Achievements";

    /// <summary>
    /// Returns the list's ScrollRect with the game so that callers can read the position, which
    /// runs from 1 at the top to 0 at the bottom.
    /// </summary>
    private static (ServicesGame game, ScrollRect list) AchievementsOpen()
    {
        var game = new ServicesGame();
        game.Shell.Tap("Canvas/TopBar/Achievements");
        game.Host.RunFrames(10);
        Assert.True(game.Shown(Achievements));
        return (game, game.Shell.Find(Achievements + "/Window/List").GetComponent<ScrollRect>()!);
    }

    [Fact]
    public void The_arrows_scroll_the_achievements_list_to_its_last_row_and_back()
    {
        var (game, list) = AchievementsOpen();
        var last = game.Shell.Find(Achievements + "/Window/List/Content/Collect5");
        Assert.False(Shows(game.Shell.Find(Achievements + "/Window/List"), last));
        // Stops at the bottom or after 40 presses, so a list that does not move fails the checks
        // below and does not loop forever.
        for (int i = 0; i < 40 && list.verticalNormalizedPosition > 0f; i++) game.Host.Key(NavKey.Down);
        game.Host.RunFrames(30);
        Assert.Equal(0f, list.verticalNormalizedPosition, 3);
        Assert.True(Shows(game.Shell.Find(Achievements + "/Window/List"), last));
        game.Host.Key(NavKey.Up);
        Assert.True(list.verticalNormalizedPosition > 0f);
        // The close button still takes Enter.
        game.Host.Key(NavKey.Submit);
        game.Host.RunFrames(10);
        Assert.False(game.Shown(Achievements));
    }

    [Fact]
    public void The_right_stick_scrolls_the_achievements_list_with_no_pointer_over_it()
    {
        var (game, list) = AchievementsOpen();
        // With the pointer taken away there is nothing under it to choose, so the scroll must find
        // the open list by itself.
        game.Host.Runtime.Navigation.Hover(null);
        game.Host.Runtime.Navigation.Scroll(-2f);
        game.Host.RunFrames(2);
        Assert.True(list.verticalNormalizedPosition < 1f);
    }

    [Theory]
    [InlineData(NavKey.Right, 1, 0)]
    [InlineData(NavKey.Down, 0, -1)]
    public void The_arrows_pan_the_story_map(NavKey key, int x, int y)
    {
        var files = StoryMapTests.Saved(StoryMapTests.Everything());
        var game = StoryMapTests.OpenMap(files);
        var scroll = game.Find("Canvas/Popups/StoryMap/View").GetComponent<ScrollRect>()!;
        var before = scroll.normalizedPosition;
        for (int i = 0; i < 4; i++) game.Host.Key(key);
        var moved = scroll.normalizedPosition - before;
        // The sign of an exact zero is 0, so the other axis must not drift at all: Right gives (1,
        // 0) and Down gives (0, -1).
        Assert.True(MathF.Sign(moved.X) == x && MathF.Sign(moved.Y) == y, $"moved by {moved}");
        Assert.True(game.Find("Canvas/Popups/StoryMap").activeSelf);
    }

    [Fact]
    public void The_right_stick_pans_the_story_map_both_ways()
    {
        var game = StoryMapTests.OpenMap(StoryMapTests.Saved(StoryMapTests.Everything()));
        var scroll = game.Find("Canvas/Popups/StoryMap/View").GetComponent<ScrollRect>()!;
        var before = scroll.normalizedPosition;
        var nav = game.Host.Runtime.Navigation;
        nav.Hover(null);
        // Both scrolls are sent before a frame runs, so neither axis may cancel the other. A
        // positive sideways value raises x and a negative scroll lowers y.
        nav.ScrollSideways(2f);
        nav.Scroll(-2f);
        game.Host.RunFrames(2);
        var moved = scroll.normalizedPosition - before;
        Assert.True(moved.X > 0f && moved.Y < 0f, $"moved by {moved}");
    }
}
