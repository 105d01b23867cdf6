/*
 * Serves preferences from a dictionary, so a value is readable as soon as it is set, without Save.
 */
using Morupin.Engine.Platform;

namespace Morupin.Engine.Testing;

/// <summary>Preferences kept in memory only.</summary>
public sealed class MemoryPreferenceStore : IPreferenceStore
{
    private readonly Dictionary<string, int> values = new();
    public int SaveCount { get; private set; }
    public int GetInt(string key, int defaultValue = 0) => values.TryGetValue(key, out var v) ? v : defaultValue;
    public void SetInt(string key, int value) => values[key] = value;
    public bool HasKey(string key) => values.ContainsKey(key);
    /// <summary>
    /// Only counts calls, letting a test check that saving was requested.
    /// </summary>
    public void Save() => SaveCount++;
}
