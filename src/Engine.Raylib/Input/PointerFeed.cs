using System.Numerics;
using Engine.Input;
using Engine.UI;

namespace Engine.Raylib.Input;

/// <summary>
/// Turns the window's mouse into the engine's pointer: position on the canvas, press and release edges, and the
/// "Mouse X" / "Mouse Y" axes (pixels × <see cref="AxisUnitsPerPixel"/>, y up). The first motion after the window
/// opens or regains focus is dropped, since it measures the jump from wherever the pointer was.
/// </summary>
internal sealed class PointerFeed
{
    /// <summary>
    /// Axis units per pixel of motion. The aim turns 0.5° per axis unit at 60 fps, so a drag of 200 pixels turns
    /// the camera about 25°: the whole aiming range fits in one drag across the window.
    /// </summary>
    public const float AxisUnitsPerPixel = 0.25f;

    private bool skipNextDelta = true;

    /// <summary>The next motion is a jump (focus came back); it is not reported as a drag.</summary>
    public void SkipNextDelta() => skipNextDelta = true;

    public void Feed(InputState input, PointerSample sample, CanvasViewport viewport)
    {
        input.MovePointer(viewport.WindowToCanvas(sample.Position));
        if (sample.Pressed && !input.PointerHeld)
        {
            input.PressPointer();
        }
        if (sample.Released || (!sample.Held && input.PointerHeld && !sample.Pressed))
        {
            input.ReleasePointer();
        }
        var delta = sample.Delta;
        if (skipNextDelta)
        {
            skipNextDelta = false;
            delta = Vector2.Zero;
        }
        if (delta != Vector2.Zero)
        {
            input.AddAxisDelta(delta.X * AxisUnitsPerPixel, -delta.Y * AxisUnitsPerPixel);
        }
    }
}
