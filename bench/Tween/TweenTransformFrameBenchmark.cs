using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine;
using Engine.Animation;
using Tweener.Runtime;

namespace Bench.Tween;

/// <summary>
/// One headless frame of a scene of 10,000 transform tweens driving position, rotation and scale, against the same
/// scene with the tweens registered but idle (what the world's frame costs without the tween work).
/// </summary>
[MemoryDiagnoser]
public class TweenTransformFrameBenchmark
{
    private const int TweenCount = 10_000;
    private const float FrameSeconds = 1f / 60f;

    private World world = null!;

    [Params(true, false)]
    public bool Running { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        TweenMgr.Reset();
        world = new World(seed: 1);
        var curve = AnimationCurve.EaseInOut();
        for (var i = 0; i < TweenCount; i++)
        {
            var tween = world.CreateObject($"tweened {i}").AddComponent<TweenTransform>();
            tween.enablePosition = tween.enableRotation = tween.enableScale = true;
            tween.aPositionCurve = tween.bPositionCurve = curve;
            tween.aRotationCurve = tween.bRotationCurve = curve;
            tween.aScaleCurve = tween.bScaleCurve = curve;
            tween.bPosition = new Vector3(i % 100, 0f, i / 100);
            tween.bRotation = new Vector3(0f, 350f, 20f);
            tween.bScale = new Vector3(2f, 2f, 2f);
            // Staggered ping-pong runs keep every tween advancing, with some turning round in any frame.
            tween.mode = TweenTransform.ModePingPong;
            tween.duration = 1f + (i % 7 * 0.25f);
            if (Running)
            {
                tween.Play(0, i % 10 * 0.1f);
            }
        }
        world.RunFrames(3, FrameSeconds);
    }

    [GlobalCleanup]
    public void Cleanup() => TweenMgr.Reset();

    [Benchmark]
    public void Frame() => world.Tick(FrameSeconds);
}
