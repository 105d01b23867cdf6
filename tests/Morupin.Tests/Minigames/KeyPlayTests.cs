/*
 * Checks that the minigames can be played by keys: Tap and Submit fill the gauge in Run, and
 * arrows change lanes in Avoid. Keys enter through the headless host, and the tests read the
 * result from the controller's run and avoid objects or from KeyFocus. The Run tests still the
 * gauge and set addFill to 0.1, so one press shows as exactly one step. While the exit dialog is
 * open the same keys must go to its buttons, and the gauge must not move.
 */
using Morupin.Engine.Input;
using Morupin.Engine.UI;
using MoruScene;

namespace Morupin.Tests.Minigames;

public class KeyPlayTests
{
    /// <summary>
    /// Walks up from t to the root. The parent itself counts as inside, and a null t gives false.
    /// </summary>
    private static bool Inside(Morupin.Engine.Transform t, Morupin.Engine.Transform parent)
    {
        for (var p = t; p != null; p = p.parent) if (p == parent) return true;
        return false;
    }

    /// <summary>
    /// Sends a repeat after each frame by hand, as a held key would, so a hold of 30 frames brings
    /// 30 repeats after the one press. The last frame lets the release take effect before the next
    /// press.
    /// </summary>
    private static void Hold(MinigameFixture g, NavKey key, int frames)
    {
        g.Host.PressKey(key);
        for (int i = 0; i < frames; i++)
        {
            g.Host.RunFrames(1);
            g.Host.Runtime.Navigation.Repeat(key);
        }
        g.Host.ReleaseKey(key);
        g.Host.RunFrames(1);
    }

    [Theory]
    [InlineData(NavKey.Tap)]
    [InlineData(NavKey.Submit)]
    public void In_Run_the_key_starts_the_game_and_each_press_is_one_fill_however_long_it_is_held(NavKey key)
    {
        var g = new MinigameFixture(Minigame.Running);
        g.StillGauge(0.3f);
        g.Ctrl.run.addFill = 0.1f;
        g.Host.Key(key);
        Assert.True(g.Ctrl.isStart);
        g.Host.RunFrames(2);
        // Measured after the starting key has been dealt with, so whatever that press did to the
        // gauge is not counted.
        float afterStart = g.Ctrl.run.Gauge;
        int sounds = g.Shell.Audio.AudibleCount(RunGame.TapSound);

        Hold(g, key, 30);
        // Thirty repeats add nothing beyond the first 0.1. The second, short hold brings the sum
        // to 0.2, and the two sounds agree with two presses.
        Assert.Equal(afterStart + 0.1f, g.Ctrl.run.Gauge, 5);
        Hold(g, key, 1);
        Assert.Equal(afterStart + 0.2f, g.Ctrl.run.Gauge, 5);
        Assert.Equal(sounds + 2, g.Shell.Audio.AudibleCount(RunGame.TapSound));
    }

    [Fact]
    public void In_Run_the_arrows_do_not_tap()
    {
        var g = new MinigameFixture(Minigame.Running);
        g.StillGauge(0.3f);
        g.Ctrl.run.addFill = 0.1f;
        g.TouchToStart();
        float before = g.Ctrl.run.Gauge;
        g.Host.Key(NavKey.Left);
        g.Host.Key(NavKey.Right);
        Assert.Equal(before, g.Ctrl.run.Gauge, 5);
    }

    [Theory]
    [InlineData(NavKey.Left, 0)]
    [InlineData(NavKey.Right, 2)]
    public void In_Avoid_an_arrow_moves_one_lane_its_way(NavKey key, int lane)
    {
        var g = new MinigameFixture(Minigame.Avoid);
        g.Host.Key(NavKey.Tap);
        Assert.True(g.Ctrl.isStart);
        Assert.Equal(1, g.Ctrl.avoid.movingIndex);
        // The flag is set directly, without the dialog. A lane change still runs to its end under
        // it.
        g.Ctrl.isPause = true;
        Hold(g, key, 30);
        g.Host.RunFrames(20);
        Assert.Equal(lane, g.Ctrl.avoid.movingIndex);
        Assert.Equal(g.Ctrl.avoid.avoidPlayerPos[lane], g.Ctrl.playerAnim.transform.localPosition);
    }

    [Fact]
    public void In_Avoid_an_arrow_pressed_during_a_lane_change_is_spent()
    {
        var g = new MinigameFixture(Minigame.Avoid);
        g.TouchToStart();
        g.Ctrl.isPause = true;
        g.Host.Key(NavKey.Right);
        Assert.False(g.Ctrl.avoid.moveEnd);
        // Arrives while moveEnd is false and is dropped, not queued: otherwise the hero would go
        // on from lane 2 back to lane 1. The same key works once the change is over.
        g.Host.Key(NavKey.Left);
        g.Host.RunFrames(20);
        Assert.True(g.Ctrl.avoid.moveEnd);
        Assert.Equal(2, g.Ctrl.avoid.movingIndex);
        g.Host.Key(NavKey.Left);
        g.Host.RunFrames(20);
        Assert.Equal(1, g.Ctrl.avoid.movingIndex);
    }

    [Fact]
    public void Escape_pauses_as_the_back_key_and_the_keys_then_work_the_dialog_instead_of_the_game()
    {
        var g = new MinigameFixture(Minigame.Running);
        g.StillGauge(0.3f);
        g.Ctrl.run.addFill = 0.1f;
        g.TouchToStart();
        float before = g.Ctrl.run.Gauge;
        g.Host.Key(NavKey.Cancel);
        Assert.True(g.Ctrl.isPause);
        Assert.True(g.Ctrl.exitGroup.gameObject.activeInHierarchy);
        g.Host.RunSeconds(1f);

        var focus = g.Host.Runtime.RequireService<KeyFocus>();
        // With the dialog open, this key puts the focus on something inside it instead of filling
        // the gauge.
        g.Host.Key(NavKey.Tap);
        Assert.Equal(before, g.Ctrl.run.Gauge, 5);
        Assert.NotNull(focus.Focused);
        Assert.True(Inside(focus.Focused!.transform, g.Ctrl.exitGroup));
        g.Host.Key(NavKey.Right);
        Assert.Equal("No", focus.Focused!.name);
        g.Host.Key(NavKey.Submit);
        g.Host.RunSeconds(1f);
        Assert.False(g.Ctrl.isPause);
        Assert.False(g.Ctrl.exitGroup.gameObject.activeInHierarchy);
        // Covers the Submit that chose "No" as well: the key that closes the dialog must not also
        // count as a tap.
        Assert.Equal(before, g.Ctrl.run.Gauge, 5);
    }

    [Fact]
    public void In_Run_arrows_mean_nothing_so_Enter_still_taps_and_never_presses_a_button()
    {
        var g = new MinigameFixture(Minigame.Running);
        g.StillGauge(0.3f);
        g.Ctrl.run.addFill = 0.1f;
        g.Host.Key(NavKey.Tap);
        Assert.True(g.Ctrl.isStart);
        g.Host.RunFrames(2);
        foreach (var arrow in new[] { NavKey.Up, NavKey.Down, NavKey.Left, NavKey.Right }) g.Host.Key(arrow);
        Hold(g, NavKey.Down, 60);
        // Arrows, even a long hold, must leave nothing focused. A focused button would take the
        // Submit below in place of the game.
        Assert.Null(g.Host.Runtime.GetService<KeyFocus>()!.Focused);

        float before = g.Ctrl.run.Gauge;
        g.Host.Key(NavKey.Submit);
        g.Host.RunFrames(2);
        Assert.Equal(before + 0.1f, g.Ctrl.run.Gauge, 5);
        // The same scene, a game still running and a closed collection window together show that
        // Submit pressed no button on the way.
        Assert.Equal(3, g.Shell.Scene);
        Assert.False(g.Ctrl.gameOver);
        Assert.False(g.Ctrl.collectWindow!.gameObject.activeInHierarchy);
    }
}
