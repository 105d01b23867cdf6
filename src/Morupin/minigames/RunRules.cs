using System.Numerics;

namespace Morupin;

/// <summary>The Run gauge's rules, shared by the stand-alone game and the game inside the story.</summary>
public static class RunRules
{
    /// <summary>The gauge after adding <paramref name="amount"/> (negative drains), kept within 0..1.</summary>
    public static float Fill(float gauge, float amount) => Math.Clamp(gauge + amount, 0f, 1f);

    /// <summary>
    /// The drain for this moment: the level whose second is the whole second of
    /// <paramref name="currentTime"/> (first match), else the drain already applied.
    /// </summary>
    public static float Level(int[] targetTimes, float[] decreaseValues, float currentTime, float current)
    {
        int second = (int)currentTime;
        for (int i = 0; i < targetTimes.Length; i++)
            if (targetTimes[i] == second) return decreaseValues[i];
        return current;
    }

    /// <summary>The hero's run clip for a gauge: the relaxed one above half, the straining one at or below.</summary>
    public static string PlayerClipFor(float gauge) => gauge > 0.5f ? RunGame.PlayerFastClip : RunGame.PlayerSlowClip;

    /// <summary>Turns <paramref name="from"/> towards <paramref name="to"/> by angle, lengths blended linearly.</summary>
    public static Vector3 Slerp(Vector3 from, Vector3 to, float t)
    {
        float la = from.Length(), lb = to.Length();
        if (la < 1e-6f || lb < 1e-6f) return Vector3.Lerp(from, to, t);
        var a = from / la;
        var b = to / lb;
        float dot = Math.Clamp(Vector3.Dot(a, b), -1f, 1f);
        float angle = MathF.Acos(dot);
        float length = la + (lb - la) * t;
        if (angle < 1e-5f || angle > MathF.PI - 1e-4f) return Vector3.Lerp(a, b, t) * length;
        float s = MathF.Sin(angle);
        var dir = (MathF.Sin((1 - t) * angle) / s) * a + (MathF.Sin(t * angle) / s) * b;
        return dir * length;
    }
}
