/*
 * Plays short made-up stories to their game over and checks what the player then sees and hears. A
 * recording renderer stands in for the screen where the drawing matters, so sizes, colours and
 * pictures are read from the draw calls; the other checks read the scene controller, the click
 * counter and the sounding audio. The tests follow one path: wait for the choices, choose, wait
 * for the game over, then tap Restart or TimeSlip. A time slip also needs an ad that is ready and
 * then watched, which is why those tests pass adReady.
 */
using Morupin.Engine;
using Morupin.Engine.Rendering;
using Morupin.Tests.Support;
using static Morupin.Tests.StoryScene.StorySceneFixture;

namespace Morupin.Tests.StoryScene;

/// <summary>The game-over screen as the player sees and hears it, and where its buttons lead.</summary>
public sealed class GameOverScreenTests
{
    /// <summary>Opening (a branch point; the workshop) with two choices; 1 and 2 end the run with endings 3 and 4 (the second in the fern forest).</summary>
    private static Morupin.StoryTables TwoEndings() => Tables(new[]
    {
        Node(0, new[] { A }, new[] { 1, 2 }),
        Node(1, new[] { B }, Array.Empty<int>(), ending: 3),
        Node(2, new[] { C }, Array.Empty<int>(), ending: 4),
    });

    /// <summary>
    /// The renderer is attached once the fixture is built, so draw calls made during its
    /// construction are not in the recording.
    /// </summary>
    private static (StorySceneFixture story, RecordingRenderer drawn) Drawn(Morupin.StoryTables tables, bool adReady = false, Action<DataManager>? data = null)
    {
        var story = new StorySceneFixture(tables, adReady, data);
        var drawn = new RecordingRenderer();
        story.Host.Renderer = drawn;
        return (story, drawn);
    }

    /// <summary>
    /// A rectangle larger than the canvas also counts, as a shade may reach past the edges.
    /// </summary>
    private static bool CoversScreen(RectF r) => r.xMin <= 0 && r.yMin <= 0 && r.xMax >= CanvasSpace.Width && r.yMax >= CanvasSpace.Height;

    /// <summary>
    /// Bounding box of the rectangles, for a window drawn in several pieces. An empty sequence
    /// makes Min throw, so a window that was not drawn fails the test here.
    /// </summary>
    private static RectF Union(IEnumerable<RectF> rects)
    {
        var all = rects.ToList();
        float x0 = all.Min(r => r.xMin), y0 = all.Min(r => r.yMin), x1 = all.Max(r => r.xMax), y1 = all.Max(r => r.yMax);
        return new RectF(x0, y0, x1 - x0, y1 - y0);
    }

    [Fact]
    public void The_story_dims_to_black_behind_a_full_size_window_with_the_ending_s_picture()
    {
        var (story, drawn) = Drawn(TwoEndings());
        story.WaitForChoices();
        story.Choose(0);
        story.WaitForGameOver();
        story.Host.RunFrames(1);

        // A call without a sprite is a plain colour fill. The strongest black one over the whole
        // canvas is taken, and Max throws if there is none.
        var dim = drawn.Sprites.Where(c => c.sprite == null && CoversScreen(c.CanvasRect) && c.color.r == 0 && c.color.g == 0 && c.color.b == 0).Max(c => c.color.a);
        Assert.Equal(ScenarioSceneCtrl.GameOverDim.a, dim, 2);
        var frame = Union(drawn.Sprites.Where(c => c.sprite?.key == "ui/window_frame").Select(c => c.CanvasRect));
        var size = story.Ctrl.gameOverGroup.rect.size;
        Assert.Equal(size.X, frame.width, 0);
        Assert.Equal(size.Y, frame.height, 0);
        // Choice 0 leads to node 1, whose ending is 3; its picture must be drawn exactly once.
        var picture = Assert.Single(drawn.Sprites, c => c.sprite?.key == story.Game.Data.endingSprites[3]!.key);
        Assert.True(frame.Contains(picture.CanvasRect.center));
    }

    [Fact]
    public void The_share_counts_up_from_the_endings_seen_before_to_the_new_share_in_a_second()
    {
        // One ending is opened beforehand and the share worked out again, so the count has to
        // start above zero.
        var (story, drawn) = Drawn(TwoEndings(), data: d =>
        {
            d.endingDatas[0].isOpen = true;
            d.EndingPercentage();
        });
        var data = story.Game.Data;
        int before = (int)data.endingPercentageValue;
        Assert.True(before > 0);
        story.WaitForChoices();
        story.Choose(0);
        story.WaitForGameOver();
        float after = data.endingPercentageValue;
        // Two endings are open now, number 0 from the setup and number 3 from this run.
        Assert.Equal(2 * 100f / data.endingDatas.Length, after, 3);

        story.Host.RunSeconds(0.5f);
        // Halfway through, the bar must be at least half a point from both ends, which rules out a
        // jump to either value.
        Assert.InRange(story.Ctrl.gameOverFill.value, before + 0.5f, after - 0.5f);
        // Together with the half second before, this makes 1.1 seconds, just past the end of the
        // count.
        story.Host.RunSeconds(0.6f);
        Assert.Equal(after, story.Ctrl.gameOverFill.value, 3);
        // The cast cuts the fraction off: a share of 13.33 is written as 13%.
        Assert.Contains(drawn.Texts, t => t.text == $"{(int)after}%");
    }

    [Fact]
    public void The_restart_and_time_slip_buttons_click_and_the_story_music_plays_on_in_a_loop_after_the_window()
    {
        var story = new StorySceneFixture(TwoEndings(), adReady: true);
        var ctrl = story.Ctrl;
        story.WaitForChoices();
        story.Choose(0);
        story.WaitForGameOver();
        int clicks = story.Game.Clicks;
        story.Host.Tap("Canvas/Scene/GameOver/TimeSlip");
        Assert.Equal(clicks + 1, story.Game.Clicks);
        story.WatchAd();
        Assert.Same(ctrl.bgms[0], ctrl.bgAudioComp.clip);
        Assert.True(ctrl.bgAudioComp.loop);
        // The clip and loop settings on the component do not prove that anything plays, so the
        // sounding audio is checked as well.
        Assert.Contains(story.Game.Audio.Sounding, p => p.clip == ctrl.bgms[0].name && !p.oneShot);

        story.WaitForChoices();
        story.Choose(1);
        story.WaitForGameOver();
        clicks = story.Game.Clicks;
        story.Host.Tap("Canvas/Scene/GameOver/Restart");
        Assert.Equal(clicks + 1, story.Game.Clicks);
        Assert.True(ctrl.bgAudioComp.loop);
        Assert.Contains(story.Game.Audio.Sounding, p => p.clip == ctrl.bgms[0].name && !p.oneShot);
    }

    [Fact]
    public void After_a_time_slip_the_branch_point_s_place_is_drawn_again_not_the_ending_s()
    {
        var (story, drawn) = Drawn(TwoEndings(), adReady: true);
        story.WaitForChoices();
        // The second ending plays in another place than the opening, so a picture left over from
        // it would show up in the drawing.
        story.Choose(1);
        story.WaitForGameOver();
        story.Host.Tap("Canvas/Scene/GameOver/TimeSlip");
        story.WatchAd();
        story.Host.RunFrames(1);
        Assert.Equal(A, story.Ctrl.backgroundAnim.CurrentClipName);
        // The whole list is compared, so a second place drawn along with the right one fails too.
        Assert.Equal(new[] { StoryPictureTests.PlaceOf(A) }, StoryPictureTests.Scenery(drawn).Select(s => s.key));
    }

    [Fact]
    public void A_restart_forgets_the_branch_point_of_the_run_before_so_the_next_time_slip_goes_back_to_the_opening()
    {
        // Node 1 is a second branch point. The first run goes 0, 1, 3 and moves the branch point
        // to 1; the second goes 0, 2 and meets no choice after the opening.
        var story = new StorySceneFixture(Tables(new[]
        {
            Node(0, new[] { A }, new[] { 1, 2 }),
            Node(1, new[] { B }, new[] { 3, 3 }),
            Node(2, new[] { C }, Array.Empty<int>(), ending: 4),
            Node(3, new[] { C }, Array.Empty<int>(), ending: 5),
        }), adReady: true);
        story.WaitForChoices();
        story.Choose(0);
        story.WaitForChoices();
        Assert.Equal(1, story.Ctrl.BranchPoint);
        story.Choose(0);
        story.WaitForGameOver();
        story.Host.Tap("Canvas/Scene/GameOver/Restart");

        story.WaitForChoices();
        story.Choose(1);
        story.WaitForGameOver();
        story.Host.Tap("Canvas/Scene/GameOver/TimeSlip");
        story.WatchAd();
        // A branch point kept from the first run would lead back to node 1 and its clip B instead.
        Assert.Equal(0, story.Ctrl.scenarioIndex);
        Assert.Equal(A, story.Ctrl.playerAnim.CurrentClipName);
    }
}
