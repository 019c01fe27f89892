using System.Text.Json.Nodes;
using Engine;
using Engine.Logging;
using Engine.Storage;
using Engine.UI;
using Game.Scenes;
using Game.Scripts;
using OrvexSDK.Fyber.Scripts;
using OrvexSDK.Ironsource;
using OrvexSDK.Modules;
using OrvexSDK.Networld;
using OrvexSDK.Tapjoy;
using TestSupport;
using Tweener.Runtime;

namespace Game.Tests.Campaign;

/// <summary>
/// A fresh run of the whole game scene with the real platform client: the battle scene, the bridge and the
/// campaign screens, answered by the in-process fake backend or by a loopback backend, ticked at 60 frames a second.
/// </summary>
internal sealed class CampaignRun : IDisposable
{
    public const float FrameSeconds = 1f / 60f;

    /// <summary>A loopback port nothing listens on.</summary>
    private const string ClosedAddress = "http://127.0.0.1:9/";

    private static readonly TimeSpan PumpLimit = TimeSpan.FromSeconds(60);

    private readonly bool ownsBackend;

    private CampaignRun(LoopbackBackend? backend, bool ownsBackend, IPreferenceStore? preferences, ISaveGameStore? saveGame, int seed)
    {
        ResetStatics();
        this.ownsBackend = ownsBackend;
        Backend = backend;
        Logs = Log.Capture();
        World = new World(seed);
        World.Preferences = preferences ?? World.Preferences;
        World.SaveGame = saveGame ?? World.SaveGame;
        RegisterSettings();
        OrvexSdk.Install(World);
        BattleScene? scene = null;
        World.LoadScene(w => scene = CampaignScreensBuilder.BuildGameScene(w));
        Scene = scene!;
        OrvexSupport.orvexAds = Ads;
    }

    public World World { get; }

    public BattleScene Scene { get; }

    public GameMgr Director => Scene.Director;

    public Player Player => Scene.Player;

    public OrvexsHelper Helper => OrvexsHelper.Instance()!;

    public OrvexUser User => Helper.User!;

    public LoopbackBackend? Backend { get; }

    public CampaignAds Ads { get; } = new();

    public LogCapture Logs { get; }

    public bool OverlayShown => Helper.loadingWithTextGroup!.ActiveSelf;

    /// <summary>A run answered by the in-process fake backend.</summary>
    public static CampaignRun OnFakeBackend(int seed = 3, IPreferenceStore? preferences = null, ISaveGameStore? saveGame = null) =>
        new(null, ownsBackend: false, preferences, saveGame, seed);

    /// <summary>A run answered by a loopback backend: a new one, or one shared with an earlier run (a restart).</summary>
    public static CampaignRun OnLoopback(LoopbackBackend? backend = null, IPreferenceStore? preferences = null, ISaveGameStore? saveGame = null, int seed = 3) =>
        new(backend ?? new LoopbackBackend(), ownsBackend: backend is null, preferences, saveGame, seed);

    public Button Button(string name) => Scene.Buttons[name];

    /// <summary>Runs frames until the start-up routine has ended.</summary>
    public void StartUp()
    {
        World.Tick(FrameSeconds);
        PumpOrFail(() => !Director.IsStartingUp, "The start-up did not end.");
    }

    /// <summary>Presses start, closes the wheel if it opens, and runs frames until the fight is on.</summary>
    public void StartBattle()
    {
        Button("StartButton").Click();
        ReachFight();
    }

    /// <summary>Runs frames until the fight is on, closing the lucky wheel when it has finished its draw.</summary>
    public void ReachFight()
    {
        PumpOrFail(() =>
        {
            if (Director.canClickLuckyWheel && Director.cardUIGroup!.ActiveSelf)
            {
                Director.CloseLuckyWheelButton();
            }
            return GameMgr.isPlaying;
        }, "The fight did not begin.");
    }

    /// <summary>Runs frames until the battle routine has ended, payments and uploads included.</summary>
    public void FinishBattle() => PumpOrFail(() => !Director.IsBattleRunning, "The battle routine did not end.");

    /// <summary>Ends the fight by the countdown running out, and runs the battle to its end.</summary>
    public void WinByTimeOut()
    {
        Director.timeElapse = 0f;
        FinishBattle();
    }

    /// <summary>Ends the fight by the player's death, and runs the battle to its end.</summary>
    public void LoseByDeath()
    {
        Player.health = 0f;
        FinishBattle();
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

    public void PumpOrFail(Func<bool> condition, string failure)
    {
        if (!Pump(condition))
        {
            throw new TimeoutException(failure);
        }
    }

    public void RunFrames(int frames)
    {
        for (var i = 0; i < frames; i++)
        {
            World.Tick(FrameSeconds);
        }
    }

    public void Dispose()
    {
        ResetStatics();
        Logs.Dispose();
        if (ownsBackend)
        {
            Backend?.Dispose();
        }
    }

    private void RegisterSettings()
    {
        var settings = new JsonObject
        {
            ["isDebugMode"] = false,
            ["isFakeServer"] = Backend is null,
            ["gameConfig"] = "{}",
            ["domain"] = Backend?.BaseUrl ?? "https://backend.invalid",
            ["probeAddress"] = Backend?.ProbeUrl ?? ClosedAddress,
            ["packageId"] = "com.studio.defence",
            ["antiCheatKey"] = "K3y-For-T3sts!!!",
        };
        World.Assets.RegisterSettings(OrvexConfig.AssetName, settings.ToJsonString());
        World.Assets.RegisterSettings(
            FakeServerConfig.AssetName,
            new JsonObject { ["accessTokenKey"] = "campaign-test-signing-key-0000001", ["accessTokenExpiry"] = 4_102_444_800L }.ToJsonString());
        World.Assets.RegisterSettings(OrvexsHelperSettings.AssetName, new JsonObject { ["checkHealth"] = ClosedAddress }.ToJsonString());
    }

    private static void ResetStatics()
    {
        GameMgr.ResetStatics();
        Player.ResetInstance();
        SingleComponent<OrvexsHelper>.ResetInstance();
        TweenMgr.Reset();
        OrvexHttpSupport.Reset();
        OrvexConfig.Reset();
        OrvexLoginSupport.Reset();
        OrvexSupport.Reset();
        AdvertiseIdManager.Reset();
        JwtUtility.Reset();
        AntiCheatKey.Reset();
        OrvexSupportIronsource.ResetStatics();
        OrvexSupportTapjoy.ResetStatics();
        OrvexFyberInit.ResetStatics();
    }
}
