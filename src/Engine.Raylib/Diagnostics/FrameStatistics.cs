namespace Engine.Raylib.Diagnostics;

/// <summary>
/// Median, 99th percentile and maximum of a run of frame times, in milliseconds, the frame rate overall, and the
/// bytes the main thread allocated per frame on average.
/// </summary>
public readonly record struct FrameStatistics(
    int Frames, double MedianMilliseconds, double Percentile99Milliseconds, double MaximumMilliseconds, double FramesPerSecond)
{
    /// <summary>Bytes the main thread allocated per frame, on average over the measured frames.</summary>
    public double BytesPerFrame { get; init; }

    /// <summary>The mean of the frames' allocated bytes; 0 without frames.</summary>
    public static double MeanBytes(IReadOnlyList<long> frameBytes) => frameBytes.Count == 0 ? 0 : frameBytes.Average();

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
        $"max {MaximumMilliseconds:F2} ms, {FramesPerSecond:F1} fps overall, {BytesPerFrame:F0} B allocated per frame on the main thread";

    /// <summary>Nearest-rank percentile of sorted values.</summary>
    private static double Percentile(double[] sorted, double fraction)
    {
        var rank = (int)Math.Ceiling(fraction * sorted.Length);
        return sorted[Math.Clamp(rank - 1, 0, sorted.Length - 1)];
    }
}
