/*
 * Checks the card wheel that opens before certain battles: its timing, which cards it may offer,
 * what a purchase does and how the set of remaining cards is stored. The draw rules are tested
 * directly on LuckyWheelDraw with a seeded random. The other tests start a run with money, either
 * play the wheel or place a card in a slot by hand, and wait for the purchase routine to end. The
 * loopback tests delay the payment reply, so that other actions can overlap with it.
 */
using Engine.Mathematics;
using Engine.Storage;
using Game.Scripts;
using TestSupport;
using Xunit;

namespace Game.Tests.Campaign;

public sealed class LuckyWheelTests
{
    /// <summary>
    /// Names the second battle of level 1, so it has to agree with the SubLevel of 1 that the test
    /// sets.
    /// </summary>
    private const string WheelBattle = "Turn_01 (1)";

    [Fact]
    public void The_wheel_opens_before_its_battle_draws_39_steps_of_0_08_s_and_waits_for_continue()
    {
        using var run = StartedWithMoney(10);
        var director = run.Director;
        // Set after start-up, because start-up derives the position from the stored counter and
        // would overwrite it.
        director.SubLevel = 1;
        Assert.True(director.GetEnemyTurnSAO(WheelBattle)!.luckyWheel);
        var continueButton = director.cardUIGroup!.Transform.GetChild(3).GameObject;

        run.Buttons.StartButton.Click();
        var opened = run.World.Time.Time;

        Assert.True(director.cardUIGroup.ActiveSelf);
        Assert.False(director.startMenus!.ActiveSelf);
        Assert.False(director.tapjoyCoinTMP!.Transform.Parent!.GameObject.ActiveSelf);
        Assert.False(continueButton.ActiveSelf);
        run.PumpOrFail(() => director.canClickLuckyWheel, "The draw did not end.");
        var drawSeconds = run.World.Time.Time - opened;
        // The 39 steps take at least 39 × 0.08 = 3.12 seconds. A step can only end on a frame, so
        // each may run over by up to one frame, which at 60 frames a second allows about 3.77
        // seconds.
        Assert.InRange(drawSeconds, 39 * 0.08, (39 * 0.08) + (39 * CampaignRun.FrameSeconds));
        Assert.True(continueButton.ActiveSelf);
        Assert.All(director.rd, card => Assert.NotNull(card));
        // Slot i must show the icon of rd[i], since a press on slot i buys that entry.
        Assert.All(director.cardUISlot, slot => Assert.Equal(
            director.rd[Array.IndexOf(director.cardUISlot, slot)]!.cardIcon, slot!.GetComponent<Engine.UI.Image>()!.Sprite));

        // Half a second without a click shows that the wheel does not close by itself.
        run.RunFrames(30);
        Assert.False(GameMgr.isPlaying);
        run.Buttons.ContinueButton.Click();
        run.PumpOrFail(() => GameMgr.isPlaying, "The battle did not go on after the wheel.");
        Assert.False(director.cardUIGroup.ActiveSelf);
    }

    [Fact]
    public void The_last_draw_offers_only_the_cards_left_in_this_levels_set()
    {
        using var run = StartedWithMoney(10);
        var director = run.Director;
        director.SubLevel = 1;
        // Storing the current level marks the saved list as belonging to this level, so the draw
        // works from those two ids.
        director.ResetLevelLuckyWheelIfNotEqual = director.Level;
        director.PrefTurnLuckyWheelAvailable = "Heal,Chest";

        run.Buttons.StartButton.Click();
        run.PumpOrFail(() => director.canClickLuckyWheel, "The draw did not end.");

        Assert.All(director.rd, card => Assert.Contains(card!.ID, new[] { "Heal", "Chest" }));
        // Proves that the restriction matters: with only two cards in the game the check above
        // would hold for any draw.
        Assert.True(director.luckyWheelRefs.Count > 2);
    }

    [Fact]
    public void The_final_draw_of_a_set_holding_only_the_chest_fills_every_slot_with_it()
    {
        var chest = Card("Chest");

        // The chest is the one card that may repeat, so it fills the slots for which no other card
        // is left.
        var drawn = LuckyWheelDraw.Final([chest], 3, "Chest", new GameRandom(1));

        Assert.Equal([chest, chest, chest], drawn);
    }

    [Fact]
    public void The_final_draw_of_heal_and_chest_shows_heal_at_most_once()
    {
        var heal = Card("Heal");
        var chest = Card("Chest");
        var random = new GameRandom(5);
        var drawsWithHeal = 0;
        for (var i = 0; i < 200; i++)
        {
            // The null stands for a saved id that no longer matches a card; it must never reach a
            // slot.
            var drawn = LuckyWheelDraw.Final([heal, null, chest], 3, "Chest", random);

            Assert.Equal(3, drawn.Count);
            Assert.True(drawn.Count(card => card == heal) <= 1);
            Assert.All(drawn.Where(card => card != heal), card => Assert.Same(chest, card));
            drawsWithHeal += drawn.Contains(heal) ? 1 : 0;
        }
        // Heal has to turn up in at least half of the 200 draws and be missing from at least one,
        // so it is neither forced nor rare. The fixed seed keeps the count repeatable.
        Assert.InRange(drawsWithHeal, 100, 199);
    }

    [Fact]
    public void The_final_draw_of_three_or_more_cards_shows_distinct_cards()
    {
        var cards = new[] { Card("Heal"), Card("ReloadFaster19"), Card("Ally"), Card("Cannon") };
        // One random serves all 200 draws, so they differ from each other; a new one per draw
        // would repeat the same result.
        var random = new GameRandom(9);
        for (var i = 0; i < 200; i++)
        {
            var drawn = LuckyWheelDraw.Final(cards, 3, "Chest", random);

            Assert.Equal(3, drawn.Distinct().Count());
        }
    }

    /// <summary>
    /// Three slots cannot hold different cards here, and there is no chest to fill up with. Two
    /// cards must give both plus one repeat, and one card must appear three times; a draw that
    /// insisted on distinct cards would never end.
    /// </summary>
    [Theory]
    [InlineData(2)]
    [InlineData(1)]
    public void Without_the_chest_and_with_fewer_than_three_cards_the_final_draw_still_ends_with_a_repeat(int cards)
    {
        var set = new[] { Card("Heal"), Card("Ally") }.Take(cards).ToArray<LuckyWheelSAO?>();

        var drawn = LuckyWheelDraw.Final(set, 3, "Chest", new GameRandom(2));

        Assert.Equal(3, drawn.Count);
        Assert.Equal(cards, drawn.Distinct().Count());
    }

    [Fact]
    public void A_saved_set_without_any_known_card_starts_again_with_every_card()
    {
        using var run = StartedWithMoney(0);
        var director = run.Director;
        director.ResetLevelLuckyWheelIfNotEqual = director.Level;
        director.PrefTurnLuckyWheelAvailable = "Gone,,Missing";

        director.RefreshLuckyWheelAvailable();

        // With no usable id left, the set falls back to the full card list, and the stored text is
        // rewritten to match.
        Assert.Equal(director.luckyWheelRefs.Cast<LuckyWheelSAO?>(), director.luckyWheelAvailable);
        Assert.Equal(string.Join(",", director.luckyWheelRefs.Select(card => card.ID)), director.PrefTurnLuckyWheelAvailable);
    }

    [Fact]
    public void A_saved_set_keeps_unknown_ids_as_empty_entries_and_leaves_them_out_when_saved_again()
    {
        using var run = StartedWithMoney(10);
        var director = run.Director;
        director.ResetLevelLuckyWheelIfNotEqual = director.Level;
        director.PrefTurnLuckyWheelAvailable = "Heal,Gone,Chest";
        director.RefreshLuckyWheelAvailable();
        // An unknown id keeps its place as null, so the list still has three entries. Buying Heal
        // then saves only the known cards that remain, which leaves "Chest".
        Assert.Equal([director.GetLuckyWheelSAO("Heal"), null, director.GetLuckyWheelSAO("Chest")], director.luckyWheelAvailable);

        Buy(run, director.GetLuckyWheelSAO("Heal")!);

        Assert.Equal("Chest", director.PrefTurnLuckyWheelAvailable);
    }

    [Theory]
    [InlineData("Heal")]
    [InlineData("ReloadFaster19")]
    [InlineData("Chest")]
    [InlineData("Ally_Fence")]
    [InlineData("CannonTower")]
    [InlineData("Ally")]
    [InlineData("FlameThrower")]
    public void Buying_a_card_spends_2_money_applies_its_effect_and_uploads_the_save_file(string cardID)
    {
        using var run = StartedWithMoney(10);
        var director = run.Director;
        // Level 4 differs from the starting level, so the fence, tower and ally fields can only
        // hold 4 if the purchase wrote it.
        director.Level = 4;
        // Both the stored and the live health start low, so a heal that updated only one of them
        // would be noticed.
        director.PrefHealth = 30f;
        run.Player.health = 30f;
        var coins = run.User.Coin;
        director.RefreshLuckyWheelAvailable();
        var card = director.GetLuckyWheelSAO(cardID)!;

        Buy(run, card);

        Assert.Equal(8, run.User.Money);
        Assert.Equal(8, director.MoneyCache);
        Assert.False(director.cardUISlot[0]!.ActiveSelf);
        // A bought card leaves the set, both in memory and in the preference; the chest stays and
        // can be bought again.
        Assert.Equal(cardID == "Chest", director.luckyWheelAvailable.Contains(card));
        Assert.Equal(cardID == "Chest", director.PrefTurnLuckyWheelAvailable.Split(',').Contains(cardID));
        // The upload has to follow the last local save, or the user's data would differ from the
        // save file.
        Assert.Equal(run.World.SaveGame.ReadRawText(), run.User.GetData());
        switch (cardID)
        {
            case "Heal":
                Assert.Equal(100f, director.PrefHealth);
                Assert.Equal(100f, run.Player.health);
                break;
            case "ReloadFaster19":
                Assert.Equal(19f, run.Player.reloadBonus);
                break;
            case "Chest":
                // The chest pays a random amount, so the gain is checked against its range of 300
                // to 899.
                Assert.InRange(run.User.Coin - coins, 300, 899);
                Assert.Equal(run.User.Coin, director.CoinCache);
                break;
            case "Ally_Fence":
                Assert.Equal(4, director.CurrentTurnGroupFench);
                break;
            case "CannonTower":
                Assert.Equal(4, director.CurrentTurnGroupCannonTower);
                break;
            case "Ally":
                Assert.Equal(4, director.CurrentTurnGroupBrennAlly);
                break;
            default:
                // A gun that was not owned is added at level 1, stored as its ID, an underscore
                // and the level.
                Assert.Contains("FlameThrower_1", director.PlayerGunsUnlocked);
                Assert.Contains("AddGunSAO FlameThrower", run.Logs.Messages);
                break;
        }
    }

    [Fact]
    public void A_weapon_card_of_an_owned_gun_adds_nothing_but_puts_the_gun_in_the_battle_list()
    {
        using var run = StartedWithMoney(10);
        var director = run.Director;
        // Cannon is owned at level 2, so buying its card must neither add Cannon_1 nor lower the
        // level. It only takes the card out of the set, and that lets the gun into the battle
        // list.
        director.SaveCurrentGunSAOUnlocked([director.GetGunSAO("GatlingGun", 1)!, director.GetGunSAO("Cannon", 2)!]);
        director.RefreshLuckyWheelAvailable();

        Buy(run, director.GetLuckyWheelSAO("Cannon")!);

        Assert.Equal(["GatlingGun_1", "Cannon_2"], director.PlayerGunsUnlocked);
        Assert.Equal(["GatlingGun_1", "Cannon_2"], director.BuildBattleGunList().Select(OwnedGunEntries.EntryOf));
    }

    [Fact]
    public void A_card_press_buys_the_card_when_the_ad_provider_cannot_say_whether_a_video_is_available()
    {
        using var run = StartedWithMoney(10);
        var director = run.Director;
        director.RefreshLuckyWheelAvailable();
        // A failing availability check must not block the purchase: the price is still taken, 10 -
        // 2 = 8.
        run.Ads.AvailabilityFailure = new InvalidOperationException("The ad SDK is not started.");

        Buy(run, director.GetLuckyWheelSAO("Ally")!);

        Assert.Equal(8, director.MoneyCache);
        Assert.Equal(director.Level, director.CurrentTurnGroupBrennAlly);
    }

    [Fact]
    public void With_less_than_2_money_a_card_press_does_nothing()
    {
        using var run = StartedWithMoney(1);
        var director = run.Director;
        director.RefreshLuckyWheelAvailable();
        var heal = director.GetLuckyWheelSAO("Heal")!;

        Buy(run, heal);

        // A card costs 2, so with 1 the press is refused and money, slot and set stay as they
        // were.
        Assert.Equal(1, run.User.Money);
        Assert.True(director.cardUISlot[0]!.ActiveSelf);
        Assert.Contains(heal, director.luckyWheelAvailable);
    }

    [Fact]
    public void Buying_the_fence_or_ally_card_again_in_a_later_level_brings_them_back_at_full_health()
    {
        using var run = StartedWithMoney(10);
        var director = run.Director;
        // ToList copies the values now; a lazy query would read them after the damage below and
        // compare the changed health with itself.
        var fenceHealth = director.fenches.Select(fence => fence.health).ToList();
        var allyHealth = director.allies.Select(ally => ally.health).ToList();
        // Without any fence the comparison at the end would pass on two empty lists.
        Assert.NotEmpty(fenceHealth);
        director.fenches.ForEach(fence => fence.health = 0f);
        director.allies.ForEach(ally => ally.health = 1f);
        director.Level = 5;
        director.RefreshLuckyWheelAvailable();

        Buy(run, director.GetLuckyWheelSAO("Ally_Fence")!);
        Buy(run, director.GetLuckyWheelSAO("Ally")!, slot: 1);

        Assert.Equal(fenceHealth, director.fenches.Select(fence => fence.health));
        Assert.Equal(allyHealth, director.allies.Select(ally => ally.health));
    }

    [Fact]
    public void The_continue_button_stays_hidden_while_a_purchase_is_in_flight()
    {
        // The run does not own a backend passed in to it, so the test disposes it. Being declared
        // first, it is disposed after the run.
        using var backend = new LoopbackBackend { FaultDelay = TimeSpan.FromMilliseconds(400) };
        // Must be set before start-up, which is when the account gets created.
        backend.OnAccountCreated = account => account.Money = 10;
        using var run = CampaignRun.OnLoopback(backend);
        run.StartUp();
        var director = run.Director;
        director.RefreshLuckyWheelAvailable();
        var continueButton = director.cardUIGroup!.Transform.GetChild(3).GameObject;
        // The wheel was never opened here, so the button is shown by hand; otherwise finding it
        // hidden later would prove nothing.
        continueButton.SetActive(true);
        backend.InjectFault(OrvexSDK.Modules.OrvexRoutes.Money, BackendFault.Delay);
        director.rd[0] = director.GetLuckyWheelSAO("Heal");
        director.canClickLuckyWheel = true;

        director.LuckyWheelSlotButton(0);
        // Three frames are about 50 ms, well within the 400 ms delay, so the payment is still open
        // at the check below.
        run.RunFrames(3);

        Assert.False(continueButton.ActiveSelf);
        run.PumpOrFail(() => director.luckyWheelSlotButtonRoutine is null, "The purchase did not end.");
        Assert.True(continueButton.ActiveSelf);
        Assert.Equal(8, director.MoneyCache);
    }

    [Fact]
    public void A_card_bought_on_the_wheel_counts_in_the_battle_that_follows_even_when_closing_races_the_purchase()
    {
        using var backend = new LoopbackBackend { FaultDelay = TimeSpan.FromMilliseconds(300) };
        backend.OnAccountCreated = account => account.Money = 10;
        using var run = CampaignRun.OnLoopback(backend);
        run.StartUp();
        var director = run.Director;
        director.SubLevel = 1;
        director.PrefHealth = 30f;
        run.Buttons.StartButton.Click();
        run.PumpOrFail(() => director.canClickLuckyWheel, "The draw did not end.");
        const int healSlot = 0;
        // Replaces whatever was drawn, so the purchase has an effect that can be measured: health
        // from 30 to 100.
        director.rd[healSlot] = director.GetLuckyWheelSAO("Heal");
        backend.InjectFault(OrvexSDK.Modules.OrvexRoutes.Money, BackendFault.Delay);

        director.LuckyWheelSlotButton(healSlot);
        // Closes the wheel while the payment reply is still 300 ms away. The battle has to wait
        // for the purchase, or the player would enter it with 30 health.
        director.CloseLuckyWheelButton();
        run.ReachFight();

        Assert.Null(director.luckyWheelSlotButtonRoutine);
        Assert.Equal(100f, run.Player.health);
        Assert.Equal(8, backend.Account.Money);
    }

    /// <summary>
    /// Skips the draw by setting what a press needs: a visible slot, a card in it and the click
    /// flag. It returns once no purchase routine is left, which is also the case after a refused
    /// press, so callers check the outcome themselves.
    /// </summary>
    private static void Buy(CampaignRun run, LuckyWheelSAO card, int slot = 0)
    {
        var director = run.Director;
        director.cardUISlot[slot]!.SetActive(true);
        director.rd[slot] = card;
        director.canClickLuckyWheel = true;
        director.LuckyWheelSlotButton(slot);
        run.PumpOrFail(() => director.luckyWheelSlotButtonRoutine is null, "The purchase did not end.");
    }

    private static CampaignRun StartedWithMoney(int money)
    {
        var preferences = new MemoryPreferenceStore();
        // The fake backend's account takes its money from this preference, so it is written before
        // the run is created. The caller disposes the run.
        preferences.SetInt("__money", money);
        var run = CampaignRun.OnFakeBackend(preferences: preferences);
        run.StartUp();
        return run;
    }

    /// <summary>
    /// Carries only an ID, which is enough for the draw rules.
    /// </summary>
    private static LuckyWheelSAO Card(string id) => new() { ID = id };
}
