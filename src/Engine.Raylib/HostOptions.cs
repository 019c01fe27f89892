namespace Engine.Raylib;

/// <summary>How the desktop host opens its window and when it stops.</summary>
public sealed record HostOptions
{
    public string Title { get; init; } = "Defence Shooter";

    public int Width { get; init; } = 1280;

    public int Height { get; init; } = 720;

    /// <summary>Stop after this many frames; 0 runs until the window closes.</summary>
    public int FrameLimit { get; init; }

    /// <summary>Where to save a PNG of the last frame when the run stops after <see cref="FrameLimit"/> frames.</summary>
    public string? ScreenshotPath { get; init; }

    /// <summary>Ignore the engine's target frame rate and draw as fast as possible.</summary>
    public bool Uncapped { get; init; }

    /// <summary>Called after each frame with its duration in seconds (measured around update, draw and wait).</summary>
    public Action<double>? OnFrameMeasured { get; init; }

    /// <summary>Called after each frame with the bytes the main thread allocated during it (update, draw and wait).</summary>
    public Action<long>? OnFrameAllocated { get; init; }
}
