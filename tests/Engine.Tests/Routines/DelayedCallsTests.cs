/*
 * Checks calls scheduled on a component by method name with Invoke: when they run, how they are
 * cancelled, and what happens on an unknown name, an exception or a destroyed owner. Each test
 * schedules calls on a Target in a new World and advances it by frames of fixed length. Target
 * writes down what ran and, for Fire, in which frame.
 */
using Engine.Core;
using Engine.Logging;
using Xunit;

namespace Engine.Tests.Routines;

public class DelayedCallsTests
{
    private const float Frame = 0.25f;

    private class Target : Component
    {
        public List<string> Calls { get; } = [];

        public void Fire() => Calls.Add($"fire {World.Time.FrameCount}");

        public void Throw() => throw new InvalidOperationException("boom");

        /// <summary>
        /// Private, so the tests must name it by a string, and a call on a DerivedTarget has to
        /// find it in the base class.
        /// </summary>
        private void Hidden() => Calls.Add("hidden");
    }

    private sealed class DerivedTarget : Target
    {
    }

    [Fact]
    public void A_call_by_name_runs_once_after_its_delay_of_game_time()
    {
        var world = new World(seed: 1);
        var target = world.CreateObject("a").AddComponent<Target>();

        target.Invoke(nameof(Target.Fire), 0.5f);
        Assert.True(target.IsInvoking(nameof(Target.Fire)));
        // The four paused frames raise the frame count but add no game time. The 0.5 second delay
        // then takes two frames of 0.25, so the call lands in frame 6.
        world.Time.TimeScale = 0f;
        world.RunFrames(4, Frame);
        world.Time.TimeScale = 1f;
        world.RunFrames(4, Frame);

        Assert.Equal(["fire 6"], target.Calls);
        Assert.False(target.IsInvoking(nameof(Target.Fire)));
    }

    [Fact]
    public void Cancelling_by_name_drops_only_that_name_and_cancelling_all_drops_the_rest()
    {
        var world = new World(seed: 1);
        var target = world.CreateObject("a").AddComponent<DerivedTarget>();
        target.Invoke(nameof(Target.Fire), 0.25f);
        target.Invoke("Hidden", 0.25f);
        target.Invoke(nameof(Target.Fire), 0.5f);

        // Both pending Fire calls go at once, while Hidden still runs in the first frame.
        target.CancelInvoke(nameof(Target.Fire));
        world.RunFrames(1, Frame);
        Assert.Equal(["hidden"], target.Calls);

        target.Invoke(nameof(Target.Fire), 0.25f);
        target.CancelInvoke();
        // Two more frames also pass the 0.5 second mark, where the second Fire of the first batch
        // would have run had it survived.
        world.RunFrames(2, Frame);
        Assert.Equal(["hidden"], target.Calls);
    }

    [Fact]
    public void An_unknown_name_logs_one_error_and_schedules_nothing()
    {
        var world = new World(seed: 1);
        var target = world.CreateObject("a").AddComponent<Target>();

        using var capture = Log.Capture();
        // No frame is run, so the error has to come from Invoke itself and not from the moment the
        // call falls due.
        target.Invoke("Missing", 0f);

        Assert.Single(capture.Lines, l => l.Level == LogLevel.Error && l.Message.Contains("Missing"));
        Assert.False(target.IsInvoking("Missing"));
    }

    [Fact]
    public void A_call_that_throws_is_logged_and_the_other_due_calls_still_run()
    {
        var world = new World(seed: 1);
        var target = world.CreateObject("a").AddComponent<Target>();
        // Throw is scheduled ahead of Fire and both fall due in the same tick. A delay of 0 still
        // waits for that tick, hence frame 1.
        target.Invoke(nameof(Target.Throw), 0f);
        target.Invoke(nameof(Target.Fire), 0f);

        using var capture = Log.Capture();
        world.Tick(Frame);

        Assert.Contains(capture.Lines, l => l.Level == LogLevel.Error && l.Message.Contains("boom"));
        Assert.Equal(["fire 1"], target.Calls);
    }

    [Fact]
    public void A_call_on_a_destroyed_component_never_runs()
    {
        var world = new World(seed: 1);
        var target = world.CreateObject("a").AddComponent<Target>();
        target.Invoke(nameof(Target.Fire), 0.5f);

        world.Destroy(target.GameObject);
        // One second of game time, well past the 0.5 second delay.
        world.RunFrames(4, Frame);

        Assert.Empty(target.Calls);
    }
}
