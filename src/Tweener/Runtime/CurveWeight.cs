using Engine.Animation;

namespace Tweener.Runtime;

/// <summary>The last curve evaluated at one progress and its value, so channels that share a curve evaluate it once.</summary>
internal struct CurveWeight
{
    private AnimationCurve? curve;
    private float value;

    public float Of(AnimationCurve next, float progress)
    {
        if (!ReferenceEquals(next, curve))
        {
            value = next.Evaluate(progress);
            curve = next;
        }
        return value;
    }
}
