/*
 * Drives the helper's login routine to its end under injected backend failures and checks how
 * often it tries, when it waits and which callback it calls. The count argument limits the
 * attempts, and a negative one such as -19 goes on until a login succeeds, except where an account
 * is already signed in. Attempts are counted from the requests the backend recorded, and callbacks
 * are captured in a call record that also notes whether the overlay still showed. The overlay must
 * be hidden before either callback runs.
 */
using Engine.Logging;
using OrvexSDK.Modules;
using TestSupport;
using Xunit;

namespace Game.Tests.Bridge;

[Collection(BridgeCollection.Name)]
public sealed class LoginRepeatRoutineTests
{
    private const string LoginPath = OrvexConstants.Http.Login;

    [Fact]
    public void Endless_count_retries_every_second_until_the_backend_accepts()
    {
        using var run = BridgeRun.OnLoopback();
        // Three attempts are refused and the fourth gets through, which gives the four requests
        // and the minimum of 3 s asserted below.
        run.Backend!.InjectFault(LoginPath, BackendFault.Refuse, times: 3);
        var calls = run.NewCallRecord();
        var started = run.World.Time.Time;

        run.Start(run.Helper.LoginRepeatRoutine(-19, calls.Callback("success"), calls.Callback("fail")));
        Assert.True(run.OverlayShown);
        Assert.Equal("Login...", run.OverlayText);
        Assert.True(run.Pump(() => calls.Names.Count > 0));

        Assert.Equal(["success"], calls.Names);
        Assert.True(calls.OverlayHiddenAtEveryCall);
        Assert.Equal(4, run.Backend.RequestsTo(LoginPath).Count);
        Assert.True(run.World.Time.Time - started >= 3.0, "Three refused attempts are each followed by 1 s of game time.");
        Assert.NotNull(run.Helper.User);
        Assert.Equal("LoginRepeatRoutine", run.Messages.First());
        Assert.Contains("Login Success", run.Messages);
        Assert.DoesNotContain("Login Fail", run.Messages);
    }

    /// <summary>
    /// A count of 0 still makes one attempt, so the limit is checked after an attempt and not
    /// before the first one.
    /// </summary>
    [Theory]
    [InlineData(3, 3)]
    [InlineData(1, 1)]
    [InlineData(0, 1)]
    public void A_positive_or_zero_count_limits_the_attempts_and_gives_up_once(int count, int attempts)
    {
        using var run = BridgeRun.OnLoopback();
        // The refusal has to outlast the largest count, so it is injected with -1 and not with a
        // number of times.
        run.Backend!.InjectFault(LoginPath, BackendFault.Refuse, times: -1);
        var calls = run.NewCallRecord();

        run.RunToEnd(run.Helper.LoginRepeatRoutine(count, calls.Callback("success"), calls.Callback("fail")));

        Assert.Equal(["fail"], calls.Names);
        Assert.True(calls.OverlayHiddenAtEveryCall);
        Assert.False(run.OverlayShown);
        Assert.Equal(attempts, run.Backend.RequestsTo(LoginPath).Count);
        // The warning is logged once for the whole routine, not once per attempt: with a count of
        // 3 there are three requests and one such line.
        Assert.Single(run.Logs.Lines, l => l is { Level: LogLevel.Warning, Message: "Login Fail" });
    }

    [Theory]
    [InlineData(BackendFault.Refuse)]
    [InlineData(BackendFault.ServerError)]
    [InlineData(BackendFault.CloseConnection)]
    public void With_an_account_signed_in_one_failed_attempt_ends_even_an_endless_count(BackendFault fault)
    {
        using var run = BridgeRun.OnLoopback();
        var account = run.LogIn();
        // Signing in above already sent a login request. It is cleared so that the single request
        // asserted below belongs to the routine.
        run.Backend!.ClearRequests();
        run.Backend.InjectFault(LoginPath, fault, times: -1);
        var calls = run.NewCallRecord();
        var started = run.World.Time.Time;

        run.RunToEnd(run.Helper.LoginRepeatRoutine(-19, calls.Callback("success"), calls.Callback("fail")));

        Assert.Equal(["fail"], calls.Names);
        Assert.Single(run.Backend.RequestsTo(LoginPath));
        Assert.True(run.World.Time.Time - started >= 1.0, "The failed attempt is followed by the 1 s wait.");
        // The failed attempt must leave the signed-in account in place, as the same object and not
        // an equal copy.
        Assert.Same(account, run.Helper.User);
    }

    [Fact]
    public void A_login_whose_task_faults_counts_as_a_failed_attempt()
    {
        using var run = BridgeRun.OnFakeBackend();
        // The exception comes from the ad SDK's start and not from the backend, so it reaches the
        // routine as a faulted login task. The routine must turn it into the fail callback and a
        // logged error, without letting it escape or leaving the overlay up.
        run.Ads.OnInit = () => throw new InvalidOperationException("The ad SDK is broken.");
        var calls = run.NewCallRecord();

        run.RunToEnd(run.Helper.LoginRepeatRoutine(-19, calls.Callback("success"), calls.Callback("fail")));

        Assert.Equal(["fail"], calls.Names);
        Assert.False(run.OverlayShown);
        Assert.Contains(run.Logs.Lines, l => l is { Level: LogLevel.Error, Message: "The login failed: The ad SDK is broken." });
        Assert.Contains(run.Logs.Lines, l => l is { Level: LogLevel.Warning, Message: "Login Fail" });
    }
}
