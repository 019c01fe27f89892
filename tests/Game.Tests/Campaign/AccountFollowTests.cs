/*
 * Checks which account record the director's coin and money caches listen to. Winning a battle
 * logs in again and puts a new record in place of the old one, so the caches must move to the new
 * record and let go of the former.
 */
using Engine.Storage;
using TestSupport;
using Xunit;

namespace Game.Tests.Campaign;

public sealed class AccountFollowTests
{
    [Fact]
    public void After_the_confirming_login_replaces_the_account_the_caches_follow_the_new_record()
    {
        var preferences = new MemoryPreferenceStore();
        // The start of 10 less the 3 spent below gives the 7 expected in the money cache.
        preferences.SetInt("__money", 10);
        using var run = CampaignRun.OnFakeBackend(preferences: preferences);
        run.StartUp();
        var first = run.User;
        run.StartBattle();
        run.WinByTimeOut();
        var replaced = run.User;
        Assert.NotSame(first, replaced);

        Assert.True(run.World.Await(replaced.AddCoinAsync(5)).isSuccess);
        Assert.True(run.World.Await(replaced.UseMoneyAsync(3)).isSuccess);

        Assert.Equal(replaced.Coin, run.Director.CoinCache);
        Assert.Equal(7, run.Director.MoneyCache);
    }

    [Fact]
    public void The_former_record_no_longer_moves_the_caches()
    {
        using var run = CampaignRun.OnFakeBackend();
        run.StartUp();
        var first = run.User;
        run.StartBattle();
        run.WinByTimeOut();
        var coins = run.Director.CoinCache;

        // The change is made on the replaced record. If the director still listened to it, the
        // cache would move by 1000.
        first.Coin += 1000;

        Assert.Equal(coins, run.Director.CoinCache);
    }
}
