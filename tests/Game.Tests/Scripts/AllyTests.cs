/*
 * Tests how fences and ally units trade damage with enemies standing in their trigger, and how a
 * unit finds its start point again. The helpers put an ally with a trigger box and enemies with
 * switched-off agents on the same spot, so contact lasts from step to step. Each World.Tick then
 * gives one exchange of blows, and the expected healths are plain sums over the ticks.
 */
using System.Numerics;
using Engine.Physics;
using Game.Scripts;
using Game.Tests.Fixtures;
using Xunit;

namespace Game.Tests.Scripts;

public class AllyTests
{
    private const float Step = 0.02f;

    /// <summary>
    /// The component is added last, so that the tag, the position and the trigger are already in
    /// place when it joins the object.
    /// </summary>
    private static T AddAlly<T>(BattleFixture fixture, Vector3 position)
        where T : Engine.Core.Component, new()
    {
        var ally = fixture.World.CreateObject(typeof(T).Name);
        ally.Tag = Tags.Ally;
        ally.Transform.Position = position;
        var trigger = ally.AddComponent<BoxCollider>();
        trigger.IsTrigger = true;
        trigger.Size = new Vector3(4f, 4f, 4f);
        return ally.AddComponent<T>();
    }

    private static Fench AddFence(BattleFixture fixture, float damage, float health)
    {
        var fence = AddAlly<Fench>(fixture, Vector3.Zero);
        fence.damage = damage;
        fence.health = health;
        return fence;
    }

    /// <summary>
    /// The health of 1e5 lets the enemy outlast the test's hits, and the disabled agent keeps it
    /// from walking out of the trigger.
    /// </summary>
    private static MeleeBasicEnemy EnemyInside(BattleFixture fixture, string id, float recordDamage, float bonusDamage = 1f)
    {
        var enemy = fixture.AddEnemy<MeleeBasicEnemy>(BattleFixture.Record(id, health: 1e5f, damage: recordDamage), new Vector3(0f, -0.5f, 0f), bonusDamage);
        enemy.agent!.Enabled = false;
        return enemy;
    }

    [Fact]
    public void A_fence_trades_its_damage_for_the_record_damage_each_step_until_its_health_runs_out()
    {
        using var fixture = new BattleFixture();
        var fence = AddFence(fixture, damage: 5f, health: 20f);
        // The bonus raises the enemy's own damage to 8 * 3 = 24, yet the fence must lose only the
        // record's 8 per step: 20, 12, 4, -4.
        var enemy = EnemyInside(fixture, "B", recordDamage: 8f, bonusDamage: 3f);
        var start = enemy.currentStat.health;

        fixture.World.Tick(Step);
        Assert.Equal(start - 5f, enemy.currentStat.health);
        Assert.Equal(12f, fence.health);
        fixture.World.Tick(Step);
        Assert.Equal(4f, fence.health);
        Assert.True(fence.GameObject.ActiveSelf);
        fixture.World.Tick(Step);
        // The health is not clamped at zero. The fence still deals its blow in the step that
        // breaks it, so the enemy has lost 3 * 5 = 15.
        Assert.Equal(-4f, fence.health);
        Assert.Equal(start - 15f, enemy.currentStat.health);
        Assert.False(fence.GameObject.ActiveSelf);
    }

    [Fact]
    public void A_fence_stops_a_rider_dead_while_the_ally_unit_deals_its_own_damage()
    {
        using var fixture = new BattleFixture();
        var fence = AddFence(fixture, damage: 5f, health: 1000f);
        var rider = EnemyInside(fixture, "Horse_1", recordDamage: 1f);
        // Far more than the fence's 5 damage could take, so the death must come from the rider
        // rule and not from lost health.
        rider.currentStat.health = 9999f;

        fixture.World.Tick(Step);

        Assert.True(rider.isDeath);
        Assert.Equal(1, fixture.Director.killCount);
        Assert.False(rider.rid!.UseGravity);

        // The fence is switched off and the second exchange happens 30 units away, so only the
        // ally unit can touch this rider.
        fence.GameObject.SetActive(false);
        var unit = AddAlly<BrennAlly>(fixture, new Vector3(30f, 0f, 0f));
        unit.damage = 7f;
        unit.health = 100f;
        var second = fixture.AddEnemy<MeleeBasicEnemy>(BattleFixture.Record("Horse_1", health: 50f, damage: 2f), new Vector3(30f, -0.5f, 0f));
        second.agent!.Enabled = false;
        fixture.World.Tick(Step);
        // The same id survives an ally unit, which takes plain damage: 50 - 7 = 43 for the rider
        // and 100 - 2 = 98 for the unit.
        Assert.Equal(43f, second.currentStat.health);
        Assert.Equal(98f, unit.health);
    }

    [Fact]
    public void An_ally_unit_walks_1_9_units_a_second_and_each_battle_start_puts_it_back_on_its_start_point()
    {
        using var fixture = new BattleFixture();
        var unit = AddAlly<BrennAlly>(fixture, new Vector3(5f, 0f, 9f));
        // Before the first Prepare the height of -19 marks that no start point has been taken yet.
        Assert.Equal(-19f, unit.cachePosition.Y);

        unit.Prepare();
        // 50 steps of 0.02 make one second, so the unit moves 1.9 along z, from 9 to 10.9.
        fixture.World.RunFrames(50, Step);
        Assert.Equal(9f + 1.9f, unit.Transform.Position.Z, 2);

        unit.Prepare();
        Assert.Equal(new Vector3(5f, 0f, 9f), unit.Transform.Position);
    }

    [Fact]
    public void An_ally_unit_whose_start_point_lies_at_minus_19_takes_its_position_anew_every_time()
    {
        using var fixture = new BattleFixture();
        var unit = AddAlly<BrennAlly>(fixture, new Vector3(0f, -20f, 0f));
        unit.Prepare();
        // The first Prepare stored a point at height -20, which still counts as not taken. The
        // next one therefore adopts the moved position instead of returning to the old point.
        unit.Transform.Position = new Vector3(3f, -20f, 4f);

        unit.Prepare();

        Assert.Equal(new Vector3(3f, -20f, 4f), unit.Transform.Position);
    }

    [Fact]
    public void A_fence_hits_the_enemy_now_on_each_collider_after_pooling_a_new_tag_or_a_new_enemy_component()
    {
        using var fixture = new BattleFixture();
        var fence = AddFence(fixture, damage: 5f, health: 1000f);
        var first = EnemyInside(fixture, "A", recordDamage: 1f);
        var second = EnemyInside(fixture, "B", recordDamage: 2f);
        // The crowd has a record damage of 0: it fills the trigger with many more colliders but
        // leaves the fence's loss to the first two, 1 + 2 = 3 per step.
        var crowd = Enumerable.Range(0, 40).Select(i => EnemyInside(fixture, $"Crowd {i}", recordDamage: 0f)).ToList();
        var start = first.currentStat.health;

        fixture.World.Tick(Step);
        Assert.Equal([start - 5f, start - 5f], new[] { first.currentStat.health, second.currentStat.health });
        Assert.All(crowd, enemy => Assert.Equal(start - 5f, enemy.currentStat.health));
        Assert.Equal(997f, fence.health);

        // The first goes back to the pool; the second is no longer tagged as an enemy and its enemy is destroyed.
        first.GameObject.SetActive(false);
        second.GameObject.Tag = Tags.Ally;
        fixture.World.Destroy(second);
        fixture.World.Tick(Step);
        Assert.Equal([start - 5f, start - 5f], new[] { first.currentStat.health, second.currentStat.health });
        // Neither changed enemy may hit or be hit any more, and the crowd deals nothing, so the
        // fence stays at 997.
        Assert.Equal(997f, fence.health);

        // The first comes back from the pool; a new enemy takes the second's place on the same collider.
        first.GameObject.SetActive(true);
        var replacement = ReplaceEnemy(second, BattleFixture.Record("C", health: 1e5f, damage: 4f));
        second.GameObject.Tag = Tags.Enemy;
        fixture.World.Tick(Step);
        // The destroyed component keeps its old value, while the replacement begins at full health
        // and has taken a single hit.
        Assert.Equal([start - 10f, start - 5f, start - 5f], new[] { first.currentStat.health, second.currentStat.health, replacement.currentStat.health });
        // The first deals 1 again and the replacement 4, so 997 drops to 992; the old record's 2
        // must no longer count.
        Assert.Equal(992f, fence.health);
        Assert.All(crowd, enemy => Assert.Equal(start - 15f, enemy.currentStat.health));
    }

    // A new enemy component on a destroyed one's object, wired to the same parts.
    private static MeleeBasicEnemy ReplaceEnemy(MeleeBasicEnemy old, EnemySAO record)
    {
        var enemy = old.GameObject.AddComponent<MeleeBasicEnemy>();
        enemy.enemySAO = record;
        enemy.cCol = old.cCol;
        enemy.rid = old.rid;
        enemy.agent = old.agent;
        enemy.animator = old.animator;
        enemy.firedVFX = old.firedVFX;
        enemy.healthGroup = old.healthGroup;
        enemy.healthRenderer = old.healthRenderer;
        // Prepare comes after the record and the parts are set, because it works out the current
        // health and damage from the record.
        enemy.Prepare(1f, 1f);
        return enemy;
    }
}
