using System.Numerics;

namespace Engine.UI;

/// <summary>
/// Where the 1280×720 canvas lands in a window: scaled uniformly to fit and centred, with bars on the longer side.
/// Window coordinates have their origin top-left and y down; canvas coordinates bottom-left and y up.
/// </summary>
public readonly record struct CanvasViewport(float OffsetX, float OffsetY, float Scale)
{
    public static CanvasViewport ForWindow(int windowWidth, int windowHeight)
    {
        var width = Math.Max(1, windowWidth);
        var height = Math.Max(1, windowHeight);
        var scale = Math.Min(width / Canvas.ReferenceWidth, height / Canvas.ReferenceHeight);
        var offsetX = (width - (Canvas.ReferenceWidth * scale)) / 2f;
        var offsetY = (height - (Canvas.ReferenceHeight * scale)) / 2f;
        return new CanvasViewport(offsetX, offsetY, scale);
    }

    /// <summary>A window pixel position as a canvas position.</summary>
    public Vector2 WindowToCanvas(Vector2 window) => new(
        (window.X - OffsetX) / Scale,
        Canvas.ReferenceHeight - ((window.Y - OffsetY) / Scale));

    /// <summary>A canvas position as a window pixel position.</summary>
    public Vector2 CanvasToWindow(Vector2 canvas) => new(
        OffsetX + (canvas.X * Scale),
        OffsetY + ((Canvas.ReferenceHeight - canvas.Y) * Scale));

    /// <summary>A canvas rectangle as a window rectangle: top-left corner and size, in pixels.</summary>
    public (float X, float Y, float Width, float Height) CanvasToWindow(UIRect rect)
    {
        var topLeft = CanvasToWindow(new Vector2(rect.X, rect.YMax));
        return (topLeft.X, topLeft.Y, rect.Width * Scale, rect.Height * Scale);
    }
}
