using System.Numerics;
using Engine.Assets;
using Game.Scripts;

namespace Game.Benchmarks;

/// <summary>A battle record of one grid of basic enemies, too tough to die and, unless told its length, too long to end while measured.</summary>
public static class BenchmarkWave
{
    private const string EnemyID = "MeleeBasic_1";
    private const float EndlessSeconds = 1e6f;
    private const float UnbreakableBonusHealth = 1e6f;

    /// <summary>The back row of every wave, near the far end of the walkable area.</summary>
    private const float BackZ = 92f;

    /// <summary>
    /// <paramref name="rows"/> along x centred on the walls, <paramref name="columns"/> along z, <paramref name="step"/> apart,
    /// lasting <paramref name="seconds"/> (endless when not given).
    /// </summary>
    public static EnemyTurnSAO Of(string turnID, int rows, int columns, float step, float seconds = EndlessSeconds)
    {
        var group = new Template(turnID + " Group", root =>
        {
            root.Transform.Position = new Vector3(-(rows - 1) * step / 2f, 0f, BackZ - ((columns - 1) * step));
            var spawn = root.AddComponent<EnemySpawnPointGroup>();
            var point = root.World.CreateObject("Point", root.Transform).AddComponent<EnemySpawnPoint>();
            point.enemyID = EnemyID;
            point.row = rows;
            point.col = columns;
            point.spaceBetween = step - 1f;
            spawn.enemySpawnPoints.Add(point);
        });
        return new EnemyTurnSAO
        {
            ID = turnID,
            turnTime = seconds,
            bonusHealth = UnbreakableBonusHealth,
            bonusDamage = 1f,
            enemySpawnPointGroupInstances = [group],
        };
    }
}
