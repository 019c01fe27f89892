using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Columns;
using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Engines;
using BenchmarkDotNet.Jobs;
using Engine;
using Perfolizer.Mathematics.OutlierDetection;
using Tweener.Runtime;

namespace Bench.Tween;

/// <summary>
/// Frame by frame timing of the 10,000 running tweens of <see cref="TweenCrowd"/>: every iteration is one frame, no
/// outlier is dropped, and the median and 95th percentile of the frame times are reported.
/// </summary>
[MemoryDiagnoser]
[Config(typeof(FrameTimesConfig))]
public class TweenFrameTimesBenchmark
{
    private World world = null!;

    [GlobalSetup]
    public void Setup() => world = TweenCrowd.Build(running: true);

    [GlobalCleanup]
    public void Cleanup() => TweenMgr.Reset();

    [Benchmark]
    public void Frame() => world.Tick(TweenCrowd.FrameSeconds);

    private sealed class FrameTimesConfig : ManualConfig
    {
        private const int TimedFrames = 10_000;
        // About a second of frames, so the runtime has finished optimising the walk before the timed frames.
        private const int WarmUpFrames = 2_000;

        public FrameTimesConfig()
        {
            AddJob(Job.Default
                .WithStrategy(RunStrategy.Monitoring)
                .WithInvocationCount(1)
                .WithUnrollFactor(1)
                .WithLaunchCount(1)
                .WithWarmupCount(WarmUpFrames)
                .WithIterationCount(TimedFrames)
                .WithGcForce(false)
                .WithOutlierMode(OutlierMode.DontRemove));
            AddColumn(StatisticColumn.Median, StatisticColumn.P95, StatisticColumn.Max);
        }
    }
}
