/*
 * Runs the helper's repeating connectivity check against a loopback backend and watches the
 * no-internet banner that the check shows or hides. A test builds a run with the check address it
 * needs, pumps the world until a check has had its effect, then asserts on the banner or on the
 * requests the backend recorded. Pacing is measured in game time, which the test advances by hand.
 * The last test leaves the check aside and probes which UI groups take a pointer press, through a
 * helper that presses and releases over two ticks.
 */
using System.Numerics;
using Engine.UI;
using TestSupport;
using Xunit;

namespace Game.Tests.Bridge;

/// <summary>
/// xUnit runs the classes of one collection one after another, which matters here because the
/// helper under test is registered in a static slot.
/// </summary>
[Collection(BridgeCollection.Name)]
public sealed class ConnectivityCheckTests
{
    private const string CheckPath = "/health-check";

    public enum CheckTarget
    {
        Answers,
        Refuses,
        /// <summary>
        /// The server does answer here, but with an error status, and the banner is still expected:
        /// getting a response is not enough to count as online.
        /// </summary>
        HttpErrorStatus,
    }

    [Theory]
    [InlineData(CheckTarget.Answers, false)]
    [InlineData(CheckTarget.Refuses, true)]
    [InlineData(CheckTarget.HttpErrorStatus, true)]
    public void The_no_internet_banner_follows_the_latest_check(CheckTarget target, bool bannerShown)
    {
        using var backend = new LoopbackBackend();
        var address = target switch
        {
            CheckTarget.Answers => backend.ProbeUrl,
            CheckTarget.Refuses => BridgeRun.ClosedAddress,
            _ => backend.BaseUrl + CheckPath,
        };
        using var run = BridgeRun.OnLoopback(backend, checkHealth: address);
        Assert.Equal(address, run.Helper.checkHealth);
        // The banner starts in the opposite state, so the wait below can end only after a check
        // has set it. For Answers it is shown first and the check must hide it.
        run.Helper.noInternetGroup!.SetActive(!bannerShown);

        Assert.True(run.World.PumpUntil(() => run.NoInternetShown == bannerShown));
    }

    [Fact]
    public void Each_check_follows_the_previous_one_after_3_seconds_of_game_time()
    {
        using var backend = new LoopbackBackend();
        using var inFlight = new ClientRequestsInFlight(backend.BaseUrl);
        using var run = BridgeRun.OnLoopback(backend, checkHealth: backend.BaseUrl + CheckPath);

        Assert.True(run.World.PumpUntil(() => run.NoInternetShown));
        Assert.Single(backend.RequestsTo(CheckPath));
        run.World.AdvanceGameTime(2.9f);
        // A check sent too early could still be on its way, so the count is read only after the
        // client has no request open. With 2.9 s advanced there is still one request, and the
        // further 0.2 s crosses the 3 s mark.
        inFlight.WaitUntilIdle();
        Assert.Single(backend.RequestsTo(CheckPath));
        run.World.AdvanceGameTime(0.2f);

        Assert.True(run.World.PumpUntil(() => backend.RequestsTo(CheckPath).Count == 2));
        var check = backend.RequestsTo(CheckPath)[0];
        Assert.Equal("GET", check.Method);
        Assert.Null(check.Authorization);
        Assert.Empty(check.Body);
    }

    [Fact]
    public void Checking_allocates_nothing_on_the_main_thread_once_the_first_check_has_ended()
    {
        using var backend = new LoopbackBackend();
        using var run = BridgeRun.OnLoopback(backend, checkHealth: backend.BaseUrl + CheckPath);
        Assert.True(run.World.PumpUntil(() => run.NoInternetShown));
        var first = backend.RequestsTo(CheckPath).Count;

        // Three more checks are measured, and the last must have ended as well as arrived, hence
        // the test of IsChecking beside the count.
        var allocated = FrameAllocations.Until(run.World,
            () => backend.RequestsTo(CheckPath).Count == first + 3 && !run.Helper.IsChecking,
            () => !run.Helper.IsChecking);

        Assert.Equal(0, allocated);
        Assert.True(run.NoInternetShown);
    }

    [Fact]
    public void The_banner_lets_presses_through_while_the_overlay_and_the_popup_take_them()
    {
        using var run = BridgeRun.OnFakeBackend();
        Assert.True(run.World.PumpUntil(() => run.NoInternetShown));
        var bannerCentre = run.Helper.noInternetGroup!.GetComponent<RectTransform>()!.GetCanvasRect().Center;

        Assert.False(PressTakenByUI(run, bannerCentre));

        run.Helper.loadingWithTextGroup!.SetActive(true);
        Assert.True(PressTakenByUI(run, bannerCentre));
        run.Helper.loadingWithTextGroup.SetActive(false);

        run.Helper.noAdGroup!.SetActive(true);
        Assert.True(PressTakenByUI(run, bannerCentre));
        Assert.True(run.NoAdShown, "Only the popup's own button closes it.");
    }

    /// <summary>
    /// The result is read after the tick that handles the press and before the release. The second
    /// tick handles the release, so the next call starts with the pointer up.
    /// </summary>
    private static bool PressTakenByUI(BridgeRun run, Vector2 point)
    {
        var input = run.World.Input;
        input.MovePointer(point);
        input.PressPointer();
        run.World.Tick(BridgeRun.FrameSeconds);
        var taken = input.PressTakenByUI;
        input.ReleasePointer();
        run.World.Tick(BridgeRun.FrameSeconds);
        return taken;
    }
}
