using System.Numerics;

namespace Engine.UI;

/// <summary>
/// How the canvas fills a window: scaled uniformly so that the 1280×720 reference frame just fits, and widened or
/// heightened to the window's shape, so the canvas covers the whole window with no bars. Anchored elements then
/// keep to the window's edges and corners at any window shape. Window coordinates have their origin top-left and
/// y down; canvas coordinates bottom-left and y up.
/// </summary>
public readonly record struct CanvasViewport(float Scale, float Width, float Height)
{
    /// <summary>The canvas of a 1280×720 window: the reference frame itself.</summary>
    public static readonly CanvasViewport Reference = new(1f, Canvas.ReferenceWidth, Canvas.ReferenceHeight);

    public static CanvasViewport ForWindow(int windowWidth, int windowHeight)
    {
        var width = Math.Max(1, windowWidth);
        var height = Math.Max(1, windowHeight);
        var scale = Math.Min(width / Canvas.ReferenceWidth, height / Canvas.ReferenceHeight);
        return new CanvasViewport(scale, width / scale, height / scale);
    }

    /// <summary>The whole canvas, in canvas units.</summary>
    public UIRect Rect => new(0f, 0f, Width, Height);

    /// <summary>A window pixel position as a canvas position.</summary>
    public Vector2 WindowToCanvas(Vector2 window) => new(window.X / Scale, Height - (window.Y / Scale));

    /// <summary>A canvas position as a window pixel position.</summary>
    public Vector2 CanvasToWindow(Vector2 canvas) => new(canvas.X * Scale, (Height - canvas.Y) * Scale);

    /// <summary>A canvas rectangle as a window rectangle: top-left corner and size, in pixels.</summary>
    public (float X, float Y, float Width, float Height) CanvasToWindow(UIRect rect)
    {
        var topLeft = CanvasToWindow(new Vector2(rect.X, rect.YMax));
        return (topLeft.X, topLeft.Y, rect.Width * Scale, rect.Height * Scale);
    }
}
