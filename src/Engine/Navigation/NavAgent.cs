using System.Numerics;
using Engine.Core;
using Engine.Mathematics;

namespace Engine.Navigation;

/// <summary>
/// Walks its object over the scene's walkable area to a destination, around obstacles, turning to face where it
/// goes. Paths are computed at the start of the next frame, so <see cref="PathPending"/> holds for at least one
/// frame after <see cref="SetDestination"/>. Calls on a disabled agent do nothing.
/// </summary>
public sealed class NavAgent : Component
{
    /// <summary>How far, as a share of the turn, the snap bound stays short of the exact one: far above rounding.</summary>
    private const double SnapMargin = 1e-3;

    private readonly List<Vector3> corners = [];
    private int cornerIndex;
    private bool arrived;

    // The path's last corner, kept beside the flags: an agent that has arrived checks it every step.
    private Vector3 pathEnd;

    // The turn per step the snap bound below was worked out for, and the bound.
    private float snapDotFor = float.NaN;
    private float snapDot = float.PositiveInfinity;

    /// <summary>Metres per second along the path.</summary>
    public float Speed { get; set; } = 3.5f;

    /// <summary>Degrees per second the agent turns toward its heading.</summary>
    public float AngularSpeed { get; set; } = 360f;

    /// <summary>How near other agents may come before they push each other apart.</summary>
    public float Radius { get; set; } = 0.5f;

    /// <summary>The agent stops this far short of the end of its path.</summary>
    public float StoppingDistance { get; set; }

    /// <summary>Whether the agent turns its object toward its heading.</summary>
    public bool UpdateRotation { get; set; } = true;

    /// <summary>The point asked for; once its path is computed, the walkable point nearest to it.</summary>
    public Vector3 Destination { get; private set; }

    /// <summary>True from <see cref="SetDestination"/> until its path has been computed.</summary>
    public bool PathPending { get; private set; }

    /// <summary>True while the agent has a path, walking or arrived.</summary>
    public bool HasPath { get; private set; }

    /// <summary>Enabled and standing on the walkable area.</summary>
    public bool IsOnNavMesh => IsActiveAndEnabled && Placed;

    /// <summary>Metres left along the path to its end; infinite while a path is pending, 0 without a path.</summary>
    public float RemainingDistance
    {
        get
        {
            if (PathPending)
            {
                return float.PositiveInfinity;
            }
            if (!HasPath)
            {
                return 0f;
            }
            var total = 0f;
            var from = Flat(Transform.Position);
            for (var i = cornerIndex; i < corners.Count; i++)
            {
                total += Vector3.Distance(from, Flat(corners[i]));
                from = Flat(corners[i]);
            }
            return total;
        }
    }

    /// <summary>Metres per second the agent moved at in the last fixed step.</summary>
    public Vector3 Velocity { get; private set; }

    /// <summary>The corners of the current path, its end last.</summary>
    public IReadOnlyList<Vector3> PathCorners => corners;

    internal bool Placed { get; set; }

    internal int Index { get; set; } = -1;

    internal bool RequestQueued { get; set; }

    internal NavigationWorld? Registry { get; set; }

    /// <summary>Asks for a path to the destination (a point off the area goes to the nearest point on it).</summary>
    public bool SetDestination(Vector3 destination)
    {
        if (!IsActiveAndEnabled || Registry is null)
        {
            return false;
        }
        Destination = destination;
        PathPending = true;
        Registry.QueuePath(this);
        return true;
    }

    /// <summary>Drops the current and any pending path; the agent stops where it is.</summary>
    public void ResetPath()
    {
        if (!IsActiveAndEnabled)
        {
            return;
        }
        ClearPath();
    }

    /// <summary>Moves the agent onto the walkable point nearest to position, dropping its path.</summary>
    public bool Warp(Vector3 position)
    {
        if (!IsActiveAndEnabled || Registry is null)
        {
            return false;
        }
        Transform.Position = position;
        ClearPath();
        return Registry.Place(this);
    }

    internal void ClearPath()
    {
        PathPending = false;
        HasPath = false;
        corners.Clear();
        cornerIndex = 0;
        arrived = false;
        Velocity = Vector3.Zero;
    }

    internal void AcceptPath(Vector3 destination, List<Vector3> path)
    {
        Destination = destination;
        PathPending = false;
        corners.Clear();
        corners.AddRange(path);
        cornerIndex = 0;
        arrived = false;
        HasPath = corners.Count > 0;
        pathEnd = HasPath ? corners[^1] : Vector3.Zero;
    }

    internal void FailPath()
    {
        PathPending = false;
        HasPath = false;
        corners.Clear();
        cornerIndex = 0;
        arrived = false;
    }

    /// <summary>
    /// Walks along the path for one step and gives where the agent now stands. An agent that has arrived stays put
    /// while neighbours jostle it, and walks back only when pushed farther than its radius from the end. True when
    /// the agent walked and its transform is left for the caller to write, which a root's is (the crowd's pushes
    /// follow, so it is written once); a child's is written here, its world position read back as it will be.
    /// </summary>
    internal bool Walk(float seconds, float height, out Vector3 standing)
    {
        var position = Transform.Position;
        standing = position;
        var stopAt = MathF.Max(StoppingDistance, 0f);
        if (arrived && Vector3.Distance(Flat(position), Flat(pathEnd)) > Radius + stopAt)
        {
            arrived = false;
        }
        if (arrived || !HasPath || cornerIndex >= corners.Count)
        {
            Velocity = Vector3.Zero;
            return false;
        }
        var budget = MathF.Max(0f, Speed) * seconds;
        var start = position;
        while (budget > 0f && cornerIndex < corners.Count)
        {
            var isLast = cornerIndex == corners.Count - 1;
            var target = Flat(corners[cornerIndex]) with { Y = height };
            var flat = position with { Y = height };
            var toTarget = target - flat;
            var length = toTarget.Length();
            var distance = length - (isLast ? stopAt : 0f);
            if (distance <= budget)
            {
                if (distance > 0f)
                {
                    position = flat + Vector3.Normalize(toTarget) * distance;
                }
                budget -= MathF.Max(distance, 0f);
                if (isLast)
                {
                    arrived = true;
                    break;
                }
                cornerIndex++;
                continue;
            }
            position = flat + toTarget / length * budget;
            budget = 0f;
        }
        position.Y = height;
        Velocity = (position - (start with { Y = height })) / seconds;
        var isRoot = Transform.Parent is null;
        if (!isRoot)
        {
            Transform.Position = position;
            position = Transform.Position;
        }
        TurnTowardHeading(seconds);
        standing = position;
        return isRoot;
    }

    private void TurnTowardHeading(float seconds)
    {
        if (!UpdateRotation || Velocity.LengthSquared() < 1e-6f)
        {
            return;
        }
        var wanted = Rotations.LookRotation(Velocity with { Y = 0f }, Vector3.UnitY);
        var current = Transform.Rotation;
        var dot = MathF.Min(1f, MathF.Abs(Quaternion.Dot(current, wanted)));
        var maximum = AngularSpeed * seconds * MathF.PI / 180f;
        if (dot >= SnapDot(maximum))
        {
            Transform.Rotation = wanted;
            return;
        }
        var angle = 2f * MathF.Acos(dot);
        Transform.Rotation = angle <= maximum || angle < 1e-5f
            ? wanted
            : Quaternion.Slerp(current, wanted, maximum / angle);
    }

    /// <summary>
    /// A quaternion dot at or above this is surely a turn of no more than maximum radians, so most steps need no
    /// arc cosine; a little short of the exact bound, so no turn is decided otherwise than the angle would decide it.
    /// </summary>
    private float SnapDot(float maximum)
    {
        if (maximum != snapDotFor)
        {
            snapDotFor = maximum;
            var halfTurn = Math.Min(maximum * 0.5 * (1.0 - SnapMargin), Math.PI / 2.0);
            snapDot = maximum > 0f ? MathF.BitIncrement((float)Math.Cos(halfTurn)) : float.PositiveInfinity;
        }
        return snapDot;
    }

    private static Vector3 Flat(Vector3 v) => v with { Y = 0f };

    protected internal override void OnEnable()
    {
        World.Navigation.Register(this);
    }

    protected internal override void OnDisable()
    {
        ClearPath();
        Registry?.Unregister(this);
    }

    protected internal override void OnDestroy()
    {
        ClearPath();
        Registry?.Unregister(this);
    }
}
