namespace Engine.Raylib.Diagnostics;

/// <summary>Runs the draw benchmark scene in a window and measures its frame times.</summary>
public static class DrawBenchmark
{
    public const int MeasuredFrames = 600;

    /// <summary>Frames drawn first and not measured (shader compile, texture uploads, the window settling).</summary>
    private const int WarmUpFrames = 30;

    /// <summary>The host's exit code and the frame statistics of the measured frames; optionally saves the last frame.</summary>
    public static (int ExitCode, FrameStatistics Statistics) Run(bool uncapped, string? screenshotPath = null)
    {
        var world = new World(seed: 1);
        world.Time.TargetFrameRate = 60;
        world.LoadScene(DrawBenchmarkScene.Build);
        return Measure(world, "Defence Shooter (draw benchmark)", uncapped, screenshotPath);
    }

    /// <summary>Runs a prepared world in a window for the warm-up and the measured frames; optionally saves the last frame.</summary>
    public static (int ExitCode, FrameStatistics Statistics) Measure(World world, string title, bool uncapped, string? screenshotPath)
    {
        var times = new List<double>(MeasuredFrames + WarmUpFrames);
        var bytes = new List<long>(MeasuredFrames + WarmUpFrames);
        var options = new HostOptions
        {
            Title = title,
            FrameLimit = MeasuredFrames + WarmUpFrames,
            Uncapped = uncapped,
            ScreenshotPath = screenshotPath,
            OnFrameMeasured = times.Add,
            OnFrameAllocated = bytes.Add,
        };
        var exitCode = DesktopHost.Run(world, options);
        var statistics = FrameStatistics.From(times.Skip(WarmUpFrames).ToList()) with
        {
            BytesPerFrame = FrameStatistics.MeanBytes(bytes.Skip(WarmUpFrames).ToList()),
        };
        return (exitCode, statistics);
    }
}
