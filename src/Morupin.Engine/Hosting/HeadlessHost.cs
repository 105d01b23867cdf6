using System.Numerics;
using Morupin.Engine.Content;
using Morupin.Engine.Input;
using Morupin.Engine.Platform;
using Morupin.Engine.Rendering;
using Morupin.Engine.Testing;

namespace Morupin.Engine.Hosting;

/// <summary>
/// Runs the real frame loop without devices: fake services, game time stepped by the target frame
/// rate the game sets, and scripted input fed through the same queue the window feeds. Every run
/// with the same fakes (the random seed among them) and input is the same.
/// </summary>
public sealed class HeadlessHost
{
    /// <param name="services">The fakes to run on (the runtime gets exactly these); null: a fresh set.</param>
    public HeadlessHost(IContentSource content, Action<GameRuntime> install, int firstScene = 0, FakeHostServices? services = null)
    {
        services ??= new FakeHostServices();
        Log = services.Log;
        Clock = services.Clock;
        Device = services.Device;
        Preferences = services.Preferences;
        Files = services.Files;
        HostControl = services.HostControl;
        Runtime = new GameRuntime(new HostServices
        {
            Log = Log,
            Clock = Clock,
            Device = Device,
            Preferences = Preferences,
            Files = Files,
            Random = services.Random,
            Audio = services.Audio ?? new RecordingAudioBackend(() => RuntimeFrame),
            Content = content,
            Host = HostControl,
            Extra = services.Extra,
        });
        install(Runtime);
        Runtime.Scenes.LoadFirst(firstScene);
    }

    private double clockSeconds;
    private long clockTicks;

    private int RuntimeFrame => Runtime?.Time.frameCount ?? 0;

    public GameRuntime Runtime { get; }
    public MemoryLog Log { get; }
    public ManualClock Clock { get; }
    public FakeDevice Device { get; }
    public IPreferenceStore Preferences { get; }
    public IFileStore Files { get; }
    public FakeHostControl HostControl { get; }
    /// <summary>The runtime's audio when it records (the default).</summary>
    public RecordingAudioBackend? Audio => Runtime.Audio as RecordingAudioBackend;
    /// <summary>Set to draw every frame (rendering checks); null skips drawing.</summary>
    public IRenderer? Renderer { get; set; }
    public InputScript? Script { get; set; }
    /// <summary>The local clock advances with game frames, so date rules see time pass.</summary>
    public bool ClockFollowsFrames { get; set; } = true;

    /// <summary>Seconds of game time the next frame advances (before the time scale).</summary>
    public float Step => FrameRate.StepOf(HostControl.TargetFrameRate);

    public int Frame => Runtime.Time.frameCount;

    public void RunFrames(int frames)
    {
        for (int i = 0; i < frames && !Runtime.HasQuit; i++)
        {
            Script?.Feed(Runtime, Frame + 1);
            int rate = FrameRate.Effective(HostControl.TargetFrameRate);
            clockSeconds += 1.0 / rate;
            Runtime.Tick(Renderer, 1f / rate);
            // Whole ticks of the time run so far, so that rounding each frame does not make the clock drift.
            long ticks = (long)Math.Round(clockSeconds * TimeSpan.TicksPerSecond);
            if (ClockFollowsFrames) Clock.Advance(TimeSpan.FromTicks(ticks - clockTicks));
            clockTicks = ticks;
        }
    }

    /// <summary>Runs frames until this much unscaled game time has passed (the last frame may pass it).</summary>
    public void RunSeconds(float seconds)
    {
        // A small tolerance so that 60 steps of 1/60 s make one second despite float sums.
        double end = Runtime.Time.unscaledTime + seconds - 1e-4;
        while (Runtime.Time.unscaledTime < end && !Runtime.HasQuit) RunFrames(1);
    }

    /// <summary>Runs frames until the condition holds; false if it did not within the timeout (seconds of unscaled game time).</summary>
    public bool RunUntil(Func<bool> condition, float timeoutSeconds = 10f)
    {
        double end = Runtime.Time.unscaledTime + timeoutSeconds - 1e-4;
        while (Runtime.Time.unscaledTime < end)
        {
            if (condition()) return true;
            if (Runtime.HasQuit) return condition();
            RunFrames(1);
        }
        return condition();
    }

    /// <summary>A finger goes down at a canvas point; its screen position is where that point is on the device's screen.</summary>
    public void Press(Vector2 canvas, int pointer = 0) => Pointer(InputEventKind.PointerDown, canvas, pointer);

    public void Move(Vector2 canvas, int pointer = 0) => Pointer(InputEventKind.PointerMove, canvas, pointer);

    public void Release(Vector2 canvas, int pointer = 0) => Pointer(InputEventKind.PointerUp, canvas, pointer);

    private void Pointer(InputEventKind kind, Vector2 canvas, int pointer) =>
        Runtime.InputQueue.Enqueue(new InputEvent(kind, pointer, canvas, CanvasOnScreen.Of(Device).CanvasToScreen(canvas)));

    /// <summary>Down in one frame, up in the next.</summary>
    public void Tap(float x, float y) => Tap(new Vector2(x, y));

    public void Tap(Vector2 canvas)
    {
        Press(canvas);
        RunFrames(1);
        Release(canvas);
        RunFrames(1);
    }

    /// <summary>Taps the centre of the object at a name path ("Canvas/Exit/Yes").</summary>
    public void Tap(string path) =>
        Tap(InputScript.CanvasPointOf(Runtime, path) ?? throw new InvalidOperationException($"no object at \"{path}\""));

    /// <summary>A keyboard or gamepad key goes down, as the window reports it.</summary>
    public void PressKey(NavKey key) => Runtime.Navigation.Press(key);

    public void ReleaseKey(NavKey key) => Runtime.Navigation.Release(key);

    /// <summary>Down in one frame, up in the next.</summary>
    public void Key(NavKey key)
    {
        PressKey(key);
        RunFrames(1);
        ReleaseKey(key);
        RunFrames(1);
    }

    public void Back()
    {
        Runtime.InputQueue.Enqueue(new InputEvent(InputEventKind.BackKey));
        RunFrames(1);
    }

    public void SendAppPaused(bool paused)
    {
        Runtime.InputQueue.Enqueue(new InputEvent(paused ? InputEventKind.AppPaused : InputEventKind.AppResumed));
        RunFrames(1);
    }

    public void CloseWindow()
    {
        Runtime.InputQueue.Enqueue(new InputEvent(InputEventKind.QuitRequested));
        RunFrames(1);
    }
}
