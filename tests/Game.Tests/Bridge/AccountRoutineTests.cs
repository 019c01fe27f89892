/*
 * Runs the bridge's account routines against a loopback or in-process backend and checks
 * callbacks, overlay, log lines, the signed-in user and the backend's own account. A typical test
 * builds a run, sets the starting account before LogIn, injects a fault after it so that the login
 * itself succeeds, then starts a routine and pumps frames until a callback or the end. Frame
 * counts matter: some tests check in which frame a routine ends relative to its callback. Coins
 * and level-map raises that the backend did not take are followed further, through the full save
 * and across a restart.
 */
using System.Collections;
using System.Text.Json.Nodes;
using Engine.Logging;
using Engine.Storage;
using Game.Scripts;
using OrvexSDK.Modules;
using TestSupport;
using Xunit;

namespace Game.Tests.Bridge;

/// <summary>
/// Joins the collection that is barred from running in parallel, because each run installs itself
/// into static client state that another test would overwrite.
/// </summary>
[Collection(BridgeCollection.Name)]
public sealed class AccountRoutineTests
{
    /// <summary>
    /// Faults are injected by request path, so naming this one route breaks the coin update and
    /// leaves the login and the full save working.
    /// </summary>
    private const string CoinPath = "/api/v1/user/coin";
    private const string LevelMapPath = "/api/v1/user/level-map-current";

    [Fact]
    public void Balance_loads_hand_over_the_account_values_and_end_one_frame_later()
    {
        using var run = BridgeRun.OnLoopback();
        run.Backend!.OnAccountCreated = account => (account.Coin, account.Money) = (12, 7);
        run.LogIn();
        var calls = run.NewCallRecord();

        // Both routines are started before any frame runs, so one tick has to finish the two of
        // them, and the callbacks come in starting order.
        var coin = run.Start(run.Helper.LoadCoinRoutine(calls.Callback<int>("coin")));
        var money = run.Start(run.Helper.LoadMoneyRoutine(calls.Callback<int>("money")));
        Assert.True(coin.IsRunning && money.IsRunning);
        run.World.Tick(BridgeRun.FrameSeconds);

        Assert.Equal(["coin(12)", "money(7)"], calls.Names);
        Assert.False(coin.IsRunning || money.IsRunning);
        // Login writes messages too, so only those beginning with "Load" are compared; this also
        // proves each routine logs its name exactly once.
        Assert.Equal(["LoadCoinRoutine", "LoadMoneyRoutine"], run.Messages.Where(m => m.StartsWith("Load", StringComparison.Ordinal)));
    }

    /// <summary>
    /// The account starts with 10 coins: adding 5 gives 15, and a change of -3 is a spend that
    /// gives 7.
    /// </summary>
    [Theory]
    [InlineData(5, 15)]
    [InlineData(-3, 7)]
    public void A_coin_change_hands_the_new_balance_to_the_success_callback(int value, int balance)
    {
        using var run = BridgeRun.OnLoopback();
        run.Backend!.OnAccountCreated = account => account.Coin = 10;
        run.LogIn();
        var calls = run.NewCallRecord();

        run.Start(run.Helper.AddCoinRoutine(value, calls.Callback<int>("success"), calls.Callback("fail")));
        // Start runs the routine up to its first wait, so the overlay must be up before a single
        // frame has passed.
        Assert.True(run.OverlayShown);
        Assert.Equal("Sync Data...", run.OverlayText);
        // The answer comes over a real loopback connection and takes an unknown number of frames,
        // so the test pumps until a callback is recorded instead of ticking a fixed count.
        Assert.True(run.Pump(() => calls.Names.Count > 0));

        Assert.Equal([$"success({balance})"], calls.Names);
        Assert.True(calls.OverlayHiddenAtEveryCall);
        Assert.Equal(balance, run.Backend.Account.Coin);
        Assert.Contains("AddCoinRoutine", run.Messages);
    }

    [Fact]
    public void A_failed_spend_changes_nothing_and_ends_one_frame_after_the_failure_callback()
    {
        using var run = BridgeRun.OnLoopback();
        run.Backend!.OnAccountCreated = account => account.Coin = 10;
        var user = run.LogIn();
        run.Backend.InjectFault(CoinPath, BackendFault.Refuse);
        var calls = run.NewCallRecord();

        var routine = run.Start(run.Helper.AddCoinRoutine(-3, calls.Callback<int>("success"), calls.Callback("fail")));
        Assert.True(run.Pump(() => calls.Names.Count > 0));
        var failedAt = calls.FrameOf("fail");
        Assert.True(run.Pump(() => !routine.IsRunning));

        // The callback and the end of the routine are separate moments: after "fail" is recorded
        // in frame n, the routine is over in frame n + 1.
        Assert.Equal(failedAt + 1, run.World.Time.FrameCount);
        Assert.Equal(["fail"], calls.Names);
        Assert.Equal(10, user.Coin);
        // A failed spend leaves no mirrored balance in the preferences, in contrast to a failed
        // raise, which is stored there under this key.
        Assert.False(run.World.Preferences.HasKey("+++Coin"));
    }

    /// <summary>
    /// Chooses the counter a failed-raise case works on. It is public because a public test method
    /// cannot take a less accessible parameter type.
    /// </summary>
    public enum KeptChange
    {
        CoinPayment,
        LevelMapRaise,
    }

    [Theory]
    [InlineData(KeptChange.CoinPayment, BackendFault.ServerError)]
    [InlineData(KeptChange.CoinPayment, BackendFault.CloseConnection)]
    [InlineData(KeptChange.LevelMapRaise, BackendFault.ServerError)]
    [InlineData(KeptChange.LevelMapRaise, BackendFault.Refuse)]
    public void A_failed_raise_is_kept_on_the_account_and_reaches_the_backend_with_the_next_full_save(KeptChange change, BackendFault fault)
    {
        using var run = BridgeRun.OnLoopback();
        run.Backend!.OnAccountCreated = account => (account.Coin, account.LevelMapCurrent) = (40, 8);
        var user = run.LogIn();
        // Gathers what differs between the two cases. Coins go from 40 by 25 to 65, the level map
        // from 8 by 1 to 9; the starting value is copied here because the user object changes
        // later.
        var (path, mirrorKey, delta, before) = change == KeptChange.CoinPayment
            ? (CoinPath, "+++Coin", 25, user.Coin)
            : (LevelMapPath, "+++LevelMapCurrent", 1, user.LevelMapCurrent);
        run.Backend.InjectFault(path, fault);
        var calls = run.NewCallRecord();
        IEnumerator routine = change == KeptChange.CoinPayment
            ? run.Helper.AddCoinRoutine(delta, calls.Callback<int>("success"), calls.Callback("fail"))
            : run.Helper.CurrentTurnRoutine(delta, calls.Callback("success"), calls.Callback("fail"));

        run.RunToEnd(routine);

        Assert.Equal(["fail"], calls.Names);
        // The raise stays on the local user and in the preferences although the backend failed and
        // the caller was told "fail".
        Assert.Equal(before + delta, Counter(user, change));
        Assert.Equal(before + delta, run.World.Preferences.GetInt(mirrorKey));
        // Has to be checked before the next pump: the routine's end alone sends no full save, and
        // the frames pumped below are what bring it.
        Assert.Empty(run.Backend.RequestsTo(OrvexRoutes.SaveAll));

        Assert.True(run.Pump(() => run.Messages.Contains("Auto Save Success")));
        // Single also asserts that exactly one full save was sent; a second one would throw here.
        var fullSave = JsonNode.Parse(run.Backend.RequestsTo(OrvexRoutes.SaveAll).Single().Body)!;
        var field = change == KeptChange.CoinPayment ? "coin" : "levelMapCurrent";
        Assert.Equal(before + delta, fullSave[field]!.GetValue<int>());
        var account = run.Backend.Account;
        Assert.Equal(before + delta, change == KeptChange.CoinPayment ? account.Coin : account.LevelMapCurrent);
    }

    [Fact]
    public void Kept_coins_whose_full_save_never_ran_are_recovered_by_the_next_start()
    {
        // The test owns the backend and both stores and passes them to each run, so they outlive
        // the first run and the second one behaves like a restart on the same device.
        using var backend = new LoopbackBackend();
        backend.OnAccountCreated = account => account.Coin = 40;
        var preferences = new MemoryPreferenceStore();
        var saveGame = new MemorySaveGameStore();
        // Leaving this block disposes the first run right after the failed routine ends, before
        // its full save has reached the backend.
        using (var first = BridgeRun.OnLoopback(backend, preferences, saveGame))
        {
            first.LogIn();
            backend.InjectFault(CoinPath, BackendFault.ServerError);
            first.RunToEnd(first.Helper.AddCoinRoutine(25, null, null));
        }
        // The backend still has the old 40, so the 65 seen after the restart can only come from
        // the stores handed over.
        Assert.Equal(40, backend.Account.Coin);

        using var next = BridgeRun.OnLoopback(backend, preferences, saveGame);
        var user = next.LogIn();

        Assert.Equal(65, user.Coin);
        // Recovery on the user alone is not enough: the restarted run must also push the 40 + 25
        // coins to the backend by a full save.
        Assert.True(next.Pump(() => next.Messages.Contains("Auto Save Success")));
        Assert.Equal(65, backend.Account.Coin);
    }

    /// <summary>
    /// From a balance of 10, spending 4 succeeds with 6 left, while spending 40 exceeds the
    /// balance, fails and leaves 10.
    /// </summary>
    [Theory]
    [InlineData(4, "success(6)", 6)]
    [InlineData(40, "fail", 10)]
    public void Spending_money_hands_the_new_balance_over_or_fails_without_a_change(int value, string outcome, int balance)
    {
        using var run = BridgeRun.OnLoopback();
        run.Backend!.OnAccountCreated = account => account.Money = 10;
        var user = run.LogIn();
        var calls = run.NewCallRecord();

        run.Start(run.Helper.UseMoneyRoutine(value, calls.Callback<int>("success"), calls.Callback("fail")));
        Assert.Equal("Sync Data...", run.OverlayText);
        Assert.True(run.Pump(() => calls.Names.Count > 0));

        Assert.Equal([outcome], calls.Names);
        Assert.True(calls.OverlayHiddenAtEveryCall);
        Assert.Equal(balance, user.Money);
        Assert.Equal(balance, run.Backend.Account.Money);
        Assert.Contains("UseMoneyRoutine", run.Messages);
    }

    [Fact]
    public void Level_map_and_high_record_updates_call_their_success_callbacks()
    {
        using var run = BridgeRun.OnLoopback();
        var user = run.LogIn();
        // Copied as a number before the update, because the same user object is expected to hold
        // the raised value afterwards.
        var before = user.LevelMapCurrent;
        var calls = run.NewCallRecord();

        run.Start(run.Helper.CurrentTurnRoutine(1, calls.Callback("turn"), calls.Callback("turn failed")));
        Assert.Equal("Sync...", run.OverlayText);
        // The second routine starts only once the first has called back, which fixes the order of
        // the recorded names.
        Assert.True(run.Pump(() => calls.Names.Count == 1));
        run.Start(run.Helper.CurrentTopScoreRoutine(250, calls.Callback("score"), calls.Callback("score failed")));
        Assert.True(run.Pump(() => calls.Names.Count == 2));

        Assert.Equal(["turn", "score"], calls.Names);
        Assert.True(calls.OverlayHiddenAtEveryCall);
        Assert.Equal(before + 1, user.LevelMapCurrent);
        Assert.Equal(250, user.HightRecord);
        Assert.Equal((before + 1, 250), (run.Backend!.Account.LevelMapCurrent, run.Backend.Account.HighRecord));
    }

    [Theory]
    [InlineData(true, "Count Win Success")]
    [InlineData(false, "Count Lose Success")]
    public void A_counted_outcome_is_confirmed_by_a_fresh_login(bool isWin, string confirmation)
    {
        using var run = BridgeRun.OnFakeBackend();
        var before = run.LogIn();
        // The counts are read out now because the confirming login replaces the user object
        // instead of updating it.
        var (wins, losses) = (before.Win, before.Lose);

        var routine = run.Start(run.Helper.WinLoseRoutine(isWin));
        // Unlike the coin and money routines, this one raises its overlay only after one frame, so
        // the check is made on both sides of the tick.
        Assert.False(run.OverlayShown);
        run.World.Tick(BridgeRun.FrameSeconds);
        Assert.True(run.OverlayShown);
        Assert.Equal("Sync...", run.OverlayText);
        Assert.True(run.Pump(() => !routine.IsRunning));

        var after = run.Helper.User!;
        Assert.NotSame(before, after);
        // Only the matching counter may move: with 2 wins and 3 losses, a win must give (3, 3) and
        // a loss (2, 4).
        Assert.Equal(isWin ? (wins + 1, losses) : (wins, losses + 1), (after.Win, after.Lose));
        Assert.Contains(run.Logs.Lines, l => l is { Level: LogLevel.Information } && l.Message == confirmation);
        Assert.False(run.OverlayShown);
    }

    [Fact]
    public void A_refused_count_only_warns_and_logs_in_no_more()
    {
        using var run = BridgeRun.OnLoopback();
        run.LogIn();
        run.Backend!.InjectFault(OrvexRoutes.WinLose, BackendFault.Refuse);
        // Forgets the request of the first login, so that the empty check below sees only a login
        // made after the refused count.
        run.Backend.ClearRequests();

        run.RunToEnd(run.Helper.WinLoseRoutine(true));

        Assert.Contains(run.Logs.Lines, l => l is { Level: LogLevel.Warning, Message: "Count WinLose Fail" });
        Assert.Empty(run.Backend.RequestsTo(OrvexConstants.Http.Login));
        Assert.False(run.OverlayShown);
    }

    [Fact]
    public void A_failed_confirming_login_logs_only_its_own_failure()
    {
        using var run = BridgeRun.OnLoopback();
        run.LogIn();
        // Injected after LogIn, which uses the same route and would otherwise fail before the
        // routine is reached.
        run.Backend!.InjectFault(OrvexConstants.Http.Login, BackendFault.Refuse, times: -1);
        // Capture begins after the first login, so the lines examined belong to the routine alone.
        using var lines = Log.Capture();

        run.RunToEnd(run.Helper.WinLoseRoutine(true));

        // The win was counted before the confirming login failed, yet neither a "Count" success
        // nor a "Count" failure may be logged.
        Assert.Equal(1, run.Backend.Account.Win);
        Assert.Contains("Login Fail", lines.Messages);
        Assert.DoesNotContain(lines.Messages, m => m.StartsWith("Count", StringComparison.Ordinal));
    }

    public enum SignedInRoutine
    {
        ApplySaveFile,
        AddCoin,
        UseMoney,
        CurrentTurn,
        CurrentTopScore,
    }

    [Theory]
    [InlineData(SignedInRoutine.ApplySaveFile)]
    [InlineData(SignedInRoutine.AddCoin)]
    [InlineData(SignedInRoutine.UseMoney)]
    [InlineData(SignedInRoutine.CurrentTurn)]
    [InlineData(SignedInRoutine.CurrentTopScore)]
    public void Without_an_account_a_routine_fails_instead_of_waiting_for_ever(SignedInRoutine which)
    {
        // LogIn is left out on purpose: the missing account is the condition under test.
        using var run = BridgeRun.OnFakeBackend();
        var calls = run.NewCallRecord();
        // One pair of callbacks serves every case; the coin and money routines hand over an int,
        // so their success callback is wrapped in a lambda that drops it.
        var (success, fail) = (calls.Callback("success"), calls.Callback("fail"));
        var routine = which switch
        {
            SignedInRoutine.ApplySaveFile => run.Helper.ApplySaveFileRoutine(success, fail),
            SignedInRoutine.AddCoin => run.Helper.AddCoinRoutine(5, _ => success(), fail),
            SignedInRoutine.UseMoney => run.Helper.UseMoneyRoutine(1, _ => success(), fail),
            SignedInRoutine.CurrentTurn => run.Helper.CurrentTurnRoutine(1, success, fail),
            _ => run.Helper.CurrentTopScoreRoutine(1, success, fail),
        };

        var running = run.Start(routine);
        // A fixed three frames is the limit, so a routine that waits for ever shows up as still
        // running in the next assertion.
        run.World.RunFrames(3, BridgeRun.FrameSeconds);

        Assert.False(running.IsRunning);
        Assert.Equal(["fail"], calls.Names);
        Assert.True(calls.OverlayHiddenAtEveryCall);
        Assert.Contains(run.Logs.Lines, l => l.Level == LogLevel.Error && l.Message.EndsWith("failed: No account is signed in.", StringComparison.Ordinal));
    }

    [Fact]
    public void An_upload_whose_task_faults_fails_and_marks_the_file()
    {
        using var run = BridgeRun.OnFakeBackend();
        run.LogIn();
        // Without the transport the upload's task ends faulted instead of with a result.
        OrvexSDK.Networld.OrvexHttpSupport.Reset();
        var calls = run.NewCallRecord();

        run.RunToEnd(run.Helper.ApplySaveFileRoutine(calls.Callback("success"), calls.Callback("fail")));

        Assert.Equal(["fail"], calls.Names);
        Assert.False(run.OverlayShown);
        // The failed upload leaves a mark of 1 in the preferences, which records that the save
        // file has yet to be uploaded.
        Assert.Equal(1, run.World.Preferences.GetInt(OrvexsHelperSaveFile.NotUploadedKey));
        Assert.Contains(run.Logs.Lines, l => l.Level == LogLevel.Error && l.Message.StartsWith("The save-file upload failed:", StringComparison.Ordinal));
    }

    private static int Counter(OrvexUser user, KeptChange change) => change == KeptChange.CoinPayment ? user.Coin : user.LevelMapCurrent;
}
