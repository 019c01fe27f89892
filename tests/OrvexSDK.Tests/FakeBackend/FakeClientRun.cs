using System.Text.Json.Nodes;
using Engine;
using Engine.Logging;
using OrvexSDK.Modules;
using OrvexSDK.Networld;

namespace OrvexSDK.Tests.FakeBackend;

/// <summary>
/// A fresh run of the platform client as the game starts it, in fake mode: the SDK installed on a world whose
/// first scene has loaded, settings given in place of files, nothing reachable over the network.
/// </summary>
internal sealed class FakeClientRun : IDisposable
{
    /// <summary>The collection of tests that share the platform client's statics.</summary>
    public const string Statics = "Platform client statics";

    public const string PackageId = "com.studio.defence";
    public const string TokenKey = "fake-backend-test-signing-key-01";
    public const long TokenExpiry = 4_102_444_800;

    /// <summary>A loopback port nothing listens on: every probe is refused at once.</summary>
    public const string ClosedProbeAddress = "http://127.0.0.1:9/";

    private const float FrameSeconds = 1f / 60f;
    private const int FrameLimit = 600;

    public FakeClientRun(
        bool debugMode = false,
        string domain = "https://backend.invalid",
        string probeAddress = ClosedProbeAddress,
        Action<World>? firstScene = null)
    {
        ResetStatics();
        Logs = Log.Capture();
        World = new World(seed: 1);
        var settings = new JsonObject
        {
            ["isDebugMode"] = debugMode,
            ["isFakeServer"] = true,
            ["gameConfig"] = "{}",
            ["domain"] = domain,
            ["probeAddress"] = probeAddress,
            ["packageId"] = PackageId,
            ["antiCheatKey"] = "K3y-For-T3sts!!!",
        };
        World.Assets.RegisterSettings(OrvexConfig.AssetName, settings.ToJsonString());
        World.Assets.RegisterSettings(
            FakeServerConfig.AssetName,
            new JsonObject { ["accessTokenKey"] = TokenKey, ["accessTokenExpiry"] = TokenExpiry }.ToJsonString());
        OrvexSdk.Install(World);
        World.LoadScene(firstScene ?? (static _ => { }));
    }

    public World World { get; }

    public LogCapture Logs { get; }

    public FakeServer Server => FakeServer.Instance;

    /// <summary>Starts the operation on the main thread and runs frames until its task completes.</summary>
    public T Run<T>(Func<Task<T>> operation)
    {
        var task = World.RunOnMainThread(operation);
        if (!World.RunUntil(() => task.IsCompleted, FrameLimit, FrameSeconds))
        {
            throw new TimeoutException("The operation did not complete.");
        }
        return task.GetAwaiter().GetResult();
    }

    /// <summary>Sends one request through the transport, as the operations do.</summary>
    public WebRequest Send(string path, string method, string body) =>
        Run(() => OrvexHttpSupport.SendRequest(path, method, body));

    /// <summary>The fake's reply parsed, failing when the path matched no route.</summary>
    public JsonObject Reply(string path, string body) =>
        JsonNode.Parse(Server.GetFakeUrl(path, body) ?? throw new InvalidOperationException("No reply for " + path))!.AsObject();

    /// <summary>The "data" of the fake's reply.</summary>
    public JsonNode? Data(string path, string body) => Reply(path, body)["data"];

    /// <summary>Logs in at the fake and returns the new current account.</summary>
    public OrvexUser LogIn()
    {
        var result = Run(OrvexLoginSupport.LoginUser);
        return result.isSuccess ? OrvexLoginSupport.User! : throw new InvalidOperationException("The login failed: " + result);
    }

    /// <summary>The login body the client sends from this install.</summary>
    public string LoginBody()
    {
        var device = new global::Platform.DesktopDevice(World.Preferences, PackageId);
        return OrvexRoutes.Login("ads-0001", PackageId, device.UniqueIdentifier, AdMode.IronSource);
    }

    public void Dispose()
    {
        // The console is a log sink of the whole process: it must leave with its world.
        if (World.FindComponent<OrvexLogConsole>() is { } console)
        {
            World.Destroy(console.GameObject);
            World.Tick(0f);
        }
        ResetStatics();
        Logs.Dispose();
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
