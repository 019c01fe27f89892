using OrvexSDK.Modules;
using OrvexSDK.Networld;
using TestSupport;

namespace OrvexSDK.Tests;

/// <summary>A fresh run of the platform client: a world with the client object, settings and a loopback backend.</summary>
internal sealed class SdkHarness : PlatformClientRun
{
    private static readonly TimeSpan AdvanceLimit = TimeSpan.FromSeconds(30);

    public SdkHarness(bool debugMode = false, string? domain = null, string? probeAddress = null)
    {
        Backend = new LoopbackBackend();
        InFlight = new ClientRequestsInFlight(Backend.BaseUrl);
        RegisterClientSettings(isFakeServer: false, domain ?? Backend.BaseUrl, probeAddress ?? Backend.ProbeUrl, debugMode);
        var plugin = World.CreateObject("OrvexPlugin");
        Transport = plugin.AddComponent<OrvexHttpSupport>();
        AdvertisingIds = plugin.AddComponent<AdvertiseIdManager>();
    }

    public LoopbackBackend Backend { get; }

    /// <summary>The client's requests to the backend that have not had their answer yet.</summary>
    public ClientRequestsInFlight InFlight { get; }

    public OrvexHttpSupport Transport { get; }

    public AdvertiseIdManager AdvertisingIds { get; }

    public string StoredToken => World.Preferences.GetString(OrvexHttpSupport.TokenKey);

    /// <summary>Pumps until the backend has received count requests to path.</summary>
    public void WaitForRequests(string path, int count) =>
        Xunit.Assert.True(World.PumpUntil(() => Backend.RequestsTo(path).Count >= count), $"{count} requests to {path} did not arrive.");

    /// <summary>
    /// Runs frames of frameSeconds until the condition holds, each frame's requests answered before the next frame
    /// runs (or held back by the backend with the condition met), so the clock never runs ahead of the backend;
    /// false when the real-time limit passed first.
    /// </summary>
    public bool AdvanceUntil(Func<bool> condition, float frameSeconds = 0.1f)
    {
        var deadline = DateTime.UtcNow + AdvanceLimit;
        while (!condition())
        {
            if (DateTime.UtcNow > deadline)
            {
                return false;
            }
            World.Tick(frameSeconds);
            SpinWait.SpinUntil(() => InFlight.Count == 0 || condition(), AdvanceLimit);
        }
        return true;
    }

    public override void Dispose()
    {
        base.Dispose();
        InFlight.Dispose();
        Backend.Dispose();
    }

    /// <summary>Pumps frames that take no game time, so waiting for the loopback backend never moves the clock.</summary>
    protected override bool RunFramesUntil(Func<bool> condition) => World.PumpUntil(condition);
}
