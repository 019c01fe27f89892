/*
 * Covers what happens when the client starts with a world: the plugin object and its components
 * are made once, survive scene changes, and the connectivity probe runs without holding up frames.
 * Creating a FakeClientRun performs the start-up, so anything that must see its beginning is
 * prepared first, and later frames are run by hand. The probe tests use real loopback sockets and
 * count both connectivity events.
 */
using System.Net;
using System.Net.Sockets;
using OrvexSDK.Modules;
using OrvexSDK.Networld;
using OrvexSDK.Tests.FakeBackend;
using TestSupport;
using Xunit;

namespace OrvexSDK.Tests.Startup;

[Collection(SdkCollection.Name)]
public sealed class OrvexCoreStartupTests
{
    [Fact]
    public void The_first_scene_gets_one_plugin_object_with_its_three_components_before_scene_components_start()
    {
        StartupRecorder? recorder = null;
        using var run = new FakeClientRun(firstScene: world => recorder = world.CreateObject("GameMgr").AddComponent<StartupRecorder>());
        run.World.Tick(1f / 60f);

        var plugin = run.World.FindObject(OrvexCore.PluginTemplateName)!;
        Assert.NotNull(plugin.GetComponent<OrvexCore>());
        Assert.Same(OrvexHttpSupport.Instance, plugin.GetComponent<OrvexHttpSupport>());
        Assert.Same(AdvertiseIdManager.Instance, plugin.GetComponent<AdvertiseIdManager>());
        Assert.Single(run.World.FindComponents<OrvexCore>());
        // The recorder's flag is nullable and stays null if it never started, which fails here as
        // well, so the check cannot pass by accident.
        Assert.True(recorder!.SawTransportAtStart);
    }

    [Fact]
    public void The_plugin_object_survives_scene_loads_and_installing_twice_changes_nothing()
    {
        using var run = new FakeClientRun();
        var transport = OrvexHttpSupport.Instance;
        // The run has already installed the client; this second call must leave the existing
        // transport in place instead of adding another.
        OrvexSdk.Install(run.World);

        run.World.LoadScene(static world => world.CreateObject("Second scene"));
        run.World.RunFrames(3);

        Assert.Same(transport, OrvexHttpSupport.Instance);
        Assert.False(transport!.IsDestroyed);
        Assert.Single(run.World.FindComponents<OrvexHttpSupport>());
    }

    [Fact]
    public async Task A_probe_that_gets_no_answer_holds_no_frame_up_and_leaves_the_client_disconnected()
    {
        // Port 0 lets the system pick a free port. The listener accepts the connection but writes
        // nothing, so the probe stays pending.
        using var silent = new TcpListener(IPAddress.Loopback, 0);
        silent.Start();
        using var run = new FakeClientRun(probeAddress: "http://127.0.0.1:" + ((IPEndPoint)silent.LocalEndpoint).Port + "/");
        var raised = 0;
        OrvexSupport.onInternetConnected += () => raised++;
        OrvexSupport.onInternetDisconnected += () => raised++;

        // Waits until the probe has really connected before frames are counted, and keeps the
        // connection open so that it does not end as a refusal.
        using var probe = await silent.AcceptTcpClientAsync().WaitAsync(TimeSpan.FromSeconds(10));
        run.World.RunFrames(120);

        Assert.False(OrvexSupport.IsInternetConnected);
        Assert.Equal(0, raised);
    }

    [Fact]
    public void A_refused_probe_leaves_the_client_disconnected_without_callbacks()
    {
        // Made before the run so that it also sees the probe sent at start-up, and disposed after
        // it.
        using var probes = new ClientRequestsInFlight(FakeClientRun.ClosedProbeAddress);
        using var run = new FakeClientRun();
        var raised = 0;
        OrvexSupport.onInternetConnected += () => raised++;
        OrvexSupport.onInternetDisconnected += () => raised++;

        // Each refused probe ends before the clock moves on, so every one of the twelve seconds' probes is handled.
        for (var frame = 0; frame < 12 * 60; frame++)
        {
            run.World.Tick(1f / 60f);
            probes.WaitUntilIdle();
        }

        Assert.False(OrvexSupport.IsInternetConnected);
        // The client begins disconnected, so a failed probe is no change of state and neither
        // event is raised.
        Assert.Equal(0, raised);
    }
}
