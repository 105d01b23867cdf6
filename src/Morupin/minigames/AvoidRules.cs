using Morupin.Engine.Platform;

namespace Morupin;

/// <summary>The Avoid rules shared by the stand-alone game and the game inside the story.</summary>
public static class AvoidRules
{
    /// <summary>
    /// Fills <paramref name="pattern"/> with 1 to <paramref name="range"/> - 1 distinct lanes in random
    /// strike order (a lane drawn twice is drawn again).
    /// </summary>
    public static void DrawPattern(IRandomSource random, int range, int lanes, List<int> pattern)
    {
        int count = random.Range(1, range);
        if (count == 1)
        {
            pattern.Add(random.Range(0, lanes));
            return;
        }
        while (pattern.Count < count)
        {
            int lane = random.Range(0, lanes);
            if (!pattern.Contains(lane)) pattern.Add(lane);
        }
    }

    /// <summary>The right half of the screen, its exact middle included.</summary>
    public static bool IsRightHalf(float screenX, float screenWidth) => screenX - 0.5f * screenWidth >= 0f;

    /// <summary>The speed of the level whose second is the whole second of <paramref name="currentTime"/> (first match), else the current one.</summary>
    public static float Speed(float[] avoidTargetTimes, float[] speeds, float currentTime, float current)
    {
        float second = (int)currentTime;
        for (int i = 0; i < avoidTargetTimes.Length; i++)
            if (avoidTargetTimes[i] == second) return speeds[i];
        return current;
    }
}
