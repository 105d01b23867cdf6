namespace Morupin.Engine.UI;

/// <summary>
/// Listeners of a widget event (a button's click). A listener that throws is logged and the others
/// still run; listeners added or removed while the event runs take effect from the next call.
/// </summary>
public sealed class UiEvent
{
    private readonly List<Action> listeners = new();
    private Action[] snapshot = Array.Empty<Action>();
    private bool dirty;

    public int ListenerCount => listeners.Count;

    public void AddListener(Action listener) { listeners.Add(listener); dirty = true; }
    public void RemoveListener(Action listener) { if (listeners.Remove(listener)) dirty = true; }
    public void RemoveAllListeners() { listeners.Clear(); dirty = true; }

    public void Invoke()
    {
        if (dirty) { snapshot = listeners.ToArray(); dirty = false; }
        var calls = snapshot;
        for (int i = 0; i < calls.Length; i++)
        {
            try { calls[i](); }
            catch (Exception e) when (UiEventLog.Report(e)) { }
        }
    }
}

/// <summary>Listeners of a widget event with a value (a slider's new value).</summary>
public sealed class UiEvent<T>
{
    private readonly List<Action<T>> listeners = new();
    private Action<T>[] snapshot = Array.Empty<Action<T>>();
    private bool dirty;

    public int ListenerCount => listeners.Count;

    public void AddListener(Action<T> listener) { listeners.Add(listener); dirty = true; }
    public void RemoveListener(Action<T> listener) { if (listeners.Remove(listener)) dirty = true; }
    public void RemoveAllListeners() { listeners.Clear(); dirty = true; }

    public void Invoke(T value)
    {
        if (dirty) { snapshot = listeners.ToArray(); dirty = false; }
        var calls = snapshot;
        for (int i = 0; i < calls.Length; i++)
        {
            try { calls[i](value); }
            catch (Exception e) when (UiEventLog.Report(e)) { }
        }
    }
}

internal static class UiEventLog
{
    /// <summary>Logs a failed listener; without a runtime to log to, the exception goes on to the caller.</summary>
    public static bool Report(Exception e)
    {
        var log = GameRuntime.Current?.Log;
        if (log == null) return false;
        log.Error("UI event listener failed", e);
        return true;
    }
}
