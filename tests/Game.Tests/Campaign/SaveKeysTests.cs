/*
 * Checks how the director's properties and owned guns map onto the keys of the save store. Each
 * test builds its own BattleFixture, so nothing written by one is seen by another, and most look
 * into fixture.World.SaveGame directly to see the stored value. Owned guns are stored as
 * "id_level" texts that are resolved against director.gunRefs, so the tests fill that catalogue
 * before they read or store guns.
 */
using Game.Scripts;
using Game.Tests.Fixtures;
using Xunit;

namespace Game.Tests.Campaign;

public sealed class SaveKeysTests
{
    [Fact]
    public void Absent_keys_read_their_defaults()
    {
        using var fixture = new BattleFixture();
        var director = fixture.Director;

        // Nothing has been written yet, so the values come from the properties' own defaults. The
        // gun list defaults to one level 1 Gatling gun, not to an empty list.
        Assert.Equal(["GatlingGun_1"], director.PlayerGunsUnlocked);
        Assert.Equal(1, director.Level);
        Assert.Equal(0, director.SubLevel);
        Assert.Equal(100f, director.PrefHealth);
        Assert.Equal(0, director.PrefCost);
        Assert.Equal(-1, director.ResetLevelLuckyWheelIfNotEqual);
        Assert.Equal(-1, director.CurrentTurnGroupFench);
        Assert.Equal(-1, director.CurrentTurnGroupBrennAlly);
        Assert.Equal(-1, director.CurrentTurnGroupCannonTower);
        Assert.Equal(1, director.SettingAudioMute);
    }

    /// <summary>
    /// The rows go past both ends of each range and once inside it: Level keeps 1 to 9, so 12
    /// becomes 9 and 0 becomes 1, while SubLevel keeps 0 to 8, so -3 becomes 0 and 11 becomes 8.
    /// </summary>
    [Theory]
    [InlineData("Level", 12, 9)]
    [InlineData("Level", 0, 1)]
    [InlineData("Level", 5, 5)]
    [InlineData("SubLevel", -3, 0)]
    [InlineData("SubLevel", 11, 8)]
    [InlineData("SubLevel", 4, 4)]
    public void Position_setters_clamp_what_they_store(string key, int written, int stored)
    {
        using var fixture = new BattleFixture();
        if (key == "Level")
        {
            fixture.Director.Level = written;
        }
        else
        {
            fixture.Director.SubLevel = written;
        }

        // Read by key from the store, not through the property, so a clamp made only in the getter
        // would not pass.
        Assert.Equal(stored, fixture.World.SaveGame.GetInt(key));
    }

    /// <summary>
    /// Values under 1 are raised to 1, and 63.5 is kept with its fraction.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 1f)]
    [InlineData(0f, 1f)]
    [InlineData(-20f, 1f)]
    [InlineData(63.5f, 63.5f)]
    public void Health_is_stored_as_at_least_1(float written, float stored)
    {
        using var fixture = new BattleFixture();
        fixture.Director.PrefHealth = written;

        Assert.Equal(stored, fixture.World.SaveGame.GetFloat("PrefHealth"));
    }

    [Fact]
    public void Saving_owned_guns_stores_id_and_level_in_order()
    {
        using var fixture = new BattleFixture();
        var director = fixture.Director;
        var gatling = new GunSAO { ID = "GatlingGun", lv = 3 };
        var cannon = new GunSAO { ID = "Cannon", lv = 1 };
        // The catalogue has the Gatling gun at levels 1 and 3, so reading "GatlingGun_3" back must
        // match the level as well as the id.
        director.gunRefs.AddRange([new GunSAO { ID = "GatlingGun", lv = 1 }, gatling, cannon]);

        director.SaveCurrentGunSAOUnlocked([gatling, cannon]);

        Assert.Equal(["GatlingGun_3", "Cannon_1"], fixture.World.SaveGame.GetStringList("PlayerGunsUnlocked"));
        Assert.Equal([gatling, cannon], director.CurrentGunSAOUnlocked());
    }

    /// <summary>
    /// Row one moves the Gatling gun to the front, and rows two and four add it at level 1 because
    /// none is stored. Row three drops an entry without a level, one with a level that is no
    /// number, one with an empty id, one with too many parts, and Cannon_9, which is well formed
    /// but absent from the catalogue.
    /// </summary>
    [Theory]
    [InlineData(new[] { "Cannon_2", "GatlingGun_4", "LaserGun_1" }, new[] { "GatlingGun_4", "Cannon_2", "LaserGun_1" })]
    [InlineData(new[] { "Cannon_2" }, new[] { "GatlingGun_1", "Cannon_2" })]
    [InlineData(new[] { "GatlingGun_2", "Cannon", "Cannon_x", "_1", "Cannon_1_2", "Cannon_9", "LaserGun_1" }, new[] { "GatlingGun_2", "LaserGun_1" })]
    [InlineData(new string[0], new[] { "GatlingGun_1" })]
    public void Owned_guns_skip_malformed_entries_and_always_start_with_the_Gatling_gun(string[] stored, string[] expected)
    {
        using var fixture = new BattleFixture();
        var director = fixture.Director;
        foreach (var (id, lv) in new[] { ("GatlingGun", 1), ("GatlingGun", 2), ("GatlingGun", 4), ("Cannon", 1), ("Cannon", 2), ("LaserGun", 1) })
        {
            director.gunRefs.Add(new GunSAO { ID = id, lv = lv });
        }
        fixture.World.SaveGame.SetStringList("PlayerGunsUnlocked", stored);

        var owned = director.CurrentGunSAOUnlocked();

        Assert.Equal(expected, owned.Select(OwnedGunEntries.EntryOf));
    }

    /// <summary>
    /// New guns fill the places of usable entries in list order, whatever id stood there, and the
    /// rest go to the end. In row one places 0 and 3 are usable and take GatlingGun_2 and Cannon_2,
    /// "Cannon" and "LaserGun_7" stay put, and LaserGun_1 is appended. In row three no place is
    /// usable, so all three guns follow Rocket_1.
    /// </summary>
    [Theory]
    [InlineData(new[] { "GatlingGun_1", "Cannon", "LaserGun_7", "Cannon_1" }, new[] { "GatlingGun_2", "Cannon", "LaserGun_7", "Cannon_2", "LaserGun_1" })]
    [InlineData(new[] { "Cannon_1", "x_y_z", "GatlingGun_2" }, new[] { "GatlingGun_2", "x_y_z", "Cannon_2", "LaserGun_1" })]
    [InlineData(new[] { "Rocket_1" }, new[] { "Rocket_1", "GatlingGun_2", "Cannon_2", "LaserGun_1" })]
    public void Storing_owned_guns_keeps_entries_the_game_cannot_use_unchanged_in_their_place(string[] stored, string[] expected)
    {
        using var fixture = new BattleFixture();
        var director = fixture.Director;
        foreach (var (id, lv) in new[] { ("GatlingGun", 1), ("GatlingGun", 2), ("Cannon", 1), ("Cannon", 2), ("LaserGun", 1) })
        {
            director.gunRefs.Add(new GunSAO { ID = id, lv = lv });
        }
        fixture.World.SaveGame.SetStringList("PlayerGunsUnlocked", stored);
        var owned = director.CurrentGunSAOUnlocked();
        // Index 0 is the Gatling gun in each row, even where none is stored, because reading the
        // list puts it first.
        owned[0] = director.GetGunSAO("GatlingGun", 2)!;
        // Dropping a Cannon that may or may not be there before adding level 2 leaves the same
        // three guns in the same order for each row.
        owned.RemoveAll(static gun => gun.ID == "Cannon");
        owned.AddRange([director.GetGunSAO("Cannon", 2)!, director.GetGunSAO("LaserGun", 1)!]);

        director.SaveCurrentGunSAOUnlocked(owned);

        Assert.Equal(expected, fixture.World.SaveGame.GetStringList("PlayerGunsUnlocked"));
    }

    [Fact]
    public void Gun_lookup_finds_id_and_level_or_nothing()
    {
        using var fixture = new BattleFixture();
        var record = new GunSAO { ID = "Cannon", lv = 2 };
        fixture.Director.gunRefs.AddRange([new GunSAO { ID = "Cannon", lv = 1 }, record]);

        // The lookup hands out the catalogue's own record, so a change made to the result is a
        // change to the catalogue.
        Assert.Same(record, fixture.Director.GetGunSAO("Cannon", 2));
        Assert.Null(fixture.Director.GetGunSAO("Cannon", 3));
        Assert.Null(fixture.Director.GetGunSAO("Laser", 1));
    }
}
