/*
 * Pins down the clock, events and direction of a single tween, using a timer that records each
 * event as text in the scene's list. State 0 is the run from A to B and state 1 the run back; a
 * completed run flips it, except in restart mode. Progress is read from interval, between 0 and 1,
 * after whole frames of fixed length. The frame times are mostly quarters, which floats hold
 * exactly, so progress can be compared without a tolerance.
 */
using Tweener.Runtime;
using Xunit;

namespace Tweener.Tests.Runtime;

public class TweenTests
{
    /// <summary>
    /// A duration of zero or less completes in the first tick after the delay, even when the frame
    /// takes no time, while a positive duration stands still in such frames. For the first row,
    /// tick one brings the clock to 0.25, short of the 0.5 delay, and tick two reaches it and gives
    /// 0.25.
    /// </summary>
    [Theory]
    // Start delay: the tick that reaches the delay already advances by a whole frame.
    [InlineData(0.5f, 0f, 1f, 0.25f, new[] { 0f, 0.25f, 0.5f, 0.75f, 1f })]
    // Stop delay: the stopping tick still advances, then the tween stands.
    [InlineData(0f, 0.5f, 1f, 0.25f, new[] { 0.25f, 0.5f, 0.5f, 0.5f })]
    [InlineData(0.5f, 0f, 0f, 0.25f, new[] { 0f, 1f })]
    [InlineData(0f, 0f, 0f, 0f, new[] { 1f })]
    [InlineData(0f, 0f, -2f, 0.25f, new[] { 1f })]
    [InlineData(0f, 0f, -2f, 0f, new[] { 1f })]
    [InlineData(0f, 0f, 1f, 0f, new[] { 0f, 0f })]
    public void Clock_moves_the_progress_by_frame_time_over_duration_after_the_start_delay(
        float delayStart, float delayStop, float duration, float frameSeconds, float[] progressAfterEachTick)
    {
        using var scene = new TweenScene();
        var tween = scene.Timer(duration);
        tween.delayStart = delayStart;
        tween.delayStop = delayStop;
        tween.Play(0, 0f);

        var seen = new List<float>();
        foreach (var _ in progressAfterEachTick)
        {
            scene.Tick(frameSeconds);
            seen.Add(tween.interval);
        }

        Assert.Equal(progressAfterEachTick, seen);
    }

    [Fact]
    public void Stop_delay_leaves_the_tween_idle_where_it_stopped()
    {
        using var scene = new TweenScene();
        var tween = scene.Timer(1f);
        tween.delayStop = 0.5f;
        tween.Play(0, 0f);

        scene.Tick(0.25f, frames: 2);

        Assert.False(tween.IsRunning);
        Assert.Equal(0.5f, tween.interval);
        // Being stopped by the delay is not the end of a run, so no end event is raised.
        Assert.DoesNotContain("A end", scene.Events);
    }

    [Fact]
    public void Once_mode_ends_at_B_flips_the_direction_and_plays_back_from_B()
    {
        using var scene = new TweenScene();
        var tween = scene.Timer(0.5f);
        tween.Play(0, 0f);

        // Two frames fill the run; the third must add no event, since the tween is idle by then.
        scene.Tick(0.25f, frames: 3);

        Assert.Equal(["A start", "update 0.5", "update 1", "A end"], scene.Events);
        Assert.Equal(1, tween.state);
        Assert.False(tween.IsRunning);
        Assert.Equal(1f, tween.interval);

        scene.Events.Clear();
        // Play without arguments takes the flipped state and starts again from progress 0, hence
        // "B start".
        tween.Play();
        scene.Tick(0.25f, frames: 2);
        Assert.Equal(["B start", "update 0.5", "update 1", "B end"], scene.Events);
        Assert.Equal(0, tween.state);
    }

    [Fact]
    public void Ping_pong_starts_the_B_run_in_the_same_tick_before_the_A_run_ends()
    {
        using var scene = new TweenScene();
        var tween = scene.Timer(0.5f, Tween.ModePingPong);
        tween.Play(0, 0f);

        scene.Tick(0.25f, frames: 2);

        // The new run is already set up when "A end" is raised, so a handler of the end event
        // finds the tween in its next run.
        Assert.Equal(["A start", "update 0.5", "update 1", "B start", "A end"], scene.Events);
        Assert.Equal(1, tween.state);
        Assert.True(tween.IsRunning);
        Assert.Equal(0f, tween.interval);
        Assert.Equal(0f, tween.timePassed);

        scene.Tick(0.25f, frames: 2);
        // Skips the five events of the first run, which were checked above.
        Assert.Equal(["update 0.5", "update 1", "A start", "B end"], scene.Events[5..]);
        Assert.Equal(0, tween.state);
    }

    [Fact]
    public void Restart_mode_raises_the_new_run_start_before_the_old_run_end_and_keeps_the_direction()
    {
        using var scene = new TweenScene();
        var tween = scene.Timer(0.25f, Tween.ModeRestart);
        tween.Play(0, 0f);

        // A frame as long as the duration completes a whole run in every tick, so each tick gives
        // an update, a new start and an end.
        scene.Tick(0.25f, frames: 2);

        Assert.Equal(["A start", "update 1", "A start", "A end", "update 1", "A start", "A end"], scene.Events);
        Assert.Equal(0, tween.state);
        Assert.True(tween.IsRunning);
    }

    [Fact]
    public void Without_trigger_events_no_event_is_raised_through_a_whole_ping_pong()
    {
        using var scene = new TweenScene();
        var tween = scene.Timer(0.25f, Tween.ModePingPong);
        tween.triggerEvents = false;
        tween.Play(0, 0f);

        // Three runs, A to B, back to A and to B again, leave the state at 1, so the direction
        // still flips when events are off.
        scene.Tick(0.25f, frames: 3);

        Assert.Empty(scene.Events);
        Assert.Equal(1, tween.state);
    }

    [Fact]
    public void Play_from_B_while_state_is_A_raises_the_B_start_but_runs_and_ends_as_A()
    {
        using var scene = new TweenScene();
        var tween = scene.Timer(0.25f);
        tween.state = 0;

        // The state argument picks the start event here but leaves the state field at A, so the
        // run ends with "A end" and then flips to 1.
        tween.Play(1, 0f);
        scene.Tick(0.25f);

        Assert.Equal(["B start", "update 1", "A end"], scene.Events);
        Assert.Equal(1, tween.state);
    }

    /// <summary>
    /// Not a number is a case of its own: Math.Clamp would pass it through, yet the progress must
    /// come out as 0.
    /// </summary>
    [Theory]
    [InlineData(-0.5f, 0f)]
    [InlineData(0.4f, 0.4f)]
    [InlineData(3f, 1f)]
    [InlineData(float.NaN, 0f)]
    public void Play_clamps_the_starting_progress(float requested, float expected)
    {
        using var scene = new TweenScene();
        var tween = scene.Timer(1f);

        tween.Play(0, requested);

        Assert.Equal(expected, tween.interval);
        Assert.True(tween.IsRunning);
    }

    [Fact]
    public void Stop_holds_the_progress_and_continue_runs_on_but_not_past_a_finished_run()
    {
        using var scene = new TweenScene();
        var tween = scene.Timer(1f);
        tween.Play(0, 0f);
        scene.Tick(0.25f);

        tween.Stop();
        scene.Tick(0.25f, frames: 2);
        Assert.Equal(0.25f, tween.interval);

        tween.Continue();
        // The two frames while stopped add nothing, so 0.25 plus three frames makes exactly 1.
        scene.Tick(0.25f, frames: 3);
        Assert.Equal(1f, tween.interval);

        scene.Events.Clear();
        // Progress is already 1, so continuing must neither move the tween nor raise its end event
        // again.
        tween.Continue();
        scene.Tick(0.25f, frames: 2);
        Assert.Equal(1f, tween.interval);
        Assert.Empty(scene.Events);
    }

    [Fact]
    public void Enabled_tween_without_a_target_disables_itself_and_is_never_registered()
    {
        using var scene = new TweenScene();
        var tween = scene.Timer(1f);
        // Disabled first, so that setting Enabled to true below is a real change and runs the
        // check for a target.
        tween.Enabled = false;
        tween.Target = null;

        tween.Enabled = true;

        Assert.False(tween.Enabled);
        Assert.DoesNotContain(tween, TweenMgr.Tweens);
    }

    [Theory]
    [InlineData(false, 0f)]
    [InlineData(true, 0.5f)]
    public void Play_on_enable_starts_from_zero_or_from_the_last_progress(bool continueLastState, float expected)
    {
        using var scene = new TweenScene();
        var tween = scene.Timer(1f);
        // Leaves a progress of 0.5 behind, which tells resuming apart from starting over.
        tween.Play(0, 0.5f);
        tween.Enabled = false;
        tween.playOnEnable = true;
        tween.continueLastState = continueLastState;
        // Drops the "A start" of the Play above, so the list holds just what enabling raises.
        scene.Events.Clear();

        tween.Enabled = true;

        Assert.True(tween.IsRunning);
        Assert.Equal(expected, tween.interval);
        Assert.Equal(["A start"], scene.Events);
    }

    [Fact]
    public void Disabling_a_running_tween_stops_it_and_leaves_the_registry()
    {
        using var scene = new TweenScene();
        var tween = scene.Timer(1f);
        tween.Play();

        // Goes through the object and not the component's own switch, so deactivating the object
        // must stop the tween too.
        tween.GameObject.SetActive(false);

        Assert.False(tween.IsRunning);
        Assert.DoesNotContain(tween, TweenMgr.Tweens);
    }

    /// <summary>
    /// Covers a state that is neither 0 nor 1: 7 counts as "not A" and so becomes 0.
    /// </summary>
    [Theory]
    [InlineData(0, 1)]
    [InlineData(1, 0)]
    [InlineData(7, 0)]
    public void Switch_state_turns_A_to_B_and_anything_else_to_A(int before, int after)
    {
        using var scene = new TweenScene();
        var tween = scene.Timer(1f);
        tween.SetState(before);

        tween.SwitchState();

        Assert.Equal(after, tween.state);
    }
}
