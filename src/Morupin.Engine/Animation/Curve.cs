namespace Morupin.Engine.Animation;

public enum CurveKind { Linear, Stepped, Bezier }

/// <summary>How a timeline value travels from one key to the next.</summary>
public readonly record struct Curve(CurveKind Kind, float Cx1 = 0, float Cy1 = 0, float Cx2 = 1, float Cy2 = 1)
{
    public static readonly Curve Linear = new(CurveKind.Linear);
    public static readonly Curve Stepped = new(CurveKind.Stepped);

    public static Curve Bezier(float cx1, float cy1, float cx2, float cy2) => new(CurveKind.Bezier, cx1, cy1, cx2, cy2);

    /// <summary>Fraction of the value change reached at fraction <paramref name="u"/> (0..1) of the time between two keys.</summary>
    public float Ease(float u)
    {
        switch (Kind)
        {
            case CurveKind.Stepped: return u >= 1f ? 1f : 0f;
            case CurveKind.Linear: return u;
        }
        if (u <= 0f) return 0f;
        if (u >= 1f) return 1f;
        // x(t) rises monotonically because both control x lie in 0..1, so bisection finds t.
        float lo = 0f, hi = 1f, t = u;
        for (int i = 0; i < 24; i++)
        {
            float x = BezierAxis(t, Cx1, Cx2);
            if (MathF.Abs(x - u) < 1e-6f) break;
            if (x < u) lo = t; else hi = t;
            t = (lo + hi) * 0.5f;
        }
        return BezierAxis(t, Cy1, Cy2);
    }

    private static float BezierAxis(float t, float c1, float c2)
    {
        float mt = 1f - t;
        return 3f * mt * mt * t * c1 + 3f * mt * t * t * c2 + t * t * t;
    }
}
