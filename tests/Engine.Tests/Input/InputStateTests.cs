/*
 * Feeds pointer and mouse input to a World's InputState and checks what a frame then reads from
 * it. Presses, releases and axis motion are gathered between frames and become readable when
 * World.Tick starts the next one, so the tests feed, tick and then assert. A further tick with
 * nothing fed shows which values last for one frame (edges and axes) and which persist (held state
 * and position).
 */
using System.Numerics;
using Engine.Input;
using Xunit;

namespace Engine.Tests.Input;

public class InputStateTests
{
    [Fact]
    public void A_press_fed_between_frames_is_pressed_in_the_next_frame_only_and_held_until_released()
    {
        var world = new World(seed: 1);
        var input = world.Input;

        input.PressPointer();
        // No frame has started since the press, so readers must not see it yet.
        Assert.False(input.PointerPressed);
        world.Tick(1f / 60f);
        Assert.True(input.PointerPressed);
        Assert.True(input.PointerHeld);

        world.Tick(1f / 60f);
        Assert.False(input.PointerPressed);
        Assert.True(input.PointerHeld);

        input.ReleasePointer();
        world.Tick(1f / 60f);
        Assert.True(input.PointerReleased);
        Assert.False(input.PointerHeld);

        world.Tick(1f / 60f);
        Assert.False(input.PointerReleased);
    }

    [Fact]
    public void A_press_and_release_between_two_frames_shows_both_edges_in_the_next_frame()
    {
        var world = new World(seed: 1);

        world.Input.PressPointer();
        world.Input.ReleasePointer();
        world.Tick(1f / 60f);

        // The edges are kept apart from the held state, which only shows how things ended. A click
        // shorter than a frame is therefore still seen.
        Assert.True(world.Input.PointerPressed);
        Assert.True(world.Input.PointerReleased);
        Assert.False(world.Input.PointerHeld);
    }

    [Fact]
    public void Mouse_axes_are_the_motion_of_one_frame_and_fall_back_to_zero()
    {
        var world = new World(seed: 1);
        var input = world.Input;

        input.AddAxisDelta(1f, -2f);
        // Motion within one frame adds up: 1 + 0.5 gives 1.5 on X, and -2 + 0 gives -2 on Y.
        input.AddAxisDelta(0.5f, 0f);
        world.Tick(1f / 60f);
        Assert.Equal(1.5f, input.GetAxis(InputState.MouseXAxis));
        Assert.Equal(-2f, input.GetAxis("Mouse Y"));

        world.Tick(1f / 60f);
        Assert.Equal(0f, input.GetAxis("Mouse X"));
        Assert.Equal(0f, input.GetAxis("Mouse Y"));
    }

    [Fact]
    public void The_frame_a_press_begins_carries_no_drag_and_the_next_frames_do()
    {
        var world = new World(seed: 1);
        var input = world.Input;

        input.AddAxisDelta(400f, 300f);
        // The motion fed before the press in the same frame must be dropped, or the jump of (400,
        // 300) to the pressed point would read as a drag.
        input.PressPointer();
        world.Tick(1f / 60f);
        Assert.Equal(0f, input.GetAxis(InputState.MouseXAxis));
        Assert.Equal(0f, input.GetAxis(InputState.MouseYAxis));

        input.AddAxisDelta(2f, 1f);
        world.Tick(1f / 60f);
        Assert.Equal(2f, input.GetAxis(InputState.MouseXAxis));
        Assert.Equal(1f, input.GetAxis(InputState.MouseYAxis));
    }

    [Fact]
    public void The_edges_of_a_frame_come_in_order_each_where_it_happened_and_are_gone_in_the_next_frame()
    {
        var world = new World(seed: 1);
        var input = world.Input;
        var edges = new List<PointerEdge>();

        input.MovePointer(new Vector2(10f, 20f));
        input.PressPointer();
        // A press while the pointer is already down adds no edge, so three presses and one release
        // give three edges.
        input.PressPointer();
        input.MovePointer(new Vector2(30f, 40f));
        input.ReleasePointer();
        input.PressPointer();
        world.Tick(1f / 60f);
        input.GetPointerEdges(edges);

        // The first edge keeps (10, 20) although the pointer ends the frame at (30, 40).
        Assert.Equal(
            [new PointerEdge(true, new Vector2(10f, 20f), 1), new PointerEdge(false, new Vector2(30f, 40f), 1), new PointerEdge(true, new Vector2(30f, 40f), 1)],
            edges);
        world.Tick(1f / 60f);
        // The list still holds the three edges from before, so the call must clear it even when it
        // has nothing to add.
        input.GetPointerEdges(edges);
        Assert.Empty(edges);
    }

    [Fact]
    public void An_unknown_axis_name_is_an_error_that_names_the_known_ones()
    {
        var world = new World(seed: 1);

        var error = Assert.Throws<ArgumentException>(() => world.Input.GetAxis("Mouse Z"));

        Assert.Contains("Mouse X", error.Message);
    }

    [Fact]
    public void The_pointer_position_is_kept_until_it_moves_again()
    {
        var world = new World(seed: 1);
        Assert.False(world.Input.HasPointerPosition);

        world.Input.MovePointer(new Vector2(10f, 20f));
        world.RunFrames(2);

        Assert.True(world.Input.HasPointerPosition);
        Assert.Equal(new Vector2(10f, 20f), world.Input.PointerPosition);
    }
}
