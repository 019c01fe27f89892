using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine;
using Engine.Assets;
using Game.Scenes;
using Game.Scripts;

namespace Bench.Battle;

/// <summary>
/// One headless battle frame (fixed steps and per-frame work) of the real scene: 300 enemies walking to the walls
/// and striking them, four guns firing, the fences and the ally units standing.
/// </summary>
[MemoryDiagnoser]
public class BattleFrameBenchmark
{
    private const float FrameSeconds = 1f / 60f;
    private const int WarmUpSeconds = 30;
    private const string TurnID = "Bench 300";
    private static readonly string[] GunIDs = ["GatlingGun", "FlameThrower", "Cannon", "LaserGun"];

    private readonly List<Gun> firing = [];
    private World world = null!;

    [GlobalSetup]
    public void Setup()
    {
        GameMgr.ResetStatics();
        Player.ResetInstance();
        world = new World(seed: 1);
        var scene = BattleScene.Build(world);
        var director = scene.Director;
        var player = scene.Player;
        director.Singleton();
        world.Tick(FrameSeconds);
        director.enemyTurnRefs.Add(WaveOf300());
        director.StartRoutine(director.SpawnEnemyTurn(TurnID));
        world.Tick(FrameSeconds);
        for (var slot = 0; slot < GunIDs.Length; slot++)
        {
            var gun = player.guns.Single(g => g.ID == GunIDs[slot]);
            gun.currentSlot = slot;
            player.currentGuns.Add(gun);
            gun.Prepare();
            firing.Add(gun);
        }
        player.ActiveGun(firing[0].gunSAO!);
        player.Prepare();
        player.health = float.MaxValue;
        player.pivotCameraX!.LocalEulerAngles = new Vector3(8f, 0f, 0f);
        foreach (var fence in director.fenches)
        {
            fence.health = float.MaxValue;
            fence.GameObject.SetActive(true);
        }
        foreach (var ally in director.allies)
        {
            ally.health = float.MaxValue;
            ally.GameObject.SetActive(true);
            ally.Prepare();
        }
        GameMgr.isPlaying = true;
        world.Input.PressPointer();
        for (var i = 0; i < WarmUpSeconds * 60; i++)
        {
            Frame();
        }
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        GameMgr.ResetStatics();
        Player.ResetInstance();
    }

    [Benchmark]
    public void Frame()
    {
        foreach (var gun in firing)
        {
            gun.Fire();
        }
        world.Tick(FrameSeconds);
    }

    /// <summary>A battle of 300 basic enemies in a 15 × 20 grid, too tough to die while measured.</summary>
    private static EnemyTurnSAO WaveOf300()
    {
        var group = new Template(TurnID + " Group", root =>
        {
            root.Transform.Position = new Vector3(-14f, 0f, 40f);
            var spawn = root.AddComponent<EnemySpawnPointGroup>();
            var point = root.World.CreateObject("Point", root.Transform).AddComponent<EnemySpawnPoint>();
            point.enemyID = "MeleeBasic_1";
            point.row = 15;
            point.col = 20;
            point.spaceBetween = 1f;
            spawn.enemySpawnPoints.Add(point);
        });
        return new EnemyTurnSAO { ID = TurnID, turnTime = 1e6f, bonusHealth = 1e6f, bonusDamage = 1f, enemySpawnPointGroupInstances = [group] };
    }
}
