using System.Text.Json.Nodes;
using Engine;
using Engine.Logging;
using OrvexSDK.Modules;
using OrvexSDK.Networld;
using TestSupport;

namespace OrvexSDK.Tests;

/// <summary>A fresh run of the platform client: a world with the client object, settings and a loopback backend.</summary>
internal sealed class SdkHarness : IDisposable
{
    public const string PackageId = "com.studio.defence";
    public const string AntiCheatKeyText = "K3y-For-T3sts!!!";

    public SdkHarness(bool debugMode = false, string? domain = null, string? probeAddress = null)
    {
        ResetStatics();
        Backend = new LoopbackBackend();
        Logs = Log.Capture();
        World = new World(seed: 1);
        var settings = new JsonObject
        {
            ["isDebugMode"] = debugMode,
            ["isFakeServer"] = false,
            ["gameConfig"] = "{}",
            ["domain"] = domain ?? Backend.BaseUrl,
            ["probeAddress"] = probeAddress ?? Backend.ProbeUrl,
            ["packageId"] = PackageId,
            ["antiCheatKey"] = AntiCheatKeyText,
        };
        World.Assets.RegisterSettings(OrvexConfig.AssetName, settings.ToJsonString());
        var plugin = World.CreateObject("OrvexPlugin");
        Transport = plugin.AddComponent<OrvexHttpSupport>();
        AdvertisingIds = plugin.AddComponent<AdvertiseIdManager>();
    }

    public LoopbackBackend Backend { get; }

    public World World { get; }

    public OrvexHttpSupport Transport { get; }

    public AdvertiseIdManager AdvertisingIds { get; }

    public LogCapture Logs { get; }

    public IEnumerable<string> Messages => Logs.Messages;

    public string StoredToken => World.Preferences.GetString(OrvexHttpSupport.TokenKey);

    /// <summary>Starts the operation on the main thread and pumps frames (no game time) until it completes.</summary>
    public T Run<T>(Func<Task<T>> operation) => World.Await(World.RunOnMainThread(operation));

    public void Run(Func<Task> operation) => World.Await(World.RunOnMainThread(operation));

    /// <summary>Logs in and returns the new current account.</summary>
    public OrvexUser LogIn()
    {
        var result = Run(OrvexLoginSupport.LoginUser);
        if (!result.isSuccess)
        {
            throw new InvalidOperationException("The login failed: " + result);
        }
        return OrvexLoginSupport.User!;
    }

    /// <summary>Pumps until the backend has received count requests to path.</summary>
    public void WaitForRequests(string path, int count) =>
        Xunit.Assert.True(World.PumpUntil(() => Backend.RequestsTo(path).Count >= count), $"{count} requests to {path} did not arrive.");

    public void Dispose()
    {
        ResetStatics();
        Logs.Dispose();
        Backend.Dispose();
    }

    private static void ResetStatics()
    {
        OrvexHttpSupport.Reset();
        OrvexConfig.Reset();
        OrvexLoginSupport.Reset();
        OrvexSupport.Reset();
        AdvertiseIdManager.Reset();
        JwtUtility.Reset();
        AntiCheatKey.Reset();
    }
}
