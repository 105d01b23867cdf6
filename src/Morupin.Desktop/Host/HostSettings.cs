using Morupin.Engine.Hosting;
using Morupin.Engine.Rendering;

namespace Morupin.Desktop.Host;

/// <summary>How the window host runs: on screen or offscreen, and what automation it does.</summary>
public sealed record HostSettings
{
    /// <summary>No window on screen; frames go to a render target of <see cref="OffscreenWidth"/> x <see cref="OffscreenHeight"/>.</summary>
    public bool Offscreen { get; init; }
    public int OffscreenWidth { get; init; } = (int)CanvasSpace.Width;
    public int OffscreenHeight { get; init; } = (int)CanvasSpace.Height;
    public bool StartFullscreen { get; init; }
    /// <summary>Quit (running the quit hooks) after this many frames.</summary>
    public int? Frames { get; init; }
    /// <summary>PNG of the last frame, written when the game quits.</summary>
    public string? ScreenshotPath { get; init; }
    public InputScript? Script { get; init; }
    /// <summary>Rasterised art is kept here between runs (inside the data folder); null for none.</summary>
    public string? ArtCacheDirectory { get; init; }
}
