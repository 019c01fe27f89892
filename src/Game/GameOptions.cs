using Engine.Raylib;

namespace Game;

/// <summary>What the executable was asked to run, read from its command line.</summary>
internal sealed record GameOptions
{
    /// <summary>How the window opens and when it stops.</summary>
    public HostOptions Host { get; init; } = new();

    /// <summary>Measure draw frame times of a heavy scene instead of playing.</summary>
    public bool BenchDraw { get; init; }

    /// <summary>Run the battle window benchmark instead of playing.</summary>
    public bool BenchBattle { get; init; }

    /// <summary>With a benchmark: draw as fast as possible.</summary>
    public bool Uncapped { get; init; }

    /// <summary>Open the platform client's diagnostics screen instead of the game.</summary>
    public bool Diagnostics { get; init; }
}
