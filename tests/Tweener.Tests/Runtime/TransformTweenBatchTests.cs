/*
 * Drives transform tweens through whole world frames and compares the poses they leave with those
 * of a walk that writes one tween at a time. Most scenes are built with Walker, a linear move to x
 * = 10 with an optional turn, so the expected pose follows directly from the progress. The manager
 * walks tweens in the order they were registered, which here is the order they were created, so
 * creation order decides what a handler, a child or a rival tween sees. The later tests aim at the
 * vector arithmetic: batch and vector borders, extreme angles and curve lookups that jump
 * backwards.
 */
using System.Numerics;
using Engine.Animation;
using Engine.Mathematics;
using Tweener.Runtime;
using Xunit;

namespace Tweener.Tests.Runtime;

/// <summary>
/// Transform tweens without events are applied in batches during the manager's walk; whatever reads the scene must
/// still see each tween's pose exactly when the walk one tween at a time would have written it.
/// </summary>
public class TransformTweenBatchTests
{
    /// <summary>
    /// One frame moves a Walker of default duration by a quarter: x = 2.5 of 10, and 22.5 of 90
    /// degrees.
    /// </summary>
    private const float Frame = 0.25f;

    [Fact]
    public void A_handler_sees_the_tweens_before_it_moved_this_frame_and_those_after_it_not_yet()
    {
        using var scene = new TweenScene();
        var before = Walker(scene, "before", new Vector3(0f, 90f, 0f));
        var handlerTween = scene.Timer(1f);
        var after = Walker(scene, "after", new Vector3(0f, 90f, 0f));
        var seen = new List<(Vector3 Before, Quaternion BeforeTurn, Vector3 After)>();
        // The listener runs in the middle of the manager's walk, so poses still waiting in a batch
        // must be written before it is called.
        handlerTween.onUpdateEvent.AddListener(_ => seen.Add(
            (before.Transform.Position, before.Transform.Rotation, after.Transform.Position)));
        before.Play();
        handlerTween.Play();
        after.Play();
        // Playing a tween already writes a pose, so the baseline is taken after Play and before
        // the tick.
        var afterAtPlay = after.Transform.Position;

        scene.Tick(Frame);

        var (seenBefore, seenBeforeTurn, seenAfter) = Assert.Single(seen);
        Assert.Equal(before.Transform.Position, seenBefore);
        Assert.Equal(before.Transform.Rotation, seenBeforeTurn);
        // Without this, the equality above would also hold if the earlier tween had never moved at
        // all.
        Assert.NotEqual(Vector3.Zero, seenBefore);
        Assert.Equal(afterAtPlay, seenAfter);
        Assert.NotEqual(afterAtPlay, after.Transform.Position);
    }

    [Fact]
    public void A_tween_added_by_a_handler_moves_in_the_same_frame_and_one_removed_ahead_does_not()
    {
        using var scene = new TweenScene();
        var handlerTween = scene.Timer(1f);
        var removed = Walker(scene, "removed", Vector3.Zero);
        var untouched = Walker(scene, "untouched", Vector3.Zero);
        TweenTransform? added = null;
        handlerTween.onUpdateEvent.AddListener(_ =>
        {
            // The update event can come again, so this guard keeps the removal and the addition to
            // a single time.
            if (added is not null)
            {
                return;
            }
            // The walk has not reached this tween yet when the handler runs, so disabling it here
            // must keep it from moving in this frame.
            removed.Enabled = false;
            added = Walker(scene, "added", new Vector3(0f, 90f, 0f));
            added.Play();
        });
        handlerTween.Play();
        removed.Play();
        untouched.Play();

        scene.Tick(Frame);

        Assert.NotNull(added);
        // The new tween joins the registry behind the current one while the walk is still going,
        // so it gets a whole frame of progress at once.
        Assert.Equal(Frame, added.interval);
        AssertNear(new Vector3(2.5f, 0f, 0f), added.Transform.Position);
        AssertNear(new Vector3(0f, 22.5f, 0f), added.Transform.EulerAngles);
        Assert.Equal(Vector3.Zero, removed.Transform.Position);
        Assert.Equal(0f, removed.timePassed);
        AssertNear(new Vector3(2.5f, 0f, 0f), untouched.Transform.Position);
    }

    [Fact]
    public void A_parent_turned_by_an_earlier_tween_carries_the_world_position_a_later_tween_writes()
    {
        using var scene = new TweenScene();
        var parent = Walker(scene, "parent", new Vector3(0f, 90f, 0f));
        // The parent turns but does not move, so any error in the child's world position comes
        // from the parent's rotation.
        parent.enablePosition = false;
        var child = Walker(scene, "child", Vector3.Zero);
        child.Transform.SetParent(parent.Transform);
        parent.Play();
        child.Play();

        scene.Tick(Frame);

        // The child's local position was worked out under the parent's new turn, so its world position is exact.
        AssertNear(new Vector3(2.5f, 0f, 0f), child.Transform.Position);
        AssertNear(new Vector3(0f, 22.5f, 0f), parent.Transform.EulerAngles);
    }

    [Fact]
    public void Of_two_tweens_driving_one_transform_the_later_one_wins()
    {
        using var scene = new TweenScene();
        var first = Walker(scene, "driven", new Vector3(0f, 90f, 0f));
        var second = scene.Object("second driver").AddComponent<TweenTransform>();
        // A curve that is constantly 1 puts this tween at its B pose at any progress, which makes
        // the winning pose easy to tell from the first tween's quarter-way pose.
        second.enablePosition = second.enableRotation = true;
        second.aPositionCurve = second.aRotationCurve = AnimationCurve.Constant(1f);
        second.bPosition = new Vector3(0f, 0f, 7f);
        second.bRotation = new Vector3(0f, 0f, 30f);
        // The component sits on its own object and drives the first one's, so two tweens write the
        // same transform within one batch.
        second.Target = first.GameObject;
        first.Play();
        second.Play();

        scene.Tick(Frame);

        Assert.Equal(new Vector3(0f, 0f, 7f), first.Transform.Position);
        AssertNear(new Vector3(0f, 0f, 30f), first.Transform.EulerAngles);
    }

    [Fact]
    public void A_tween_given_another_target_while_running_moves_the_new_target_from_the_next_frame()
    {
        using var scene = new TweenScene();
        var tween = Walker(scene, "walker", new Vector3(0f, 90f, 0f));
        var other = scene.Object("other");
        tween.Play();
        scene.Tick(Frame);
        // This is the pose the old target must keep once the tween has let go of it.
        var left = tween.Transform.Position;

        tween.Target = other;
        scene.Tick(Frame);

        Assert.Equal(left, tween.Transform.Position);
        // Progress runs on over the change of target: two frames give 0.5, hence x = 5 and 45
        // degrees, though the new target never had the first quarter.
        AssertNear(new Vector3(5f, 0f, 0f), other.Transform.Position);
        AssertNear(new Vector3(0f, 45f, 0f), other.Transform.EulerAngles);
    }

    [Fact]
    public void A_run_ending_without_events_turns_round_in_the_same_tick_and_wins_over_earlier_tweens()
    {
        using var scene = new TweenScene();
        var earlier = Walker(scene, "earlier driver", Vector3.Zero);
        var turning = Walker(scene, "turning", new Vector3(0f, 90f, 0f));
        earlier.Target = turning.GameObject;
        // Walker makes the A curves linear, and the run back from B needs the same shape for its
        // halfway pose to be x = 5.
        turning.bRotationCurve = turning.bPositionCurve = AnimationCurve.Linear();
        turning.mode = Tween.ModePingPong;
        // Two frames make one run, so the second tick reaches progress 1 and turns the tween
        // round.
        turning.duration = Frame * 2f;
        earlier.Play();
        turning.Play();

        scene.Tick(Frame, frames: 2);

        Assert.Equal(Tween.StateB, turning.state);
        Assert.Equal(0f, turning.interval);
        // In state B, progress 0 is the B pose, x = 10. The earlier tween, at progress 0.5 by now,
        // would leave x = 5 if its write came last.
        Assert.Equal(new Vector3(10f, 0f, 0f), turning.Transform.Position);
        AssertNear(new Vector3(0f, 90f, 0f), turning.Transform.EulerAngles);
        scene.Tick(Frame);
        // One frame back from B is half of the run: 10 - 5 = 5. The earlier tween stands at 0.75
        // and would have given 7.5.
        AssertNear(new Vector3(5f, 0f, 0f), turning.Transform.Position);
        AssertNear(new Vector3(0f, 45f, 0f), turning.Transform.EulerAngles);
    }

    [Fact]
    public void A_last_run_ending_without_events_rests_at_its_end_and_turns_for_the_next_play()
    {
        using var scene = new TweenScene();
        var tween = Walker(scene, "walker", new Vector3(0f, 90f, 0f));
        tween.duration = Frame * 2f;
        tween.Play();

        // The second frame ends the run; the third shows that the finished tween is left at its
        // end pose.
        scene.Tick(Frame, frames: 3);

        Assert.False(tween.IsRunning);
        Assert.Equal(Tween.StateB, tween.state);
        Assert.Equal(new Vector3(10f, 0f, 0f), tween.Transform.Position);
        AssertNear(new Vector3(0f, 90f, 0f), tween.Transform.EulerAngles);
    }

    [Fact]
    public void A_tween_whose_curve_was_set_to_none_fails_where_it_always_did_after_the_tweens_before_it()
    {
        using var scene = new TweenScene();
        var before = Walker(scene, "before", new Vector3(0f, 90f, 0f));
        var broken = Walker(scene, "broken", Vector3.Zero);
        // Position is applied before scale, so the tween gets through its position and then fails
        // on the missing scale curve.
        broken.enableScale = true;
        broken.aScaleCurve = null!;
        var after = Walker(scene, "after", Vector3.Zero);
        before.Play();
        after.Play();
        // Started through the field and not by Play, which writes a pose itself and would meet the
        // missing curve before the tick.
        broken.isRunning = true;

        // The world logs the failure of the manager's frame and goes on.
        scene.Tick(Frame);

        AssertNear(new Vector3(2.5f, 0f, 0f), before.Transform.Position);
        AssertNear(new Vector3(0f, 22.5f, 0f), before.Transform.EulerAngles);
        AssertNear(new Vector3(2.5f, 0f, 0f), broken.Transform.Position);
        // The exception ends the manager's walk, so the tween behind the broken one gets no time
        // in this frame.
        Assert.Equal(0f, after.timePassed);
    }

    [Fact]
    public void A_batched_rotation_equals_the_single_one_whatever_angles_share_its_vector()
    {
        using var scene = new TweenScene();
        // Every vector of sixteen angles holds two too large for the vector sine (or not a number) beside ordinary
        // ones; a vector with such a lane works all its lanes out another way, about 1 ulp apart in one lane of 80.
        var tweens = new List<TweenTransform>();
        // 240 tweens fill fifteen whole vectors of sixteen, so no partly filled vector takes part
        // here.
        for (var i = 0; i < 240; i++)
        {
            var tween = scene.Add<TweenTransform>($"turning {i}");
            tween.enableRotation = true;
            tween.aRotationCurve = AnimationCurve.Constant(1f);
            // The outliers fall on different tweens for x, y and z (remainders 0, 3 and 6), so no
            // tween has more than one odd angle.
            tween.bRotation = new Vector3(
                Angle(i, 0, (i * 23.9f % 180f) - 90f),
                Angle(i, 3, (i * 47.37f % 700f) - 350f),
                Angle(i, 6, (i * 11.1f % 400f) - 200f));
            tween.Play();
            tweens.Add(tween);
        }

        scene.Tick(Frame);

        foreach (var tween in tweens)
        {
            var alone = Quaternion.Normalize(EulerRotation.FromDegrees(tween.bRotation));
            // The comparison has no tolerance, so even a difference in the last bit between the
            // batched and the single result fails.
            Assert.Equal(alone, tween.Transform.Rotation);
        }
    }

    [Fact]
    public void Every_tween_of_a_full_batch_and_of_one_ending_inside_a_vector_gets_its_own_rotation()
    {
        using var scene = new TweenScene();
        // 300 = one full batch of 256, then 44: two whole vectors of sixteen rotations and twelve in a last one.
        var tweens = new List<TweenTransform>();
        for (var i = 0; i < 300; i++)
        {
            var tween = scene.Add<TweenTransform>($"turning {i}");
            tween.enablePosition = tween.enableRotation = tween.enableScale = true;
            tween.aPositionCurve = tween.aRotationCurve = tween.aScaleCurve = AnimationCurve.Constant(1f);
            tween.Play();
            // Set after the play, which writes the ends it finds, so only the frame's batch can write these.
            tween.bPosition = new Vector3(i, 0f, 0f);
            // Each tween gets values of its own, so a result written to the wrong tween shows.
            // Tween 256, the first of the second batch, expects position x 256, angles (384, -56,
            // 64) and scale x 3.56.
            tween.bRotation = new Vector3(i * 1.5f, 200f - i, i * 0.25f);
            tween.bScale = new Vector3(1f + (i * 0.01f), 1f, 1f);
            tweens.Add(tween);
        }

        scene.Tick(Frame);

        foreach (var tween in tweens)
        {
            Assert.Equal(tween.bPosition, tween.Transform.LocalPosition);
            Assert.Equal(Quaternion.Normalize(EulerRotation.FromDegrees(tween.bRotation)), tween.Transform.LocalRotation);
            Assert.Equal(tween.bScale, tween.Transform.LocalScale);
        }
    }

    [Theory]
    [InlineData(Tween.ModeRestart)]
    [InlineData(Tween.ModePingPong)]
    public void A_curve_of_many_keys_reads_the_same_when_runs_loop_and_progress_jumps_back(int mode)
    {
        using var scene = new TweenScene();
        // The keys are unevenly spaced and the values rise, fall and pass 1, so a lookup that
        // stays on the wrong segment gives a visibly different weight.
        var curve = new AnimationCurve(
            new Keyframe(0f, 0f, 0f, 3f),
            new Keyframe(0.2f, 0.7f, 1f, 1f),
            new Keyframe(0.35f, 0.3f),
            new Keyframe(0.7f, 1.1f, 2f, -1f),
            new Keyframe(1f, 1f));
        var tween = Walker(scene, "walker", Vector3.Zero);
        tween.aPositionCurve = tween.bPositionCurve = curve;
        tween.mode = mode;
        tween.duration = 0.9f;
        tween.Play();
        // With a duration of 0.9 the fifth frame (sum 0.93) and the ninth (0.95 since then) end a
        // run, so progress falls back from a late segment to the first one twice.
        float[] frames = [0.1f, 0.27f, 0.05f, 0.3f, 0.21f, 0.33f, 0.02f, 0.3f, 0.3f, 0.16f];

        foreach (var frame in frames)
        {
            scene.Tick(frame);
            AssertOnCurve(tween, curve);
        }
        // These starts jump both back and forward across the curve's segments, in whichever
        // direction the tween has at that point.
        foreach (var progress in new[] { 0.8f, 0.1f, 0.5f, 0.25f })
        {
            tween.Play(tween.state, progress);
            // Play writes the pose itself, so it is checked once before the tick and again after
            // it.
            AssertOnCurve(tween, curve);
            scene.Tick(0.04f);
            AssertOnCurve(tween, curve);
        }
    }

    /// <summary>
    /// Gives one tween in eight an extreme angle and the others the ordinary one. With outlierAt 3,
    /// tween 3 gets 1e9, tween 11 NaN, tween 19 3.3e7, tween 27 infinity, and tween 35 starts over
    /// with 1e9.
    /// </summary>
    private static float Angle(int tween, int outlierAt, float ordinary)
    {
        float[] outliers = [1e9f, float.NaN, 3.3e7f, float.PositiveInfinity];
        return tween % 8 == outlierAt ? outliers[tween / 8 % outliers.Length] : ordinary;
    }

    /// <summary>A tween without events that walks linearly to (10, 0, 0) and turns to the Euler degrees of turn.</summary>
    private static TweenTransform Walker(TweenScene scene, string name, Vector3 turn)
    {
        var tween = scene.Add<TweenTransform>(name);
        tween.enablePosition = true;
        // A zero turn switches rotation off, so such a walker never writes its target's rotation.
        tween.enableRotation = turn != Vector3.Zero;
        tween.aPositionCurve = tween.aRotationCurve = AnimationCurve.Linear();
        tween.bPosition = new Vector3(10f, 0f, 0f);
        tween.bRotation = turn;
        return tween;
    }

    /// <summary>
    /// Works out x from the tween's own progress and direction: A runs from 0 to 10, B from 10 to
    /// 0. At a weight of 1.1 that is 11 in state A and -1 in state B.
    /// </summary>
    private static void AssertOnCurve(TweenTransform tween, AnimationCurve curve)
    {
        var weight = curve.Evaluate(tween.interval);
        // Kept as start plus difference times weight, because 10 * (1 - weight) could round
        // differently and the comparison below is exact.
        var expected = tween.state == Tween.StateA ? 10f * weight : 10f + (-10f * weight);
        Assert.Equal(expected, tween.Transform.Position.X);
    }

    /// <summary>
    /// Compares the three numbers as they are. For Euler angles this means that 0 and 360 degrees
    /// count as different.
    /// </summary>
    private static void AssertNear(Vector3 expected, Vector3 actual, float tolerance = 1e-3f) =>
        Assert.True(Vector3.Distance(expected, actual) < tolerance, $"expected {expected}, got {actual}");
}
