using System.Text.Json.Nodes;
using Engine;
using Engine.Storage;
using Game.Scripts;
using OrvexSDK.Modules;
using TestSupport;

namespace Game.Tests.Fixtures;

/// <summary>
/// A fresh run of game code over the real platform client, answered by the in-process fake backend or by a loopback
/// backend, ticked at 60 frames a second; the bridge's single instance is reset on the way in and out.
/// </summary>
internal abstract class GameClientRun : PlatformClientRun
{
    /// <summary>A loopback port nothing listens on: every request is refused at once.</summary>
    public const string ClosedAddress = "http://127.0.0.1:9/";

    public const float FrameSeconds = 1f / 60f;

    private readonly bool ownsBackend;
    private readonly TimeSpan pumpLimit;

    /// <param name="backend">The loopback backend, or null for the in-process fake.</param>
    /// <param name="ownsBackend">Whether this run disposes the backend at its end (false when shared with a restart).</param>
    /// <param name="pumpLimit">How long in real time <see cref="Pump"/> waits before it gives up.</param>
    protected GameClientRun(
        LoopbackBackend? backend, bool ownsBackend, IPreferenceStore? preferences, ISaveGameStore? saveGame, TimeSpan pumpLimit, int seed)
        : base(seed)
    {
        SingleComponent<OrvexsHelper>.ResetInstance();
        this.ownsBackend = ownsBackend;
        this.pumpLimit = pumpLimit;
        Backend = backend;
        World.Preferences = preferences ?? World.Preferences;
        World.SaveGame = saveGame ?? World.SaveGame;
    }

    public LoopbackBackend? Backend { get; }

    /// <summary>The ad provider behind the platform facade once the scene is loaded.</summary>
    public ScriptedAds Ads { get; } = new();

    /// <summary>Runs frames of 1/60 s until the condition holds; false when the real-time limit passed first.</summary>
    public bool Pump(Func<bool> condition)
    {
        var deadline = DateTime.UtcNow + pumpLimit;
        while (!condition())
        {
            if (DateTime.UtcNow > deadline)
            {
                return false;
            }
            World.Tick(FrameSeconds);
            if (Backend is not null)
            {
                Thread.Sleep(1);
            }
        }
        return true;
    }

    /// <summary>Runs frames until the condition holds; throws with the failure when the real-time limit passed first.</summary>
    public void PumpOrFail(Func<bool> condition, string failure)
    {
        if (!Pump(condition))
        {
            throw new TimeoutException(failure);
        }
    }

    public override void Dispose()
    {
        SingleComponent<OrvexsHelper>.ResetInstance();
        base.Dispose();
        if (ownsBackend)
        {
            Backend?.Dispose();
        }
    }

    protected override bool RunFramesUntil(Func<bool> condition) => Pump(condition);

    /// <summary>Loads the run's scene, then puts the scripted ad provider behind the facade; returns what the build made.</summary>
    protected T LoadScene<T>(Func<World, T> build)
        where T : class
    {
        T? built = null;
        World.LoadScene(w => built = build(w));
        OrvexSupport.orvexAds = Ads;
        return built!;
    }

    /// <summary>Registers the client's and the fake backend's settings for this run's backend, and the bridge's health check.</summary>
    protected void RegisterSettings(string accessTokenKey, string checkHealth)
    {
        RegisterClientSettings(Backend is null, Backend?.BaseUrl ?? "https://backend.invalid", Backend?.ProbeUrl ?? ClosedAddress);
        RegisterFakeServerSettings(accessTokenKey, 4_102_444_800L);
        World.Assets.RegisterSettings(OrvexsHelperSettings.AssetName, new JsonObject { ["checkHealth"] = checkHealth }.ToJsonString());
    }
}
