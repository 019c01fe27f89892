using System.Numerics;
using Engine.Core;

namespace Engine.UI;

/// <summary>
/// The root of a UI tree, laid out in a 1280×720 reference frame (origin bottom-left, y up) that the host scales
/// to the window. Its children are drawn in hierarchy order; canvases with a higher sort order draw on top.
/// </summary>
public sealed class Canvas : Component
{
    /// <summary>Width of the reference frame in canvas units.</summary>
    public const float ReferenceWidth = 1280f;
    /// <summary>Height of the reference frame in canvas units.</summary>
    public const float ReferenceHeight = 720f;

    /// <summary>The whole reference frame.</summary>
    public static readonly UIRect ReferenceRect = new(0f, 0f, ReferenceWidth, ReferenceHeight);

    /// <summary>Width and height of the reference frame.</summary>
    public static Vector2 ReferenceSize => new(ReferenceWidth, ReferenceHeight);

    private int sortOrder;

    /// <summary>Canvases draw in ascending sort order, then in the order they were enabled (or last re-sorted).</summary>
    public int SortOrder
    {
        get => sortOrder;
        set
        {
            sortOrder = value;
            if (IsEnabledInScene)
            {
                World.UI.ResortCanvas(this);
            }
        }
    }

    protected internal override void OnEnable() => World.UI.AddCanvas(this);

    protected internal override void OnDisable() => World.UI.RemoveCanvas(this);
}
