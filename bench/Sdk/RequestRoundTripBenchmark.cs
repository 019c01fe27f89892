/*
 * Compares a GET sent through OrvexHttpSupport with the same GET sent by a plain HttpClient, both
 * against a local LoopbackBackend. Setup starts the backend, registers its addresses as settings,
 * creates the plugin components and logs in; the token from that login authorises both paths. The
 * client state is static, so it is reset before Setup builds anything and again in Cleanup.
 */
using System.Net.Http.Headers;
using System.Text;
using System.Text.Json.Nodes;
using BenchmarkDotNet.Attributes;
using Engine;
using OrvexSDK.Modules;
using OrvexSDK.Networld;
using TestSupport;

namespace Bench.Sdk;

/// <summary>One backend round trip through the transport against a bare HttpClient call to the same loopback route.</summary>
[MemoryDiagnoser]
public class RequestRoundTripBenchmark
{
    private const string Route = "/api/v1/user/money";

    private LoopbackBackend backend = null!;
    private World world = null!;
    private HttpClient bare = null!;
    private Uri address = null!;
    private string token = string.Empty;

    [GlobalSetup]
    public void Setup()
    {
        OrvexClientState.Reset();
        backend = new LoopbackBackend();
        world = new World(seed: 1);
        world.Assets.RegisterSettings(OrvexConfig.AssetName, new JsonObject
        {
            ["domain"] = backend.BaseUrl,
            ["probeAddress"] = backend.ProbeUrl,
            ["packageId"] = "com.studio.defence",
            ["antiCheatKey"] = "K3y-For-Bench!!!",
        }.ToJsonString());
        var plugin = world.CreateObject("OrvexPlugin");
        plugin.AddComponent<OrvexHttpSupport>();
        plugin.AddComponent<AdvertiseIdManager>();
        // The login must finish before the token is read; a failed one stops the benchmark here
        // rather than timing rejected requests.
        var login = world.Await(world.RunOnMainThread(OrvexLoginSupport.LoginUser));
        if (!login.isSuccess)
        {
            throw new InvalidOperationException("The benchmark login failed: " + login);
        }
        token = OrvexHttpSupport.Token!;
        address = new Uri(backend.BaseUrl + Route);
        bare = new HttpClient();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        bare.Dispose();
        backend.Dispose();
        OrvexClientState.Reset();
    }

    [Benchmark(Baseline = true)]
    public string BareHttpClient()
    {
        using var message = new HttpRequestMessage(HttpMethod.Get, address);
        // An empty body is attached only because Content-Type is a content header and needs a
        // content object to carry it.
        message.Content = new ByteArrayContent([]);
        message.Content.Headers.ContentType = new MediaTypeHeaderValue("application/json");
        message.Headers.TryAddWithoutValidation("Authorization", "Bearer " + token);
        using var response = bare.Send(message);
        return Encoding.UTF8.GetString(response.Content.ReadAsByteArrayAsync().GetAwaiter().GetResult());
    }

    [Benchmark]
    public string? ThroughOrvexHttpSupport()
    {
        var request = world.RunOnMainThread(() => OrvexHttpSupport.SendRequest(Route, "GET", string.Empty));
        // The request needs the world to tick in order to finish, so this loop drives it. The zero
        // delta keeps game time still however many ticks the answer takes.
        while (!request.IsCompleted)
        {
            world.Tick(0f);
        }
        return request.Result.text;
    }
}
