/*
 * Plays the whole diagnostics script from its button to its last step and compares the log lines
 * it leaves with an expected list. A test picks the in-process fake or the loopback backend,
 * injects faults or account values before StartScript, then runs frames until the script has
 * ended. ExpectedLines holds the normal course, and its parameters replace the steps a test
 * expects to fail. On the loopback backend the tests also look at the stored account and the
 * requests it received.
 */
using System.Text.Json.Nodes;
using OrvexSDK.Modules;
using TestSupport;
using Xunit;

namespace OrvexSDK.Tests.Diagnostics;

[Collection(SdkCollection.Name)]
public sealed class UnitTestIronsourceTests
{
    /// <summary>
    /// Matched letter for letter with what the script logs, so the spelling here has to follow the
    /// script's.
    /// </summary>
    private const string Note = "I TestLogin with Token Expried";

    /// <summary>
    /// The script compares jsonItem last, and its line is what RunUntilScriptsEnded counts as the
    /// end of a run.
    /// </summary>
    private static readonly string[] ConfigKeys =
    [
        "number1", "number2", "number3", "number4", "number5", "str1", "str", "isBool1", "isBool2", "jsonArr", "numberArr",
        "strArr", "jsonItem",
    ];

    [Fact]
    public void Scripted_run_on_the_fake_backend_fails_only_where_the_fake_keeps_nothing()
    {
        using var run = DiagnosticsRun.OnFake();

        run.StartScript();
        run.RunUntilScriptsEnded();

        // The fake account has no money to spend and keeps no high record.
        Assert.Equal(ExpectedLines(money: "E TestAddMoney fail"), run.ScriptLines);
        // Looked up in Messages because ScriptLines lets only lines with the script's own prefixes
        // through.
        Assert.Contains("Không đủ money", run.Messages);
        Assert.NotNull(OrvexSupport.onInternetConnected);
        Assert.NotNull(OrvexSupport.onInternetDisconnected);
    }

    [Fact]
    public void Scripted_run_on_the_loopback_backend_renews_expired_tokens_and_fails_the_high_record_stored_as_sent()
    {
        using var run = DiagnosticsRun.OnLoopback();

        run.StartScript();
        run.RunUntilScriptsEnded();

        Assert.Equal(ExpectedLines(), run.ScriptLines);
        // ExpectedLines has the high record step failing; the stored 50 shows that the value did
        // reach the account.
        Assert.Equal(50, run.Backend!.Account.HighRecord);
        // Each 6 s wait outlives the 5 s token, so the next request first signs in again.
        Assert.True(run.Messages.Count(m => m == "Token Expired") >= 4, string.Join('\n', run.Messages));
    }

    [Fact]
    public void Account_steps_compare_with_what_a_new_sign_in_gives_not_with_what_the_backend_acknowledged()
    {
        using var run = DiagnosticsRun.OnLoopback();
        // The fault lasts for the whole run, so the win and lose steps fail in both passes over
        // the account steps, four lines in all.
        run.Backend!.InjectFault("/api/v1/user/win-lose", BackendFault.EnvelopeWithoutData, times: -1);

        run.StartScript();
        run.RunUntilScriptsEnded();

        Assert.Equal(ExpectedLines(win: "E TestSetWin fail", lose: "E TestSetLose fail"), run.ScriptLines);
        // The counters stayed at 0, so the sign-in after each step reads 0 and the comparison
        // fails.
        Assert.Equal((0, 0), (run.Backend.Account.Win, run.Backend.Account.Lose));
    }

    [Fact]
    public void Spending_money_on_an_account_without_money_fails_without_signing_in_again()
    {
        // A token that outlives the run, so no renewal sign-in blurs which sign-ins the steps made.
        using var run = DiagnosticsRun.OnLoopback(setUp: account => account.Money = 0, tokenLifetimeSeconds: 3600);

        run.StartScript();
        run.RunUntilScriptsEnded();

        Assert.Equal(ExpectedLines(money: "E TestAddMoney fail"), run.ScriptLines);
        // The spending step fails before any request leaves the client.
        Assert.DoesNotContain(run.Backend!.RequestsTo("/api/v1/user/money"), r => r.Method == "PUT");
        // Between the experience step's sign-in and the level-map change nothing else goes out.
        var paths = run.Backend.ApiRequests.Select(r => r.Method + " " + r.Path).ToList();
        // Finds the first experience request. The login after it belongs to that step, so a
        // sign-in by the money step would show up as a second login before the level-map request.
        var exp = paths.IndexOf("PUT /api/v1/user/exp");
        Assert.Equal(["POST /api/v1/user/login", "PUT /api/v1/user/level-map-current"], paths.Skip(exp + 1).Take(2));
    }

    [Fact]
    public void An_error_inside_a_step_ends_the_run_with_one_error_line()
    {
        using var run = DiagnosticsRun.OnLoopback();
        // Every sign-in fails, yet the script carries on through the login, video and banner steps
        // and stops only at the first one that cannot do without a user.
        run.Backend!.InjectFault("/api/v1/user/login", BackendFault.ServerError, times: -1);

        run.StartScript();
        run.RunUntilScriptsEnded();

        Assert.Equal(
        [
            "E TestLogin fail", "I TestLogin with Token", "E TestLogin fail", Note, "E TestLogin fail", "E TestShowVideo fali",
            "E TestShowVideo fali", "I TestShowInterstitial pass", "I LoadBanner fail",
            "E UnitTestIronsource stopped: No user is signed in.",
        ], run.ScriptLines);
        // The ad SDK never started, so the banner never loads; after the error nothing further runs.
        Assert.DoesNotContain("TestLogin with Token Expried", run.Messages.SkipWhile(m => !m.StartsWith("UnitTestIronsource stopped")));
    }

    [Fact]
    public void A_second_run_started_while_one_is_under_way_goes_on_beside_it_and_both_end()
    {
        using var run = DiagnosticsRun.OnFake();

        run.StartScript();
        // Waiting for the banner puts the second start in the middle of the first run, with its
        // account steps still ahead.
        run.RunUntil(() => run.Messages.Contains("LoadBanner pass"));
        run.StartScript();
        run.RunUntilScriptsEnded(count: 2);

        // A single run logs ParseGameConfigToObject once and TestSetData twice, so two complete
        // runs give 2 and 4.
        Assert.Equal(2, run.Messages.Count(m => m.StartsWith("ParseGameConfigToObject")));
        Assert.Equal(4, run.Messages.Count(m => m.StartsWith("TestSetData")));
        Assert.DoesNotContain(run.Messages, m => m.StartsWith("UnitTestIronsource stopped"));
    }

    /// <summary>The run's lines with every step passing unless given, the high record failing (stored as sent).</summary>
    private static string[] ExpectedLines(string money = "I TestAddMoney pass", string win = "I TestSetWin pass", string lose = "I TestSetLose pass")
    {
        // Spread twice into the result, so one replaced line, such as a failing money step, is
        // expected in both passes.
        string[] accountSteps =
        [
            "I TestAddCoin pass", "I TestAddExp pass", money, "I TestSetLevelMapCurrentAync pass", "E TestSetHighRecord fail",
            win, lose,
        ];
        // Note stands here four times, once for each wait that outlives a short token, which is
        // where the minimum of four "Token Expired" messages comes from.
        return
        [
            "I TestLogin pass", "I TestLogin with Token", "I TestLogin pass", Note, "I TestLogin pass",
            "I TestShowVideo Normal pass", "I TestShowVideo Shop pass", "I TestShowInterstitial pass", "I LoadBanner pass",
            "I TestAddCoin pass", Note, .. accountSteps, Note, .. accountSteps,
            "I TestSetData pass", Note, "I TestSetData pass", "I ParseGameConfigToObject pass",
            .. ConfigKeys.Select(key => "I GameConfig " + key + " pass"),
        ];
    }
}
