namespace Morupin.Engine.Platform;

/// <summary>What the game may ask of the program that runs it.</summary>
public interface IHostControl
{
    int TargetFrameRate { get; set; }
    /// <summary>Frees memory no scene needs (caches of unloaded scenes).</summary>
    void ReleaseUnusedMemory();
    /// <summary>The host can show the game full screen (a window on a desktop; not offscreen or headless).</summary>
    bool CanGoFullscreen => false;
    /// <summary>The game fills the screen; setting it switches (the host may remember it for the next start).</summary>
    bool Fullscreen { get => false; set { } }
}
