using Morupin.Engine.Audio;
using Morupin.Engine.Content;
using Morupin.Engine.Platform;

namespace Morupin.Engine.Hosting;

/// <summary>Everything a host gives the runtime. The window host passes real devices; the headless host passes fakes.</summary>
public sealed class HostServices
{
    public required ILog Log { get; init; }
    public required ILocalClock Clock { get; init; }
    public required IDevice Device { get; init; }
    public required IPreferenceStore Preferences { get; init; }
    public required IFileStore Files { get; init; }
    public required IRandomSource Random { get; init; }
    public required IAudioBackend Audio { get; init; }
    public required IContentSource Content { get; init; }
    public IHostControl? Host { get; init; }
    /// <summary>Further services by interface (the game's own platform services).</summary>
    public Dictionary<Type, object> Extra { get; init; } = new();
}
