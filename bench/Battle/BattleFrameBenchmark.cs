using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine;
using Game.Benchmarks;
using Game.Scenes;
using Game.Scripts;

namespace Bench.Battle;

/// <summary>
/// One headless battle frame (fixed steps and per-frame work) of the real scene, by the number of enemies walking
/// to the walls and striking them, with four guns firing and the fences and the ally units standing.
/// </summary>
[MemoryDiagnoser]
public class BattleFrameBenchmark
{
    private const float FrameSeconds = 1f / 60f;
    private const int WarmUpSeconds = 30;
    private const string TurnID = "Bench wave";

    /// <summary>Rows (along x), columns (along z) and the step between neighbours of the wave of each size.</summary>
    private static readonly Dictionary<int, (int Rows, int Columns, float Step)> Waves = new()
    {
        [100] = (10, 10, 2f),
        [300] = (15, 20, 2f),
        [1_000] = (25, 40, 2f),
        [3_000] = (40, 75, 1.05f),
        [10_000] = (80, 125, 0.6f),
    };

    private List<Gun> firing = [];
    private World world = null!;

    [Params(100, 300, 1_000, 3_000, 10_000)]
    public int Enemies { get; set; }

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
        var (rows, columns, step) = Waves[Enemies];
        director.enemyTurnRefs.Add(BenchmarkWave.Of(TurnID, rows, columns, step));
        director.StartRoutine(director.SpawnEnemyTurn(TurnID));
        world.Tick(FrameSeconds);
        if (director.currentEnemies.Count != Enemies)
        {
            throw new InvalidOperationException($"The wave spawned {director.currentEnemies.Count} enemies, not {Enemies}.");
        }
        firing = BenchmarkGuns.Arm(player);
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
}
