/*
 * Covers what a login does when an earlier run ended with unsaved changes. Tests write the flag
 * and mirror values into the preferences before logging in, then check which values the record
 * takes and what reaches the backend. For the first account of a run a set flag makes the record
 * take the mirror and save at once; a later account takes the mirror too, but leaves the save to
 * the ten-second wait. The flag is cleared only by a successful save.
 */
using System.Text.Json.Nodes;
using OrvexSDK.Modules;
using OrvexSDK.Networld;
using TestSupport;
using Xunit;

namespace OrvexSDK.Tests.Modules;

[Collection(SdkCollection.Name)]
public sealed class StartupRecoveryTests : IDisposable
{
    private const string SaveAll = OrvexRoutes.SaveAll;

    private readonly SdkHarness sdk = new();

    public StartupRecoveryTests()
    {
        sdk.Backend.OnAccountCreated = a =>
        {
            (a.Coin, a.Exp, a.LevelMapCurrent, a.HighRecord) = (10, 20, 30, 40);
            a.GameData = GameDataText.Encode("backend save file");
        };
    }

    public void Dispose() => sdk.Dispose();

    private int Flag => sdk.World.Preferences.GetInt("+++DataNotSave");

    /// <summary>
    /// Only the flag and coin are written. Counters without a mirror value must keep what the
    /// backend sent.
    /// </summary>
    private void InterruptedSave(int coin)
    {
        sdk.World.Preferences.SetInt("+++DataNotSave", 1);
        sdk.World.Preferences.SetInt("+++Coin", coin);
    }

    [Fact]
    public void After_an_interrupted_save_the_first_account_takes_the_mirror_and_saves_it_with_the_new_token()
    {
        InterruptedSave(coin: 99);
        sdk.World.Preferences.SetInt("+++HightRecord", 41);

        var user = sdk.LogIn();

        Assert.Contains("DataNotSave", sdk.Messages);
        // Coin 99 and high record 41 come from the mirror, while exp 20, level 30 and the game
        // data come from the backend. The save follows without any game time being advanced.
        Assert.Equal((99, 20, 30, 41, "backend save file"), (user.Coin, user.Exp, user.LevelMapCurrent, user.HightRecord, user.GetData()));
        sdk.WaitForRequests(SaveAll, 1);
        Assert.True(sdk.World.PumpUntil(() => Flag == 0));
        var save = sdk.Backend.RequestsTo(SaveAll).Single();
        Assert.Equal("Bearer " + sdk.Backend.Account.Token, save.Authorization);
        Assert.Single(sdk.Backend.RequestsTo(OrvexConstants.Http.Login));
        Assert.Equal((99, 41), (sdk.Backend.Account.Coin, sdk.Backend.Account.HighRecord));
        Assert.Equal(GameDataText.Encode("backend save file"), sdk.Backend.Account.GameData);
        Assert.Same(user, OrvexLoginSupport.User);
    }

    /// <summary>
    /// The mirror alone proves nothing unsaved: without the flag its 99 is ignored, coin stays 10,
    /// and 15 seconds, longer than the save wait, bring no request.
    /// </summary>
    [Fact]
    public void Without_the_flag_the_first_account_sends_nothing()
    {
        sdk.World.Preferences.SetInt("+++Coin", 99);

        var user = sdk.LogIn();
        sdk.World.AdvanceGameTime(15f);
        sdk.InFlight.WaitUntilIdle();

        Assert.Equal(10, user.Coin);
        Assert.Empty(sdk.Backend.RequestsTo(SaveAll));
    }

    [Fact]
    public void Recovery_saves_at_once_only_for_the_first_account_and_a_later_one_takes_over_the_unsaved_values()
    {
        InterruptedSave(coin: 99);
        sdk.Backend.InjectFault(SaveAll, BackendFault.ServerError);
        sdk.LogIn();
        sdk.WaitForRequests(SaveAll, 1);
        Assert.Equal(1, Flag);

        // Changing the mirror to 55 tells the sources apart: the first record holds 99 and the
        // backend still 10, so 55 can only have come from the mirror.
        sdk.World.Preferences.SetInt("+++Coin", 55);
        var second = sdk.LogIn();

        Assert.Equal(55, second.Coin);
        Assert.Single(sdk.Messages, m => m == "DataNotSave");
        sdk.World.AdvanceGameTime(10.1f);
        sdk.WaitForRequests(SaveAll, 2);
        Assert.True(sdk.World.PumpUntil(() => Flag == 0));
        sdk.World.AdvanceGameTime(60f);
        Assert.Equal(2, sdk.Backend.RequestsTo(SaveAll).Count);
        Assert.Equal(55, JsonNode.Parse(sdk.Backend.RequestsTo(SaveAll)[^1].Body)!["coin"]!.GetValue<int>());
    }

    /// <summary>
    /// The failure has to be handled before time advances, because the retry wait starts there.
    /// </summary>
    [Fact]
    public void A_failing_recovery_save_keeps_the_flag_and_is_retried()
    {
        InterruptedSave(coin: 99);
        sdk.Backend.InjectFault(SaveAll, BackendFault.CloseConnection);

        sdk.LogIn();
        Assert.True(sdk.World.PumpUntil(() => sdk.Messages.Any(m => m.StartsWith("The full save failed"))));
        Assert.Equal(1, Flag);
        sdk.World.AdvanceGameTime(10.1f);

        sdk.WaitForRequests(SaveAll, 2);
        Assert.True(sdk.World.PumpUntil(() => Flag == 0));
        Assert.Equal(99, sdk.Backend.Account.Coin);
    }

    /// <summary>
    /// The second harness starts while the first is still alive and already logged in. It must
    /// still count its login as the first one, so that state has to belong to the world, not to the
    /// process.
    /// </summary>
    [Fact]
    public void A_fresh_world_is_a_fresh_run()
    {
        sdk.LogIn();
        using var next = new SdkHarness();
        next.World.Preferences.SetInt("+++DataNotSave", 1);
        next.World.Preferences.SetInt("+++Coin", 3);

        var user = next.LogIn();

        Assert.Equal(3, user.Coin);
        Assert.Contains("DataNotSave", next.Messages);
    }
}
