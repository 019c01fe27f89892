using System.Numerics;
using Engine.Core;

namespace Engine.UI;

/// <summary>
/// The root of a UI tree, laid out on the world's canvas (<see cref="UISystem.Viewport"/>): the 1280×720 reference
/// frame widened or heightened to the window's shape (origin bottom-left, y up). Its children are drawn in hierarchy
/// order; canvases with a higher sort order draw on top. A canvas on an object inside another canvas's tree is a
/// layer of its own: it covers the whole canvas and draws at its own sort order, not with its parent's tree.
/// </summary>
public sealed class Canvas : Component
{
    /// <summary>Width of the reference frame in canvas units; the canvas is never narrower.</summary>
    public const float ReferenceWidth = 1280f;
    /// <summary>Height of the reference frame in canvas units; the canvas is never lower.</summary>
    public const float ReferenceHeight = 720f;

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
