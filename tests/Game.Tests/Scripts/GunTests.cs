/*
 * Exercises a gun's firing, reloading, slot display, fire event and its two ways of shooting. Guns
 * are mounted through the shared rig on a fixture that already has its slots and is marked as
 * playing. Some tests hold the pointer and let frames pass, so shots come at the gun's own rate;
 * others call Fire directly and inspect the result at once. Ammo is read from the gun's current
 * stats and compared with the text and fill its slot shows.
 */
using System.Numerics;
using Engine.Physics;
using Game.Scripts;
using Game.Tests.Fixtures;
using Xunit;

namespace Game.Tests.Scripts;

public class GunTests
{
    /// <summary>
    /// Callers own the fixture and dispose it. The slots have to be in place before frames run,
    /// because the tests read ammo text and reload fill from them.
    /// </summary>
    private static BattleFixture Battle()
    {
        var fixture = new BattleFixture();
        GunRig.AddSlots(fixture);
        GameMgr.isPlaying = true;
        return fixture;
    }

    [Fact]
    public void A_held_pointer_spends_the_magazine_at_the_fire_rate_then_reloads_for_the_reload_time()
    {
        using var fixture = Battle();
        // Four shots a second means 0.25 s between shots, so the five rounds take about 1 s and
        // the reload 2 s more. The 4 s loop covers both.
        var gun = GunRig.AddGun(fixture, "Gun", new GunStat { ammo = 5, fireRate = 4f, reloadTime = 2f }, GunRig.CastProjectile("P"));
        fixture.World.Input.PressPointer();

        var shown = new List<string>();
        var shotTimes = new List<double>();
        var previous = gun.currentStat.ammo;
        double? refilledAt = null;
        for (var frame = 0; frame < 60 * 4; frame++)
        {
            fixture.Run(1);
            var ammo = gun.currentStat.ammo;
            if (ammo != previous)
            {
                // Only a drop from a positive count is a shot; a change between empty and
                // reloading must not add a time. The fifth shot still counts, as it drops from 1.
                if (ammo < previous && previous > 0)
                {
                    shotTimes.Add(fixture.World.Time.Time);
                }
                if (ammo == 5)
                {
                    // Ammo equals 5 here only after a change, so the full magazine at the start
                    // isn't taken for a refill, and later refills don't overwrite the first.
                    refilledAt ??= fixture.World.Time.Time;
                }
                previous = ammo;
                shown.Add(GunRig.SlotText(fixture, 0));
            }
        }

        for (var i = 1; i < 5; i++)
        {
            // A shot can only fall on a frame, so it may come up to 1/60 s late: 0.25 + 0.017
            // stays under 0.27.
            Assert.InRange(shotTimes[i] - shotTimes[i - 1], 0.249, 0.27);
        }
        // The pointer stays down after the refill and firing resumes, so only the first six
        // changes are compared.
        Assert.Equal(["4", "3", "2", "1", "0", "5"], shown.Take(6));
        Assert.NotNull(refilledAt);
        Assert.Equal(2.0, refilledAt!.Value - shotTimes[4], 1);
    }

    /// <summary>
    /// The bonus is a percentage taken off the reload time: 19 turns 2 s into 2 * 0.81 = 1.62 s.
    /// </summary>
    [Theory]
    [InlineData(0f, 2f)]
    [InlineData(19f, 1.62f)]
    public void A_reload_lasts_the_reload_time_shortened_by_the_bonus_and_its_fill_runs_from_0_to_1(float bonus, float seconds)
    {
        using var fixture = Battle();
        fixture.Player.reloadBonus = bonus;
        var gun = GunRig.AddGun(fixture, "Gun", new GunStat { ammo = 1, fireRate = 10f, reloadTime = 2f }, GunRig.CastProjectile("P"));

        // Firing the only round switches to the reloading marker within the same call, with the
        // full reload time already set, before any frame has run.
        gun.Fire();
        Assert.Equal(Gun.ReloadingAmmo, gun.currentStat.ammo);
        Assert.Equal(seconds, gun.reloadEllapse, 4);
        var fills = new List<float>();
        // The fill is recorded after each frame, so the last entry comes from the frame that ended
        // the reload. That is why it must be exactly 1 and the text already "1".
        while (gun.currentStat.ammo == Gun.ReloadingAmmo)
        {
            fixture.Run(1);
            fills.Add(GunRig.SlotFill(fixture, 0));
            Assert.Equal(gun.currentStat.ammo == Gun.ReloadingAmmo ? "0" : "1", GunRig.SlotText(fixture, 0));
        }

        // One entry was added per frame of 1/60 s, so the count gives the reload's length to
        // within a tenth of a second.
        Assert.Equal(seconds, fills.Count / 60f, 1);
        Assert.InRange(fills[0], 0f, 0.02f);
        Assert.Equal(1f, fills[^1]);
        Assert.True(fills.Zip(fills.Skip(1)).All(p => p.Second >= p.First));
        Assert.Equal("1", GunRig.SlotText(fixture, 0));
    }

    [Fact]
    public void A_slow_gun_fires_once_every_two_seconds_at_a_fire_rate_of_half_a_shot()
    {
        using var fixture = Battle();
        var gun = GunRig.AddGun(fixture, "Gun", new GunStat { ammo = 100, fireRate = 0.5f, reloadTime = 1f }, GunRig.CastProjectile("P"));
        fixture.World.Input.PressPointer();

        // Shots fall at about 0, 2 and 4 s, and the fourth would come at 6 s. Stopping at 5.9 s
        // therefore leaves 97 rounds.
        fixture.RunSeconds(5.9f);

        Assert.Equal(97, gun.currentStat.ammo);
    }

    [Fact]
    public void Only_the_battles_guns_write_to_their_slots()
    {
        using var fixture = Battle();
        GunRig.AddGun(fixture, "InBattle", new GunStat { ammo = 7 }, GunRig.CastProjectile("P"), slot: 0);
        // Shares slot 0 but stays out of the battle's guns. If it wrote too, the text would show 3
        // in some frame, so several frames are checked.
        GunRig.AddGun(fixture, "LeftOut", new GunStat { ammo = 3 }, GunRig.CastProjectile("Q"), slot: 0, current: false);

        for (var i = 0; i < 5; i++)
        {
            fixture.Run(1);
            Assert.Equal("7", GunRig.SlotText(fixture, 0));
        }
    }

    [Fact]
    public void The_fire_event_carries_the_pointer_while_the_current_gun_is_ready_and_stays_silent_while_it_reloads()
    {
        using var fixture = Battle();
        var current = GunRig.AddGun(fixture, "A", new GunStat { ammo = 1, fireRate = 10f, reloadTime = 1f }, GunRig.CastProjectile("P"));
        var other = GunRig.AddGun(fixture, "B", new GunStat { ammo = 1 }, GunRig.CastProjectile("Q"), slot: 1);
        var heard = new List<float>();
        var otherHeard = 0;
        current.onFireEvent.AddListener(heard.Add);
        other.onFireEvent.AddListener(_ => otherHeard++);

        fixture.Run(3);
        Assert.Equal([0f, 0f, 0f], heard);

        // Empties the one-round magazine and starts the 1 s reload. The event must be silent at
        // 0.5 s and be heard again by 1.1 s.
        current.Fire();
        heard.Clear();
        fixture.RunSeconds(0.5f);
        Assert.Empty(heard);
        Assert.Equal(0, otherHeard);

        fixture.RunSeconds(0.6f);
        Assert.Equal(0f, heard[^1]);
        // With the player disabled, the press can't fire the single round and start another
        // reload, which would silence the event this step wants to hear.
        fixture.Player.Enabled = false;
        fixture.World.Input.PressPointer();
        fixture.Run(1);
        Assert.Equal(1f, heard[^1]);
    }

    [Fact]
    public void A_sphere_cast_damages_an_enemy_it_hits_and_shows_an_impact_but_a_wall_takes_no_damage()
    {
        using var fixture = Battle();
        var impacts = 0;
        // The impact template's callback counts how often an impact is built, which is how hits on
        // a wall become visible.
        var gun = GunRig.AddGun(fixture, "Gun", new GunStat { damage = 7f, ammo = 10, fireRate = 100f }, GunRig.CastProjectile("ProjectileLaserGun", () => impacts++));
        var enemy = fixture.AddEnemy<MeleeBasicEnemy>(BattleFixture.Record("B", health: 100f), new Vector3(0f, 2f, 30f));
        fixture.Run(1);

        gun.Fire();
        Assert.Equal(93f, enemy.currentStat.health);
        Assert.Equal(1, impacts);

        // The wall stands at z 10, in front of the enemy at z 30, so the cast must stop there:
        // another impact, but health stays at 93.
        var wall = fixture.World.CreateObject("Wall");
        wall.Tag = Tags.Wall;
        wall.Transform.Position = new Vector3(0f, 3f, 10f);
        wall.AddComponent<BoxCollider>().Size = new Vector3(10f, 10f, 1f);
        fixture.Run(10);
        gun.Fire();
        Assert.Equal(93f, enemy.currentStat.health);
        Assert.Equal(2, impacts);

        // With both targets inactive the cast hits nothing, so no third impact may appear.
        wall.SetActive(false);
        enemy.GameObject.SetActive(false);
        fixture.Run(10);
        gun.Fire();
        Assert.Equal(2, impacts);
    }

    [Fact]
    public void Projectile_mode_launches_a_pooled_projectile_from_the_muzzle_along_the_gun()
    {
        using var fixture = Battle();
        var record = GunRig.CastProjectile("ProjectileCannon");
        record.stat.speed = 1f;
        var gun = GunRig.AddGun(fixture, "Cannon", new GunStat { damage = 30f, ammo = 40, fireRate = 100f }, record, cast: false);

        gun.Fire();

        // No frame has run since the shot, so the projectile is still at the muzzle. The pool was
        // filled with 30, of which just one is in flight.
        Assert.Equal(30, gun.projectilePool.Count);
        var flying = gun.projectilePool.Single(p => p.GameObject.ActiveSelf);
        Assert.True(Vector3.Distance(gun.projectileInstancePivot!.Position, flying.Transform.Position) < 1e-3f);
        Assert.True(Vector3.Dot(flying.Transform.Forward, gun.Transform.Forward) > 0.99f);
        Assert.Equal(30f, ((BasicProjectile)flying).gunDamage);
    }
}
