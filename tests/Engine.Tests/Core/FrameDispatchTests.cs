/*
 * Checks how a frame walks the components for its fixed, update and late callbacks when one of
 * them throws or changes the set being walked. Components write to a shared list in the order they
 * are reached, which follows their order of creation. One test compares that list and the captured
 * error log over two frames; the other makes its changes from inside an update and compares the
 * frame of the change with the one after it.
 */
using Engine.Core;
using Engine.Logging;
using Xunit;

namespace Engine.Tests.Core;

public class FrameDispatchTests
{
    /// <summary>
    /// Used as the frame length, so that one tick holds one fixed step and each callback is
    /// expected once per frame.
    /// </summary>
    private const float OneFixedStep = 0.02f;

    /// <summary>Writes each frame callback and throws in the one it is told to.</summary>
    private sealed class Thrower : Component
    {
        public List<string> Calls { get; set; } = [];

        public string? ThrowsIn { get; set; }

        protected internal override void OnFixedUpdate() => Run("fixed");

        protected internal override void OnUpdate() => Run("update");

        protected internal override void OnLateUpdate() => Run("late");

        /// <summary>
        /// Records the call before it may throw, so the list shows that a failing callback was
        /// reached. A null ThrowsIn matches no callback name.
        /// </summary>
        private void Run(string callback)
        {
            Calls.Add($"{Name}.{callback}");
            if (callback == ThrowsIn)
            {
                throw new InvalidOperationException($"{Name} failed in {callback}");
            }
        }
    }

    [Theory]
    [InlineData("fixed")]
    [InlineData("update")]
    [InlineData("late")]
    public void Components_that_throw_are_logged_and_the_others_still_run_in_order_that_frame_and_the_next(string callback)
    {
        var world = new World(seed: 1);
        var calls = new List<string>();
        foreach (var name in new[] { "a", "b", "c", "d" })
        {
            var thrower = world.CreateObject(name).AddComponent<Thrower>();
            thrower.Calls = calls;
            // Two in a row, so a throw right after a throw is caught too.
            thrower.ThrowsIn = name is "b" or "c" ? callback : null;
        }
        string[] oneFrame =
        [
            "a.fixed", "b.fixed", "c.fixed", "d.fixed",
            "a.update", "b.update", "c.update", "d.update",
            "a.late", "b.late", "c.late", "d.late",
        ];

        // Must be open before the frames run, since the errors are logged during them.
        using var capture = Log.Capture();
        world.RunFrames(2, OneFixedStep);

        // The second copy of the frame shows that a component that threw is still called in the
        // next one.
        Assert.Equal([.. oneFrame, .. oneFrame], calls);
        var b = $"System.InvalidOperationException: b failed in {callback}";
        var c = $"System.InvalidOperationException: c failed in {callback}";
        // Two failing components over two frames give four errors, in walk order within each
        // frame.
        Assert.Equal([b, c, b, c], capture.Lines.Where(l => l.Level == LogLevel.Error).Select(l => FirstLine(l.Message)));
    }

    [Fact]
    public void Changes_made_during_an_update_are_seen_by_the_components_the_walk_has_not_reached_yet()
    {
        var world = new World(seed: 1);
        var calls = new List<string>();
        CallRecorder Add(string name)
        {
            var recorder = world.CreateObject(name).AddComponent<CallRecorder>();
            recorder.Calls = calls;
            return recorder;
        }
        var changer = Add("a");
        var disabledAhead = Add("d");
        var enabledAgain = Add("e");
        var neverStarted = Add("f");
        // Disabled before the first tick, so it has not started when the update below enables it.
        neverStarted.Enabled = false;
        var deactivated = Add("h");
        var destroyed = Add("i");
        var last = Add("z");
        world.Tick(OneFixedStep);
        enabledAgain.Enabled = false;
        // Runs inside a's update, just after its entry is written, while the components created
        // later are still waiting for theirs.
        changer.OnUpdated = r =>
        {
            disabledAhead.Enabled = false;
            enabledAgain.Enabled = true;
            neverStarted.Enabled = true;
            var added = r.World.CreateObject("g");
            added.SetActive(false);
            added.AddComponent<CallRecorder>().Calls = calls;
            added.SetActive(true);
            deactivated.GameObject.SetActive(false);
            r.World.Destroy(destroyed);
        };
        // The last of the original components disables the first, which has had its update but not
        // its late callback; hence a.late is missing below.
        last.OnUpdated = _ => changer.Enabled = false;
        calls.Clear();

        world.Tick(OneFixedStep);
        var secondFrame = calls.ToArray();
        calls.Clear();
        world.Tick(OneFixedStep);

        // e had started in the first tick, so enabling it gives it an update in this same frame. f
        // and g have not started and get none until the next frame. i keeps its update and late
        // callback because destruction waits for the end.
        Assert.Equal(
            [
                "a.update", "d.disable", "e.enable", "f.enable", "g.create", "g.enable", "h.disable",
                "e.update", "i.update", "z.update", "a.disable",
                "e.late", "i.late", "z.late",
                "i.disable", "i.destroy",
            ],
            secondFrame);
        // Starts come before the updates. f then takes its old place between e and z, while g,
        // created last, comes last.
        Assert.Equal(
            ["f.start", "g.start", "e.update", "f.update", "z.update", "g.update", "e.late", "f.late", "z.late", "g.late"],
            calls);
    }

    /// <summary>
    /// Cuts off the stack trace that follows the exception text; Trim also removes a carriage
    /// return left by the split.
    /// </summary>
    private static string FirstLine(string message) => message.Split('\n')[0].Trim();
}
