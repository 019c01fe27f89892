/*
 * Checks which guns go into a battle, in what order, and how they fill the weapon slots. The
 * ordering and shuffling tests call BattleGunOrder on bare records, while the others start a whole
 * run and use the director's own gun records. There the battle list comes from the owned guns and
 * the wheel's remaining cards, and preparing guns ties records to the player's guns and the slot
 * images.
 */
using Engine.Mathematics;
using Game.Scripts;
using Xunit;

namespace Game.Tests.Campaign;

public sealed class GunListTests
{
    [Fact]
    public void Ordering_after_the_first_entry_turns_levels_1_1_3_2_into_3_1_2_1()
    {
        // The first gun keeps its place although its level is 2. The rest is not fully sorted by
        // level: FlameThrower at 2 ends up behind Cannon at 1, so an ordinary descending sort
        // would fail here.
        var guns = Guns(("GatlingGun", 2), ("Cannon", 1), ("LaserGun", 1), ("Artillery", 3), ("FlameThrower", 2));

        BattleGunOrder.Sort(guns);

        Assert.Equal(["GatlingGun", "Artillery", "Cannon", "FlameThrower", "LaserGun"], guns.Select(gun => gun.ID));
        Assert.Equal([2, 3, 1, 2, 1], guns.Select(gun => gun.lv));
    }

    [Fact]
    public void The_shuffle_swaps_only_equal_levels_in_the_order_the_seeded_random_gives()
    {
        var guns = Guns(("GatlingGun", 1), ("Artillery", 3), ("Cannon", 1), ("FlameThrower", 2), ("LaserGun", 1), ("GrenadeLauncher", 1));

        BattleGunOrder.ShuffleEqualLevels(guns, new GameRandom(3));

        // Only Cannon and GrenadeLauncher, both level 1, change places. The levels by position
        // therefore stay 1, 3, 1, 2, 1, 1, and the result depends on seed 3.
        Assert.Equal(["GatlingGun", "Artillery", "GrenadeLauncher", "FlameThrower", "LaserGun", "Cannon"], guns.Select(gun => gun.ID));
        Assert.Equal([1, 3, 1, 2, 1, 1], guns.Select(gun => gun.lv));
    }

    [Fact]
    public void The_battle_list_holds_the_Gatling_gun_and_the_owned_guns_whose_card_was_bought_this_level_at_their_owned_level()
    {
        using var run = CampaignRun.OnFakeBackend();
        run.StartUp();
        var director = run.Director;
        director.SaveCurrentGunSAOUnlocked([director.GetGunSAO("GatlingGun", 1)!, director.GetGunSAO("Cannon", 3)!, director.GetGunSAO("LaserGun", 2)!]);
        director.RefreshLuckyWheelAvailable();
        // A card missing from the available set counts as bought. Cannon is owned and bought, so
        // it gets in; LaserGun is owned but its card is still there, and Artillery's card is gone
        // but the gun is not owned. The refresh must come first, because it fills the set.
        director.luckyWheelAvailable.RemoveAll(card => card?.ID is "Cannon" or "Artillery");

        var list = director.BuildBattleGunList();

        Assert.Equal(["GatlingGun_1", "Cannon_3"], list.Select(OwnedGunEntries.EntryOf));
    }

    [Fact]
    public void Only_the_first_four_guns_get_slots_and_each_fights_with_its_owned_level()
    {
        using var run = CampaignRun.OnFakeBackend();
        run.StartUp();
        var director = run.Director;
        var records = new[] { ("GatlingGun", 1), ("Cannon", 3), ("LaserGun", 2), ("Artillery", 1), ("FlameThrower", 1), ("GrenadeLauncher", 1) }
            .Select(pair => director.GetGunSAO(pair.Item1, pair.Item2)!)
            .ToArray();

        // Six records meet four slots, so FlameThrower and GrenadeLauncher are left over.
        director.PlayUIGunsPrepare(records);

        Assert.Equal(records.Take(4).Select(record => record.ID), run.Player.currentGuns.Select(gun => gun.ID));
        Assert.Equal([0, 1, 2, 3], run.Player.currentGuns.Select(gun => gun.currentSlot));
        Assert.All(director.playWeaponSlotImages, slot => Assert.True(slot!.GameObject.ActiveSelf));
        var cannon = run.Player.guns.Find(gun => gun.ID == "Cannon")!;
        // The gun must hold the very record passed in, which is how Cannon fights with its level 3
        // damage.
        Assert.Same(records[1], cannon.gunSAO);
        Assert.Equal(records[1].stat.damage, cannon.currentStat.damage);
        Assert.False(run.Player.guns.Find(gun => gun.ID == "FlameThrower")!.isPrepared);
        // The slot's second child carries the gun icon; slot 2 belongs to the third record,
        // LaserGun.
        Assert.Equal(records[2].uiIcon, director.playWeaponSlotImages[2]!.Transform.GetChild(1).GameObject.GetComponent<Engine.UI.Image>()!.Sprite);
    }

    [Fact]
    public void Fewer_guns_than_slots_leave_the_other_slots_hidden_and_a_slot_button_selects_its_gun()
    {
        using var run = CampaignRun.OnFakeBackend();
        run.StartUp();
        var director = run.Director;
        var gatling = director.GetGunSAO("GatlingGun", 1)!;
        var cannon = director.GetGunSAO("Cannon", 1)!;

        director.PlayUIGunsPrepare([gatling, cannon]);
        // Invoking the click event directly tests the slot's wiring without any pointer input.
        director.playWeaponSlotImages[1]!.GameObject.GetComponent<Engine.UI.Button>()!.OnClick.Invoke();

        Assert.False(director.playWeaponSlotImages[2]!.GameObject.ActiveSelf);
        Assert.False(director.playWeaponSlotImages[3]!.GameObject.ActiveSelf);
        Assert.Equal("Cannon", run.Player.currentGun!.ID);
    }

    /// <summary>
    /// Only the ID and level are filled in, which is enough for the ordering methods.
    /// </summary>
    private static List<GunSAO> Guns(params (string ID, int Level)[] guns) =>
        guns.Select(gun => new GunSAO { ID = gun.ID, lv = gun.Level }).ToList();
}
