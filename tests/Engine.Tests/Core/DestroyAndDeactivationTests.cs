/*
 * Drives a World by hand, frame by frame, to pin down what switching objects off, disabling
 * components and destroying either of them does and when it takes effect. Tests put CallRecorder
 * components on objects, pass them one shared list of strings, call Tick or RunFrames, and compare
 * the list with the expected order of callbacks. Deactivation acts at once, while destruction
 * waits for the end of a frame. Recorders are added while their object is inactive where the
 * create entry matters, so the list is in place before that callback runs.
 */
using System.Collections;
using Engine.Core;
using Xunit;

namespace Engine.Tests.Core;

public class DestroyAndDeactivationTests
{
    private sealed class Delayed : Component
    {
        public int Fired { get; private set; }

        public void Fire() => Fired++;
    }

    [Fact]
    public void Deactivating_a_parent_disables_its_childrens_components_stops_their_routines_and_cancels_delayed_calls()
    {
        var world = new World(seed: 1);
        var calls = new List<string>();
        var parent = world.CreateObject("parent");
        var child = world.CreateObject("child", parent.Transform);
        // Inactive while the components are added, so no callback runs before Calls is set.
        child.SetActive(false);
        var recorder = child.AddComponent<CallRecorder>();
        recorder.Calls = calls;
        var delayed = child.AddComponent<Delayed>();
        child.SetActive(true);
        var routine = recorder.StartRoutine(Forever());
        // Due after 0.1 s of game time. One frame of 0.02 s passes before the deactivation and 20
        // more (0.4 s) after it, so a call that was not cancelled would have fired.
        delayed.Invoke(nameof(Delayed.Fire), 0.1f);
        world.Tick(0.02f);

        parent.SetActive(false);
        world.RunFrames(20, 0.02f);

        // Being the last entry also shows that no update reached the child during the 20 frames.
        Assert.Equal("child.disable", calls[^1]);
        Assert.False(child.ActiveInHierarchy);
        // The child's own switch stays on; just its state in the hierarchy follows the parent.
        Assert.True(child.ActiveSelf);
        Assert.False(recorder.IsActiveAndEnabled);
        Assert.False(routine.IsRunning);
        Assert.Equal(0, delayed.Fired);
    }

    [Fact]
    public void Reactivation_enables_again_without_a_second_create_or_start()
    {
        var world = new World(seed: 1);
        var calls = new List<string>();
        var gameObject = world.CreateObject("a");
        gameObject.SetActive(false);
        gameObject.AddComponent<CallRecorder>().Calls = calls;
        gameObject.SetActive(true);
        world.Tick(0.01f);

        // Both switches happen between two frames, and the disable and enable entries still
        // appear, so neither waits for a tick nor cancels the other out.
        gameObject.SetActive(false);
        gameObject.SetActive(true);
        world.Tick(0.01f);

        Assert.Equal(
            ["a.create", "a.enable", "a.start", "a.update", "a.late", "a.disable", "a.enable", "a.update", "a.late"],
            calls);
    }

    [Fact]
    public void A_component_disabled_before_its_first_frame_starts_on_the_first_frame_after_it_is_enabled()
    {
        var world = new World(seed: 1);
        var calls = new List<string>();
        var gameObject = world.CreateObject("a");
        gameObject.SetActive(false);
        var recorder = gameObject.AddComponent<CallRecorder>();
        recorder.Calls = calls;
        // Activation then runs create alone; enable and start are held back until Enabled is set.
        recorder.Enabled = false;
        gameObject.SetActive(true);
        world.Tick(0.01f);
        Assert.Equal(["a.create"], calls);

        recorder.Enabled = true;
        world.Tick(0.01f);

        Assert.Equal(["a.create", "a.enable", "a.start", "a.update", "a.late"], calls);
    }

    [Fact]
    public void A_destroy_asked_for_in_an_update_runs_after_every_late_callback_of_that_frame_and_takes_the_children()
    {
        var world = new World(seed: 1);
        var calls = new List<string>();
        var doomed = CreateRecorded(world, "doomed", calls);
        CreateRecorded(world, "child", calls, doomed.Transform);
        var killer = CreateRecorded(world, "killer", calls);
        // The killer was created last, so doomed and child have already had their update when the
        // request is made.
        killer.GetComponent<CallRecorder>()!.OnUpdated = r => r.World.Destroy(doomed);
        world.Tick(0.01f);
        // Drops the create and enable entries from the setup, which come before the first start.
        var frame = calls.SkipWhile(c => !c.EndsWith("start")).ToList();

        Assert.Equal(
            ["doomed.start", "child.start", "killer.start",
             "doomed.update", "child.update", "killer.update",
             "doomed.late", "child.late", "killer.late",
             "child.disable", "child.destroy", "doomed.disable", "doomed.destroy"],
            frame);
        Assert.True(doomed.IsDestroyed);
        Assert.Null(world.FindObject("child", includeInactive: true));
    }

    [Fact]
    public void A_delayed_destroy_waits_its_game_time_and_stands_still_while_the_time_scale_is_zero()
    {
        var world = new World(seed: 1);
        var gameObject = world.CreateObject("effect");
        // 49 frames of 0.02 s make 0.98 s, just short of the delay. The 200 frames at scale zero
        // add nothing, and two more reach 1.02 s, which leaves room for float rounding at 1.00 s.
        world.Destroy(gameObject, 1f);

        world.RunFrames(49, 0.02f);
        Assert.False(gameObject.IsDestroyed);

        world.Time.TimeScale = 0f;
        world.RunFrames(200, 0.02f);
        Assert.False(gameObject.IsDestroyed);

        world.Time.TimeScale = 1f;
        world.RunFrames(2, 0.02f);
        Assert.True(gameObject.IsDestroyed);
    }

    [Fact]
    public void Destroying_a_component_removes_only_it_at_the_end_of_the_frame()
    {
        var world = new World(seed: 1);
        var gameObject = world.CreateObject("a");
        var removed = gameObject.AddComponent<Delayed>();
        var kept = gameObject.AddComponent<CallRecorder>();

        world.Destroy(removed);
        // The request alone removes nothing; the component can be looked up until the tick has
        // run.
        Assert.Same(removed, gameObject.GetComponent<Delayed>());
        world.Tick(0.01f);

        Assert.True(removed.IsDestroyed);
        Assert.Null(gameObject.GetComponent<Delayed>());
        Assert.Same(kept, gameObject.GetComponent<CallRecorder>());
        Assert.False(gameObject.IsDestroyed);
    }

    /// <summary>
    /// Returns an active object whose recorder has logged create and enable into the given list.
    /// The order of calls to this helper sets the order of the entries within a frame.
    /// </summary>
    private static GameObject CreateRecorded(World world, string name, List<string> calls, Transform? parent = null)
    {
        var gameObject = world.CreateObject(name, parent);
        gameObject.SetActive(false);
        gameObject.AddComponent<CallRecorder>().Calls = calls;
        gameObject.SetActive(true);
        return gameObject;
    }

    /// <summary>
    /// Has no end of its own, so a routine running it stops just when something outside stops it.
    /// </summary>
    private static IEnumerator Forever()
    {
        while (true)
        {
            yield return null;
        }
    }
}
