using System.Collections;
using Engine.Routines;
using Engine.Storage;
using Game.Scenes;
using Game.Scripts;
using Game.Tests.Fixtures;
using OrvexSDK.Modules;
using TestSupport;

namespace Game.Tests.Bridge;

/// <summary>
/// A fresh run of the game scene's bridge with the real platform client: the client installed on a world whose
/// first scene holds the bridge built by its layout, answered by the in-process fake backend or by a loopback
/// backend, with a scripted ad provider behind the facade.
/// </summary>
internal sealed class BridgeRun : GameClientRun
{
    private static readonly TimeSpan PumpLimit = TimeSpan.FromSeconds(30);

    private BridgeRun(LoopbackBackend? backend, bool ownsBackend, IPreferenceStore? preferences, ISaveGameStore? saveGame, string? checkHealth)
        : base(backend, ownsBackend, preferences, saveGame, PumpLimit, seed: 1)
    {
        RegisterSettings("bridge-test-signing-key-000000001", checkHealth ?? ClosedAddress);
        OrvexSdk.Install(World);
        Helper = LoadScene(OrvexsHelperLayout.Build);
    }

    public OrvexsHelper Helper { get; }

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
        PumpOrFail(() => !running.IsRunning, "The routine did not end.");
    }

    /// <summary>Signs in through the bridge and returns the current account.</summary>
    public override OrvexUser LogIn()
    {
        RunToEnd(Helper.LoginRepeatRoutine(0, null, null));
        return Helper.User ?? throw new InvalidOperationException("The login failed.");
    }
}
