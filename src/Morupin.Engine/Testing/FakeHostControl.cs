using Morupin.Engine.Hosting;
using Morupin.Engine.Platform;

namespace Morupin.Engine.Testing;

/// <summary>The headless host's side of frame rate and memory requests; the host steps game time by the rate.</summary>
public sealed class FakeHostControl : IHostControl
{
    private int targetFrameRate = FrameRate.Default;

    public int TargetFrameRate
    {
        get => targetFrameRate;
        set => targetFrameRate = FrameRate.Effective(value);
    }

    public int ReleaseCount { get; private set; }

    public void ReleaseUnusedMemory() => ReleaseCount++;

    /// <summary>Whether the fake may switch to full screen, as a window host can.</summary>
    public bool CanGoFullscreen { get; set; } = true;

    public bool Fullscreen { get; set; }
}
