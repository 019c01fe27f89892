/*
 * Pins down single query results in small scenes whose numbers can be worked out by hand. Each
 * test places a few boxes or a capsule, runs one cast or overlap from a known point and compares
 * the answer with the expected geometry. Most do so without stepping the scene, so queries must
 * work on colliders that were only just created.
 */
using System.Numerics;
using Engine.Physics;
using Xunit;

namespace Engine.Tests.Physics;

public class QueryTests
{
    [Theory]
    [InlineData(new[] { 30f, 10f, 20f })]
    [InlineData(new[] { 10f, 20f, 30f })]
    [InlineData(new[] { 20f, 30f, 10f })]
    public void Sphere_cast_reports_the_nearest_hit_whatever_the_creation_order(float[] distances)
    {
        var scene = new PhysicsScene();
        foreach (var z in distances)
        {
            scene.StaticBox($"box at {z}", new Vector3(0f, 0f, z), new Vector3(2f, 2f, 1f), tag: "Enemy");
        }

        var hit = scene.World.Physics.SphereCast(Vector3.Zero, 1f, Vector3.UnitZ, out var result, 600f);

        Assert.True(hit);
        Assert.Equal("box at 10", result.GameObject.Name);
        Assert.Equal("Enemy", result.Tag);
        // The near face of the box at 10 is at 9.5; the sphere's centre stops one radius earlier,
        // at 8.5. The point lies on the face, and the normal looks back at the caster.
        Assert.Equal(8.5f, result.Distance, 2);
        Assert.Equal(9.5f, result.Point.Z, 2);
        Assert.Equal(-1f, result.Normal.Z, 2);
    }

    [Fact]
    public void Sphere_cast_passes_through_triggers_and_switched_off_colliders()
    {
        var scene = new PhysicsScene();
        // The trigger at 5 and the disabled box at 8 both stand in the path before the enemy at
        // 12, so either would be reported first if it counted.
        var fence = scene.StaticBox("fence", new Vector3(0f, 0f, 5f), new Vector3(6f, 2f, 1f));
        fence.IsTrigger = true;
        scene.StaticBox("dead", new Vector3(0f, 0f, 8f), new Vector3(2f, 2f, 1f)).Enabled = false;
        scene.StaticBox("enemy", new Vector3(0f, 0f, 12f), new Vector3(2f, 2f, 1f));

        scene.World.Physics.SphereCast(Vector3.Zero, 1f, Vector3.UnitZ, out var result, 600f);

        Assert.Equal("enemy", result.GameObject.Name);
    }

    [Fact]
    public void Sphere_cast_misses_what_lies_beyond_its_range_or_beside_its_path()
    {
        var scene = new PhysicsScene();
        // The sphere would touch this box after 48.5 units, past the range of 40. The other box
        // begins at x = 2.5, outside the radius of 1.
        scene.StaticBox("far", new Vector3(0f, 0f, 50f), Vector3.One);
        scene.StaticBox("beside", new Vector3(3f, 0f, 10f), Vector3.One);

        Assert.False(scene.World.Physics.SphereCast(Vector3.Zero, 1f, Vector3.UnitZ, out _, 40f));
    }

    [Fact]
    public void Sphere_cast_sees_a_collider_moved_by_its_transform_since_the_last_step()
    {
        var scene = new PhysicsScene();
        var enemy = scene.Body<CapsuleCollider>("enemy", new Vector3(10f, 0f, 10f), kinematic: true);
        scene.Step();
        // The stepped position at x = 10 is well off the path, so only the new one can give a hit.
        enemy.Transform.Position = new Vector3(0f, 0f, 10f);

        Assert.True(scene.World.Physics.SphereCast(Vector3.Zero, 0.5f, Vector3.UnitZ, out var result, 600f));
        Assert.Same(enemy, result.Collider);
    }

    [Fact]
    public void Raycast_reports_distance_point_and_surface_normal()
    {
        var scene = new PhysicsScene();
        scene.Ground();

        Assert.True(scene.World.Physics.Raycast(new Vector3(1f, 5f, 2f), -Vector3.UnitY, out var hit, 100f));

        // The ray starts 5 above the ground, whose surface is at y = 0.
        Assert.Equal(5f, hit.Distance, 3);
        Assert.Equal(0f, hit.Point.Y, 3);
        Assert.Equal(1f, hit.Normal.Y, 3);
    }

    [Fact]
    public void Overlap_sphere_lists_the_colliders_it_touches_only()
    {
        var scene = new PhysicsScene();
        // This box spans x from 0.7 to 1.7 and reaches into the unit sphere, while the far one
        // starts at 2.5.
        var near = scene.StaticBox("near", new Vector3(1.2f, 0f, 0f), Vector3.One);
        scene.StaticBox("far", new Vector3(3f, 0f, 0f), Vector3.One);
        var results = new List<Collider>();

        var count = scene.World.Physics.OverlapSphere(Vector3.Zero, 1f, results);

        Assert.Equal(1, count);
        Assert.Same(near, results[0]);
    }
}
