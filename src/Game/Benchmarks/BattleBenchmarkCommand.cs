using Engine.Raylib;

namespace Game.Benchmarks;

/// <summary>The executable's --bench-battle [--uncapped] [--screenshot PATH]: runs the battle window benchmark and prints its figures.</summary>
public static class BattleBenchmarkCommand
{
    public const string Option = "--bench-battle";

    public const string Usage = "Usage: Game --bench-battle [--uncapped] [--screenshot PATH]";

    /// <summary>The process exit code; <paramref name="arguments"/> are those after the option.</summary>
    public static int Run(IReadOnlyList<string> arguments)
    {
        var uncapped = false;
        string? screenshotPath = null;
        for (var i = 0; i < arguments.Count; i++)
        {
            if (arguments[i] == "--uncapped")
            {
                uncapped = true;
            }
            else if (arguments[i] == "--screenshot" && i + 1 < arguments.Count)
            {
                screenshotPath = arguments[++i];
            }
            else
            {
                Console.Error.WriteLine(Usage);
                return Program.ExitUsage;
            }
        }
        var (exitCode, statistics) = BattleDrawBenchmark.Run(uncapped, screenshotPath);
        if (exitCode == DesktopHost.ExitOk)
        {
            Console.WriteLine($"Battle benchmark, {BattleDrawBenchmark.Enemies} enemies ({(uncapped ? "uncapped" : "capped at 60 fps")}): {statistics}");
        }
        return exitCode;
    }
}
