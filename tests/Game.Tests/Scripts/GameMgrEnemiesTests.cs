/*
 * Checks how the game director fills a battle with enemies, reuses them, counts kills and picks
 * walls. The spawning tests register two enemy kinds and one or more turns on a fresh fixture, run
 * the spawn routine for a single frame, then read the director's live list and its pool. Kinds and
 * turns must be registered before the spawn, because the routine is started with nothing but the
 * turn's ID. The kill and wall tests skip spawning and place enemies or walls directly through the
 * fixture.
 */
using System.Numerics;
using Engine.Assets;
using Game.Scripts;
using Game.Tests.Fixtures;
using Xunit;

namespace Game.Tests.Scripts;

public class GameMgrEnemiesTests
{
    /// <summary>
    /// The records are created before their templates because each template's build callback
    /// captures its record and hands it to the enemy it builds. A Giant has its own component type
    /// and 50 health, so the two kinds can't be confused.
    /// </summary>
    private static (EnemySAO Walker, EnemySAO Giant) AddKinds(BattleFixture fixture)
    {
        var walker = BattleFixture.Record("Walker");
        var giant = BattleFixture.Record("Giant", health: 50f);
        walker.template = new Template("Walker Template", root => BuildInto<MeleeBasicEnemy>(fixture, root, walker));
        giant.template = new Template("Giant Template", root => BuildInto<MeleeGiantEnemy>(fixture, root, giant));
        fixture.Director.enemyRefs.AddRange([walker, giant]);
        return (walker, giant);
    }

    /// <summary>
    /// Runs once per instantiated copy and only wires the object up: tag, record and agent.
    /// Position and preparation are left to the spawn, which is what the tests check.
    /// </summary>
    private static void BuildInto<T>(BattleFixture fixture, Engine.Core.GameObject root, EnemySAO record)
        where T : Enemy, new()
    {
        root.Tag = Tags.Enemy;
        var enemy = root.AddComponent<T>();
        enemy.enemySAO = record;
        enemy.agent = root.AddComponent<Engine.Navigation.NavAgent>();
    }

    /// <summary>
    /// Builds a turn whose points sit under a root at z 60, so the first enemy is expected at (0,
    /// 0, 60). The damage factor 2 and health factor 3 differ, so swapping them would fail a test.
    /// The null ahead of the group makes every spawn also cope with an empty entry in the list.
    /// </summary>
    private static EnemyTurnSAO Turn(string id, params (string EnemyID, int Row, int Col)[] points)
    {
        var group = new Template(id + " Group", root =>
        {
            root.Transform.Position = new Vector3(0f, 0f, 60f);
            var component = root.AddComponent<EnemySpawnPointGroup>();
            foreach (var (enemyID, row, col) in points)
            {
                var point = root.World.CreateObject("Point", root.Transform).AddComponent<EnemySpawnPoint>();
                point.enemyID = enemyID;
                point.row = row;
                point.col = col;
                component.enemySpawnPoints.Add(point);
            }
        });
        return new EnemyTurnSAO { ID = id, turnTime = 30f, bonusDamage = 2f, bonusHealth = 3f, enemySpawnPointGroupInstances = [null, group] };
    }

    /// <summary>
    /// Runs just one frame after starting the routine, so a spawn that spread its work over several
    /// frames would leave the callers' assertions short of enemies.
    /// </summary>
    private static void Spawn(BattleFixture fixture, string turnID)
    {
        fixture.Director.StartRoutine(fixture.Director.SpawnEnemyTurn(turnID));
        fixture.Run(1);
    }

    [Fact]
    public void A_spawn_point_fills_its_grid_row_by_row_with_prepared_enemies_of_its_kind()
    {
        using var fixture = new BattleFixture();
        var (walker, _) = AddKinds(fixture);
        fixture.Director.enemyTurnRefs.Add(Turn("T", ("Walker", 3, 4)));

        Spawn(fixture, "T");

        var enemies = fixture.Director.currentEnemies;
        // Three rows of four columns give 12 enemies.
        Assert.Equal(12, enemies.Count);
        Assert.All(enemies, e => Assert.True(e.isPrepared && e.GameObject.ActiveSelf && e.ID == "Walker"));
        // Columns advance along Z and rows along X, 2 units apart. An enemy's index is row * 4 +
        // column, so index 1 is row 0, column 1 at z 62, and index 4 starts row 1 at x 2.
        Assert.Equal(new Vector3(0f, 0f, 60f), enemies[0].Transform.Position);
        Assert.Equal(new Vector3(0f, 0f, 62f), enemies[1].Transform.Position);
        Assert.Equal(new Vector3(2f, 0f, 60f), enemies[4].Transform.Position);
        // The turn's bonuses multiply the record's base values; they are not added to them.
        Assert.Equal(walker.stat.health * 3f, enemies[0].currentStat.health);
        Assert.Equal(walker.stat.damage * 2f, enemies[0].currentStat.damage);
    }

    [Fact]
    public void The_pool_grows_by_thirty_of_the_asked_kind_and_never_lends_another_kind()
    {
        using var fixture = new BattleFixture();
        AddKinds(fixture);
        fixture.Director.enemyTurnRefs.Add(Turn("Five", ("Walker", 1, 5)));
        fixture.Director.enemyTurnRefs.Add(Turn("ThirtyOne", ("Walker", 1, 31)));
        fixture.Director.enemyTurnRefs.Add(Turn("Giants", ("Giant", 1, 2)));

        Spawn(fixture, "Five");
        // Five enemies were asked for, but the pool grew by a whole batch of 30, leaving 25 idle.
        Assert.Equal(30, fixture.Director.enemyPools.Count);
        Assert.Equal(5, fixture.Director.enemyPools.Count(e => e.GameObject.ActiveSelf));

        // The 25 idle Walkers must not be lent as Giants, so this spawn has to add a batch of its
        // own.
        Spawn(fixture, "Giants");
        Assert.Equal(30, fixture.Director.enemyPools.Count(e => e.ID == "Giant"));

        // Emptying the live list and deactivating the pool makes 30 Walkers and 30 Giants idle
        // again. Asking for 31 Walkers then runs one short, which forces a second Walker batch, 60
        // in total, while the Giants stay at 30.
        fixture.Director.currentEnemies.Clear();
        foreach (var enemy in fixture.Director.enemyPools)
        {
            enemy.GameObject.SetActive(false);
        }
        Spawn(fixture, "ThirtyOne");
        Assert.Equal(60, fixture.Director.enemyPools.Count(e => e.ID == "Walker"));
        Assert.Equal(30, fixture.Director.enemyPools.Count(e => e.ID == "Giant"));
        Assert.All(fixture.Director.currentEnemies, e => Assert.Equal("Walker", e.ID));
    }

    [Fact]
    public void Idle_pooled_enemies_are_reused_by_the_next_battle()
    {
        using var fixture = new BattleFixture();
        AddKinds(fixture);
        fixture.Director.enemyTurnRefs.Add(Turn("T", ("Walker", 2, 2)));
        Spawn(fixture, "T");
        // A copy is needed because the live list is cleared on the next line, and the old order is
        // compared at the end.
        var first = fixture.Director.currentEnemies.ToList();
        fixture.Director.currentEnemies.Clear();
        foreach (var enemy in first)
        {
            enemy.DestroyEnemy();
        }

        Spawn(fixture, "T");

        // The count alone would not prove reuse, since 26 untouched Walkers could have served the
        // second battle. The next assertion does, by expecting the same four enemies in the same
        // order.
        Assert.Equal(30, fixture.Director.enemyPools.Count);
        Assert.Equal(first, fixture.Director.currentEnemies);
    }

    [Fact]
    public void Killed_reports_count_once_and_ignore_enemies_not_in_the_battle()
    {
        using var fixture = new BattleFixture();
        var enemy = fixture.AddEnemy<MeleeBasicEnemy>(BattleFixture.Record("Walker"), new Vector3(0f, 0f, 30f));
        // Left unprepared, this enemy exists in the world but is not part of the battle.
        var stranger = fixture.AddEnemy<MeleeBasicEnemy>(BattleFixture.Record("Walker"), new Vector3(2f, 0f, 30f), prepare: false);

        // The first report takes the enemy off the live list and counts it. The second no longer
        // finds it there and the stranger was never on it, so the count stays at 1.
        fixture.Director.EnemyKilled(enemy);
        fixture.Director.EnemyKilled(enemy);
        fixture.Director.EnemyKilled(stranger);

        Assert.Equal(1, fixture.Director.killCount);
        Assert.Empty(fixture.Director.currentEnemies);
    }

    [Fact]
    public void Closest_wall_prefers_the_first_of_equally_near_walls_and_random_wall_picks_a_listed_one()
    {
        using var fixture = new BattleFixture();
        // With no walls listed, the position passed in comes back unchanged.
        Assert.Equal(new Vector3(1f, 2f, 3f), fixture.Director.SampleClosetWall(new Vector3(1f, 2f, 3f)));
        // From (0, 0, 8) both walls are 5 away and the one added first must win. From (4, 0, 8)
        // the right wall is 1 away and the left one 9.
        var left = fixture.AddWall(new Vector3(-5f, 0f, 8f));
        var right = fixture.AddWall(new Vector3(5f, 0f, 8f));
        fixture.AddWall(new Vector3(0f, 0f, 40f));

        Assert.Equal(left.Transform.Position, fixture.Director.SampleClosetWall(new Vector3(0f, 0f, 8f)));
        Assert.Equal(right.Transform.Position, fixture.Director.SampleClosetWall(new Vector3(4f, 0f, 8f)));
        // The pick is random, so it is repeated; the check is only that each result is a listed
        // wall, not that every wall turns up.
        for (var i = 0; i < 20; i++)
        {
            var pick = fixture.Director.SampleRandomWall(Vector3.Zero);
            Assert.Contains(fixture.Director.wallInteracts, w => w.Transform.Position == pick);
        }
    }
}
