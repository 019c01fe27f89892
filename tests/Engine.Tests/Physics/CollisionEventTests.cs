/*
 * Checks which collision reports components receive, from whom, how often and with what contact.
 * Each test builds a small scene, attaches a recorder to one side, runs frames and then reads the
 * recorder's lists. Projectiles are moved by FrameMover, which writes the transform on each
 * update, so a hit between two frames is found only if physics checks the path travelled and not
 * just the end positions. Other tests cover pooling, routines, child colliders, exits and pairs
 * that must stay silent.
 */
using System.Collections;
using System.Numerics;
using Engine.Core;
using Engine.Physics;
using Engine.Routines;
using Xunit;

namespace Engine.Tests.Physics;

public class CollisionEventTests
{
    /// <summary>
    /// Holds the parts of a report that the tests need, read out while the handler is still
    /// running.
    /// </summary>
    private sealed record Hit(Collider Collider, GameObject GameObject, ContactPoint Contact);

    /// <summary>Copies what it hears, since a plain handler's report is reused after the call.</summary>
    private sealed class CollisionRecorder : Component, ICollisionEnterHandler, ICollisionExitHandler
    {
        public List<Hit> Enters { get; } = [];

        public List<Collider> Exits { get; } = [];

        /// <summary>Goes back to its pool on the first hit, as projectiles do.</summary>
        public bool DeactivateOnHit { get; set; }

        /// <summary>
        /// Records the hit before switching the object off, so the hit that ends the flight is
        /// still counted. Reading contact 0 requires the report to hold at least one contact.
        /// </summary>
        public void OnCollisionEnter(Collision collision)
        {
            Enters.Add(new Hit(collision.Collider, collision.GameObject, collision.GetContact(0)));
            if (DeactivateOnHit)
            {
                GameObject.SetActive(false);
            }
        }

        public void OnCollisionExit(Collider other) => Exits.Add(other);
    }

    /// <summary>
    /// Reads the report once at the hit and again after a wait, so its contents must outlive the
    /// call that delivered it.
    /// </summary>
    private sealed class RoutineRecorder : Component, ICollisionEnterRoutine
    {
        public List<string> Steps { get; } = [];

        public IEnumerator OnCollisionEnter(Collision collision)
        {
            Steps.Add($"hit {collision.GameObject.Name}");
            yield return new WaitGameSeconds(0.1f);
            Steps.Add($"after wait {collision.GameObject.Name}");
        }
    }

    /// <summary>Moves its object along +z by a fixed distance every frame, as straight projectiles do.</summary>
    private sealed class FrameMover : Component
    {
        /// <summary>
        /// Distance per frame, not per second: at 60 frames a second a step of 0.5 is 30 units a
        /// second.
        /// </summary>
        public float Step { get; set; }

        protected internal override void OnUpdate() => Transform.Position += new Vector3(0f, 0f, Step);
    }

    /// <summary>
    /// A small body without gravity that starts at the origin and flies along +z, so its height
    /// never takes it off the line to the targets.
    /// </summary>
    private static SphereCollider Projectile(PhysicsScene scene, float stepPerFrame)
    {
        var projectile = scene.Body<SphereCollider>("projectile", Vector3.Zero, gravity: false);
        projectile.Radius = 0.1f;
        projectile.GameObject.AddComponent<FrameMover>().Step = stepPerFrame;
        return projectile;
    }

    /// <summary>
    /// With a step of 7 the projectile goes from z = 14 to 21 in one frame, while the target fills
    /// only 19.975 to 20.025, so neither end position touches it.
    /// </summary>
    [Theory]
    [InlineData(0.5f)]
    [InlineData(2f)]
    [InlineData(7f)]
    public void Projectile_moved_by_its_transform_hits_a_thin_target_it_would_otherwise_skip(float stepPerFrame)
    {
        var scene = new PhysicsScene();
        var target = scene.StaticBox("target", new Vector3(0f, 0f, 20f), new Vector3(2f, 2f, 0.05f), tag: "Enemy");
        var projectile = Projectile(scene, stepPerFrame);
        var recorder = projectile.GameObject.AddComponent<CollisionRecorder>();

        scene.RunSeconds(1f);

        var hit = Assert.Single(recorder.Enters);
        Assert.Same(target, hit.Collider);
        Assert.Same(target.GameObject, hit.GameObject);
        Assert.Equal("Enemy", hit.GameObject.Tag);
        var contact = hit.Contact;
        Assert.InRange(contact.Point.Z, 19.9f, 20.1f);
        Assert.True(contact.Normal.Z < -0.9f, $"normal {contact.Normal} should point back toward the projectile");
    }

    /// <summary>
    /// A step of 3 takes the projectile from z = 9 to 12, across both boxes at 10.5 and 11.5.
    /// Creating them in either order shows that distance decides which is hit, not age.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Projectile_crossing_two_targets_in_one_step_hits_the_front_one_only(bool backCreatedFirst)
    {
        var scene = new PhysicsScene();
        var front = new Vector3(0f, 0f, 10.5f);
        var back = new Vector3(0f, 0f, 11.5f);
        scene.StaticBox(backCreatedFirst ? "back" : "front", backCreatedFirst ? back : front, new Vector3(2f, 2f, 0.1f));
        scene.StaticBox(backCreatedFirst ? "front" : "back", backCreatedFirst ? front : back, new Vector3(2f, 2f, 0.1f));
        var projectile = Projectile(scene, 3f);
        var recorder = projectile.GameObject.AddComponent<CollisionRecorder>();
        // Switching off at the first hit must also drop the hit on the back box found in the same
        // step.
        recorder.DeactivateOnHit = true;

        scene.RunSeconds(1f);

        Assert.Equal("front", Assert.Single(recorder.Enters).GameObject.Name);
    }

    [Fact]
    public void Projectile_moved_by_its_transform_flies_on_through_what_it_ignores_and_hits_what_lies_behind()
    {
        var scene = new PhysicsScene();
        scene.StaticBox("wall", new Vector3(0f, 0f, 5f), new Vector3(4f, 4f, 1f), tag: "Wall");
        scene.StaticBox("enemy", new Vector3(0f, 0f, 15f), new Vector3(2f, 2f, 1f), tag: "Enemy");
        var projectile = Projectile(scene, 0.4f);
        var recorder = projectile.GameObject.AddComponent<CollisionRecorder>();

        scene.RunSeconds(1.5f);

        // The exact list fixes the order and also rules out a second report from either box while
        // the projectile passes through it.
        Assert.Equal(["wall", "enemy"], recorder.Enters.Select(hit => hit.GameObject.Name));
        Assert.True(projectile.Transform.Position.Z > 15f);
    }

    /// <summary>
    /// The box at z = 10 lies between the old place at 20 and the new one at 2, so a sweep joining
    /// the two would report a hit.
    /// </summary>
    [Fact]
    public void Projectile_taken_from_its_pool_at_a_new_muzzle_is_not_swept_from_where_it_was_put_away()
    {
        var scene = new PhysicsScene();
        scene.StaticBox("between", new Vector3(0f, 0f, 10f), new Vector3(4f, 4f, 0.2f));
        var projectile = scene.Body<SphereCollider>("projectile", new Vector3(0f, 0f, 20f), gravity: false);
        projectile.Radius = 0.1f;
        var recorder = projectile.GameObject.AddComponent<CollisionRecorder>();
        scene.Step();

        // The move has to happen while the object is inactive; moved while active, it would count
        // as travel.
        projectile.GameObject.SetActive(false);
        projectile.Transform.Position = new Vector3(0f, 0f, 2f);
        projectile.GameObject.SetActive(true);
        scene.Step();
        scene.Step();

        Assert.Empty(recorder.Enters);
    }

    /// <summary>
    /// The projectile arrives from lower z, so the normal toward the target is +z, the reverse of
    /// what the projectile's own report gives.
    /// </summary>
    [Fact]
    public void Target_hears_the_hit_too_with_the_normal_toward_itself()
    {
        var scene = new PhysicsScene();
        var target = scene.StaticBox("target", new Vector3(0f, 0f, 20f), new Vector3(2f, 2f, 0.05f));
        var targetRecorder = target.GameObject.AddComponent<CollisionRecorder>();
        Projectile(scene, 2f);

        scene.RunSeconds(1f);

        var hit = Assert.Single(targetRecorder.Enters);
        Assert.Equal("projectile", hit.GameObject.Name);
        Assert.True(hit.Contact.Normal.Z > 0.9f);
    }

    [Fact]
    public void Enter_routine_runs_as_a_routine_of_the_component_and_keeps_its_report_across_waits()
    {
        var scene = new PhysicsScene();
        scene.StaticBox("wall", new Vector3(0f, 0f, 3f), new Vector3(2f, 2f, 0.5f));
        var projectile = Projectile(scene, 0.5f);
        var recorder = projectile.GameObject.AddComponent<RoutineRecorder>();

        // Stops at the first recorded step, before the wait of 0.1 seconds has passed, so the list
        // must hold one entry; the further 0.2 seconds then let the routine finish.
        scene.World.RunUntil(() => recorder.Steps.Count > 0, maxFrames: 60, frameSeconds: PhysicsScene.Frame);
        Assert.Equal(["hit wall"], recorder.Steps);
        scene.RunSeconds(0.2f);

        Assert.Equal(["hit wall", "after wait wall"], recorder.Steps);
    }

    /// <summary>
    /// The rigidbody and the recorder sit on the root while the collider sits on the child, so the
    /// report has to travel from the collider to its body's object.
    /// </summary>
    [Fact]
    public void Handler_on_the_body_object_hears_its_child_collider()
    {
        var scene = new PhysicsScene();
        scene.Ground();
        var root = scene.World.CreateObject("shell");
        root.Transform.Position = new Vector3(0f, 2f, 0f);
        // Without bounce the body stays down after landing; a rebound could report a second enter
        // and break the single-hit check.
        root.AddComponent<Rigidbody>().Bounciness = 0f;
        var recorder = root.AddComponent<CollisionRecorder>();
        var child = scene.World.CreateObject("hull", root.Transform);
        child.AddComponent<SphereCollider>();

        scene.RunSeconds(1.5f);

        Assert.Equal("Ground", Assert.Single(recorder.Enters).GameObject.Name);
    }

    [Fact]
    public void Switching_a_touching_collider_off_reports_an_exit_to_the_other_side()
    {
        var scene = new PhysicsScene();
        var ground = scene.Ground();
        var recorder = ground.GameObject.AddComponent<CollisionRecorder>();
        var shell = scene.Body<SphereCollider>("shell", new Vector3(0f, 0.5f, 0f));
        scene.RunSeconds(0.5f);
        // Makes sure a contact exists before it is ended, since an exit needs an earlier enter.
        Assert.Single(recorder.Enters);

        shell.Enabled = false;
        scene.Step();

        Assert.Same(shell, Assert.Single(recorder.Exits));
    }

    /// <summary>
    /// The capsule's centre at x = 0.5 lies inside the wall, which spans -1 to 1, so the two
    /// overlap from the start and silence cannot come from a miss.
    /// </summary>
    [Fact]
    public void Kinematic_and_static_colliders_report_no_collisions_to_each_other()
    {
        var scene = new PhysicsScene();
        var wall = scene.StaticBox("wall", Vector3.Zero, new Vector3(2f, 2f, 2f));
        var recorder = wall.GameObject.AddComponent<CollisionRecorder>();
        scene.Body<CapsuleCollider>("enemy", new Vector3(0.5f, 0f, 0f), kinematic: true);

        scene.RunSeconds(0.5f);

        Assert.Empty(recorder.Enters);
    }
}
