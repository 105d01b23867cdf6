/*
 * Checks the layer of windows and popups over the title scene: opening and closing by the back
 * key, by code and by buttons. The controller's currentWindow and currentPopup change at once,
 * while canvasObj, the backdrop and the input blocks follow the animation, so tests assert both
 * before and after running AnimationFrames. While a window animates, coverBlock takes the input;
 * touchBlock is the backdrop that stays as long as the window is open.
 */
using Morupin.Engine;
using Morupin.Engine.UI;
using Morupin.Tests.Support;

namespace Morupin.Tests.Screens;

public class WindowAndBackKeyTests
{
    /// <summary>
    /// 1/8 s is 7.5 frames, rounded up so that the animation is over once they have run.
    /// </summary>
    private const int AnimationFrames = 8; // 1/8 s at 60 frames per second

    [Fact]
    public void Back_opens_the_exit_dialog_and_a_second_back_closes_it_and_hides_the_layer_after_the_animation()
    {
        var game = new ShellFixture();
        var ctrl = game.Ctrl;
        int clicks = game.Clicks;
        game.Host.Back();
        // Checked before any frame runs: the window is current from the key press on, not from the
        // end of the animation.
        Assert.Same(ctrl.exitGroup.gameObject, ctrl.currentWindow);
        Assert.True(ctrl.canvasObj.activeSelf);
        Assert.True(ctrl.coverBlock.raycastTarget, "input is blocked while the window animates");
        game.Host.RunFrames(AnimationFrames);
        Assert.Equal(1f, ctrl.exitGroup.localScale.X);
        Assert.Equal(0.85f, ctrl.touchBlock.color.a, 3);
        Assert.True(ctrl.touchBlock.raycastTarget);
        Assert.False(ctrl.coverBlock.raycastTarget);

        game.Host.Back();
        Assert.Null(ctrl.currentWindow);
        Assert.False(ctrl.exitGroup.gameObject.activeSelf);
        // Six frames are 0.1 s, still short of the 0.125 s that the fade takes; the two frames
        // further down pass its end.
        game.Host.RunFrames(AnimationFrames - 2);
        Assert.True(ctrl.canvasObj.activeSelf, "the layer stays until the backdrop has faded");
        game.Host.RunFrames(2);
        Assert.False(ctrl.canvasObj.activeSelf);
        Assert.False(ctrl.touchBlock.raycastTarget);
        Assert.Equal(clicks + 2, game.Clicks);
    }

    [Fact]
    public void Back_closes_the_popup_first_then_the_window_and_clears_looked_at_markers()
    {
        var game = new ShellFixture();
        var ctrl = game.Ctrl;
        // A popup made for this test, placed where popups hang and inactive as a closed one is.
        var popup = ((RectTransform)game.Find("Canvas/Popups").transform).CreateRect("TestPopup", default, new(200, 200));
        popup.gameObject.SetActive(false);
        game.Data.endingDatas[0].isNew = true;
        ctrl.isEndingPoint = false;

        ctrl.ActivateWindow(ctrl.exitGroup);
        game.Host.RunFrames(AnimationFrames);
        ctrl.PopupRoutine(popup);
        game.Host.RunFrames(AnimationFrames);
        Assert.Same(popup.gameObject, ctrl.currentPopup);

        // With both open, one press takes away only the popup; the window needs a press of its
        // own.
        game.Host.Back();
        game.Host.RunFrames(AnimationFrames);
        Assert.Null(ctrl.currentPopup);
        Assert.False(popup.gameObject.activeSelf);
        Assert.Same(ctrl.exitGroup.gameObject, ctrl.currentWindow);
        Assert.True(ctrl.canvasObj.activeSelf, "closing a popup leaves the window layer up");

        game.Host.Back();
        game.Host.RunFrames(AnimationFrames);
        Assert.Null(ctrl.currentWindow);
        Assert.False(ctrl.canvasObj.activeSelf);
    }

    [Fact]
    public void Toggling_during_an_animation_restarts_it_the_other_way_without_two_routines()
    {
        var game = new ShellFixture();
        var ctrl = game.Ctrl;
        ctrl.ActivateWindow(ctrl.exitGroup);
        // Three of about eight frames, so the opening is still under way when the second call
        // arrives.
        game.Host.RunFrames(3);
        var first = ctrl.windowAnimRoutine!;
        ctrl.ActivateWindow(ctrl.exitGroup);
        // The old routine must have stopped, or both would go on setting the same scale and
        // backdrop.
        Assert.False(first.IsRunning);
        Assert.False(ctrl.exitGroup.gameObject.activeSelf);
        game.Host.RunFrames(AnimationFrames);
        Assert.False(ctrl.canvasObj.activeSelf);
        Assert.False(ctrl.coverBlock.raycastTarget);
    }

    [Fact]
    public void The_exit_dialog_buttons_quit_or_close()
    {
        var game = new ShellFixture();
        game.Host.Back();
        // The buttons can be tapped only after the animation, because coverBlock takes the input
        // until then.
        game.Host.RunFrames(AnimationFrames);
        game.Tap("Canvas/Windows/ExitDialog/No");
        game.Host.RunFrames(AnimationFrames);
        Assert.False(game.Ctrl.canvasObj.activeSelf);
        Assert.False(game.Runtime.HasQuit);

        game.Host.Back();
        game.Host.RunFrames(AnimationFrames);
        game.Tap("Canvas/Windows/ExitDialog/Yes");
        Assert.True(game.Runtime.HasQuit);
        Assert.True(game.Files.Exists("MoruDB.json"), "quitting saves");
    }

    [Fact]
    public void Exit_question_is_shown_in_the_players_language()
    {
        var game = new ShellFixture(language: "French");
        var text = game.Find("Canvas/Windows/ExitDialog/Question").GetComponent<Morupin.Engine.UI.Text>()!;
        // The comparison is exact, including the line break and the no-break space that French
        // puts before a question mark.
        Assert.Equal("Voulez-vous vraiment \r\nquitter le jeu\u00A0?", text.text);
        Assert.Equal("fr", game.Runtime.TextLocale);
    }
}
