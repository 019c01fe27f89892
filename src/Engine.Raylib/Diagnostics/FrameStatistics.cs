namespace Engine.Raylib.Diagnostics;

/// <summary>Median, 99th percentile and maximum of a run of frame times, in milliseconds, and the frame rate overall.</summary>
public readonly record struct FrameStatistics(
    int Frames, double MedianMilliseconds, double Percentile99Milliseconds, double MaximumMilliseconds, double FramesPerSecond)
{
    public static FrameStatistics From(IReadOnlyList<double> frameSeconds)
    {
        if (frameSeconds.Count == 0)
        {
            return new FrameStatistics(0, 0, 0, 0, 0);
        }
        var sorted = frameSeconds.Select(s => s * 1000.0).Order().ToArray();
        var totalSeconds = frameSeconds.Sum();
        var rate = totalSeconds > 0 ? frameSeconds.Count / totalSeconds : 0;
        return new FrameStatistics(sorted.Length, Percentile(sorted, 0.5), Percentile(sorted, 0.99), sorted[^1], rate);
    }

    public override string ToString() =>
        $"{Frames} frames: median {MedianMilliseconds:F2} ms, p99 {Percentile99Milliseconds:F2} ms, " +
        $"max {MaximumMilliseconds:F2} ms, {FramesPerSecond:F1} fps overall";

    /// <summary>Nearest-rank percentile of sorted values.</summary>
    private static double Percentile(double[] sorted, double fraction)
    {
        var rank = (int)Math.Ceiling(fraction * sorted.Length);
        return sorted[Math.Clamp(rank - 1, 0, sorted.Length - 1)];
    }
}
