/*
 * Checks that confirmed operations and local changes outlive both ways the account can be
 * refreshed. The constructor seeds the loopback backend's account and logs in, so each test starts
 * from known numbers. In the first two tests a 401 or an expired token forces another login in the
 * middle of an operation, and the result is then looked for on the record that login produced. The
 * other two call LoadUser directly, where the object stays the same and unsaved local values
 * decide what the backend's answer may overwrite. Full saves are set off by advancing game time,
 * not by waiting in real time.
 */
using OrvexSDK.Modules;
using OrvexSDK.Networld;
using TestSupport;
using Xunit;

namespace OrvexSDK.Tests.Modules;

/// <summary>
/// Confirmed changes and unsaved local values survive the account record being replaced by the transport's
/// re-login or reloaded in place.
/// </summary>
[Collection(SdkCollection.Name)]
public sealed class AccountReplacementTests : IDisposable
{
    /// <summary>
    /// Reads 0 once nothing is left to save, so the tests poll it to learn that a full save has
    /// finished.
    /// </summary>
    private const string NotSavedFlag = "+++DataNotSave";

    private readonly SdkHarness sdk = new();
    private readonly OrvexUser user;

    public AccountReplacementTests()
    {
        // Must be set before LogIn, because the first login creates the account. The expected
        // values in Changes are worked out from these numbers.
        sdk.Backend.OnAccountCreated = a => (a.Coin, a.Money, a.Exp, a.LevelMapCurrent, a.HighRecord) = (620, 30, 5, 7, 9);
        user = sdk.LogIn();
    }

    public void Dispose() => sdk.Dispose();

    /// <summary>One change: its route, the operation, and how the record and the backend read the changed value.</summary>
    public sealed record Change(
        string Name,
        string Path,
        Func<OrvexUser, Task<OrvexResultRequest>> Operation,
        Func<OrvexUser, object> Local,
        Func<BackendAccount, object> Remote,
        object Expected)
    {
        public override string ToString() => Name;
    }

    /// <summary>
    /// Expected values follow from the seeds: coin 620 + 317 = 937, exp 5 + 4 = 9, money 30 - 2 =
    /// 28. The level map call adds to the current level, 7 + 1 = 8, while the high record call
    /// replaces 9 with 50.
    /// </summary>
    public static TheoryData<Change> Changes => new()
    {
        new Change("coin", OrvexRoutes.CounterPath("coin"), u => u.AddCoinAsync(317), u => u.Coin, a => a.Coin, 937),
        new Change("exp", OrvexRoutes.CounterPath("exp"), u => u.AddExpAsync(4), u => u.Exp, a => a.Exp, 9),
        new Change("level map", OrvexRoutes.CounterPath("levelMapCurrent"), u => u.SetLevelMapCurrentAsync(1), u => u.LevelMapCurrent, a => a.LevelMapCurrent, 8),
        new Change("high record", OrvexRoutes.CounterPath("highRecord"), u => u.SetHighRecordAsync(50), u => u.HightRecord, a => a.HighRecord, 50),
        new Change("money", OrvexRoutes.Money, u => u.UseMoneyAsync(2), u => u.Money, a => a.Money, 28),
        new Change("game data", OrvexConstants.Http.SaveData, u => u.SaveDataAsync("chest bought"), u => u.GetData(), a => GameDataText.Decode(a.GameData), "chest bought"),
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void A_change_confirmed_after_a_401_relogin_reaches_the_new_record_and_survives_its_full_save(Change change)
    {
        sdk.Backend.InjectFault(change.Path, BackendFault.Unauthorized);

        Assert.True(sdk.Run(() => change.Operation(user)).isSuccess);

        // The field still holds the record from before the second login, so the current one has to
        // be fetched again.
        var current = OrvexLoginSupport.User!;
        Assert.NotSame(user, current);
        Assert.Equal(change.Expected, change.Local(current));
        Assert.Equal(change.Expected, change.Remote(sdk.Backend.Account));

        // Writing a value back unchanged is enough to arm the full save, which the 10.1 seconds
        // then set off. It sends the new record's values, so a change known only to the old record
        // would be undone at the backend here.
        sdk.World.RunOnMainThread(() => current.Exp = current.Exp);
        sdk.World.AdvanceGameTime(10.1f);
        Assert.True(sdk.World.PumpUntil(() => sdk.World.Preferences.GetInt(NotSavedFlag) == 0 && sdk.Backend.RequestsTo(OrvexRoutes.SaveAll).Count == 1));
        Assert.Equal(change.Expected, change.Remote(sdk.Backend.Account));
        Assert.Equal(change.Expected, change.Local(current));
    }

    [Fact]
    public void A_coin_payment_after_the_token_expired_reaches_the_record_of_the_renewing_login()
    {
        // An exp one minute in the past lets the client notice the expiry itself, without a 401
        // from the backend.
        OrvexHttpSupport.Token = LoopbackBackend.MakeToken(DateTimeOffset.UtcNow.AddMinutes(-1).ToUnixTimeSeconds());

        Assert.True(sdk.Run(() => user.AddCoinAsync(317)).isSuccess);

        Assert.Contains("Token Expired", sdk.Messages);
        Assert.Equal((937, 937), (OrvexLoginSupport.User!.Coin, sdk.Backend.Account.Coin));
        Assert.Equal(937, sdk.World.Preferences.GetInt("+++Coin"));
    }

    [Fact]
    public void A_reload_in_place_keeps_the_values_kept_locally_but_not_yet_saved()
    {
        // Sets up a conflict: coin is 100 at the backend but 150 locally and unsaved. Money
        // changes only at the backend, so the reload should take the 12.
        sdk.Backend.Account.Coin = 100;
        sdk.World.RunOnMainThread(() => (user.Coin, user.LevelMapCurrent) = (150, 8));
        var seenAtReload = new List<(int, int, int)>();
        // Reads the values inside the handler, which proves that they are already merged when the
        // event is raised.
        user.onReLoadUser += () => seenAtReload.Add((user.Coin, user.LevelMapCurrent, user.Money));
        sdk.Backend.Account.Money = 12;

        Assert.True(sdk.Run(OrvexLoginSupport.LoadUser).isSuccess);

        Assert.Same(user, OrvexLoginSupport.User);
        Assert.Equal([(150, 8, 12)], seenAtReload);
        sdk.World.AdvanceGameTime(10.1f);
        Assert.True(sdk.World.PumpUntil(() => sdk.World.Preferences.GetInt(NotSavedFlag) == 0));
        Assert.Equal((150, 8), (sdk.Backend.Account.Coin, sdk.Backend.Account.LevelMapCurrent));
        Assert.Equal((150, 150), (user.Coin, sdk.World.Preferences.GetInt("+++Coin")));
    }

    [Fact]
    public void A_reload_with_everything_saved_takes_the_backends_values()
    {
        // With no unsaved local change, the backend's 100 replaces the seeded 620 and no full save
        // follows.
        sdk.Backend.Account.Coin = 100;

        Assert.True(sdk.Run(OrvexLoginSupport.LoadUser).isSuccess);

        Assert.Equal(100, user.Coin);
        Assert.Empty(sdk.Backend.RequestsTo(OrvexRoutes.SaveAll));
    }
}
