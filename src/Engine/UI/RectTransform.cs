using System.Numerics;
using Engine.Core;

namespace Engine.UI;

/// <summary>
/// Where a UI element sits inside its parent's rectangle. The anchors are fractions of the parent (min and max
/// corners); the size is the anchors' span plus <see cref="SizeDelta"/>; the pivot (a fraction of the element)
/// sits at the anchors' reference point plus <see cref="AnchoredPosition"/>. The object's local position (x, y)
/// adds to the anchored position and its local scale (x, y) scales the element and its children about the pivot,
/// so transform tweens move and scale UI too.
/// </summary>
public sealed class RectTransform : Component
{
    private static readonly Vector2 Half = new(0.5f, 0.5f);

    /// <summary>Lower-left anchor as a fraction of the parent (0..1 on each axis).</summary>
    public Vector2 AnchorMin { get; set; } = Half;

    /// <summary>Upper-right anchor as a fraction of the parent.</summary>
    public Vector2 AnchorMax { get; set; } = Half;

    /// <summary>The point of the element placed at the anchored position, as a fraction of its size.</summary>
    public Vector2 Pivot { get; set; } = Half;

    /// <summary>Offset of the pivot from the anchors' reference point, in canvas units.</summary>
    public Vector2 AnchoredPosition { get; set; }

    /// <summary>The size beyond the anchors' span; with both anchors equal it is the element's size.</summary>
    public Vector2 SizeDelta { get; set; } = new(100f, 100f);

    /// <summary>Anchors both set to one point of the parent, with this size.</summary>
    public void SetAnchored(Vector2 anchor, Vector2 anchoredPosition, Vector2 size)
    {
        AnchorMin = anchor;
        AnchorMax = anchor;
        AnchoredPosition = anchoredPosition;
        SizeDelta = size;
    }

    /// <summary>Anchored to fill the parent, inset by the margin on every side.</summary>
    public void Stretch(float margin = 0f)
    {
        AnchorMin = Vector2.Zero;
        AnchorMax = Vector2.One;
        AnchoredPosition = Vector2.Zero;
        SizeDelta = new Vector2(-2f * margin, -2f * margin);
    }

    /// <summary>This element's rectangle on the canvas, after its parents' layout and scale.</summary>
    public UIRect GetCanvasRect() => UILayout.Of(Transform).Rect;
}
