using System.Numerics;
using Engine.Physics;
using Xunit;

namespace Engine.Tests.Physics;

public class PhysicsAllocationTests
{
    private const int CrowdSize = 300;
    private const int MeasuredFrames = 30;

    [Fact]
    public void Steps_and_queries_allocate_nothing_once_running_even_when_a_crowd_gathers_in_a_cast_path()
    {
        var scene = new PhysicsScene();
        scene.Ground(1000f);
        var crowd = new List<CapsuleCollider>();
        for (var i = 0; i < CrowdSize; i++)
        {
            crowd.Add(scene.Body<CapsuleCollider>($"enemy {i}", new Vector3(60f + i % 20 * 2f, 1f, i / 20 * 2f), kinematic: true));
        }
        crowd[0].Transform.Position = new Vector3(0f, 1f, 5f);
        for (var i = 0; i < 5; i++)
        {
            scene.Body<SphereCollider>($"ball {i}", new Vector3(-10f - i * 2f, 0.5f, 0f));
        }
        var found = new List<Collider>();
        for (var frame = 0; frame < 60; frame++)
        {
            scene.Step();
            Query(scene.World.Physics, found);
        }
        for (var i = 0; i < crowd.Count; i++)
        {
            crowd[i].Transform.Position = new Vector3(0f, 1f, 5f + i);
        }
        scene.Step();
        scene.Step();

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var frame = 0; frame < MeasuredFrames; frame++)
        {
            scene.Step();
            Query(scene.World.Physics, found);
        }
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        Assert.Equal(CrowdSize, found.Count);
    }

    private static void Query(PhysicsWorld physics, List<Collider> found)
    {
        physics.SphereCast(new Vector3(0f, 1f, 0f), 0.3f, Vector3.UnitZ, out _, 500f);
        physics.Raycast(new Vector3(0f, 1f, 0f), Vector3.UnitZ, out _, 500f);
        physics.OverlapSphere(new Vector3(0f, 1f, 150f), 200f, found, includeTriggers: false);
        found.RemoveAll(static collider => collider is not CapsuleCollider);
    }
}
