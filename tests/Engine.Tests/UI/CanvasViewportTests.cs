using System.Numerics;
using Engine.UI;
using Xunit;

namespace Engine.Tests.UI;

public class CanvasViewportTests
{
    [Theory]
    [InlineData(1280, 720, 1f, 0f, 0f)]
    [InlineData(1920, 1080, 1.5f, 0f, 0f)]
    [InlineData(1280, 1024, 1f, 0f, 152f)]
    [InlineData(2560, 720, 1f, 640f, 0f)]
    public void The_canvas_is_scaled_to_fit_and_centred_with_bars(int width, int height, float scale, float offsetX, float offsetY)
    {
        var viewport = CanvasViewport.ForWindow(width, height);

        Assert.Equal(scale, viewport.Scale, 4);
        Assert.Equal(offsetX, viewport.OffsetX, 3);
        Assert.Equal(offsetY, viewport.OffsetY, 3);
    }

    [Fact]
    public void Window_points_map_to_canvas_points_with_y_up_and_back()
    {
        var viewport = CanvasViewport.ForWindow(1280, 1024);

        Assert.Equal(new Vector2(0f, 720f), viewport.WindowToCanvas(new Vector2(0f, 152f)));
        Assert.Equal(new Vector2(1280f, 0f), viewport.WindowToCanvas(new Vector2(1280f, 872f)));
        Assert.Equal(new Vector2(300f, 400f), viewport.CanvasToWindow(viewport.WindowToCanvas(new Vector2(300f, 400f))));
    }

    [Fact]
    public void A_canvas_rectangle_becomes_a_window_rectangle_from_its_top_left_corner()
    {
        var viewport = CanvasViewport.ForWindow(1920, 1080);

        var (x, y, width, height) = viewport.CanvasToWindow(new UIRect(100f, 600f, 200f, 100f));

        Assert.Equal((150f, 30f, 300f, 150f), (x, y, width, height));
    }
}
