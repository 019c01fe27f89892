using System.Numerics;
using Engine.Core;
using Engine.Mathematics;

namespace Engine.Rendering;

/// <summary>A polyline through its points (world space, or local to its object when not in world space).</summary>
public sealed class LineRenderer : Component
{
    private readonly List<Vector3> points = [];

    /// <summary>The points in order (see <see cref="UseWorldSpace"/>).</summary>
    public IReadOnlyList<Vector3> Points => points;

    public int PointCount => points.Count;

    /// <summary>Thickness in world units.</summary>
    public float Width { get; set; } = 0.1f;

    public Color Color { get; set; } = Color.White;

    /// <summary>True: points are world positions; false: local to this object.</summary>
    public bool UseWorldSpace { get; set; } = true;

    /// <summary>Replaces all points.</summary>
    public void SetPoints(params ReadOnlySpan<Vector3> newPoints)
    {
        points.Clear();
        points.AddRange(newPoints);
    }

    /// <summary>Moves one point.</summary>
    public void SetPoint(int index, Vector3 point) => points[index] = point;

    /// <summary>The point in world space.</summary>
    public Vector3 GetWorldPoint(int index) => UseWorldSpace ? points[index] : Transform.TransformPoint(points[index]);
}
