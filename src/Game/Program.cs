using Engine;
using Engine.Raylib;
using Engine.Raylib.Diagnostics;
using Game.Benchmarks;
using Game.Content;
using Game.Scenes;
using OrvexSDK.Modules;

namespace Game;

/// <summary>The game's executable; <c>--help</c> lists its options (see <see cref="GameCommandLine"/>).</summary>
public static class Program
{
    /// <summary>The command line cannot be used; the message names the wrong option.</summary>
    public const int ExitUsage = GameCommandLine.ExitUsage;

    /// <summary>The content files failed their checks; the message names the file and the record.</summary>
    public const int ExitBrokenContent = 65;

    public static int Main(string[] args) => new GameCommandLine().Run(args, Run, Console.Out, Console.Error);

    private static int Run(GameOptions options) =>
        options.BenchDraw ? RunDrawBenchmark(options.Uncapped, options.Host.ScreenshotPath)
        : options.BenchBattle ? BattleBenchmarkCommand.Run(options.Uncapped, options.Host.ScreenshotPath)
        : options.Diagnostics ? RunWorld(options.Host, w => DiagnosticsScreenBuilder.Build(w))
        : RunWorld(options.Host, w => CampaignScreensBuilder.BuildGameScene(w));

    /// <summary>Runs the platform client with a scene in the window; the stores are saved however the window closes.</summary>
    private static int RunWorld(HostOptions options, Action<World> buildScene)
    {
        var world = new World();
        world.Time.TargetFrameRate = 60;
        GameStores.Open(world);
        OrvexSdk.Install(world);
        try
        {
            world.LoadScene(buildScene);
        }
        catch (ContentException exception)
        {
            Console.Error.WriteLine($"The game's content is broken: {exception.Message}");
            return ExitBrokenContent;
        }
        var exitCode = DesktopHost.Run(world, options);
        world.Preferences.Save();
        return exitCode;
    }

    private static int RunDrawBenchmark(bool uncapped, string? screenshotPath)
    {
        var (exitCode, statistics) = DrawBenchmark.Run(uncapped, screenshotPath);
        if (exitCode == DesktopHost.ExitOk)
        {
            Console.WriteLine($"Draw benchmark ({(uncapped ? "uncapped" : "capped at 60 fps")}): {statistics}");
        }
        return exitCode;
    }
}
