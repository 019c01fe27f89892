/*
 * Opens the Tapjoy and Fyber offerwalls through the helper's routines and checks that each ends in
 * exactly one callback. The SDK has to be initialised in the world and an account logged in before
 * an offerwall can show. The tests then reach the desktop version of the SDK to wait for the
 * content and close it as a player would. A routine stays running while the offerwall is open, and
 * it reports success only after the close. The failing tests leave out a precondition or make the
 * request fail.
 */
using System.Text.Json.Nodes;
using Engine.Logging;
using OrvexSDK.Fyber.Scripts;
using OrvexSDK.Tapjoy;
using Platform.Offerwalls;
using Xunit;

namespace Game.Tests.Bridge;

[Collection(BridgeCollection.Name)]
public sealed class OfferwallRoutineTests
{
    [Fact]
    public void The_Tapjoy_offerwall_succeeds_once_it_was_shown_and_dismissed()
    {
        using var run = BridgeRun.OnFakeBackend();
        OrvexSupportTapjoy.InitializeOnLoad(run.World);
        run.LogIn();
        var tapjoy = (DesktopTapjoy)TapjoySdk.For(run.World);
        // The connection is made over several frames, so the test waits for it. Starting the
        // routine earlier would mix a missing connection into a test about showing and closing.
        Assert.True(run.Pump(() => tapjoy.IsConnected));
        var calls = run.NewCallRecord();

        var routine = run.Start(run.Helper.TapjoyOffetWallRoutine(calls.Callback("success"), calls.Callback("fail")));
        // Starting the routine does not show the overlay at once. It appears with the next tick,
        // unlike in the login routine, where it is up as soon as Start returns.
        Assert.False(run.OverlayShown);
        run.World.Tick(BridgeRun.FrameSeconds);
        Assert.True(run.OverlayShown);
        Assert.Equal("Tapjoy...", run.OverlayText);
        Assert.True(run.Pump(() => tapjoy.Showing is not null));
        // Showing the content is not yet success: the routine must still be waiting here and may
        // end only after CloseContent.
        Assert.True(routine.IsRunning);
        tapjoy.CloseContent();
        Assert.True(run.Pump(() => !routine.IsRunning));

        Assert.Equal(["success"], calls.Names);
        Assert.True(calls.OverlayHiddenAtEveryCall);
        Assert.Contains(run.Logs.Lines, l => l is { Level: LogLevel.Information, Message: "Tapjoy Show Success" });
    }

    /// <summary>
    /// Two ways to fail are covered: with false no Tapjoy object was ever set up in the world, and
    /// with true the SDK is connected but its content request fails. Both must end in the same
    /// callback and warning.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_Tapjoy_offerwall_that_cannot_open_fails(bool withTapjoyObject)
    {
        using var run = BridgeRun.OnFakeBackend();
        if (withTapjoyObject)
        {
            OrvexSupportTapjoy.InitializeOnLoad(run.World);
        }
        run.LogIn();
        if (withTapjoyObject)
        {
            var tapjoy = (DesktopTapjoy)TapjoySdk.For(run.World);
            Assert.True(run.Pump(() => tapjoy.IsConnected));
            tapjoy.SimulateRequestFailure();
        }
        var calls = run.NewCallRecord();

        run.RunToEnd(run.Helper.TapjoyOffetWallRoutine(calls.Callback("success"), calls.Callback("fail")));

        Assert.Equal(["fail"], calls.Names);
        Assert.False(run.OverlayShown);
        Assert.Contains(run.Logs.Lines, l => l is { Level: LogLevel.Warning, Message: "Tapjoy Show Fail" });
    }

    [Fact]
    public void The_Fyber_offerwall_succeeds_once_it_was_shown_and_closed()
    {
        using var run = BridgeRun.OnLoopback();
        // The app id has to be on the account before LogIn, since the handler runs when the
        // backend creates the account. The SDK start awaited below depends on that key.
        run.Backend!.OnAccountCreated = account => account.Extra["fyber"] = new JsonObject { ["appId"] = "fyber-app-1" };
        OrvexFyberInit.Initialization(run.World);
        run.LogIn();
        Assert.True(run.Pump(() => OrvexFyberInit.Instance?.IsSdkStarted == true));
        var fyber = (DesktopFyber)FyberSdk.For(run.World);
        var calls = run.NewCallRecord();

        var routine = run.Start(run.Helper.FybOffetWallRoutine(calls.Callback("success"), calls.Callback("fail")));
        Assert.False(run.OverlayShown);
        run.World.Tick(BridgeRun.FrameSeconds);
        Assert.Equal("...", run.OverlayText);
        // The routine is left running until the offerwall is really open, because closing it is
        // what lets the routine end.
        Assert.True(run.Pump(() => fyber.State == FyberOfferwallState.Open));
        fyber.CloseOfferWall();
        Assert.True(run.Pump(() => !routine.IsRunning));

        Assert.Equal(["success"], calls.Names);
        Assert.True(calls.OverlayHiddenAtEveryCall);
        Assert.Contains("Fyb Show Success", run.Messages);
    }

    [Fact]
    public void The_Fyber_offerwall_fails_for_an_account_without_a_Fyber_key()
    {
        // Nothing puts a Fyber entry on this account, so although the Fyber object is initialised,
        // the routine has to give up by itself and hide the overlay.
        using var run = BridgeRun.OnFakeBackend();
        OrvexFyberInit.Initialization(run.World);
        run.LogIn();
        var calls = run.NewCallRecord();

        run.RunToEnd(run.Helper.FybOffetWallRoutine(calls.Callback("success"), calls.Callback("fail")));

        Assert.Equal(["fail"], calls.Names);
        Assert.False(run.OverlayShown);
        Assert.Contains(run.Logs.Lines, l => l is { Level: LogLevel.Warning, Message: "Fyb Show Fail" });
    }
}
