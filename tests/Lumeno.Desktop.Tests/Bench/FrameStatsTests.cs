/*
 * Checks that frame-time percentiles are picked by nearest rank from the measured values, and that
 * the one-line report matches word for word.
 */
using Lumeno.Desktop.Bench;

namespace Lumeno.Desktop.Tests.Bench;

public class FrameStatsTests
{
    [Fact]
    public void Percentiles_take_the_nearest_rank()
    {
        double[] times = [5, 1, 4, 2, 3, 100, 6, 7, 8, 9];
        // Sorted, the times run 1 to 9, then 100; the median is the fifth, not 5.5.
        Assert.Equal(5, FrameStats.Median(times));
        Assert.Equal(100, FrameStats.Percentile(times, 99));
        Assert.Equal(9, FrameStats.Percentile(times, 90));
        Assert.Equal(1, FrameStats.Percentile(times, 0));
        Assert.Equal(7, FrameStats.Median([7]));
        Assert.Throws<ArgumentException>(() => FrameStats.Median([]));
    }

    [Fact]
    public void The_summary_names_the_worst_frame_and_how_far_it_is_from_the_median()
    {
        Assert.Equal("bench: capture: 5 frames, median 2.00 ms, p99 9.00 ms, worst 9.00 ms (frame 3, 4.5x the median)",
            FrameStats.Describe("capture", [2, 1, 3, 9, 2]));
    }
}
