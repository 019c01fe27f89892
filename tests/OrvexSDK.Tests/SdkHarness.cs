using OrvexSDK.Modules;
using OrvexSDK.Networld;
using TestSupport;

namespace OrvexSDK.Tests;

/// <summary>A fresh run of the platform client: a world with the client object, settings and a loopback backend.</summary>
internal sealed class SdkHarness : PlatformClientRun
{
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

    public override void Dispose()
    {
        base.Dispose();
        InFlight.Dispose();
        Backend.Dispose();
    }

    /// <summary>Pumps frames that take no game time, so waiting for the loopback backend never moves the clock.</summary>
    protected override bool RunFramesUntil(Func<bool> condition) => World.PumpUntil(condition);
}
