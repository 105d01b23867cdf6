namespace Morupin.Engine.Hosting;

/// <summary>The frame rates a game may ask its host for, and how long one frame of game time is at each.</summary>
public static class FrameRate
{
    public const int Default = 60;
    public const int Lowest = 10;
    public const int Highest = 240;

    /// <summary>The rate a host runs for a request: 0 or less means the platform default, others are kept to a sane range.</summary>
    public static int Effective(int requested) => requested > 0 ? Math.Clamp(requested, Lowest, Highest) : Default;

    /// <summary>Seconds of game time one frame advances at the requested rate.</summary>
    public static float StepOf(int requested) => 1f / Effective(requested);
}
