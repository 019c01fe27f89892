/*
 * Follows one component through its life: create and enable on being added, start before its first
 * frame callbacks, and destroy at the end of a frame. It also checks how routines run alongside
 * that life, when they stop and which clock their waits follow. A Recorder keeps its own list of
 * callbacks, and the tests compare it between ticks.
 */
using System.Collections;
using Engine.Core;
using Engine.Routines;
using Xunit;

namespace Engine.Tests.Core;

public class LifecycleOrderTests
{
    private sealed class Recorder : Component
    {
        /// <summary>
        /// Filled in by the initializer, so callbacks that run inside AddComponent already have a
        /// list to write to.
        /// </summary>
        public List<string> Calls { get; } = [];

        protected internal override void OnCreate() => Calls.Add("create");

        protected internal override void OnEnable() => Calls.Add("enable");

        protected internal override void OnStart() => Calls.Add("start");

        protected internal override void OnUpdate() => Calls.Add("update");

        protected internal override void OnFixedUpdate() => Calls.Add("fixed");

        protected internal override void OnLateUpdate() => Calls.Add("late");

        protected internal override void OnDisable() => Calls.Add("disable");

        protected internal override void OnDestroy() => Calls.Add("destroy");
    }

    [Fact]
    public void Active_object_runs_create_and_enable_at_once_and_starts_before_its_first_frame()
    {
        var world = new World(seed: 1);
        // The object is active, so create and enable have run by the time AddComponent returns.
        var recorder = world.CreateObject("a").AddComponent<Recorder>();
        Assert.Equal(["create", "enable"], recorder.Calls);

        world.Tick(0.02f);

        Assert.Equal(["create", "enable", "start", "fixed", "update", "late"], recorder.Calls);
    }

    [Fact]
    public void Deactivation_stops_routines_and_destroy_waits_for_the_end_of_the_frame()
    {
        var world = new World(seed: 1);
        var recorder = world.CreateObject("a").AddComponent<Recorder>();
        var steps = 0;
        IEnumerator Count()
        {
            while (true)
            {
                // Counts before each yield: once when StartRoutine runs the body up to its first
                // yield, and once more in the tick, which makes 2.
                steps++;
                yield return null;
            }
        }
        var routine = recorder.StartRoutine(Count());
        world.Tick(0.016f);
        Assert.Equal(2, steps);

        recorder.GameObject.SetActive(false);
        Assert.False(routine.IsRunning);
        // The object is already inactive, but its destruction still waits for the next tick.
        world.Destroy(recorder.GameObject);
        Assert.False(recorder.IsDestroyed);
        world.Tick(0.016f);
        Assert.True(recorder.IsDestroyed);
        Assert.Equal("destroy", recorder.Calls[^1]);
    }

    [Fact]
    public void Game_time_wait_stands_still_at_time_scale_zero_while_real_time_wait_ends()
    {
        var world = new World(seed: 1);
        var owner = world.CreateObject("a").AddComponent<Recorder>();
        var gameDone = false;
        var realDone = false;
        // Waits on game time, which does not advance at scale zero, so the line after the yield is
        // not reached.
        IEnumerator WaitGame()
        {
            yield return new WaitGameSeconds(1f);
            gameDone = true;
        }
        IEnumerator WaitReal()
        {
            yield return new WaitRealSeconds(1f);
            realDone = true;
        }
        owner.StartRoutine(WaitGame());
        owner.StartRoutine(WaitReal());
        world.Time.TimeScale = 0f;
        // Uses the default frame length; 70 such frames must add up to more than one real second,
        // or the real-time wait would not end.
        world.RunFrames(70);
        Assert.True(realDone);
        Assert.False(gameDone);
    }
}
