using Morupin.Platform;

namespace Morupin.Desktop.Platform;

/// <summary>What the desktop's own services met that the player must hear of, each once a run, from any thread.</summary>
public sealed class DesktopNoticeSource : IPlayerNoticeSource
{
    private readonly object gate = new();
    private readonly HashSet<string> told = new(StringComparer.Ordinal);
    private readonly Queue<string> waiting = new();

    public void Tell(string key)
    {
        lock (gate)
            if (told.Add(key)) waiting.Enqueue(key);
    }

    public string? TakeNotice()
    {
        lock (gate) return waiting.Count > 0 ? waiting.Dequeue() : null;
    }
}
