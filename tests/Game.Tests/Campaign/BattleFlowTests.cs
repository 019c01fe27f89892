/*
 * Plays whole battles through the campaign and checks what winning, losing and the end-screen
 * buttons do to coins, health, level and menus. A test starts the game, begins a battle and ends
 * it by running out the clock or by the player's death, then reads the director and the account.
 * Level counts from 1 and SubLevel from 0 to 8, and a win at 8 moves on to the next level. Button
 * routines are tracked in fields that become null when they end, so tests wait on those fields.
 * Some tests set the director's state directly to reach a position without playing up to it.
 */
using System.Numerics;
using Game.Scripts;
using OrvexSDK.Ads;
using Xunit;

namespace Game.Tests.Campaign;

public sealed class BattleFlowTests
{
    [Fact]
    public void A_won_battle_pays_its_coins_uploads_the_save_counts_the_win_and_raises_the_counter()
    {
        using var run = CampaignRun.OnFakeBackend();
        run.StartUp();
        var coinsBefore = run.User.Coin;
        var winsBefore = run.User.Win;

        run.StartBattle();
        run.WinByTimeOut();

        var director = run.Director;
        // Battles are looked up by name as level and battle index, so this is the first battle of
        // level 1. The win has already moved SubLevel on, so the name is given in full.
        Assert.Equal(coinsBefore + director.GetEnemyTurnSAO("Turn_01 (0)")!.coinWin, run.User.Coin);
        Assert.Equal(run.User.Coin, director.CoinCache);
        Assert.Equal(winsBefore + 1, run.User.Win);
        Assert.Contains("Count Win Success", run.Logs.Messages);
        Assert.Equal(1, run.User.LevelMapCurrent);
        Assert.Equal(1, director.SubLevel);
        Assert.Contains("\"SubLevel\"", run.User.GetData());
        Assert.True(director.endUIGroup!.ActiveSelf);
        Assert.Equal("VICTORY", director.endTitleTMP!.Value);
        Assert.True(director.endNextTurnButton!.ActiveSelf);
        Assert.False(director.endTryAgainButton!.ActiveSelf);
        Assert.True(director.endGameX2Button!.ActiveSelf);
        // The battle just won is remembered for the double-coins button, since the current
        // position already points to the next one.
        Assert.Same(director.GetEnemyTurnSAO("Turn_01 (0)"), director.turnSAOx2);
        Assert.False(run.OverlayShown);
    }

    [Fact]
    public void Time_running_out_with_survivors_is_a_win_and_the_kill_label_counts_only_the_killed()
    {
        using var run = CampaignRun.OnFakeBackend();
        run.StartUp();
        run.StartBattle();
        var director = run.Director;
        var spawned = director.currentEnemies.Count;
        Assert.True(spawned > 3);
        // Death takes the enemy out of the list at once, so the first entry is a different one
        // each time and the loop ends with three survivors.
        while (director.currentEnemies.Count > 3)
        {
            director.currentEnemies[0].Death(Vector3.Zero, DamageMessages.GameMgr);
        }

        run.WinByTimeOut();

        Assert.Equal($"{spawned - 3}/{spawned}", director.endKillCountTMP!.Value);
        Assert.True(director.endNextTurnButton!.ActiveSelf);
        // The survivors are cleared away as well, though the label above does not count them as
        // killed.
        Assert.Empty(director.currentEnemies);
    }

    [Fact]
    public void The_battle_guns_fire_for_seconds_from_effect_copies_made_before_the_fight()
    {
        using var run = CampaignRun.OnFakeBackend();
        run.StartUp();
        run.StartBattle();
        var pool = run.World.GetSystem<EffectPool>()!;
        var reserved = pool.CopyCount;

        // The pointer is never released, so the guns go on firing through all 600 frames.
        run.World.Input.PressPointer();
        var mostShown = 0;
        for (var frame = 0; frame < 600; frame++)
        {
            run.RunFrames(1);
            mostShown = Math.Max(mostShown, pool.ShownCount);
        }

        // At least 10 effects at once show that the guns really used the pool. The unchanged copy
        // count below shows that no copy was added during the fight.
        Assert.InRange(mostShown, 10, reserved);
        Assert.Equal(reserved, pool.CopyCount);
    }

    [Fact]
    public void The_clock_shows_the_whole_seconds_left_and_keeps_its_text_until_they_change()
    {
        using var run = CampaignRun.OnFakeBackend();
        run.StartUp();
        run.StartBattle();
        var clock = run.Director.clockTimeTMP!;
        // Above the numbers whose texts are made once, so a text written every frame would be a new string.
        run.Director.timeElapse = 5000.5f;

        run.RunFrames(1);
        var shown = clock.Value;
        run.RunFrames(10);

        // The clock drops the fraction: 5000.5 reads 5000 until more than half a second has
        // passed, then 4999.
        Assert.Equal("5000", shown);
        // Same compares the string object, so writing an equal but new text each frame would fail
        // here.
        Assert.Same(shown, clock.Value);
        run.RunFrames(30);
        Assert.Equal("4999", clock.Value);
    }

    [Fact]
    public void A_lost_battle_stores_health_1_counts_the_loss_and_try_again_starts_at_100_without_the_wheel()
    {
        using var run = CampaignRun.OnFakeBackend();
        run.StartUp();
        var director = run.Director;
        // This battle has a lucky wheel, which the next line confirms. Without one, the hidden
        // card group at the end would prove nothing.
        director.SubLevel = 1;
        Assert.True(director.GetEnemyTurnSAO("Turn_01 (1)")!.luckyWheel);
        run.StartBattle();
        var lossesBefore = run.User.Lose;

        run.LoseByDeath();

        // Defeat stores 1 and not 0, so the saved health never describes a dead player.
        Assert.Equal(1f, director.PrefHealth);
        Assert.Equal("DEFEAT", director.endTitleTMP!.Value);
        Assert.Equal(lossesBefore + 1, run.User.Lose);
        Assert.Contains("Count Lose Success", run.Logs.Messages);
        Assert.True(director.endTryAgainButton!.ActiveSelf);
        Assert.False(director.endNextTurnButton!.ActiveSelf);
        Assert.Equal(1, director.SubLevel);
        Assert.Equal(0, run.User.LevelMapCurrent);

        // Try again restores full health and goes straight to the fight, at the price of one
        // interstitial ad.
        run.Buttons.TryAgainButton.Click();
        run.PumpOrFail(() => GameMgr.isPlaying, "The try-again battle did not begin.");

        Assert.Equal(100f, run.Player.health);
        Assert.Equal(100f, director.PrefHealth);
        Assert.False(director.cardUIGroup!.ActiveSelf);
        Assert.Equal(1, run.Ads.Interstitials);
    }

    [Fact]
    public void Starting_a_lost_battle_again_from_the_start_menu_begins_with_health_1()
    {
        using var run = CampaignRun.OnFakeBackend();
        run.StartUp();
        run.StartBattle();
        run.LoseByDeath();

        // The start menu's play button does not restore health, so the stored 1 carries over,
        // whereas try again would give 100.
        run.Director.StartPlayButton();
        run.ReachFight();

        Assert.Equal(1f, run.Player.health);
    }

    /// <summary>
    /// Level 3 moves to 4, while level 9 is the last and stays at 9. In both cases the battle index
    /// returns to 0, so winning the final battle starts its level again.
    /// </summary>
    [Theory]
    [InlineData(3, 4)]
    [InlineData(9, 9)]
    public void Winning_battle_index_8_moves_to_the_next_level_clamped_at_9_with_full_health(int level, int nextLevel)
    {
        using var run = CampaignRun.OnFakeBackend();
        run.StartUp();
        var director = run.Director;
        director.Level = level;
        director.SubLevel = 8;
        // A value other than 100 is needed to show that the level change refills the health.
        director.PrefHealth = 40f;
        run.StartBattle();

        run.WinByTimeOut();

        Assert.Equal(nextLevel, director.Level);
        Assert.Equal(0, director.SubLevel);
        Assert.Equal(100f, director.PrefHealth);
    }

    /// <summary>
    /// Level and index are those of the battle won, and marker and label those of the next. From
    /// level 2, index 7 gives index 8, shown as 2/9, and index 8 rolls over to level 3, index 0,
    /// shown as 3/1.
    /// </summary>
    [Theory]
    [InlineData(1, 0, "Turn_01 (1)", "BATTLE 1/2")]
    [InlineData(2, 7, "Turn_02 (8)", "BATTLE 2/9")]
    [InlineData(2, 8, "Turn_03 (0)", "BATTLE 3/1")]
    public void Next_battle_moves_the_menu_character_to_the_new_position(int level, int subLevel, string marker, string label)
    {
        using var run = CampaignRun.OnFakeBackend();
        run.StartUp();
        run.Director.Level = level;
        run.Director.SubLevel = subLevel;
        run.StartBattle();
        run.WinByTimeOut();

        run.Buttons.NextTurnButton.Click();
        run.PumpOrFail(() => run.Director.startUIGroup!.ActiveSelf, "The start menu did not come back.");
        // The character needs time to reach its marker after the menu opens, and the position
        // below is compared exactly, so the test waits until it has arrived.
        run.RunFrames(90);

        var director = run.Director;
        var position = director.turnPoints.Find(point => point.GameObject.Name == marker)!.Position;
        Assert.Equal(position, director.playerMenu!.Transform.Position);
        Assert.Equal(label, director.turnInfoTMP!.Value);
        Assert.False(director.endUIGroup!.ActiveSelf);
        Assert.True(director.startMenus!.ActiveSelf);
        Assert.True(director.playerMenuCamera!.ActiveSelf);
        Assert.False(director.mCamera!.GameObject.ActiveSelf);
    }

    [Fact]
    public void Double_coins_pays_the_won_battle_again_even_when_the_video_fails()
    {
        using var run = CampaignRun.OnFakeBackend();
        run.StartUp();
        run.StartBattle();
        run.WinByTimeOut();
        var coins = run.User.Coin;
        // The ad reports failure, yet the reward is expected below: payment does not depend on the
        // video's result.
        run.Ads.Rewarded = () => Task.FromResult(new OrvexResutlAds { isSuccess = false });

        run.Buttons.EndGameX2Button.Click();
        run.PumpOrFail(() => run.Director.endGameX2ButtonRoutine is null, "Double coins did not end.");

        Assert.Equal(coins + run.Director.turnSAOx2!.coinWin, run.User.Coin);
        Assert.False(run.Director.endGameX2Button!.ActiveSelf);
    }

    [Fact]
    public void Double_coins_is_not_offered_after_a_loss_before_any_win()
    {
        using var run = CampaignRun.OnFakeBackend();
        run.StartUp();
        run.StartBattle();
        run.LoseByDeath();
        var coins = run.User.Coin;

        Assert.False(run.Director.endGameX2Button!.ActiveSelf);
        // The method is called directly although its button is hidden, so the guard must sit in
        // the method too. No routine may start and no coins may be paid.
        run.Director.EndGameX2CoinButton();
        run.RunFrames(10);

        Assert.Null(run.Director.endGameX2ButtonRoutine);
        Assert.Equal(coins, run.User.Coin);
    }

    [Fact]
    public void A_stopped_battle_leaves_no_projectile_or_shell_active()
    {
        using var run = CampaignRun.OnFakeBackend();
        run.StartUp();
        run.Director.CurrentTurnGroupCannonTower = run.Director.Level;
        run.StartBattle();
        run.World.Input.PressPointer();
        run.RunFrames(200);
        // The list is taken while the battle runs and keeps the same shot objects, so the later
        // check covers those that were in flight. The next line makes sure that at least one was
        // active.
        var shots = run.Player.guns.SelectMany(gun => gun.projectilePool).Concat(run.Player.projectilePool).ToList();
        Assert.Contains(shots, shot => shot.GameObject.ActiveSelf);

        run.WinByTimeOut();

        Assert.All(shots, shot => Assert.False(shot.GameObject.ActiveSelf));
    }

    [Fact]
    public void A_button_works_again_once_its_routine_has_ended_even_when_it_was_stopped()
    {
        using var run = CampaignRun.OnFakeBackend();
        run.StartUp();
        run.StartBattle();
        run.LoseByDeath();
        var director = run.Director;

        director.TryAgainButton();
        // The second call comes while the first routine is still running and must be ignored,
        // which the single ad shows.
        director.TryAgainButton();
        Assert.Equal(1, run.Ads.Interstitials);
        // Stopping the routine from outside skips its normal end. The next call must still start a
        // new one, or the button would stay dead, and the second ad shows that it did.
        director.StopRoutine(director.tryAgainButtonRoutine);
        director.TryAgainButton();
        run.PumpOrFail(() => GameMgr.isPlaying, "The try-again battle did not begin.");

        Assert.Equal(2, run.Ads.Interstitials);
        Assert.Null(director.tryAgainButtonRoutine);
    }

    /// <summary>
    /// The fill is not simply index divided by 8: index 0 gives 0.06 so that the bar is never
    /// empty, and index 7 gives 0.83.
    /// </summary>
    [Theory]
    [InlineData(0, 0.06f)]
    [InlineData(4, 0.5f)]
    [InlineData(7, 0.83f)]
    [InlineData(8, 1f)]
    public void The_end_screen_progress_fill_follows_the_battle_index(int turnLV, float fill)
    {
        using var run = CampaignRun.OnFakeBackend();
        run.Director.EndProgressTurnFillAmount(turnLV);

        Assert.Equal(fill, run.Director.endProgressFillAmount!.FillAmount);

        // An index of 9 lies past the last battle and leaves the bar as it was.
        run.Director.EndProgressTurnFillAmount(9);
        Assert.Equal(fill, run.Director.endProgressFillAmount.FillAmount);
    }

    [Fact]
    public void The_end_screen_marks_every_wheel_battle_of_the_level_just_fought_and_shows_the_coins_before_payment()
    {
        using var run = CampaignRun.OnFakeBackend();
        run.StartUp();
        run.Director.Level = 2;
        run.Director.SubLevel = 4;
        var coinsBefore = run.Director.CoinCache;
        run.StartBattle();
        run.WinByTimeOut();

        var director = run.Director;
        // The win has moved SubLevel from 4 to 5 by now, but the screen describes the level and
        // battle just fought. The nine points are compared with level 2's own battles, and the
        // fill of 0.5 belongs to index 4.
        for (var i = 0; i < 9; i++)
        {
            Assert.Equal(director.GetEnemyTurnSAO($"Turn_02 ({i})")!.luckyWheel, director.endProgressLuckyWheelPoints[i]!.ActiveSelf);
        }
        Assert.Equal(0.5f, director.endProgressFillAmount!.FillAmount);
        // The coin count is written once, before the battle's payment.
        Assert.Equal(coinsBefore.ToString(), director.endCoinCountTMP!.Value);
    }
}
