/*
 * Presses the buttons of the diagnostic panels and checks their labels, their log lines and the
 * requests they send. Each test builds its own run, either on the fake backend or on a loopback
 * backend whose requests can be counted, and adds the panel components to its world. Press only
 * starts a button's action; a test that needs the outcome of a login, video or offerwall then
 * calls RunUntil with the log line or state that marks its end.
 */
using Engine.UI;
using OrvexSDK.Ads;
using OrvexSDK.Fyber.Scripts;
using OrvexSDK.Ironsource;
using OrvexSDK.Modules;
using OrvexSDK.Networld;
using OrvexSDK.Tapjoy;
using TestSupport;
using Xunit;

namespace OrvexSDK.Tests.Diagnostics;

/// <summary>
/// These panels act through static client state such as OrvexHttpSupport.Token, so the class must
/// not run in parallel with the other client tests.
/// </summary>
[Collection(SdkCollection.Name)]
public sealed class DiagnosticButtonsTests
{
    /// <summary>
    /// Written to the label by Panel, so a test can tell a button that left the label alone from
    /// one that wrote to it.
    /// </summary>
    private const string Untouched = "untouched";

    [Fact]
    public void Account_buttons_before_any_sign_in_log_No_user_and_leave_the_label()
    {
        using var run = DiagnosticsRun.OnFake();
        var panel = Panel(run);

        run.Press(panel.ShowUser);
        run.Press(panel.GetData);
        run.Press(panel.SetData);

        // One line for each of the three presses. SetData must also stop before it stores
        // anything, hence the check on the preference key.
        Assert.Equal(3, run.Messages.Count(m => m == TestIronsource.NoUser));
        Assert.Equal(Untouched, panel.text!.Value);
        Assert.False(run.World.Preferences.HasKey("+++GameData"));
    }

    [Fact]
    public void ShowToken_tells_whether_a_token_is_held_and_never_shows_or_logs_it()
    {
        using var run = DiagnosticsRun.OnFake(debugMode: true);
        var panel = Panel(run);
        var labels = new List<string>();

        run.Press(panel.ShowToken);
        labels.Add(panel.text!.Value);
        run.Press(panel.Login);
        run.RunUntil(() => run.Messages.Contains("Đăng nhập thành công"));
        // ShowToken comes first and last: the last label must be the token-held text, while the
        // buttons between also display account data that could carry the token.
        foreach (var button in new Action[] { panel.ShowToken, panel.ShowUser, panel.GetData, panel.ShowToken })
        {
            run.Press(button);
            labels.Add(panel.text.Value);
        }

        // Read only after all the presses, as the value to search for in the labels and messages
        // collected so far.
        var token = run.Run(() => Task.FromResult(OrvexHttpSupport.Token!));
        Assert.Equal(TestIronsource.TokenNone, labels[0]);
        Assert.Equal(TestIronsource.TokenHeld, labels[^1]);
        Assert.DoesNotContain(labels, label => label.Contains(token, StringComparison.Ordinal));
        Assert.DoesNotContain(run.Messages, message => message.Contains(token, StringComparison.Ordinal));
        // The third dot-separated part is searched for on its own, so a message that shows only a
        // piece of the token fails too.
        Assert.DoesNotContain(run.Messages, message => message.Contains(token.Split('.')[2], StringComparison.Ordinal));
    }

    // The sample video runs for many seconds of frames: a token that lives longer keeps renewals out of the count.
    private const int LongerThanTheVideo = 3600;

    [Fact]
    public void ReceivedReward_after_a_video_has_nothing_to_confirm_and_sends_nothing_but_confirms_a_reward_record()
    {
        using var run = DiagnosticsRun.OnLoopback(tokenLifetimeSeconds: LongerThanTheVideo);
        var panel = Panel(run);
        run.Press(panel.Login);
        run.RunUntil(() => run.Messages.Contains("Đăng nhập thành công"));

        run.Press(panel.ShowISVideo);
        // The panel stores a result only for a successful video, so a non-null field marks the end
        // of the flow.
        run.RunUntil(() => panel.adResutl is not null);
        Assert.Equal("AdResult { isSuccess = True, rewards = [null] }", panel.text!.Value);
        // The video's result is a success but holds no reward record. The button therefore has no
        // id to send, and says so instead of calling the backend.
        run.Press(panel.ReceivedReward);

        Assert.Equal(TestIronsource.NothingToConfirm, panel.text.Value);
        Assert.Contains(TestIronsource.NothingToConfirm, run.Messages);
        Assert.Empty(run.Backend!.RequestsTo("/api/v1/user/reward/received"));

        // A result with a record is put in by hand, so the same button now takes its other path
        // and sends the id.
        panel.adResutl = new OrvexResutlAds { isSuccess = true, reward = new OrvexReward { id = "reward-1" } };
        run.Press(panel.ReceivedReward);
        run.RunUntil(() => panel.text.Value == "Nhận thưởng thành công!");
        // Compares the raw body text, so the space after the colon matters. Single also rules out
        // a second receipt.
        Assert.Contains("\"rewardId\": \"reward-1\"", run.Backend.RequestsTo("/api/v1/user/reward/received").Single().Body);
        Assert.True(panel.adResutl.reward.isReceived);
    }

    [Fact]
    public void A_video_that_earns_no_confirmed_reward_keeps_the_earlier_result()
    {
        using var run = DiagnosticsRun.OnLoopback();
        // The video itself plays to its end, but every poll finds no credited reward, so the flow
        // fails only after its last poll.
        run.Backend!.RewardCredited = false;
        var panel = Panel(run);
        run.Press(panel.Login);
        run.RunUntil(() => run.Messages.Contains("Đăng nhập thành công"));

        run.Press(panel.ShowISVideo);
        run.RunUntil(() => run.Messages.Contains("Không có phần thưởng"));

        // No video succeeded earlier in this run, so the result to be kept is the initial null.
        Assert.Null(panel.adResutl);
        Assert.Equal(Untouched, panel.text!.Value);
    }

    [Fact]
    public void Offerwall_buttons_on_an_account_without_their_keys_report_failure()
    {
        using var run = DiagnosticsRun.OnLoopback();
        var tapjoy = run.World.CreateObject("Tapjoy test").AddComponent<OrvexTapjoyTest>();
        var fyber = run.World.CreateObject("Fyber test").AddComponent<OrvexFyberTest>();

        run.Press(tapjoy.Login);
        run.RunUntil(() => run.Messages.Contains("Login success"));
        // The Fyber component signed in by itself when its scene ran: two logins in all.
        run.RunUntil(() => run.Backend!.RequestsTo("/api/v1/user/login").Count == 2);
        run.Press(tapjoy.ShowOfferWall);
        run.Press(fyber.Show);
        // The two buttons finish independently, so the wait covers both log lines in either order.
        run.RunUntil(() => run.Messages.Any(m => m.StartsWith("Show result", StringComparison.Ordinal)) && run.Messages.Contains("ShowOfferWall failed"));

        // Both offerwalls fail before their click request, so the backend sees neither path.
        Assert.Contains("Show result: False", run.Messages);
        Assert.Empty(run.Backend!.RequestsTo("/api/v1/user/tapjoy-click"));
        Assert.Empty(run.Backend.RequestsTo("/api/v1/user/fyber-click"));
    }

    /// <summary>
    /// The label sits on its own object and must be assigned before a button is pressed, because
    /// the buttons write their results to it.
    /// </summary>
    private static TestIronsource Panel(DiagnosticsRun run)
    {
        var panel = run.World.CreateObject("TestIronsource").AddComponent<TestIronsource>();
        panel.text = run.World.CreateObject("Result").AddComponent<Text>();
        panel.text.Value = Untouched;
        return panel;
    }
}
