using System.Numerics;
using Engine.Core;

namespace Engine.UI;

/// <summary>
/// The layout of one UI node: its rectangle before scaling (in its parent's frame) and the mapping from that frame
/// to the canvas (offset plus per-axis scale), so scaled parents scale their children.
/// </summary>
internal readonly record struct UILayout(UIRect Local, Vector2 Offset, Vector2 Scale)
{
    /// <summary>The layout of a canvas's root: the whole canvas, unscaled.</summary>
    public static UILayout Root(UIRect canvas) => new(canvas, Vector2.Zero, Vector2.One);

    /// <summary>The rectangle on the canvas.</summary>
    public UIRect Rect => new(
        Offset.X + (Scale.X * Local.X),
        Offset.Y + (Scale.Y * Local.Y),
        Scale.X * Local.Width,
        Scale.Y * Local.Height);

    /// <summary>The layout of a node from its parent's; a node without a rect transform takes its parent's.</summary>
    public UILayout Child(Transform node)
    {
        if (node.GameObject.GetComponent<Canvas>() is not null)
        {
            return Root(node.GameObject.World.UI.Viewport.Rect);
        }
        var rect = node.GameObject.GetComponent<RectTransform>();
        if (rect is null)
        {
            return this;
        }
        var parentMin = new Vector2(Local.X, Local.Y);
        var parentSize = new Vector2(Local.Width, Local.Height);
        var anchorMin = parentMin + (parentSize * rect.AnchorMin);
        var anchorMax = parentMin + (parentSize * rect.AnchorMax);
        var size = anchorMax - anchorMin + rect.SizeDelta;
        var local = node.LocalPosition;
        var pivotPoint = Vector2.Lerp(anchorMin, anchorMax, rect.Pivot) + rect.AnchoredPosition + new Vector2(local.X, local.Y);
        var min = pivotPoint - (size * rect.Pivot);
        var ownScale = new Vector2(node.LocalScale.X, node.LocalScale.Y);
        var offset = Offset + (Scale * pivotPoint * (Vector2.One - ownScale));
        return new UILayout(new UIRect(min.X, min.Y, size.X, size.Y), offset, Scale * ownScale);
    }

    /// <summary>The layout of a node, walking up to its canvas (or the whole canvas when there is none).</summary>
    public static UILayout Of(Transform node)
    {
        if (node.GameObject.GetComponent<Canvas>() is not null || node.Parent is null)
        {
            return Root(node.GameObject.World.UI.Viewport.Rect).Child(node);
        }
        return Of(node.Parent).Child(node);
    }
}
