using System.Numerics;
using Jitter2.LinearMath;

namespace Engine.Physics;

/// <summary>Where a collider's shape stands in the world at one moment, with its bounding box.</summary>
internal struct ColliderPose
{
    public ColliderShape Shape;
    public JVector Position;
    public JQuaternion Orientation;
    public Vector3 Min;
    public Vector3 Max;

    /// <summary>Radius of a sphere about Position that encloses the shape.</summary>
    public float Extent;

    public readonly Vector3 Center => Conversions.ToVector3(Position);
}
