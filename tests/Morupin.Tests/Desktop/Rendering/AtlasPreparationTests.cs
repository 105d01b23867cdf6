/*
 * Checks how the renderer's atlas is filled, rebuilt at another scale and emptied of unused
 * pictures, using three single-colour SVG squares. The tests hand a callback to
 * OffscreenGpu.Shared.Run, create targets and renderer inside it, and return plain values to
 * assert afterwards. Preparation and rebuilding advance while frames are drawn, so the tests loop
 * over frames with one-millisecond sleeps until the atlas or the job is done, up to a fixed count.
 * WaitsForMissingArt is set where a picture is needed in the very frame that first draws it.
 */
using System.Numerics;
using Microsoft.Xna.Framework.Graphics;
using Morupin.Desktop.Graphics;
using Morupin.Desktop.Host;
using Morupin.Engine;
using Morupin.Engine.Content;
using Morupin.Engine.Platform;
using Morupin.Engine.Rendering;
using Morupin.Tests.Support;

namespace Morupin.Tests.Desktop.Rendering;

[Collection(OffscreenGpuCollection.Name)]
public class AtlasPreparationTests
{
    /// <summary>
    /// Filled edge to edge, so a pixel sampled anywhere inside the sprite shows the pure colour.
    /// </summary>
    private static string Square(string fill) =>
        $"""<svg xmlns="http://www.w3.org/2000/svg" width="80" height="80"><rect width="80" height="80" fill="{fill}"/></svg>""";

    private static ContentLibrary Library() => new(new FixtureContent()
        .Add("art/test/red.svg", Square("#ff0000"))
        .Add("art/test/green.svg", Square("#00ff00"))
        .Add("art/test/blue.svg", Square("#0000ff")));

    [Fact]
    public void Prepared_art_reaches_the_pages_on_the_main_thread_with_rising_progress()
    {
        var log = new MemoryLog();
        var content = Library();
        var (progress, contained) = OffscreenGpu.Shared.Run(device =>
        {
            using var target = new RenderTarget2D(device, 360, 640);
            using var renderer = new MonoGameRenderer(device, content, log, 0.5f) { Box = Letterbox.Fit(360, 640) };
            // Beyond the three pictures, the list repeats red and adds a text key and a name that
            // Library does not add. Progress must still reach 1 and the log stay empty, so none of
            // these may stall the job or be reported.
            var job = renderer.Preparer.Prepare(() => new[] { "test/red", "test/green", "test/blue", "test/red", "text:title@en", "nowhere/none" });
            var seen = new List<float> { job.Progress };
            device.SetRenderTarget(target);
            // Ends at progress 1 or after 2000 frames; in the second case the last value stays
            // below 1 and an assert fails instead of the test hanging.
            for (int i = 0; i < 2000 && job.Progress < 1f; i++)
            {
                renderer.BeginFrame(Color.Black);
                renderer.EndFrame();
                seen.Add(job.Progress);
                if (job.Progress < 1f) Thread.Sleep(1);
            }
            device.SetRenderTarget(null);
            // Contains is asked here because the renderer is disposed when the callback returns.
            return (seen, new[] { "test/red", "test/green", "test/blue" }.All(renderer.Atlas.Contains));
        });
        Assert.Equal(0f, progress[0]);
        Assert.Equal(1f, progress[^1]);
        for (int i = 1; i < progress.Count; i++) Assert.True(progress[i] >= progress[i - 1]);
        Assert.True(contained);
        Assert.Empty(log.Lines);
    }

    [Fact]
    public void Art_is_rasterised_again_for_a_much_larger_window_and_stays_visible_meanwhile()
    {
        var log = new MemoryLog();
        var content = Library();
        var sprite = new Sprite("test/red", new Vector2(80, 80));
        var result = OffscreenGpu.Shared.Run(device =>
        {
            using var small = new RenderTarget2D(device, 360, 640);
            using var large = new RenderTarget2D(device, 720, 1280);
            using var renderer = new MonoGameRenderer(device, content, log, 0.5f) { WaitsForMissingArt = true };
            void Frame(RenderTarget2D t)
            {
                device.SetRenderTarget(t);
                // Set again for each target, because the scale goes from 360/720 = 0.5 to 720/720
                // = 1 and the atlas has to follow it.
                renderer.Box = Letterbox.Fit(t.Width, t.Height);
                renderer.BeginFrame(Color.Black);
                renderer.DrawSprite(sprite, new RectF(0, 0, 1, 1), new RectF(320, 600, 80, 80), Matrix3x2.Identity, Color.White);
                renderer.EndFrame();
                device.SetRenderTarget(null);
            }
            Frame(small);
            float before = renderer.Atlas.Scale;
            bool alwaysRed = true;
            for (int i = 0; i < 2000; i++)
            {
                Frame(large);
                // Canvas (320, 600) plus half of 80 is (360, 640), the middle. At scale 1 that is
                // column 360 of row 640, at four bytes a pixel; the length 3 leaves alpha out.
                var centre = FramePng.Read(large).AsSpan((640 * 720 + 360) * 4, 3).ToArray();
                // Gathered over all large frames, including those drawn during the rebuild: a
                // single frame without the picture makes it false for good.
                alwaysRed &= centre[0] > 250 && centre[1] < 5 && centre[2] < 5;
                // Nothing is rebuilding before the rebuild starts either, so only the changed
                // scale tells the finished state from that one.
                if (!renderer.Atlas.IsRebuilding && renderer.Atlas.Scale != before) break;
                Thread.Sleep(1);
            }
            return (before, after: renderer.Atlas.Scale, alwaysRed, stillThere: renderer.Atlas.Contains("test/red"));
        });
        Assert.Equal(0.5f, result.before);
        Assert.Equal(1f, result.after);
        Assert.True(result.alwaysRed);
        Assert.True(result.stillThere);
    }

    [Fact]
    public void A_picture_no_preparation_brought_is_rasterised_off_the_frame_and_shows_once_ready()
    {
        var log = new MemoryLog();
        var content = Library();
        var sprite = new Sprite("test/red", new Vector2(80, 80));
        var result = OffscreenGpu.Shared.Run(device =>
        {
            using var target = new RenderTarget2D(device, 360, 640);
            using var renderer = new MonoGameRenderer(device, content, log, 0.5f) { Box = Letterbox.Fit(360, 640) };
            bool Red()
            {
                device.SetRenderTarget(target);
                renderer.BeginFrame(Color.Black);
                renderer.DrawSprite(sprite, new RectF(0, 0, 1, 1), new RectF(320, 600, 80, 80), Matrix3x2.Identity, Color.White);
                renderer.EndFrame();
                device.SetRenderTarget(null);
                var centre = FramePng.Read(target).AsSpan((320 * 360 + 180) * 4, 3).ToArray();
                return centre[0] > 250 && centre[1] < 5 && centre[2] < 5;
            }
            bool first = Red();
            int frames = 1;
            // Each call draws one more frame. Leaving the loop with frames below 2000 can only
            // mean that Red returned true.
            while (!Red() && frames < 2000) { frames++; Thread.Sleep(1); }
            return (first, shown: frames < 2000, late: renderer.UnpreparedDraws);
        });
        // The frame that first draws it is not held up rasterising it: it comes in a later frame.
        Assert.False(result.first);
        Assert.True(result.shown);
        // The sprite is drawn in each frame until it appears, yet it counts as one unprepared
        // draw, not one per frame.
        Assert.Equal(1, result.late);
        Assert.Empty(log.Lines);
    }

    [Fact]
    public void Pictures_prepared_while_unused_art_is_released_stay_on_the_pages_that_replace_the_old()
    {
        var content = Library();
        var red = new Sprite("test/red", new Vector2(80, 80));
        var result = OffscreenGpu.Shared.Run(device =>
        {
            using var target = new RenderTarget2D(device, 360, 640);
            using var renderer = new MonoGameRenderer(device, content, new MemoryLog(), 0.5f) { Box = Letterbox.Fit(360, 640), WaitsForMissingArt = true };
            void Frame(Sprite? sprite)
            {
                device.SetRenderTarget(target);
                renderer.BeginFrame(Color.Black);
                if (sprite != null) renderer.DrawSprite(sprite, new RectF(0, 0, 1, 1), new RectF(0, 0, 80, 80), Matrix3x2.Identity, Color.White);
                renderer.EndFrame();
                device.SetRenderTarget(null);
            }
            Frame(red);
            for (int i = 0; i < 5; i++) Frame(red);
            // Between two scenes: what is not drawn goes, and the next scene's pictures are prepared meanwhile.
            renderer.Atlas.ReleaseUnused();
            var job = renderer.Preparer.Prepare(() => new[] { "test/green", "test/blue" });
            // Red is drawn in all of these frames and so stays in use, while green and blue are
            // never drawn and arrive through the job alone.
            for (int i = 0; i < 4000 && (renderer.Atlas.IsRebuilding || job.Progress < 1f); i++) { Frame(red); Thread.Sleep(1); }
            return (done: job.Progress >= 1f && !renderer.Atlas.IsRebuilding,
                kept: new[] { "test/red", "test/green", "test/blue" }.All(renderer.Atlas.Contains), renderer.UnpreparedDraws);
        });
        Assert.True(result.done);
        Assert.True(result.kept);
        // Only the very first draw of red found it missing.
        Assert.Equal(1, result.UnpreparedDraws);
    }

    /// <summary>Between two scenes: a picture the next scene shares with the last outlives the release of the last one's art.</summary>
    [Theory]
    [InlineData(true)]   // the next scene's list is known when the release comes
    [InlineData(false)]  // it is still being found: the release is under way when it arrives
    public void A_picture_the_next_scene_asked_for_is_not_released_with_the_last_scenes_art(bool listKnownFirst)
    {
        var content = Library();
        var red = new Sprite("test/red", new Vector2(80, 80));
        var green = new Sprite("test/green", new Vector2(80, 80));
        var result = OffscreenGpu.Shared.Run(device =>
        {
            using var target = new RenderTarget2D(device, 360, 640);
            using var renderer = new MonoGameRenderer(device, content, new MemoryLog(), 0.5f) { Box = Letterbox.Fit(360, 640), WaitsForMissingArt = true };
            void Frame(params Sprite[] sprites) => DrawFrame(device, target, renderer, sprites);
            Frame(red, green);
            for (int i = 0; i < 5; i++) Frame(red);
            using var listed = new ManualResetEventSlim();
            var job = renderer.Preparer.Prepare(() =>
            {
                // Holding the list back keeps the job unfinished until listed is set, which
                // happens after ReleaseUnused. This needs the callback to run on another thread
                // than the test's; the ten seconds keep the wait from lasting forever.
                if (!listKnownFirst) listed.Wait(TimeSpan.FromSeconds(10));
                return new[] { "test/green", "test/blue" };
            });
            // Runs the job to its end first, so green and blue are already prepared when the
            // release looks for unused art.
            if (listKnownFirst) for (int i = 0; i < 4000 && job.Progress < 1f; i++) { Frame(red); Thread.Sleep(1); }
            renderer.Atlas.ReleaseUnused();
            listed.Set();
            for (int i = 0; i < 4000 && (renderer.Atlas.IsRebuilding || job.Progress < 1f); i++) { Frame(red); Thread.Sleep(1); }
            // Twenty more frames without green or blue, after job and rebuild are over, would let
            // a late release drop them before they are checked.
            for (int i = 0; i < 20; i++) Frame(red);
            // First draws earlier in this test may count as unprepared too, so only the difference
            // across the next frame tells whether green had to be fetched again.
            int before = renderer.UnpreparedDraws;
            Frame(red, green);
            return (green: renderer.Atlas.Contains("test/green"), blue: renderer.Atlas.Contains("test/blue"), late: renderer.UnpreparedDraws - before);
        });
        Assert.True(result.green);
        Assert.True(result.blue);
        Assert.Equal(0, result.late);
    }

    [Theory]
    [InlineData(0.5f, 0.6f, false)]  // a small change keeps the pictures
    [InlineData(1f, 0.7f, true)]
    [InlineData(1f, 1.3f, true)]
    public void Only_a_large_scale_change_rebuilds(float from, float to, bool rebuilds)
    {
        var content = Library();
        var rebuilt = OffscreenGpu.Shared.Run(device =>
        {
            using var renderer = new MonoGameRenderer(device, content, new MemoryLog(), from) { WaitsForMissingArt = true };
            // Puts a picture on the pages at the starting scale, so that there is something to
            // rebuild.
            renderer.Atlas.TryGet(new Sprite("test/red", new Vector2(80, 80)), out _);
            // No frame is drawn: Update alone must start the rebuild, as IsRebuilding is read
            // right after it. From 0.5 to 0.6 is a factor of 1.2 and keeps the pages; factors of
            // 1.3 and 0.7 replace them.
            renderer.Atlas.Update(to);
            return renderer.Atlas.IsRebuilding;
        });
        Assert.Equal(rebuilds, rebuilt);
    }

    [Fact]
    public void Releasing_unused_art_keeps_only_what_was_drawn_lately()
    {
        var content = Library();
        var red = new Sprite("test/red", new Vector2(80, 80));
        var green = new Sprite("test/green", new Vector2(80, 80));
        var result = OffscreenGpu.Shared.Run(device =>
        {
            using var target = new RenderTarget2D(device, 360, 640);
            using var renderer = new MonoGameRenderer(device, content, new MemoryLog(), 0.5f) { Box = Letterbox.Fit(360, 640), WaitsForMissingArt = true };
            void Frame(params Sprite[] sprites) => DrawFrame(device, target, renderer, sprites);
            Frame(red, green);
            // Five frames without green are enough for it to stop counting as lately drawn, while
            // red still does.
            for (int i = 0; i < 5; i++) Frame(red);
            renderer.Atlas.ReleaseUnused();
            bool started = renderer.Atlas.IsRebuilding;
            for (int i = 0; i < 2000 && renderer.Atlas.IsRebuilding; i++) { Frame(red); Thread.Sleep(1); }
            // Column 10 of row 630: at scale 0.5 the sprite at the canvas origin covers columns
            // 0..40 and rows 600..640, as canvas y runs upwards. It shows that red is still drawn
            // correctly from the new pages.
            var corner = FramePng.Read(target).AsSpan(((640 - 10) * 360 + 10) * 4, 3).ToArray();
            return (started, red: renderer.Atlas.Contains("test/red"), green: renderer.Atlas.Contains("test/green"), corner);
        });
        Assert.True(result.started);
        Assert.True(result.red);
        Assert.False(result.green);
        Assert.Equal(new byte[] { 255, 0, 0 }, result.corner);
    }

    [Fact]
    public void The_screen_saver_is_held_off_while_the_game_window_exists()
    {
        var allowed = OffscreenGpu.Shared.Run(_ => SdlWindowServices.IsScreenSaverAllowed());
        Assert.False(allowed);
    }

    /// <summary>One window frame into <paramref name="target"/>: each sprite at the corner, 80 units wide.</summary>
    private static void DrawFrame(GraphicsDevice device, RenderTarget2D target, MonoGameRenderer renderer, Sprite[] sprites)
    {
        device.SetRenderTarget(target);
        renderer.BeginFrame(Color.Black);
        foreach (var s in sprites) renderer.DrawSprite(s, new RectF(0, 0, 1, 1), new RectF(0, 0, 80, 80), Matrix3x2.Identity, Color.White);
        renderer.EndFrame();
        device.SetRenderTarget(null);
    }
}
