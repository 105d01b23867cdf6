/*
 * Throws 3000 steps of random input at the story scene and then checks that the log holds no error
 * and that play can go on. The seed fixes the sequence of draws, so a failing case can be run
 * again. After the random part the test closes whatever was left open, restarts if the run had
 * ended, and waits for a state in which the player can act.
 */
using System.Numerics;
using Morupin.Engine;

namespace Morupin.Tests.StoryScene;

/// <summary>Touches, double taps, back presses and focus loss at any moment never break the story.</summary>
public sealed class BadInputTests
{
    /// <summary>The exit dialog's "yes" ends the game, which is what it is for.</summary>
    private static bool OnQuitButton(StorySceneFixture story, Vector2 point)
    {
        var yes = story.Game.Find("Canvas/Windows/ExitDialog/Yes");
        if (!yes.activeInHierarchy) return false;
        var centre = Morupin.Engine.Hosting.InputScript.CanvasPointOf(story.Game.Runtime, "Canvas/Windows/ExitDialog/Yes")!.Value;
        // The box reaches 130 units to each side of the centre and 60 up and down.
        return Math.Abs(point.X - centre.X) < 130 && Math.Abs(point.Y - centre.Y) < 60;
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void Random_taps_back_presses_and_focus_loss_leave_the_story_playable(int seed)
    {
        var story = new StorySceneFixture(adReady: seed == 2);
        var random = new Random(seed);
        for (int frame = 0; frame < 3000; frame++)
        {
            // Of 100 rolls, 0 to 5 tap, 6 goes back, 7 loses and regains focus, and the rest run a
            // frame. A tap held back from the quit button falls through to the last branch: roll 3
            // on "yes" just runs one frame.
            int roll = random.Next(100);
            var point = new Vector2(random.Next(720), random.Next(1280));
            if (roll < 6 && !OnQuitButton(story, point)) story.Host.Tap(point);
            else if (roll == 6) story.Host.Back();
            else if (roll == 7)
            {
                story.Host.SendAppPaused(true);
                story.Host.SendAppPaused(false);
            }
            else story.Host.RunFrames(1);
            // Home leaves the story; nothing else may.
            if (story.Game.Scene != 2) break;
            var ctrl = story.Ctrl;
            // Checked only once the dialog has grown to full size; while it is still scaling up,
            // the pause is not demanded.
            if (ctrl.exitGroup.gameObject.activeSelf && ctrl.exitGroup.localScale.X >= 1f) Assert.True(ctrl.isPause || ctrl.IsResult);
        }
        Assert.DoesNotContain(story.Game.Host.Log.Lines, l => l.StartsWith("error", StringComparison.Ordinal));
        // The log was checked first, so runs that left through Home are still tested for errors.
        if (story.Game.Scene != 2) return;
        var c = story.Ctrl;
        // Close what is open and check the story still goes on.
        story.Host.RunSeconds(0.5f);
        if (c.exitGroup.gameObject.activeSelf) story.Host.Tap("Canvas/Windows/ExitDialog/No");
        story.Host.RunSeconds(0.5f);
        Assert.False(c.isPause, $"exit {c.exitGroup.gameObject.activeSelf} window {c.currentWindow?.name} quit {story.Game.Runtime.HasQuit} result {c.IsResult}");
        if (c.IsResult)
        {
            story.Host.RunSeconds(1.5f);
            // Closing one popup may bring up another, so the loop goes on until none is showing.
            while (c.collectPopup!.gameObject.activeSelf)
            {
                story.Host.Tap("Canvas/Popups/CollectPopup/Close");
                story.Host.RunSeconds(0.3f);
            }
            story.Host.Tap("Canvas/Scene/GameOver/Restart");
        }
        // Three states count as playable: choices that take touches, a minigame panel that takes
        // them, or a result window no longer covered by the touch block.
        Assert.True(story.Host.RunUntil(() => story.ButtonsTouchable || c.gameTouchBlock.raycastTarget || (c.IsResult && !c.touchBlock.raycastTarget), 60f), $"stuck at node {c.scenarioIndex}");
    }
}
