using System.Runtime.InteropServices;

namespace Game.Tests.Smoke;

/// <summary>Signals to processes by id, as kill(1) sends them.</summary>
internal static class PosixProcess
{
    public const int Interrupt = 2;
    public const int Terminate = 15;

    /// <summary>Sends the signal; false when no such process could be signalled.</summary>
    public static bool Signal(int pid, int signal) => kill(pid, signal) == 0;

    /// <summary>Whether a process with this id exists (signal 0 only checks).</summary>
    public static bool IsAlive(int pid) => pid > 0 && kill(pid, 0) == 0;

    [DllImport("libc", SetLastError = true)]
    private static extern int kill(int pid, int signal);
}
