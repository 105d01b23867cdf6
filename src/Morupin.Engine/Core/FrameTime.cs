namespace Morupin.Engine;

/// <summary>Game time. Advanced once per frame by a fixed step; the wall clock is never read.</summary>
public sealed class FrameTime
{
    public const float FixedStep = 1f / 60f;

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
