/*
 * Checks that the effect copies reserved before a battle cover what rapidly firing guns show,
 * without the pool growing and without a gross surplus. A test run builds one or two guns on a
 * shared projectile record, reserves copies for them, and only then adds the trigger that fires
 * them at a wall. It then ticks 600 frames while tracking the highest number of effects shown at
 * once, and compares that peak with the reserved count.
 */
using System.Numerics;
using Engine.Assets;
using Engine.Physics;
using Engine.Rendering;
using Game.Benchmarks;
using Game.Scripts;
using Game.Tests.Fixtures;
using Xunit;

namespace Game.Tests.Scripts;

public class GunEffectsTests
{
    // Frames of 1/64 s keep the clock exact, so an effect of shots a whole number of frames apart ends exactly a
    // lifetime later, in the frame that fires again: the most effects a gun can have on screen at once.
    private const float ExactFrame = 1f / 64f;

    /// <summary>
    /// At 16 shots a second and 1/64 s frames, a shot falls on every fourth frame, and a muzzle
    /// time of 0.125 s spans two shots. A sharing rate of 0 means there is no second gun.
    /// </summary>
    [Theory]
    [InlineData(16f, 0.125f, 0f, false)]
    [InlineData(16f, 0.125f, 4f, false)]
    [InlineData(2.5f, 0f, 0f, false)]
    [InlineData(8f, 0.06f, 1f, true)]
    [InlineData(15f, 0.12f, 0f, true)]
    public void Guns_firing_every_frame_show_their_effects_from_the_copies_reserved_before_the_battle(
        float fireRate, float muzzleSeconds, float sharingGunFireRate, bool jitteredFrames)
    {
        using var fixture = new BattleFixture();
        GameMgr.isPlaying = true;
        var pool = EffectPool.AddTo(fixture.World);
        var projectile = ProjectileWithEffects();
        List<Gun> guns = [AddGun(fixture, "A", fireRate, muzzleSeconds, projectile)];
        if (sharingGunFireRate > 0f)
        {
            guns.Add(AddGun(fixture, "B", sharingGunFireRate, 0f, projectile));
        }
        // Gives the shots something to hit, so impact effects are shown as well as muzzle effects.
        var wall = fixture.World.CreateObject("Wall");
        wall.Transform.Position = new Vector3(0f, 3f, 10f);
        wall.AddComponent<BoxCollider>().Size = new Vector3(10f, 10f, 1f);

        GunEffects.Reserve(fixture.World, guns);
        var reserved = pool.CopyCount;
        fixture.World.CreateObject("Trigger").AddComponent<GunTrigger>().guns = guns;
        // Window frames last what the machine gives them: anywhere from a fast screen's to a slow frame's.
        var random = new Random(3);
        var mostShown = 0;
        for (var frame = 0; frame < 600; frame++)
        {
            // Jittered frames last between about 6.9 ms and 50 ms; the fixed seed repeats the same
            // sequence in each run.
            fixture.World.Tick(jitteredFrames ? (1f / 144f) + (random.NextSingle() * ((1f / 20f) - (1f / 144f))) : ExactFrame);
            mostShown = Math.Max(mostShown, pool.ShownCount);
        }

        Assert.Equal(reserved, pool.CopyCount);
        // The lower bound catches over-reserving: with 12 copies reserved, a peak below 6 would
        // fail.
        Assert.InRange(mostShown, reserved / 2, reserved);
    }

    private static ProjectileSAO ProjectileWithEffects()
    {
        var muzzle = new Template("Muzzle", root => root.AddComponent<EffectRenderer>());
        var impact = new Template("Impact", root => root.AddComponent<EffectRenderer>());
        var record = new ProjectileSAO { ID = "P" };
        record.template = new Template("P Template", root =>
        {
            var projectile = root.AddComponent<BasicProjectile>();
            projectile.projectileSAO = record;
            projectile.fireVFXTemplate = muzzle;
            projectile.impactVFXTemplate = impact;
        }, startsActive: false);
        return record;
    }

    /// <summary>
    /// The magazine must outlast the run, or a reload would interrupt the fire. The longest run is
    /// 600 frames of at most 1/20 s, so 30 s, or about 450 shots at 15 a second.
    /// </summary>
    private static Gun AddGun(BattleFixture fixture, string id, float fireRate, float muzzleSeconds, ProjectileSAO projectile)
    {
        var gun = GunRig.AddGun(fixture, id, new GunStat { damage = 1f, ammo = 100_000, fireRate = fireRate }, projectile);
        gun.muzzleInstanceTime = muzzleSeconds;
        return gun;
    }
}
