using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Engine.Raylib;

/// <summary>
/// Opens the game's window and runs a world in it until the window closes, Ctrl+C or SIGTERM asks it to, or the
/// frame limit is reached.
/// </summary>
public static class DesktopHost
{
    public const int ExitOk = 0;
    public const int ExitScreenshotFailed = 1;
    public const int ExitNoDisplay = 2;
    public const int ExitWindowFailed = 3;

    private const int MinimumWindowWidth = 320;
    private const int MinimumWindowHeight = 180;

    /// <summary>Runs the world; returns the process exit code.</summary>
    public static int Run(World world, HostOptions options)
    {
        using var closeSignals = new CloseSignals();
        var problem = DisplayCheck.FindProblem();
        if (problem is not null)
        {
            Console.Error.WriteLine(problem);
            return ExitNoDisplay;
        }
        SetTraceLogLevel(TraceLogLevel.Warning);
        SetConfigFlags(ConfigFlags.ResizableWindow);
        InitWindow(options.Width, options.Height, options.Title);
        if (!IsWindowReady())
        {
            Console.Error.WriteLine("The window could not be opened (no OpenGL 3.3 context?). Install libgl1-mesa-dri and libglx-mesa0.");
            return ExitWindowFailed;
        }
        try
        {
            SetExitKey(KeyboardKey.Null);
            SetWindowMinSize(MinimumWindowWidth, MinimumWindowHeight);
            using var session = new HostSession(world, options, closeSignals);
            return session.Run() ? ExitOk : ExitScreenshotFailed;
        }
        finally
        {
            CloseWindow();
        }
    }
}
