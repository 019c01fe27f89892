/*
 * Checks the offerwall integration from start-up through connecting to showing content and
 * reporting a click. Two SDK doubles are used: DesktopTapjoy plays the connect and content steps
 * by itself, while ScriptedTapjoy records calls and raises events when the test says so. The
 * double is added to the world first, then the component is started, and only then does the login
 * deliver the account whose key triggers the connection. Instance and callbacks are static, so the
 * class runs in the non-parallel collection.
 */
using System.Text.Json.Nodes;
using Engine.Logging;
using OrvexSDK.Modules;
using OrvexSDK.Tapjoy;
using OrvexSDK.Tests.Ads;
using Platform.Offerwalls;
using Xunit;

namespace OrvexSDK.Tests.Tapjoy;

[Collection(SdkCollection.Name)]
public sealed class OrvexSupportTapjoyTests : IDisposable
{
    private const string Click = OrvexConstants.Http.tapjoyClick;
    private const string NotConnected = "Tapjoy SDK must be connected before you can request content.";

    private static readonly JsonObject TapjoyKey = new() { ["tapJoy"] = new JsonObject { ["key"] = "tj-key" } };

    private readonly AdsHarness harness = new(TapjoyKey);

    public OrvexSupportTapjoyTests()
    {
        // The advertising identifier must be in place before a login, since it becomes the user id
        // passed on when connecting.
        harness.World.Preferences.SetString(global::Platform.DesktopAdvertisingIdSource.IdentifierKey, "ads-1");
        // The start-up hook instantiates this template, so it has to be registered before any test
        // calls the hook.
        harness.World.Assets.RegisterTemplate(OrvexSupportTapjoy.CreateTemplate());
    }

    public void Dispose() => harness.Dispose();

    [Fact]
    public void Start_up_hook_instantiates_the_template_kept_across_scenes()
    {
        OrvexSupportTapjoy.InitializeOnLoad(harness.World);

        var tapjoy = OrvexSupportTapjoy.Instance!;
        Assert.Equal(OrvexSupportTapjoy.TemplateName, tapjoy.GameObject.Name);
        harness.World.LoadScene(_ => { });
        Assert.False(tapjoy.GameObject.IsDestroyed);
    }

    [Fact]
    public void First_account_with_a_key_connects_with_its_user_id_and_every_segment_in_turn()
    {
        var sdk = Scripted();
        Start();

        harness.LogIn();
        harness.Advance(AdsHarness.Frame);

        // The whole list is compared, so a second connect, a missing segment or a changed order
        // fails the test.
        Assert.Equal(["connect tj-key", "segment 2", "segment 1", "segment 0", "segment -1"], sdk.Calls);
        Assert.Equal(new Dictionary<string, string> { [TapjoyConnectOptions.UserId] = "ads-1" }, sdk.ConnectOptions);
        Assert.True(OrvexSupport.IsHasTapJoy);
    }

    [Fact]
    public void Account_without_a_key_never_connects_even_when_a_later_login_brings_one()
    {
        // Stops the harness from giving new accounts the key it was constructed with.
        harness.Backend.OnAccountCreated = null;
        var sdk = DesktopTapjoy.Install(harness.World);
        Start();
        Assert.False(OrvexSupport.IsHasTapJoy);

        harness.LogIn();
        harness.Advance(1f);
        Assert.False(OrvexSupport.IsHasTapJoy);
        // A JSON node can have only one parent, so the key is cloned instead of being moved out of
        // the shared static object.
        harness.Backend.Change(() => harness.Backend.Account.Extra["tapJoy"] = TapjoyKey["tapJoy"]!.DeepClone());
        harness.LogIn();
        harness.Advance(1f);

        // The flag follows the current account, but connecting is tied to the first one. The key
        // is therefore known while the SDK stays unconnected, and showing the offerwall fails with
        // a warning.
        Assert.True(OrvexSupport.IsHasTapJoy);
        Assert.False(sdk.IsConnected);
        Assert.False(harness.Run(OrvexSupport.ShowTapJoyAsync));
        Assert.Contains(harness.Client.Logs.Lines, l => l.Level == LogLevel.Warning && l.Message == NotConnected);
    }

    [Fact]
    public void Rejected_key_logs_the_failure_and_the_offerwall_then_fails()
    {
        var sdk = DesktopTapjoy.Install(harness.World);
        // Set before the login, because the login is what starts the connection with this key.
        sdk.RejectKey("tj-key");
        Start();
        harness.LogIn();
        harness.Advance(1f);

        Assert.Contains(harness.Client.Logs.Lines, l => l.Level == LogLevel.Error && l.Message == "The SDK key was rejected.");
        Assert.False(harness.Run(OrvexSupport.ShowTapJoyAsync));
    }

    [Fact]
    public void Shown_and_dismissed_offerwall_reports_one_click_and_succeeds_in_order()
    {
        var sdk = ConnectedDesktop();
        // Capturing starts after the connection is made, so the expected list holds only lines of
        // the offerwall flow.
        using var log = Log.Capture();

        var flow = harness.Start(OrvexSupport.ShowTapJoyAsync);
        harness.AdvanceUntil(() => sdk.Showing is not null, "the offerwall did not open");
        // The click is awaited while the offerwall is still open, which shows that it is reported
        // on showing and not on dismissal.
        harness.PumpUntil(() => harness.RequestCount(Click) == 1, "no click was reported");
        sdk.CloseContent();

        Assert.True(harness.Finish(flow));
        // Keeps watching after the flow has ended, so a second click sent late would be caught.
        harness.ExpectNoRequestBeyond(Click, 1);
        Assert.Equal(
            ["Requesting offerwall...", "Content available for offerwall", "TapJopyOnRequestSuccess", "Offerwall content is ready.", "TapJopyOnContentDismiss", "Offerwall has been dismissed."],
            log.Messages.Where(m => !m.StartsWith("Error")));
    }

    [Fact]
    public void Request_failure_ends_the_offerwall_with_false_without_a_click()
    {
        var sdk = ConnectedDesktop();
        sdk.SimulateRequestFailure();

        var flow = harness.Start(OrvexSupport.ShowTapJoyAsync);
        harness.AdvanceUntil(() => flow.IsCompleted, "the offerwall flow did not end");
        Assert.False(harness.Finish(flow));
        harness.ExpectNoRequestBeyond(Click, 0);
    }

    [Fact]
    public void No_content_ends_with_false_and_leaves_no_one_shot_handler_for_the_next_request()
    {
        var sdk = Scripted();
        Start();
        harness.LogIn();
        harness.Advance(AdsHarness.Frame);
        // The scripted double does not connect by itself, and a request without a connection would
        // be turned down before reaching the step under test.
        sdk.IsConnected = true;
        sdk.ContentAvailable = false;

        var flow = harness.Start(OrvexSupport.ShowTapJoyAsync);
        sdk.RaiseRequestSucceeded();

        Assert.False(harness.Finish(flow));
        Assert.Contains("No content available for offerwall", harness.Messages);
        // The one remaining handler on each event is the lasting one; those added for this single
        // request must be gone although content never became ready.
        Assert.Equal(1, sdk.ContentReadyHandlers);
        Assert.Equal(1, sdk.ContentDismissedHandlers);
        harness.ExpectNoRequestBeyond(Click, 0);

        sdk.ContentAvailable = true;
        var next = harness.Start(OrvexSupport.ShowTapJoyAsync);
        sdk.RaiseRequestSucceeded();
        sdk.RaiseContentReady();
        sdk.RaiseContentDismissed();
        Assert.True(harness.Finish(next));
        // A ready handler left over from the first request would show the offerwall a second time
        // here.
        Assert.Equal(1, sdk.Calls.Count(c => c == "show offerwall"));
        Assert.Equal(1, sdk.ContentReadyHandlers);
        Assert.Equal(1, sdk.ContentDismissedHandlers);
    }

    [Fact]
    public void Dismiss_before_the_request_succeeded_does_not_end_the_flow()
    {
        var sdk = Scripted();
        Start();
        harness.LogIn();
        harness.Advance(AdsHarness.Frame);
        sdk.IsConnected = true;

        var flow = harness.Start(OrvexSupport.ShowTapJoyAsync);
        sdk.RaiseContentDismissed();
        harness.Advance(AdsHarness.Frame);
        // A dismissal counts only once the request has succeeded; a stray one, for example from
        // earlier content, must not complete the new flow.
        Assert.False(flow.IsCompleted);

        // Ends the pending flow, so that the test does not leave it open.
        sdk.RaiseRequestFailed();
        Assert.False(harness.Finish(flow));
    }

    /// <summary>
    /// Both flows must finish although only one failure is raised, so a caller whose request was
    /// replaced is not left waiting forever.
    /// </summary>
    [Fact]
    public void Second_request_ends_the_first_with_false()
    {
        var sdk = Scripted();
        Start();
        harness.LogIn();
        harness.Advance(AdsHarness.Frame);
        sdk.IsConnected = true;

        var first = harness.Start(OrvexSupport.ShowTapJoyAsync);
        var second = harness.Start(OrvexSupport.ShowTapJoyAsync);
        sdk.RaiseRequestFailed();

        Assert.False(harness.Finish(first));
        Assert.False(harness.Finish(second));
    }

    [Fact]
    public void Connect_events_reach_the_callbacks()
    {
        var sdk = Scripted();
        Start();
        harness.LogIn();
        harness.Advance(AdsHarness.Frame);
        var heard = new List<string>();
        // Plain assignment replaces whatever callback was set before, so only the test's own
        // handlers are heard.
        OrvexSupportTapjoy.TapJopyOnConnectSuccess = () => heard.Add("success");
        OrvexSupportTapjoy.TapJopyOnConnectWarning = m => heard.Add(m);
        OrvexSupportTapjoy.TapJopyOnConnectFailed = m => heard.Add(m);

        sdk.RaiseConnected();
        sdk.RaiseConnectWarning();
        sdk.RaiseConnectFailed();

        Assert.Equal(["success", "scripted warning", "scripted connect failure"], heard);
        // A failed connection is logged as an error in addition to reaching the callback.
        Assert.Contains(harness.Client.Logs.Lines, l => l.Level == LogLevel.Error && l.Message == "scripted connect failure");
    }

    /// <summary>
    /// Adds the double to the world; call it before Start so that the component finds it.
    /// </summary>
    private ScriptedTapjoy Scripted()
    {
        var sdk = new ScriptedTapjoy();
        harness.World.AddSystem(sdk);
        return sdk;
    }

    private void Start()
    {
        OrvexSupportTapjoy.InitializeOnLoad(harness.World);
        // Gives the new component a frame to start before a test logs in.
        harness.Advance(AdsHarness.Frame);
    }

    private DesktopTapjoy ConnectedDesktop()
    {
        var sdk = DesktopTapjoy.Install(harness.World);
        Start();
        harness.LogIn();
        // Gives the desktop double time to connect; the check after it makes a failed set-up show
        // here and not later as a puzzling offerwall failure.
        harness.Advance(1f);
        Assert.True(sdk.IsConnected);
        return sdk;
    }
}
