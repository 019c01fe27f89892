/*
 * Checks the enter, stay and exit reports that a physics step sends for a trigger and the
 * colliders inside it. Each test builds its own PhysicsScene, places kinematic capsules and
 * triggers, and steps the scene by hand or by running frames. A TriggerRecorder on either object
 * writes the reports down in arrival order, and the test compares that list with the expected one.
 * A recorder hears only what is sent after it was added, so the point at which a test adds it
 * decides the expected list.
 */
using System.Numerics;
using Engine.Core;
using Engine.Physics;
using Xunit;

namespace Engine.Tests.Physics;

public class TriggerTests
{
    /// <summary>
    /// Implements all three handler interfaces, so one component shows the full order of reports on
    /// its object. The callbacks let a test change the scene from inside a report.
    /// </summary>
    private sealed class TriggerRecorder : Component, ITriggerEnterHandler, ITriggerStayHandler, ITriggerExitHandler
    {
        public List<string> Calls { get; } = [];

        public Action<Collider>? OnEnter { get; set; }

        public Action<Collider>? OnStay { get; set; }

        public void OnTriggerEnter(Collider other)
        {
            // Recorded before the callback runs, so the report is in the list even when the
            // callback changes the scene.
            Calls.Add($"enter {other.Name}");
            OnEnter?.Invoke(other);
        }

        public void OnTriggerStay(Collider other)
        {
            Calls.Add($"stay {other.Name}");
            OnStay?.Invoke(other);
        }

        public void OnTriggerExit(Collider other) => Calls.Add($"exit {other.Name}");
    }

    /// <summary>
    /// Handles no reports; it only takes a place among the object's components that can be emptied
    /// again.
    /// </summary>
    private sealed class Marker : Component
    {
    }

    private static CapsuleCollider Enemy(PhysicsScene scene, string name, Vector3 position)
    {
        // The capsule has a body, which a trigger without one needs before it reports anything,
        // and being kinematic it is not pulled out of the trigger by gravity between steps.
        var enemy = scene.Body<CapsuleCollider>(name, position, kinematic: true);
        enemy.GameObject.Tag = "Enemy";
        return enemy;
    }

    [Fact]
    public void Trigger_made_over_a_collider_enters_at_once_stays_every_step_and_exits_when_that_collider_is_switched_off()
    {
        var scene = new PhysicsScene();
        var enemy = Enemy(scene, "enemy", new Vector3(0f, 1f, 0f));
        var fence = scene.Trigger("fence", new Vector3(0f, 1f, 0.5f), 1f);
        var recorder = fence.GameObject.AddComponent<TriggerRecorder>();

        // The first step gives both the enter and a stay, and the next two give one stay each.
        // Switching the collider off turns the fourth step into the exit, and the fifth adds
        // nothing.
        scene.Step();
        scene.Step();
        scene.Step();
        enemy.Enabled = false;
        scene.Step();
        scene.Step();

        Assert.Equal(["enter enemy", "stay enemy", "stay enemy", "stay enemy", "exit enemy"], recorder.Calls);
    }

    [Fact]
    public void Collider_inside_hears_the_trigger_from_its_own_side_until_the_trigger_is_switched_off()
    {
        var scene = new PhysicsScene();
        var enemy = Enemy(scene, "enemy", Vector3.Zero);
        // The recorder sits on the enemy this time, so the names it writes are those of the
        // trigger.
        var recorder = enemy.GameObject.AddComponent<TriggerRecorder>();
        var fence = scene.Trigger("fence", Vector3.Zero, 1f);

        scene.Step();
        fence.Enabled = false;
        scene.Step();

        Assert.Equal(["enter fence", "stay fence", "exit fence"], recorder.Calls);
    }

    [Fact]
    public void Handler_added_to_a_collider_object_in_the_place_of_a_removed_component_hears_the_next_reports()
    {
        var scene = new PhysicsScene();
        var enemy = Enemy(scene, "enemy", Vector3.Zero);
        var marker = enemy.GameObject.AddComponent<Marker>();
        scene.Trigger("fence", Vector3.Zero, 1f);
        // The enter goes out in this step, before any recorder exists, which is why the final list
        // holds only a stay.
        scene.Step();
        scene.World.Destroy(marker);
        // A step between the removal and the new handler makes the scene report once with the
        // component gone, so a handler list remembered from that moment would miss the recorder.
        scene.Step();

        var recorder = enemy.GameObject.AddComponent<TriggerRecorder>();
        scene.Step();

        Assert.Equal(["stay fence"], recorder.Calls);
    }

    [Fact]
    public void Handler_added_by_a_handler_of_the_same_object_hears_the_report_being_sent()
    {
        var scene = new PhysicsScene();
        Enemy(scene, "enemy", Vector3.Zero);
        var fence = scene.Trigger("fence", Vector3.Zero, 1f).GameObject;
        var first = fence.AddComponent<TriggerRecorder>();
        TriggerRecorder? added = null;
        // The ??= adds a single recorder, during the first stay. The new one hears that same stay
        // and the one of the second step, but not the enter, which had already been sent.
        first.OnStay = _ => added ??= fence.AddComponent<TriggerRecorder>();
        scene.Step();

        scene.Step();

        Assert.Equal(["enter enemy", "stay enemy", "stay enemy"], first.Calls);
        Assert.Equal(["stay enemy", "stay enemy"], added!.Calls);
    }

    [Fact]
    public void Stay_comes_once_per_fixed_step_whatever_the_frame_rate()
    {
        var scene = new PhysicsScene();
        Enemy(scene, "enemy", Vector3.Zero);
        var recorder = scene.Trigger("fence", Vector3.Zero, 1f).GameObject.AddComponent<TriggerRecorder>();

        // Thirty frames of 1/30 second make one second, in which 50 fixed steps fall, so some
        // frames must run more than one step.
        scene.World.RunFrames(30, 1f / 30f);

        Assert.Equal(50, recorder.Calls.Count(c => c.StartsWith("stay", StringComparison.Ordinal)));
    }

    [Fact]
    public void Growing_sphere_enters_a_collider_when_its_radius_reaches_it()
    {
        var scene = new PhysicsScene();
        Enemy(scene, "enemy", new Vector3(3f, 0f, 0f));
        var blast = scene.Trigger("blast", Vector3.Zero, 0.1f);
        var recorder = blast.GameObject.AddComponent<TriggerRecorder>();

        scene.Step();
        Assert.Empty(recorder.Calls);
        // A radius of 2.6 still falls short of the capsule's centre at x = 3, so the enter has to
        // come from reaching its surface.
        blast.Radius = 2.6f;
        scene.Step();

        Assert.Equal("enter enemy", recorder.Calls[0]);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(-1f)]
    [InlineData(float.NaN)]
    public void Blast_of_no_usable_radius_yet_neither_breaks_the_step_nor_reaches_anything(float radius)
    {
        var scene = new PhysicsScene();
        Enemy(scene, "enemy", new Vector3(1f, 0f, 0f));
        var blast = scene.Trigger("blast", Vector3.Zero, 1f);
        // Set before the first step, so that step runs with the zero, negative or NaN radius and
        // must report nothing. With 1.5 the sphere covers the enemy's centre at x = 1, and the
        // second step gives a normal enter and stay, showing that the bad radius left nothing
        // behind.
        blast.Radius = radius;
        var recorder = blast.GameObject.AddComponent<TriggerRecorder>();

        scene.Step();
        blast.Radius = 1.5f;
        scene.Step();

        Assert.Equal(["enter enemy", "stay enemy"], recorder.Calls);
    }

    [Fact]
    public void Object_deactivated_by_an_earlier_handler_in_the_step_gets_no_more_reports()
    {
        var scene = new PhysicsScene();
        var enemy = Enemy(scene, "enemy", Vector3.Zero);
        var enemyRecorder = enemy.GameObject.AddComponent<TriggerRecorder>();
        var first = scene.Trigger("first", Vector3.Zero, 1f);
        // This handler switches the enemy off during the first report of the step. The enemy's own
        // side and the second trigger come later and hear nothing, not even an exit in the next
        // step, as they never had an enter.
        first.GameObject.AddComponent<TriggerRecorder>().OnEnter = other => other.GameObject.SetActive(false);
        var second = scene.Trigger("second", Vector3.Zero, 1f).GameObject.AddComponent<TriggerRecorder>();

        scene.Step();
        scene.Step();

        Assert.Equal([], enemyRecorder.Calls);
        Assert.Equal([], second.Calls);
    }

    [Theory]
    [InlineData(3f)]
    [InlineData(30f)]
    [InlineData(300f)]
    public void Trigger_of_any_size_finds_a_body_at_its_far_edge(float halfWidth)
    {
        var scene = new PhysicsScene();
        for (var i = 0; i < 40; i++)
        {
            // The bystanders stand at x from -20 to 19 and z = 50, far outside the zone's depth of
            // -1 to 1, so a report naming one would be wrong.
            Enemy(scene, $"bystander {i}", new Vector3(-20f + i, 0f, 50f));
        }
        // The centre lies 0.2 inside the far face: for a half width of 3 the zone ends at x = 3
        // and the enemy stands at 2.8.
        Enemy(scene, "enemy", new Vector3(halfWidth - 0.2f, 0f, 0f));
        var zone = scene.StaticBox("zone", Vector3.Zero, new Vector3(halfWidth * 2f, 2f, 2f));
        zone.IsTrigger = true;
        var recorder = zone.GameObject.AddComponent<TriggerRecorder>();

        scene.Step();

        Assert.Equal(["enter enemy", "stay enemy"], recorder.Calls);
    }

    [Fact]
    public void Trigger_without_a_body_ignores_static_colliders()
    {
        var scene = new PhysicsScene();
        // Wall and trigger overlap at the origin, but neither has a body, so the pair gives no
        // report.
        scene.StaticBox("wall", Vector3.Zero, Vector3.One);
        var recorder = scene.Trigger("fence", Vector3.Zero, 1f).GameObject.AddComponent<TriggerRecorder>();

        scene.Step();

        Assert.Empty(recorder.Calls);
    }

    [Fact]
    public void Trigger_neither_stops_nor_pushes_a_falling_body()
    {
        var scene = new PhysicsScene();
        var fence = scene.StaticBox("fence", Vector3.Zero, new Vector3(4f, 1f, 4f));
        fence.IsTrigger = true;
        var shell = scene.Body<SphereCollider>("shell", new Vector3(0f, 2f, 0f));

        scene.RunSeconds(1.5f);

        // The shell starts at y = 2 and the box fills y from -0.5 to 0.5, so it can only get below
        // -2 by falling through.
        Assert.True(shell.Transform.Position.Y < -2f);
    }
}
