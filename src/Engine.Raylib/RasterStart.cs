using System.Runtime.InteropServices;

namespace Engine.Raylib;

/// <summary>
/// Hands the frame's drawing to OpenGL at once (glFlush) instead of at the swap: a software renderer then rasterises
/// it on its own threads while the main thread ticks and gathers the next frame. Does nothing where there is no libGL.
/// </summary>
internal static unsafe class RasterStart
{
    private static readonly delegate* unmanaged<void> Flush = Find();

    public static void Now()
    {
        if (Flush != null)
        {
            Flush();
        }
    }

    private static delegate* unmanaged<void> Find() =>
        NativeLibrary.TryLoad("libGL.so.1", out var library) && NativeLibrary.TryGetExport(library, "glFlush", out var flush)
            ? (delegate* unmanaged<void>)flush
            : null;
}
