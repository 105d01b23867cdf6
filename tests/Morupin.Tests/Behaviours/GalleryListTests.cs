/*
 * Drives the gallery window with simulated touches and checks how its two scroll lists, their
 * buttons and the sliders beside them react. A test starts from GameWithEnding3, which builds a
 * save with one found ending and opens the gallery, then turns object paths into canvas points
 * with Centre. Presses, moves and releases take effect as the host runs frames, so input is
 * followed by RunFrames before anything is asserted. Scroll positions are normalized: 1 is the top
 * of a list, and the value falls as the list scrolls down.
 */
using System.Numerics;
using Morupin.Engine;
using Morupin.Engine.Hosting;
using Morupin.Engine.Testing;
using Morupin.Engine.UI;
using Morupin.Tests.Support;
using Morupin.Tests.Title;

namespace Morupin.Tests.Behaviours;

/// <summary>The gallery's two scroll lists: drags on their buttons scroll and do not click, and the slider beside each shows where the list is.</summary>
public class GalleryListTests
{
    /// <summary>
    /// Frames run after a tap or drag, so that a popup which was going to appear has had time to do
    /// so before a test asserts that it did or did not.
    /// </summary>
    private const int AnimationFrames = 8;
    private const string Window = "Canvas/Windows/Gallery";
    private const string Endings = Window + "/EndingsPage";
    private const string Entries = Window + "/CollectionPage";

    /// <summary>A save with ending 3 found.</summary>
    private static ShellFixture GameWithEnding3()
    {
        // Two games share one store. The first opens the ending at index 2, saves and closes its
        // window; the second loads that save, so the gallery is built from loaded data and not
        // from values changed while it runs.
        var files = new MemoryFileStore();
        var first = TitleGame.Later(files);
        first.Data.endingDatas[2].isOpen = true;
        first.Data.SaveEvent();
        first.Host.CloseWindow();
        var game = TitleGame.Later(files);
        game.Tap("Canvas/TopBar/Gallery");
        game.Host.RunFrames(AnimationFrames);
        return game;
    }

    /// <summary>
    /// Throws when the path gives no canvas point, so a mistyped path fails here and not as a touch
    /// that misses.
    /// </summary>
    private static Vector2 Centre(ShellFixture game, string path) => InputScript.CanvasPointOf(game.Runtime, path)!.Value;

    private static ScrollRect List(ShellFixture game, string page) => game.Find(page + "/View/List").GetComponent<ScrollRect>()!;

    private static Slider Scrollbar(ShellFixture game, string page) => game.Find(page + "/Scrollbar").GetComponent<Slider>()!;

    /// <summary>Down on a point, up by <paramref name="rise"/> canvas units in ten moves, then up.</summary>
    private static void DragUp(ShellFixture game, Vector2 from, float rise, bool release = true)
    {
        // The press gets a frame of its own before the first move, and every move gets one too, so
        // the drag is seen as gradual. With a rise of 200 the finger moves 20 units a frame and
        // ends at 200.
        game.Host.Press(from);
        game.Host.RunFrames(1);
        for (int i = 1; i <= 10; i++)
        {
            game.Host.Move(from + new Vector2(0, rise * i / 10));
            game.Host.RunFrames(1);
        }
        // With release false the finger is still down on return; the caller must release it, at
        // the same end point if no further movement is wanted.
        if (!release) return;
        game.Host.Release(from + new Vector2(0, rise));
        game.Host.RunFrames(1);
    }

    [Fact]
    public void A_drag_that_starts_on_an_ending_scrolls_the_list_and_opens_nothing_while_a_tap_opens_it()
    {
        var game = GameWithEnding3();
        var ctrl = game.Ctrl;
        var list = List(game, Endings);
        Assert.Equal(1f, list.verticalNormalizedPosition, 3);

        // The drag begins on Ending3, the one found ending. A locked ending might open nothing for
        // another reason, so it would prove less.
        DragUp(game, Centre(game, Endings + "/View/List/Ending3"), 200);
        game.Host.RunFrames(AnimationFrames);
        Assert.Null(ctrl.currentPopup);
        Assert.True(list.verticalNormalizedPosition < 0.9f, $"the list scrolled ({list.verticalNormalizedPosition})");

        // Back to the top, so that Ending3 is again where it was before the drag. The tap then
        // shows that the button does open its popup when the finger does not travel.
        list.verticalNormalizedPosition = 1f;
        game.Host.RunFrames(1);
        game.Tap(Endings + "/View/List/Ending3");
        game.Host.RunFrames(AnimationFrames);
        Assert.Same(ctrl.endingPopup!.gameObject, ctrl.currentPopup);
    }

    [Fact]
    public void A_finger_put_down_on_a_thumbnail_of_a_gliding_list_stops_it_there()
    {
        var game = GameWithEnding3();
        var list = List(game, Endings);
        // a quick flick: the list glides on after the release
        var from = Centre(game, Endings + "/View/List/Ending8");
        game.Host.Press(from);
        game.Host.RunFrames(1);
        for (int i = 1; i <= 3; i++)
        {
            game.Host.Move(from + new Vector2(0, 20 * i));
            game.Host.RunFrames(1);
        }
        // Released where the third move ended, 60 units up after three frames, so the speed left
        // in the list comes from the moves and not from a jump at release.
        game.Host.Release(from + new Vector2(0, 60));
        game.Host.RunFrames(2);
        Assert.True(list.velocity.Y > 0, "gliding");

        // The centre is looked up while the list is gliding, so it is Ending5's present place. Two
        // frames let the press take hold before the position is noted; the finger then stays down
        // for 20 frames in which the list must not drift.
        game.Host.Press(Centre(game, Endings + "/View/List/Ending5"));
        game.Host.RunFrames(2);
        float held = list.verticalNormalizedPosition;
        game.Host.RunFrames(20);
        Assert.Equal(held, list.verticalNormalizedPosition, 4);
    }

    [Fact]
    public void A_drag_that_starts_on_an_open_button_scrolls_the_collection_and_asks_for_no_advertisement()
    {
        var game = GameWithEnding3();
        game.Tap(Window + "/CollectionTab");
        var list = List(game, Entries);
        var adNotice = AdManager.Instance.screens!.notice;
        // Taken after the tab was tapped, so the later comparison covers the drag alone.
        int clicks = game.Clicks;

        DragUp(game, Centre(game, Entries + "/View/List/Collect2/Open"), 240);
        game.Host.RunFrames(AnimationFrames);
        Assert.False(adNotice.activeSelf);
        Assert.Equal(clicks, game.Clicks);
        Assert.True(list.verticalNormalizedPosition < 0.9f, $"the list scrolled ({list.verticalNormalizedPosition})");

        list.verticalNormalizedPosition = 1f;
        game.Host.RunFrames(1);
        game.Tap(Entries + "/View/List/Collect2/Open");
        Assert.True(adNotice.activeSelf, "a tap asks for the advertisement");
    }

    /// <summary>
    /// Only ending 3 is open in the save, so Ending1 stands for the locked case and keeps scale 1,
    /// while Ending3 shrinks to 0.8. The finger is still down when the scale is read.
    /// </summary>
    [Theory]
    [InlineData("Ending1", 1f)]
    [InlineData("Ending3", 0.8f)]
    public void A_locked_ending_gives_no_press_feedback_and_a_found_one_does(string ending, float scale)
    {
        var game = GameWithEnding3();
        string path = Endings + "/View/List/" + ending;
        game.Host.Press(Centre(game, path));
        game.Host.RunFrames(6);
        Assert.Equal(scale, game.Find(path).transform.localScale.X, 4);
    }

    [Fact]
    public void The_slider_shows_the_top_when_shown_and_follows_the_list_whenever_it_moves()
    {
        var game = GameWithEnding3();
        var list = List(game, Endings);
        var slider = Scrollbar(game, Endings);
        Assert.Equal(1f, slider.value);

        // moved without velocity (as the wheel and keys move it): the slider follows all the same
        list.verticalNormalizedPosition = 0.4f;
        game.Host.RunFrames(3);
        Assert.Equal(0.4f, slider.value, 4);

        var from = Centre(game, Endings + "/View/List/Ending8");
        // The finger is kept down so that velocity and slider are compared in the middle of a
        // drag, before any glide.
        DragUp(game, from, 100, release: false);
        Assert.True(list.velocity.LengthSquared() > 0);
        // The list's position is clamped before comparing, because the slider is expected to stay
        // within 0 to 1 even if the list is pulled past an end.
        Assert.Equal(Math.Clamp(list.verticalNormalizedPosition, 0f, 1f), slider.value, 4);
        Assert.True(slider.value < 0.4f, $"followed the drag ({slider.value})");
        game.Host.Release(from + new Vector2(0, 100));
        // Three seconds let the glide run out. The comparison is then looser, to two decimals.
        game.Host.RunSeconds(3);
        Assert.Equal(Math.Clamp(list.verticalNormalizedPosition, 0f, 1f), slider.value, 2);

        // shown again (the other tab and back): top of the list, slider at 1
        game.Tap(Window + "/CollectionTab");
        game.Tap(Window + "/EndingsTab");
        Assert.Equal(1f, list.verticalNormalizedPosition, 3);
        Assert.Equal(1f, slider.value);
    }

    [Fact]
    public void The_slider_only_shows_the_position_and_does_not_scroll_the_list()
    {
        var game = GameWithEnding3();
        var list = List(game, Endings);
        var bar = Centre(game, Endings + "/Scrollbar");
        // Starts 200 units above the bar's centre and ends 200 below it, a 400 unit sweep that
        // would move an interactive slider well away from 1.
        game.Host.Press(bar + new Vector2(0, 200));
        game.Host.RunFrames(1);
        game.Host.Move(bar - new Vector2(0, 200));
        game.Host.RunFrames(1);
        game.Host.Release(bar - new Vector2(0, 200));
        game.Host.RunFrames(3);
        Assert.Equal(1f, list.verticalNormalizedPosition, 3);
        Assert.Equal(1f, Scrollbar(game, Endings).value);
    }
}
