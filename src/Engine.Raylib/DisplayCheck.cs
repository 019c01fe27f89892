namespace Engine.Raylib;

/// <summary>Tells, before raylib opens a window (it crashes without a display), whether there is one to open it on.</summary>
public static class DisplayCheck
{
    public const string MissingDisplayMessage =
        "No display: the DISPLAY environment variable is not set, so no window can open. " +
        "Run the game in a desktop session, or under a virtual display from the package xvfb, " +
        "for example: xvfb-run -s \"-screen 0 1280x720x24\" dotnet run --project src/Game -c Release";

    /// <summary>The reason no window can open, or null when one can (on Linux, DISPLAY must name an X display).</summary>
    public static string? FindProblem(Func<string, string?> readEnvironment)
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD())
        {
            return null;
        }
        return string.IsNullOrWhiteSpace(readEnvironment("DISPLAY")) ? MissingDisplayMessage : null;
    }

    public static string? FindProblem() => FindProblem(Environment.GetEnvironmentVariable);
}
