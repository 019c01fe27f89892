using BenchmarkDotNet.Attributes;
using Engine;
using Tweener.Runtime;

namespace Bench.Tween;

/// <summary>
/// One headless frame of a scene of 10,000 transform tweens driving position, rotation and scale, against the same
/// scene with the tweens registered but idle (what the world's frame costs without the tween work).
/// </summary>
[MemoryDiagnoser]
public class TweenTransformFrameBenchmark
{
    private World world = null!;

    [Params(true, false)]
    public bool Running { get; set; }

    [GlobalSetup]
    public void Setup() => world = TweenCrowd.Build(Running);

    [GlobalCleanup]
    public void Cleanup() => TweenMgr.Reset();

    [Benchmark]
    public void Frame() => world.Tick(TweenCrowd.FrameSeconds);
}
