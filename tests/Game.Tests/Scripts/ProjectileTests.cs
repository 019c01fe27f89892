/*
 * Follows straight projectiles, artillery shells and explosions through a simulated battle.
 * Straight shots are built by a helper and sent at tagged blocks or enemies; shells are assembled
 * inside their tests and launched by Prepare, which has to come after the record and body are set.
 * Impacts are counted through the callback of the impact template, and damage is read from the
 * enemies' health. The battle flag is static and is switched off and on in the lifetime test.
 */
using System.Numerics;
using Engine.Assets;
using Engine.Core;
using Engine.Physics;
using Game.Scripts;
using Game.Tests.Fixtures;
using Xunit;

namespace Game.Tests.Scripts;

public class ProjectileTests
{
    private static BattleFixture Battle()
    {
        var fixture = new BattleFixture();
        GameMgr.isPlaying = true;
        return fixture;
    }

    /// <summary>
    /// Builds a shot at the origin that flies along Z without gravity, ignores the Ally tag and
    /// deals 12 damage. Prepare comes last, once everything it may need is assigned. The callback
    /// runs whenever the impact effect is built.
    /// </summary>
    private static BasicProjectile Straight(BattleFixture fixture, float speed, float lifetime = 19f, Action? onImpact = null)
    {
        var record = new ProjectileSAO { ID = DamageMessages.ProjectileLaserGun, stat = new ProjectileStat { speed = speed, timeDestroy = lifetime } };
        var shot = fixture.World.CreateObject("Shot");
        shot.AddComponent<SphereCollider>().Radius = 0.2f;
        var body = shot.AddComponent<Rigidbody>();
        body.UseGravity = false;
        var projectile = shot.AddComponent<BasicProjectile>();
        projectile.projectileSAO = record;
        projectile.tagIgnores.Add(Tags.Ally);
        projectile.impactVFXTemplate = new Template("Impact", _ => onImpact?.Invoke());
        projectile.Prepare(new GunStat { damage = 12f });
        return projectile;
    }

    /// <summary>
    /// The block is 0.5 thick along Z, so one placed at z 5 fills 4.75 to 5.25.
    /// </summary>
    private static GameObject Block(BattleFixture fixture, string tag, Vector3 position)
    {
        var block = fixture.World.CreateObject(tag);
        block.Tag = tag;
        block.Transform.Position = position;
        block.AddComponent<BoxCollider>().Size = new Vector3(4f, 4f, 0.5f);
        return block;
    }

    /// <summary>
    /// Both rows last one second, yet the distances differ: 60 frames * 2 = 120 and 30 * 2 = 60.
    /// Speed is units per frame, so scaling it by the frame time would break this.
    /// </summary>
    [Theory]
    [InlineData(60, 120f)]
    [InlineData(30, 60f)]
    public void A_straight_projectile_moves_its_speed_every_frame_whatever_the_frame_length(int framesPerSecond, float unitsPerSecond)
    {
        using var fixture = Battle();
        var projectile = Straight(fixture, speed: 2f);

        fixture.World.RunFrames(framesPerSecond, 1f / framesPerSecond);

        Assert.Equal(unitsPerSecond, projectile.Transform.Position.Z, 2);
    }

    [Fact]
    public void A_straight_projectile_flies_through_an_ignored_tag_and_damages_the_next_enemy_with_its_record_id()
    {
        using var fixture = Battle();
        var impacts = 0;
        var projectile = Straight(fixture, speed: 0.5f, onImpact: () => impacts++);
        Block(fixture, Tags.Ally, new Vector3(0f, 0f, 5f));
        var enemy = fixture.AddEnemy<MeleeBasicEnemy>(BattleFixture.Record("B", health: 100f), new Vector3(0f, -0.9f, 12f));
        // Without its agent the enemy stays in the line of fire and doesn't walk off.
        enemy.agent!.Enabled = false;

        // At 0.5 a frame, 15 frames reach z 7.5, beyond the ally block, and no impact may have
        // been shown. The following 30 frames are enough to reach the enemy at z 12.
        fixture.Run(15);
        Assert.True(projectile.Transform.Position.Z > 6f);
        Assert.Equal(0, impacts);
        fixture.RunSeconds(0.5f);

        Assert.Equal(88f, enemy.currentStat.health);
        Assert.Equal(1, impacts);
        Assert.False(projectile.GameObject.ActiveSelf);
        Assert.True(projectile.Impacted);
    }

    [Fact]
    public void A_straight_projectile_that_hits_a_wall_shows_its_impact_and_stops_without_damage()
    {
        using var fixture = Battle();
        var impacts = 0;
        var projectile = Straight(fixture, speed: 0.5f, onImpact: () => impacts++);
        Block(fixture, Tags.Wall, new Vector3(0f, 0f, 5f));
        // Stands behind the wall in the line of flight, so its untouched health shows that the
        // shot ended at the wall.
        var enemy = fixture.AddEnemy<MeleeBasicEnemy>(BattleFixture.Record("B", health: 100f), new Vector3(0f, -0.9f, 12f));
        enemy.agent!.Enabled = false;

        fixture.RunSeconds(1f);

        Assert.Equal(1, impacts);
        Assert.False(projectile.GameObject.ActiveSelf);
        Assert.Equal(100f, enemy.currentStat.health);
        // The wall's faces are at 4.75 and 5.25; the wider range allows for the shot's radius and
        // its half-unit steps.
        Assert.InRange(projectile.Transform.Position.Z, 4f, 5.5f);
    }

    [Fact]
    public void A_lifetime_counts_battle_time_only_and_ends_without_an_effect()
    {
        using var fixture = Battle();
        var impacts = 0;
        var projectile = Straight(fixture, speed: 0f, lifetime: 1f, onImpact: () => impacts++);
        fixture.RunSeconds(0.5f);
        GameMgr.isPlaying = false;
        // Paused time must not count towards the lifetime. Only 0.5 + 0.55 = 1.05 s are played,
        // just over the 1 s allowed, although 4.05 s pass in the world.
        fixture.RunSeconds(3f);
        Assert.True(projectile.GameObject.ActiveSelf);

        GameMgr.isPlaying = true;
        fixture.RunSeconds(0.55f);

        Assert.False(projectile.GameObject.ActiveSelf);
        Assert.Equal(0, impacts);
    }

    /// <summary>
    /// The first two rows start the fuse at the landing, going off at once or 1.5 s later. The
    /// third counts 3 s from the launch whenever it lands, and the last never explodes.
    /// </summary>
    public static TheoryData<bool, float, bool, float?> ShellRows => new()
    {
        // explosion on, fuse, fuse after impact, seconds after launch it explodes (null: the fuse after the impact)
        { true, 0f, true, null },
        { true, 1.5f, true, null },
        { true, 3f, false, 3f },
        { false, 0f, false, null },
    };

    [Theory]
    [MemberData(nameof(ShellRows))]
    public void The_shell_fuse_table(bool explodes, float fuse, bool afterImpact, float? flightFuse)
    {
        using var fixture = Battle();
        var blasts = new List<(double Time, Vector3 Position, float Damage)>();
        var explosion = new Template("Blast", root =>
        {
            var sphere = root.AddComponent<SphereCollider>();
            sphere.IsTrigger = true;
            var blast = root.AddComponent<ExplosionGO>();
            blast.sCollider = sphere;
        });
        // Centred half a unit down and 1 thick, the ground has its surface at y 0.
        var ground = fixture.World.CreateObject("Ground");
        ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
        ground.AddComponent<BoxCollider>().Size = new Vector3(200f, 1f, 200f);
        var record = new ProjectileSAO
        {
            ID = DamageMessages.ProjectileArtillery,
            stat = new ProjectileStat
            {
                speed = 300f, timeDestroy = 10f, explosionProjectile = explodes, explosionDamage = 50f, explosionRadius = 4f,
                explosionTime = fuse, explosionCalcAfterImpact = afterImpact,
            },
        };
        var shellObject = fixture.World.CreateObject("Shell");
        shellObject.Transform.Position = new Vector3(0f, 3f, 0f);
        shellObject.AddComponent<SphereCollider>().Radius = 0.2f;
        var shell = shellObject.AddComponent<ArtilleryProjectile>();
        shell.rid = shellObject.AddComponent<Rigidbody>();
        shell.projectileSAO = record;
        shell.explosionGOTemplate = explosion;
        shell.Prepare(new GunStat { damage = 5f });
        double? landedAt = null;
        // Five seconds outlast the longest fuse but not the shell's 10 s lifetime, so the lifetime
        // can't be what ends the shell.
        for (var frame = 0; frame < 60 * 5; frame++)
        {
            fixture.Run(1);
            // Keeps the time of the first frame in which the impact is seen; later frames leave it
            // alone.
            landedAt ??= shell.Impacted ? fixture.World.Time.Time : null;
            foreach (var blast in fixture.World.FindComponents<ExplosionGO>())
            {
                // A blast is found in several frames in a row while it grows, so one within 0.5 s
                // of the last recorded is taken as the same. A separate blast after that gap would
                // add an entry and fail the single-blast check.
                if (blasts.Count == 0 || blasts[^1].Time < fixture.World.Time.Time - 0.5)
                {
                    blasts.Add((fixture.World.Time.Time, blast.Transform.Position, blast.damage));
                }
            }
        }

        Assert.NotNull(landedAt);
        // A shell that can't explode must still be put away after landing, without any blast.
        if (!explodes)
        {
            Assert.Empty(blasts);
            Assert.False(shellObject.ActiveSelf);
            return;
        }
        var only = Assert.Single(blasts);
        Assert.Equal(50f, only.Damage);
        if (flightFuse is { } seconds)
        {
            // World time can stand for time since launch because no frame ran before Prepare.
            Assert.Equal(seconds, only.Time, 1);
        }
        else
        {
            Assert.Equal(landedAt!.Value + fuse, only.Time, 1);
            // A fuse started by the impact goes off where the shell lies, so the blast must be
            // near the ground's surface.
            Assert.InRange(only.Position.Y, -0.1f, 0.6f);
        }
        Assert.False(shellObject.ActiveSelf);
    }

    [Fact]
    public void A_shell_damages_every_enemy_it_touches_with_projectile_hit()
    {
        using var fixture = Battle();
        var enemy = fixture.AddEnemy<MeleeBasicEnemy>(BattleFixture.Record("B", health: 100f), new Vector3(0f, 0f, 0f), prepare: true);
        enemy.agent!.Enabled = false;
        var shellObject = fixture.World.CreateObject("Shell");
        shellObject.Transform.Position = new Vector3(0f, 4f, 0f);
        shellObject.AddComponent<SphereCollider>().Radius = 0.2f;
        var shell = shellObject.AddComponent<ArtilleryProjectile>();
        shell.rid = shellObject.AddComponent<Rigidbody>();
        // With zero speed the shell just falls from y 4 onto the enemy below. No explosion is set
        // up, so the 5 damage comes from the touch itself, and exactly 95 health also rules out a
        // second hit.
        shell.projectileSAO = new ProjectileSAO { ID = DamageMessages.ProjectileArtillery, stat = new ProjectileStat { speed = 0f } };
        shell.Prepare(new GunStat { damage = 5f });

        fixture.RunSeconds(1.5f);

        Assert.Equal(95f, enemy.currentStat.health);
        Assert.False(enemy.isDeath);
    }

    [Fact]
    public void An_explosion_grows_six_radius_fractions_a_second_and_damages_each_enemy_once()
    {
        using var fixture = Battle();
        var near = fixture.AddEnemy<MeleeBasicEnemy>(BattleFixture.Record("B", health: 100f), new Vector3(1f, 0f, 0f));
        var far = fixture.AddEnemy<MeleeBasicEnemy>(BattleFixture.Record("B", health: 100f), new Vector3(0f, 0f, 3f));
        near.agent!.Enabled = false;
        far.agent!.Enabled = false;
        // Starts the trigger sphere at radius 0 and prepares a blast of 20 damage that grows to
        // radius 4, which covers the enemies at distances 1 and 3.
        ExplosionGO Blast()
        {
            var root = fixture.World.CreateObject("Blast");
            var sphere = root.AddComponent<SphereCollider>();
            sphere.IsTrigger = true;
            sphere.Radius = 0f;
            var blast = root.AddComponent<ExplosionGO>();
            blast.sCollider = sphere;
            blast.Prepare(20f, 4f);
            return blast;
        }

        var first = Blast();
        // The fraction grows by 6 a second, so 1/12 s brings it to 0.5 and the radius to 0.5 * 4 =
        // 2. It is complete after 1/6 s, well within the 0.3 s that follow.
        fixture.World.Tick(1f / 12f);
        Assert.Equal(0.5f, first.radiusLerp, 3);
        Assert.Equal(2f, first.sCollider!.Radius, 3);
        fixture.RunSeconds(0.3f);
        Assert.True(first.GameObject.IsDestroyed);
        // The enemies stay inside the sphere for several frames, yet each loses 20 only once.
        Assert.Equal(80f, near.currentStat.health);
        Assert.Equal(80f, far.currentStat.health);

        // The once-only rule holds per explosion: a second blast hurts the same enemy again, from
        // 80 to 60.
        Blast();
        fixture.RunSeconds(0.3f);
        Assert.Equal(60f, near.currentStat.health);
    }
}
