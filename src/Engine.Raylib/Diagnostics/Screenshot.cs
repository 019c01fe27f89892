using Engine.Logging;
using static Raylib_cs.Raylib;

namespace Engine.Raylib.Diagnostics;

/// <summary>Saves what has been drawn this frame as a PNG at the given path (raylib's own call drops folders).</summary>
internal static class Screenshot
{
    /// <summary>Call after drawing and before the frame ends, so the back buffer still holds the frame.</summary>
    public static bool Save(string path)
    {
        Raylib_cs.Rlgl.DrawRenderBatchActive();
        var fullPath = Path.GetFullPath(path);
        var folder = Path.GetDirectoryName(fullPath);
        if (!string.IsNullOrEmpty(folder))
        {
            Directory.CreateDirectory(folder);
        }
        var image = LoadImageFromScreen();
        try
        {
            var saved = ExportImage(image, fullPath);
            if (saved)
            {
                Log.Info($"Screenshot saved to {fullPath}");
            }
            else
            {
                Log.Error($"The screenshot could not be written to {fullPath}");
            }
            return saved;
        }
        finally
        {
            UnloadImage(image);
        }
    }
}
