using Engine.Raylib;

namespace Game.Benchmarks;

/// <summary>The executable's --bench-battle [--uncapped] [--screenshot PATH]: runs the battle window benchmark and prints its figures.</summary>
public static class BattleBenchmarkCommand
{
    /// <summary>Runs the benchmark and prints its figures; returns the process exit code.</summary>
    public static int Run(bool uncapped, string? screenshotPath)
    {
        var (exitCode, statistics) = BattleDrawBenchmark.Run(uncapped, screenshotPath);
        if (exitCode == DesktopHost.ExitOk)
        {
            Console.WriteLine($"Battle benchmark, {BattleDrawBenchmark.Enemies} enemies ({(uncapped ? "uncapped" : "capped at 60 fps")}): {statistics}");
        }
        return exitCode;
    }
}
