/*
 * Measures the letters of two neighbouring buttons in a rendered frame and compares their heights.
 * Open brings up the window named by the row and returns its host, the window and the names of the
 * two buttons. The test then takes one frame and passes it to LetterHeight for both, so they are
 * measured in the same picture. The class belongs to the offscreen GPU collection because it
 * really draws.
 */
using Morupin.Engine;
using Morupin.Engine.Hosting;
using Morupin.Tests.Desktop.Rendering;
using Morupin.Tests.Minigames;
using Morupin.Tests.Support;
using Morupin.Tests.Title;
using MoruScene;

namespace Morupin.Tests.Screens;

/// <summary>
/// Buttons side by side, as drawn: the word of one ("Rate" is a caption picture, "Share" a label) reads as large
/// as the word of the button beside it.
/// </summary>
[Collection(OffscreenGpuCollection.Name)]
public class ButtonWordSizeTests
{
    public static TheoryData<string> Rows => new() { "minigame review", "story review", "gallery", "gallery Korean", "gallery German" };

    [Theory]
    [MemberData(nameof(Rows))]
    public void A_caption_word_is_as_large_as_its_neighbours_label(string row)
    {
        var (host, window, word, neighbour) = Open(row);
        var frame = DrawnFrameShot.Take(host);
        float wordHeight = LetterHeight(frame, (RectTransform)window.Find(word)!);
        float neighbourHeight = LetterHeight(frame, (RectTransform)window.Find(neighbour)!);
        // Without this floor, two buttons with no white letters would both measure 0 and pass the
        // comparison below.
        Assert.True(neighbourHeight > 12, $"{neighbour}'s letters are {neighbourHeight} px tall");
        // A tenth less is allowed: beside letters of 30 px the word may be 27 px tall, but not 26.
        Assert.True(wordHeight >= neighbourHeight * 0.9f, $"{word} is {wordHeight} px tall beside letters of {neighbourHeight} px");
    }

    private static (HeadlessHost host, Transform window, string word, string neighbour) Open(string row)
    {
        switch (row)
        {
            case "minigame review":
                var mini = new MinigameFixture(Minigame.Running);
                mini.Ctrl.ActivateReview();
                mini.Host.RunFrames(20);
                return (mini.Host, mini.Ctrl.reviewWindow, "Rate", "Later");
            case "story review":
                var story = new ShellFixture();
                // The story's controller exists once scene 2 is loaded and has run, so the cast
                // below must come after these frames.
                story.Runtime.Scenes.LoadScene(2);
                story.Host.RunFrames(3);
                var ctrl = (ScenarioSceneCtrl)story.Ctrl;
                ctrl.ActivateReview();
                story.Host.RunFrames(20);
                return (story.Host, ctrl.reviewWindow, "Rate", "Later");
            default:
                // The language is what follows the first space: in "gallery Korean" the space is
                // at 7 and the slice from 8 gives "Korean". Plain "gallery" has no space and falls
                // to English.
                var title = TitleGame.Later(language: row.Contains(' ') ? row[(row.IndexOf(' ') + 1)..] : "English");
                title.Tap("Canvas/TopBar/Gallery");
                title.Host.RunFrames(20);
                return (title.Host, title.Title().collectWindow!, "Share", "Close");
        }
    }

    /// <summary>From the highest to the lowest row of a button that holds its white letters.</summary>
    private static float LetterHeight(RenderedFrame frame, RectTransform button)
    {
        var (min, max) = DrawnBounds.Of(button);
        int top = int.MaxValue, bottom = int.MinValue;
        // Bounds count upwards from the bottom and picture rows downwards from the top, hence the
        // flip at 1280. A button from Y 600 to 700 is scanned from row 580 to row 679.
        for (int y = 1280 - (int)max.Y; y < 1280 - (int)min.Y; y++)
        {
            int white = frame.Count((int)min.X, y, (int)max.X, y + 1, p => p.r > 245 && p.g > 245 && p.b > 245);
            // A row needs two nearly white pixels to count, so a single bright one does not
            // stretch the height.
            if (white < 2) continue;
            top = Math.Min(top, y);
            bottom = Math.Max(bottom, y);
        }
        // If no row counted, bottom is still below top and the height is 0. Both ends are
        // included, so rows 590 to 619 give 30.
        return bottom < top ? 0 : bottom - top + 1;
    }
}
