namespace Morupin.Engine;

/// <summary>Game time. Advanced once per frame by a fixed step; the wall clock is never read.</summary>
public sealed class FrameTime
{
    public const float FixedStep = 1f / 60f;
    /// <summary>
    /// Seconds by which a count of frame time may fall short of a length and still reach it. Waits
    /// and clip clocks both use it, so that a length summed in float (a chain's end times) ends in
    /// the frame its clips end. Far below one frame.
    /// </summary>
    public const double Tolerance = 1e-4;

    /// <summary>Scaled seconds of the current frame.</summary>
    public float deltaTime { get; private set; }
    public float unscaledDeltaTime { get; private set; }
    /// <summary>Scaled seconds since start.</summary>
    public double time { get; private set; }
    public double unscaledTime { get; private set; }
    public int frameCount { get; private set; }
    public float timeScale = 1f;

    internal void Advance(float step)
    {
        frameCount++;
        unscaledDeltaTime = step;
        deltaTime = step * Math.Max(0f, timeScale);
        time += deltaTime;
        unscaledTime += step;
    }
}
