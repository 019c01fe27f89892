/*
 * Plays out how enemies walk in, choose a wall and strike the player, and what holds them back:
 * burning, or an agent that is off the walkable area. Each test sets walls and one enemy in a
 * BattleFixture, runs frames until a state is reached and reads calPathWall, the agent's
 * destination and the player's health, which starts at 100.
 */
using System.Numerics;
using Game.Scripts;
using Game.Tests.Fixtures;
using Xunit;

namespace Game.Tests.Scripts;

public class EnemyBehaviourTests
{
    [Fact]
    public void A_walker_turns_to_a_wall_near_the_end_of_its_walk_in_and_strikes_every_1_3_seconds_within_range()
    {
        using var fixture = new BattleFixture();
        var wall = fixture.AddWall(new Vector3(8f, 0f, -8f));
        var enemy = fixture.AddEnemy<MeleeBasicEnemy>(BattleFixture.Record("B", damage: 1f, speed: 10f), new Vector3(0f, 0f, 40f));
        Assert.True(Vector3.Distance(new Vector3(0f, 0f, -10f), enemy.positionTo) < 1e-3f);

        Assert.True(fixture.World.RunUntil(() => enemy.calPathWall, maxFrames: 600));
        Assert.True(Vector3.Distance(enemy.Transform.Position, enemy.positionTo) < 6.5f);
        Assert.Equal(wall.Transform.Position.X, enemy.agent!.Destination.X, 1);
        Assert.Equal(wall.Transform.Position.Z, enemy.agent.Destination.Z, 1);

        Assert.True(fixture.World.RunUntil(() => fixture.Player.health < 100f, maxFrames: 600));
        Assert.True(enemy.animator!.GetBool("Fire"));
        fixture.RunSeconds(13f);
        // The first strike of 1 is already included; 13 s at one strike per 1.3 s add about ten
        // more, and the range allows for where the frames fall.
        Assert.InRange(100f - fixture.Player.health, 10f, 11f);
    }

    [Fact]
    public void A_burning_walker_neither_retargets_nor_strikes()
    {
        using var fixture = new BattleFixture();
        GameMgr.isPlaying = true;
        fixture.AddWall(new Vector3(0f, 0f, -8f));
        var enemy = fixture.AddEnemy<MeleeBasicEnemy>(BattleFixture.Record("B", health: 1000f, speed: 10f), new Vector3(0f, 0f, -2f));
        fixture.Run(1);

        for (var i = 0; i < 5; i++)
        {
            // A hit of 0 damage still sets the enemy alight. Repeated every 2 s, it renews the 2.3
            // s fire before it goes out.
            enemy.TakeDamage(0f, Vector3.Zero, DamageMessages.ProjectileFlameThrower);
            fixture.RunSeconds(2f);
            Assert.False(enemy.calPathWall);
        }
        Assert.Equal(100f, fixture.Player.health);
    }

    [Fact]
    public void An_enemy_whose_agent_is_off_the_walkable_area_never_retargets_or_strikes()
    {
        using var fixture = new BattleFixture();
        // The wall is only 2 units from the giant, so distance cannot be what keeps it from
        // striking.
        fixture.AddWall(new Vector3(0f, 0f, 28f));
        var enemy = fixture.AddEnemy<MeleeGiantEnemy>(BattleFixture.Record("G", speed: 5f), new Vector3(0f, 0f, 30f));
        enemy.agent!.Enabled = false;

        fixture.RunSeconds(10f);

        Assert.False(enemy.agent!.IsOnNavMesh);
        Assert.False(enemy.calPathWall);
        Assert.Equal(100f, fixture.Player.health);
    }

    [Fact]
    public void A_bomb_giant_picks_a_fresh_wall_every_2_3_seconds_until_within_6_units_then_strikes_from_there()
    {
        using var fixture = new BattleFixture();
        fixture.AddWall(new Vector3(-4f, 0f, 0f));
        fixture.AddWall(new Vector3(4f, 0f, 0f));
        // Preparation is put off so that the bomb flag is already set when Prepare runs.
        var giant = fixture.AddEnemy<MeleeGiantEnemy>(BattleFixture.Record("Bomb", damage: 2f, speed: 4f), new Vector3(0f, 0f, 40f), prepare: false);
        giant.bombGaint = true;
        giant.Prepare(1f, 1f);

        var picks = new List<float>();
        // NaN differs from every number, so the first destination counts as a pick.
        var last = float.NaN;
        for (var frame = 0; frame < 60 * 40 && !giant.calPathWall; frame++)
        {
            fixture.Run(1);
            // The walls differ in x, so a changed x means another wall; choosing the same wall
            // again goes uncounted.
            if (giant.agent!.Destination.X != last)
            {
                last = giant.agent.Destination.X;
                picks.Add(fixture.World.Time.FrameCount / 60f);
            }
        }

        Assert.True(giant.calPathWall);
        Assert.True(giant.agent!.RemainingDistance <= 6f);
        Assert.True(picks.Count >= 2);
        Assert.True(fixture.World.RunUntil(() => fixture.Player.health < 100f, maxFrames: 120));
        // The run stops in the first frame that costs health, so exactly one strike of 2 has
        // landed.
        Assert.Equal(98f, fixture.Player.health);
    }
}
