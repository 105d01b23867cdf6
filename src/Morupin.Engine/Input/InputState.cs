using System.Numerics;

namespace Morupin.Engine.Input;

/// <summary>
/// The touches and keys of the current frame, built from the queued events in the input phase.
/// A finger that goes down and up within one frame reports Began now, where it went down, and its
/// moves and its end in the next frame.
/// Touches are listed oldest first: index 0 is the finger that has been down longest.
/// </summary>
public sealed class InputState
{
    private readonly List<Touch> touches = new();
    // In the order the fingers went down, so touch 0 stays the oldest one still down.
    private readonly List<Finger> fingers = new();
    // Events of a finger whose previous touch still has to report its end; applied in the next frame.
    private List<InputEvent> carried = new();
    private List<InputEvent> carryOver = new();
    private readonly HashSet<int> heldBack = new();

    private sealed class Finger
    {
        public int id;
        public Vector2 position, screen, lastReported;
        public bool began, moved, up, cancelled, reportedBegan, finished;
    }

    private Finger? Find(int id)
    {
        for (int i = 0; i < fingers.Count; i++) if (fingers[i].id == id) return fingers[i];
        return null;
    }

    public int touchCount => touches.Count;
    public Touch GetTouch(int index) => touches[index];
    public IReadOnlyList<Touch> Touches => touches;
    /// <summary>The back key (Escape, gamepad Back) went down in this frame.</summary>
    public bool backKeyDown { get; private set; }
    public bool anyTouchBegan { get; private set; }

    private void Apply(in InputEvent e, Action<bool> appPause, Action quit)
    {
        bool pointer = e.kind is InputEventKind.PointerDown or InputEventKind.PointerMove or InputEventKind.PointerUp or InputEventKind.PointerCancel;
        if (pointer && heldBack.Contains(e.pointerId)) { carryOver.Add(e); return; }
        if (e.kind is not InputEventKind.PointerDown && pointer && Find(e.pointerId) is { reportedBegan: false })
        {
            // The press is hit-tested where the finger went down: where it went next waits a frame,
            // or a slide that a slow frame swallowed whole would press what it was released on.
            heldBack.Add(e.pointerId);
            carryOver.Add(e);
            return;
        }
        switch (e.kind)
        {
            case InputEventKind.PointerDown:
                if (Find(e.pointerId) is { } stale)
                {
                    if (!stale.up) break; // duplicate down
                    // The previous touch of this finger has not reported its end yet: the new one begins next frame.
                    heldBack.Add(e.pointerId);
                    carryOver.Add(e);
                    break;
                }
                fingers.Add(new Finger { id = e.pointerId, position = e.position, screen = e.screenPosition, lastReported = e.position, began = true });
                break;
            case InputEventKind.PointerMove:
                if (Find(e.pointerId) is { up: false } fm) { fm.position = e.position; fm.screen = e.screenPosition; fm.moved = true; }
                break;
            case InputEventKind.PointerUp:
                if (Find(e.pointerId) is { up: false } fu) { fu.position = e.position; fu.screen = e.screenPosition; fu.up = true; }
                break;
            case InputEventKind.PointerCancel:
                if (Find(e.pointerId) is { } fc) { fc.cancelled = true; fc.up = true; }
                break;
            case InputEventKind.BackKey: backKeyDown = true; break;
            case InputEventKind.AppPaused: appPause(true); break;
            case InputEventKind.AppResumed: appPause(false); break;
            case InputEventKind.QuitRequested: quit(); break;
        }
    }

    internal void BeginFrame(List<InputEvent> events, Action<bool> appPause, Action quit)
    {
        touches.Clear();
        backKeyDown = false;
        anyTouchBegan = false;
        fingers.RemoveAll(static f => f.finished);

        (carried, carryOver) = (carryOver, carried);
        carryOver.Clear();
        heldBack.Clear();
        foreach (var e in carried) Apply(e, appPause, quit);
        foreach (var e in events) Apply(e, appPause, quit);
        carried.Clear();

        foreach (var f in fingers)
        {
            TouchPhase phase;
            if (f.began && !f.reportedBegan) { phase = TouchPhase.Began; f.reportedBegan = true; anyTouchBegan = true; }
            else if (f.up) { phase = f.cancelled ? TouchPhase.Canceled : TouchPhase.Ended; f.finished = true; }
            else if (f.moved) phase = TouchPhase.Moved;
            else phase = TouchPhase.Stationary;
            var delta = phase == TouchPhase.Began ? Vector2.Zero : f.position - f.lastReported;
            touches.Add(new Touch(f.id, f.position, delta, phase, f.screen));
            f.lastReported = f.position;
            f.moved = false;
        }
    }
}
