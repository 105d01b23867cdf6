/*
 * Draws the rating prompt in the minigame and in the story and measures the letters of "Rate"
 * against those of "Later" in the finished picture. LetterHeight counts white pixels row by row,
 * so the test judges the size the player sees and not a font setting.
 */
using Morupin.Engine;
using Morupin.Tests.Desktop.Rendering;
using Morupin.Tests.Minigames;
using Morupin.Tests.Support;
using Morupin.Tests.Title;
using MoruScene;

namespace Morupin.Tests.Screens;

/// <summary>The rating prompt, as drawn: "Rate" is as large as the button beside it, never the small one.</summary>
[Collection(OffscreenGpuCollection.Name)]
public class ReviewWindowLookTests
{
    [Fact]
    public void Rate_reads_as_large_as_its_neighbour_in_the_story_and_in_the_minigame()
    {
        var mini = new MinigameFixture(Minigame.Running);
        mini.Ctrl.ActivateReview();
        mini.Host.RunFrames(20);
        AssertRateAsLarge(DrawnFrameShot.Take(mini.Host), (RectTransform)mini.Ctrl.reviewWindow);

        var story = new ShellFixture();
        story.Runtime.Scenes.LoadScene(2);
        story.Host.RunFrames(3);
        var ctrl = (ScenarioSceneCtrl)story.Ctrl;
        ctrl.ActivateReview();
        story.Host.RunFrames(20);
        AssertRateAsLarge(DrawnFrameShot.Take(story.Host), ctrl.reviewWindow);
    }

    private static void AssertRateAsLarge(RenderedFrame frame, RectTransform window)
    {
        float rate = LetterHeight(frame, (RectTransform)window.Find("Rate")!);
        float neighbour = LetterHeight(frame, (RectTransform)window.Find("Later")!);
        // If no letters were drawn, both heights would be 0 and the comparison below would pass;
        // this rules that out.
        Assert.True(neighbour > 20, $"the neighbour's letters are {neighbour} px tall");
        Assert.True(rate >= neighbour * 0.9f, $"\"Rate\" is {rate} px tall beside letters of {neighbour} px");
    }

    /// <summary>From the highest to the lowest row of a button that holds its white letters.</summary>
    private static float LetterHeight(RenderedFrame frame, RectTransform button)
    {
        var (min, max) = DrawnBounds.Of(button);
        int top = int.MaxValue, bottom = int.MinValue;
        // Bounds count upwards from the bottom, picture rows downwards from the top, so y is
        // turned round on the height of 1280: a button from 200 to 260 covers rows 1020 to 1079.
        for (int y = 1280 - (int)max.Y; y < 1280 - (int)min.Y; y++)
        {
            int white = frame.Count((int)min.X, y, (int)max.X, y + 1, p => p.r > 245 && p.g > 245 && p.b > 245);
            // A lone white pixel does not make a row of letters.
            if (white < 2) continue;
            top = Math.Min(top, y);
            bottom = Math.Max(bottom, y);
        }
        // Both end rows count: 1030 to 1059 is 30. With no white row, bottom is still below top
        // and the height is 0.
        return bottom < top ? 0 : bottom - top + 1;
    }
}
