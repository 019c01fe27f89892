/*
 * Compares Geometry.Overlaps with the general convex overlap test of Jitter2 on 3000 random pairs
 * of a box and a round shape for each capsule axis. No step is run; poses are computed directly
 * from the colliders.
 */
using System.Numerics;
using Engine.Mathematics;
using Engine.Physics;
using Jitter2.Collision;
using Xunit;

namespace Engine.Tests.Physics;

public class GeometryTests
{
    [Theory]
    [InlineData(CapsuleAxis.Y)]
    [InlineData(CapsuleAxis.X)]
    [InlineData(CapsuleAxis.Z)]
    public void Overlap_of_a_turned_box_and_a_sphere_or_capsule_agrees_with_the_general_test(CapsuleAxis axis)
    {
        var scene = new PhysicsScene();
        // A fixed seed for each axis makes a failure repeatable.
        var random = new GameRandom((int)axis + 1);
        var box = scene.StaticBox("box", Vector3.Zero, Vector3.One);
        var capsule = scene.StaticBox("holder", Vector3.Zero, Vector3.One).GameObject.AddComponent<CapsuleCollider>();
        capsule.Direction = axis;
        var sphere = scene.Trigger("sphere", Vector3.Zero, 1f);
        var overlapping = 0;
        for (var i = 0; i < 3000; i++)
        {
            box.Size = new Vector3(random.Range(0.2f, 6f), random.Range(0.2f, 3f), random.Range(0.2f, 3f));
            box.Transform.LocalEulerAngles = RandomAngles(random);
            // Even rounds test the capsule, odd rounds the sphere.
            var round = i % 2 == 0 ? (Collider)capsule : sphere;
            round.Transform.Position = new Vector3(random.Range(-3f, 3f), random.Range(-2f, 2f), random.Range(-2f, 2f));
            round.Transform.LocalEulerAngles = RandomAngles(random);
            capsule.Radius = random.Range(0.05f, 1f);
            // The height can be less than twice the radius, for example 0.1 with a radius of 1, so
            // capsules without a straight part are covered.
            capsule.Height = random.Range(0.1f, 4f);
            sphere.Radius = random.Range(0.05f, 1.5f);
            var a = round.ComputePose();
            var b = box.ComputePose();

            var general = NarrowPhase.Overlap(a.Shape, b.Shape, a.Orientation, b.Orientation, a.Position, b.Position);

            Assert.Equal(general, Geometry.Overlaps(a, b));
            // Swaps the arguments, since the answer must not depend on which shape comes first.
            Assert.Equal(general, Geometry.Overlaps(b, a));
            overlapping += general ? 1 : 0;
        }
        // Between a fifth and four fifths of the rounds must overlap, so that both answers are
        // well tested.
        Assert.InRange(overlapping, 600, 2400);
    }

    private static Vector3 RandomAngles(GameRandom random) =>
        new(random.Range(0f, 360f), random.Range(0f, 360f), random.Range(0f, 360f));
}
