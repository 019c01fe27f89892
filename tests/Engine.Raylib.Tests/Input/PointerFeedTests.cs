/*
 * Drives a pointer feed with hand-made samples and reads the result from a world's input. Samples
 * are collected first, then handed over by one Feed call per frame, and the world's tick makes
 * axes and edges readable. The tests cover dropped jumps, summed motion, the order and place of
 * clicks, and the two sources of button edges: polled samples or an event stream. Window pixels
 * count y downward, while the engine's canvas and axes count it upward.
 */
using System.Numerics;
using Engine.Input;
using Engine.Raylib.Input;
using Engine.UI;
using Xunit;

namespace Engine.Raylib.Tests.Input;

public class PointerFeedTests
{
    /// <summary>
    /// At 1280 by 720 one pixel is one canvas unit, so only the y flip shows in expected positions.
    /// </summary>
    private static readonly CanvasViewport Window = CanvasViewport.ForWindow(1280, 720);

    private static PointerSample Moved(float dx, float dy, bool held = false) => new(new Vector2(100f, 100f), new Vector2(dx, dy), false, false, held);

    private static PointerSample At(float x, float y, bool pressed = false, bool released = false, bool held = false) =>
        new(new Vector2(x, y), Vector2.Zero, pressed, released, held);

    [Fact]
    public void The_first_motion_is_dropped_and_later_motion_becomes_axes_with_y_up()
    {
        var world = new World(seed: 1);
        var feed = new PointerFeed();

        // The first sample has no earlier position to be measured from, so even this large motion
        // must leave the axis at zero.
        Feed(world, feed, Moved(500f, 300f));
        Assert.Equal(0f, world.Input.GetAxis("Mouse X"));

        Feed(world, feed, Moved(10f, 20f));
        Assert.Equal(10f * PointerFeed.AxisUnitsPerPixel, world.Input.GetAxis("Mouse X"), 5);
        Assert.Equal(-20f * PointerFeed.AxisUnitsPerPixel, world.Input.GetAxis("Mouse Y"), 5);
    }

    [Fact]
    public void Motion_after_focus_returns_is_dropped_as_a_jump()
    {
        var world = new World(seed: 1);
        var feed = new PointerFeed();
        // Uses up the drop of the first motion, so that the zero below can come only from
        // SkipNextDelta.
        Feed(world, feed, Moved(0f, 0f));

        feed.SkipNextDelta();
        Feed(world, feed, Moved(400f, 0f));

        Assert.Equal(0f, world.Input.GetAxis("Mouse X"));
    }

    [Fact]
    public void The_motion_of_every_poll_in_a_frame_adds_up()
    {
        var world = new World(seed: 1);
        var feed = new PointerFeed();
        Feed(world, feed, Moved(0f, 0f));

        // Two polls before one Feed: x gives 3 + 5 = 8, and y gives 1 - 2 = -1, which turns into
        // +1 with y up.
        feed.Collect(Moved(3f, 1f));
        feed.Collect(Moved(5f, -2f));
        feed.Feed(world.Input, Window);
        world.Tick(1f / 60f);

        Assert.Equal(8f * PointerFeed.AxisUnitsPerPixel, world.Input.GetAxis("Mouse X"), 5);
        Assert.Equal(1f * PointerFeed.AxisUnitsPerPixel, world.Input.GetAxis("Mouse Y"), 5);
    }

    [Fact]
    public void Clicks_polled_within_one_frame_reach_the_engine_in_order_each_where_it_happened()
    {
        var world = new World(seed: 1);
        var feed = new PointerFeed();
        var edges = new List<PointerEdge>();

        feed.Collect(At(0f, 0f, pressed: true, held: true));
        feed.Collect(At(640f, 360f, released: true));
        // A sample with both flags counts as press, then release, because the button was up before
        // it. Both edges take this sample's position.
        feed.Collect(At(1280f, 720f, pressed: true, released: true));
        feed.Feed(world.Input, Window);
        world.Tick(1f / 60f);
        world.Input.GetPointerEdges(edges);

        Assert.Equal(
            [(true, new Vector2(0f, 720f)), (false, new Vector2(640f, 360f)), (true, new Vector2(1280f, 0f)), (false, new Vector2(1280f, 0f))],
            edges.Select(e => (e.Pressed, e.Position)));
        Assert.False(world.Input.PointerHeld);
    }

    [Fact]
    public void Edges_from_the_event_stream_give_a_click_the_polled_state_cancelled_out()
    {
        var world = new World(seed: 1);
        var feed = new PointerFeed { EdgesFromEventStream = true };
        var edges = new List<PointerEdge>();
        feed.Collect(At(0f, 0f, pressed: true, held: true));
        feed.Feed(world.Input, Window);
        world.Tick(1f / 60f);
        // With the event stream as the source, the press flag of a polled sample must not make an
        // edge by itself.
        Assert.False(world.Input.PointerPressed);

        feed.Collect(At(640f, 360f, released: true));
        // The stream carries only down and up, no position, so both edges take the place of the
        // sample collected in this frame.
        feed.CollectEdges([true, false]);
        feed.Feed(world.Input, Window);
        world.Tick(1f / 60f);
        world.Input.GetPointerEdges(edges);

        Assert.Equal([(true, new Vector2(640f, 360f)), (false, new Vector2(640f, 360f))], edges.Select(e => (e.Pressed, e.Position)));

        // Here the edges come before the sample, and that sample says the button is up. The press
        // must still hold: in this mode the polled state does not undo it.
        feed.CollectEdges([true]);
        feed.Collect(At(640f, 360f));
        feed.Feed(world.Input, Window);
        world.Tick(1f / 60f);
        Assert.True(world.Input.PointerHeld);
    }

    [Fact]
    public void A_release_the_window_did_not_see_is_repaired()
    {
        var world = new World(seed: 1);
        var feed = new PointerFeed();

        Feed(world, feed, At(0f, 0f, pressed: true, held: true));
        // The button is no longer held, yet no sample carried a release. The feed has to add the
        // missing release, or the engine would keep the pointer held.
        Feed(world, feed, At(0f, 0f));

        Assert.False(world.Input.PointerHeld);
        Assert.True(world.Input.PointerReleased);
    }

    [Fact]
    public void The_position_reaches_the_engine_in_canvas_units()
    {
        var world = new World(seed: 1);
        var feed = new PointerFeed();

        feed.Collect(At(960f, 0f));
        feed.Feed(world.Input, CanvasViewport.ForWindow(1920, 1080));

        // The 1920 by 1080 window is 1.5 pixels per canvas unit, so x is 960 / 1.5 = 640, and the
        // top row becomes y = 720. The position is readable before any tick.
        Assert.Equal(new Vector2(640f, 720f), world.Input.PointerPosition);
    }

    private static void Feed(World world, PointerFeed feed, PointerSample sample)
    {
        feed.Collect(sample);
        feed.Feed(world.Input, Window);
        world.Tick(1f / 60f);
    }
}
