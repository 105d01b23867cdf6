using Morupin.Engine.Audio;
using Morupin.Engine.Platform;

namespace Morupin.Engine.Testing;

/// <summary>
/// The one set of fake services a headless game runs on. Each fake is typed so that a test can drive
/// it; replace any of them with an initialiser. The runtime is given exactly these objects.
/// </summary>
public sealed class FakeHostServices
{
    public static readonly DateTime DefaultLocalNow = new(2026, 12, 23, 12, 0, 0, DateTimeKind.Local);

    public MemoryLog Log { get; init; } = new();
    public ManualClock Clock { get; init; } = new(DefaultLocalNow);
    public FakeDevice Device { get; init; } = new();
    /// <summary>A host's own store can stand in for the memory one.</summary>
    public IPreferenceStore Preferences { get; init; } = new MemoryPreferenceStore();
    public IFileStore Files { get; init; } = new MemoryFileStore();
    public IRandomSource Random { get; init; } = new SeededRandom(1);
    /// <summary>Null: sounds are recorded with the frame they were played in.</summary>
    public IAudioBackend? Audio { get; init; }
    public FakeHostControl HostControl { get; init; } = new();
    /// <summary>The game's own platform services by interface.</summary>
    public Dictionary<Type, object> Extra { get; init; } = new();
}
