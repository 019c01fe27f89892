/*
 * Checks that faulty content stops the battle scene with an error that leads to the fault, and
 * that the shipped content passes. Each row of BrokenFiles names a case, which Break turns into
 * one change in a temporary copy of the content. BattleScene.Build then loads that copy and must
 * throw a ContentException whose File, Record and message match the row. The shipped files
 * themselves are only read.
 */
using System.Text.Json.Nodes;
using Engine;
using Game.Content;
using Game.Scenes;
using Game.Tests.Fixtures;
using Xunit;

namespace Game.Tests.Content;

public class ContentValidatorTests
{
    /// <summary>
    /// Returns the first match and throws when there is none. Without lv the level is ignored,
    /// which suits records that have no level.
    /// </summary>
    private static JsonObject Find(JsonArray records, string id, int? lv = null) =>
        records.Select(r => r!.AsObject()).First(r => (string?)r["ID"] == id && (lv is null || (int?)r["lv"] == lv));

    /// <summary>
    /// The case name is the key into the switch in Break, so a new row needs a branch with exactly
    /// the same text.
    /// </summary>
    public static TheoryData<string, string, string, string> BrokenFiles => new()
    {
        // case, file, record named in the message, words of the problem
        { "zero fire rate", ContentFiles.Guns, "GatlingGun lv 1", "fireRate must be above 0" },
        { "empty magazine", ContentFiles.Guns, "Cannon lv 6", "ammo must be at least 1" },
        { "missing level", ContentFiles.Guns, "Artillery", "level 4 is missing" },
        { "underscore in a gun ID", ContentFiles.Guns, "Gatling_Gun lv 1", "must not contain '_'" },
        { "level twice", ContentFiles.Guns, "FlameThrower lv 1", "occur twice" },
        { "comma in a card ID", ContentFiles.LuckyWheel, "Heal,More", "must not contain ','" },
        { "missing battle", ContentFiles.Turns, "Turn_05 (3)", "battle record is missing" },
        { "enemy template of another record", ContentFiles.Enemies, "Horse_1", "carries another enemy record" },
        { "unknown enemy in a spawn point", ContentFiles.SpawnGroups, "Wave 1-0", "'Ghost'" },
        { "unknown spawn group", ContentFiles.Turns, "Turn_01 (0)", "no template is named 'Nowhere'" },
        { "misspelt field", ContentFiles.Projectiles, "ProjectileCannon", "unknown field 'sped'" },
        { "weapon card of a missing gun", ContentFiles.LuckyWheel, "Cannon", "no record has" },
        { "not JSON", ContentFiles.Enemies, "(file)", "is not valid JSON" },
        { "duplicate enemy", ContentFiles.Enemies, "MeleeBasic_1", "occurs twice" },
        { "unknown enemy look", ContentFiles.Enemies, "MeleeGiant_1", "the look's body 'Dragon' is unknown; it must be Walker, Giant, Rider" },
        { "enemy without a look", ContentFiles.Enemies, "Horse_1", "the field 'look' is missing" },
        { "bomb on a walker", ContentFiles.Enemies, "MeleeBasic_2", "only the Giant body carries a bomb" },
    };

    private static void Break(ContentFolder folder, string name)
    {
        // There is no default branch: an unknown name leaves the copy intact, and the test then
        // fails because nothing is thrown.
        switch (name)
        {
            case "zero fire rate":
                folder.Edit(ContentFiles.Guns, r => Find(r, "GatlingGun", 1)["stat"]!["fireRate"] = 0);
                break;
            case "empty magazine":
                folder.Edit(ContentFiles.Guns, r => Find(r, "Cannon", 6)["stat"]!["ammo"] = 0);
                break;
            case "missing level":
                // The expected record is "Artillery" without a level, because the level 4 record
                // is the one that is gone.
                folder.Edit(ContentFiles.Guns, r => r.Remove(Find(r, "Artillery", 4)));
                break;
            case "underscore in a gun ID":
                folder.Edit(ContentFiles.Guns, r =>
                {
                    // The rename covers all levels of the gun, and the template name changes with
                    // the ID so the two still correspond. The error is expected at lv 1.
                    foreach (var gun in r.Select(g => g!.AsObject()).Where(g => (string?)g["ID"] == "GatlingGun"))
                    {
                        gun["ID"] = "Gatling_Gun";
                        gun["template"] = "Gatling_Gun Template";
                    }
                });
                break;
            case "level twice":
                // This leaves two records for level 1 and none for level 2; the expected report is
                // the duplicate, not the gap.
                folder.Edit(ContentFiles.Guns, r => Find(r, "FlameThrower", 2)["lv"] = 1);
                break;
            case "comma in a card ID":
                // The error must name the record by its changed ID, "Heal,More".
                folder.Edit(ContentFiles.LuckyWheel, r => Find(r, "Heal")["ID"] = "Heal,More");
                break;
            case "missing battle":
                folder.Edit(ContentFiles.Turns, r => r.Remove(Find(r, "Turn_05 (3)")));
                break;
            case "enemy template of another record":
                // The template named here does exist but belongs to MeleeBasic_1, so this tests
                // the mismatch and not a missing template.
                folder.Edit(ContentFiles.Enemies, r => Find(r, "Horse_1")["template"] = "MeleeBasic_1 Template");
                break;
            case "unknown enemy in a spawn point":
                // Picks the record by position, so the expected name "Wave 1-0" holds only while
                // that group comes first in the file.
                folder.Edit(ContentFiles.SpawnGroups, r => r[0]!["points"]![0]!["enemyID"] = "Ghost");
                break;
            case "unknown spawn group":
                folder.Edit(ContentFiles.Turns, r => Find(r, "Turn_01 (0)")["enemySpawnPointGroupInstances"] = new JsonArray("Nowhere"));
                break;
            case "misspelt field":
                folder.Edit(ContentFiles.Projectiles, r => Find(r, "ProjectileCannon")["stat"]!["sped"] = 2);
                break;
            case "weapon card of a missing gun":
                // Gun levels run from 1 to 9, so level 10 of an existing gun ID points at no
                // record.
                folder.Edit(ContentFiles.LuckyWheel, r => Find(r, "Cannon")["sao"]!["lv"] = 10);
                break;
            case "not JSON":
                // Uses Write because Edit parses the file and saves valid JSON again. No record
                // can be read from the cut-off text, so the error names "(file)" instead.
                folder.Write(ContentFiles.Enemies, "[ { \"ID\": ");
                break;
            case "duplicate enemy":
                // A JsonNode can have only one parent, so adding the found node itself would
                // throw; the clone has none yet.
                folder.Edit(ContentFiles.Enemies, r => r.Add(Find(r, "MeleeBasic_1").DeepClone()));
                break;
            case "unknown enemy look":
                folder.Edit(ContentFiles.Enemies, r => Find(r, "MeleeGiant_1")["look"]!["body"] = "Dragon");
                break;
            case "enemy without a look":
                folder.Edit(ContentFiles.Enemies, r => Find(r, "Horse_1").Remove("look"));
                break;
            case "bomb on a walker":
                // The look stays valid apart from the bomb, which only the Giant body may carry.
                folder.Edit(ContentFiles.Enemies, r => Find(r, "MeleeBasic_2")["look"]!["bomb"] = true);
                break;
        }
    }

    [Theory]
    [MemberData(nameof(BrokenFiles))]
    public void A_broken_content_file_stops_the_scene_with_a_message_naming_the_file_and_the_record(
        string name, string file, string record, string problem)
    {
        using var folder = new ContentFolder();
        Break(folder, name);

        // Throws accepts exactly ContentException, so a JSON or null-reference error escaping from
        // the loader would fail the test.
        var error = Assert.Throws<ContentException>(() => BattleScene.Build(new World(1), folder.Path));

        Assert.Equal(file, error.File);
        Assert.Equal(record, error.Record);
        // File and record are also looked for in the message, so its text alone is enough to find
        // the fault.
        Assert.Contains(problem, error.Message);
        Assert.Contains(file, error.Message);
        Assert.Contains(record, error.Message);
    }

    [Fact]
    public void The_shipped_content_loads_and_passes_every_check()
    {
        var content = ContentLoader.Load(ContentFiles.DefaultFolder);

        // Six guns with nine levels each make 54 records; the 81 turns are nine levels of nine
        // battles.
        Assert.Equal(6 * 9, content.Guns.Count);
        Assert.Equal(81, content.Turns.Count);
        // The comparison includes order, so moving a card within the file fails here as well as
        // adding or removing one.
        Assert.Equal(["Heal", "ReloadFaster19", "Chest", "Ally_Fence", "CannonTower", "Ally", "FlameThrower", "Cannon", "Artillery", "GrenadeLauncher", "LaserGun"],
            content.LuckyWheelCards.Select(c => c.ID));
        Assert.Contains(content.Enemies, e => e.ID == "Horse_1");
    }
}
