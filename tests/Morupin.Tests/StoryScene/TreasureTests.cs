/*
 * Checks the treasures that fly through the story: which one is picked for a clip, when a touch or
 * key catches it, when it leaves, and how the game-over window presents the catches. Run builds a
 * small story and prepares the collection before the scene loads; the tests then move time forward
 * and touch the point TreasurePoint gives. A catch marks the piece in the game data and adds it to
 * the controller's TreasureBornList, which the popups at the game over work through until it is
 * empty.
 */
using System.Numerics;
using Morupin.Engine;
using Morupin.Engine.Rendering;
using Scenario;
using static Morupin.Tests.StoryScene.StorySceneFixture;

namespace Morupin.Tests.StoryScene;

/// <summary>
/// A treasure's address is an entry and a piece: Treasure(A, name, 0, 2) belongs to clip A and
/// stands for borns[2] of collectDatas[0].
/// </summary>
public sealed class TreasureTests
{
    /// <summary>
    /// With endAtOnce the three clips play as one chain straight into an ending, so no choice has
    /// to be made; otherwise the story waits at a choice after A. A tutorial of -1 leaves the
    /// preference alone, 0 means not done and 1 done.
    /// </summary>
    private static StorySceneFixture Run(TreasureInfo[] treasures, Action<DataManager> data, bool endAtOnce = false, int tutorial = -1)
    {
        var nodes = endAtOnce
            ? new[] { Node(0, new[] { A, B, C }, Array.Empty<int>(), ending: 5) }
            : new[] { Node(0, new[] { A }, new[] { 1, 1 }), Node(1, new[] { B }, Array.Empty<int>(), ending: 5) };
        return new StorySceneFixture(Tables(nodes, treasures: treasures), data: d =>
        {
            data(d);
            if (tutorial >= 0) d.Runtime.Preferences.SetInt(ScenarioSceneCtrl.TutorialPreference, tutorial);
        });
    }

    /// <summary>
    /// Sets only what is named; other entries and pieces keep the state the game data came with.
    /// </summary>
    private static void Open(DataManager d, int entry, params int[] owned)
    {
        d.collectDatas[entry].isOpen = true;
        foreach (int p in owned) d.collectDatas[entry].borns[p] = true;
    }

    /// <summary>
    /// The treasure moves in world space while touches are given in canvas space. Take the point
    /// right before the touch, as it goes stale when the treasure moves.
    /// </summary>
    internal static Vector2 TreasurePoint(StorySceneFixture story) =>
        story.Ctrl.cam!.WorldToCanvasPoint(new Vector2(story.Ctrl.treasureAnim.transform.position.X, story.Ctrl.treasureAnim.transform.position.Y));

    [Fact]
    public void The_first_treasure_of_the_clip_with_an_open_entry_and_a_piece_not_owned_flies_in()
    {
        var story = Run(new[]
        {
            Treasure(A, "ob_dino2_1", 1, 0),
            Treasure(A, "ob_dino1_1", 0, 0),
            Treasure(A, "ob_dino1_2", 0, 1),
            Treasure(A, "ob_dino1_3", 0, 2),
        }, d => Open(d, 0, owned: 0), tutorial: 1);
        Assert.True(story.Ctrl.IsTreasureOn);
        // Index 0 belongs to a closed entry and index 1 is owned, so 2 is the first that fits; 3
        // would fit too but comes later.
        Assert.Equal(2, story.Ctrl.TreasureIndex);
        Assert.False(story.Ctrl.treasureTutorial.activeSelf);
    }

    [Fact]
    public void A_treasure_of_a_closed_entry_never_shows()
    {
        var story = Run(new[] { Treasure(A, "ob_dino2_1", 1, 0) }, d => { });
        story.Host.RunSeconds(1f);
        Assert.False(story.Ctrl.IsTreasureOn);
        Assert.Equal(ScenarioSceneCtrl.OutOfView, story.Ctrl.treasureAnim.transform.localPosition);
    }

    [Fact]
    public void The_tutorial_shows_for_its_treasure_until_done_even_when_the_piece_is_owned()
    {
        var story = Run(new[] { Treasure(A, ScenarioSceneCtrl.TutorialTreasure, 0, 0) }, d => Open(d, 0, owned: 0), tutorial: 0);
        // The panel shows although the treasure itself does not fly, since its piece is already
        // owned.
        Assert.True(story.Ctrl.treasureTutorial.activeSelf);
        Assert.False(story.Ctrl.IsTreasureOn);
    }

    [Fact]
    public void A_touch_that_begins_on_the_treasure_catches_it_once_and_ends_the_tutorial()
    {
        var story = Run(new[] { Treasure(A, ScenarioSceneCtrl.TutorialTreasure, 0, 0) }, d => Open(d, 0), tutorial: 0);
        // Half a second is past the default wait of 0.2, so the treasure is out.
        story.Host.RunSeconds(0.5f);
        var at = TreasurePoint(story);
        // Two fingers land on it before the next frame; the single record with a single piece
        // below shows that only one of them counted.
        story.Host.Press(at, 0);
        story.Host.Press(at, 1);
        story.Host.RunFrames(1);
        story.Host.Release(at, 0);
        story.Host.Release(at, 1);
        story.Host.RunFrames(1);
        var data = story.Game.Data;
        Assert.True(data.collectDatas[0].borns[0]);
        Assert.False(story.Ctrl.IsTreasureOn);
        Assert.False(story.Ctrl.treasureTutorial.activeSelf);
        Assert.Equal(1, story.Host.Preferences.GetInt(ScenarioSceneCtrl.TutorialPreference));
        var record = Assert.Single(story.Ctrl.TreasureBornList);
        Assert.Equal(0, record.treasureNum);
        Assert.Equal(new[] { 0 }, record.bornNums);
        Assert.Equal("ob_dino1_1", story.Ctrl.treasureAnim.CurrentClipName);
    }

    [Fact]
    public void A_touch_held_from_before_the_treasure_was_out_does_not_catch_it()
    {
        var story = Run(new[] { Treasure(A, "ob_dino1_2", 0, 1, wait: 0.5f) }, d => Open(d, 0));
        var start = story.Ctrl.treasureInfos[0].movement.startPos;
        var at = story.Ctrl.cam!.WorldToCanvasPoint(start);
        // Pressed during the 0.5 second wait at the very spot where the treasure will appear. It
        // then comes out under the finger, and neither the small move nor the release may count as
        // a new touch.
        story.Host.Press(at);
        story.Host.RunSeconds(1f);
        story.Host.Move(at + new Vector2(1, 0));
        story.Host.RunSeconds(0.5f);
        story.Host.Release(at);
        story.Host.RunFrames(1);
        Assert.False(story.Game.Data.collectDatas[0].borns[1]);
        Assert.True(story.Ctrl.IsTreasureOn);
    }

    [Fact]
    public void While_the_story_is_paused_the_treasure_stands_still_and_cannot_be_caught()
    {
        var flying = Treasure(A, "ob_dino1_2", 0, 1, open: 4f);
        // The helper gives the same start and target, so the treasure would stand still anyway; a
        // distant start and a low speed keep it moving when the pause comes.
        flying.movement.startPos = new Vector2(-4, 3);
        flying.movement.speed = 0.5f;
        var story = Run(new[] { flying }, d => Open(d, 0));
        story.Host.RunSeconds(0.6f);
        story.Ctrl.StartPause();
        var held = story.Ctrl.treasureAnim.transform.localPosition;
        story.Host.RunSeconds(1f);
        Assert.Equal(held, story.Ctrl.treasureAnim.transform.localPosition);
        // Aimed exactly at the treasure, so only the pause can keep it from being caught.
        story.Host.Tap(TreasurePoint(story));
        Assert.False(story.Game.Data.collectDatas[0].borns[1]);
        story.Ctrl.StopPause();
        story.Host.RunFrames(2);
        Assert.NotEqual(held, story.Ctrl.treasureAnim.transform.localPosition);
        Assert.True(story.Ctrl.IsTreasureOn);
    }

    [Fact]
    public void An_uncaught_treasure_leaves_after_its_time()
    {
        var story = Run(new[] { Treasure(A, "ob_dino1_2", 0, 1, wait: 0.2f, open: 1f) }, d => Open(d, 0));
        // The wait of 0.2 and the open time of 1 add up to 1.2 seconds, which leaves 0.2 to spare.
        story.Host.RunSeconds(1.4f);
        Assert.False(story.Ctrl.IsTreasureOn);
        Assert.Equal(ScenarioSceneCtrl.OutOfView, story.Ctrl.treasureAnim.transform.localPosition);
    }

    internal static void CatchWhenOut(StorySceneFixture story)
    {
        // IsTreasureOn is already true during the wait before the flight, so the clip name is
        // needed to tell that the treasure can be caught.
        Assert.True(story.Host.RunUntil(() => story.Ctrl.IsTreasureOn && story.Ctrl.treasureAnim.CurrentClipName == "treasure", 10f));
        story.Host.Tap(TreasurePoint(story));
        Assert.False(story.Ctrl.IsTreasureOn);
    }

    [Fact]
    public void The_game_over_shows_one_popup_per_entry_in_order_of_first_catch_and_each_close_opens_the_next()
    {
        var story = Run(new[]
        {
            Treasure(A, "ob_dino4_1", 3, 0),
            Treasure(B, "ob_dino1_2", 0, 1),
            Treasure(C, "ob_dino4_3", 3, 2),
        }, d => { Open(d, 0); Open(d, 3); }, endAtOnce: true);
        CatchWhenOut(story);
        CatchWhenOut(story);
        CatchWhenOut(story);
        var list = story.Ctrl.TreasureBornList;
        // The catches are entry 3 piece 0, entry 0 piece 1, then entry 3 piece 2. The last joins
        // the first record instead of opening a third, giving entries 3, 0 and pieces 0, 2 for
        // entry 3.
        Assert.Equal(new[] { 3, 0 }, list.Select(r => r.treasureNum));
        Assert.Equal(new[] { 0, 2 }, list[0].bornNums);

        story.WaitForGameOver();
        var ctrl = story.Ctrl;
        var data = story.Game.Data;
        Assert.True(ctrl.collectPopup!.gameObject.activeSelf);
        Assert.Same(data.collectSprites[3], ctrl.collectPopupImage!.sprite);
        Assert.Equal(data.collectDatas[3].names[(int)data.languageType], ctrl.collectPopupName!.text);
        story.Host.RunSeconds(0.5f);
        // Taken in the middle of the pulse: both caught pieces must share one alpha, while piece
        // 1, neither caught nor owned, stays hidden.
        float a = ctrl.collectPopupBorns[0].color.a;
        Assert.InRange(a, 0.2f, 0.8f);
        Assert.Equal(a, ctrl.collectPopupBorns[2].color.a);
        Assert.False(ctrl.collectPopupBorns[1].gameObject.activeSelf);

        story.Host.Back();
        story.Host.RunSeconds(0.3f);
        // The same popup object is used again for entry 0, so it stays active and only its
        // contents tell that the next one opened.
        Assert.True(ctrl.collectPopup.gameObject.activeSelf);
        Assert.Same(data.collectSprites[0], ctrl.collectPopupImage.sprite);
        Assert.InRange(ctrl.collectPopupBorns[1].color.a, 0f, 0.99f);

        story.Host.Tap("Canvas/Popups/CollectPopup/Close");
        story.Host.RunSeconds(0.3f);
        Assert.False(ctrl.collectPopup.gameObject.activeSelf);
        Assert.Empty(ctrl.TreasureBornList);
        // With the last popup gone its cover lets touches through again, while the game-over
        // window's own block stays up.
        Assert.False(ctrl.coverBlock.raycastTarget);
        Assert.True(ctrl.gameOverBlock.raycastTarget);
    }

    [Fact]
    public void The_catch_that_completes_an_entry_plays_the_completion_instead_of_the_pulse()
    {
        // Pieces 0, 1 and 2 are owned beforehand, so catching piece 3 completes the entry.
        var story = Run(new[] { Treasure(A, "ob_dino1_4", 0, 3) }, d => Open(d, 0, owned: new[] { 0, 1, 2 }), endAtOnce: true);
        CatchWhenOut(story);
        Assert.True(story.Game.Data.collectDatas[0].isComplete);
        story.WaitForGameOver();
        var ctrl = story.Ctrl;
        Assert.True(ctrl.popupBlock.raycastTarget);
        // The block holds touches while the completion plays; the completed card is checked only
        // after it lifts.
        Assert.True(story.Host.RunUntil(() => !ctrl.popupBlock.raycastTarget, 5f));
        Assert.Same(story.Game.Data.collectCompleteSprites[0], ctrl.collectPopupImage!.sprite);
        Assert.All(ctrl.collectPopupBorns, p => Assert.False(p.gameObject.activeSelf));
        Assert.False(ctrl.collectPopupGauge!.gameObject.activeSelf, "the gauge shows over the completed card");
        Assert.Equal(1, story.Sounds("collect_complete"));
    }

    [Fact]
    public void A_treasure_waiting_to_fly_in_cannot_be_caught_by_a_touch_or_by_Space_where_the_last_one_was_caught()
    {
        var later = Treasure(B, "ob_dino1_3", 0, 2, wait: 1f);
        // Away from the first treasure's place at (-1, 1), so the tap at the old spot cannot hit
        // the new one by position.
        later.movement.startPos = later.movement.targetPos = new Vector2(2, -1);
        var story = Run(new[] { Treasure(A, "ob_dino1_2", 0, 1), later }, d => Open(d, 0), endAtOnce: true);
        CatchWhenOut(story);
        var caughtAt = TreasurePoint(story);
        Assert.True(story.Host.RunUntil(() => story.Ctrl.playerAnim.CurrentClipName == B, 20f));
        // The second treasure is already chosen but still waiting out its second, which is the
        // state the tap and the key are tried in.
        Assert.True(story.Ctrl.IsTreasureOn);

        story.Host.Tap(caughtAt);
        story.Host.Key(Morupin.Engine.Input.NavKey.Tap);
        story.Host.RunFrames(2);
        Assert.False(story.Game.Data.collectDatas[0].borns[2], "caught before it flew in");

        Assert.True(story.Host.RunUntil(() => story.Ctrl.treasureAnim.CurrentClipName == "treasure", 2f));
        // The key that was refused during the wait now catches it, which shows that the wait was
        // the reason.
        story.Host.Key(Morupin.Engine.Input.NavKey.Tap);
        story.Host.RunFrames(2);
        Assert.True(story.Game.Data.collectDatas[0].borns[2]);
    }

    [Fact]
    public void The_opening_tutorial_treasure_left_uncaught_leaves_the_screen_when_the_next_clip_starts()
    {
        // No tables are passed, so the real story and its own tutorial treasure are played.
        var story = new StorySceneFixture(data: d =>
        {
            Open(d, 0);
            d.Runtime.Preferences.SetInt(ScenarioSceneCtrl.TutorialPreference, 0);
        });
        var renderer = new Morupin.Tests.Support.RecordingRenderer();
        story.Host.Renderer = renderer;
        // Holds the name of the hero clip the treasure belongs to; leaving that clip is what must
        // clear it.
        var tutorialAt = story.Ctrl.treasureInfos.First(t => t.treasureName == ScenarioSceneCtrl.TutorialTreasure).animName;
        Assert.True(story.Host.RunUntil(() => story.Ctrl.treasureAnim.CurrentClipName == "treasure", 20f), "the tutorial treasure never flew in");
        Assert.Equal(tutorialAt, story.Ctrl.playerAnim.CurrentClipName);
        Assert.True(story.Host.RunUntil(() => story.Ctrl.playerAnim.CurrentClipName != tutorialAt, 20f));
        story.Host.RunFrames(2);

        Assert.False(story.Ctrl.IsTreasureOn);
        Assert.Equal(ScenarioSceneCtrl.OutOfView, story.Ctrl.treasureAnim.transform.localPosition);
        var onScreen = new RectF(0, 0, CanvasSpace.Width, CanvasSpace.Height);
        // A sprite counts as shown when its centre is on the canvas, other kinds of draw call when
        // any of their points is.
        bool Shows(Morupin.Tests.Support.RecordingRenderer.Call c) =>
            c.kind == Morupin.Tests.Support.RecordingRenderer.Kind.Sprite ? onScreen.Contains(c.CanvasRect.center) : c.CanvasPoints.Any(onScreen.Contains);
        // Looks at what is drawn, since a shine could stay on screen even with the controller's
        // state reset. The pattern takes in both keys before Shows is applied, so it holds for
        // either.
        Assert.DoesNotContain(renderer.Calls, c => c.sprite?.key is "props/treasure" or "effects/treasure_shine" && Shows(c));
    }
}
