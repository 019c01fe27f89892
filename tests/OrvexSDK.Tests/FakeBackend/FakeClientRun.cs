using System.Text.Json.Nodes;
using Engine;
using OrvexSDK.Modules;
using OrvexSDK.Networld;
using TestSupport;

namespace OrvexSDK.Tests.FakeBackend;

/// <summary>
/// A fresh run of the platform client as the game starts it, in fake mode: the SDK installed on a world whose
/// first scene has loaded, settings given in place of files, nothing reachable over the network.
/// </summary>
internal sealed class FakeClientRun : PlatformClientRun
{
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
        RegisterClientSettings(isFakeServer: true, domain, probeAddress, debugMode);
        RegisterFakeServerSettings(TokenKey, TokenExpiry);
        OrvexSdk.Install(World);
        World.LoadScene(firstScene ?? (static _ => { }));
    }

    public FakeServer Server => FakeServer.Instance;

    /// <summary>Sends one request through the transport, as the operations do.</summary>
    public WebRequest Send(string path, string method, string body) =>
        Run(() => OrvexHttpSupport.SendRequest(path, method, body));

    /// <summary>The fake's reply parsed, failing when the path matched no route.</summary>
    public JsonObject Reply(string path, string body) =>
        JsonNode.Parse(Server.GetFakeUrl(path, body) ?? throw new InvalidOperationException("No reply for " + path))!.AsObject();

    /// <summary>The "data" of the fake's reply.</summary>
    public JsonNode? Data(string path, string body) => Reply(path, body)["data"];

    /// <summary>The login body the client sends from this install.</summary>
    public string LoginBody()
    {
        var device = new global::Platform.DesktopDevice(World.Preferences, PackageId);
        return OrvexRoutes.Login("ads-0001", PackageId, device.UniqueIdentifier, AdMode.IronSource);
    }

    public override void Dispose()
    {
        // The console is a log sink of the whole process: it must leave with its world.
        if (World.FindComponent<OrvexLogConsole>() is { } console)
        {
            World.Destroy(console.GameObject);
            World.Tick(0f);
        }
        base.Dispose();
    }

    /// <summary>Runs frames of game time, as the game does: the fake answers on the main thread a frame later.</summary>
    protected override bool RunFramesUntil(Func<bool> condition) => World.RunUntil(condition, FrameLimit, FrameSeconds);
}
