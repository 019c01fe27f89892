/*
 * Checks how OrvexFyberInit starts the Fyber SDK after a login and how
 * OrvexSupport.fyberOfferWall.ShowAsync turns SDK events into a true or false result. AdsHarness
 * supplies the world, the backend account and the request counts, while DesktopFyber stands in for
 * the SDK and exposes its state. A usual test runs the start-up hook, logs in, advances a frame so
 * the SDK starts, then opens a show flow and closes or fails it. The hook, its Instance and the
 * facade are static, so the class joins the shared SDK collection, whose tests do not run in
 * parallel.
 */
using System.Text.Json.Nodes;
using Engine.Logging;
using OrvexSDK.Fyber.Scripts;
using OrvexSDK.Modules;
using OrvexSDK.Tests.Ads;
using Platform.Offerwalls;
using Xunit;

namespace OrvexSDK.Tests.Fyber;

[Collection(SdkCollection.Name)]
public sealed class OrvexFyberInitTests : IDisposable
{
    private const string Click = OrvexConstants.Http.fyberClick;

    /// <summary>
    /// Shared by the tests through a static field, so it is cloned wherever part of it is placed in
    /// an account.
    /// </summary>
    private static readonly JsonObject FyberKey = new() { ["fyber"] = new JsonObject { ["appId"] = "fy-app" } };

    private readonly AdsHarness harness = new(FyberKey);
    private readonly DesktopFyber sdk;

    public OrvexFyberInitTests()
    {
        // Written before any login, because the start test expects this value back as the SDK's
        // UserId.
        harness.World.Preferences.SetString(global::Platform.DesktopAdvertisingIdSource.IdentifierKey, "ads-1");
        sdk = DesktopFyber.Install(harness.World);
    }

    public void Dispose() => harness.Dispose();

    [Fact]
    public void Start_up_hook_creates_the_object_kept_across_scenes_and_a_duplicate_removes_itself()
    {
        OrvexFyberInit.Initialization(harness.World);
        var first = OrvexFyberInit.Instance!;

        // Adds a second component by hand. After one frame its object must be gone, and the first
        // must also survive the scene load that follows.
        var duplicate = harness.World.CreateObject("second").AddComponent<OrvexFyberInit>();
        harness.Advance(AdsHarness.Frame);
        harness.World.LoadScene(_ => { });

        Assert.Equal(OrvexFyberInit.ObjectName, first.GameObject.Name);
        Assert.Same(first, OrvexFyberInit.Instance);
        Assert.True(duplicate.GameObject.IsDestroyed);
        Assert.False(first.GameObject.IsDestroyed);
    }

    [Fact]
    public void First_logged_in_account_with_a_key_starts_the_sdk_with_its_ids()
    {
        Start();
        // The hook alone must not start the SDK; the key and the ids are only there after a login.
        Assert.False(sdk.IsStarted);

        harness.LogIn();
        harness.Advance(AdsHarness.Frame);

        Assert.True(sdk.IsStarted);
        Assert.Equal("fy-app", sdk.AppId);
        Assert.Equal("ads-1", sdk.UserId);
        Assert.True(OrvexSupport.fyberOfferWall.isHas);
    }

    [Fact]
    public void Account_without_a_key_leaves_the_sdk_unstarted_for_the_run_and_shows_end_false()
    {
        // Without this callback the new account gets no fyber entry, so the first login has no key
        // to start with.
        harness.Backend.OnAccountCreated = null;
        Start();
        Assert.False(OrvexSupport.fyberOfferWall.isHas);
        harness.LogIn();
        harness.Advance(AdsHarness.Frame);
        Assert.False(OrvexSupport.fyberOfferWall.isHas);

        // DeepClone is required: a JsonNode can have only one parent, and this one already belongs
        // to FyberKey.
        harness.Backend.Change(() => harness.Backend.Account.Extra["fyber"] = FyberKey["fyber"]!.DeepClone());
        harness.LogIn();
        harness.Advance(AdsHarness.Frame);

        // The two answers now differ: isHas follows the account's current key, but the SDK stays
        // unstarted because the first login had none. A show therefore ends false and the
        // offerwall state stays Closed.
        Assert.True(OrvexSupport.fyberOfferWall.isHas);
        Assert.False(sdk.IsStarted);
        Assert.False(harness.Run(OrvexSupport.fyberOfferWall.ShowAsync));
        Assert.Equal(FyberOfferwallState.Closed, sdk.State);
    }

    [Fact]
    public void Show_asked_before_the_sdk_started_ends_false()
    {
        Start();

        Assert.False(harness.Run(OrvexSupport.fyberOfferWall.ShowAsync));
    }

    [Fact]
    public void Shown_then_closed_offerwall_reports_one_click_and_succeeds()
    {
        StartedForAccount();
        // Capturing begins after start-up, so the exact message list below holds only what the
        // show flow logs.
        using var log = Log.Capture();

        var flow = harness.Start(OrvexSupport.fyberOfferWall.ShowAsync);
        harness.AdvanceUntil(() => sdk.State == FyberOfferwallState.Open, "the offerwall did not open");
        // The click is a backend request that completes on its own time, so the test waits for it
        // before closing the offerwall.
        harness.PumpUntil(() => harness.RequestCount(Click) == 1, "no click was reported");
        sdk.CloseOfferWall();

        Assert.True(harness.Finish(flow));
        // Guards against a late second click, for example one sent on closing.
        harness.ExpectNoRequestBeyond(Click, 1);
        Assert.Equal(["Show OfferWall", "OfferWall Shown", "OfferWall Closed"], log.Messages);
        Assert.Equal(new Dictionary<string, string> { ["pub0"] = SdkHarness.PackageId }, sdk.ShowOptions!.CustomParameters);
        Assert.False(sdk.ShowOptions.CloseOnRedirect);
        Assert.Null(sdk.PlacementId);
    }

    [Fact]
    public void Failed_show_logs_an_error_and_ends_false_without_a_click()
    {
        StartedForAccount();
        // Set before the show is asked for, so that the coming show fails instead of opening.
        sdk.SimulateShowFailure();

        var flow = harness.Start(OrvexSupport.fyberOfferWall.ShowAsync);
        harness.AdvanceUntil(() => flow.IsCompleted, "the flow did not end");

        Assert.False(harness.Finish(flow));
        Assert.Contains(harness.Client.Logs.Lines, l => l.Level == LogLevel.Error && l.Message == "OfferWall Failed to Show");
        harness.ExpectNoRequestBeyond(Click, 0);
    }

    [Fact]
    public void Closed_before_it_was_shown_ends_false_without_a_click()
    {
        StartedForAccount();

        var flow = harness.Start(OrvexSupport.fyberOfferWall.ShowAsync);
        // One frame lets the flow begin, and closing then comes before the offerwall has reached
        // Open. The result is false and no click is counted, unlike a close after Open.
        harness.Advance(AdsHarness.Frame);
        sdk.CloseOfferWall();
        harness.AdvanceUntil(() => flow.IsCompleted, "the flow did not end");

        Assert.False(harness.Finish(flow));
        harness.ExpectNoRequestBeyond(Click, 0);
    }

    [Fact]
    public void Second_show_ends_the_first_with_false()
    {
        StartedForAccount();

        var first = harness.Start(OrvexSupport.fyberOfferWall.ShowAsync);
        // Started while the first flow is still pending. Both end with false, so the later call
        // does not win the offerwall either.
        var second = harness.Start(OrvexSupport.fyberOfferWall.ShowAsync);
        harness.AdvanceUntil(() => second.IsCompleted, "the second show did not end");

        Assert.False(harness.Finish(first));
        Assert.False(harness.Finish(second));
    }

    [Fact]
    public void Without_an_account_the_offerwall_is_not_offered()
    {
        Assert.False(OrvexSupport.fyberOfferWall.isHas);
    }

    private void Start()
    {
        OrvexFyberInit.Initialization(harness.World);
        harness.Advance(AdsHarness.Frame);
    }

    /// <summary>
    /// Brings the SDK to the started state that the show tests rely on. The order matters: hook,
    /// login, then a frame. The closing assertion makes a broken start fail here and not later as a
    /// puzzling show result.
    /// </summary>
    private void StartedForAccount()
    {
        Start();
        harness.LogIn();
        harness.Advance(AdsHarness.Frame);
        Assert.True(sdk.IsStarted);
    }
}
