using System.Numerics;
using Morupin.Engine.Audio;
using Morupin.Engine.Content;
using Morupin.Engine.Input;
using Morupin.Engine.Platform;
using Morupin.Engine.Rendering;

namespace Morupin.Engine.Hosting;

/// <summary>
/// Runs the real frame loop without devices: a fixed 1/60 s clock, fake services, and scripted
/// input fed through the same queue the window feeds. Every run with the same seed and input is the same.
/// </summary>
public sealed class HeadlessHost
{
    public HeadlessHost(IContentSource content, Action<GameRuntime> install, int firstScene = 0, HostServices? services = null, ulong seed = 1)
    {
        Log = services?.Log as MemoryLog ?? new MemoryLog();
        Clock = services?.Clock as ManualClock ?? new ManualClock(new DateTime(2026, 12, 23, 12, 0, 0, DateTimeKind.Local));
        Device = services?.Device as FakeDevice ?? new FakeDevice();
        Preferences = services?.Preferences as MemoryPreferenceStore ?? new MemoryPreferenceStore();
        Files = services?.Files ?? new MemoryFileStore();
        Runtime = new GameRuntime(services ?? new HostServices
        {
            Log = Log,
            Clock = Clock,
            Device = Device,
            Preferences = Preferences,
            Files = Files,
            Random = new SeededRandom(seed),
            Audio = new RecordingAudioBackend(() => RuntimeFrame),
            Content = content,
        });
        Audio = Runtime.Audio as RecordingAudioBackend;
        install(Runtime);
        Runtime.Scenes.LoadFirst(firstScene);
    }

    private int RuntimeFrame => Runtime?.Time.frameCount ?? 0;

    public GameRuntime Runtime { get; }
    public MemoryLog Log { get; }
    public ManualClock Clock { get; }
    public FakeDevice Device { get; }
    public MemoryPreferenceStore Preferences { get; }
    public IFileStore Files { get; }
    public RecordingAudioBackend? Audio { get; }
    /// <summary>Set to draw every frame (rendering checks); null skips drawing.</summary>
    public IRenderer? Renderer { get; set; }
    public InputScript? Script { get; set; }
    /// <summary>The local clock advances with game frames, so date rules see time pass.</summary>
    public bool ClockFollowsFrames { get; set; } = true;

    public int Frame => Runtime.Time.frameCount;

    public void RunFrames(int frames)
    {
        for (int i = 0; i < frames && !Runtime.HasQuit; i++)
        {
            Script?.Feed(Runtime, Frame + 1);
            Runtime.Tick(Renderer);
            if (ClockFollowsFrames) Clock.Advance(TimeSpan.FromSeconds(FrameTime.FixedStep));
        }
    }

    public void RunSeconds(float seconds) => RunFrames((int)MathF.Ceiling(seconds / FrameTime.FixedStep - 1e-4f));

    /// <summary>Runs frames until the condition holds; false if it did not within the timeout (seconds of game time).</summary>
    public bool RunUntil(Func<bool> condition, float timeoutSeconds = 10f)
    {
        int limit = (int)MathF.Ceiling(timeoutSeconds / FrameTime.FixedStep);
        for (int i = 0; i < limit; i++)
        {
            if (condition()) return true;
            if (Runtime.HasQuit) return condition();
            RunFrames(1);
        }
        return condition();
    }

    public void Press(Vector2 canvas, int pointer = 0) =>
        Runtime.InputQueue.Enqueue(new InputEvent(InputEventKind.PointerDown, pointer, canvas, canvas));

    public void Move(Vector2 canvas, int pointer = 0) =>
        Runtime.InputQueue.Enqueue(new InputEvent(InputEventKind.PointerMove, pointer, canvas, canvas));

    public void Release(Vector2 canvas, int pointer = 0) =>
        Runtime.InputQueue.Enqueue(new InputEvent(InputEventKind.PointerUp, pointer, canvas, canvas));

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
