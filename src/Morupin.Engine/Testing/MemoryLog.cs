using Morupin.Engine.Platform;

namespace Morupin.Engine.Testing;

/// <summary>
/// Keeps every line in memory (tests) and optionally forwards to another log. An error fails the test
/// that made the log unless the test said it expects it (<see cref="ExpectErrors"/>).
/// </summary>
public sealed class MemoryLog : ILog
{
    private readonly object gate = new();
    private readonly List<string> lines = new();
    private readonly List<string> errors = new();
    private readonly List<string> expected = new();
    private readonly ILog? forward;

    public MemoryLog(ILog? forward = null)
    {
        this.forward = forward;
        LoggedErrorWatch.Enrol(this);
    }

    /// <summary>
    /// Returns a copy, so a caller can loop over it while new lines arrive.
    /// </summary>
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

    /// <summary>Errors whose text contains <paramref name="fragment"/> are part of what the test checks.</summary>
    public MemoryLog ExpectErrors(string fragment)
    {
        lock (gate) expected.Add(fragment);
        return this;
    }

    internal IReadOnlyList<string> UnexpectedErrors
    {
        get
        {
            lock (gate)
                return errors.Where(error => !expected.Any(fragment => error.Contains(fragment, StringComparison.Ordinal))).ToArray();
        }
    }

    private void Add(string line) { lock (gate) lines.Add(line); }

    public void Info(string message) { Add("info: " + message); forward?.Info(message); }
    public void Warn(string message) { Add("warn: " + message); forward?.Warn(message); }
    public void Error(string message, Exception? exception = null)
    {
        var line = "error: " + message + (exception == null ? "" : "\n" + exception);
        lock (gate) { lines.Add(line); errors.Add(line); }
        forward?.Error(message, exception);
    }
}
