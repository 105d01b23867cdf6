namespace Morupin.Engine.Platform;

/// <summary>What the game may ask of the program that runs it.</summary>
public interface IHostControl
{
    int TargetFrameRate { get; set; }
    /// <summary>Frees memory no scene needs (caches of unloaded scenes).</summary>
    void ReleaseUnusedMemory();
}
