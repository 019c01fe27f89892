/*
 * Measures the cost of ticking a world that mixes per-frame component updates with coroutines.
 * Setup loads the scene through BuildScene and runs 120 frames, two seconds of game time, after
 * which Frame ticks that same world once per call. BuildScene creates the spinners first and
 * leaves a startup hook that starts a routine on the first 200 of them.
 */
using System.Collections;
using BenchmarkDotNet.Attributes;
using Engine;
using Engine.Core;
using Engine.Routines;

namespace Bench.Engine;

/// <summary>One headless frame of a world with 1,000 objects updated every frame and 200 running routines.</summary>
[MemoryDiagnoser]
public class HeadlessFrameBenchmark
{
    private const int ObjectCount = 1_000;
    private const int RoutineCount = 200;
    private const float FrameSeconds = 1f / 60f;

    private World world = null!;

    [GlobalSetup]
    public void Setup()
    {
        world = new World(seed: 1);
        world.LoadScene(BuildScene);
        // Past the starts, so the measured frames are the steady state.
        world.RunFrames(120, FrameSeconds);
    }

    [Benchmark]
    public void Frame() => world.Tick(FrameSeconds);

    private static void BuildScene(World scene)
    {
        var spinners = new List<Spinner>(ObjectCount);
        for (var i = 0; i < ObjectCount; i++)
        {
            var spinner = scene.CreateObject($"spinner {i}").AddComponent<Spinner>();
            // Fills a grid 40 wide and 25 deep: spinner 999 lands at x = 39, z = 24.
            spinner.Transform.Position = new System.Numerics.Vector3(i % 40, 0f, i / 40);
            spinners.Add(spinner);
        }
        scene.AddStartupHook(_ =>
        {
            for (var i = 0; i < RoutineCount; i++)
            {
                var owner = spinners[i];
                // Even spinners resume every frame, odd ones after their own wait, from 0.101 s (i
                // = 1) to 0.299 s (i = 199), so the pulses drift apart instead of falling due
                // together.
                owner.StartRoutine(i % 2 == 0 ? EveryFrame(owner) : Pulse(owner, new WaitGameSeconds(0.1f + (i * 0.001f))));
            }
        });
    }

    private static IEnumerator EveryFrame(Spinner owner)
    {
        while (true)
        {
            owner.Ticks++;
            yield return null;
        }
    }

    private static IEnumerator Pulse(Spinner owner, WaitGameSeconds wait)
    {
        while (true)
        {
            // The same wait object is yielded on each pass, so a pulse allocates no new one.
            yield return wait;
            owner.Ticks++;
        }
    }

    private sealed class Spinner : Component
    {
        public int Ticks { get; set; }

        protected internal override void OnUpdate() => Transform.Rotate(0f, 90f * World.Time.DeltaTime, 0f);
    }
}
