using System.Globalization;

namespace Lumeno.Desktop.Bench;

/// <summary>Order statistics of frame times, by the nearest-rank rule.</summary>
public static class FrameStats
{
    public static double Median(IReadOnlyList<double> values) => Percentile(values, 50);

    /// <summary>The smallest value that at least <paramref name="percent"/> percent of the values do not exceed.</summary>
    public static double Percentile(IReadOnlyList<double> values, double percent)
    {
        if (values.Count == 0) throw new ArgumentException("There are no values.", nameof(values));
        if (percent is < 0 or > 100) throw new ArgumentOutOfRangeException(nameof(percent));
        var sorted = values.Order().ToArray();
        int rank = (int)Math.Ceiling(percent / 100 * sorted.Length);
        return sorted[Math.Clamp(rank - 1, 0, sorted.Length - 1)];
    }

    /// <summary>One line: how many frames, their median and 99th percentile, and the worst with its place (0 is the first).</summary>
    public static string Describe(string what, IReadOnlyList<double> values)
    {
        int worst = 0;
        for (int i = 1; i < values.Count; i++)
            if (values[i] > values[worst]) worst = i;
        return string.Create(CultureInfo.InvariantCulture,
            $"bench: {what}: {values.Count} frames, median {Median(values):0.00} ms, p99 {Percentile(values, 99):0.00} ms, worst {values[worst]:0.00} ms (frame {worst}, {values[worst] / Median(values):0.0}x the median)");
    }
}
