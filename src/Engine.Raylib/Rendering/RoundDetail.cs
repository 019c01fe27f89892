namespace Engine.Raylib.Rendering;

/// <summary>
/// How finely a round shape is cut for its size on screen: small ones get fewer segments, keeping the flattening
/// of each facet under about half a pixel while software OpenGL shades far fewer vertices.
/// </summary>
internal static class RoundDetail
{
    /// <summary>Rings and segments from finest to coarsest; the finest is the shapes' own cut.</summary>
    public static readonly (int Rings, int Segments)[] Levels = [(8, 12), (6, 10), (6, 8), (4, 6), (2, 4)];

    /// <summary>Largest screen radius, in pixels, at which each coarser level still looks round.</summary>
    internal static readonly float[] MaximumRadius = [10f, 6f, 3f, 1.5f];

    /// <summary>The level (index into Levels) for a shape whose bounding radius covers this many pixels.</summary>
    public static int ForScreenRadius(float pixels)
    {
        var level = 0;
        while (level < MaximumRadius.Length && pixels <= MaximumRadius[level])
        {
            level++;
        }
        return level;
    }
}
