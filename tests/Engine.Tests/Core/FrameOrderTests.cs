/*
 * Pins down the order of work inside one World tick, how many fixed steps a frame runs, and that
 * waking a prepared object allocates nothing. Small components and a world system append to a list
 * or count their calls, and the tests compare the result after ticking. The order test queues one
 * piece of work of each kind before a single frame, so that they all fall due in it.
 */
using System.Collections;
using Engine.Core;
using Xunit;

namespace Engine.Tests.Core;

public class FrameOrderTests
{
    private sealed class Stepper : Component
    {
        public List<string> Calls { get; } = [];

        /// <summary>
        /// Reached by its name through Invoke, not by a direct call.
        /// </summary>
        public void Delayed() => Calls.Add("delayed call");

        protected internal override void OnFixedUpdate() => Calls.Add("fixed");

        protected internal override void OnUpdate() => Calls.Add("update");

        protected internal override void OnLateUpdate() => Calls.Add("late");

        protected internal override void OnDestroy() => Calls.Add("destroy");
    }

    /// <summary>A component with all three frame callbacks and nothing else to make.</summary>
    private sealed class Ticker : Component
    {
        public int Calls { get; private set; }

        protected internal override void OnFixedUpdate() => Calls++;

        protected internal override void OnUpdate() => Calls++;

        protected internal override void OnLateUpdate() => Calls++;
    }

    /// <summary>
    /// Writes to the stepper's own list, so that world-level and component entries form one
    /// sequence.
    /// </summary>
    private sealed class FrameEdges(List<string> calls) : IWorldSystem
    {
        public void OnFrameStart(World world) => calls.Add("frame start");

        public void OnFixedStep(World world, float seconds) => calls.Add("physics");

        public void OnFrameEnd(World world) => calls.Add("frame end");
    }

    [Fact]
    public void A_pooled_copy_woken_for_the_first_time_joins_the_frame_lists_without_allocating()
    {
        var world = new World(seed: 1);
        var copies = new List<Ticker>();
        for (var i = 0; i < 3; i++)
        {
            var copy = world.CreateObject($"Copy {i}");
            // Deactivated before the component is added, so that its first activation is the step
            // being measured.
            copy.SetActive(false);
            copies.Add(copy.AddComponent<Ticker>());
        }
        // Two copies are woken first, so that one-off costs of a first activation fall outside the
        // measured stretch.
        copies[0].GameObject.SetActive(true);
        copies[1].GameObject.SetActive(true);

        // Counts this thread's allocations alone, so tests running on other threads do not disturb
        // the figure.
        var before = GC.GetAllocatedBytesForCurrentThread();
        copies[2].GameObject.SetActive(true);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        world.Tick(0.02f);

        Assert.Equal(0, allocated);
        // One fixed, one update and one late call, which shows that the copy joined all three
        // lists.
        Assert.Equal(3, copies[2].Calls);
    }

    [Fact]
    public void One_frame_runs_fixed_steps_updates_routines_delayed_calls_continuations_late_callbacks_then_destroys()
    {
        var world = new World(seed: 1);
        var stepper = world.CreateObject("a").AddComponent<Stepper>();
        // Gets the first frame out of the way and leaves 0.01 s of fixed time over. The measured
        // frame then has 0.03 s, which still holds just one step of 0.02 s.
        world.Tick(0.01f);
        var calls = stepper.Calls;
        world.AddSystem(new FrameEdges(calls));
        calls.Clear();
        stepper.StartRoutine(ResumeNextFrame(calls));
        stepper.Invoke(nameof(Stepper.Delayed), 0f);
        world.RunOnMainThread(() => ContinueAfterNextFrame(world, calls));
        // Asked for before the frame, yet the object still goes through all of it; its destroy
        // entry comes after late.
        world.Destroy(stepper.GameObject);
        calls.Clear();

        world.Tick(0.02f);

        Assert.Equal(
            ["frame start", "fixed", "physics", "update", "routine", "delayed call", "continuation", "late", "destroy", "frame end"],
            calls);
    }

    /// <summary>
    /// The counts fit a step of 0.02 s. At 0.05 s a frame, the first runs 2 and keeps 0.01, the
    /// second has 0.06 and runs 3, and the third runs 2 again. Half speed turns 0.04 s into one
    /// step. One second would hold 50 steps, but a frame runs no more than 8.
    /// </summary>
    [Theory]
    [InlineData(1f, 0.05f, new[] { 2, 3, 2 })]
    [InlineData(0.5f, 0.04f, new[] { 1, 1, 1 })]
    [InlineData(0f, 0.05f, new[] { 0, 0, 0 })]
    [InlineData(1f, 1f, new[] { 8, 8, 8 })]
    public void Fixed_steps_follow_scaled_time_and_carry_the_remainder_to_the_next_frame(float timeScale, float frameSeconds, int[] expected)
    {
        var world = new World(seed: 1);
        var stepper = world.CreateObject("a").AddComponent<Stepper>();
        world.Time.TimeScale = timeScale;
        var perFrame = new List<int>();

        for (var i = 0; i < expected.Length; i++)
        {
            // Cleared before each tick, so the count belongs to that frame alone.
            stepper.Calls.Clear();
            world.Tick(frameSeconds);
            perFrame.Add(stepper.Calls.Count(c => c == "fixed"));
        }

        Assert.Equal(expected, perFrame);
    }

    /// <summary>
    /// The part before the yield runs when the routine is started, so the entry is written one
    /// frame later.
    /// </summary>
    private static IEnumerator ResumeNextFrame(List<string> calls)
    {
        yield return null;
        calls.Add("routine");
    }

    /// <summary>
    /// The entry is written after the await resumes, which the order test expects between the
    /// delayed calls and the late callbacks.
    /// </summary>
    private static async Task ContinueAfterNextFrame(World world, List<string> calls)
    {
        await world.Tasks.NextFrame();
        calls.Add("continuation");
    }
}
