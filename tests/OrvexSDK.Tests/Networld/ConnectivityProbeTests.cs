/*
 * Checks the periodic connectivity probe: when it runs, which outcomes raise events, and what it
 * allocates. Each test builds its own harness, whose transport probes the loopback backend or a
 * refusing address, and pumps the world until an outcome shows. The connected state starts as
 * false, and events mark only a change of it.
 */
using OrvexSDK.Modules;
using TestSupport;
using Xunit;

namespace OrvexSDK.Tests.Networld;

[Collection(SdkCollection.Name)]
public sealed class ConnectivityProbeTests
{
    /// <summary>
    /// Nothing is expected to listen on this loopback port, so a probe fails quickly without
    /// leaving the machine.
    /// </summary>
    private const string RefusedProbe = "http://127.0.0.1:1/";

    /// <summary>
    /// The state is already "not connected", so a first failure changes nothing and no "down" may
    /// come.
    /// </summary>
    [Fact]
    public void A_first_failing_probe_raises_nothing()
    {
        using var probes = new ClientRequestsInFlight(RefusedProbe);
        using var sdk = new SdkHarness(probeAddress: RefusedProbe);
        var events = new List<string>();
        sdk.Transport.onInternetConnected += () => events.Add("up");
        sdk.Transport.onInternetDisconnected += () => events.Add("down");

        // The second probe starts only after the first one's outcome was handled.
        Assert.True(sdk.AdvanceUntil(() => probes.Started == 2));

        Assert.Empty(events);
        Assert.False(OrvexSupport.IsInternetConnected);
    }

    /// <summary>
    /// The first success gives "up", and the second and third give nothing. Switching the address
    /// while running then makes a later probe fail, which gives the one "down".
    /// </summary>
    [Fact]
    public void Only_a_change_of_outcome_raises_an_event_and_probes_repeat_five_real_seconds_apart()
    {
        using var sdk = new SdkHarness();
        var events = new List<string>();
        OrvexSupport.onInternetConnected += () => events.Add("up");
        OrvexSupport.onInternetDisconnected += () => events.Add("down");

        Assert.True(sdk.World.PumpUntil(() => OrvexSupport.IsInternetConnected));
        sdk.World.AdvanceGameTime(4.9f);
        sdk.InFlight.WaitUntilIdle();
        Assert.Single(sdk.Backend.RequestsTo(LoopbackBackend.ProbePath));
        sdk.World.AdvanceGameTime(0.2f);
        sdk.WaitForRequests(LoopbackBackend.ProbePath, 2);
        Assert.True(sdk.AdvanceUntil(() => sdk.Backend.RequestsTo(LoopbackBackend.ProbePath).Count == 3));
        Assert.Equal(["up"], events);

        OrvexConfig.Instance.probeAddress = RefusedProbe;
        Assert.True(sdk.AdvanceUntil(() => !OrvexSupport.IsInternetConnected));
        Assert.Equal(["up", "down"], events);
    }

    [Fact]
    public void Probing_allocates_nothing_on_the_main_thread_once_the_first_probe_has_ended()
    {
        using var sdk = new SdkHarness();
        Assert.True(sdk.World.PumpUntil(() => OrvexSupport.IsInternetConnected));
        var first = sdk.Backend.RequestsTo(LoopbackBackend.ProbePath).Count;

        // Measuring starts after the first probe, whose one-time setup may allocate. It covers
        // three more and ends only when the last is no longer running, so handling its outcome is
        // counted too.
        var allocated = FrameAllocations.Until(sdk.World,
            () => sdk.Backend.RequestsTo(LoopbackBackend.ProbePath).Count == first + 3 && !sdk.Transport.IsProbing,
            () => !sdk.Transport.IsProbing);

        Assert.Equal(0, allocated);
        Assert.True(OrvexSupport.IsInternetConnected);
    }

    /// <summary>
    /// The opposite of the auto save: with a time scale of 0 the second probe must still come after
    /// 5.1 real seconds, so a paused game keeps noticing a lost connection.
    /// </summary>
    [Fact]
    public void Probes_keep_their_real_time_period_while_game_time_stands_still()
    {
        using var sdk = new SdkHarness();
        Assert.True(sdk.World.PumpUntil(() => OrvexSupport.IsInternetConnected));
        sdk.World.Time.TimeScale = 0f;

        sdk.World.AdvanceGameTime(5.1f);

        sdk.WaitForRequests(LoopbackBackend.ProbePath, 2);
    }
}
