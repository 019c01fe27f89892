using System.Collections;
using System.Numerics;
using Engine.Core;
using Engine.Logging;

namespace Game.Scripts;

public sealed partial class GameMgr
{
    /// <summary>How many enemies of a kind the pool creates when it has no idle one.</summary>
    private const int EnemyPoolGrowth = 30;

    /// <summary>Enemy records, looked up by ID.</summary>
    public List<EnemySAO> enemyRefs = [];

    /// <summary>Battle records, looked up by ID.</summary>
    public List<EnemyTurnSAO> enemyTurnRefs = [];

    /// <summary>Every enemy created for play, of all kinds; an enemy is idle while its object is inactive.</summary>
    public List<Enemy> enemyPools = [];

    /// <summary>The running battle's enemies not yet reported killed, in spawn order.</summary>
    public List<Enemy> currentEnemies = [];

    /// <summary>The walls enemies walk to and attack; only their positions are used.</summary>
    public List<GameObject> wallInteracts = [];

    /// <summary>Enemies reported killed since start-up; never reset.</summary>
    public int killCount;

    /// <summary>The first battle record with that ID, or null.</summary>
    public EnemyTurnSAO? GetEnemyTurnSAO(string turnID)
    {
        foreach (var turn in enemyTurnRefs)
        {
            if (turn.ID == turnID)
            {
                return turn;
            }
        }
        return null;
    }

    /// <summary>The first enemy record with that ID, or null.</summary>
    public EnemySAO? GetEnemySAO(string enemyID)
    {
        foreach (var enemy in enemyRefs)
        {
            if (enemy.ID == enemyID)
            {
                return enemy;
            }
        }
        return null;
    }

    /// <summary>Spawns a battle's enemies on its spawn grids, all in one frame after a one-frame pause.</summary>
    public IEnumerator SpawnEnemyTurn(string turnID)
    {
        DisableAllCurrentEnemies();
        yield return null;
        var turn = GetEnemyTurnSAO(turnID);
        if (turn is null)
        {
            Log.Error($"No battle record has the ID '{turnID}'.");
            yield break;
        }
        foreach (var groupTemplate in turn.enemySpawnPointGroupInstances)
        {
            if (groupTemplate is not null)
            {
                SpawnGroup(turn, groupTemplate);
            }
        }
    }

    /// <summary>Counts an enemy's death once: later reports of the same enemy change nothing.</summary>
    public void EnemyKilled(Enemy enemy)
    {
        if (currentEnemies.Remove(enemy))
        {
            killCount++;
        }
    }

    /// <summary>The position of a wall chosen at random; pos is not used.</summary>
    public Vector3 SampleRandomWall(Vector3 pos)
    {
        if (wallInteracts.Count == 0)
        {
            return pos;
        }
        return wallInteracts[World.Random.Range(0, wallInteracts.Count)].Transform.Position;
    }

    /// <summary>The position of the wall nearest to pos (the first of equally near ones); pos when there is none.</summary>
    public Vector3 SampleClosetWall(Vector3 pos)
    {
        var best = pos;
        var bestDistance = float.MaxValue;
        foreach (var wall in wallInteracts)
        {
            var position = wall.Transform.Position;
            var distance = Vector3.Distance(pos, position);
            if (distance < bestDistance)
            {
                bestDistance = distance;
                best = position;
            }
        }
        return best;
    }

    private void SpawnGroup(EnemyTurnSAO turn, Engine.Assets.Template groupTemplate)
    {
        var copy = World.Instantiate(groupTemplate, rotation: Quaternion.Identity);
        var group = copy.GetComponent<EnemySpawnPointGroup>();
        if (group is not null)
        {
            foreach (var point in group.enemySpawnPoints)
            {
                SpawnPointEnemies(turn, point);
            }
        }
        World.Destroy(copy);
    }

    private void SpawnPointEnemies(EnemyTurnSAO turn, EnemySpawnPoint point)
    {
        var record = GetEnemySAO(point.enemyID);
        if (record is null)
        {
            Log.Error($"No enemy record has the ID '{point.enemyID}'.");
            return;
        }
        for (var rowIdx = 0; rowIdx < point.row; rowIdx++)
        {
            for (var colIdx = 0; colIdx < point.col; colIdx++)
            {
                var enemy = GetInactiveEnemyGOFromPool(record.ID);
                if (enemy is null)
                {
                    return;
                }
                enemy.Transform.Position = point.GetPosition(rowIdx, colIdx);
                enemy.GameObject.SetActive(true);
                enemy.Prepare(turn.bonusDamage, turn.bonusHealth);
                currentEnemies.Add(enemy);
            }
        }
    }

    private Enemy? GetInactiveEnemyGOFromPool(string enemyID)
    {
        var idle = FindIdleEnemy(enemyID);
        if (idle is not null)
        {
            return idle;
        }
        SpawnEnemyPool(enemyID, EnemyPoolGrowth);
        return FindIdleEnemy(enemyID);
    }

    private Enemy? FindIdleEnemy(string enemyID)
    {
        foreach (var enemy in enemyPools)
        {
            if (!enemy.GameObject.ActiveSelf && enemy.ID == enemyID)
            {
                return enemy;
            }
        }
        return null;
    }

    private void SpawnEnemyPool(string enemyID, int count)
    {
        var template = GetEnemySAO(enemyID)?.template;
        if (template is null)
        {
            Log.Error($"The enemy record '{enemyID}' has no template to fill the pool from.");
            return;
        }
        for (var i = 0; i < count; i++)
        {
            var copy = World.Instantiate(template);
            var enemy = copy.GetComponent<Enemy>();
            if (enemy is null)
            {
                Log.Error($"The template '{template.Name}' carries no enemy.");
                World.Destroy(copy);
                return;
            }
            enemyPools.Add(enemy);
            copy.SetActive(false);
        }
    }

    private void DisableAllCurrentEnemies()
    {
        foreach (var enemy in currentEnemies)
        {
            enemy.GameObject.SetActive(false);
        }
    }
}
