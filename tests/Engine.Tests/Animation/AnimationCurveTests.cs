/*
 * Checks how a curve is evaluated between its keys, outside them and without any, and that the
 * overload taking a remembered segment gives the same values as the plain one. A Keyframe holds
 * time, value, incoming tangent and outgoing tangent.
 */
using Engine.Animation;
using Xunit;

namespace Engine.Tests.Animation;

public class AnimationCurveTests
{
    /// <summary>
    /// With flat tangents the value is 3t² - 2t³, so t 0.25 gives 0.1875 - 0.03125 = 0.15625.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.25f, 0.15625f)]
    [InlineData(0.5f, 0.5f)]
    [InlineData(1f, 1f)]
    public void Flat_tangents_give_the_smooth_step_between_two_keys(float time, float expected)
    {
        var curve = AnimationCurve.EaseInOut();

        Assert.Equal(expected, curve.Evaluate(time), 5);
    }

    /// <summary>
    /// In the first segment the outgoing tangent 2 adds to the smooth step: at 0.5 it gives 0.5 +
    /// 0.125 * 2 = 0.75.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 0.75f)]
    [InlineData(0.25f, 0.4375f)]
    [InlineData(1.5f, 1.5f)]
    [InlineData(3f, 3f)]
    public void Tangents_and_the_time_span_of_a_segment_shape_the_hermite_value(float time, float expected)
    {
        // The second segment spans 2 s with tangents equal to its slope, so it is a straight line only when
        // the tangents are scaled by the span.
        var curve = new AnimationCurve(
            new Keyframe(0f, 0f, 0f, 2f),
            new Keyframe(1f, 1f, 0f, 1f),
            new Keyframe(3f, 3f, 1f, 0f));

        Assert.Equal(expected, curve.Evaluate(time), 5);
    }

    [Theory]
    [InlineData(-5f, 2f)]
    [InlineData(0.5f, 2f)]
    [InlineData(10f, 6f)]
    public void Outside_the_keys_the_curve_holds_its_first_or_last_value(float time, float expected)
    {
        // The keys are given out of order and must be sorted by time: the value is 2 up to time 1,
        // and 6 from time 2 on.
        var curve = new AnimationCurve(new Keyframe(2f, 6f), new Keyframe(1f, 2f));

        Assert.Equal(expected, curve.Evaluate(time));
    }

    [Fact]
    public void A_curve_without_keys_gives_zero_and_one_key_gives_its_value_everywhere()
    {
        Assert.Equal(0f, new AnimationCurve().Evaluate(0.5f));
        Assert.Equal(4f, new AnimationCurve(new Keyframe(1f, 4f)).Evaluate(-3f));
        Assert.Equal(4f, new AnimationCurve(new Keyframe(1f, 4f)).Evaluate(3f));
    }

    [Fact]
    public void An_infinite_tangent_holds_the_value_until_the_next_key()
    {
        var curve = new AnimationCurve(new Keyframe(0f, 1f, 0f, float.PositiveInfinity), new Keyframe(1f, 5f));

        Assert.Equal(1f, curve.Evaluate(0.99f));
        // The hold ends exactly at the next key, whose own value counts from that time on.
        Assert.Equal(5f, curve.Evaluate(1f));
    }

    /// <summary>
    /// The remembered index is only a hint: it may be right, stale, negative or past the end, and
    /// the time may be no number at all.
    /// </summary>
    [Theory]
    [InlineData(1, 0.1f)]
    [InlineData(2, 0.1f)]
    [InlineData(4, 0.3f)]
    [InlineData(3, 0.35f)]
    [InlineData(0, 0.5f)]
    [InlineData(-7, 0.5f)]
    [InlineData(99, 0.9f)]
    [InlineData(1, 0.9f)]
    [InlineData(2, float.NaN)]
    [InlineData(3, float.NaN)]
    public void A_remembered_segment_never_changes_the_value_wherever_it_points(int remembered, float time)
    {
        // A zero-length segment at 0.35 makes the first key at or after the time matter.
        var curve = new AnimationCurve(
            new Keyframe(0f, 0f, 0f, 3f),
            new Keyframe(0.2f, 0.7f, 1f, 1f),
            new Keyframe(0.35f, 0.3f),
            new Keyframe(0.35f, 0.9f),
            new Keyframe(1f, 1f));
        var segment = remembered;

        Assert.Equal(curve.Evaluate(time), curve.Evaluate(time, ref segment));
        // The first call may have changed segment, so this one checks the value it left behind.
        Assert.Equal(curve.Evaluate(time), curve.Evaluate(time, ref segment));
    }
}
