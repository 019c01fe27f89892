/*
 * Checks how pointer drags turn the player's camera pivots, how guns are chosen, and how the ally
 * tower fires by itself. A battle starts with the pointer already held for one frame, after which
 * a drag is an axis delta followed by one tick. Pitch lives on the X pivot and yaw on the Y pivot,
 * and both are read back as Euler angles, so the tests convert them to signed degrees before
 * comparing.
 */
using System.Numerics;
using Game.Scripts;
using Game.Tests.Fixtures;
using Xunit;

namespace Game.Tests.Scripts;

public class PlayerTests
{
    /// <summary>
    /// Maps a read-back angle to the range above -180 up to 180: 359.4 becomes -0.6, while 180
    /// stays as it is.
    /// </summary>
    private static float Signed(float degrees) => degrees > 180f ? degrees - 360f : degrees;

    /// <summary>
    /// The extra tick gets the frame of the press over with, so tests start from a pointer that is
    /// already held.
    /// </summary>
    private static BattleFixture Battle()
    {
        var fixture = new BattleFixture();
        GameMgr.isPlaying = true;
        fixture.World.Input.PressPointer();
        fixture.World.Tick(0.02f);
        return fixture;
    }

    /// <summary>
    /// The delta must be added before the tick that is meant to consume it.
    /// </summary>
    private static void Drag(BattleFixture fixture, float ax, float ay, float seconds = 0.02f)
    {
        fixture.World.Input.AddAxisDelta(ax, ay);
        fixture.World.Tick(seconds);
    }

    [Fact]
    public void An_upward_drag_of_one_for_a_frame_of_0_02_seconds_pitches_by_minus_0_6_degrees()
    {
        using var fixture = Battle();

        // One unit over 0.02 s giving 0.6 degrees means 30 degrees per unit and second, and
        // dragging up makes the pitch negative.
        Drag(fixture, 0f, 1f);

        Assert.Equal(-0.6f, Signed(fixture.Player.pivotCameraX!.LocalEulerAngles.X), 3);
    }

    /// <summary>
    /// 300 reads as -60 and is clamped to -50. Clamping the raw 350 without the sign conversion
    /// would give 50 instead of -10.
    /// </summary>
    [Theory]
    [InlineData(350f, -10f)]
    [InlineData(300f, -50f)]
    [InlineData(40f, 40f)]
    [InlineData(60f, 50f)]
    public void A_pitch_read_back_above_180_counts_as_negative_and_is_clamped_to_50(float start, float expected)
    {
        using var fixture = Battle();
        fixture.Player.pivotCameraX!.LocalEulerAngles = new Vector3(start, 0f, 0f);

        // Some motion is needed for the pitch to be recomputed. This drag adds only 0.00006
        // degrees, which disappears at one decimal.
        Drag(fixture, 0f, 1e-4f);

        Assert.Equal(expected, Signed(fixture.Player.pivotCameraX.LocalEulerAngles.X), 1);
    }

    [Fact]
    public void However_long_the_drag_the_pitch_stays_within_50_and_the_yaw_within_59_degrees()
    {
        using var fixture = Battle();
        for (var i = 0; i < 300; i++)
        {
            // Each drag pitches by 5 * 0.02 * 30 = 3 degrees, so the 50 degree limit is reached
            // after 17 frames and the remaining ones push against it. The 0.01 margins absorb
            // rounding in the angle conversion.
            Drag(fixture, 5f, 5f);
            Assert.InRange(Signed(fixture.Player.pivotCameraX!.LocalEulerAngles.X), -50.01f, 50.01f);
            Assert.InRange(Signed(fixture.Player.pivotCameraY!.LocalEulerAngles.Y), -59.01f, 59.01f);
        }
        Assert.Equal(-50f, Signed(fixture.Player.pivotCameraX!.LocalEulerAngles.X), 1);
        Assert.Equal(59f, Signed(fixture.Player.pivotCameraY!.LocalEulerAngles.Y), 1);
        // Reversing carries the view from one limit to the opposite one, 100 degrees of pitch in
        // 34 frames, so 300 frames are ample.
        for (var i = 0; i < 300; i++)
        {
            Drag(fixture, -5f, -5f);
        }
        Assert.Equal(50f, Signed(fixture.Player.pivotCameraX.LocalEulerAngles.X), 1);
        Assert.Equal(-59f, Signed(fixture.Player.pivotCameraY.LocalEulerAngles.Y), 1);
    }

    [Fact]
    public void Without_pointer_motion_the_pivots_stay_put_while_the_held_pointer_still_fires()
    {
        using var fixture = Battle();
        var gun = GunRig.AddGun(fixture, "Gun", new GunStat { ammo = 10, fireRate = 1f }, GunRig.CastProjectile("P"));
        fixture.Player.Prepare();
        // Rotations are captured after Prepare, when both pivots stand at 1 degree. Comparing them
        // exactly shows that a motionless frame leaves them untouched, while the held pointer
        // still costs one round.
        var pitch = fixture.Player.pivotCameraX!.LocalRotation;
        var yaw = fixture.Player.pivotCameraY!.LocalRotation;

        fixture.World.Tick(0.02f);

        Assert.Equal(pitch, fixture.Player.pivotCameraX.LocalRotation);
        Assert.Equal(yaw, fixture.Player.pivotCameraY.LocalRotation);
        Assert.Equal(9, gun.currentStat.ammo);
        Assert.Equal(1f, fixture.Player.pivotCameraX.LocalEulerAngles.X, 3);
        Assert.Equal(1f, fixture.Player.pivotCameraY.LocalEulerAngles.Y, 3);
    }

    [Fact]
    public void Choosing_a_gun_no_mounted_gun_carries_hides_them_all_and_keeps_the_current_one()
    {
        using var fixture = Battle();
        var first = GunRig.AddGun(fixture, "A", new GunStat(), GunRig.CastProjectile("P"));
        var second = GunRig.AddGun(fixture, "B", new GunStat(), GunRig.CastProjectile("Q"));
        // Hiding a gun works on the renderers below it, so each gun gets a child with one whose
        // Enabled flag can be watched.
        var firstLook = fixture.World.CreateObject("Model", first.Transform).AddComponent<Engine.Rendering.MeshRenderer>();
        var secondLook = fixture.World.CreateObject("Model", second.Transform).AddComponent<Engine.Rendering.MeshRenderer>();

        fixture.Player.ActiveGun(second.gunSAO!);
        Assert.Same(second, fixture.Player.currentGun);
        Assert.False(firstLook.Enabled);
        Assert.True(secondLook.Enabled);

        // An unmatched choice still hides both models, yet the current gun isn't cleared.
        fixture.Player.ActiveGun(new GunSAO { ID = "Missing" });
        Assert.Same(second, fixture.Player.currentGun);
        Assert.False(firstLook.Enabled);
        Assert.False(secondLook.Enabled);
    }

    [Fact]
    public void The_cannon_tower_shoots_a_shell_at_a_random_enemy_every_3_seconds_and_waits_while_there_is_none()
    {
        using var fixture = Battle();
        var shell = GunRig.CastProjectile("ProjectileArtillery");
        var tower = fixture.World.CreateObject("Tower");
        var barrel = fixture.World.CreateObject("Barrel", tower.Transform);
        barrel.Transform.LocalPosition = new Vector3(0f, 5f, 0f);
        fixture.Player.allyGunTower = tower;
        fixture.Player.allyGun = barrel;
        fixture.Player.allyGunInstancePivot = barrel.Transform;
        fixture.Player.allyGunSAO = new GunSAO { ID = "Tower", stat = new GunStat { damage = 9f } };
        fixture.Player.allyGunProjectileSAO = shell;

        // Longer than the 3 s interval, so a shot is already due. With no enemy to aim at, not
        // even the pool is filled.
        fixture.RunSeconds(4f);
        Assert.Empty(fixture.Player.projectilePool);

        for (var i = 0; i < 3; i++)
        {
            // At 9 damage a shell, 1e6 health keeps these enemies alive, so the tower doesn't run
            // out of targets.
            fixture.AddEnemy<MeleeBasicEnemy>(BattleFixture.Record("B", health: 1e6f), new Vector3(-10f + (i * 10f), 0f, 60f));
        }
        // The overdue shot leaves in the first frame with a target. The next two follow 3 and 6 s
        // later, so 6.5 s more gives three shells.
        fixture.Run(1);
        Assert.Single(fixture.Player.projectilePool, p => p.GameObject.ActiveSelf);
        fixture.RunSeconds(6.5f);
        Assert.Equal(3, fixture.Player.projectilePool.Count(p => p.GameObject.ActiveSelf));
        Assert.All(fixture.Player.projectilePool.Where(p => p.GameObject.ActiveSelf), p => Assert.Equal(9f, ((BasicProjectile)p).gunDamage));
        // The barrel still points at its latest target. Which enemy that is depends on chance, so
        // it is enough that one lies within about 2.6 degrees of the aim.
        var aim = barrel.Transform.Forward;
        Assert.Contains(fixture.Director.currentEnemies, e => Vector3.Dot(Vector3.Normalize(e.Transform.Position - barrel.Transform.Position), aim) > 0.999f);
    }
}
