using System.Numerics;
using Engine;
using Engine.Animation;
using Tweener.Runtime;

namespace Bench.Tween;

/// <summary>
/// A headless world of 10,000 transform tweens driving position, rotation and scale on one shared curve, in
/// staggered ping-pong runs so every tween advances and some turn round in any frame.
/// </summary>
internal static class TweenCrowd
{
    public const int TweenCount = 10_000;
    public const float FrameSeconds = 1f / 60f;

    private const int WarmUpFrames = 3;

    /// <summary>The world after a few frames; with running false the tweens are registered but never played.</summary>
    public static World Build(bool running)
    {
        TweenMgr.Reset();
        var world = new World(seed: 1);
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
            tween.mode = TweenTransform.ModePingPong;
            tween.duration = 1f + (i % 7 * 0.25f);
            if (running)
            {
                tween.Play(0, i % 10 * 0.1f);
            }
        }
        world.RunFrames(WarmUpFrames, FrameSeconds);
        return world;
    }
}
