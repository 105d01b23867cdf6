/*
 * Stacks the gallery, the exit dialog and an ending popup over the story, its game over or a
 * minigame result, closes them one by one, and checks that the scene below answers again.
 * StackGalleryPopupAndLoseFocus builds the usual stack; CloseAll then repeats one step: list what
 * Shown finds, ask Top which layer a touch reaches, close it, and compare the list again. These
 * helpers know only the layers in the Layers table, so a new kind of window has to be added there
 * to be noticed. The saves are prepared with OpenEnding1, since the popup is reached through
 * ending 1's entry in the gallery.
 */
using System.Numerics;
using Morupin.Engine;
using Morupin.Engine.Hosting;
using Morupin.Engine.Input;
using Morupin.Engine.UI;
using Morupin.Tests.Minigames;
using Morupin.Tests.StoryScene;
using Morupin.Tests.Support;
using MoruScene;
using static Morupin.Tests.StoryScene.StorySceneFixture;

namespace Morupin.Tests.Screens;

/// <summary>
/// Windows and popups stacked in any order over a scene: the one on top takes the touches, keys and the
/// back key, and each closes in turn, by its own close control or by back, until the scene is the player's again.
/// </summary>
public class LayersCloseInTurnTests
{
    /// <summary>The layers this test can stack, each with the control that closes it.</summary>
    private static readonly (string layer, string close)[] Layers =
    {
        ("Canvas/Windows/Gallery", "Canvas/Windows/Gallery/Close"),
        ("Canvas/Windows/ExitDialog", "Canvas/Windows/ExitDialog/No"),
        ("Canvas/Popups/EndingPopup", "Canvas/Popups/EndingPopup/Close"),
    };

    /// <summary>
    /// Lists in table order, not in stacking order, so lists taken before and after a close can be
    /// compared item by item. A layer under an inactive parent does not count as shown.
    /// </summary>
    private static List<string> Shown(ShellFixture game) =>
        Layers.Where(l => game.Find(l.layer).activeInHierarchy).Select(l => l.layer).ToList();

    /// <summary>The shown layer whose close control a touch reaches: the one on top.</summary>
    private static (string layer, string close)? Top(ShellFixture game)
    {
        var raycaster = game.Runtime.GetService<UiEventSystem>()!;
        foreach (var l in Layers)
        {
            var close = game.Find(l.close);
            if (!close.activeInHierarchy) continue;
            var at = InputScript.CanvasPointOf(game.Runtime, l.close)!.Value;
            // Asks the real touch raycast instead of the draw order. The hit may be a child of the
            // close control, such as its label, so Within accepts descendants too.
            var hit = raycaster.Raycast(at);
            if (Within(hit?.transform, close.transform)) return l;
        }
        // Nothing matched: either no layer is shown, or something else covers every close control
        // that is.
        return null;
    }

    private static bool Within(Transform? t, Transform ancestor)
    {
        // Starts at t itself, so an object counts as within itself; a null t, from a raycast that
        // hit nothing, gives false.
        for (; t != null; t = t.parent) if (t == ancestor) return true;
        return false;
    }

    /// <summary>The gallery with ending 1's popup over it, then the window loses the focus and gets it back.</summary>
    private static void StackGalleryPopupAndLoseFocus(ShellFixture game)
    {
        game.Tap("Canvas/TopBar/Gallery");
        game.Host.RunFrames(10);
        game.Tap("Canvas/Windows/Gallery/EndingsPage/View/List/Ending1");
        game.Host.RunFrames(10);
        Assert.True(game.Find("Canvas/Popups/EndingPopup").activeInHierarchy, "the ending popup is up");
        game.Host.SendAppPaused(true);
        game.Host.RunFrames(10);
        game.Host.SendAppPaused(false);
        game.Host.RunFrames(10);
    }

    /// <summary>Closes the top layer again and again; each close hides exactly the one that was on top.</summary>
    private static void CloseAll(ShellFixture game, bool byBack)
    {
        // One round more than there are layers, because the last one only finds the list empty and
        // returns. With gallery and popup up, round 0 closes the popup, round 1 the gallery, and
        // round 2 returns.
        for (int round = 0; round < Layers.Length + 1; round++)
        {
            var shown = Shown(game);
            if (shown.Count == 0) return;
            // Found before closing. Back is not told which layer to close, so the comparison below
            // proves that it picks the same one a touch would reach.
            var top = Top(game);
            if (top == null)
            {
                // Only for the failure message: names what lies over the first layer's close
                // control.
                var hitAt = game.Runtime.GetService<UiEventSystem>()!.Raycast(InputScript.CanvasPointOf(game.Runtime, Layers[0].close)!.Value);
                Assert.Fail($"shown: {string.Join(", ", shown)}, but no close control can be touched; hit {hitAt?.gameObject.name} under {hitAt?.transform.parent?.gameObject.name}");
            }
            if (byBack) game.Host.Back();
            else game.Tap(top.Value.close);
            game.Host.RunFrames(10);
            var left = Shown(game);
            Assert.Equal(shown.Where(s => s != top.Value.layer), left);
        }
        Assert.Empty(Shown(game));
    }

    /// <summary>
    /// Index 0 goes with the gallery entry named Ending1.
    /// </summary>
    private static void OpenEnding1(DataManager d) => d.endingDatas[0].isOpen = true;

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void In_the_story_each_layer_closes_in_turn_and_the_story_plays_on(bool byBack)
    {
        var story = new StorySceneFixture(data: OpenEnding1);
        story.Host.RunSeconds(1f);
        StackGalleryPopupAndLoseFocus(story.Game);

        CloseAll(story.Game, byBack);

        Assert.False(story.Ctrl.isPause);
        Assert.False(story.Ctrl.canvasObj.activeSelf);
        float clip = story.Ctrl.playerAnim.AnimationState.GetCurrent(0)!.TrackTime;
        story.Host.RunFrames(5);
        Assert.True(story.Ctrl.playerAnim.AnimationState.GetCurrent(0)!.TrackTime > clip, "the story plays on");
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Over_the_storys_game_over_each_layer_closes_in_turn_and_restart_works(bool byBack)
    {
        // A single node without choices and with an ending, so the story runs into its game over
        // with no input.
        var nodes = new[] { Node(0, new[] { A }, Array.Empty<int>(), ending: 0) };
        var story = new StorySceneFixture(Tables(nodes), data: OpenEnding1);
        story.WaitForGameOver();
        StackGalleryPopupAndLoseFocus(story.Game);

        CloseAll(story.Game, byBack);

        // The tap reaches Restart only if no closed layer left a touch block behind.
        story.Game.Tap("Canvas/Scene/GameOver/Restart");
        story.Host.RunFrames(2);
        Assert.False(story.Ctrl.IsResult, "restart starts the story again");
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Over_the_minigame_result_each_layer_closes_in_turn_and_restart_works(bool byBack)
    {
        var g = new MinigameFixture(Minigame.Running, save: OpenEnding1);
        g.StillGauge(1f);
        g.TouchToStart();
        // Emptying the gauge by hand ends the run at once, without waiting for it to drain.
        g.Ctrl.run.Gauge = 0f;
        Assert.True(g.Host.RunUntil(() => g.Ctrl.CanReplay, 10f), "the result window is up");
        StackGalleryPopupAndLoseFocus(g.Shell);

        CloseAll(g.Shell, byBack);

        g.Shell.Tap("Canvas/Scene/Result/Restart");
        g.Host.RunFrames(2);
        Assert.False(g.Ctrl.isResult);
        Assert.False(g.Ctrl.isStart, "the prompt waits for the next game");
    }

    [Fact]
    public void A_window_opened_while_a_popup_is_up_waits_under_it_and_every_layer_still_closes_in_turn()
    {
        var story = new StorySceneFixture(data: OpenEnding1);
        var game = story.Game;
        game.Tap("Canvas/TopBar/Gallery");
        game.Host.RunFrames(10);
        game.Tap("Canvas/Windows/Gallery/EndingsPage/View/List/Ending1");
        game.Host.RunFrames(10);
        // Called directly, because the popup on top would take a touch meant for the exit control.
        story.Ctrl.ActivateWindow(story.Ctrl.exitGroup);
        game.Host.RunFrames(10);

        // The later window becomes currentWindow but stays below the popup: being newest does not
        // put it on top.
        Assert.Equal("Canvas/Popups/EndingPopup", Top(game)?.layer);
        Assert.Same(story.Ctrl.exitGroup.gameObject, story.Ctrl.currentWindow);
        Assert.True(story.Ctrl.coverBlock.raycastTarget, "the popup's backdrop still holds the windows under it");
        // The keys have the same owner as the touches.
        var focus = game.Runtime.GetService<KeyFocus>()!;
        var popup = game.Find("Canvas/Popups/EndingPopup").transform;
        // Moves in all four directions, with Up repeated at the end to push against the edge. No
        // focus at all is accepted; focus on something outside the popup is not.
        foreach (var key in new[] { NavKey.Down, NavKey.Up, NavKey.Left, NavKey.Right, NavKey.Up, NavKey.Up })
        {
            game.Host.Key(key);
            Assert.True(focus.Focused == null || Within(focus.Focused.transform, popup), $"the focus left the popup for {focus.Focused?.gameObject.name}");
        }
        CloseAll(game, byBack: true);
        Assert.Null(story.Ctrl.currentWindow);
        Assert.Null(story.Ctrl.currentPopup);
        // A block left as raycast target would go on swallowing touches meant for the scene, even
        // with no window to be seen.
        Assert.False(story.Ctrl.touchBlock.raycastTarget);
        Assert.False(story.Ctrl.coverBlock.raycastTarget);
        Assert.False(story.Ctrl.isPause);
    }
}
