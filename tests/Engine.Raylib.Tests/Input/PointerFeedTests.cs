using System.Numerics;
using Engine.Raylib.Input;
using Engine.UI;
using Xunit;

namespace Engine.Raylib.Tests.Input;

public class PointerFeedTests
{
    private static readonly CanvasViewport Window = CanvasViewport.ForWindow(1280, 720);

    private static PointerSample Moved(float dx, float dy, bool held = false) => new(new Vector2(100f, 100f), new Vector2(dx, dy), false, false, held);

    [Fact]
    public void The_first_motion_is_dropped_and_later_motion_becomes_axes_with_y_up()
    {
        var world = new World(seed: 1);
        var feed = new PointerFeed();

        feed.Feed(world.Input, Moved(500f, 300f), Window);
        world.Tick(1f / 60f);
        Assert.Equal(0f, world.Input.GetAxis("Mouse X"));

        feed.Feed(world.Input, Moved(10f, 20f), Window);
        world.Tick(1f / 60f);
        Assert.Equal(10f * PointerFeed.AxisUnitsPerPixel, world.Input.GetAxis("Mouse X"), 5);
        Assert.Equal(-20f * PointerFeed.AxisUnitsPerPixel, world.Input.GetAxis("Mouse Y"), 5);
    }

    [Fact]
    public void Motion_after_focus_returns_is_dropped_as_a_jump()
    {
        var world = new World(seed: 1);
        var feed = new PointerFeed();
        feed.Feed(world.Input, Moved(0f, 0f), Window);

        feed.SkipNextDelta();
        feed.Feed(world.Input, Moved(400f, 0f), Window);
        world.Tick(1f / 60f);

        Assert.Equal(0f, world.Input.GetAxis("Mouse X"));
    }

    [Fact]
    public void A_click_within_one_frame_gives_both_edges_and_a_lost_release_is_repaired()
    {
        var world = new World(seed: 1);
        var feed = new PointerFeed();

        feed.Feed(world.Input, new PointerSample(Vector2.Zero, Vector2.Zero, Pressed: true, Released: true, Held: false), Window);
        world.Tick(1f / 60f);
        Assert.True(world.Input.PointerPressed && world.Input.PointerReleased);

        feed.Feed(world.Input, new PointerSample(Vector2.Zero, Vector2.Zero, Pressed: true, Released: false, Held: true), Window);
        world.Tick(1f / 60f);
        feed.Feed(world.Input, new PointerSample(Vector2.Zero, Vector2.Zero, Pressed: false, Released: false, Held: false), Window);
        world.Tick(1f / 60f);
        Assert.False(world.Input.PointerHeld);
        Assert.True(world.Input.PointerReleased);
    }

    [Fact]
    public void The_position_reaches_the_engine_in_canvas_units()
    {
        var world = new World(seed: 1);

        new PointerFeed().Feed(world.Input, new PointerSample(new Vector2(960f, 0f), Vector2.Zero, false, false, false), CanvasViewport.ForWindow(1920, 1080));

        Assert.Equal(new Vector2(640f, 720f), world.Input.PointerPosition);
    }
}
