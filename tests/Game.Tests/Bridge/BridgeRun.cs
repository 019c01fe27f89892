using System.Collections;
using System.Text.Json.Nodes;
using Engine;
using Engine.Routines;
using Engine.Storage;
using Game.Scenes;
using Game.Scripts;
using OrvexSDK.Modules;
using TestSupport;

namespace Game.Tests.Bridge;

/// <summary>
/// A fresh run of the game scene's bridge with the real platform client: the client installed on a world whose
/// first scene holds the bridge built by its layout, answered by the in-process fake backend or by a loopback
/// backend, with a scripted ad provider behind the facade.
/// </summary>
internal sealed class BridgeRun : PlatformClientRun
{
    /// <summary>A loopback port nothing listens on: every request is refused at once.</summary>
    public const string ClosedAddress = "http://127.0.0.1:9/";

    public const float FrameSeconds = 1f / 60f;

    private static readonly TimeSpan PumpLimit = TimeSpan.FromSeconds(30);

    private readonly bool ownsBackend;

    private BridgeRun(LoopbackBackend? backend, bool ownsBackend, IPreferenceStore? preferences, ISaveGameStore? saveGame, string? checkHealth)
    {
        SingleComponent<OrvexsHelper>.ResetInstance();
        this.ownsBackend = ownsBackend;
        Backend = backend;
        World.Preferences = preferences ?? World.Preferences;
        World.SaveGame = saveGame ?? World.SaveGame;
        RegisterSettings(checkHealth ?? ClosedAddress);
        OrvexSdk.Install(World);
        OrvexsHelper? helper = null;
        World.LoadScene(w => helper = OrvexsHelperLayout.Build(w));
        Helper = helper!;
        OrvexSupport.orvexAds = Ads;
    }

    public OrvexsHelper Helper { get; }

    public LoopbackBackend? Backend { get; }

    public ScriptedAds Ads { get; } = new();

    public bool OverlayShown => Helper.loadingWithTextGroup?.ActiveSelf == true;

    public string OverlayText => Helper.loadingTMP!.Value;

    public bool NoAdShown => Helper.noAdGroup!.ActiveSelf;

    public bool NoInternetShown => Helper.noInternetGroup!.ActiveSelf;

    /// <summary>A run answered by the in-process fake backend.</summary>
    public static BridgeRun OnFakeBackend(string? checkHealth = null) => new(null, ownsBackend: false, null, null, checkHealth);

    /// <summary>A run answered by a loopback backend: a new one, or one shared with an earlier run (a restart).</summary>
    public static BridgeRun OnLoopback(
        LoopbackBackend? backend = null, IPreferenceStore? preferences = null, ISaveGameStore? saveGame = null, string? checkHealth = null) =>
        new(backend ?? new LoopbackBackend(), ownsBackend: backend is null, preferences, saveGame, checkHealth);

    public CallRecord NewCallRecord() => new(World, () => OverlayShown);

    /// <summary>Starts a routine on the bridge; it runs to its first wait at once.</summary>
    public Routine Start(IEnumerator routine) => Helper.StartRoutine(routine);

    /// <summary>Starts a routine and runs frames until it has ended.</summary>
    public void RunToEnd(IEnumerator routine)
    {
        var running = Start(routine);
        if (!Pump(() => !running.IsRunning))
        {
            throw new TimeoutException("The routine did not end.");
        }
    }

    /// <summary>Runs frames of 1/60 s until the condition holds; false when the real-time limit passed first.</summary>
    public bool Pump(Func<bool> condition)
    {
        var deadline = DateTime.UtcNow + PumpLimit;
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

    /// <summary>Signs in through the bridge and returns the current account.</summary>
    public override OrvexUser LogIn()
    {
        RunToEnd(Helper.LoginRepeatRoutine(0, null, null));
        return Helper.User ?? throw new InvalidOperationException("The login failed.");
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

    private void RegisterSettings(string checkHealth)
    {
        RegisterClientSettings(Backend is null, Backend?.BaseUrl ?? "https://backend.invalid", Backend?.ProbeUrl ?? ClosedAddress);
        RegisterFakeServerSettings("bridge-test-signing-key-000000001", 4_102_444_800L);
        World.Assets.RegisterSettings(OrvexsHelperSettings.AssetName, new JsonObject { ["checkHealth"] = checkHealth }.ToJsonString());
    }
}
