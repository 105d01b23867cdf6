/*
 * Records what the renderer is asked to draw and checks the story's scenery, the scrolling ground,
 * the button sparkle and the stage bar by sprite key and canvas rectangle. Tests give the host a
 * RecordingRenderer, run frames and read the last frame's calls; Scenery keeps the backgrounds and
 * ground tiles that reach the screen. The expected place comes from PlaceOf, which reads the
 * animation file, so no picture name is written into the tests.
 */
using System.Text.Json;
using Morupin.Engine;
using Morupin.Engine.Rendering;
using Morupin.Tests.Support;
using static Morupin.Tests.StoryScene.StorySceneFixture;

namespace Morupin.Tests.StoryScene;

/// <summary>What the story draws behind the hero: each node's place, and the ground running past during a story minigame.</summary>
public sealed class StoryPictureTests
{
    /// <summary>The place a background clip shows: its "place" slot's picture, as the figure file names it.</summary>
    internal static string PlaceOf(string clip)
    {
        using var doc = JsonDocument.Parse(File.ReadAllText(Path.Combine(RepoContent.Root, "animation", "story_bg.json")));
        var root = doc.RootElement;
        // The clip's first attachment key gives a name, not a picture; the lookup below turns that
        // name into the sprite key the renderer records.
        var attachment = root.GetProperty("animations").GetProperty(clip).GetProperty("slots").GetProperty("place").GetProperty("attachment")[0].GetProperty("name").GetString()!;
        return root.GetProperty("attachments").GetProperty("place").GetProperty(attachment).GetProperty("sprite").GetString()!;
    }

    internal static RectF Bounds(RecordingRenderer.Call c)
    {
        // A sprite call has a rectangle ready; for other calls the box is drawn around their
        // points.
        if (c.kind == RecordingRenderer.Kind.Sprite) return c.CanvasRect;
        var p = c.CanvasPoints;
        float x0 = p.Min(v => v.X), x1 = p.Max(v => v.X), y0 = p.Min(v => v.Y), y1 = p.Max(v => v.Y);
        return new RectF(x0, y0, x1 - x0, y1 - y0);
    }

    /// <summary>
    /// Any overlap counts, but a rectangle that only touches an edge of the canvas does not.
    /// </summary>
    private static bool OnScreen(RectF r) => r.xMax > 0 && r.xMin < CanvasSpace.Width && r.yMax > 0 && r.yMin < CanvasSpace.Height;

    /// <summary>The places and ground tiles drawn on screen in the last frame.</summary>
    internal static List<(string key, RectF at)> Scenery(RecordingRenderer drawn) => drawn.Calls
        .Where(c => c.sprite?.key is { } k && (k.StartsWith("backgrounds/", StringComparison.Ordinal) || k.StartsWith("story/run_tile", StringComparison.Ordinal)))
        .Select(c => (c.sprite!.key, Bounds(c))).Where(s => OnScreen(s.Item2)).ToList();

    [Fact]
    public void Each_node_draws_its_own_place_behind_the_hero()
    {
        // the workshop, then the fern forest of the arrival
        Assert.NotEqual(PlaceOf(A), PlaceOf(C));
        // Both choices of a node lead to the same next one, so it does not matter which button is
        // chosen.
        var story = new StorySceneFixture(Tables(new[] { Node(0, new[] { A }, new[] { 1, 1 }), Node(1, new[] { C }, new[] { 1, 1 }) }));
        var drawn = new RecordingRenderer();
        story.Host.Renderer = drawn;
        story.Host.RunFrames(1);
        Assert.Equal(new[] { PlaceOf(A) }, Scenery(drawn).Select(s => s.key));

        story.WaitForChoices();
        story.Choose(0);
        story.Host.RunFrames(1);
        Assert.Equal(C, story.Ctrl.backgroundAnim.CurrentClipName);
        var place = Assert.Single(Scenery(drawn));
        Assert.Equal(PlaceOf(C), place.key);
        // the whole screen, not a corner of it
        Assert.True(place.at.xMin <= 0 && place.at.xMax >= CanvasSpace.Width && place.at.yMin <= 0 && place.at.yMax >= CanvasSpace.Height, $"the place covers only {place.at}");
    }

    [Fact]
    public void While_a_story_run_waits_to_start_the_ground_runs_left_a_step_each_frame_and_its_two_tiles_always_cover_the_screen()
    {
        var story = StoryMinigameTests.AtTouchPanel(StoryMinigameTests.RunStory());
        var drawn = new RecordingRenderer();
        story.Host.Renderer = drawn;
        // a step of the world is this many canvas units
        float step = ScenarioSceneCtrl.ScrollStep * CanvasSpace.Width / CanvasSpace.WorldWidth;
        // Empty on the first frame, when there is no earlier position to compare with.
        float? lastLeft = null;
        // 60 steps of 0.3 make 18, or 1.875 tiles of 9.6, so the first tile jumps behind the other
        // once or twice, depending on where it starts.
        int wraps = 0;
        for (int frame = 0; frame < 60; frame++)
        {
            story.Host.RunFrames(1);
            var tiles = Scenery(drawn);
            Assert.True(tiles.All(t => t.key.StartsWith("story/run_tile", StringComparison.Ordinal)), "a place shows instead of the running ground: " + string.Join(", ", tiles.Select(t => t.key)));
            Assert.True(tiles.Min(t => t.at.xMin) <= 0.5f && tiles.Max(t => t.at.xMax) >= CanvasSpace.Width - 0.5f, $"frame {frame}: the ground leaves a gap");
            // the first tile's left edge: one step further left each frame, or a tile width to the right when it goes behind the other
            var first = drawn.Calls.First(c => c.sprite?.key == "story/run_tile_1");
            float left = Bounds(first).xMin;
            if (lastLeft is { } was)
            {
                float moved = left - was;
                // The ground runs left, so a move to the right can only be the jump behind the
                // other tile. Other moves must equal one step, to one decimal.
                if (moved > 0) wraps++;
                else Assert.Equal(-step, moved, 1);
            }
            lastLeft = left;
        }
        // 60 steps of 0.3 run past more than one tile of 9.6
        Assert.InRange(wraps, 1, 2);
    }

    [Fact]
    public void A_minigame_intro_draws_its_own_place_from_its_first_frame()
    {
        var story = new StorySceneFixture(StoryMinigameTests.RunStory());
        var drawn = new RecordingRenderer();
        story.Host.Renderer = drawn;
        story.WaitForChoices();
        Assert.NotEqual(PlaceOf(A), PlaceOf("2_run_1"));
        story.Choose(0);
        // A single frame after the choice is enough; the old place must not linger into the intro.
        story.Host.RunFrames(1);
        Assert.Equal(new[] { PlaceOf("2_run_1") }, Scenery(drawn).Select(s => s.key));
    }

    [Fact]
    public void A_chosen_button_sparkles_where_it_stands_and_the_stage_bar_fills_a_step_for_each_choice()
    {
        var story = new StorySceneFixture(Tables(new[] { Node(0, new[] { A }, new[] { 1, 1 }), Node(1, new[] { B }, new[] { 2, 2 }), Node(2, new[] { C }, new[] { 2, 2 }) }));
        var drawn = new RecordingRenderer();
        story.Host.Renderer = drawn;
        story.WaitForChoices();
        story.Host.RunFrames(1);
        // Taken before the choice, while the button still stands in its place. Last picks the one
        // drawn latest, should several calls share the sprite.
        var chosen = drawn.Sprites.Last(c => c.sprite?.key == story.Ctrl.buttons[1].sprite!.key).CanvasRect;
        story.Choose(1);
        story.Host.RunFrames(3);
        var sparkle = drawn.Calls.Where(c => c.sprite?.key == "effects/button_sparkle").Select(Bounds).ToList();
        Assert.NotEmpty(sparkle);
        Assert.All(sparkle, s => Assert.True(System.Numerics.Vector2.Distance(s.center, chosen.center) < chosen.width, $"a sparkle at {s.center}, the button at {chosen.center}"));

        // The bar's full width, of which each choice should fill one StageStep more.
        var fill = story.Ctrl.stagebar.rectTransform.rect.width;
        // Gives the bar time to finish growing before it is measured, to the nearest whole canvas
        // unit.
        story.Host.RunSeconds(1f);
        Assert.Equal(fill * ScenarioSceneCtrl.StageStep, StageBarDrawn(drawn), 0);
        story.WaitForChoices();
        story.Choose(0);
        story.Host.RunSeconds(1f);
        Assert.Equal(fill * 2 * ScenarioSceneCtrl.StageStep, StageBarDrawn(drawn), 0);
    }

    /// <summary>
    /// The same fill picture can serve other gauges, so only calls past the middle of the canvas
    /// height count. Widths are added up because the bar may be drawn in several pieces.
    /// </summary>
    private static float StageBarDrawn(RecordingRenderer drawn) =>
        drawn.Calls.Where(c => c.sprite?.key == "ui/gauge_fill").Select(Bounds).Where(r => r.yMin > CanvasSpace.Height / 2).Sum(r => r.width);
}

