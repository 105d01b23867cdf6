/*
 * Reads the gallery scrollbar as it is drawn and checks that its thumb follows the endings list.
 * Each test opens the gallery through OpenGallery, which also proves that the thumb starts at the
 * top, then moves the list by finger drags or by the wheel. ThumbAlongTrack turns the drawn boxes
 * of track and thumb into one number, read only after the list has had time to settle.
 */
using System.Numerics;
using Morupin.Engine;
using Morupin.Tests.Support;
using Morupin.Tests.Title;

namespace Morupin.Tests.Gallery;

/// <summary>The gallery's scrollbar shows where the list is: its thumb goes down with the list, to the bottom at the end.</summary>
public class GalleryScrollbarTests
{
    private const string Page = "Canvas/Windows/Gallery/EndingsPage";

    /// <summary>The thumb's height on its track: 1 at the top, 0 at the bottom.</summary>
    private static float ThumbAlongTrack(ShellFixture game)
    {
        var track = (RectTransform)game.Find(Page + "/Scrollbar").transform;
        var thumb = (RectTransform)game.Find(Page + "/Scrollbar/HandleArea/Handle").transform;
        var (trackMin, trackMax) = DrawnBounds.Of(track);
        var (thumbMin, thumbMax) = DrawnBounds.Of(thumb);
        // The thumb can travel only the track's height less its own. With a track 400 high and a
        // thumb 100 high, free is 300, so a thumb whose lower edge is 300 above the track's gives
        // 1.
        float free = (trackMax.Y - trackMin.Y) - (thumbMax.Y - thumbMin.Y);
        return (thumbMin.Y - trackMin.Y) / free;
    }

    private static Morupin.Engine.UI.ScrollRect List(ShellFixture game) =>
        game.Find(Page + "/View/List").GetComponent<Morupin.Engine.UI.ScrollRect>()!;

    private static ShellFixture OpenGallery()
    {
        var game = TitleGame.Later();
        game.Tap("Canvas/TopBar/Gallery");
        game.Host.RunFrames(10);
        Assert.Equal(1f, ThumbAlongTrack(game), 0.05f);
        return game;
    }

    [Fact]
    public void Dragged_to_the_end_the_thumb_sits_at_the_bottom()
    {
        var game = OpenGallery();
        var from = new Vector2(360, 500);
        // Each flick moves the pointer 600 up in ten one-frame steps, so the list sees a drag and
        // not a jump. The 1.5 seconds after release let the list come to rest before the next
        // press.
        for (int flick = 0; flick < 3; flick++)
        {
            game.Host.Press(from);
            for (int i = 1; i <= 10; i++)
            {
                game.Host.Move(from + new Vector2(0, 60 * i));
                game.Host.RunFrames(1);
            }
            game.Host.Release(from + new Vector2(0, 600));
            game.Host.RunSeconds(1.5f);
        }
        Assert.Equal(0f, ThumbAlongTrack(game), 0.05f);
    }

    [Fact]
    public void Wheeled_to_the_end_and_back_the_thumb_follows()
    {
        var game = OpenGallery();
        // The pointer is placed over the list first, because the wheel steps carry no position of
        // their own.
        game.Runtime.Navigation.Hover(new Vector2(360, 700));
        for (int i = 0; i < 12; i++)
        {
            game.Runtime.Navigation.Scroll(-1);
            game.Host.RunFrames(2);
        }
        game.Host.RunSeconds(1f);
        Assert.Equal(0f, List(game).verticalNormalizedPosition, 0.01f);
        Assert.Equal(0f, ThumbAlongTrack(game), 0.05f);
        for (int i = 0; i < 12; i++)
        {
            game.Runtime.Navigation.Scroll(1);
            game.Host.RunFrames(2);
        }
        game.Host.RunSeconds(1f);
        Assert.Equal(1f, ThumbAlongTrack(game), 0.05f);
    }
}
