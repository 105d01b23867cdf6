using System.Diagnostics;
using System.Globalization;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using Morupin.Desktop.Graphics;
using Morupin.Desktop.Host;
using Morupin.Desktop.Platform;
using Morupin.Engine.Hosting;
using Morupin.Engine.Scenes;
using XnaColor = Microsoft.Xna.Framework.Color;

namespace Morupin.Bench;

/// <summary>
/// Frame costs of a busy screen drawn offscreen: update and draw time per frame, garbage per frame,
/// our drawing against a bare SpriteBatch drawing the same quads, and the time to the first frame.
/// </summary>
public static class Program
{
    private const int WarmupFrames = 120;
    private const int MeasuredFrames = 600;

    public static int Main(string[] args)
    {
        if (args.Length >= 2 && args[0] == PeakMemory.ChildOption) return PeakMemory.RunChild(args[1], args[2..]);
        // "--memory" measures only the peak memory figures.
        if (args.Contains("--memory"))
        {
            if (PeakMemory.Measure() is not { } figures) return 1;
            figures.Print((int)Morupin.Engine.Rendering.CanvasSpace.Width, (int)Morupin.Engine.Rendering.CanvasSpace.Height);
            return 0;
        }
        var sinceProcessStart = DateTime.UtcNow - Process.GetCurrentProcess().StartTime.ToUniversalTime();
        var clock = Stopwatch.StartNew();
        NativeEnvironment.Set("SDL_VIDEODRIVER", "offscreen");

        using var game = new Microsoft.Xna.Framework.Game();
        var manager = new GraphicsDeviceManager(game) { PreferredBackBufferWidth = 64, PreferredBackBufferHeight = 64, SynchronizeWithVerticalRetrace = false };
        ((IGraphicsDeviceManager)manager).CreateDevice();
        var device = game.GraphicsDevice;
        var deviceReady = sinceProcessStart + clock.Elapsed;

        var content = new DirectoryContentSource(ContentLocator.Find());
        var host = new HeadlessHost(content, rt => rt.Scenes.Register(new SceneDefinition(0, "Bench", s => BenchScene.Build(s, rt))));
        var runtime = host.Runtime;

        const int width = (int)Morupin.Engine.Rendering.CanvasSpace.Width, height = (int)Morupin.Engine.Rendering.CanvasSpace.Height;
        using var target = new RenderTarget2D(device, width, height, false, SurfaceFormat.Color, DepthFormat.None);
        var box = Letterbox.Fit(width, height);
        // "--art-cache DIR" keeps rasterised art between runs, as the game does in its data folder.
        int cacheArg = Array.IndexOf(args, "--art-cache");
        string? artCache = cacheArg >= 0 && cacheArg + 1 < args.Length ? args[cacheArg + 1] : null;
        using var renderer = new MonoGameRenderer(device, runtime.Content, host.Log, box.Scale, artCache) { Box = box };
        // Draw times include the GPU's work: each frame waits until it is done.
        void WaitForGpu()
        {
            if (!SdlWindowServices.FinishGpuWork()) throw new InvalidOperationException("cannot wait for the GPU");
        }

        device.SetRenderTarget(target);
        renderer.PrepareArtOf(runtime);
        runtime.Tick(renderer);
        WaitForGpu();
        var firstFrame = sinceProcessStart + clock.Elapsed;

        for (int i = 0; i < WarmupFrames; i++) { runtime.Tick(renderer); WaitForGpu(); }

        // The quads of one frame, to replay through a bare SpriteBatch.
        var quads = new List<(Texture2D tex, Rectangle dest, Rectangle src, XnaColor color)>();
        renderer.Batch.QuadObserver = (tex, topLeft, bottomRight) =>
        {
            var a = box.CanvasToWindow(new System.Numerics.Vector2(topLeft.Position.X, topLeft.Position.Y));
            var b = box.CanvasToWindow(new System.Numerics.Vector2(bottomRight.Position.X, bottomRight.Position.Y));
            var dest = new Rectangle((int)MathF.Min(a.X, b.X), (int)MathF.Min(a.Y, b.Y), (int)MathF.Abs(b.X - a.X) + 1, (int)MathF.Abs(b.Y - a.Y) + 1);
            var u = topLeft.TextureCoordinate; var v = bottomRight.TextureCoordinate;
            var src = new Rectangle((int)(MathF.Min(u.X, v.X) * tex.Width), (int)(MathF.Min(u.Y, v.Y) * tex.Height),
                Math.Max(1, (int)(MathF.Abs(v.X - u.X) * tex.Width)), Math.Max(1, (int)(MathF.Abs(v.Y - u.Y) * tex.Height)));
            quads.Add((tex, dest, src, topLeft.Color));
        };
        runtime.Draw.Draw(renderer);
        renderer.Batch.QuadObserver = null;
        using var spriteBatch = new SpriteBatch(device);
        void BareFrame()
        {
            device.Clear(XnaColor.Black);
            spriteBatch.Begin(SpriteSortMode.Deferred, BlendState.AlphaBlend, SamplerState.LinearClamp, DepthStencilState.None, RasterizerState.CullNone);
            foreach (var q in quads) spriteBatch.Draw(q.tex, q.dest, q.src, q.color);
            spriteBatch.End();
        }
        for (int i = 0; i < WarmupFrames; i++) { BareFrame(); WaitForGpu(); }

        // Ours and the bare loop take turns frame by frame, so a busy machine slows both alike.
        var update = new double[MeasuredFrames];
        var draw = new double[MeasuredFrames];
        var bare = new double[MeasuredFrames];
        long allocated = 0;
        var sw = new Stopwatch();
        for (int i = 0; i < MeasuredFrames; i++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            sw.Restart();
            runtime.Tick(null);
            update[i] = sw.Elapsed.TotalMilliseconds;
            sw.Restart();
            runtime.Draw.Draw(renderer);
            allocated += GC.GetAllocatedBytesForCurrentThread() - before;
            WaitForGpu();
            draw[i] = sw.Elapsed.TotalMilliseconds;
            sw.Restart();
            BareFrame();
            WaitForGpu();
            bare[i] = sw.Elapsed.TotalMilliseconds;
        }
        int drawCalls = renderer.DrawCalls;
        device.SetRenderTarget(null);

        var gameStart = MeasureGameStart();
        var memory = PeakMemory.Measure();

        var inv = CultureInfo.InvariantCulture;
        Console.WriteLine($"scene: {BenchScene.Figures} skeleton figures, {BenchScene.Images} images, {BenchScene.Labels} labels, {quads.Count} quads, {drawCalls} draw calls, {width}x{height} offscreen");
        Console.WriteLine(string.Format(inv, "update per frame:        mean {0:0.000} ms, p99 {1:0.000} ms", update.Average(), Percentile(update, 0.99)));
        Console.WriteLine(string.Format(inv, "draw per frame:          mean {0:0.000} ms, p99 {1:0.000} ms", draw.Average(), Percentile(draw, 0.99)));
        Console.WriteLine(string.Format(inv, "bare SpriteBatch draw:   mean {0:0.000} ms, p99 {1:0.000} ms", bare.Average(), Percentile(bare, 0.99)));
        Console.WriteLine(string.Format(inv, "draw ratio (ours/bare):  {0:0.00}", draw.Average() / bare.Average()));
        Console.WriteLine(string.Format(inv, "allocated per frame:     {0:0} bytes (steady state, {1} frames)", allocated / (double)MeasuredFrames, MeasuredFrames));
        Console.WriteLine(string.Format(inv, "bench process start to first frame: {0:0} ms (GL device ready at {1:0} ms; the rest builds the scene and rasterises its art)", firstFrame.TotalMilliseconds, deviceReady.TotalMilliseconds));
        if (gameStart != null) Console.WriteLine(string.Format(inv, "game start to first frame (offscreen, 1 frame, includes exit): {0:0} ms", gameStart.Value.TotalMilliseconds));
        memory?.Print(width, height);
        return 0;
    }

    private static double Percentile(double[] values, double p)
    {
        var sorted = values.Order().ToArray();
        return sorted[Math.Min(sorted.Length - 1, (int)(p * sorted.Length))];
    }

    /// <summary>Runs the game itself for one frame and times it from launch to exit.</summary>
    private static TimeSpan? MeasureGameStart()
    {
        var exe = Path.Combine(AppContext.BaseDirectory, "morupin.dll");
        if (!File.Exists(exe)) return null;
        var data = Path.Combine(Path.GetTempPath(), "morupin-bench-" + Environment.ProcessId);
        var psi = new ProcessStartInfo(Environment.ProcessPath ?? "dotnet") { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
        if (Path.GetFileNameWithoutExtension(psi.FileName) != "dotnet") psi.FileName = "dotnet";
        foreach (var a in new[] { exe, "--offscreen", "--frames", "1", "--data-dir", data }) psi.ArgumentList.Add(a);
        psi.Environment["ALSOFT_DRIVERS"] = "null";
        var sw = Stopwatch.StartNew();
        using var p = Process.Start(psi)!;
        p.StandardError.ReadToEnd();
        p.WaitForExit();
        var elapsed = sw.Elapsed;
        try { Directory.Delete(data, true); } catch (IOException) { }
        return p.ExitCode == 0 ? elapsed : null;
    }
}
