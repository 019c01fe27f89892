/*
 * Covers an enemy's health, death, fire, health bar and explosion, mostly by calling TakeDamage or
 * Death directly and then running frames. The message passed with a blow selects how a death is
 * handled: whether it is reported to the director, whether gravity stays on and when the object is
 * removed. BattleFixture supplies the world, player and director. Tests that depend on the
 * per-frame battle logic set GameMgr.isPlaying first.
 */
using System.Numerics;
using Engine.Assets;
using Engine.Physics;
using Engine.Rendering;
using Game.Scripts;
using Game.Tests.Fixtures;
using Xunit;

namespace Game.Tests.Scripts;

public class EnemyTests
{
    /// <summary>
    /// In the handled rows the removal delay follows the kind of enemy, 2 s for a basic one and 3 s
    /// for a giant, while gravity follows the message. The delay of 0 in the unhandled rows is not
    /// read.
    /// </summary>
    public static TheoryData<string, bool, bool, bool?, float> DeathRows => new()
    {
        // message, giant, reported at once, gravity afterwards (null: no row, not handled), removal delay
        { DamageMessages.ProjectileCannon, false, true, true, 2f },
        { DamageMessages.Explosion, true, true, true, 3f },
        { DamageMessages.ProjectileArtillery, false, true, true, 2f },
        { DamageMessages.ProjectileLaserGun, false, true, false, 2f },
        { DamageMessages.ProjectileGatlingGun, true, true, true, 3f },
        { DamageMessages.Fench, false, true, false, 2f },
        { DamageMessages.BrennAlly, true, true, true, 3f },
        { DamageMessages.ProjectileHit, false, false, null, 0f },
        { "ProjectileSomethingElse", true, false, null, 0f },
    };

    [Theory]
    [MemberData(nameof(DeathRows))]
    public void The_death_table_decides_the_report_the_gravity_and_the_delayed_removal(
        string message, bool giant, bool reportedAtOnce, bool? gravity, float removalDelay)
    {
        using var fixture = new BattleFixture();
        Enemy enemy = giant
            ? fixture.AddEnemy<MeleeGiantEnemy>(BattleFixture.Record("G"), new Vector3(0f, 0f, 30f))
            : fixture.AddEnemy<MeleeBasicEnemy>(BattleFixture.Record("B"), new Vector3(0f, 0f, 30f));

        enemy.TakeDamage(10f, enemy.Transform.Position, message);
        // The blow has already killed the enemy. This second call must not report it again, so a
        // handled death still counts 1.
        enemy.Death(enemy.Transform.Position, message);

        Assert.Equal(reportedAtOnce ? 1 : 0, fixture.Director.killCount);
        Assert.Equal(reportedAtOnce, enemy.isDeath);
        // These four hold for unhandled messages too: the agent and the collider are off and
        // physics moves the body.
        Assert.False(enemy.cCol!.Enabled);
        Assert.False(enemy.agent!.Enabled);
        Assert.False(enemy.rid!.IsKinematic);
        Assert.False(enemy.healthGroup!.GameObject.ActiveSelf);
        // Without a row the body stays active with gravity on, and no removal delay is there to be
        // tested.
        if (gravity is not { } expected)
        {
            Assert.True(enemy.rid.UseGravity);
            Assert.True(enemy.GameObject.ActiveSelf);
            return;
        }
        Assert.Equal(expected, enemy.rid.UseGravity);
        Assert.True(enemy.animator!.GetBool("Fall"));
        // Looks 0.1 s before and 0.1 s after the delay, for example at 1.9 s and 2.1 s for a basic
        // enemy.
        fixture.RunSeconds(removalDelay - 0.1f);
        Assert.True(enemy.GameObject.ActiveSelf);
        fixture.RunSeconds(0.2f);
        Assert.False(enemy.GameObject.ActiveSelf);
        // The delayed removal must not report the enemy a second time.
        Assert.Equal(1, fixture.Director.killCount);
    }

    [Fact]
    public void A_fling_throws_the_enemy_with_the_same_random_linear_and_angular_velocity()
    {
        using var fixture = new BattleFixture();
        var enemy = fixture.AddEnemy<MeleeBasicEnemy>(BattleFixture.Record("B"), new Vector3(0f, 0f, 30f));

        enemy.TakeDamage(10f, Vector3.Zero, DamageMessages.ProjectileCannon);

        var velocity = enemy.rid!.Velocity;
        // One random vector serves for both velocities, so they are equal component by component.
        Assert.Equal(velocity, enemy.rid.AngularVelocity);
        Assert.InRange(velocity.X, -6f, 6f);
        // The upward part is not negative, so a fling does not push the enemy into the ground.
        Assert.InRange(velocity.Y, 0f, 18f);
        Assert.InRange(velocity.Z, -6f, 6f);
    }

    [Fact]
    public void The_battle_end_removes_and_reports_at_once()
    {
        using var fixture = new BattleFixture();
        var enemy = fixture.AddEnemy<MeleeGiantEnemy>(BattleFixture.Record("G"), new Vector3(0f, 0f, 30f));

        // This message skips the delay: the enemy is inactive and off the director's list without
        // a frame having run.
        enemy.Death(Vector3.Zero, DamageMessages.GameMgr);

        Assert.False(enemy.GameObject.ActiveSelf);
        Assert.Empty(fixture.Director.currentEnemies);
        Assert.Equal(1, fixture.Director.killCount);
    }

    [Theory]
    [InlineData(10f, true)]
    [InlineData(9.99f, false)]
    public void Health_that_reaches_exactly_zero_kills(float damage, bool dies)
    {
        using var fixture = new BattleFixture();
        var enemy = fixture.AddEnemy<MeleeBasicEnemy>(BattleFixture.Record("B", health: 10f), new Vector3(0f, 0f, 30f));

        // 10 - 10 leaves 0 and kills, while 10 - 9.99 leaves about 0.01 and does not.
        enemy.TakeDamage(damage, Vector3.Zero, DamageMessages.ProjectileGatlingGun);

        Assert.Equal(dies, enemy.isDeath);
    }

    [Fact]
    public void A_flame_hit_lights_the_enemy_for_2_3_seconds_and_a_second_hit_restarts_it_at_the_new_place()
    {
        using var fixture = new BattleFixture();
        GameMgr.isPlaying = true;
        var enemy = fixture.AddEnemy<MeleeBasicEnemy>(BattleFixture.Record("B", health: 1000f), new Vector3(0f, 0f, 30f));
        // Set by hand so that the flame hit has something to clear; a burning enemy gives up its
        // wall.
        enemy.calPathWall = true;

        enemy.TakeDamage(1f, Vector3.Zero, DamageMessages.ProjectileFlameThrower);
        Assert.True(enemy.IsBurning);
        Assert.False(enemy.calPathWall);
        Assert.Equal(new Vector3(0f, 0f, 30f), enemy.positionFireCache);

        fixture.RunSeconds(2f);
        enemy.Transform.Position = new Vector3(3f, 0f, 25f);
        enemy.TakeDamage(1f, Vector3.Zero, DamageMessages.ProjectileFlameThrower);
        Assert.Equal(new Vector3(3f, 0f, 25f), enemy.positionFireCache);
        // Now 4.2 s after the first hit but 2.2 s after the second, so only a restarted fire still
        // burns; 0.2 s more passes the 2.3 s.
        fixture.RunSeconds(2.2f);
        Assert.True(enemy.IsBurning);
        fixture.RunSeconds(0.2f);
        Assert.False(enemy.IsBurning);
    }

    [Fact]
    public void A_killing_flame_hit_still_lights_the_dying_enemy()
    {
        using var fixture = new BattleFixture();
        var enemy = fixture.AddEnemy<MeleeBasicEnemy>(BattleFixture.Record("B", health: 5f), new Vector3(0f, 0f, 30f));

        enemy.TakeDamage(5f, Vector3.Zero, DamageMessages.ProjectileFlameThrower);

        Assert.True(enemy.isDeath);
        // Death does not cut the hit short: the fire starts although the same blow used up the
        // health.
        Assert.True(enemy.IsBurning);
    }

    [Fact]
    public void Burning_enemies_wander_around_where_the_flame_caught_them()
    {
        using var fixture = new BattleFixture();
        GameMgr.isPlaying = true;
        var enemy = fixture.AddEnemy<MeleeBasicEnemy>(BattleFixture.Record("B", health: 1000f), new Vector3(0f, 0f, 30f));
        fixture.Run(2);
        // The enemy catches fire where it stands after two frames, so the check below measures
        // from positionFireCache and not from the spawn point.
        enemy.TakeDamage(1f, Vector3.Zero, DamageMessages.ProjectileFlameThrower);

        fixture.Run(1);

        var destination = enemy.agent!.Destination;
        // The offset range is lopsided, from -3 to 2 on both axes.
        Assert.InRange(destination.X - enemy.positionFireCache.X, -3f, 2f);
        Assert.InRange(destination.Z - enemy.positionFireCache.Z, -3f, 2f);
        Assert.Equal(0.6f, enemy.fireDesElapse, 3);
    }

    [Fact]
    public void Prepare_multiplies_health_and_damage_but_not_speed_and_the_health_bar_starts_full()
    {
        using var fixture = new BattleFixture();
        GameMgr.isPlaying = true;
        // The record's 10 health doubles to 20 and its 4 damage triples to 12; no factor applies
        // to speed.
        var enemy = fixture.AddEnemy<MeleeGiantEnemy>(BattleFixture.Record("G", health: 10f, damage: 4f, speed: 3.5f),
            new Vector3(0f, 0f, 30f), bonusDamage: 3f, bonusHealth: 2f);

        fixture.Run(1);
        Assert.Equal(20f, enemy.currentStat.health);
        Assert.Equal(12f, enemy.currentStat.damage);
        Assert.Equal(3.5f, enemy.currentStat.speed);
        Assert.Equal(3.5f, enemy.agent!.Speed);
        Assert.Equal(1f, enemy.healthRenderer!.Material!.GetFloat(ShaderNames.FillPropertyAlternative));

        enemy.TakeDamage(5f, Vector3.Zero, DamageMessages.ProjectileGatlingGun);
        fixture.Run(1);
        // The bar shows health over the multiplied maximum, (20 - 5) / 20 = 0.75, and takes it
        // over in the next frame.
        Assert.Equal(0.75f, enemy.healthRenderer.Material.GetFloat(ShaderNames.FillPropertyAlternative), 4);
    }

    [Theory]
    [InlineData(0f, 0f, 0f, 0f, 20f)]
    [InlineData(30f, 0f, 0f, 0f, 20f)]
    [InlineData(25f, 40f, 14f, 0f, 10f)]
    [InlineData(-20f, -50f, -18f, 0f, 12f)]
    public void The_health_bar_faces_the_camera_and_stays_level_wherever_the_enemy_stands_on_screen(
        float pitch, float yaw, float x, float y, float z)
    {
        using var fixture = new BattleFixture();
        GameMgr.isPlaying = true;
        fixture.Player.pivotCameraY!.LocalEulerAngles = new Vector3(0f, yaw, 0f);
        fixture.Player.pivotCameraX!.LocalEulerAngles = new Vector3(pitch, 0f, 0f);
        var enemy = fixture.AddEnemy<MeleeBasicEnemy>(BattleFixture.Record("B"), new Vector3(x, y, z));
        // A tilted body shows that the bar makes up for its parent's rotation instead of just
        // inheriting it.
        enemy.Transform.Rotation = Quaternion.CreateFromYawPitchRoll(0.7f, 0.2f, 0.1f);

        fixture.Run(1);

        var camera = fixture.Player.transformCamera!;
        var bar = enemy.healthGroup!;
        // The bar faces against the camera's view direction, not towards its position, so the
        // result is the same anywhere on screen.
        Assert.True(Vector3.Dot(bar.Forward, -camera.Forward) > 0.9999f, "The bar does not face the camera.");
        // Only the axis counts, since a bar turned towards the camera may have its right side
        // reversed.
        Assert.True(MathF.Abs(Vector3.Dot(bar.Right, camera.Right)) > 0.9999f, "The bar is not level on screen.");
    }

    [Theory]
    [InlineData("nothing")]
    [InlineData("the camera")]
    [InlineData("the body")]
    [InlineData("the bar itself")]
    public void The_health_bar_is_turned_again_whenever_the_camera_the_body_or_the_bar_turned(string turned)
    {
        using var fixture = new BattleFixture();
        GameMgr.isPlaying = true;
        var enemy = fixture.AddEnemy<MeleeBasicEnemy>(BattleFixture.Record("B"), new Vector3(4f, 0f, 20f));
        // With the agent off, walking cannot turn the body, so the chosen case is the only change.
        enemy.agent!.Enabled = false;
        // These frames settle the bar before the one change; "nothing" matches no case below and
        // checks that a settled bar stays right.
        fixture.Run(2);

        switch (turned)
        {
            case "the camera":
                fixture.Player.pivotCameraY!.LocalEulerAngles = new Vector3(0f, 35f, 0f);
                break;
            case "the body":
                enemy.Transform.Rotation = Quaternion.CreateFromYawPitchRoll(1.1f, 0f, 0f);
                break;
            case "the bar itself":
                enemy.healthGroup!.LocalRotation = Quaternion.CreateFromYawPitchRoll(0f, 0.5f, 0f);
                break;
        }
        fixture.Run(1);

        var camera = fixture.Player.transformCamera!;
        var bar = enemy.healthGroup!;
        var facing = Engine.Mathematics.Rotations.LookRotation(-camera.Forward, camera.Up);
        // World rotation is parent * local, so the local one is the parent's inverse * facing. The
        // comparison is exact, so a different order of operations could fail by rounding alone.
        var expected = Quaternion.Normalize(Quaternion.Inverse(bar.Parent!.Rotation) * facing);
        Assert.Equal(expected, bar.LocalRotation);
    }

    [Fact]
    public void A_blow_never_takes_the_player_below_zero()
    {
        using var fixture = new BattleFixture();
        var enemy = fixture.AddEnemy<MeleeBasicEnemy>(BattleFixture.Record("B"), new Vector3(0f, 0f, 30f));
        fixture.Player.health = 10f;

        // 10 - 15 would give -5; the player's health stops at 0.
        enemy.DealDamage(15f, DamageMessages.MeleeBasicEnemy);

        Assert.Equal(0f, fixture.Player.health);
    }

    [Fact]
    public void An_enemy_that_falls_below_the_world_is_removed_and_reported()
    {
        using var fixture = new BattleFixture();
        GameMgr.isPlaying = true;
        var enemy = fixture.AddEnemy<MeleeBasicEnemy>(BattleFixture.Record("B"), new Vector3(0f, 0f, 30f));
        // This message has no row in the death table, so the kill goes unreported and the body
        // falls; the report comes with the removal below the world.
        enemy.TakeDamage(10f, Vector3.Zero, DamageMessages.ProjectileHit);
        Assert.Equal(0, fixture.Director.killCount);

        fixture.RunSeconds(2.5f);

        Assert.False(enemy.GameObject.ActiveSelf);
        Assert.Equal(1, fixture.Director.killCount);
    }

    [Fact]
    public void A_bomb_giant_explodes_on_every_handled_death_the_battle_end_included()
    {
        using var fixture = new BattleFixture();
        var blasts = 0;
        var explosion = new Template("Blast", root =>
        {
            // The template runs this once per explosion built, so the counter tells how many
            // blasts were spawned.
            blasts++;
            var sphere = root.AddComponent<SphereCollider>();
            sphere.IsTrigger = true;
            root.AddComponent<ExplosionGO>().sCollider = sphere;
        });
        var giant = fixture.AddEnemy<MeleeGiantEnemy>(BattleFixture.Record("Bomb", health: 10f), new Vector3(0f, 0f, 30f));
        giant.bombGaint = true;
        giant.explosionGOTemplate = explosion;
        giant.explosionDamage = 40f;
        giant.explosionRadius = 5f;

        giant.TakeDamage(10f, Vector3.Zero, DamageMessages.ProjectileHit);
        Assert.Equal(1, blasts);
        Assert.Equal(40f, fixture.World.FindComponent<ExplosionGO>()!.damage);

        // The battle end reaches a giant that is already dead but still present, and it sets off
        // another blast.
        giant.Death(Vector3.Zero, DamageMessages.GameMgr);
        Assert.Equal(2, blasts);
        // Once the battle end has removed the giant, a further call neither explodes nor reports,
        // so the counts stay at 2 and 1.
        giant.Death(Vector3.Zero, DamageMessages.GameMgr);
        Assert.Equal(2, blasts);
        Assert.Equal(1, fixture.Director.killCount);
    }
}
