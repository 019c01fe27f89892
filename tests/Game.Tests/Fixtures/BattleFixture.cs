using System.Numerics;
using Engine;
using Engine.Animation;
using Engine.Core;
using Engine.Navigation;
using Engine.Physics;
using Engine.Rendering;
using Game.Scripts;

namespace Game.Tests.Fixtures;

/// <summary>
/// A small headless battle: a seeded world with a walkable area, a registered director and player rig, and helpers
/// that build enemies, walls and guns by hand. Disposing it clears the game's static state.
/// </summary>
public sealed class BattleFixture : IDisposable
{
    public const float Frame = 1f / 60f;

    public BattleFixture(int seed = 7)
    {
        GameMgr.ResetStatics();
        Player.ResetInstance();
        World = new World(seed);
        World.Navigation.DefineArea(-40f, -40f, 40f, 120f);
        Director = World.CreateObject("GameMgr").AddComponent<GameMgr>();
        Director.Singleton();
        var rig = World.CreateObject("Player");
        Player = rig.AddComponent<Player>();
        var pivotY = World.CreateObject("PivotCameraY", rig.Transform);
        pivotY.Transform.LocalPosition = new Vector3(0f, 3f, 0f);
        var pivotX = World.CreateObject("PivotCameraX", pivotY.Transform);
        var cameraObject = World.CreateObject("Camera", pivotX.Transform);
        Camera = cameraObject.AddComponent<Camera>();
        Camera.IsMain = true;
        Player.pivotCameraY = pivotY.Transform;
        Player.pivotCameraX = pivotX.Transform;
        Player.transformCamera = cameraObject.Transform;
        Player.Singleton();
    }

    public World World { get; }

    public GameMgr Director { get; }

    public Player Player { get; }

    public Camera Camera { get; }

    public static EnemySAO Record(string id, float health = 10f, float damage = 1f, float speed = 3f) =>
        new() { ID = id, stat = new EnemyStat { health = health, damage = damage, speed = speed } };

    /// <summary>An enemy of a kind, built as the templates build one, placed and prepared.</summary>
    public T AddEnemy<T>(EnemySAO record, Vector3 position, float bonusDamage = 1f, float bonusHealth = 1f, bool prepare = true)
        where T : Enemy, new()
    {
        var enemy = BuildEnemy<T>(record);
        enemy.Transform.Position = position;
        if (prepare)
        {
            enemy.Prepare(bonusDamage, bonusHealth);
            Director.currentEnemies.Add(enemy);
        }
        return enemy;
    }

    /// <summary>An enemy object with the parts the enemy components expect, active.</summary>
    public T BuildEnemy<T>(EnemySAO record)
        where T : Enemy, new()
    {
        var root = World.CreateObject(record.ID);
        root.Tag = Tags.Enemy;
        var capsule = root.AddComponent<CapsuleCollider>();
        capsule.Height = 1.8f;
        capsule.Center = new Vector3(0f, 0.9f, 0f);
        var body = root.AddComponent<Rigidbody>();
        body.IsKinematic = true;
        var agent = root.AddComponent<NavAgent>();
        var animator = root.AddComponent<Animator>();
        var fire = World.CreateObject("Burning", root.Transform);
        fire.SetActive(false);
        var bar = World.CreateObject("HealthBar", root.Transform);
        var renderer = bar.AddComponent<MeshRenderer>();
        renderer.Material = new Material("HealthBar", ShaderNames.HealthBar);
        var enemy = root.AddComponent<T>();
        enemy.enemySAO = record;
        enemy.cCol = capsule;
        enemy.rid = body;
        enemy.agent = agent;
        enemy.animator = animator;
        enemy.firedVFX = fire;
        enemy.healthGroup = bar.Transform;
        enemy.healthRenderer = renderer;
        return enemy;
    }

    /// <summary>A wall point the enemies may pick, and a solid block behind it that casts hit.</summary>
    public GameObject AddWall(Vector3 position)
    {
        var wall = World.CreateObject("Wall");
        wall.Transform.Position = position;
        wall.Tag = Tags.Wall;
        Director.wallInteracts.Add(wall);
        return wall;
    }

    /// <summary>Runs frames of 1/60 s.</summary>
    public void Run(int frames) => World.RunFrames(frames, Frame);

    /// <summary>Runs frames for about that many seconds of game time.</summary>
    public void RunSeconds(float seconds) => Run((int)MathF.Ceiling(seconds / Frame));

    public void Dispose()
    {
        GameMgr.ResetStatics();
        Player.ResetInstance();
    }
}
