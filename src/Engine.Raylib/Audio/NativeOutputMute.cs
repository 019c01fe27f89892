using System.Runtime.InteropServices;

namespace Engine.Raylib.Audio;

/// <summary>
/// Runs native code with the process's standard output and error pointed at the null device. Opening the audio
/// device without a sound card makes the native sound libraries print dozens of lines; the game says it in one.
/// Where the descriptors cannot be redirected (Windows, a failed call) the code runs as it is.
/// </summary>
internal static partial class NativeOutputMute
{
    private const int StandardOutput = 1;
    private const int StandardError = 2;
    private const int WriteOnly = 1;

    public static T Run<T>(Func<T> native)
    {
        if (OperatingSystem.IsWindows())
        {
            return native();
        }
        Flush(IntPtr.Zero);
        var savedOutput = Duplicate(StandardOutput);
        var savedError = Duplicate(StandardError);
        var nullDevice = Open("/dev/null", WriteOnly);
        if (savedOutput < 0 || savedError < 0 || nullDevice < 0)
        {
            CloseAll(savedOutput, savedError, nullDevice);
            return native();
        }
        try
        {
            DuplicateTo(nullDevice, StandardOutput);
            DuplicateTo(nullDevice, StandardError);
            return native();
        }
        finally
        {
            // What the native code left in its own buffers goes to the null device too.
            Flush(IntPtr.Zero);
            DuplicateTo(savedOutput, StandardOutput);
            DuplicateTo(savedError, StandardError);
            CloseAll(savedOutput, savedError, nullDevice);
        }
    }

    private static void CloseAll(params int[] descriptors)
    {
        foreach (var descriptor in descriptors)
        {
            if (descriptor >= 0)
            {
                Close(descriptor);
            }
        }
    }

    [LibraryImport("libc", EntryPoint = "dup")]
    private static partial int Duplicate(int descriptor);

    [LibraryImport("libc", EntryPoint = "dup2")]
    private static partial int DuplicateTo(int descriptor, int target);

    [LibraryImport("libc", EntryPoint = "open", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int Open(string path, int flags);

    [LibraryImport("libc", EntryPoint = "close")]
    private static partial int Close(int descriptor);

    [LibraryImport("libc", EntryPoint = "fflush")]
    private static partial int Flush(IntPtr stream);
}
