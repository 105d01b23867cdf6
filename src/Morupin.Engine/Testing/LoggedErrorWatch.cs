namespace Morupin.Engine.Testing;

/// <summary>
/// Gathers every memory log made in one test's flow, so the test fails on an error nobody expected:
/// the engine logs a behaviour's exception and carries on, which a test would otherwise never notice.
/// </summary>
public static class LoggedErrorWatch
{
    private static readonly AsyncLocal<Watch?> current = new();

    /// <summary>Starts watching the current flow (a log made earlier in it, e.g. by a constructor, stays watched).</summary>
    public static void Begin() => current.Value ??= new Watch();

    /// <summary>Stops watching and returns the errors that neither a log nor <paramref name="expected"/> expects.</summary>
    public static IReadOnlyList<string> End(IReadOnlyCollection<string> expected)
    {
        var watch = current.Value;
        current.Value = null;
        if (watch == null) return Array.Empty<string>();
        return watch.UnexpectedErrors().Where(error => !expected.Any(fragment => error.Contains(fragment, StringComparison.Ordinal))).ToArray();
    }

    internal static void Enrol(MemoryLog log) => (current.Value ??= new Watch()).Add(log);

    private sealed class Watch
    {
        private readonly List<MemoryLog> logs = new();

        public void Add(MemoryLog log) { lock (logs) logs.Add(log); }

        public IReadOnlyList<string> UnexpectedErrors()
        {
            lock (logs) return logs.SelectMany(log => log.UnexpectedErrors).ToArray();
        }
    }
}
