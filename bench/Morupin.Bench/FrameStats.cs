/*
 * Sorts a copy of the times once and picks the figures from it, so the caller's list keeps its
 * order.
 */
using System.Globalization;

namespace Morupin.Bench;

/// <summary>Median, 99th percentile, mean and worst of a series of frame times in milliseconds.</summary>
internal readonly record struct FrameStats(double Median, double P99, double Mean, double Max)
{
    public static FrameStats Of(IReadOnlyList<double> values)
    {
        // An empty series gives all zeros; Average and the last index would throw on it.
        if (values.Count == 0) return default;
        var sorted = values.Order().ToArray();
        return new FrameStats(At(sorted, 0.5), At(sorted, 0.99), sorted.Average(), sorted[^1]);
    }

    /// <summary>
    /// Picks an element without interpolating: of 4 values, 0.5 takes index 2, the upper middle,
    /// and 0.99 index 3, the worst.
    /// </summary>
    private static double At(double[] sorted, double p) => sorted[Math.Min(sorted.Length - 1, (int)(p * sorted.Length))];

    public override string ToString() =>
        string.Format(CultureInfo.InvariantCulture, "median {0:0.00} ms, p99 {1:0.00} ms", Median, P99);
}
