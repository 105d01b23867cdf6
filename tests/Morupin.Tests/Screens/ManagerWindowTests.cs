/*
 * Runs GameManager's own window routines on a backdrop, a cover and a window built for the test,
 * first opening with an animation and then closing a popup. The click count is taken before both,
 * to show that neither makes a sound.
 */
using Morupin.Engine;
using Morupin.Engine.UI;
using Morupin.Tests.Support;

namespace Morupin.Tests.Screens;

public class ManagerWindowTests
{
    [Fact]
    public void Manager_window_dims_to_its_colour_and_popup_close_is_immediate()
    {
        var game = new ShellFixture();
        var manager = Singleton<GameManager>.InstanceIn(game.Runtime);
        var layer = (RectTransform)game.Ctrl.exitGroup.parent!;
        var backdrop = layer.CreateBlocker("Backdrop");
        var cover = layer.CreateBlocker("Cover");
        var window = layer.CreateRect("Window", default, new(300, 300));
        window.gameObject.SetActive(false);
        int clicks = game.Clicks;

        manager.StartRoutine(manager.OptionWindowAnim(backdrop, cover, window, true));
        // Checked before any frame has run: the cover must take touches from the start and release
        // them once the window is open.
        Assert.True(cover.raycastTarget);
        game.Host.RunFrames(8);
        Assert.Equal(new Color(0, 0, 0, 0.8f), backdrop.color);
        Assert.Equal(new System.Numerics.Vector3(1, 1, 0), window.localScale);
        Assert.False(cover.raycastTarget);
        Assert.True(backdrop.raycastTarget);

        manager.StartRoutine(manager.PopupWindowAnim(backdrop, cover, window, false));
        // No frames are run here, so the popup has to be closed by the time StartRoutine returns.
        Assert.False(window.gameObject.activeSelf);
        Assert.False(backdrop.raycastTarget || cover.raycastTarget);
        Assert.Equal(clicks, game.Clicks); // the manager's animations are silent
    }
}
