using System.Numerics;

namespace Morupin.Engine.Input;

public enum InputEventKind { PointerDown, PointerMove, PointerUp, PointerCancel, BackKey, AppPaused, AppResumed, QuitRequested }

/// <summary>What a device reported. Pointer positions are canvas coordinates; screen positions are pixels of the whole window from its bottom-left corner.</summary>
public readonly record struct InputEvent(InputEventKind kind, int pointerId = 0, Vector2 position = default, Vector2 screenPosition = default);

/// <summary>Events from the window (or a script, or a test) waiting for the next input phase.</summary>
public sealed class InputQueue
{
    private readonly object gate = new();
    private List<InputEvent> incoming = new();
    private List<InputEvent> draining = new();

    public void Enqueue(in InputEvent e)
    {
        lock (gate) incoming.Add(e);
    }

    /// <summary>Swaps buffers and returns this frame's events (valid until the next call).</summary>
    internal List<InputEvent> Drain()
    {
        lock (gate)
        {
            (incoming, draining) = (draining, incoming);
            incoming.Clear();
        }
        return draining;
    }
}
