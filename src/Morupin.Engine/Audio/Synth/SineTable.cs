namespace Morupin.Engine.Audio.Synth;

/// <summary>Sine by table with linear interpolation: far cheaper than Math.Sin and well below 16-bit noise.</summary>
internal static class SineTable
{
    private const int Size = 4096;
    private static readonly float[] Table = Build();

    private static float[] Build()
    {
        var t = new float[Size + 1];
        for (int i = 0; i <= Size; i++) t[i] = (float)Math.Sin(2 * Math.PI * i / Size);
        return t;
    }

    /// <summary>sin(2π·phase) for phase in [0, 1).</summary>
    public static double At(double phase)
    {
        double x = phase * Size;
        int i = (int)x;
        if ((uint)i >= Size) { i &= Size - 1; }
        double f = x - Math.Floor(x);
        return Table[i] + (Table[i + 1] - Table[i]) * f;
    }
}
