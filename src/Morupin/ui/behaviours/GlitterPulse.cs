namespace Morupin;

/// <summary>The highlight's opacity going up and down by one per second: 0 to 1 to 0 in 2 s.</summary>
internal static class GlitterPulse
{
    public static void Step(ref float alpha, ref bool increase, float deltaTime)
    {
        alpha = Math.Clamp(alpha + (increase ? deltaTime : -deltaTime), 0f, 1f);
        if (alpha == 1f) increase = false;
        else if (alpha == 0f) increase = true;
    }
}
