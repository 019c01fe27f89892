using System.Numerics;
using Engine.Animation;

namespace Tweener.Runtime;

/// <summary>
/// How a tween blends its two ends: the run's curve gives an unclamped weight, and the value moves from the run's
/// start end toward the other one.
/// </summary>
internal static class EndMix
{
    /// <summary>The weight of a run: the a curve for runs from A (state 0), else the b curve, at the progress.</summary>
    public static float Weight(int state, AnimationCurve aCurve, AnimationCurve bCurve, float progress) =>
        (state == Tween.StateA ? aCurve : bCurve).Evaluate(progress);

    public static Vector3 Mix(int state, Vector3 a, Vector3 b, float weight) =>
        state == Tween.StateA ? Between(a, b, weight) : Between(b, a, weight);

    /// <summary>The value a run from its start end toward its other end reaches at the weight.</summary>
    public static Vector3 Between(Vector3 start, Vector3 other, float weight) => start + ((other - start) * weight);

    public static float Mix(int state, float a, float b, float weight) =>
        state == Tween.StateA ? a + ((b - a) * weight) : b + ((a - b) * weight);
}
