using System.Diagnostics.Tracing;

namespace Morupin.Bench;

/// <summary>
/// The runtime's allocation samples (one about every 100 KB allocated) by type, to name what a scene
/// allocates when its bytes per frame are not 0.
/// </summary>
internal sealed class AllocationSampler : EventListener
{
    private const EventKeywords GcKeyword = (EventKeywords)0x1;
    private readonly Dictionary<string, int> samples = new(StringComparer.Ordinal);
    private readonly object gate = new();
    private volatile bool recording;

    protected override void OnEventSourceCreated(EventSource source)
    {
        if (source.Name == "Microsoft-Windows-DotNETRuntime") EnableEvents(source, EventLevel.Verbose, GcKeyword);
    }

    protected override void OnEventWritten(EventWrittenEventArgs e)
    {
        if (!recording || e.EventName == null || !e.EventName.StartsWith("GCAllocationTick", StringComparison.Ordinal) || e.Payload == null || e.PayloadNames == null) return;
        int at = e.PayloadNames.IndexOf("TypeName");
        if (at < 0 || e.Payload[at] is not string type) return;
        lock (gate) samples[type] = samples.GetValueOrDefault(type) + 1;
    }

    public void Start()
    {
        lock (gate) samples.Clear();
        recording = true;
    }

    /// <summary>The most sampled types since <see cref="Start"/>, most first.</summary>
    public string Stop(int top = 6)
    {
        recording = false;
        lock (gate) return string.Join(", ", samples.OrderByDescending(p => p.Value).Take(top).Select(p => $"{p.Key} x{p.Value}"));
    }
}
