using System.Diagnostics;

namespace Game.Tests.Smoke;

/// <summary>An Xvfb server of our own on a display number nobody uses, stopped on dispose.</summary>
internal sealed class VirtualDisplay : IDisposable
{
    public const string MissingXvfbMessage =
        "Xvfb is not installed, so the window smoke test cannot open a window. Install the Debian package xvfb " +
        "(apt-get install xvfb xauth libgl1-mesa-dri libglx-mesa0 fonts-dejavu-core).";

    private const int FirstDisplay = 140;
    private const int LastDisplay = 239;
    private static readonly TimeSpan StartTimeout = TimeSpan.FromSeconds(15);
    private static readonly TimeSpan StopTimeout = TimeSpan.FromSeconds(5);

    private readonly Process server;

    private VirtualDisplay(Process server, int number)
    {
        this.server = server;
        Name = $":{number}";
    }

    /// <summary>The value for DISPLAY.</summary>
    public string Name { get; }

    /// <summary>The Xvfb executable on PATH, or null.</summary>
    public static string? FindXvfb() =>
        (Environment.GetEnvironmentVariable("PATH") ?? "")
            .Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries)
            .Select(folder => Path.Combine(folder, "Xvfb"))
            .FirstOrDefault(File.Exists);

    public static VirtualDisplay Start(string xvfb)
    {
        for (var number = FirstDisplay; number <= LastDisplay; number++)
        {
            if (IsTaken(number))
            {
                continue;
            }
            var server = Process.Start(new ProcessStartInfo(xvfb)
            {
                ArgumentList = { $":{number}", "-screen", "0", "1280x720x24", "-nolisten", "tcp" },
                RedirectStandardError = true,
                RedirectStandardOutput = true,
            })!;
            server.ErrorDataReceived += (_, _) => { };
            server.OutputDataReceived += (_, _) => { };
            server.BeginErrorReadLine();
            server.BeginOutputReadLine();
            if (WaitUntilReady(server, number))
            {
                return new VirtualDisplay(server, number);
            }
            Stop(server);
        }
        throw new InvalidOperationException($"No free X display between :{FirstDisplay} and :{LastDisplay} for Xvfb.");
    }

    public void Dispose() => Stop(server);

    /// <summary>True once the server's socket exists; false when it exited (someone took the number meanwhile).</summary>
    private static bool WaitUntilReady(Process server, int number)
    {
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed < StartTimeout)
        {
            if (server.HasExited)
            {
                return false;
            }
            if (File.Exists($"/tmp/.X11-unix/X{number}"))
            {
                return true;
            }
            Thread.Sleep(50);
        }
        return false;
    }

    /// <summary>
    /// A number is taken while the server named in its lock file runs. A lock left by a server that was killed
    /// outright is stale: Xvfb clears it itself when it starts on that number.
    /// </summary>
    private static bool IsTaken(int number)
    {
        var lockFile = $"/tmp/.X{number}-lock";
        if (!File.Exists(lockFile))
        {
            return File.Exists($"/tmp/.X11-unix/X{number}");
        }
        try
        {
            return !int.TryParse(File.ReadAllText(lockFile).Trim(), out var pid) || PosixProcess.IsAlive(pid);
        }
        catch (IOException)
        {
            return true;
        }
    }

    /// <summary>Asks the server to end (so it removes its lock file and socket), and kills it only if it does not.</summary>
    private static void Stop(Process server)
    {
        if (!server.HasExited && PosixProcess.Signal(server.Id, PosixProcess.Terminate) && !server.WaitForExit(StopTimeout))
        {
            server.Kill();
        }
        if (!server.HasExited)
        {
            server.Kill();
        }
        server.WaitForExit();
        server.Dispose();
    }
}
