/*
 * Checks how TweenTransform turns a run state, a progress and its curves into the position,
 * rotation and scale of an object. A test builds a TweenScene, sets the ends and curves of a
 * tween, then either calls Play with a state and progress and reads the pose at once, or calls
 * Play without arguments and advances time through scene.Tick. State 0 runs from the a end to the
 * b end and state 1 runs back; the curve's value is the weight given to the far end. PositionTween
 * supplies the shared setup, and AssertNear compares poses that may carry rounding.
 */
using System.Numerics;
using Engine.Animation;
using Engine.Mathematics;
using Tweener.Runtime;
using Xunit;

namespace Tweener.Tests.Runtime;

public class TweenTransformTests
{
    /// <summary>
    /// Only X differs from the zero start, so an expected X is simply ten times the weight when
    /// running from a, and ten times one minus the weight when running from b.
    /// </summary>
    private static readonly Vector3 B = new(10f, 0f, 0f);

    /// <summary>
    /// With linear curves the weight equals the progress: state 1 at progress 0 gives 10 and at
    /// progress 1 gives 0. An empty curve yields weight 0, so progress 0.75 still leaves X at the
    /// end the run started from.
    /// </summary>
    [Theory]
    [InlineData(0, true, 0.5f, 5f)]
    [InlineData(0, true, 0f, 0f)]
    [InlineData(1, true, 0.5f, 5f)]
    [InlineData(1, true, 0f, 10f)]
    [InlineData(1, true, 1f, 0f)]
    // Empty curves hold the run's start end.
    [InlineData(0, false, 0.75f, 0f)]
    [InlineData(1, false, 0.75f, 10f)]
    public void Position_moves_from_the_run_start_end_by_the_run_curve(int state, bool linearCurves, float progress, float expectedX)
    {
        using var scene = new TweenScene();
        var tween = PositionTween(scene, linearCurves ? AnimationCurve.Linear() : new AnimationCurve());
        tween.state = state;

        tween.Play(state, progress);

        Assert.Equal(new Vector3(expectedX, 0f, 0f), tween.Transform.Position);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(-1f)]
    public void Zero_or_negative_duration_in_a_frame_of_no_time_puts_the_target_at_B(float duration)
    {
        using var scene = new TweenScene();
        var tween = PositionTween(scene, AnimationCurve.Linear());
        tween.duration = duration;
        tween.Play();

        // No time passes here, so the tween can only finish because a duration of zero or less
        // counts as already over.
        scene.Tick(0f);

        Assert.Equal(B, tween.Transform.Position);
        Assert.False(tween.IsRunning);
    }

    [Fact]
    public void Run_from_B_uses_only_the_b_curve()
    {
        using var scene = new TweenScene();
        var tween = PositionTween(scene, AnimationCurve.Linear());
        // The a curve stays linear; if the run from b read it, X would be 5 at progress 0.5
        // instead of staying at 10.
        tween.bPositionCurve = new AnimationCurve();
        tween.state = 1;

        tween.Play(1, 0.5f);

        Assert.Equal(B, tween.Transform.Position);
    }

    [Fact]
    public void Overshooting_curve_carries_the_position_beyond_B()
    {
        using var scene = new TweenScene();
        // Position weights are not clamped: 0 + 1.2 × 10 gives X = 12, which lets a curve
        // overshoot its end.
        var tween = PositionTween(scene, AnimationCurve.Constant(1.2f));

        tween.Play(0, 0.5f);

        AssertNear(new Vector3(12f, 0f, 0f), tween.Transform.Position);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void Position_is_written_in_world_or_local_space_by_mode(int positionMode)
    {
        using var scene = new TweenScene();
        var parent = scene.Object("parent");
        // The parent is both moved and turned, so the same numbers mean different places in world
        // and local space, and a write in the wrong space cannot pass.
        parent.Transform.Position = new Vector3(100f, 0f, 0f);
        parent.Transform.Rotation = Rotations.FromEuler(0f, 90f, 0f);
        var tween = PositionTween(scene, AnimationCurve.Linear());
        tween.Transform.SetParent(parent.Transform);
        tween.positionMode = positionMode;

        tween.Play(0, 0.5f);

        // Mode 0 is read back in world space and mode 1 in local space; the halfway value of 5
        // must appear in the space that was written.
        var written = positionMode == 0 ? tween.Transform.Position : tween.Transform.LocalPosition;
        AssertNear(new Vector3(5f, 0f, 0f), written);
    }

    [Fact]
    public void World_position_under_a_parent_is_written_even_when_the_local_position_already_holds_its_numbers()
    {
        using var scene = new TweenScene();
        var parent = scene.Object("parent");
        parent.Transform.Position = new Vector3(100f, 0f, 0f);
        var tween = PositionTween(scene, AnimationCurve.Constant(1f));
        // Keeping the local pose and then setting it to B puts the object at world X = 110 while
        // its local numbers already equal the tween's goal. A check that skipped the write by
        // comparing against the local position would leave it there.
        tween.Transform.SetParent(parent.Transform, keepWorldPose: false);
        tween.Transform.LocalPosition = B;

        tween.Play();
        scene.Tick(0.25f);

        AssertNear(B, tween.Transform.Position);
        // World X of 10 under a parent at 100 is a local X of 10 − 100 = −90.
        AssertNear(new Vector3(-90f, 0f, 0f), tween.Transform.LocalPosition);
    }

    /// <summary>
    /// Angles are mixed as plain numbers, not along the shortest arc: 350 + (10 − 350) × 0.5 = 180.
    /// A shortest-arc blend would pass through 0 and leave the object facing the opposite way.
    /// </summary>
    [Fact]
    public void Rotation_from_350_to_10_degrees_turns_back_through_180()
    {
        using var scene = new TweenScene();
        var tween = scene.Add<TweenTransform>();
        tween.enableRotation = true;
        tween.aRotationCurve = AnimationCurve.Linear();
        tween.aRotation = new Vector3(0f, 350f, 0f);
        tween.bRotation = new Vector3(0f, 10f, 0f);

        tween.Play(0, 0.5f);

        AssertNear(new Vector3(0f, 0f, -1f), tween.Transform.Forward);
        AssertNear(new Vector3(0f, 180f, 0f), tween.Transform.EulerAngles);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void Rotation_is_written_in_world_or_local_space_by_mode(int rotationMode)
    {
        using var scene = new TweenScene();
        var parent = scene.Object("parent");
        parent.Transform.Rotation = Rotations.FromEuler(0f, 90f, 0f);
        var tween = scene.Add<TweenTransform>();
        tween.Transform.SetParent(parent.Transform);
        tween.enableRotation = true;
        tween.rotationMode = rotationMode;
        // Weight 1 puts the result fully on bRotation, so aRotation needs no value. Three
        // different angles make swapped axes show up.
        tween.aRotationCurve = AnimationCurve.Constant(1f);
        tween.bRotation = new Vector3(30f, 60f, 45f);

        tween.Play(0, 0.5f);

        var written = rotationMode == 0 ? tween.Transform.EulerAngles : tween.Transform.LocalEulerAngles;
        AssertNear(new Vector3(30f, 60f, 45f), written);
    }

    [Fact]
    public void Scale_is_always_the_local_scale()
    {
        using var scene = new TweenScene();
        var parent = scene.Object("parent");
        parent.Transform.LocalScale = new Vector3(2f, 2f, 2f);
        var tween = scene.Add<TweenTransform>();
        tween.Transform.SetParent(parent.Transform, keepWorldPose: false);
        tween.enableScale = true;
        tween.aScaleCurve = AnimationCurve.Linear();
        tween.aScale = Vector3.One;
        tween.bScale = new Vector3(3f, 3f, 3f);

        tween.Play(0, 0.5f);

        // Halfway from 1 to 3 is 2, stored as the local scale. Had 2 been taken as the world
        // scale, the parent's factor of 2 would have left a local scale of 1.
        Assert.Equal(new Vector3(2f, 2f, 2f), tween.Transform.LocalScale);
    }

    [Fact]
    public void Each_property_follows_its_own_curve_when_the_curves_differ()
    {
        using var scene = new TweenScene();
        var tween = PositionTween(scene, AnimationCurve.Linear());
        tween.enableScale = true;
        tween.aScaleCurve = AnimationCurve.Constant(1f);
        tween.aScale = Vector3.One;
        tween.bScale = new Vector3(3f, 3f, 3f);

        // One progress of 0.25 gives two weights: position gets 0.25 and reaches 2.5, while scale
        // gets 1 and is already at 3. Sharing the position curve would give a scale of 1.5.
        tween.Play(0, 0.25f);

        AssertNear(new Vector3(2.5f, 0f, 0f), tween.Transform.Position);
        AssertNear(new Vector3(3f, 3f, 3f), tween.Transform.LocalScale);
    }

    [Fact]
    public void Disabled_properties_are_left_alone()
    {
        using var scene = new TweenScene();
        // No enable flag is set, so the test depends on them being off by default. The ends and
        // full-weight curves below are filled in so that an unwanted write would change the pose.
        var tween = scene.Add<TweenTransform>();
        tween.Transform.Position = new Vector3(1f, 2f, 3f);
        tween.bPosition = B;
        tween.bRotation = new Vector3(0f, 90f, 0f);
        tween.aPositionCurve = AnimationCurve.Constant(1f);
        tween.aRotationCurve = AnimationCurve.Constant(1f);
        tween.aScaleCurve = AnimationCurve.Constant(1f);
        tween.aScale = new Vector3(5f, 5f, 5f);

        tween.Play(0, 0.5f);

        Assert.Equal(new Vector3(1f, 2f, 3f), tween.Transform.Position);
        Assert.Equal(Quaternion.Identity, tween.Transform.Rotation);
        Assert.Equal(Vector3.One, tween.Transform.LocalScale);
    }

    [Fact]
    public void Ping_pong_turn_applies_B_in_the_same_tick()
    {
        using var scene = new TweenScene();
        var tween = PositionTween(scene, AnimationCurve.EaseInOut());
        tween.bPositionCurve = AnimationCurve.EaseInOut();
        tween.mode = Tween.ModePingPong;
        tween.duration = 0.5f;
        tween.Play();

        // Two ticks of 0.25 use up the 0.5 duration, so the second one lands on the turn and must
        // already show B exactly. The third tick is halfway through the return run, where the ease
        // curve is at 0.5 and X is 5.
        scene.Tick(0.25f, frames: 2);

        Assert.Equal(B, tween.Transform.Position);
        scene.Tick(0.25f);
        AssertNear(new Vector3(5f, 0f, 0f), tween.Transform.Position);
    }

    [Fact]
    public void Tween_drives_its_target_rather_than_its_own_object()
    {
        using var scene = new TweenScene();
        var tween = PositionTween(scene, AnimationCurve.Constant(1f));
        var other = scene.Object("other");
        tween.Target = other;

        // No tick follows, so Play itself must apply the first pose; the constant curve makes that
        // pose B even at progress 0.
        tween.Play();

        Assert.Equal(B, other.Transform.Position);
        Assert.Equal(Vector3.Zero, tween.Transform.Position);
    }

    [Fact]
    public void Running_tween_whose_target_was_cleared_applies_nothing_and_the_others_still_tick()
    {
        using var scene = new TweenScene();
        var cleared = PositionTween(scene, AnimationCurve.Linear());
        var other = PositionTween(scene, AnimationCurve.Linear());
        cleared.Play();
        other.Play();
        // The target goes away only after Play, so the tween is already running when the tick
        // meets the null. Its interval still advances, and the other tween reaches 2.5, which
        // relies on a default duration of 1.
        cleared.Target = null;

        scene.Tick(0.25f);

        Assert.Equal(0.25f, cleared.interval);
        AssertNear(new Vector3(2.5f, 0f, 0f), other.Transform.Position);
        Assert.Equal(Vector3.Zero, cleared.Transform.Position);
    }

    [Fact]
    public void Set_operations_copy_the_own_object_pose_with_angles_in_0_to_360()
    {
        using var scene = new TweenScene();
        var parent = scene.Object("parent");
        parent.Transform.Position = new Vector3(0f, 5f, 0f);
        var tween = scene.Add<TweenTransform>();
        tween.Transform.SetParent(parent.Transform, keepWorldPose: false);
        tween.Transform.LocalPosition = new Vector3(1f, 0f, 0f);
        tween.Transform.LocalRotation = Rotations.FromEuler(0f, -10f, 0f);
        tween.Transform.LocalScale = new Vector3(2f, 3f, 4f);

        // The mode is read at the moment of the call, so order matters: the first copy takes world
        // position (1, 5, 0), and after the switch to mode 1 the second takes local position (1,
        // 0, 0).
        tween.SetFromPosition();
        tween.positionMode = 1;
        tween.SetToPosition();
        tween.SetFromRotation();
        tween.SetToScale();

        Assert.Equal(new Vector3(1f, 5f, 0f), tween.aPosition);
        Assert.Equal(new Vector3(1f, 0f, 0f), tween.bPosition);
        // The yaw of −10 is stored as 350. The parent is not turned, so world and local angles
        // agree here.
        AssertNear(new Vector3(0f, 350f, 0f), tween.aRotation);
        Assert.Equal(new Vector3(2f, 3f, 4f), tween.bScale);
    }

    /// <summary>
    /// Both directions share one curve instance; a test that needs them to differ replaces
    /// bPositionCurve afterwards.
    /// </summary>
    private static TweenTransform PositionTween(TweenScene scene, AnimationCurve curve)
    {
        var tween = scene.Add<TweenTransform>();
        tween.enablePosition = true;
        tween.aPositionCurve = curve;
        tween.bPositionCurve = curve;
        tween.aPosition = Vector3.Zero;
        tween.bPosition = B;
        return tween;
    }

    /// <summary>
    /// The distance covers the three components together, and a NaN fails because the comparison is
    /// then false. Angles are compared as plain numbers, so 0 and 360 count as far apart.
    /// </summary>
    private static void AssertNear(Vector3 expected, Vector3 actual, float tolerance = 1e-3f) =>
        Assert.True(Vector3.Distance(expected, actual) < tolerance, $"expected {expected}, got {actual}");
}
