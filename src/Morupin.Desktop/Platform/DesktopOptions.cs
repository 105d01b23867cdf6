namespace Morupin.Desktop.Platform;

/// <summary>What the player or a script asked for on the command line.</summary>
public sealed record DesktopOptions
{
    /// <summary>Folder for saves, preferences and logs instead of the usual per-user folder.</summary>
    public string? DataDirectory { get; init; }
    /// <summary>One of <see cref="GameLanguages.Names"/>, overriding the system language.</summary>
    public string? Language { get; init; }
    public bool Fullscreen { get; init; }
    /// <summary>Render without a visible window (automation, screenshots).</summary>
    public bool Offscreen { get; init; }
    /// <summary>Quit after this many frames.</summary>
    public int? Frames { get; init; }
    /// <summary>PNG written after the last frame.</summary>
    public string? ScreenshotPath { get; init; }
    /// <summary>Scripted input to play back.</summary>
    public string? InputFile { get; init; }
    public ulong? Seed { get; init; }
    /// <summary>Developer setting: the story node the story scene starts at.</summary>
    public int? StoryNode { get; init; }
    /// <summary>Skeleton figure shown by the content preview, with <see cref="PreviewClip"/>.</summary>
    public string? PreviewFigure { get; init; }
    public string? PreviewClip { get; init; }
    public bool IsPreview => PreviewFigure != null;
    /// <summary>A content sheet to show instead of the game ("captions": every localised caption of the language).</summary>
    public string? Sheet { get; init; }

    /// <summary>A player at a window, not a script: nothing automates the run.</summary>
    public bool IsInteractive => !Offscreen && Frames == null && InputFile == null && ScreenshotPath == null;
}
