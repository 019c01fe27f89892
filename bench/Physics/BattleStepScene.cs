/*
 * Builds the world that PhysicsStepBenchmark ticks. Build lays out the ground, walls, enemies,
 * fences and projectiles in that order, and attaches the components that keep the load going:
 * WallWalker gives each enemy new destinations, StraightFlight refires the projectiles and
 * FenceCounter receives the trigger contacts. Enemy speeds come from the world's seeded random
 * source, so the order in which it is drawn from shapes the run.
 */
using System.Numerics;
using Engine;
using Engine.Core;
using Engine.Navigation;
using Engine.Physics;

namespace Bench.Physics;

/// <summary>
/// A battlefield at full load: 500 kinematic enemies walking between their spawn rows and the walls, 100
/// projectiles flying into the crowd from in front of the walls, and 10 fence triggers in the enemies' way.
/// </summary>
internal static class BattleStepScene
{
    public const int AgentCount = 500;
    public const int ProjectileCount = 100;
    public const int TriggerCount = 10;

    public static World Build()
    {
        var world = new World(seed: 11);
        world.Navigation.DefineArea(-15f, -5f, 15f, 45f);
        var ground = world.CreateObject("Ground");
        // Half the box height below zero, so the ground's top face is at y = 0, where the enemies
        // are placed.
        ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
        ground.AddComponent<BoxCollider>().Size = new Vector3(30f, 1f, 50f);
        for (var i = 0; i < 4; i++)
        {
            var wall = world.CreateObject($"Wall {i}");
            // Centres at x = -10.5, -3.5, 3.5 and 10.5 with 5-wide boxes leave gaps of 2 between
            // neighbouring walls.
            wall.Transform.Position = new Vector3(-10.5f + i * 7f, 1f, 4.5f);
            var box = wall.AddComponent<BoxCollider>();
            box.Size = new Vector3(5f, 2f, 0.6f);
            world.Navigation.AddObstacle(box);
        }
        for (var i = 0; i < AgentCount; i++)
        {
            AddEnemy(world, i);
        }
        for (var i = 0; i < TriggerCount; i++)
        {
            var fence = world.CreateObject($"Fence {i}");
            // Fences span the field at z = 12, between the spawn rows and the walls. Unlike the
            // walls they are not registered as navigation obstacles.
            fence.Transform.Position = new Vector3(-13f + i * 2.9f, 1f, 12f);
            var box = fence.AddComponent<BoxCollider>();
            box.Size = new Vector3(2.5f, 2f, 1f);
            box.IsTrigger = true;
            fence.AddComponent<FenceCounter>();
        }
        for (var i = 0; i < ProjectileCount; i++)
        {
            AddProjectile(world, i);
        }
        return world;
    }

    private static void AddEnemy(World world, int index)
    {
        var enemy = world.CreateObject($"Enemy {index}");
        enemy.Tag = "Enemy";
        // 25 columns by 20 rows: index 0 stands at (-12, 20) and index 499 at (12, 39) in x and z.
        enemy.Transform.Position = new Vector3(-12f + index % 25 * 1f, 0f, 20f + index / 25 * 1f);
        enemy.AddComponent<Rigidbody>().IsKinematic = true;
        var capsule = enemy.AddComponent<CapsuleCollider>();
        capsule.Center = new Vector3(0f, 0.9f, 0f);
        capsule.Radius = 0.4f;
        capsule.Height = 1.8f;
        var agent = enemy.AddComponent<NavAgent>();
        agent.Speed = world.Random.Range(1.5f, 4f);
        agent.Radius = 0.4f;
        enemy.AddComponent<WallWalker>();
    }

    private static void AddProjectile(World world, int index)
    {
        var projectile = world.CreateObject($"Projectile {index}");
        var body = projectile.AddComponent<Rigidbody>();
        body.UseGravity = false;
        projectile.AddComponent<SphereCollider>().Radius = 0.1f;
        // No position is set here; StraightFlight places the projectile when it starts, using the
        // collider added above.
        projectile.AddComponent<StraightFlight>();
    }
}
