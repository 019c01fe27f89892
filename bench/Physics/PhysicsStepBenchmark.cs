using BenchmarkDotNet.Attributes;
using Engine;

namespace Bench.Physics;

/// <summary>Cost of one frame holding one fixed step (agents, physics, triggers) in a full battle, headless.</summary>
[MemoryDiagnoser]
public class PhysicsStepBenchmark
{
    private const float FixedStep = 0.02f;

    private World world = null!;

    [GlobalSetup]
    public void Setup()
    {
        world = BattleStepScene.Build();
        world.RunFrames(1500, FixedStep);
    }

    [Benchmark]
    public void FixedStepWithCrowdProjectilesAndTriggers() => world.Tick(FixedStep);
}
