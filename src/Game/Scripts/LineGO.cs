using Engine.Core;
using Engine.Rendering;

namespace Game.Scripts;

/// <summary>Keeps a two-point line between two transforms; refreshed when the scene is built, not while playing.</summary>
public sealed class LineGO : Component
{
    public LineRenderer? line;

    public Transform? a;

    public Transform? b;

    /// <summary>Called by the scene builder after it changed a value: with both ends set, draws the line between them.</summary>
    public void OnValidate()
    {
        if (line is null || a is null || b is null)
        {
            return;
        }
        line.SetPoints(a.Position, b.Position);
    }
}
