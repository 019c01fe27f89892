/*
 * Checks the summary drawn from a list of frame times in seconds, including an empty list.
 */
using Engine.Raylib.Diagnostics;
using Xunit;

namespace Engine.Raylib.Tests.Diagnostics;

public class FrameStatisticsTests
{
    [Fact]
    public void Median_and_99th_percentile_use_the_nearest_rank()
    {
        // Reversed, so the ranks come out right only if the times are sorted.
        var seconds = Enumerable.Range(1, 200).Select(i => i / 1000.0).Reverse().ToList();

        var statistics = FrameStatistics.From(seconds);

        Assert.Equal(200, statistics.Frames);
        Assert.Equal(100.0, statistics.MedianMilliseconds, 6);
        Assert.Equal(198.0, statistics.Percentile99Milliseconds, 6);
        Assert.Equal(200.0, statistics.MaximumMilliseconds, 6);
        // Frames over total time: 1 to 200 ms sum to 20.1 s.
        Assert.Equal(200 / 20.1, statistics.FramesPerSecond, 6);
    }

    [Fact]
    public void No_frames_give_zeros()
    {
        Assert.Equal(new FrameStatistics(0, 0, 0, 0, 0), FrameStatistics.From([]));
    }
}
