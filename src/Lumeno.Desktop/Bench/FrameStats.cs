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
}
