/*
 * Checks how a DesktopTapjoy connects, requests content for a placement, shows it and dismisses
 * it, in a simulated World. The constructor turns the SDK's events into lines of text in one list,
 * so a test can compare their order as well as their number. Tests about connecting call Connect
 * themselves; those about placements start from Connected, which leaves an empty list. Time moves
 * only when Run steps the world.
 */
using Engine;
using Platform.Offerwalls;
using Xunit;

namespace Platform.Tests.Offerwalls;

public class DesktopTapjoyTests
{
    private const float Frame = 0.1f;

    private readonly World world = new(seed: 1);
    private readonly DesktopTapjoy sdk;
    private readonly List<string> events = [];

    public DesktopTapjoyTests()
    {
        sdk = DesktopTapjoy.Install(world);
        sdk.Connected += () => events.Add("connected");
        sdk.ConnectWarning += (code, message) => events.Add($"warning {code}");
        sdk.ConnectFailed += (code, message) => events.Add($"failed {message}");
        sdk.RequestSucceeded += p => events.Add($"request ok {p.Name}");
        sdk.RequestFailed += (p, error) => events.Add($"request failed {p.Name}");
        sdk.ContentReady += p => events.Add($"ready {p.Name}");
        sdk.ContentShown += p => events.Add($"shown {p.Name}");
        sdk.ContentDismissed += p => events.Add($"dismissed {p.Name}");
    }

    [Fact]
    public void Empty_key_connects_and_keeps_the_user_id_option()
    {
        sdk.Connect(string.Empty, new Dictionary<string, string> { [TapjoyConnectOptions.UserId] = "ads-1" });
        // Connecting takes world time, so the call returns before there is a result.
        Assert.False(sdk.IsConnected);

        Run(sdk.ConnectSeconds + Frame);

        Assert.True(sdk.IsConnected);
        Assert.Equal("ads-1", sdk.UserId);
        Assert.Equal(["connected"], events);
    }

    [Fact]
    public void Rejected_key_fails_to_connect_and_requests_then_fail()
    {
        sdk.RejectKey("bad");
        sdk.Connect("bad", new Dictionary<string, string>());
        Run(sdk.ConnectSeconds + Frame);

        // The placement can be created without a connection; it is the request that reports the
        // failure.
        sdk.CreatePlacement("offerwall").RequestContent();
        Run(Frame);

        Assert.False(sdk.IsConnected);
        Assert.Equal(["failed The SDK key was rejected.", "request failed offerwall"], events);
    }

    [Fact]
    public void Unknown_connect_options_and_a_second_connect_give_warnings()
    {
        sdk.Connect("k", new Dictionary<string, string> { ["SOMETHING"] = "x" });
        sdk.Connect("k", new Dictionary<string, string>());
        Run(sdk.ConnectSeconds + Frame);

        // The unknown option gives code 2 and the second call, made before a frame has run, gives
        // code 1; the first connect still completes, and "connected" comes once.
        Assert.Equal(["warning 2", "warning 1", "connected"], events);
    }

    [Fact]
    public void Placement_request_readies_content_that_shows_and_is_dismissed_by_its_close_button()
    {
        var placement = Connected().CreatePlacement("offerwall");

        placement.RequestContent();
        // Waits for the sum of the request time and the content time, plus one frame to spare,
        // because "ready" follows "request ok".
        Run(sdk.RequestSeconds + sdk.ContentSeconds + Frame);
        Assert.True(placement.IsContentAvailable());
        Assert.True(placement.IsContentReady());
        placement.ShowContent();
        Run(Frame);
        Assert.Same(placement, sdk.Showing);
        sdk.CloseContent();
        Run(Frame);

        Assert.Equal(["request ok offerwall", "ready offerwall", "shown offerwall", "dismissed offerwall"], events);
        Assert.Null(sdk.Showing);
    }

    [Fact]
    public void Placement_without_content_succeeds_but_never_becomes_ready()
    {
        // Content is switched off by placement name, before the placement exists; the request
        // itself still succeeds.
        sdk.SetContentAvailable("offerwall", false);
        var placement = Connected().CreatePlacement("offerwall");

        placement.RequestContent();
        // Fifty frames give a late "ready" time to reach the list.
        Run(5f);
        placement.ShowContent();
        Run(Frame);

        Assert.Equal(["request ok offerwall"], events);
        Assert.False(placement.IsContentAvailable());
        Assert.Null(sdk.Showing);
    }

    [Fact]
    public void Simulated_network_failure_fails_the_request()
    {
        var placement = Connected().CreatePlacement("offerwall");
        // Set before the request that is to fail, and after the connect, which has to succeed.
        sdk.SimulateRequestFailure();

        placement.RequestContent();
        Run(sdk.RequestSeconds + Frame);

        Assert.Equal(["request failed offerwall"], events);
    }

    [Fact]
    public void Segment_set_last_is_the_one_in_force()
    {
        sdk.SetUserSegment(TapjoySegment.VIP);
        sdk.SetUserSegment(TapjoySegment.Unknown);

        Assert.Equal(TapjoySegment.Unknown, sdk.UserSegment);
        Assert.Equal(-1, (int)sdk.UserSegment);
    }

    /// <summary>
    /// Connects with an empty key and no options and returns the same sdk. Clearing the list drops
    /// "connected", so a caller's expected events start with its own.
    /// </summary>
    private DesktopTapjoy Connected()
    {
        sdk.Connect(string.Empty, new Dictionary<string, string>());
        Run(sdk.ConnectSeconds + Frame);
        events.Clear();
        return sdk;
    }

    /// <summary>
    /// Rounds up to whole frames, less 1e-4 for float error: 5f gives 50 frames, and 0.25f gives
    /// 2.5, then 2.4999, so 3.
    /// </summary>
    private void Run(float seconds) => world.RunFrames((int)Math.Ceiling(seconds / Frame - 1e-4), Frame);
}
