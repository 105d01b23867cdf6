using System.Collections.Concurrent;
using Morupin.Engine.Audio;
using Morupin.Engine.Content;
using Morupin.Engine.Hosting;
using Morupin.Engine.Input;
using Morupin.Engine.Platform;
using Morupin.Engine.Rendering;
using Morupin.Engine.Routines;
using Morupin.Engine.Scenes;
using Morupin.Engine.World;

namespace Morupin.Engine;

/// <summary>One running game: its scenes, objects, routines, input and services. Hosts call <see cref="Tick"/> once per frame.</summary>
public sealed class GameRuntime
{
    [ThreadStatic] private static GameRuntime? current;

    private readonly ConcurrentQueue<Action> mainThreadQueue = new();
    private readonly Dictionary<Type, object> services;
    private bool quitRequested;
    private bool drawnFrameReadable;
    private readonly Action<bool> setAppPaused;
    private readonly Action quit;

    public GameRuntime(HostServices host)
    {
        Log = host.Log;
        Clock = host.Clock;
        Device = host.Device;
        Preferences = host.Preferences;
        Files = host.Files;
        Random = host.Random;
        Audio = host.Audio;
        Host = host.Host ?? new NullHostControl();
        Content = new ContentLibrary(host.Content);
        services = new Dictionary<Type, object>(host.Extra);
        Time = new FrameTime();
        Lifecycle = new Lifecycle(this, Log);
        Routines = new RoutineScheduler(Time, Log);
        Scenes = new SceneManager(this, Log);
        Input = new InputState();
        InputQueue = new InputQueue();
        Navigation = new NavigationInput();
        Draw = new DrawPass(this);
        setAppPaused = SetAppPaused;
        quit = Quit;
        current = this;
    }

    /// <summary>The runtime driven on this thread (for code that has no object at hand).</summary>
    public static GameRuntime? Current => current;

    public ILog Log { get; }
    public ILocalClock Clock { get; }
    public IDevice Device { get; }
    public IPreferenceStore Preferences { get; }
    public IFileStore Files { get; }
    public IRandomSource Random { get; }
    public IAudioBackend Audio { get; }
    /// <summary>The player's volume levels, which every source follows.</summary>
    public MixBus Mix { get; } = new();
    public IHostControl Host { get; }
    public ContentLibrary Content { get; }
    public FrameTime Time { get; }
    public Lifecycle Lifecycle { get; }
    public RoutineScheduler Routines { get; }
    public SceneManager Scenes { get; }
    public InputState Input { get; }
    public InputQueue InputQueue { get; }
    public DrawPass Draw { get; }
    public IPointerDispatcher? PointerDispatcher { get; set; }
    /// <summary>Keyboard and gamepad keys the host feeds.</summary>
    public NavigationInput Navigation { get; }
    /// <summary>Turns navigation keys into focus moves and touches (the UI installs one).</summary>
    public INavigationHandler? NavigationHandler { get; set; }
    /// <summary>Locale of the texts on screen ("en", "ko", "zh-Hans", ...); the renderer picks fonts by it.</summary>
    public string TextLocale { get; set; } = "en";

    public List<Camera> Cameras { get; } = new();
    public Camera? MainCamera => Cameras.Count > 0 ? Cameras[0] : null;
    public List<IWorldDrawable> WorldDrawables { get; } = new();

    /// <summary>The app is in the background (window lost focus).</summary>
    public bool IsAppPaused { get; private set; }
    /// <summary>Quit hooks have run; the host should stop.</summary>
    public bool HasQuit { get; private set; }

    public T? GetService<T>() where T : class => services.TryGetValue(typeof(T), out var s) ? (T)s : null;

    public T RequireService<T>() where T : class =>
        GetService<T>() ?? throw new InvalidOperationException($"service {typeof(T).Name} is not registered");

    public void SetService<T>(T service) where T : class => services[typeof(T)] = service;

    /// <summary>Runs an action on the main thread at the start of the next input phase (safe from any thread).</summary>
    public void Post(Action action) => mainThreadQueue.Enqueue(action);

    /// <summary>Ends the app after this frame; quit hooks run once.</summary>
    public void Quit() => quitRequested = true;

    /// <summary>
    /// One frame, always in this order:
    /// 1. clock: advance game time by one fixed step (scaled by the time scale);
    /// 2. input: main-thread actions posted by services, then navigation keys (focus moves, and presses
    ///    queued as touches), then queued device events become this frame's touches, back key and app
    ///    pause/resume/quit, then pointer events go to the UI by hit testing;
    /// 3. frame steps: Start of new behaviours, then Update of all (figures advance and fire listeners here);
    /// 4. timed routines, then delayed calls;
    /// 5. pending scene change, then routines that waited for ones it ended;
    /// 6. draw: world by sorting order, then the UI canvas in hierarchy order (skipped without a renderer);
    /// 7. end-of-frame waits (the drawn frame can be read back with <see cref="CaptureFrame"/>); then
    ///    quit hooks if a quit was asked for.
    /// Without a renderer the frame still counts as shown (headless runs); a host that will not show
    /// a frame calls <see cref="TickUnshown"/>.
    /// </summary>
    public void Tick(IRenderer? renderer, float step = FrameTime.FixedStep) => RunFrame(renderer, shown: true, step);

    /// <summary>
    /// A frame that will not be shown (a window catching up after a stall, or minimised): phases 1-5
    /// and the quit hooks; end-of-frame waits wait for the next frame that is shown.
    /// </summary>
    public void TickUnshown(float step = FrameTime.FixedStep) => RunFrame(null, shown: false, step);

    /// <summary>Reads back the frame just drawn. Only from an end-of-frame wait of a drawn frame; otherwise, or without a capture, null.</summary>
    public FramePicture? CaptureFrame()
    {
        if (!drawnFrameReadable)
        {
            Log.Warn("a frame can be captured only at the end of a drawn frame");
            return null;
        }
        if (FrameCapture == null)
        {
            Log.Warn("this host cannot read frames back");
            return null;
        }
        try { return FrameCapture.ReadDrawnFrame(); }
        catch (Exception e)
        {
            Log.Error("the frame could not be read back", e);
            return null;
        }
    }

    /// <summary>How the host reads back a drawn frame (set by hosts that can).</summary>
    public IFrameCapture? FrameCapture { get; set; }

    private void RunFrame(IRenderer? renderer, bool shown, float step)
    {
        if (HasQuit) return;
        current = this;

        Time.Advance(step);

        while (mainThreadQueue.TryDequeue(out var action))
        {
            try { action(); }
            catch (Exception e) { Log.Error("main-thread action failed", e); }
        }
        Navigation.BeginFrame();
        if (Navigation.WasPressed(NavKey.Cancel)) InputQueue.Enqueue(new InputEvent(InputEventKind.BackKey));
        try { NavigationHandler?.Handle(Navigation, InputQueue); }
        catch (Exception e) { Log.Error("navigation failed", e); }
        Input.BeginFrame(InputQueue.Drain(), setAppPaused, quit);
        try { PointerDispatcher?.Dispatch(Input); }
        catch (Exception e) { Log.Error("pointer dispatch failed", e); }

        Lifecycle.RunFrameSteps();

        Routines.RunFramePhase();

        Scenes.RunScenePhase();
        Routines.ResumeWaiters();

        bool drawn = false;
        if (renderer != null)
        {
            try { Draw.Draw(renderer); drawn = true; }
            catch (Exception e) { Log.Error("drawing failed", e); }
        }

        if (shown)
        {
            drawnFrameReadable = drawn;
            try { Routines.RunEndOfFramePhase(); }
            finally { drawnFrameReadable = false; }
        }

        if (quitRequested && !HasQuit)
        {
            Lifecycle.Broadcast(static b => b.OnApplicationQuit(), "OnApplicationQuit");
            HasQuit = true;
        }
    }

    private void SetAppPaused(bool paused)
    {
        if (IsAppPaused == paused) return;
        IsAppPaused = paused;
        Lifecycle.Broadcast(paused ? static b => b.OnApplicationPause(true) : static b => b.OnApplicationPause(false), "OnApplicationPause");
    }

    private sealed class NullHostControl : IHostControl
    {
        public int TargetFrameRate { get; set; } = 60;
        public void ReleaseUnusedMemory() { }
    }
}
