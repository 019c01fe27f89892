/*
 * Builds guns and projectiles in code for tests that run on a BattleFixture. CastProjectile makes
 * a projectile record whose impact effect calls back to the test, and AddGun mounts a gun with a
 * record like that under the player's camera. SlotText and SlotFill read the label and image that
 * AddSlots puts on the director, so call AddSlots before either of them.
 */
using System.Numerics;
using Engine.Assets;
using Engine.UI;
using Game.Scripts;

namespace Game.Tests.Fixtures;

/// <summary>Guns on the fixture's camera, with HUD slots on the director and a countable impact effect.</summary>
public static class GunRig
{
    /// <summary>
    /// The record exists before its template because the build callback captures it and hands the
    /// same record to the projectile it builds. The optional onImpact runs when the impact template
    /// is built, which lets a test count impacts.
    /// </summary>
    public static ProjectileSAO CastProjectile(string id, Action? onImpact = null)
    {
        var impact = new Template(id + " Impact", _ => onImpact?.Invoke());
        var record = new ProjectileSAO { ID = id };
        record.template = new Template(id + " Template", root =>
        {
            var projectile = root.AddComponent<BasicProjectile>();
            projectile.projectileSAO = record;
            projectile.impactVFXTemplate = impact;
        }, startsActive: false);
        return record;
    }

    /// <summary>
    /// Prepare runs last, once stats, projectile, muzzle and slot are in place. With current set to
    /// false the gun is owned but not carried. The first carried gun becomes currentGun and later
    /// ones leave it alone, because of the ??= assignment.
    /// </summary>
    public static Gun AddGun(BattleFixture fixture, string id, GunStat stat, ProjectileSAO projectile, bool cast = true, int slot = 0, bool current = true)
    {
        var gunObject = fixture.World.CreateObject(id, fixture.Player.transformCamera);
        var muzzle = fixture.World.CreateObject("Muzzle", gunObject.Transform);
        muzzle.Transform.LocalPosition = new Vector3(0f, 0f, 1f);
        var gun = gunObject.AddComponent<Gun>();
        gun.gunSAO = new GunSAO { ID = id, lv = 1, stat = stat };
        gun.projectileSAO = projectile;
        gun.useRaycastOnly = cast;
        gun.projectileInstancePivot = muzzle.Transform;
        gun.currentSlot = slot;
        fixture.Player.guns.Add(gun);
        if (current)
        {
            fixture.Player.currentGuns.Add(gun);
            fixture.Player.currentGun ??= gun;
        }
        gun.Prepare();
        return gun;
    }

    /// <summary>HUD slot images and labels for every slot.</summary>
    public static void AddSlots(BattleFixture fixture)
    {
        for (var i = 0; i < 4; i++)
        {
            var slot = fixture.World.CreateObject($"Slot {i}");
            fixture.Director.playWeaponSlotFillAmountImages[i] = slot.AddComponent<Image>();
            fixture.Director.playWeaponSlotAmmoTMP[i] = slot.AddComponent<Text>();
        }
    }

    public static string SlotText(BattleFixture fixture, int slot) => fixture.Director.playWeaponSlotAmmoTMP[slot]!.Value;

    public static float SlotFill(BattleFixture fixture, int slot) => fixture.Director.playWeaponSlotFillAmountImages[slot]!.FillAmount;
}
