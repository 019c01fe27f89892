using System.Globalization;
using Engine;
using Engine.Raylib;
using Engine.Raylib.Diagnostics;
using Game.Benchmarks;
using Game.Content;
using Game.Scenes;
using OrvexSDK.Modules;

namespace Game;

/// <summary>
/// The game's executable. Options: --frames N (stop after N frames), --screenshot PATH (with --frames: save the
/// last frame as a PNG), --bench-draw [--uncapped] [--screenshot PATH] (measure draw frame times of a heavy scene).
/// </summary>
public static class Program
{
    public const int ExitUsage = 64;

    /// <summary>The content files failed their checks; the message names the file and the record.</summary>
    public const int ExitBrokenContent = 65;

    private const string Usage = "Usage: Game [--frames N] [--screenshot PATH] | --bench-draw [--uncapped] [--screenshot PATH]";

    public static int Main(string[] args)
    {
        if (args is [BattleBenchmarkCommand.Option, .. var benchmarkArguments])
        {
            return BattleBenchmarkCommand.Run(benchmarkArguments);
        }
        if (!TryParse(args, out var options, out var benchDraw, out var uncapped))
        {
            Console.Error.WriteLine(Usage);
            return ExitUsage;
        }
        return benchDraw ? RunDrawBenchmark(uncapped, options.ScreenshotPath) : RunGame(options);
    }

    private static int RunGame(HostOptions options)
    {
        var world = new World();
        world.Time.TargetFrameRate = 60;
        GameStores.Open(world);
        OrvexSdk.Install(world);
        try
        {
            world.LoadScene(w => CampaignScreensBuilder.BuildGameScene(w));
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

    private static bool TryParse(string[] args, out HostOptions options, out bool benchDraw, out bool uncapped)
    {
        options = new HostOptions();
        benchDraw = false;
        uncapped = false;
        for (var i = 0; i < args.Length; i++)
        {
            switch (args[i])
            {
                case "--frames" when i + 1 < args.Length && int.TryParse(args[i + 1], NumberStyles.None, CultureInfo.InvariantCulture, out var frames) && frames > 0:
                    options = options with { FrameLimit = frames };
                    i++;
                    break;
                case "--screenshot" when i + 1 < args.Length:
                    options = options with { ScreenshotPath = args[i + 1] };
                    i++;
                    break;
                case "--bench-draw":
                    benchDraw = true;
                    break;
                case "--uncapped":
                    uncapped = true;
                    break;
                default:
                    return false;
            }
        }
        if (options.ScreenshotPath is not null && options.FrameLimit == 0)
        {
            options = options with { FrameLimit = 60 };
        }
        return true;
    }
}
