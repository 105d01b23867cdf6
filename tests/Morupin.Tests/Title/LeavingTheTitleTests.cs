/*
 * Covers the two ways out of the title: the story button, which plays a departure animation before
 * loading, and the start button of the minigame selector, which depends on the page's unlock flag.
 * Both go to scene 1, the loading scene, and from there to scene 2 for the story or scene 3 for a
 * minigame. The tests drive the game through taps and simulated frames, so waits are measured in
 * frames, not real time.
 */
using Morupin.Engine.Scenes;
using Morupin.Tests.Support;
using MoruScene;

namespace Morupin.Tests.Title;

public class LeavingTheTitleTests
{
    [Fact]
    public void The_story_button_plays_the_departure_blocks_input_and_loads_one_second_after_the_clip()
    {
        var game = TitleGame.Later();
        var ctrl = game.Title();
        game.Tap("Canvas/Scene/Story");
        int pressed = game.Host.Frame;
        Assert.Equal(SceneState.Scenario, game.Data.sceneState);
        Assert.Equal("main_start", ctrl.mainAnim.CurrentClipName);
        Assert.True(ctrl.touchBlock.raycastTarget);
        // The expected delay comes from the clip that is playing, so a longer animation does not
        // break the test.
        float wait = ctrl.track!.EndTime + 1f;
        var hip = ctrl.mainAnim.GetBonePosition("hip");

        // Everything the player might press meanwhile is caught by the gate.
        game.Tap("Canvas/Scene/Minigames");
        // Neither the tap on the minigame button nor the back key may open a window while the
        // departure plays.
        game.Host.Back();
        Assert.Null(ctrl.currentWindow);
        Assert.NotEqual(hip, ctrl.mainAnim.GetBonePosition("hip")); // the hero moves: no frozen screen

        Assert.True(game.Host.RunUntil(() => game.Scene != 0, wait + 0.5f));
        // Frames since the press times the step give simulated seconds; the range allows 0.05 s
        // either way for frame rounding.
        float waited = (game.Host.Frame - pressed) * game.Host.Step;
        Assert.InRange(waited, wait - 0.05f, wait + 0.05f);
        Assert.Equal(1, game.Scene);
        Assert.NotNull(game.Runtime.Scenes.FindObjectOfType<LoadingBar>());
        game.WaitForScene(2);
    }

    /// <summary>
    /// The flag of the visible page decides. With run unlocked and avoid locked, the avoid page
    /// stays on the title (0) although the other game could start.
    /// </summary>
    [Theory]
    [InlineData(false, false, false, 0)]
    [InlineData(false, true, false, 1)]
    [InlineData(false, true, true, 1)]
    [InlineData(true, false, true, 1)]
    [InlineData(true, true, false, 0)]
    public void The_start_button_leaves_only_for_an_unlocked_page(bool avoidPage, bool isRun, bool isAvoid, int toLoading)
    {
        var game = TitleGame.Later();
        var ctrl = game.Title();
        game.Data.isRun = isRun;
        game.Data.isAvoid = isAvoid;
        game.Tap("Canvas/Scene/Minigames");
        game.Host.RunFrames(8);
        if (avoidPage) game.Tap("Canvas/Windows/MinigameWindow/Next");
        // Lets the slide to the chosen page finish before Start is pressed.
        game.Host.RunFrames(25);
        int clicks = game.Clicks;
        game.Tap("Canvas/Windows/MinigameWindow/Start");
        // The press must count as a click even on a locked page, where nothing else happens.
        Assert.Equal(clicks + 1, game.Clicks);
        game.Host.RunFrames(2);
        Assert.Equal(toLoading, game.Scene);
        if (toLoading == 0) return;
        Assert.Equal(avoidPage ? Minigame.Avoid : Minigame.Running, game.Data.minigameState);
        game.WaitForScene(3);
    }
}
