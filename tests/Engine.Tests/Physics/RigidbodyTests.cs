/*
 * Exercises rigid bodies through whole simulation runs: falling and resting, changes of body or
 * collider between steps, kinematic behaviour, forces and fast motion. A test builds its scene,
 * steps it for a set time and then looks at positions and velocities. Settled or moving bodies are
 * judged within ranges, while bodies that must not move are compared exactly. The expected numbers
 * rest on a step of 0.02 seconds and on shapes of default size, with a radius or half side of 0.5.
 */
using System.Numerics;
using Engine.Physics;
using Xunit;

namespace Engine.Tests.Physics;

public class RigidbodyTests
{
    /// <summary>
    /// Height of the centre above the ground at rest. A standing capsule rests at half its height,
    /// a lying one at its radius.
    /// </summary>
    public static TheoryData<string, float> RestingShapes => new()
    {
        { "sphere", 0.5f },
        { "box", 0.5f },
        { "capsule", 1f },
        { "lying capsule", 0.5f },
    };

    [Theory]
    [MemberData(nameof(RestingShapes))]
    public void Body_dropped_on_the_ground_comes_to_rest_on_its_surface(string shape, float restingHeight)
    {
        var scene = new PhysicsScene();
        scene.Ground();
        Collider collider = shape switch
        {
            "sphere" => scene.Body<SphereCollider>("body", new Vector3(0f, 3f, 0f)),
            "box" => scene.Body<BoxCollider>("body", new Vector3(0f, 3f, 0f)),
            "capsule" => scene.Body<CapsuleCollider>("body", new Vector3(0f, 3f, 0f)),
            _ => LyingCapsule(scene.Body<CapsuleCollider>("body", new Vector3(0f, 3f, 0f))),
        };
        var body = collider.AttachedRigidbody!;

        scene.RunSeconds(3f);
        // Taken after three seconds, so the further second shows whether the body creeps once it
        // has landed.
        var settled = collider.Transform.Position;
        scene.RunSeconds(1f);

        // The band is uneven: the body may sink in by 0.03 but hover by only 0.01.
        Assert.InRange(collider.Transform.Position.Y, restingHeight - 0.03f, restingHeight + 0.01f);
        Assert.True(Vector3.Distance(settled, collider.Transform.Position) < 0.01f, "the body still drifts");
        Assert.True(body.Velocity.Length() < 0.25f, $"velocity {body.Velocity}");
    }

    /// <summary>
    /// Turns the capsule's axis within the collider and leaves the transform alone, so the object
    /// itself stays upright.
    /// </summary>
    private static CapsuleCollider LyingCapsule(CapsuleCollider capsule)
    {
        capsule.Direction = CapsuleAxis.Z;
        return capsule;
    }

    [Fact]
    public void Collider_under_an_object_that_gets_a_body_later_falls_with_it_and_lands()
    {
        var scene = new PhysicsScene();
        scene.Ground();
        var holder = scene.World.CreateObject("holder");
        holder.Transform.Position = new Vector3(0f, 3f, 0f);
        var part = scene.World.CreateObject("part", holder.Transform);
        // The collider has no body above it yet, so it stays in place during the first half
        // second.
        part.AddComponent<SphereCollider>();
        scene.Body<SphereCollider>("unrelated", new Vector3(10f, 0.5f, 0f));
        scene.RunSeconds(0.5f);

        // From here on the child's collider has to count as part of the new body, or the holder
        // would fall through the ground.
        holder.AddComponent<Rigidbody>();
        scene.RunSeconds(3f);

        Assert.InRange(holder.Transform.Position.Y, 0.47f, 0.51f);
    }

    [Fact]
    public void Collider_moved_under_a_dynamic_body_is_stopped_with_it_by_the_ground()
    {
        var scene = new PhysicsScene();
        scene.Ground();
        var holder = scene.World.CreateObject("holder");
        holder.Transform.Position = new Vector3(0f, 3f, 0f);
        var body = holder.AddComponent<Rigidbody>();
        // Without gravity only the velocity set below moves the holder.
        body.UseGravity = false;
        var part = scene.World.CreateObject("part");
        part.Transform.Position = new Vector3(0f, 3f, 0f);
        part.AddComponent<SphereCollider>();
        scene.Step();

        // The collider has already been stepped on its own and now has to change over to the
        // holder's body.
        part.Transform.SetParent(holder.Transform);
        body.Velocity = new Vector3(0f, -2f, 0f);
        // Two seconds at speed 2 would take the holder from 3 down to -1 if the ground did not
        // stop it.
        scene.RunSeconds(2f);

        Assert.True(holder.Transform.Position.Y > 0.45f, $"y = {holder.Transform.Position.Y}");
    }

    [Fact]
    public void Body_switched_to_dynamic_is_pushed_out_of_the_ground_and_back_to_kinematic_is_left_in_it()
    {
        var scene = new PhysicsScene();
        scene.Ground();
        var holder = scene.World.CreateObject("holder");
        // With a radius of 0.5 the sphere is sunk 0.3 into the ground from the start.
        holder.Transform.Position = new Vector3(0f, 0.2f, 0f);
        var body = holder.AddComponent<Rigidbody>();
        body.IsKinematic = true;
        scene.World.CreateObject("part", holder.Transform).AddComponent<SphereCollider>();
        scene.RunSeconds(0.5f);
        // Compared exactly, since a kinematic body must not be pushed at all.
        Assert.Equal(0.2f, holder.Transform.Position.Y);

        body.IsKinematic = false;
        scene.RunSeconds(2f);
        Assert.InRange(holder.Transform.Position.Y, 0.47f, 0.51f);

        body.IsKinematic = true;
        // Puts the sphere's centre right at the surface, where a dynamic body would be pushed out.
        holder.Transform.Position = Vector3.Zero;
        scene.RunSeconds(0.5f);
        Assert.Equal(Vector3.Zero, holder.Transform.Position);
    }

    [Fact]
    public void Collider_whose_body_is_switched_off_is_no_longer_pushed_out_of_the_ground()
    {
        var scene = new PhysicsScene();
        scene.Ground();
        var holder = scene.World.CreateObject("holder");
        holder.Transform.Position = new Vector3(0f, 3f, 0f);
        var body = holder.AddComponent<Rigidbody>();
        scene.World.CreateObject("part", holder.Transform).AddComponent<SphereCollider>();
        scene.RunSeconds(0.5f);

        // Only the body is switched off. The collider stays enabled and overlaps the ground, yet
        // must not move the holder.
        body.Enabled = false;
        holder.Transform.Position = Vector3.Zero;
        scene.RunSeconds(0.5f);

        Assert.Equal(Vector3.Zero, holder.Transform.Position);
    }

    [Fact]
    public void Disabled_collider_falls_through_the_ground()
    {
        var scene = new PhysicsScene();
        scene.Ground();
        var sphere = scene.Body<SphereCollider>("body", new Vector3(0f, 0.5f, 0f));
        // The body itself stays active, so it goes on falling but has nothing to land with.
        sphere.Enabled = false;

        scene.RunSeconds(2f);

        Assert.True(sphere.Transform.Position.Y < -5f, $"y = {sphere.Transform.Position.Y}");
    }

    [Fact]
    public void Kinematic_body_stays_where_its_transform_puts_it()
    {
        var scene = new PhysicsScene();
        var sphere = scene.Body<SphereCollider>("body", new Vector3(0f, 2f, 0f), kinematic: true);
        // Neither this force nor gravity, which is left on, may shift the body.
        sphere.AttachedRigidbody!.AddForce(new Vector3(0f, 100f, 0f), ForceMode.Force);

        scene.RunSeconds(1f);

        Assert.Equal(new Vector3(0f, 2f, 0f), sphere.Transform.Position);
    }

    [Fact]
    public void Forces_added_to_a_kinematic_body_are_not_kept_for_when_it_turns_dynamic()
    {
        var scene = new PhysicsScene();
        var sphere = scene.Body<SphereCollider>("body", new Vector3(0f, 2f, 0f), kinematic: true, gravity: false);
        var body = sphere.AttachedRigidbody!;
        // Two modes are tried, and the step that follows is taken while the body is still
        // kinematic. A force kept until the switch would show up as velocity after the second
        // step.
        body.AddForce(new Vector3(0f, 100f, 0f), ForceMode.Force);
        body.AddForce(new Vector3(5f, 0f, 0f), ForceMode.Acceleration);
        scene.Step();

        body.IsKinematic = false;
        scene.Step();

        Assert.Equal(Vector3.Zero, body.Velocity);
        Assert.Equal(new Vector3(0f, 2f, 0f), sphere.Transform.Position);
    }

    [Fact]
    public void Body_without_gravity_keeps_its_velocity_and_turns_by_its_angular_velocity()
    {
        var scene = new PhysicsScene();
        var sphere = scene.Body<SphereCollider>("body", Vector3.Zero, gravity: false);
        var body = sphere.AttachedRigidbody!;
        // Angular drag would slow the turn and spoil the half turn expected below.
        body.AngularDrag = 0f;
        body.Velocity = new Vector3(2f, 0f, 0f);
        body.AngularVelocity = new Vector3(0f, MathF.PI, 0f);

        // Fifty steps make one second: speed 2 covers 2 units, and pi radians turn forward from +Z
        // to -Z.
        for (var i = 0; i < 50; i++)
        {
            scene.Step();
        }

        Assert.Equal(2f, sphere.Transform.Position.X, 3);
        Assert.Equal(0f, sphere.Transform.Position.Y, 5);
        var forward = sphere.Transform.Forward;
        Assert.Equal(-1f, forward.Z, 2);
    }

    /// <summary>
    /// For a push of 10 on mass 2: force gives 10 / 2 * 0.02 = 0.1, acceleration 10 * 0.02 = 0.2,
    /// impulse 10 / 2 = 5, and velocity change 10 as it stands.
    /// </summary>
    [Theory]
    [InlineData(ForceMode.Force, 0.1f)]
    [InlineData(ForceMode.Acceleration, 0.2f)]
    [InlineData(ForceMode.Impulse, 5f)]
    [InlineData(ForceMode.VelocityChange, 10f)]
    public void Force_added_once_changes_velocity_by_its_mode(ForceMode mode, float expectedSpeed)
    {
        var scene = new PhysicsScene();
        var body = scene.Body<SphereCollider>("shell", Vector3.Zero, gravity: false).AttachedRigidbody!;
        body.Mass = 2f;

        body.AddForce(new Vector3(0f, 0f, 10f), mode);
        scene.Step();
        // The second step shows that the push is used up by the first; a force applied again would
        // double the speed.
        scene.Step();

        Assert.Equal(expectedSpeed, body.Velocity.Z, 4);
    }

    [Fact]
    public void Dropped_shell_bounces_and_then_settles()
    {
        var scene = new PhysicsScene();
        scene.Ground();
        var sphere = scene.Body<SphereCollider>("shell", new Vector3(0f, 5f, 0f));
        sphere.Radius = 0.2f;
        var body = sphere.AttachedRigidbody!;
        body.Bounciness = 0.6f;
        var bounced = false;

        for (var i = 0; i < 300; i++)
        {
            scene.Step();
            // Remembers any upward speed above 1, since by the end of the six seconds the bounce
            // is long over.
            bounced |= body.Velocity.Y > 1f;
        }

        Assert.True(bounced, "the shell never bounced");
        // The centre rests near the radius of 0.2 set above.
        Assert.InRange(sphere.Transform.Position.Y, 0.17f, 0.21f);
        Assert.True(body.Velocity.Length() < 0.25f, $"velocity {body.Velocity}");
    }

    [Fact]
    public void Fast_body_is_stopped_by_a_thin_wall_instead_of_passing_through()
    {
        var scene = new PhysicsScene();
        scene.StaticBox("wall", new Vector3(0f, 0f, 10f), new Vector3(4f, 4f, 0.05f));
        var sphere = scene.Body<SphereCollider>("shell", Vector3.Zero, gravity: false);
        sphere.Radius = 0.1f;
        // At 300 units a second the sphere covers 6 per step. Tested only at z = 6 and z = 12, it
        // would never touch the wall at 10, which is 0.05 thick.
        sphere.AttachedRigidbody!.Velocity = new Vector3(0f, 0f, 300f);

        for (var i = 0; i < 10; i++)
        {
            scene.Step();
        }

        Assert.True(sphere.Transform.Position.Z < 10f, $"z = {sphere.Transform.Position.Z}");
    }

    [Fact]
    public void Fast_box_slides_along_the_ground_instead_of_sticking_to_it()
    {
        var scene = new PhysicsScene();
        scene.Ground();
        var box = scene.Body<BoxCollider>("crate", new Vector3(0f, 0.5f, 0f));
        var body = box.AttachedRigidbody!;
        // Without friction nothing should slow the box, so any loss of speed comes from its
        // contact with the ground.
        body.Friction = 0f;
        scene.RunSeconds(0.5f);

        body.Velocity = new Vector3(20f, 0f, 0f);
        for (var i = 0; i < 25; i++)
        {
            scene.Step();
        }

        // Speed 20 over 25 steps, half a second, gives 10 units. The height range shows that the
        // box neither sinks nor is thrown up.
        Assert.InRange(box.Transform.Position.X, 9f, 10.5f);
        Assert.InRange(box.Transform.Position.Y, 0.45f, 0.52f);
    }

    [Fact]
    public void Kinematic_body_pushes_a_resting_dynamic_body_aside()
    {
        var scene = new PhysicsScene();
        scene.Ground();
        var shell = scene.Body<SphereCollider>("shell", new Vector3(0f, 0.5f, 0f));
        var pusher = scene.Body<BoxCollider>("pusher", new Vector3(-3f, 0.5f, 0f), kinematic: true);

        for (var i = 0; i < 100; i++)
        {
            // Moved by its transform in small steps, 5 units in all, from x = -3 to x = 2, past
            // where the shell began.
            pusher.Transform.Position += new Vector3(0.05f, 0f, 0f);
            scene.Step();
        }

        // The half side and the radius add up to 1, so the centres must stay about that far apart;
        // 0.9 allows a little overlap.
        Assert.True(shell.Transform.Position.X > pusher.Transform.Position.X + 0.9f, $"shell x = {shell.Transform.Position.X}");
    }
}
