using Jitter2.Collision;
using Jitter2.LinearMath;

namespace Engine.Physics;

/// <summary>One collider's convex shape at world scale, handed to the narrow phase.</summary>
internal readonly struct ColliderShape : ISupportMappable
{
    private readonly ShapeKind kind;
    private readonly float radius;
    private readonly JVector halfExtents;
    private readonly float halfLength;

    private ColliderShape(ShapeKind kind, float radius, JVector halfExtents, float halfLength)
    {
        this.kind = kind;
        this.radius = radius;
        this.halfExtents = halfExtents;
        this.halfLength = halfLength;
    }

    public bool IsSphere => kind == ShapeKind.Sphere;

    public bool IsBox => kind == ShapeKind.Box;

    /// <summary>The radius, for a sphere or a capsule.</summary>
    public float SphereRadius => radius;

    /// <summary>Half the edge lengths, for a box.</summary>
    public JVector HalfExtents => halfExtents;

    /// <summary>Half the straight segment between the caps, for a capsule (along its local y axis).</summary>
    public float HalfLength => halfLength;

    public static ColliderShape Sphere(float radius) => new(ShapeKind.Sphere, radius, default, 0f);

    public static ColliderShape Box(JVector halfExtents) => new(ShapeKind.Box, 0f, halfExtents, 0f);

    /// <summary>A capsule along its local y axis; halfLength is half the straight segment between the caps.</summary>
    public static ColliderShape Capsule(float radius, float halfLength) => new(ShapeKind.Capsule, radius, default, halfLength);

    public void SupportMap(in JVector direction, out JVector result)
    {
        switch (kind)
        {
            case ShapeKind.Sphere:
                SupportPrimitives.CreateSphere(radius).SupportMap(direction, out result);
                break;
            case ShapeKind.Box:
                SupportPrimitives.CreateBox(halfExtents).SupportMap(direction, out result);
                break;
            default:
                SupportPrimitives.CreateCapsule(radius, halfLength).SupportMap(direction, out result);
                break;
        }
    }

    public void GetCenter(out JVector point) => point = JVector.Zero;
}
