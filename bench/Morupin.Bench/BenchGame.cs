using System.Diagnostics;
using System.Numerics;
using Microsoft.Xna.Framework.Graphics;
using Morupin.Desktop.Audio;
using Morupin.Desktop.Graphics;
using Morupin.Desktop.Host;
using Morupin.Desktop.Platform;
using Morupin.Desktop.Services;
using Morupin.Engine;
using Morupin.Engine.Audio;
using Morupin.Engine.Hosting;
using Morupin.Engine.Input;
using Morupin.Engine.Platform;
using Morupin.Engine.Testing;
using Morupin.Engine.UI;

namespace Morupin.Bench;

/// <summary>One frame as the bench measured it.</summary>
internal readonly record struct FrameSample(double UpdateMs, double DrawMs, long AllocatedBytes, long AllocatedInUpdate)
{
    public double TotalMs => UpdateMs + DrawMs;
}

/// <summary>
/// The installed game on a data folder of its own, driven by touches and keys as a player would, each
/// frame drawn as the offscreen window draws it: the render target bound, one runtime frame updated and
/// drawn by the game's renderer with its art prepared the way the window prepares it, the target
/// released, the GPU's work waited for.
/// </summary>
internal sealed class BenchGame : IDisposable
{
    private readonly GraphicsDevice device;
    private readonly MonoGameAudioBackend? audio;
    private readonly TimedRenderer timed;
    private int released;
    private readonly List<FrameSample> visit = new();

    /// <param name="audio">the sound output; null: silent (a <see cref="MonoGameAudioBackend"/> is fed each frame as the window feeds it)</param>
    public BenchGame(GraphicsDevice device, string dataDir, Action<GameRuntime>? afterInstall = null, string language = "English", IAudioBackend? audio = null)
    {
        this.device = device;
        this.audio = audio as MonoGameAudioBackend;
        Files = new AtomicFileStore(dataDir);
        var clock = new ManualClock(FakeHostServices.DefaultLocalNow);
        var log = new MemoryLog();
        var services = new FakeHostServices
        {
            Log = log,
            Clock = clock,
            Device = new FakeDevice { LanguageName = language, ScreenWidth = Width, ScreenHeight = Height },
            Files = Files,
            Preferences = new JsonPreferenceStore(Files, log, clock),
            Random = new SeededRandom(11),
            Audio = audio ?? new SilentAudioBackend(),
            Extra = DesktopGameServices.Create(Files, clock, log),
        };
        Host = new HeadlessHost(new DirectoryContentSource(ContentLocator.Find()), rt =>
        {
            rt.Content.Locales = Morupin.Locales.ByLanguage;
            Morupin.GameSetup.Install(rt);
            afterInstall?.Invoke(rt);
        }, services: services);
        Box = Letterbox.Fit(Width, Height);
        Target = new RenderTarget2D(device, Width, Height, false, SurfaceFormat.Color, DepthFormat.None, 0, RenderTargetUsage.PreserveContents);
        Renderer = new MonoGameRenderer(device, Runtime.Content, Host.Log, Box.Scale, Path.Combine(dataDir, "cache", "art")) { Box = Box };
        timed = new TimedRenderer(Renderer);
        Runtime.Scenes.Preparer = Renderer.Preparer;
        Runtime.Scenes.SceneLoaded += scene => Renderer.PrepareScene(Runtime, scene.buildIndex);
        Host.Renderer = timed;
        // The first scene was built before the renderer existed: its art is prepared as the window's start does.
        Renderer.PrepareScene(Runtime, Scene);
    }

    public const int Width = (int)Morupin.Engine.Rendering.CanvasSpace.Width, Height = (int)Morupin.Engine.Rendering.CanvasSpace.Height;

    public HeadlessHost Host { get; }
    public GameRuntime Runtime => Host.Runtime;
    public AtomicFileStore Files { get; }
    public MonoGameRenderer Renderer { get; }
    public RenderTarget2D Target { get; }
    public Letterbox Box { get; }

    /// <summary>Frames since <see cref="BeginVisit"/>: the way into a screen.</summary>
    public IReadOnlyList<FrameSample> Visit => visit;

    public void BeginVisit() => visit.Clear();

    public FrameSample Frame()
    {
        long before = GC.GetAllocatedBytesForCurrentThread();
        long start = Stopwatch.GetTimestamp();
        device.SetRenderTarget(Target);
        Host.RunFrames(1);
        device.SetRenderTarget(null);
        WaitForGpu();
        long end = Stopwatch.GetTimestamp();
        AsTheWindowDoes();
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        bool drawn = timed.DrawStarted >= start;
        long drawStart = drawn ? timed.DrawStarted : end;
        long inUpdate = drawn ? timed.AllocatedAtDraw - before : allocated;
        var sample = new FrameSample(Stopwatch.GetElapsedTime(start, drawStart).TotalMilliseconds, Stopwatch.GetElapsedTime(drawStart, end).TotalMilliseconds, allocated, inUpdate);
        visit.Add(sample);
        return sample;
    }

    /// <summary>Frames updated but not drawn (what the update allocates, sampled at length).</summary>
    public void UpdateOnly(int count)
    {
        Host.Renderer = null;
        try { Host.RunFrames(count); }
        finally { Host.Renderer = timed; }
    }

    // What the window does around a frame: the frame presented (which is also when MonoGame deletes
    // the textures disposed since the last one, so without it every page let go stays allocated),
    // songs fed, and a loading screen's request to let go of what no scene needs carried out.
    private void AsTheWindowDoes()
    {
        device.Present();
        if (audio != null)
        {
            Microsoft.Xna.Framework.FrameworkDispatcher.Update();
            audio.Pump();
        }
        if (Host.HostControl.ReleaseCount == released) return;
        released = Host.HostControl.ReleaseCount;
        DesktopHostControl.ReleaseUnused(() => Renderer.Atlas.ReleaseUnused());
    }

    public void Frames(int count)
    {
        for (int i = 0; i < count; i++) Frame();
    }

    public static void WaitForGpu()
    {
        if (!SdlWindowServices.FinishGpuWork()) throw new InvalidOperationException("cannot wait for the GPU");
    }

    public bool IsShown(string path) => Runtime.Scenes.FindByPath(path) is { activeInHierarchy: true };

    public int Scene => Runtime.Scenes.ActiveScene?.buildIndex ?? -1;

    /// <summary>A finger down in one frame and up in the next, at a canvas point.</summary>
    public void Tap(Vector2 at)
    {
        Host.Press(at);
        Frame();
        Host.Release(at);
        Frame();
    }

    public void Tap(string path) =>
        Tap(InputScript.CanvasPointOf(Runtime, path) ?? throw new InvalidOperationException($"nothing at {path} to tap"));

    public void Key(NavKey key)
    {
        Host.PressKey(key);
        Frame();
        Host.ReleaseKey(key);
        Frame();
    }

    /// <summary>Frames until the condition holds (a full-screen ad on the way is closed as a player closes it).</summary>
    /// <param name="perFrame">what the player does meanwhile, before each frame</param>
    public void RunUntil(Func<bool> condition, string what, float timeoutSeconds = 30f, Action? perFrame = null)
    {
        int limit = (int)(timeoutSeconds * 60);
        for (int i = 0; i < limit; i++)
        {
            if (condition()) return;
            if (IsShown(AdClose) && Runtime.Time.unscaledTime - adSince > 1.5f) { Tap(AdClose); continue; }
            if (!IsShown(AdClose)) adSince = Runtime.Time.unscaledTime;
            perFrame?.Invoke();
            Frame();
        }
        throw new InvalidOperationException($"the bench waited {timeoutSeconds} s for {what}; the scene is {Scene}; log: {string.Join(" | ", Host.Log.Lines.TakeLast(5))}");
    }

    /// <summary>The ad question of a start, answered as a player does once it shows.</summary>
    public void AnswerConsent()
    {
        const string accept = "AdScreens/Consent/Dialog/Accept";
        // The ad network answers after a real delay, not after frames.
        var waited = Stopwatch.StartNew();
        while (!IsShown(accept) && waited.Elapsed < TimeSpan.FromSeconds(5)) Frame();
        if (IsShown(accept)) Tap(accept);
        Frames(30);
    }

    private const string AdClose = "AdScreens/FullScreenAd/Close";
    private double adSince;

    public void WaitFor(string path, float timeoutSeconds = 30f) => RunUntil(() => IsShown(path), path, timeoutSeconds);

    public void WaitForScene(int buildIndex) => RunUntil(() => Scene == buildIndex, $"scene {buildIndex}");

    /// <summary>The window the player sees on top, or the scene when none is open.</summary>
    public GameObject? TopLayer => LayerStack.Of(Runtime).Top;

    public void SaveScreenshot(string path) => FramePng.Save(Target, path);

    public void Dispose()
    {
        Host.Renderer = null;
        Renderer.Dispose();
        Target.Dispose();
    }
}
