/*
 * Checks that physics steps and queries allocate no managed memory once the scene has warmed up.
 * Each test first runs the same kind of work to let buffers grow, then reads the thread's
 * allocation counter before and after a measured stretch and expects a difference of zero. The
 * counter covers only the calling thread. A final count proves that the measured work really met
 * the colliders it was meant to meet.
 */
using System.Numerics;
using Engine.Core;
using Engine.Physics;
using Xunit;

namespace Engine.Tests.Physics;

public class PhysicsAllocationTests
{
    private const int CrowdSize = 300;
    private const int MeasuredFrames = 30;
    private const int Walkers = 40;

    [Fact]
    public void Steps_and_queries_allocate_nothing_once_running_even_when_a_crowd_gathers_in_a_cast_path()
    {
        var scene = new PhysicsScene();
        scene.Ground(1000f);
        var crowd = new List<CapsuleCollider>();
        for (var i = 0; i < CrowdSize; i++)
        {
            // Places the crowd in rows of 20, x from 60 to 98 and z from 0 to 28, clear of the
            // casts that run along x = 0.
            crowd.Add(scene.Body<CapsuleCollider>($"enemy {i}", new Vector3(60f + i % 20 * 2f, 1f, i / 20 * 2f), kinematic: true));
        }
        // Leaves one capsule in the cast path so the warm-up queries have something to hit.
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
            // Lines up the whole crowd along the cast, z from 5 to 304, far more candidates than
            // the warm-up casts met.
            crowd[i].Transform.Position = new Vector3(0f, 1f, 5f + i);
        }
        // These steps take in the big move before measuring starts; the first casts through the
        // gathered crowd still fall inside the measurement.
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
        // The overlap sphere reaches z from -50 to 350 and so holds the whole line of capsules.
        Assert.Equal(CrowdSize, found.Count);
    }

    [Fact]
    public void Bodies_that_handle_no_report_meet_a_trigger_for_the_first_time_without_allocating()
    {
        var scene = new PhysicsScene();
        // The radius of 50 holds a group moved to x = 0, whose z runs from -40 to 38, and leaves
        // out those waiting at 100 and 200.
        var trigger = scene.Trigger("fence", new Vector3(0f, 1f, 0f), 50f);
        var stays = trigger.GameObject.AddComponent<StayCounter>();
        var seen = Group(scene, "seen", 100f);
        var fresh = Group(scene, "fresh", 200f);
        // The first group sizes the pair tables; it then leaves, so the second group finds room in them.
        MoveAll(seen, 0f);
        scene.Step();
        scene.Step();
        MoveAll(seen, 100f);
        scene.Step();
        scene.Step();
        // Drops the stays of the first group so that only the measured steps count.
        stays.Count = 0;

        var before = GC.GetAllocatedBytesForCurrentThread();
        // The move is inside the measured stretch, so the first meeting of each new pair is
        // measured too.
        MoveAll(fresh, 0f);
        scene.Step();
        scene.Step();
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        // Expects 40 walkers times 2 steps, or 80: a stay is counted in the step of first contact
        // as well.
        Assert.Equal(2 * Walkers, stays.Count);

        static List<CapsuleCollider> Group(PhysicsScene scene, string name, float x)
        {
            var group = new List<CapsuleCollider>();
            for (var i = 0; i < Walkers; i++)
            {
                group.Add(scene.Body<CapsuleCollider>($"{name} {i}", new Vector3(x, 1f, i * 2f - Walkers), kinematic: true));
            }
            return group;
        }

        static void MoveAll(List<CapsuleCollider> group, float x)
        {
            for (var i = 0; i < group.Count; i++)
            {
                group[i].Transform.Position = new Vector3(x, 1f, i * 2f - Walkers);
            }
        }
    }

    private sealed class StayCounter : Component, ITriggerStayHandler
    {
        public int Count;

        public void OnTriggerStay(Collider other) => Count++;
    }

    private static void Query(PhysicsWorld physics, List<Collider> found)
    {
        physics.SphereCast(new Vector3(0f, 1f, 0f), 0.3f, Vector3.UnitZ, out _, 500f);
        physics.Raycast(new Vector3(0f, 1f, 0f), Vector3.UnitZ, out _, 500f);
        physics.OverlapSphere(new Vector3(0f, 1f, 150f), 200f, found, includeTriggers: false);
        // Leaves out the ground and the balls, so the count covers the crowd alone. The static
        // lambda captures nothing, so it adds no allocation of its own to the measured loop.
        found.RemoveAll(static collider => collider is not CapsuleCollider);
    }
}
