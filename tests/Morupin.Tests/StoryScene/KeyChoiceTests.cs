/*
 * Sends key presses into the running story scene and checks what each may do: digits and arrows
 * choose, Space touches a treasure or the minigame touch panel, Escape pauses. Each test builds
 * its own StorySceneFixture, mostly from small hand-made tables, brings the scene to the wanted
 * state, presses through story.Host.Key and reads the outcome from story.Ctrl, the counted
 * "choice" sounds or the KeyFocus service. Order matters: a key sent before the buttons or the
 * touch panel take touches is expected to be lost, so WaitForChoices or RunUntil comes before each
 * press that should count.
 */
using System.Numerics;
using Morupin.Engine.Input;
using Morupin.Engine.UI;
using Scenario;
using static Morupin.Tests.StoryScene.StorySceneFixture;

namespace Morupin.Tests.StoryScene;

public sealed class KeyChoiceTests
{
    /// <summary>A first node with three choices leading to nodes 1, 2 and 3.</summary>
    private static StorySceneFixture ThreeWays() => new(Tables(new[]
    {
        Node(0, new[] { A }, new[] { 1, 2, 3 }),
        Node(1, new[] { B }, new[] { 1, 1 }),
        Node(2, new[] { B }, new[] { 2, 2 }),
        Node(3, new[] { B }, new[] { 3, 3 }),
    }));

    [Theory]
    [InlineData(NavKey.Digit1, 1)]
    [InlineData(NavKey.Digit2, 2)]
    [InlineData(NavKey.Digit3, 3)]
    public void A_number_key_picks_the_choice_button_in_its_place(NavKey key, int node)
    {
        // In these tables node n has flag n and the nth button leads to flag n, so the digit
        // pressed is also the scenarioIndex expected. Digit2, for example, presses buttons[1] and
        // lands on node 2.
        var story = ThreeWays();
        story.WaitForChoices();
        story.Host.Key(key);
        Assert.Equal(node, story.Ctrl.scenarioIndex);
        Assert.Equal(1, story.Sounds("choice"));
        // The buttons stop taking touches once a choice is taken, so a further key cannot choose
        // again from the same set.
        Assert.False(story.ButtonsTouchable);
    }

    [Fact]
    public void A_number_key_does_nothing_before_the_buttons_take_touches_or_past_the_shown_buttons()
    {
        var story = new StorySceneFixture(Tables(new[] { Node(0, new[] { A }, new[] { 1, 1 }), Node(1, new[] { B }, new[] { 1, 1 }) }));
        // Pressed while clip A still plays. The press must not be kept for later either: the index
        // is still 0 after the buttons have come up.
        story.Host.Key(NavKey.Digit1);
        story.WaitForChoices();
        // Two next flags give two buttons, so the third digit has no button to press.
        story.Host.Key(NavKey.Digit3);
        story.Host.RunFrames(2);
        Assert.Equal(0, story.Ctrl.scenarioIndex);
        Assert.Equal(0, story.Sounds("choice"));
        Assert.True(story.ButtonsTouchable);
    }

    [Fact]
    public void Arrows_move_the_visible_focus_over_the_choices_and_Enter_picks_the_focused_one()
    {
        var story = ThreeWays();
        story.WaitForChoices();
        var focus = story.Host.Runtime.RequireService<KeyFocus>();
        // The first arrow has only to bring the focus up. The two Lefts after it reach buttons[0]
        // from whichever of the three choices was focused first, so the test does not fix the
        // starting one.
        story.Host.Key(NavKey.Left);
        var shown = focus.Focused;
        Assert.NotNull(shown);
        story.Host.Key(NavKey.Left);
        story.Host.Key(NavKey.Left);
        Assert.Same(story.Ctrl.buttons[0].gameObject, focus.Focused!.gameObject);
        story.Host.Key(NavKey.Right);
        Assert.Same(story.Ctrl.buttons[1].gameObject, focus.Focused!.gameObject);
        // Moving the focus alone must choose nothing; only Submit takes buttons[1], which leads to
        // node 2.
        Assert.Equal(0, story.Ctrl.scenarioIndex);
        story.Host.Key(NavKey.Submit);
        Assert.Equal(2, story.Ctrl.scenarioIndex);
        Assert.Equal(1, story.Sounds("choice"));
    }

    [Fact]
    public void Space_catches_the_flying_treasure()
    {
        // The treasure's last two arguments, 0 and 1, match the entry checked at the end,
        // collectDatas[0].borns[1]. Collection 0 is opened through the data callback.
        var story = new StorySceneFixture(
            Tables(new[] { Node(0, new[] { A }, new[] { 1, 1 }), Node(1, new[] { B }, Array.Empty<int>(), ending: 5) },
                treasures: new[] { Treasure(A, "ob_dino1_2", 0, 1) }),
            data: d => d.collectDatas[0].isOpen = true);
        // Waits for the flag and for the "treasure" clip together, so the key comes while the
        // treasure is really flying.
        Assert.True(story.Host.RunUntil(() => story.Ctrl.IsTreasureOn && story.Ctrl.treasureAnim.CurrentClipName == "treasure", 5f));
        story.Host.Key(NavKey.Tap);
        Assert.False(story.Ctrl.IsTreasureOn);
        Assert.True(story.Game.Data.collectDatas[0].borns[1]);
    }

    /// <summary>A run: ready (0), game (1), won (2), lost (3), leading to story flags 5 and 6.</summary>
    private static StorySceneFixture RunStory()
    {
        // Negative flags lead into the minigame table and the others into the story table. Of two
        // next flags the first is the win and the second the loss: -2 goes to -3 and on to story
        // flag 5, or to -4 and on to flag 6.
        static MinigameInfo Game(int flag, string[] clips, params int[] next) => new() { name = "g" + flag, flag = flag, animNames = clips, nextFlags = next };
        return new StorySceneFixture(Tables(
            new[] { Node(0, new[] { A }, new[] { -1, -1 }), Node(5, new[] { "2_run_5" }, new[] { 5, 5 }), Node(6, new[] { B }, Array.Empty<int>(), ending: 1) },
            new[] { Game(-1, new[] { "2_run_1" }, -2), Game(-2, new[] { "2_run_3" }, -3, -4), Game(-3, new[] { "2_run_4" }, 5), Game(-4, new[] { "2_run_4_caught" }, 6) }));
    }

    [Fact]
    public void Space_pressed_while_no_treasure_flies_never_reaches_the_top_bar_or_the_next_choices()
    {
        // A keyboard player keeps pressing Space through a node, ready for a treasure that may fly in.
        var story = new StorySceneFixture(Tables(new[]
        {
            Node(0, new[] { A }, new[] { 1, 1 }),
            Node(1, new[] { B }, new[] { 2, 2 }),
            Node(2, new[] { B }, new[] { 2, 2 }),
        }));
        story.WaitForChoices();
        story.Host.Key(NavKey.Digit1);
        Assert.Equal(1, story.Ctrl.scenarioIndex);
        var focus = story.Host.Runtime.RequireService<KeyFocus>();
        // Presses Space every 0.25 s, at most 12 times (3 s), and stops as soon as the buttons
        // take touches. The two presses after WaitForChoices then test Space on open choices
        // separately.
        for (int i = 0; i < 12 && !story.ButtonsTouchable; i++)
        {
            story.Host.Key(NavKey.Tap);
            story.Host.RunSeconds(0.25f);
        }
        story.WaitForChoices();
        story.Host.Key(NavKey.Tap);
        story.Host.Key(NavKey.Tap);
        story.Host.RunFrames(2);
        // Sound settings, story index and scene are read together because a stray press on a
        // button would show in one of them. The null focus shows that Space does not bring the
        // focus up either.
        Assert.True(story.Game.Data.effectSound);
        Assert.True(story.Game.Data.bgSound);
        Assert.Equal(1, story.Ctrl.scenarioIndex);
        Assert.Equal(2, story.Game.Runtime.Scenes.ActiveScene!.buildIndex);
        Assert.Null(focus.Focused);
    }

    [Fact]
    public void Space_is_a_touch_on_the_touch_panel_only_while_it_takes_touches()
    {
        var story = RunStory();
        story.WaitForChoices();
        story.Choose(0);
        // This press falls in the intro, before gameTouchBlock takes raycasts, so the minigame
        // must stay on its ready node, index 0.
        story.Host.Key(NavKey.Tap);
        story.Host.RunFrames(2);
        Assert.Equal(0, story.Ctrl.MinigameIndex);
        Assert.True(story.Host.RunUntil(() => story.Ctrl.gameTouchBlock.raycastTarget, 20f));
        // An open touch panel does not start the game by itself; it waits for the press.
        Assert.False(story.Ctrl.MinigameCtrl!.isMinigame);
        story.Host.Key(NavKey.Tap);
        story.Host.RunFrames(1);
        // the press starts the game on the game node
        Assert.Equal(1, story.Ctrl.MinigameIndex);
        Assert.True(story.Ctrl.MinigameCtrl!.isMinigame);
    }

    [Fact]
    public void Escape_is_still_the_back_key_in_the_story()
    {
        var story = ThreeWays();
        // No WaitForChoices here: the back key has to work while the node's clip is still playing.
        story.Host.Key(NavKey.Cancel);
        Assert.True(story.Ctrl.isPause);
        Assert.True(story.Ctrl.exitGroup.gameObject.activeInHierarchy);
    }

    [Fact]
    public void In_the_story_Run_arrows_mean_nothing_so_Enter_still_taps()
    {
        var story = RunStory();
        story.WaitForChoices();
        story.Choose(0);
        Assert.True(story.Host.RunUntil(() => story.Ctrl.gameTouchBlock.raycastTarget, 20f));
        story.Host.Key(NavKey.Tap);
        story.Host.RunFrames(1);
        var mini = story.Ctrl.MinigameCtrl!;
        Assert.True(mini.isMinigame);
        // A decrease of 0 keeps the gauge from sinking between the reading and the frame after
        // Enter, so even a small rise shows in the comparison below.
        mini.run.decreaseValues = new[] { 0f };
        mini.run.targetTimes = new[] { 0 };
        foreach (var arrow in new[] { NavKey.Up, NavKey.Down, NavKey.Left, NavKey.Right }) story.Host.Key(arrow);
        // If an arrow had focused something, Enter would press that element instead of tapping the
        // game.
        Assert.Null(story.Host.Runtime.GetService<KeyFocus>()!.Focused);

        float before = mini.run.Gauge;
        story.Host.Key(NavKey.Submit);
        story.Host.RunFrames(1);
        Assert.True(mini.run.Gauge > before, "Enter filled the gauge");
        Assert.False(story.Ctrl.isPause);
    }
}
