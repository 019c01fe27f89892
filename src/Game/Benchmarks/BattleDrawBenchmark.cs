using Engine;
using Engine.Raylib.Diagnostics;
using Game.Scenes;
using Game.Scripts;
using OrvexSDK.Modules;

namespace Game.Benchmarks;

/// <summary>
/// The window benchmark of a real battle: the game's own start-up on the in-process fake backend, then the current
/// battle replaced by 150 enemies walking to the walls under all four guns firing, measured in the window.
/// </summary>
public static class BattleDrawBenchmark
{
    public const int Enemies = 150;

    private const float FrameSeconds = 1f / 60f;
    private const int StepLimitFrames = 60 * 60;

    /// <summary>Long enough to outlast the measured frames, short enough that the clock shows numbers with ready-made texts.</summary>
    private const float BattleSeconds = 900f;

    /// <summary>Headless frames after the fight begins, so the crowd is at the walls before the window opens.</summary>
    private const int ApproachFrames = 60 * 12;

    /// <summary>The host's exit code and the statistics of the measured frames; optionally saves the last frame.</summary>
    public static (int ExitCode, FrameStatistics Statistics) Run(bool uncapped, string? screenshotPath)
    {
        GameMgr.ResetStatics();
        Player.ResetInstance();
        var world = new World(seed: 1);
        world.Time.TargetFrameRate = 60;
        OrvexSdk.Install(world);
        BattleScene? scene = null;
        world.LoadScene(w => scene = CampaignScreensBuilder.BuildGameScene(w));
        var director = scene!.Director;
        world.Tick(FrameSeconds);
        RunUntil(world, () => !director.IsStartingUp, "the start-up did not end");
        var wave = BenchmarkWave.Of(CampaignPosition.TurnID(director.Level, director.SubLevel), 10, 15, 2f, BattleSeconds);
        director.enemyTurnRefs.Insert(0, wave);
        director.StartPlayButton();
        RunUntil(world, () =>
        {
            if (director.canClickLuckyWheel && director.cardUIGroup!.ActiveSelf)
            {
                director.CloseLuckyWheelButton();
            }
            return GameMgr.isPlaying;
        }, "the fight did not begin");
        var armed = BenchmarkGuns.Arm(scene.Player);
        // The battle start reserved effect copies for the player's own guns; these replace them.
        GunEffects.Reserve(world, armed);
        world.CreateObject("Benchmark Trigger").AddComponent<GunTrigger>().guns = armed;
        world.RunFrames(ApproachFrames, FrameSeconds);
        return DrawBenchmark.Measure(world, "Defence Shooter (battle benchmark)", uncapped, screenshotPath);
    }

    private static void RunUntil(World world, Func<bool> condition, string failure)
    {
        for (var frame = 0; frame < StepLimitFrames && !condition(); frame++)
        {
            world.Tick(FrameSeconds);
        }
        if (!condition())
        {
            throw new InvalidOperationException($"The battle benchmark could not start: {failure}.");
        }
    }
}
