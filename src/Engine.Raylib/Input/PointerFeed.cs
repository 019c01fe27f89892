using System.Numerics;
using Engine.Input;
using Engine.UI;

namespace Engine.Raylib.Input;

/// <summary>
/// Turns the window's mouse into the engine's pointer: position on the canvas, press and release edges, and the
/// "Mouse X" / "Mouse Y" axes (pixels × <see cref="AxisUnitsPerPixel"/>, y up). The host samples the mouse after
/// every poll of the window's events, several times a frame, so a press and a release that fall in one frame both
/// reach the engine, in order, each where it happened. The first motion after the window opens or regains focus is
/// dropped, since it measures the jump from wherever the pointer was.
/// </summary>
internal sealed class PointerFeed
{
    /// <summary>
    /// Axis units per pixel of motion. The aim turns 0.5° per axis unit at 60 fps, so a drag of 200 pixels turns
    /// the camera about 25°: the whole aiming range fits in one drag across the window.
    /// </summary>
    public const float AxisUnitsPerPixel = 0.25f;

    private readonly List<(bool Pressed, Vector2 Position)> edges = [];
    private Vector2 position;
    private Vector2 delta;
    private bool held;
    private bool sampled;
    private bool skipNextDelta = true;

    /// <summary>
    /// The edges come from the window system's own event stream (<see cref="CollectEdges"/>), which sees every
    /// press and release, rather than from the samples' before-and-after flags.
    /// </summary>
    public bool EdgesFromEventStream { get; init; }

    /// <summary>The next motion is a jump (focus came back); it is not reported as a drag.</summary>
    public void SkipNextDelta() => skipNextDelta = true;

    /// <summary>Keeps what one poll of the window's events reported, until the next frame is fed.</summary>
    public void Collect(PointerSample sample)
    {
        position = sample.Position;
        delta += sample.Delta;
        held = sample.Held;
        sampled = true;
        if (EdgesFromEventStream)
        {
            return;
        }
        if (sample.Pressed)
        {
            edges.Add((true, sample.Position));
        }
        if (sample.Released)
        {
            edges.Add((false, sample.Position));
        }
    }

    /// <summary>Keeps edges read from the event stream (true: pressed), at the pointer's last sampled position.</summary>
    public void CollectEdges(List<bool> pressed)
    {
        foreach (var edge in pressed)
        {
            edges.Add((edge, position));
        }
        sampled |= pressed.Count > 0;
    }

    /// <summary>Hands everything collected since the last frame to the engine, edges in order, then forgets it.</summary>
    public void Feed(InputState input, CanvasViewport viewport)
    {
        if (!sampled)
        {
            return;
        }
        foreach (var (pressed, at) in edges)
        {
            input.MovePointer(viewport.WindowToCanvas(at));
            if (pressed)
            {
                input.PressPointer();
            }
            else
            {
                input.ReleasePointer();
            }
        }
        input.MovePointer(viewport.WindowToCanvas(position));
        if (!EdgesFromEventStream && !held && input.PointerHeld)
        {
            // The release came while the window did not see it (focus elsewhere): the button is up all the same.
            input.ReleasePointer();
        }
        FeedMotion(input);
        edges.Clear();
        sampled = false;
    }

    private void FeedMotion(InputState input)
    {
        var motion = delta;
        delta = Vector2.Zero;
        if (skipNextDelta)
        {
            skipNextDelta = false;
            return;
        }
        if (motion != Vector2.Zero)
        {
            input.AddAxisDelta(motion.X * AxisUnitsPerPixel, -motion.Y * AxisUnitsPerPixel);
        }
    }
}
