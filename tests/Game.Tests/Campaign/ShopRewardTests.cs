/*
 * Checks what the shop's reward buttons pay out and when the shop reloads its balances. A press
 * starts a routine that is kept in a field of the director. That field is the guard against a
 * second press and turns null when the routine ends, so the tests pump frames until then before
 * they look at balances. Video tests run on the fake backend with a scripted ad result, while the
 * Fyber test needs the loopback backend to supply an app id.
 */
using System.Text.Json.Nodes;
using Engine.Mathematics;
using Game.Scripts;
using OrvexSDK.Ads;
using OrvexSDK.Modules;
using OrvexSDK.Fyber.Scripts;
using Platform.Offerwalls;
using TestSupport;
using Xunit;

namespace Game.Tests.Campaign;

public sealed class ShopRewardTests
{
    [Theory]
    [InlineData(300)]
    [InlineData(899)]
    public void A_shop_video_pays_a_drawn_amount_from_300_to_899_coins_and_refreshes_the_shop(int drawn)
    {
        using var run = ShopRun.OnFakeBackend(coins: 10);
        var director = run.Director;
        director.ShopButton();
        // Overwrites the shown balance, so the later text check proves that the shop was redrawn
        // after the video.
        director.shopCoinTMP!.Value = "stale";
        // Reseeding comes right before the press, because the seed is chosen for its first draw
        // and an earlier draw would use that up.
        run.World.Random.Reseed(SeedDrawing(drawn));

        WatchVideo(run);

        Assert.Equal(10 + drawn, run.User.Coin);
        Assert.Equal(10 + drawn, director.CoinCache);
        Assert.Equal(NumberTexts.Of(10 + drawn), director.shopCoinTMP.Value);
        Assert.Equal([RewardAdsPosition.Shop], run.Ads.RewardedRequests);
    }

    /// <summary>
    /// With false there is no video to show and the no-ad notice must appear. With true a video
    /// runs but reports failure, and the notice stays hidden.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_failed_or_missing_shop_video_pays_nothing_and_the_shop_is_refreshed(bool available)
    {
        using var run = ShopRun.OnFakeBackend(coins: 10);
        var director = run.Director;
        run.Ads.VideoAvailable = available;
        run.Ads.Rewarded = static () => Task.FromResult(new OrvexResutlAds { isSuccess = false });
        director.ShopButton();
        director.shopCoinTMP!.Value = "stale";

        WatchVideo(run);

        Assert.Equal((10, 10), (run.User.Coin, director.CoinCache));
        Assert.Equal("10", director.shopCoinTMP.Value);
        Assert.Equal(!available, run.Helper.noAdGroup!.ActiveSelf);
    }

    [Fact]
    public void The_Fyber_button_opens_the_offerwall_once_and_reloads_the_money_after_it_closed()
    {
        using var backend = new LoopbackBackend();
        // The account is filled when the backend creates it, which happens during start-up, so
        // this must be set before the run starts.
        backend.OnAccountCreated = static account =>
        {
            account.Money = 7;
            account.Extra["fyber"] = new JsonObject { ["appId"] = "fyber-app-1" };
        };
        using var run = CampaignRun.OnLoopback(backend);
        run.StartUp();
        run.PumpOrFail(() => OrvexFyberInit.Instance?.IsSdkStarted == true, "Fyber did not start.");
        var fyber = (DesktopFyber)FyberSdk.For(run.World);
        var director = run.Director;
        director.ShopButton();
        // The account holds 7, so -1 can only give way to 7 by a reload. It is still -1 while the
        // offerwall is open, which shows that the reload waits for the close.
        director.MoneyCache = -1;

        run.Buttons.Shop.Fyb.Click();
        // Kept so that the second click can be shown to leave the same routine in the guard
        // instead of starting another.
        var running = director.shopFybButtonRoutine;
        run.PumpOrFail(() => fyber.State == FyberOfferwallState.Open, "The offerwall did not open.");
        run.Buttons.Shop.Fyb.Click();
        Assert.NotNull(running);
        Assert.Same(running, director.shopFybButtonRoutine);
        Assert.Equal(-1, director.MoneyCache);
        fyber.CloseOfferWall();
        run.PumpOrFail(() => director.shopFybButtonRoutine is null, "The offerwall routine did not end.");

        Assert.Equal(7, director.MoneyCache);
        // One message for two clicks: the offerwall was shown once.
        Assert.Single(run.Messages, static m => m == "Fyb Show Success");
    }

    [Fact]
    public void The_Tapjoy_button_reloads_the_money_also_when_the_offerwall_cannot_open()
    {
        using var run = ShopRun.OnFakeBackend(money: 7);
        var director = run.Director;
        director.ShopButton();
        director.MoneyCache = -1;

        // The offerwall fails to open here, yet the routine must still run on to the reload that
        // replaces -1 with 7.
        ShopRun.PressAndFinish(run, run.Buttons.Shop.Tapjoy.Click, static d => d.shopTapjoyButtonRoutine);

        Assert.Equal(7, director.MoneyCache);
        Assert.Contains("Tapjoy Show Fail", run.Messages);
    }

    [Fact]
    public void A_second_video_press_while_the_first_runs_starts_nothing()
    {
        using var run = ShopRun.OnFakeBackend(coins: 10);
        var director = run.Director;
        // The ad result stays open until SetResult, which holds the first routine in its guard for
        // as long as the second press needs.
        var pending = new TaskCompletionSource<OrvexResutlAds>();
        run.Ads.Rewarded = () => pending.Task;

        director.ShopRandomCoinAdButton();
        var running = director.shopRandomCoinAdButtonRoutine;
        run.RunFrames(3);
        director.ShopRandomCoinAdButton();

        Assert.NotNull(running);
        Assert.Same(running, director.shopRandomCoinAdButtonRoutine);
        Assert.Single(run.Ads.RewardedRequests);
        pending.SetResult(new OrvexResutlAds { isSuccess = true });
        run.PumpOrFail(() => director.shopRandomCoinAdButtonRoutine is null, "The video routine did not end.");
        // No seed is set here, so just the range is known: 10 coins plus 300 to 899 gives 310 to
        // 909.
        Assert.InRange(run.User.Coin, 310, 909);
        Assert.Single(run.Messages, static m => m == "ShopRandomCoinAdButton");
    }

    private static void WatchVideo(CampaignRun run) =>
        ShopRun.PressAndFinish(run, run.Buttons.Shop.RandomCoinAd.Click, static d => d.shopRandomCoinAdButtonRoutine);

    /// <summary>A seed whose first draw from 300 up to 900 gives the amount.</summary>
    private static int SeedDrawing(int amount) =>
        Enumerable.Range(0, 100_000).First(seed => new GameRandom(seed).Range(300, 900) == amount);
}
