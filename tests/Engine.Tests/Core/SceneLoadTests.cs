/*
 * Checks how loading a scene fits in with component callbacks: when creation hooks run, when
 * startup hooks run, which objects outlive a load, and what happens when a load is asked for in
 * mid-frame. Each test passes LoadScene a function that builds objects with CallRecorder
 * components sharing one list, then ticks and compares that list. While the build function runs,
 * create and enable are held back, so Calls can be set after AddComponent without losing an entry.
 */
using Engine.Core;
using Xunit;

namespace Engine.Tests.Core;

public class SceneLoadTests
{
    [Fact]
    public void Every_creation_hook_of_a_scene_load_runs_before_any_start_and_before_the_first_frame()
    {
        var world = new World(seed: 1);
        var calls = new List<string>();
        GameObject? foundByA = null;

        world.LoadScene(w =>
        {
            var a = w.CreateObject("a").AddComponent<CallRecorder>();
            a.Calls = calls;
            // Finds b although b is made after a, because a's create hook waits until the whole
            // scene has been built.
            a.OnCreated = r => foundByA = r.World.FindObject("b");
            w.CreateObject("b").AddComponent<CallRecorder>().Calls = calls;
        });

        Assert.Equal(["a.create", "a.enable", "b.create", "b.enable"], calls);
        Assert.NotNull(foundByA);

        world.Tick(0.01f);

        Assert.Equal(["a.create", "a.enable", "b.create", "b.enable", "a.start", "b.start", "a.update", "b.update", "a.late", "b.late"], calls);
    }

    [Fact]
    public void Startup_hooks_run_once_after_the_first_scene_has_loaded_and_before_its_components_start()
    {
        var world = new World(seed: 1);
        var calls = new List<string>();
        // Registered before the first load, which is the one that sets it off.
        world.AddStartupHook(w =>
        {
            calls.Add("hook");
            var fromHook = w.CreateObject("fromHook");
            // Kept inactive until the list is set, so that its create and enable entries are
            // recorded.
            fromHook.SetActive(false);
            fromHook.AddComponent<CallRecorder>().Calls = calls;
            fromHook.SetActive(true);
        });

        world.LoadScene(w => w.CreateObject("scene").AddComponent<CallRecorder>().Calls = calls);
        world.Tick(0.01f);
        // Copied before the second load, which can add entries of its own as it clears the first
        // scene.
        var firstFrame = calls.ToArray();
        world.LoadScene(_ => { });

        Assert.Equal(
            ["scene.create", "scene.enable", "hook", "fromHook.create", "fromHook.enable", "scene.start", "fromHook.start"],
            firstFrame.Where(c => !c.EndsWith("update") && !c.EndsWith("late")));
        // Still one entry after two loads, so the second did not run the hook again.
        Assert.Single(calls, "hook");
    }

    [Fact]
    public void An_object_kept_across_scenes_survives_a_load_without_being_created_or_started_again()
    {
        var world = new World(seed: 1);
        var calls = new List<string>();
        world.LoadScene(w =>
        {
            var kept = w.CreateObject("kept");
            kept.AddComponent<CallRecorder>().Calls = calls;
            w.CreateObject("child", kept.Transform).AddComponent<CallRecorder>().Calls = calls;
            // Called on the parent alone; the child is expected to survive along with it.
            w.KeepAcrossScenes(kept);
            w.CreateObject("scene").AddComponent<CallRecorder>().Calls = calls;
        });
        world.Tick(0.01f);
        calls.Clear();

        world.LoadScene(w => w.CreateObject("next"));
        world.Tick(0.01f);

        Assert.NotNull(world.FindObject("kept"));
        Assert.NotNull(world.FindObject("child"));
        Assert.Null(world.FindObject("scene"));
        Assert.NotNull(world.FindObject("next"));
        // The old scene's object goes before the frame's updates. The kept pair show no create,
        // enable or start, and next has no recorder to write entries.
        Assert.Equal(["scene.disable", "scene.destroy", "kept.update", "child.update", "kept.late", "child.late"], calls);
    }

    [Fact]
    public void A_scene_loaded_from_a_per_frame_callback_replaces_the_scene_without_failing_the_frame()
    {
        var world = new World(seed: 1);
        var calls = new List<string>();
        world.LoadScene(w =>
        {
            var loader = w.CreateObject("loader").AddComponent<CallRecorder>();
            loader.Calls = calls;
            // Replaces the scene from inside an update, while other is still waiting for its turn;
            // its update must then not run.
            loader.OnUpdated = r => r.World.LoadScene(next => next.CreateObject("next").AddComponent<CallRecorder>().Calls = calls);
            w.CreateObject("other").AddComponent<CallRecorder>().Calls = calls;
        });

        using var log = Logging.Log.Capture();
        world.Tick(0.01f);
        // A second frame gives the new scene's component time to start.
        world.Tick(0.01f);

        // An exception in a frame callback would be logged and not thrown, so an empty log is what
        // shows that the frame did not fail.
        Assert.Empty(log.Lines);
        Assert.NotNull(world.FindObject("next"));
        Assert.Null(world.FindObject("loader"));
        Assert.DoesNotContain("other.update", calls);
        Assert.Contains("next.start", calls);
    }
}
