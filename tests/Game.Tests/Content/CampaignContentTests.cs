/*
 * Checks the balance of the shipped campaign rather than its file format: guns must improve with
 * each level, and battles must grow harder and pay more. Both tests read the content loaded once
 * into static fields and change nothing in it. Enemy numbers are not stored in a battle's record,
 * so EnemyCount works them out from the spawn groups that the raw turn JSON names.
 */
using Game.Content;
using Xunit;

namespace Game.Tests.Content;

public class CampaignContentTests
{
    private static readonly GameContent Content = ContentLoader.Load(ContentFiles.DefaultFolder);

    private static readonly System.Text.Json.Nodes.JsonArray TurnRecords = System.Text.Json.Nodes.JsonNode.Parse(
        File.ReadAllText(Path.Combine(ContentFiles.DefaultFolder, ContentFiles.Turns)))!.AsArray();

    /// <summary>The enemies a battle spawns, from the spawn groups its record names.</summary>
    private static int EnemyCount(string turnID)
    {
        var record = TurnRecords.First(r => (string?)r!["ID"] == turnID)!;
        var groups = record["enemySpawnPointGroupInstances"]!.AsArray().Select(n => (string)n!);
        // Each spawn point is a grid, so one of 2 rows and 3 columns adds 6 enemies. Single throws
        // if a group name is missing from the content or occurs twice.
        return groups.Sum(name => Content.SpawnGroups.Single(g => g.Name == name).Points.Sum(p => p.Row * p.Col));
    }

    [Fact]
    public void Every_gun_grows_stronger_with_every_level()
    {
        foreach (var id in Content.Guns.Select(g => g.ID).Distinct())
        {
            // Starts at 2 because each level is compared with the one below, which covers levels 1
            // to 9.
            for (var lv = 2; lv <= 9; lv++)
            {
                var lower = Content.FindGun(id, lv - 1)!.stat;
                var upper = Content.FindGun(id, lv)!.stat;
                Assert.True(upper.damage > lower.damage, $"{id} lv {lv} damage");
                Assert.True(upper.ammo >= lower.ammo && upper.fireRate >= lower.fireRate && upper.reloadTime <= lower.reloadTime, $"{id} lv {lv}");
                Assert.True(upper.damage * upper.fireRate > lower.damage * lower.fireRate, $"{id} lv {lv} damage per second");
            }
        }
    }

    [Fact]
    public void The_campaign_rises_in_difficulty_and_pay_and_offers_the_wheel_a_few_times_a_level()
    {
        // Lives outside the level loop, so pay must rise across level boundaries too, and the very
        // first battle must pay more than 0.
        var previousCoins = 0;
        var previousLevelCount = 0;
        for (var level = 1; level <= 9; level++)
        {
            var wheels = 0;
            // Starts again for each level, so a new level may open with fewer enemies than the
            // last one ended with.
            var previousCount = 0;
            // Starts as the level's own first battle, so index 0 is compared with itself and
            // passes.
            var previous = Content.FindTurn(ContentValidator.TurnID(level, 0))!;
            for (var index = 0; index < 9; index++)
            {
                var turn = Content.FindTurn(ContentValidator.TurnID(level, index))!;
                var count = EnemyCount(turn.ID);
                Assert.True(turn.coinWin > previousCoins, $"{turn.ID} pays more than the battle before");
                Assert.True(count >= previousCount, $"{turn.ID} has no fewer enemies than the battle before");
                Assert.True(turn.bonusHealth >= previous.bonusHealth && turn.bonusDamage >= previous.bonusDamage && turn.turnTime >= previous.turnTime, turn.ID);
                wheels += turn.luckyWheel ? 1 : 0;
                previousCoins = turn.coinWin;
                previousCount = count;
                previous = turn;
            }
            var first = EnemyCount(ContentValidator.TurnID(level, 0));
            // Integer division rounds down: after a level that opened with 7 enemies, the next may
            // open with 3.
            Assert.True(first >= previousLevelCount / 2, $"level {level} does not start far easier than the last began");
            previousLevelCount = first;
            Assert.InRange(wheels, 2, 4);
        }
        Assert.True(EnemyCount("Turn_09 (8)") > 2 * EnemyCount("Turn_01 (0)"));
        // The checks in the loop accept equal bonuses and restart with each level, so this one
        // demands a real rise over the campaign.
        Assert.True(Content.FindTurn("Turn_09 (8)")!.bonusHealth > Content.FindTurn("Turn_01 (0)")!.bonusHealth);
    }
}
