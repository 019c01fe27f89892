/*
 * Runs the user operations against a loopback backend and checks four places after each: the
 * record, the preference mirror, the not-saved flag and the backend account. Each test logs in
 * first, then calls an operation through the harness and moves game time by hand to reach the
 * delayed full save. A request seen by the backend does not mean its answer was handled, so tests
 * pump the world until the flag or a message shows it. Counters and money differ: counters are
 * mirrored and arm the full save, money does neither.
 */
using System.Text.Json.Nodes;
using OrvexSDK.Modules;
using TestSupport;
using Xunit;

namespace OrvexSDK.Tests.Modules;

/// <summary>
/// Test classes in one xUnit collection do not run in parallel. That matters here because the
/// harness drives static SDK state, which two tests at once would overwrite for each other.
/// </summary>
[Collection(SdkCollection.Name)]
public sealed class OrvexUserOperationsTests : IDisposable
{
    private const string SaveAll = OrvexRoutes.SaveAll;
    private const string NotSavedFlag = "+++DataNotSave";

    private readonly SdkHarness sdk = new();
    private readonly OrvexUser user;

    /// <summary>
    /// The account handler must be set before LogIn, since the login creates the account and the
    /// record copies its values. The distinct start values (coin 100, money 30, exp 5, level 7,
    /// record 9) show in a failed assertion which counter was mixed up.
    /// </summary>
    public OrvexUserOperationsTests()
    {
        sdk.Backend.OnAccountCreated = a => (a.Coin, a.Money, a.Exp, a.LevelMapCurrent, a.HighRecord) = (100, 30, 5, 7, 9);
        user = sdk.LogIn();
    }

    public void Dispose() => sdk.Dispose();

    /// <summary>
    /// Reads 1 from a mirrored change until a full save has succeeded, and 0 otherwise.
    /// </summary>
    private int Flag => sdk.World.Preferences.GetInt(NotSavedFlag);

    /// <summary>
    /// The count is cumulative over the test, so the second failure is awaited with 2. Waiting for
    /// the message, not the request, makes sure the failure was handled and the next wait has begun
    /// before time moves on.
    /// </summary>
    private void WaitForFailedSaves(int count) =>
        Assert.True(sdk.World.PumpUntil(() => sdk.Messages.Count(m => m.StartsWith("The full save failed")) >= count));

    /// <summary>
    /// Takes the newest request to the path and throws if there was none, so call it only after the
    /// request has arrived.
    /// </summary>
    private JsonObject LastBody(string path) => JsonNode.Parse(sdk.Backend.RequestsTo(path)[^1].Body)!.AsObject();

    [Fact]
    public void Adding_coins_changes_backend_and_record_mirrors_them_and_saves_once_ten_seconds_later()
    {
        var seen = new List<int>();
        user.onChangeCoin += seen.Add;

        var result = sdk.Run(() => user.AddCoinAsync(5));

        Assert.True(result.isSuccess);
        Assert.Equal("PUT", sdk.Backend.RequestsTo("/api/v1/user/coin").Single().Method);
        Assert.Equal(5, LastBody("/api/v1/user/coin")["coin"]!.GetValue<int>());
        Assert.Equal((105, 105), (user.Coin, sdk.Backend.Account.Coin));
        Assert.Equal([105], seen);
        Assert.Equal(105, sdk.World.Preferences.GetInt("+++Coin"));
        Assert.Equal(1, Flag);

        // 9.9 seconds stay just below the ten-second wait and the next 0.2 bring it to 10.1, which
        // pins the delay from both sides.
        sdk.World.AdvanceGameTime(9.9f);
        Assert.Empty(sdk.Backend.RequestsTo(SaveAll));
        sdk.World.AdvanceGameTime(0.2f);
        sdk.WaitForRequests(SaveAll, 1);
        Assert.True(sdk.World.PumpUntil(() => Flag == 0));
        Assert.Contains("Auto Save Success", sdk.Messages);
        Assert.Equal(["coin", "exp", "levelMapCurrent", "highRecord", "gameData"], LastBody(SaveAll).Select(p => p.Key));
    }

    /// <summary>
    /// The changes come at 0, 3 and 6 seconds, and the save is due by 10.5. That is only 4.5
    /// seconds after the last change, so the wait runs from the first one and later changes must
    /// not restart it. The 30 extra seconds show that no second save follows.
    /// </summary>
    [Fact]
    public void Three_changes_within_ten_seconds_give_one_full_save_with_the_final_values()
    {
        sdk.Run(() => user.AddCoinAsync(1));
        sdk.World.AdvanceGameTime(3f);
        sdk.Run(() => user.AddExpAsync(2));
        sdk.World.AdvanceGameTime(3f);
        sdk.Run(() => user.SetLevelMapCurrentAsync(1));

        sdk.World.AdvanceGameTime(4.5f);
        sdk.WaitForRequests(SaveAll, 1);
        sdk.World.AdvanceGameTime(30f);
        sdk.InFlight.WaitUntilIdle();

        Assert.Single(sdk.Backend.RequestsTo(SaveAll));
        var body = LastBody(SaveAll);
        Assert.Equal((101, 7, 8), (body["coin"]!.GetValue<int>(), body["exp"]!.GetValue<int>(), body["levelMapCurrent"]!.GetValue<int>()));
    }

    /// <summary>
    /// With a time scale of 0 the first 10.1 seconds pass in real time only, so no save may start.
    /// If real time counted, the first save would go out with coin 150 but the old exp of 5;
    /// expecting 6 in the first body rules that out.
    /// </summary>
    [Fact]
    public void The_auto_save_waits_ten_seconds_of_game_time_not_of_real_time()
    {
        sdk.World.RunOnMainThread(() => user.Coin = 150);
        sdk.World.Time.TimeScale = 0f;
        sdk.World.AdvanceGameTime(10.1f);
        sdk.World.RunOnMainThread(() => user.Exp = 6);
        sdk.World.Time.TimeScale = 1f;

        sdk.World.AdvanceGameTime(10.1f);
        Assert.True(sdk.World.PumpUntil(() => Flag == 0), string.Join("\n", sdk.Messages));

        var save = JsonNode.Parse(sdk.Backend.RequestsTo(SaveAll)[0].Body)!;
        Assert.Equal((150, 6), (save["coin"]!.GetValue<int>(), save["exp"]!.GetValue<int>()));
    }

    /// <summary>
    /// The waits are 10, 10 and then 20 seconds. After the second failure 19 seconds must bring no
    /// request, and 1.2 more, 20.2 in all, bring the third, which succeeds because only two faults
    /// were injected.
    /// </summary>
    [Fact]
    public void A_failing_full_save_keeps_the_flag_and_retries_with_a_growing_wait()
    {
        sdk.Backend.InjectFault(SaveAll, BackendFault.ServerError, times: 2);
        sdk.Run(() => user.AddCoinAsync(1));

        sdk.World.AdvanceGameTime(10.1f);
        WaitForFailedSaves(1);
        sdk.World.AdvanceGameTime(10.1f);
        WaitForFailedSaves(2);
        Assert.Equal(1, Flag);

        sdk.World.AdvanceGameTime(19f);
        Assert.Equal(2, sdk.Backend.RequestsTo(SaveAll).Count);
        sdk.World.AdvanceGameTime(1.2f);
        sdk.WaitForRequests(SaveAll, 3);
        Assert.True(sdk.World.PumpUntil(() => Flag == 0));
        Assert.Equal(101, sdk.Backend.Account.Coin);
    }

    /// <summary>
    /// The first save left before the high record became 77, so its success must not clear the
    /// flag, or the new value would never be sent. Both answers are held back: the first to make
    /// room for the change, the second so that the flag can be read as 1 before that save
    /// completes.
    /// </summary>
    [Fact]
    public void A_change_while_the_full_save_is_in_flight_arms_another_save_after_it()
    {
        sdk.Backend.FaultDelay = Timeout.InfiniteTimeSpan;
        sdk.Backend.InjectFault(SaveAll, BackendFault.Delay, times: 2);
        sdk.Run(() => user.AddCoinAsync(1));
        sdk.World.AdvanceGameTime(10.1f);
        sdk.WaitForRequests(SaveAll, 1);

        user.HightRecord = 77;
        sdk.Backend.ReleaseDelayedAnswers();
        // The second save starts only once the first one's answer has been handled; its own answer is held back.
        Assert.True(sdk.AdvanceUntil(() => sdk.Backend.RequestsTo(SaveAll).Count == 2));
        Assert.Equal(1, Flag);

        sdk.Backend.ReleaseDelayedAnswers();
        Assert.True(sdk.World.PumpUntil(() => Flag == 0));
        Assert.Equal(77, sdk.Backend.Account.HighRecord);
    }

    /// <summary>
    /// Both records could have a save pending after the second login. Exactly one request may
    /// arrive, and its body must hold the text set on the old record, which the new one took over.
    /// </summary>
    [Fact]
    public void A_replaced_record_never_saves_and_the_new_one_carries_the_unsaved_change_to_the_backend()
    {
        user.GameData = "unsaved local change";
        var replacement = sdk.LogIn();

        sdk.World.AdvanceGameTime(10.1f);
        sdk.WaitForRequests(SaveAll, 1);
        sdk.World.AdvanceGameTime(30f);
        sdk.World.PumpUntil(() => Flag == 0);

        Assert.Single(sdk.Backend.RequestsTo(SaveAll));
        Assert.Equal("unsaved local change", replacement.GameData);
        Assert.Equal(GameDataText.Encode("unsaved local change"), LastBody(SaveAll)["gameData"]!.GetValue<string>());
        Assert.NotSame(user, replacement);
    }

    /// <summary>
    /// Starting from a balance of 30, 50 is more than there is and -5 is negative, so both are
    /// refused. Spending exactly 30 is allowed, and 0 is still sent as a request.
    /// </summary>
    public static TheoryData<int, string?, bool> Spending => new()
    {
        { 50, "Không đủ money", false },
        { -5, "money không thể truyền số âm", false },
        { 30, null, true },
        { 0, null, true },
    };

    [Theory]
    [MemberData(nameof(Spending))]
    public void Spending_money_is_checked_first_and_changes_only_the_balance(int amount, string? refusal, bool sent)
    {
        var seen = new List<int>();
        user.onChangeMoney += seen.Add;

        var result = sdk.Run(() => user.UseMoneyAsync(amount));

        Assert.Equal(sent, result.isSuccess);
        if (refusal is not null)
        {
            Assert.Contains(refusal, sdk.Messages);
            Assert.Empty(sdk.Backend.RequestsTo(OrvexRoutes.Money));
            Assert.Empty(seen);
            return;
        }
        // The backend adds what it receives, so spending travels as a negative number: 30 is sent
        // as -30 and leaves 0.
        Assert.Equal(-amount, LastBody(OrvexRoutes.Money)["money"]!.GetValue<int>());
        Assert.Equal([30 - amount], seen);
        Assert.Equal((30 - amount, 30 - amount), (user.Money, sdk.Backend.Account.Money));
        Assert.False(sdk.World.Preferences.HasKey("+++Money"));
        Assert.Equal(0, Flag);
    }

    /// <summary>
    /// The two setters behave differently despite their like names: level 7 set to 1 becomes 8,
    /// while high record 9 set to 100 becomes 100.
    /// </summary>
    [Fact]
    public void Level_map_adds_and_high_record_sets_like_the_backend()
    {
        sdk.Run(() => user.SetLevelMapCurrentAsync(1));
        sdk.Run(() => user.SetHighRecordAsync(100));

        Assert.Equal((8, 100), (user.LevelMapCurrent, user.HightRecord));
        Assert.Equal((8, 100), (sdk.Backend.Account.LevelMapCurrent, sdk.Backend.Account.HighRecord));
        Assert.Equal(100, sdk.World.Preferences.GetInt("+++HightRecord"));
    }

    /// <summary>
    /// The record changes only after the backend has confirmed, so a dropped connection leaves coin
    /// at 100 and writes no mirror value.
    /// </summary>
    [Fact]
    public void A_failed_change_leaves_the_record_and_mirror_alone()
    {
        sdk.Backend.InjectFault("/api/v1/user/coin", BackendFault.CloseConnection);

        var result = sdk.Run(() => user.AddCoinAsync(5));

        Assert.False(result.isSuccess);
        Assert.NotNull(result.code);
        Assert.Equal(100, user.Coin);
        Assert.False(sdk.World.Preferences.HasKey("+++Coin"));
    }

    /// <summary>
    /// Handlers run after the backend has accepted the change, so an exception from one is logged
    /// and must not reach the caller, who might otherwise add the coins again.
    /// </summary>
    [Fact]
    public void A_failing_change_handler_does_not_turn_the_completed_change_into_a_failure()
    {
        user.onChangeCoin += _ => throw new InvalidOperationException("handler fault");

        var result = sdk.Run(() => user.AddCoinAsync(5));

        Assert.True(result.isSuccess);
        Assert.Equal(105, user.Coin);
        Assert.Contains(sdk.Messages, m => m.Contains("handler fault"));
    }

    /// <summary>
    /// The local Win counter stays at 0 although the backend counts 1, so callers can't read the
    /// new total from the record after this call.
    /// </summary>
    [Fact]
    public void Counting_a_win_changes_only_the_backend()
    {
        var result = sdk.Run(() => user.SetWinLoseAsync(true));

        Assert.True(result.isSuccess);
        Assert.Equal(0, user.Win);
        Assert.Equal(1, sdk.Backend.Account.Win);
        Assert.True(LastBody(OrvexRoutes.WinLose)["result"]!.GetValue<bool>());
    }

    /// <summary>
    /// A reply without data must neither reset the balance to 0 nor raise the event: it stays 12,
    /// and the handler has run once in all.
    /// </summary>
    [Fact]
    public void The_money_balance_is_read_and_a_reply_without_an_integer_keeps_it()
    {
        var seen = new List<int>();
        user.onChangeMoney += seen.Add;
        sdk.Backend.Change(() => sdk.Backend.Account.Money = 12);

        Assert.True(sdk.Run(user.GetMoneyAsync).isSuccess);
        Assert.Equal("", sdk.Backend.RequestsTo(OrvexRoutes.Money).Single().Body);
        Assert.Equal((12, 1), (user.Money, seen.Count));

        sdk.Backend.InjectFault(OrvexRoutes.Money, BackendFault.EnvelopeWithoutData);
        sdk.Run(user.GetMoneyAsync);
        Assert.Equal((12, 1), (user.Money, seen.Count));
    }

    /// <summary>
    /// Unlike a counter change, the text is kept in the record even when the upload fails. It
    /// bypasses the mirror and the flag, so a failed upload does not arm a full save.
    /// </summary>
    [Fact]
    public void Uploading_game_data_keeps_the_new_text_even_offline_and_leaves_the_mirror()
    {
        sdk.Backend.InjectFault(OrvexConstants.Http.SaveData, BackendFault.CloseConnection);

        var offline = sdk.Run(() => user.SaveDataAsync("level 3"));
        Assert.False(offline.isSuccess);
        Assert.Equal("level 3", user.GetData());
        Assert.False(sdk.World.Preferences.HasKey("+++GameData"));

        Assert.True(sdk.Run(() => user.SaveDataAsync("level 4")).isSuccess);
        Assert.Equal(GameDataText.Encode("level 4"), sdk.Backend.Account.GameData);
        Assert.Equal(0, Flag);
    }

    [Theory]
    [InlineData(BackendFault.NotJson)]
    [InlineData(BackendFault.NotUtf8)]
    [InlineData(BackendFault.ServerError)]
    public void No_operation_ends_without_a_result_whatever_the_reply(BackendFault fault)
    {
        sdk.Backend.InjectFault(OrvexRoutes.WinLose, fault);
        // Two faults are needed because reading and spending money use the same path.
        sdk.Backend.InjectFault(OrvexRoutes.Money, fault, times: 2);
        sdk.Backend.InjectFault(OrvexConstants.Http.SaveData, fault);

        Assert.False(sdk.Run(() => user.SetWinLoseAsync(false)).isSuccess);
        Assert.False(sdk.Run(user.GetMoneyAsync).isSuccess);
        Assert.False(sdk.Run(() => user.UseMoneyAsync(1)).isSuccess);
        Assert.False(sdk.Run(() => user.SaveDataAsync("x")).isSuccess);
        Assert.Equal(30, user.Money);
    }

    /// <summary>
    /// Reset leaves the high record alone: the backend still holds 9 after the counters were saved
    /// as 0.
    /// </summary>
    [Fact]
    public void Reset_spends_the_money_clears_the_counters_and_saves_them()
    {
        sdk.Run(user.ResetData);

        Assert.Equal((0, 0, 0, 0, ""), (user.Money, user.Coin, user.Exp, user.LevelMapCurrent, user.GetData()));
        Assert.Equal((0, 0, 0, 9), (sdk.Backend.Account.Money, sdk.Backend.Account.Coin, sdk.Backend.Account.LevelMapCurrent, sdk.Backend.Account.HighRecord));
    }
}
