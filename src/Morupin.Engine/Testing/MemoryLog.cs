using Morupin.Engine.Platform;

namespace Morupin.Engine.Testing;

/// <summary>Keeps every line in memory (tests) and optionally forwards to another log.</summary>
public sealed class MemoryLog : ILog
{
    private readonly object gate = new();
    private readonly List<string> lines = new();
    private readonly ILog? forward;

    public MemoryLog(ILog? forward = null) => this.forward = forward;

    public IReadOnlyList<string> Lines { get { lock (gate) return lines.ToArray(); } }

    public string AllText { get { lock (gate) return string.Join("\n", lines); } }

    /// <summary>The lines so far, which are then forgotten: a long run reads its log in pieces.</summary>
    public IReadOnlyList<string> Take()
    {
        lock (gate)
        {
            var taken = lines.ToArray();
            lines.Clear();
            return taken;
        }
    }

    private void Add(string line) { lock (gate) lines.Add(line); }

    public void Info(string message) { Add("info: " + message); forward?.Info(message); }
    public void Warn(string message) { Add("warn: " + message); forward?.Warn(message); }
    public void Error(string message, Exception? exception = null)
    {
        Add("error: " + message + (exception == null ? "" : "\n" + exception));
        forward?.Error(message, exception);
    }
}
