/*
 * Builds one crowded scene without a window and compares the cost of the game's renderer with a
 * plain replay of the same quads. Run times the first frame, warms up both sides, then measures
 * update, draw and replay in turn for each frame and prints the figures. Both sides draw into the
 * same render target and wait for the GPU before their clock is read, so the draw times include
 * the GPU's work and can be divided by each other.
 */
using System.Diagnostics;
using System.Globalization;
using Microsoft.Xna.Framework.Graphics;
using Morupin.Desktop.Graphics;
using Morupin.Desktop.Platform;
using Morupin.Engine.Hosting;
using Morupin.Engine.Scenes;

namespace Morupin.Bench;

/// <summary>
/// A busy made-up screen (500 images, 200 labels, 4 figures) drawn offscreen: update and draw per
/// frame, garbage per frame, our drawing against a bare SpriteBatch drawing the same quads with the
/// same render-target switch.
/// </summary>
internal static class SyntheticBench
{
    /// <summary>
    /// These frames run before measuring, for our drawing and for the replay alike, to keep
    /// one-time costs out of the steady figures.
    /// </summary>
    private const int WarmupFrames = 120;
    private const int MeasuredFrames = 600;

    public static void Run(GraphicsDevice device, string? artCache)
    {
        var content = new DirectoryContentSource(ContentLocator.Find());
        var host = new HeadlessHost(content, rt => rt.Scenes.Register(new SceneDefinition(0, "Bench", s => BenchScene.Build(s, rt))));
        var runtime = host.Runtime;

        const int width = BenchGame.Width, height = BenchGame.Height;
        using var target = new RenderTarget2D(device, width, height, false, SurfaceFormat.Color, DepthFormat.None);
        var box = Letterbox.Fit(width, height);
        using var renderer = new MonoGameRenderer(device, runtime.Content, host.Log, box.Scale, artCache) { Box = box };

        // The clock covers preparing the art, the first tick with its drawing and the wait for the
        // GPU. Creating the host and the renderer comes before it and is not counted.
        var sinceStart = Stopwatch.StartNew();
        renderer.PrepareArtOf(runtime);
        device.SetRenderTarget(target);
        runtime.Tick(renderer);
        device.SetRenderTarget(null);
        BenchGame.WaitForGpu();
        var firstFrame = sinceStart.Elapsed;

        // Draws the current state without advancing it; the callers tick first when they want a
        // new frame. The target is released at the end so that the replay can bind it in its turn.
        void Ours()
        {
            device.SetRenderTarget(target);
            runtime.Draw.Draw(renderer);
            device.SetRenderTarget(null);
        }
        for (int i = 0; i < WarmupFrames; i++) { runtime.Tick(null); Ours(); BenchGame.WaitForGpu(); }
        using var bare = new BareReplay(device, box);
        // The replay follows the renderer for this single frame only. The measured loop then
        // redraws that frame's quads each time, while our own scene moves on.
        bare.Follow(renderer, true);
        Ours();
        bare.Follow(renderer, false);
        for (int i = 0; i < WarmupFrames; i++) { bare.Draw(target); BenchGame.WaitForGpu(); }

        // Ours and the bare loop take turns frame by frame, so a busy machine slows both alike.
        var update = new double[MeasuredFrames];
        var draw = new double[MeasuredFrames];
        var bareTimes = new double[MeasuredFrames];
        long allocated = 0;
        var sw = new Stopwatch();
        for (int i = 0; i < MeasuredFrames; i++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            sw.Restart();
            runtime.Tick(null);
            update[i] = sw.Elapsed.TotalMilliseconds;
            sw.Restart();
            Ours();
            // Read before the GPU wait, so the count holds what the update and our drawing
            // allocate on this thread, and leaves out the wait and the replay.
            allocated += GC.GetAllocatedBytesForCurrentThread() - before;
            BenchGame.WaitForGpu();
            draw[i] = sw.Elapsed.TotalMilliseconds;
            sw.Restart();
            bare.Draw(target);
            BenchGame.WaitForGpu();
            bareTimes[i] = sw.Elapsed.TotalMilliseconds;
        }

        var inv = CultureInfo.InvariantCulture;
        var u = FrameStats.Of(update);
        var d = FrameStats.Of(draw);
        var b = FrameStats.Of(bareTimes);
        Console.WriteLine($"synthetic scene: {BenchScene.Figures} skeleton figures, {BenchScene.Images} images, {BenchScene.Labels} labels, {bare.Quads} quads, {renderer.DrawCalls} draw calls, {width}x{height} offscreen");
        Console.WriteLine(string.Format(inv, "  update per frame:        mean {0:0.000} ms, p99 {1:0.000} ms", u.Mean, u.P99));
        Console.WriteLine(string.Format(inv, "  draw per frame:          mean {0:0.000} ms, p99 {1:0.000} ms", d.Mean, d.P99));
        Console.WriteLine(string.Format(inv, "  bare SpriteBatch draw:   mean {0:0.000} ms, p99 {1:0.000} ms", b.Mean, b.P99));
        // A ratio of means: 3 ms of ours against 2 ms bare prints 1.50.
        Console.WriteLine(string.Format(inv, "  draw ratio (ours/bare):  {0:0.00}", d.Mean / b.Mean));
        // The sum is spread over the measured frames: 60,000 bytes over 600 frames prints 100.
        Console.WriteLine(string.Format(inv, "  allocated per frame:     {0:0} bytes (steady state, {1} frames)", allocated / (double)MeasuredFrames, MeasuredFrames));
        Console.WriteLine(string.Format(inv, "  scene built to first frame: {0:0} ms (rasterises its 500 pictures)", firstFrame.TotalMilliseconds));
    }
}
