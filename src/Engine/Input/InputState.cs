using System.Numerics;

namespace Engine.Input;

/// <summary>
/// The primary pointer as the game sees it this frame: held, pressed and released, its position on the canvas
/// (1280×720 reference units, origin bottom-left, y up) and the "Mouse X" / "Mouse Y" axes as per-frame deltas.
/// The host (or a test) feeds it between frames; what it feeds belongs to the next frame.
/// </summary>
public sealed class InputState
{
    /// <summary>Horizontal pointer motion, positive to the right.</summary>
    public const string MouseXAxis = "Mouse X";
    /// <summary>Vertical pointer motion, positive upwards.</summary>
    public const string MouseYAxis = "Mouse Y";

    private readonly World world;
    private readonly List<PointerEdge> edges = [];
    private int pressFrame = -1;
    private int releaseFrame = -1;
    private int axisFrame = -1;
    private Vector2 axisDelta;

    internal InputState(World world)
    {
        this.world = world;
    }

    /// <summary>True while the primary pointer (left mouse button) is down.</summary>
    public bool PointerHeld { get; private set; }

    /// <summary>True in the frame the primary pointer went down.</summary>
    public bool PointerPressed => pressFrame == world.Time.FrameCount;

    /// <summary>True in the frame the primary pointer went up.</summary>
    public bool PointerReleased => releaseFrame == world.Time.FrameCount;

    /// <summary>Where the pointer is, in canvas reference units (origin bottom-left, y up).</summary>
    public Vector2 PointerPosition { get; private set; }

    /// <summary>False until the host has reported a pointer position.</summary>
    public bool HasPointerPosition { get; private set; }

    /// <summary>True when the pointer is over a UI element that takes pointer hits (updated at frame start).</summary>
    public bool IsPointerOverUI { get; internal set; }

    /// <summary>True when the current (or last) press landed on UI; it stays true until the next press.</summary>
    public bool PressTakenByUI { get; internal set; }

    /// <summary>Held, the press did not land on UI and no full-window platform view covers the game.</summary>
    public bool PointerHeldInGame => PointerHeld && !PressTakenByUI && !world.IsCovered;

    /// <summary>Pressed this frame, not on UI and not under a full-window platform view.</summary>
    public bool PointerPressedInGame => PointerPressed && !PressTakenByUI && !world.IsCovered;

    /// <summary>
    /// The per-frame delta of "Mouse X" or "Mouse Y"; 0 in a frame without motion and in the frame a press
    /// begins, whose motion is the pointer's jump to where it went down (a touch, a pen, a mouse moved elsewhere).
    /// </summary>
    public float GetAxis(string axisName)
    {
        var frame = world.Time.FrameCount;
        var delta = axisFrame == frame && pressFrame != frame ? axisDelta : Vector2.Zero;
        return axisName switch
        {
            MouseXAxis => delta.X,
            MouseYAxis => delta.Y,
            _ => throw new ArgumentException($"Unknown input axis '{axisName}'; the axes are \"{MouseXAxis}\" and \"{MouseYAxis}\".", nameof(axisName)),
        };
    }

    /// <summary>The presses and releases of this frame, in the order they happened, each where it happened.</summary>
    public void GetPointerEdges(List<PointerEdge> frameEdges)
    {
        frameEdges.Clear();
        var frame = world.Time.FrameCount;
        foreach (var edge in edges)
        {
            if (edge.Frame == frame)
            {
                frameEdges.Add(edge);
            }
        }
    }

    /// <summary>The primary pointer went down (ignored while it is already down).</summary>
    public void PressPointer()
    {
        if (PointerHeld)
        {
            return;
        }
        PointerHeld = true;
        pressFrame = FedFrame;
        AddEdge(pressed: true);
    }

    /// <summary>The primary pointer went up.</summary>
    public void ReleasePointer()
    {
        if (!PointerHeld)
        {
            return;
        }
        PointerHeld = false;
        releaseFrame = FedFrame;
        AddEdge(pressed: false);
    }

    /// <summary>The pointer is at this canvas position.</summary>
    public void MovePointer(Vector2 canvasPosition)
    {
        PointerPosition = canvasPosition;
        HasPointerPosition = true;
    }

    /// <summary>Adds motion to this frame's "Mouse X" and "Mouse Y" axes.</summary>
    public void AddAxisDelta(float x, float y)
    {
        var frame = FedFrame;
        if (axisFrame != frame)
        {
            axisFrame = frame;
            axisDelta = Vector2.Zero;
        }
        axisDelta += new Vector2(x, y);
    }

    private void AddEdge(bool pressed)
    {
        var frame = FedFrame;
        for (var i = edges.Count - 1; i >= 0; i--)
        {
            if (edges[i].Frame < world.Time.FrameCount)
            {
                edges.RemoveAt(i);
            }
        }
        edges.Add(new PointerEdge(pressed, PointerPosition, frame));
    }

    /// <summary>Input fed between frames belongs to the next frame; fed inside a frame, to that frame.</summary>
    private int FedFrame => world.IsTicking ? world.Time.FrameCount : world.Time.FrameCount + 1;
}
