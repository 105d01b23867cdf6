using Morupin.Engine.Hosting;
using Morupin.Engine.Platform;

namespace Morupin.Desktop.Host;

/// <summary>The frame rate and memory requests of the game, carried out by the window once it exists.</summary>
public sealed class DesktopHostControl : IHostControl
{
    private MorupinGame? game;
    private int targetFrameRate = FrameRate.Default;

    public int TargetFrameRate
    {
        get => targetFrameRate;
        set
        {
            targetFrameRate = FrameRate.Effective(value);
            Apply();
        }
    }

    public void Attach(MorupinGame window)
    {
        game = window;
        Apply();
    }

    public void ReleaseUnusedMemory() => ReleaseUnused(() => game?.ReleaseUnusedArt());

    /// <summary>Lets go of what no scene needs: the art not drawn lately, the managed garbage, the C allocator's free pages.</summary>
    public static void ReleaseUnused(Action releaseArt)
    {
        releaseArt();
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Optimized, blocking: false);
        Platform.NativeHeap.ReturnFreePages();
    }

    public bool CanGoFullscreen => game is { CanGoFullscreen: true };

    public bool Fullscreen
    {
        get => game?.IsFullscreen ?? false;
        set
        {
            if (game != null && game.IsFullscreen != value) game.ToggleFullscreen();
        }
    }

    private void Apply()
    {
        if (game != null) game.TargetElapsedTime = TimeSpan.FromSeconds(1.0 / targetFrameRate);
    }
}
