/*
 * Checks buying a random gun upgrade with coins or with money: the price, which gun rises, and
 * what happens when a purchase cannot go through. Purchases go through ShopRun, which presses the
 * button and pumps frames until its routine ends, so balances and guns are settled when they are
 * checked. Coins can be charged while the backend is unreachable and are passed on at a later
 * start-up, whereas money is spent only if the backend takes the payment. The restart tests share
 * one preference store and one save game between two runs to show this.
 */
using Engine.Logging;
using Engine.Storage;
using Game.Scripts;
using OrvexSDK.Modules;
using TestSupport;
using Xunit;

namespace Game.Tests.Campaign;

public sealed class ShopUpgradeTests
{
    [Fact]
    public void Coin_upgrades_follow_the_price_table_and_stay_at_15000_once_PrefCost_stops_at_8()
    {
        // The price expected before each purchase, starting at PrefCost 0. The ten purchases add
        // up to 71,000 coins, so the 100,000 given are enough.
        int[] prices = [500, 1000, 1500, 2500, 4000, 6500, 10000, 15000, 15000, 15000];
        using var run = ShopRun.OnFakeBackend(coins: 100_000, owned: ["GatlingGun_1", "Cannon_1"]);
        var director = run.Director;
        director.ShopButton();
        var coins = director.CoinCache;
        for (var i = 0; i < prices.Length; i++)
        {
            // Read before buying, so from the second round on it also checks that the last
            // purchase refreshed the shown price.
            Assert.Equal(NumberText(prices[i]), director.upgradeCostTMP!.Value);

            ShopRun.BuyWithCoins(run);

            coins -= prices[i];
            Assert.Equal(coins, director.CoinCache);
            Assert.Equal(coins, run.User.Coin);
            // PrefCost rises by one per purchase and stops at 8, where the price is still 15000.
            Assert.Equal(Math.Min(i + 1, 8), director.PrefCost);
            // Which gun rises is random, so the levels are summed: the two guns start at 2 in
            // total and gain one per purchase, giving 3 after the first and 12 after the tenth.
            Assert.Equal(i + 3, director.CurrentGunSAOUnlocked().Sum(static gun => gun.lv));
        }
        Assert.Equal("15000", director.upgradeCostTMP!.Value);
    }

    /// <summary>
    /// The last two rows lie outside the table: 8 is past its end and takes the last price, and -2
    /// takes the first.
    /// </summary>
    [Theory]
    [InlineData(0, 500)]
    [InlineData(3, 2500)]
    [InlineData(7, 15000)]
    [InlineData(8, 15000)]
    [InlineData(-2, 500)]
    public void The_coin_price_comes_from_the_table_capped_at_its_last_entry(int prefCost, int price) =>
        Assert.Equal(price, GameMgr.CoinUpgradePrice(prefCost));

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Too_few_coins_or_money_change_nothing_and_the_button_works_again_later(bool withCoins)
    {
        // Each balance is one short of its price, 500 coins or 300 money, so adding one is enough
        // for the second attempt.
        using var run = ShopRun.OnFakeBackend(coins: 499, money: 299, owned: ["GatlingGun_1"]);
        var director = run.Director;
        Action buy = withCoins ? () => ShopRun.BuyWithCoins(run) : () => ShopRun.BuyWithMoney(run);
        // Counted before the press, so the later comparison shows that no payment or save request
        // was sent, not just that the balances look the same.
        var requests = RequestCount(run);

        buy();

        // The guard must be free again after a refused purchase, or the second attempt below would
        // do nothing.
        Assert.Null(withCoins ? director.shopRandomCoinUpgradeButtonRoutine : director.shopRandomTapjoyUpgradeButtonRoutine);
        Assert.Equal(["GatlingGun_1"], ShopRun.Owned(run));
        Assert.Equal((0, 499, 299), (director.PrefCost, run.User.Coin, run.User.Money));
        Assert.Equal(requests, RequestCount(run));

        if (withCoins)
        {
            Assert.True(run.World.Await(run.User.AddCoinAsync(1)).isSuccess);
        }
        else
        {
            // Money is raised in the store that the fake backend's balance was set up from and
            // then fetched, because the user object does not see the change until it asks.
            run.World.Preferences.SetInt("__money", 300);
            Assert.True(run.World.Await(run.User.GetMoneyAsync()).isSuccess);
        }
        buy();

        Assert.Equal(["GatlingGun_2"], ShopRun.Owned(run));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void An_upgrade_raises_a_gun_that_can_rise_in_its_place_and_leaves_the_others(bool withCoins)
    {
        // Guns at level 9 cannot rise, so Cannon_3 is the one candidate and the random choice has
        // a known result. Its middle position shows that the list order is kept.
        using var run = ShopRun.OnFakeBackend(coins: 1000, money: 1000, owned: ["GatlingGun_9", "Cannon_3", "Artillery_9"]);

        if (withCoins)
        {
            ShopRun.BuyWithCoins(run);
        }
        else
        {
            ShopRun.BuyWithMoney(run);
        }

        Assert.Equal(["GatlingGun_9", "Cannon_4", "Artillery_9"], ShopRun.Owned(run));
        // The coin purchase costs 500 and the money purchase 300, and neither touches the other
        // balance.
        Assert.Equal(withCoins ? (500, 1000) : (1000, 700), (run.User.Coin, run.User.Money));
        Assert.Contains(run.Logs.Lines, line => line.Message == (withCoins ? "ShopRandomCoinUpgradeButton True" : "ShopRandomTapjoyUpgradeButton True"));
    }

    [Theory]
    [InlineData(true, false)]
    [InlineData(false, false)]
    [InlineData(true, true)]
    [InlineData(false, true)]
    public void With_no_gun_that_can_rise_nothing_is_paid_the_list_is_saved_and_the_shop_refreshed(bool withCoins, bool nextLevelMissing)
    {
        // A gun can be stuck in two ways: it is at level 9, or the catalogue has no record for its
        // next level. For the second, level 4 is removed below while the owned gun is at level 3.
        string[] owned = nextLevelMissing ? ["GatlingGun_3"] : ["GatlingGun_9", "Cannon_9"];
        using var run = ShopRun.OnFakeBackend(coins: 1000, money: 1000, owned: owned);
        var director = run.Director;
        if (nextLevelMissing)
        {
            director.gunRefs.RemoveAll(static gun => gun is { ID: "GatlingGun", lv: 4 });
        }
        director.shopCoinTMP!.Value = "stale";
        // Start-up may have logged saves of its own, so the check counts one more than this
        // instead of a fixed number.
        var uploads = run.Messages.Count(static m => m == "Save Success");

        if (withCoins)
        {
            ShopRun.BuyWithCoins(run);
        }
        else
        {
            ShopRun.BuyWithMoney(run);
        }

        Assert.Equal(owned, ShopRun.Owned(run));
        Assert.Equal((0, 1000, 1000), (director.PrefCost, run.User.Coin, run.User.Money));
        Assert.Contains(run.Logs.Lines, line => line.Message == (withCoins ? "ShopRandomCoinUpgradeButton False" : "ShopRandomTapjoyUpgradeButton False"));
        Assert.Equal(uploads + 1, run.Messages.Count(static m => m == "Save Success"));
        Assert.Equal("1000", director.shopCoinTMP.Value);
    }

    [Fact]
    public void A_coin_payment_the_backend_misses_is_charged_to_the_account_and_reaches_it_at_the_next_start_up()
    {
        using var backend = new LoopbackBackend();
        backend.OnAccountCreated = static account => account.Coin = 1200;
        // Both stores are made outside the first run so that they outlive it. The restarted run
        // has only these and the backend to learn from.
        var preferences = new MemoryPreferenceStore();
        var saveGame = ShopRun.SaveOwning("GatlingGun_1");
        using (var run = CampaignRun.OnLoopback(backend, preferences, saveGame))
        {
            run.StartUp();
            // Faults begin after start-up, because the first run has to load its account from a
            // working backend.
            BackendDown(backend);

            ShopRun.BuyWithCoins(run);

            Assert.Equal(["GatlingGun_2"], ShopRun.Owned(run));
            Assert.Equal(1, run.Director.PrefCost);
            Assert.Equal((700, 700), (run.User.Coin, run.Director.CoinCache));
            // The player already sees 700, which is 1200 less 500, while the backend still has
            // 1200. The difference is settled by the second start-up.
            Assert.Equal(1200, backend.Account.Coin);
            Assert.False(run.OverlayShown);
        }
        // Must come before the restart, or the second run could not deliver the outstanding charge
        // either.
        backend.ClearFaults();

        using var restarted = CampaignRun.OnLoopback(backend, preferences, saveGame);
        restarted.StartUp();

        Assert.Equal(700, restarted.Director.CoinCache);
        Assert.Equal(700, backend.Account.Coin);
        Assert.Equal(["GatlingGun_2"], ShopRun.Owned(restarted));
    }

    [Fact]
    public void A_money_payment_that_fails_upgrades_nothing_and_the_money_stays()
    {
        using var backend = new LoopbackBackend();
        backend.OnAccountCreated = static account => account.Money = 500;
        var preferences = new MemoryPreferenceStore();
        var saveGame = ShopRun.SaveOwning("GatlingGun_1");
        using (var run = CampaignRun.OnLoopback(backend, preferences, saveGame))
        {
            run.StartUp();
            BackendDown(backend);

            ShopRun.BuyWithMoney(run);

            // Unlike a coin payment, a money payment that does not reach the backend gives no
            // upgrade, and both the account and the shown balance stay at 500.
            Assert.Equal(["GatlingGun_1"], ShopRun.Owned(run));
            Assert.Equal((500, 500), (run.User.Money, run.Director.MoneyCache));
            Assert.Contains(run.Logs.Lines, static line => line.Message == "ShopRandomTapjoyUpgradeButton False");
            // The save upload is among the broken paths too, so the attempt to save logs an error,
            // yet the routine still ends and the shop stays open.
            Assert.Contains(run.Logs.Lines, static line => line is { Level: LogLevel.Error, Message: "Save Fail" });
            Assert.True(run.Director.shopUIGroup!.ActiveSelf);
        }
        backend.ClearFaults();

        using var restarted = CampaignRun.OnLoopback(backend, preferences, saveGame);
        restarted.StartUp();

        Assert.Equal(500, backend.Account.Money);
        Assert.Equal(["GatlingGun_1"], ShopRun.Owned(restarted));
    }

    [Fact]
    public void A_second_press_while_an_upgrade_runs_starts_nothing()
    {
        using var run = ShopRun.OnFakeBackend(coins: 5000, owned: ["GatlingGun_1"]);
        var director = run.Director;

        director.ShopRandomCoinUpgradeButton();
        var running = director.shopRandomCoinUpgradeButtonRoutine;
        // No frame runs between the two presses, so the first routine is still in its guard and
        // the second press must leave it there.
        director.ShopRandomCoinUpgradeButton();

        Assert.NotNull(running);
        Assert.Same(running, director.shopRandomCoinUpgradeButtonRoutine);
        run.PumpOrFail(() => director.shopRandomCoinUpgradeButtonRoutine is null, "The upgrade did not end.");
        Assert.Equal(["GatlingGun_2"], ShopRun.Owned(run));
        Assert.Equal(4500, run.User.Coin);
        // The button logs its name as a warning when it starts an upgrade. One such line for two
        // presses shows that the second one stopped before that point.
        Assert.Equal(1, run.Logs.Lines.Count(static line => line is { Level: LogLevel.Warning, Message: "ShopRandomCoinUpgradeButton" }));
    }

    /// <summary>
    /// The routes that BackendDown breaks. Login is among them, so signing in again fails as well
    /// as the balance and save calls. A new route used by a purchase has to be added here, or the
    /// failure tests would let it through.
    /// </summary>
    private static readonly string[] ShopPaths =
    [
        OrvexConstants.Http.Login,
        OrvexConstants.Http.SaveData,
        OrvexRoutes.SaveAll,
        OrvexRoutes.CounterPath("coin"),
        OrvexRoutes.CounterPath("money"),
        OrvexRoutes.Money,
    ];

    private static void BackendDown(LoopbackBackend backend)
    {
        foreach (var path in ShopPaths)
        {
            // The connection is closed, so the game gets no answer at all instead of an error
            // reply.
            backend.InjectFault(path, BackendFault.CloseConnection, times: -1);
        }
    }

    /// <summary>
    /// Counts the messages of coin, money and save requests together, so one number covers both
    /// ways of paying. It depends on the exact message texts.
    /// </summary>
    private static int RequestCount(CampaignRun run) => run.Messages.Count(static m => m is "AddCoinRoutine" or "UseMoneyRoutine" or "ApplySaveFileRoutine");

    private static string NumberText(int value) => value.ToString(System.Globalization.CultureInfo.InvariantCulture);
}
