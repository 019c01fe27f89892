/*
 * Checks how CanvasViewport scales a 1280×720 reference frame to a window and converts points
 * between window space, where y grows downwards, and canvas space, where y grows upwards.
 */
using System.Numerics;
using Engine.UI;
using Xunit;

namespace Engine.Tests.UI;

public class CanvasViewportTests
{
    /// <summary>
    /// The scale is the smaller of width / 1280 and height / 720, and the canvas is the window
    /// divided by it. For 960×720 that is min(0.75, 1) = 0.75, giving 1280×960.
    /// </summary>
    [Theory]
    [InlineData(1280, 720, 1f, 1280f, 720f)]
    [InlineData(1920, 1080, 1.5f, 1280f, 720f)]
    [InlineData(960, 720, 0.75f, 1280f, 960f)]
    [InlineData(1680, 720, 1f, 1680f, 720f)]
    [InlineData(2520, 1080, 1.5f, 1680f, 720f)]
    [InlineData(640, 720, 0.5f, 1280f, 1440f)]
    public void The_canvas_fits_the_reference_frame_and_takes_the_window_shape(int width, int height, float scale, float canvasWidth, float canvasHeight)
    {
        var viewport = CanvasViewport.ForWindow(width, height);

        Assert.Equal(scale, viewport.Scale, 4);
        Assert.Equal(canvasWidth, viewport.Width, 2);
        Assert.Equal(canvasHeight, viewport.Height, 2);
    }

    [Theory]
    [InlineData(960, 720)]
    [InlineData(1280, 720)]
    [InlineData(2520, 1080)]
    public void The_canvas_corners_are_the_window_corners(int width, int height)
    {
        var viewport = CanvasViewport.ForWindow(width, height);

        Assert.Equal(new Vector2(0f, viewport.Height), viewport.WindowToCanvas(Vector2.Zero));
        var bottomRight = viewport.WindowToCanvas(new Vector2(width, height));
        Assert.Equal(viewport.Width, bottomRight.X, 2);
        Assert.Equal(0f, bottomRight.Y, 2);
        // An off-centre point with unequal coordinates exposes a swapped axis or a missed flip.
        var point = new Vector2(300f, 400f);
        var back = viewport.CanvasToWindow(viewport.WindowToCanvas(point));
        Assert.Equal(point.X, back.X, 2);
        Assert.Equal(point.Y, back.Y, 2);
    }

    [Fact]
    public void A_canvas_rectangle_becomes_a_window_rectangle_from_its_top_left_corner()
    {
        var viewport = CanvasViewport.ForWindow(1920, 1080);

        var (x, y, width, height) = viewport.CanvasToWindow(new UIRect(100f, 600f, 200f, 100f));

        // At scale 1.5 the left edge is 100 × 1.5 = 150, and the top is (720 − (600 + 100)) × 1.5
        // = 30.
        Assert.Equal((150f, 30f, 300f, 150f), (x, y, width, height));
    }
}
