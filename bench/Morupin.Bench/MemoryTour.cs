using System.Globalization;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using Morupin.Desktop.Audio;
using Morupin.Desktop.Graphics;
using Morupin.Desktop.Host;
using Morupin.Desktop.Platform;
using Morupin.Desktop.Services;
using Morupin.Engine;
using Morupin.Engine.Hosting;
using Morupin.Engine.Input;
using Morupin.Engine.Platform;
using Morupin.Engine.Testing;
using Morupin.Engine.UI;
using Vector2 = System.Numerics.Vector2;

namespace Morupin.Bench;

/// <summary>
/// The game as a player's process runs it (its renderer drawing every frame offscreen, its sound on
/// OpenAL's null device, its data folder on disk), played through every scene again and again for
/// a given span of game time: the title, the gallery's tabs and story map, the minigame selector, Run,
/// Avoid and their result windows, and the story from its start through its choices. It reports the
/// peak resident memory of each visit (the process's peak is reset as a visit begins) and at the end.
/// </summary>
internal sealed class MemoryTour : IDisposable
{
    private const int Width = (int)Morupin.Engine.Rendering.CanvasSpace.Width, Height = (int)Morupin.Engine.Rendering.CanvasSpace.Height;

    private readonly Game game;
    private readonly GraphicsDevice device;
    private readonly MonoGameAudioBackend audio;
    private readonly MonoGameRenderer renderer;
    private readonly RenderTarget2D target;
    private readonly HeadlessHost host;
    private readonly Dictionary<string, long> peaks = new();
    private int released;

    private MemoryTour(string dataDir)
    {
        NativeHeap.LimitArenas();
        NativeEnvironment.Set("SDL_VIDEODRIVER", "offscreen");
        game = new Game();
        var manager = new GraphicsDeviceManager(game) { PreferredBackBufferWidth = 64, PreferredBackBufferHeight = 64, SynchronizeWithVerticalRetrace = false };
        ((IGraphicsDeviceManager)manager).CreateDevice();
        device = game.GraphicsDevice;
        var log = new MemoryLog();
        audio = (MonoGameAudioBackend)MonoGameAudioBackend.Open(log);
        var files = new AtomicFileStore(dataDir);
        var clock = new ManualClock(FakeHostServices.DefaultLocalNow);
        var services = new FakeHostServices
        {
            Log = log,
            Clock = clock,
            Device = new FakeDevice { LanguageName = "English", ScreenWidth = Width, ScreenHeight = Height },
            Files = files,
            Preferences = new JsonPreferenceStore(files, log, clock),
            Random = new SeededRandom(5),
            Audio = audio,
            Extra = DesktopGameServices.Create(files, clock, log),
        };
        host = new HeadlessHost(new DirectoryContentSource(ContentLocator.Find()), rt =>
        {
            rt.Content.Locales = Morupin.Locales.ByLanguage;
            Morupin.GameSetup.Install(rt);
            // As the window's start does: effects and the songs' starts on a worker.
            rt.Content.PrerenderSoundsAsync();
        }, services: services);
        var box = Letterbox.Fit(Width, Height);
        target = new RenderTarget2D(device, Width, Height, false, SurfaceFormat.Color, DepthFormat.None, 0, RenderTargetUsage.PreserveContents);
        renderer = new MonoGameRenderer(device, Runtime.Content, log, box.Scale, Path.Combine(dataDir, "cache", "art")) { Box = box };
        Runtime.Scenes.Preparer = renderer.Preparer;
        Runtime.Scenes.SceneLoaded += _ => renderer.PrepareArtOf(Runtime);
        renderer.PrepareArtOf(Runtime);
        host.Renderer = renderer;
    }

    private GameRuntime Runtime => host.Runtime;
    private int Scene => Runtime.Scenes.ActiveScene?.buildIndex ?? -1;
    private double GameSeconds => Runtime.Time.unscaledTime;

    /// <summary>One frame as the window runs it: drawn into the target, the GPU waited for, the songs fed.</summary>
    private void Frame()
    {
        device.SetRenderTarget(target);
        host.RunFrames(1);
        device.SetRenderTarget(null);
        SdlWindowServices.FinishGpuWork();
        FrameworkDispatcher.Update();
        audio.Pump();
        // The loading screen asks the host to let go of what no scene needs, as the window's host does.
        if (host.HostControl.ReleaseCount != released)
        {
            released = host.HostControl.ReleaseCount;
            DesktopHostControl.ReleaseUnused(() => renderer.Atlas.ReleaseUnused());
        }
    }

    private void Frames(int count)
    {
        for (int i = 0; i < count; i++) Frame();
    }

    private bool IsShown(string path) => Runtime.Scenes.FindByPath(path) is { activeInHierarchy: true };

    private void Tap(Vector2 at)
    {
        host.Press(at);
        Frame();
        host.Release(at);
        Frame();
    }

    private void Tap(string path)
    {
        if (InputScript.CanvasPointOf(Runtime, path) is { } at) Tap(at);
    }

    private void TapIfShown(string path)
    {
        if (IsShown(path)) Tap(path);
    }

    private bool RunUntil(Func<bool> condition, float seconds, Action? perFrame = null)
    {
        for (int i = 0; i < seconds * 60; i++)
        {
            if (condition()) return true;
            // A full-screen ad on the way is closed as a player closes it.
            TapIfShown("AdScreens/FullScreenAd/Close");
            perFrame?.Invoke();
            Frame();
        }
        return condition();
    }

    /// <summary>A visit to a screen: the process's peak is reset, the screen played, its peak kept.</summary>
    private void Visit(string name, Action play)
    {
        File.WriteAllText("/proc/self/clear_refs", "5");
        play();
        long peak = PeakMemory.ReadPeakKb();
        peaks[name] = Math.Max(peaks.GetValueOrDefault(name), peak);
        var gc = GC.GetGCMemoryInfo();
        Console.Error.WriteLine($"DIAG {name}: peak {peak / 1024} MB rss {PeakMemory.ReadRssKb() / 1024} MB heap {gc.HeapSizeBytes >> 20} MB committed {gc.TotalCommittedBytes >> 20} MB atlas {renderer.Atlas.TextureBytes >> 20} MB gen2 {GC.CollectionCount(2)}");
    }

    private void Home()
    {
        for (int i = 0; i < 40 && Scene != 0; i++)
        {
            // The exit dialog's yes quits the game: it is answered no.
            if (IsShown("Canvas/Windows/ExitDialog/No")) Tap("Canvas/Windows/ExitDialog/No");
            else if (IsShown("Canvas/Scene/Result/Home")) Tap("Canvas/Scene/Result/Home");
            else if (IsShown("Canvas/Scene/GameOver/Home")) Tap("Canvas/Scene/GameOver/Home");
            else if (IsShown("Canvas/Scene/Home")) Tap("Canvas/Scene/Home");
            Frames(30);
        }
        RunUntil(() => Scene == 0, 20);
        Frames(60);
    }

    private void Round()
    {
        Visit("title", () => Frames(180));
        Visit("gallery and story map", () =>
        {
            Tap("Canvas/TopBar/Gallery");
            Frames(60);
            Tap("Canvas/Windows/Gallery/CollectionTab");
            Frames(60);
            Tap("Canvas/Windows/Gallery/StoryMap");
            Frames(120);
            host.Back();
            Frames(30);
            host.Back();
            Frames(30);
        });
        foreach (var (name, page) in new[] { ("Run and its result", 0), ("Avoid and its result", 1) })
        {
            Visit(name, () =>
            {
                Tap("Canvas/Scene/Minigames");
                Frames(40);
                for (int p = 0; p < page; p++)
                {
                    Tap("Canvas/Windows/MinigameWindow/Next");
                    Frames(30);
                }
                Tap("Canvas/Windows/MinigameWindow/Start");
                RunUntil(() => Scene == 3, 20);
                Frames(60);
                Tap(new Vector2(360, 640));
                int frame = 0;
                // Played for a while, then left to be caught: the result window comes.
                RunUntil(() => false, 20, () => Play(page, ++frame));
                RunUntil(() => IsShown("Canvas/Scene/Result/Home"), 90);
                Frames(120);
                Home();
            });
        }
        Visit("story", () =>
        {
            Tap("Canvas/Scene/Story");
            RunUntil(() => Scene == 2, 20);
            // Through the story's clips and choices, the first choice each time, to its end.
            for (int i = 0; i < 12 && Scene == 2; i++)
            {
                RunUntil(() => IsShown("Canvas/Scene/Choices/Choice0") || IsShown("Canvas/Scene/GameOver/Home"), 60, () => Tap(new Vector2(360, 640)));
                if (!IsShown("Canvas/Scene/Choices/Choice0")) break;
                Frames(30);
                Tap("Canvas/Scene/Choices/Choice0");
            }
            Frames(120);
            Home();
        });
    }

    // Run: a tap every fifth of a second; Avoid: a lane step now and then.
    private void Play(int game, int frame)
    {
        if (game == 0)
        {
            if (frame % 12 == 0) host.Press(new Vector2(200, 640));
            else if (frame % 12 == 1) host.Release(new Vector2(200, 640));
            return;
        }
        var key = frame / 45 % 2 == 0 ? NavKey.Left : NavKey.Right;
        if (frame % 45 == 0) host.PressKey(key);
        else if (frame % 45 == 1) host.ReleaseKey(key);
    }

    /// <summary>In a child process: tours the scenes for this many minutes of game time and prints a line per screen.</summary>
    public static int Run(string dataDir, double minutes)
    {
        using var tour = new MemoryTour(dataDir);
        tour.UnlockEverything();
        var accept = "AdScreens/Consent/Dialog/Accept";
        tour.RunUntil(() => tour.IsShown(accept), 5);
        tour.TapIfShown(accept);
        tour.Frames(30);
        int rounds = 0;
        do
        {
            tour.Round();
            rounds++;
        } while (tour.GameSeconds < minutes * 60);
        var inv = CultureInfo.InvariantCulture;
        foreach (var (name, kb) in tour.peaks) Console.WriteLine(string.Format(inv, "{0}{1}\t{2}", ScenePrefix, name, kb));
        Console.WriteLine(string.Format(inv, "{0}{1:0.0}\t{2}\t{3}", EndPrefix, tour.GameSeconds / 60, rounds, PeakMemory.ReadRssKb()));
        return 0;
    }

    public const string ScenePrefix = "scene-peak-kb ";
    public const string EndPrefix = "tour-end ";

    // Both minigames open, the film seen: every screen of the tour can be reached.
    private void UnlockEverything()
    {
        var data = Morupin.Singleton<Morupin.DataManager>.InstanceIn(Runtime);
        data.playIntro = false;
        data.isRun = data.isAvoid = true;
        data.SaveEvent();
    }

    public void Dispose()
    {
        host.Renderer = null;
        renderer.Dispose();
        target.Dispose();
        audio.Dispose();
        game.Dispose();
    }
}
