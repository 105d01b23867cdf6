using Morupin.Engine.Platform;

namespace Morupin.Desktop.Host;

/// <summary>The frame rate and memory requests of the game, carried out by the window once it exists.</summary>
public sealed class DesktopHostControl : IHostControl
{
    private MorupinGame? game;
    private int targetFrameRate = 60;

    public int TargetFrameRate
    {
        get => targetFrameRate;
        set
        {
            // Values of 0 or less mean "the platform default" to the game.
            targetFrameRate = value > 0 ? Math.Clamp(value, 10, 240) : 60;
            Apply();
        }
    }

    public void Attach(MorupinGame window)
    {
        game = window;
        Apply();
    }

    public void ReleaseUnusedMemory()
    {
        game?.ReleaseUnusedArt();
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Optimized, blocking: false);
    }

    private void Apply()
    {
        if (game != null) game.TargetElapsedTime = TimeSpan.FromSeconds(1.0 / targetFrameRate);
    }
}
