using Engine.Storage;
using Engine.UI;
using Game.Scenes;
using Game.Scripts;
using Game.Tests.Fixtures;
using OrvexSDK.Modules;
using TestSupport;
using Tweener.Runtime;

namespace Game.Tests.Campaign;

/// <summary>
/// A fresh run of the whole game scene with the real platform client: the battle scene, the bridge and the
/// campaign screens, answered by the in-process fake backend or by a loopback backend, ticked at 60 frames a second.
/// </summary>
internal sealed class CampaignRun : GameClientRun
{
    private static readonly TimeSpan PumpLimit = TimeSpan.FromSeconds(60);

    private CampaignRun(LoopbackBackend? backend, bool ownsBackend, IPreferenceStore? preferences, ISaveGameStore? saveGame, int seed)
        : base(backend, ownsBackend, preferences, saveGame, PumpLimit, seed)
    {
        ResetGameStatics();
        RegisterSettings("campaign-test-signing-key-0000001", ClosedAddress);
        OrvexSdk.Install(World);
        Scene = LoadScene(CampaignScreensBuilder.BuildGameScene);
    }

    public BattleScene Scene { get; }

    public GameMgr Director => Scene.Director;

    public Player Player => Scene.Player;

    public OrvexsHelper Helper => OrvexsHelper.Instance()!;

    public OrvexUser User => Helper.User!;

    public bool OverlayShown => Helper.loadingWithTextGroup!.ActiveSelf;

    /// <summary>A run answered by the in-process fake backend.</summary>
    public static CampaignRun OnFakeBackend(int seed = 3, IPreferenceStore? preferences = null, ISaveGameStore? saveGame = null) =>
        new(null, ownsBackend: false, preferences, saveGame, seed);

    /// <summary>A run answered by a loopback backend: a new one, or one shared with an earlier run (a restart).</summary>
    public static CampaignRun OnLoopback(LoopbackBackend? backend = null, IPreferenceStore? preferences = null, ISaveGameStore? saveGame = null, int seed = 3) =>
        new(backend ?? new LoopbackBackend(), ownsBackend: backend is null, preferences, saveGame, seed);

    public HudButtons Buttons => Scene.Buttons;

    /// <summary>Runs frames until the start-up routine has ended.</summary>
    public void StartUp()
    {
        World.Tick(FrameSeconds);
        PumpOrFail(() => !Director.IsStartingUp, "The start-up did not end.");
    }

    /// <summary>Presses start, closes the wheel if it opens, and runs frames until the fight is on.</summary>
    public void StartBattle()
    {
        Buttons.StartButton.Click();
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

    public void RunFrames(int frames)
    {
        for (var i = 0; i < frames; i++)
        {
            World.Tick(FrameSeconds);
        }
    }

    public override void Dispose()
    {
        ResetGameStatics();
        base.Dispose();
    }

    private static void ResetGameStatics()
    {
        GameMgr.ResetStatics();
        Player.ResetInstance();
        TweenMgr.Reset();
    }
}
