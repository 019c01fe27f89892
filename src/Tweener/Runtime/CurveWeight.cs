using Engine.Animation;

namespace Tweener.Runtime;

/// <summary>The last curve evaluated at one progress and its value, so channels that share a curve evaluate it once.</summary>
internal struct CurveWeight
{
    private AnimationCurve? curve;
    private float value;

    /// <summary>The weight of next at progress; segment is the channel's remembered key segment of its curve.</summary>
    public float Of(AnimationCurve next, float progress, ref int segment)
    {
        if (!ReferenceEquals(next, curve))
        {
            value = next.Evaluate(progress, ref segment);
            curve = next;
        }
        return value;
    }
}
