/*
 * Drives the static OrvexSupport account calls in fake mode, with the backend domain set to a
 * LoopbackBackend that counts connections. FakeClientRun supplies the world and its preferences,
 * runs the asynchronous calls to their end and can log in again, which is how the tests tell
 * stored values from values held in memory. Both tests end by requiring a connection count of
 * zero.
 */
using OrvexSDK.Modules;
using TestSupport;
using Xunit;

namespace OrvexSDK.Tests.FakeBackend;

/// <summary>The whole account road in fake mode while the backend origin points at a listener that must stay untouched.</summary>
[Collection(SdkCollection.Name)]
public sealed class OfflineAccountTests : IDisposable
{
    private readonly LoopbackBackend backend = new();
    private readonly FakeClientRun run;

    public OfflineAccountTests()
    {
        // Field initializers run before the constructor body, so the listener already has its
        // BaseUrl here.
        run = new FakeClientRun(domain: backend.BaseUrl);
    }

    public void Dispose()
    {
        run.Dispose();
        backend.Dispose();
    }

    [Fact]
    public void A_fake_login_and_every_account_operation_succeed_without_a_connection_to_the_backend()
    {
        // Stored before login as the opening balance: 20 less the 5 spent below gives the 15
        // expected later, while the 15 added coins leave money alone.
        run.World.Preferences.SetInt("__money", 20);

        var login = run.Run(OrvexSupport.LoginAsync);
        var user = OrvexSupport.GetUser()!;
        var results = new Dictionary<string, OrvexResultRequest>
        {
            ["refresh"] = run.Run(OrvexSupport.RefreshUserAsync),
            ["coin"] = run.Run(() => user.AddCoinAsync(15)),
            ["exp"] = run.Run(() => user.AddExpAsync(40)),
            ["level map"] = run.Run(() => user.SetLevelMapCurrentAsync(3)),
            ["spend"] = run.Run(() => user.UseMoneyAsync(5)),
            ["balance"] = run.Run(user.GetMoneyAsync),
            ["win"] = run.Run(() => user.SetWinLoseAsync(true)),
            ["lose"] = run.Run(() => user.SetWinLoseAsync(false)),
            ["sync"] = run.Run(() => user.SaveDataAsync("{\"fake\":-19}")),
            ["full save"] = run.Run(user.SaveAllAsync),
        };
        // Kept out of the dictionary because this one operation is expected to fail, while the
        // entries there must succeed.
        var highRecord = run.Run(() => user.SetHighRecordAsync(9));
        run.World.RunFrames(11 * 60);

        Assert.True(login.isSuccess);
        Assert.All(results, pair => Assert.True(pair.Value.isSuccess, pair.Key + ": " + pair.Value));
        Assert.False(highRecord.isSuccess);
        Assert.Equal((15, 40, 3, 15), (user.Coin, user.Exp, user.LevelMapCurrent, user.Money));
        // A second login must return the same values, which shows they were stored and not just
        // set on the first user object.
        var relogged = run.LogIn();
        Assert.Equal((15, 40, 3, 15, "{\"fake\":-19}"), (relogged.Coin, relogged.Exp, relogged.LevelMapCurrent, relogged.Money, relogged.GameData));
        Assert.Equal((1, 1), (run.World.Preferences.GetInt("__win"), run.World.Preferences.GetInt("__lose")));
        Assert.True(backend.ConnectionCount == 0, "The fake mode opened a connection to the backend origin.");
    }

    [Fact]
    public void Game_data_saved_through_the_client_comes_back_at_the_next_login_byte_for_byte()
    {
        var user = run.LogIn();
        // Mixes escaped quotes, non-ASCII letters, CRLF, a tab and an embedded NUL, so newline
        // conversion, lossy encoding or cutting at the NUL would break the equality.
        var saved = "{\"Level\":3,\"name\":\"Trận đấu\"}\r\n\ttail \u00e9\u0000end";

        Assert.True(run.Run(() => user.SaveDataAsync(saved)).isSuccess);

        Assert.Equal(saved, run.LogIn().GameData);
        Assert.Equal(0, backend.ConnectionCount);
    }
}
