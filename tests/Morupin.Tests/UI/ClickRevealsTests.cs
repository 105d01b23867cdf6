/*
 * Scripts finger presses, moves and releases on the title and checks which control, if any, takes
 * the click. Input sent between two RunFrames or RunSeconds calls lands in the same frame, and the
 * tests use this to imitate slow frames. The outcome is read from whether the minigame selector
 * opened, from the scene number and from the click count, which each test stores before its
 * gesture. The film cases start from FilmPlayingAfterConsent; the others start on the idle title.
 */
using System.Numerics;
using Morupin.Desktop.Services;
using Morupin.Engine.Hosting;
using Morupin.Platform;
using Morupin.Tests.Support;
using Morupin.Tests.Title;

namespace Morupin.Tests.UI;

/// <summary>
/// One click acts on the one control it was pressed and released on: the film's skip button takes its
/// own click and nothing of the title it reveals, however the frames fall; a finger that slid off a
/// button within one slow frame clicks nothing.
/// </summary>
public class ClickRevealsTests
{
    private const string Selector = "Canvas/Windows/MinigameWindow";

    /// <summary>
    /// Brings a first launch to the point where the film runs and its skip button shows. One
    /// network object serves as both ad and consent service, so the dialog accepted here belongs to
    /// the network that the game asks for ads.
    /// </summary>
    private static ShellFixture FilmPlayingAfterConsent()
    {
        var network = new HouseAdNetwork(new Morupin.Engine.Testing.MemoryLog(), answer => answer(), () => 0.99);
        var game = new ShellFixture(language: "English", introSeen: false, afterInstall: rt =>
        {
            rt.SetService<IAdService>(network);
            rt.SetService<IConsentService>(network);
        });
        game.Host.RunFrames(3);
        game.Tap("AdScreens/Consent/Dialog/Accept");
        game.Host.RunSeconds(3f);
        Assert.True(game.Title().skipBtn.gameObject.activeInHierarchy, "the film plays with its skip button");
        return game;
    }

    /// <summary>
    /// Turns a missing object into an exception naming the path, so a wrong path fails here and not
    /// later as a press at some odd point.
    /// </summary>
    private static Vector2 PointOf(ShellFixture game, string path) =>
        InputScript.CanvasPointOf(game.Runtime, path) ?? throw new InvalidOperationException($"no object at {path}");

    [Theory]
    [InlineData("down and up in two frames")]
    [InlineData("down and up in one frame")]
    [InlineData("down, a wobble and up in one frame")]
    [InlineData("held until the title is up")]
    public void Skipping_the_film_opens_nothing_the_skip_button_revealed(string click)
    {
        var game = FilmPlayingAfterConsent();
        var ctrl = game.Title();
        var skip = PointOf(game, "Canvas/Scene/Skip");
        int clicksBefore = game.Clicks;
        // The gesture is chosen by text, so each InlineData string must match its case label word
        // for word.
        switch (click)
        {
            case "down and up in two frames":
                game.Host.Tap(skip);
                break;
            case "down and up in one frame":
                // No frame runs between press and release, so the game meets both at once.
                game.Host.Press(skip);
                game.Host.Release(skip);
                game.Host.RunFrames(2);
                break;
            case "down, a wobble and up in one frame":
                game.Host.Press(skip);
                game.Host.Move(skip + new Vector2(3, -2));
                game.Host.Release(skip + new Vector2(3, -2));
                game.Host.RunFrames(2);
                break;
            case "held until the title is up":
                game.Host.Press(skip);
                // The finger stays down until the film is over and the title's buttons are active;
                // the release then falls on the title, at the point where the skip button was.
                Assert.True(game.Host.RunUntil(() => ctrl.introRoutine == null && game.Find("Canvas/Scene/Minigames").activeInHierarchy, 40f));
                game.Host.RunSeconds(0.5f);
                game.Host.Release(skip);
                game.Host.RunFrames(2);
                break;
        }
        Assert.True(game.Host.RunUntil(() => game.Find("Canvas/Scene/Minigames").activeInHierarchy, 10f), "the title's buttons come up");
        game.Host.RunSeconds(2f);
        Assert.False(game.Find(Selector).activeInHierarchy, "the minigame selector stays shut");
        // The bound is one at most and not exactly one, so a held press that makes no sound passes
        // too.
        Assert.True(game.Clicks - clicksBefore <= 1, $"one click sound at most, heard {game.Clicks - clicksBefore}");
    }

    [Theory]
    [InlineData("Canvas/Scene/Story", "Canvas/Scene/Minigames")]
    [InlineData("Canvas/Scene/Minigames", "Canvas/Scene/Story")]
    public void A_finger_that_slid_from_one_button_to_another_within_one_slow_frame_clicks_neither(string from, string to)
    {
        var game = new ShellFixture(language: "English");
        game.Host.RunSeconds(3f);
        var start = PointOf(game, from);
        var end = PointOf(game, to);
        int scene = game.Scene, clicksBefore = game.Clicks;
        game.Host.Press(start);
        // The halfway point and the end point both arrive before the next frame, so a single frame
        // has to sort out the whole slide.
        game.Host.Move(Vector2.Lerp(start, end, 0.5f));
        game.Host.Move(end);
        game.Host.Release(end);
        game.Host.RunSeconds(2f);
        Assert.False(game.Find(Selector).activeInHierarchy, "the minigame selector stays shut");
        Assert.Equal(scene, game.Scene);
        Assert.Equal(clicksBefore, game.Clicks);
    }

    [Theory]
    [InlineData(0.46f, 0f)]
    [InlineData(-0.46f, 0f)]
    [InlineData(0f, 0.44f)]
    [InlineData(0f, -0.44f)]
    public void A_button_pressed_near_its_edge_takes_the_click_though_it_shrinks_under_the_finger(float acrossX, float acrossY)
    {
        var game = new ShellFixture(language: "English");
        game.Host.RunSeconds(3f);
        var button = game.Find("Canvas/Scene/Minigames");
        var size = ((Morupin.Engine.RectTransform)button.transform).rect.size;
        // The resting edge lies at 0.5 of the size from the centre. Once the scale is below 0.9
        // the drawn half-width is below 0.45, so a press at 0.46 is outside the shrunk picture yet
        // inside the resting button, and must still count.
        var at = PointOf(game, "Canvas/Scene/Minigames") + new Vector2(size.X * acrossX, size.Y * acrossY);
        int clicksBefore = game.Clicks;
        game.Host.Press(at);
        game.Host.RunFrames(10);
        Assert.True(button.transform.localScale.X < 0.9f, "the button shows it is held");
        game.Host.Release(at);
        game.Host.RunSeconds(1f);
        Assert.True(game.Find(Selector).activeInHierarchy, "the minigame selector opens");
        Assert.Equal(clicksBefore + 1, game.Clicks);
    }

    [Fact]
    public void A_release_just_outside_a_button_still_clicks_nothing()
    {
        var game = new ShellFixture(language: "English");
        game.Host.RunSeconds(3f);
        var size = ((Morupin.Engine.RectTransform)game.Find("Canvas/Scene/Minigames").transform).rect.size;
        var centre = PointOf(game, "Canvas/Scene/Minigames");
        var inside = centre + new Vector2(0, size.Y * 0.46f);
        // The counterpart of the edge test: this point is four units beyond the resting edge, so
        // allowing for the shrink must not stretch the button past its full size.
        var outside = centre + new Vector2(0, size.Y * 0.5f + 4);
        game.Host.Press(inside);
        game.Host.RunFrames(10);
        game.Host.Move(outside);
        game.Host.RunFrames(2);
        game.Host.Release(outside);
        game.Host.RunSeconds(1f);
        Assert.False(game.Find(Selector).activeInHierarchy);
    }
}
