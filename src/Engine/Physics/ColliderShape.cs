using Jitter2.Collision;
using Jitter2.LinearMath;

namespace Engine.Physics;

/// <summary>One collider's convex shape at world scale, handed to the narrow phase.</summary>
internal readonly struct ColliderShape : ISupportMappable
{
    private readonly ShapeKind kind;
    private readonly SupportPrimitives.Sphere sphere;
    private readonly SupportPrimitives.Box box;
    private readonly SupportPrimitives.Capsule capsule;
    private readonly float radius;

    private ColliderShape(ShapeKind kind, float radius, JVector halfExtents, float halfLength)
    {
        this.kind = kind;
        this.radius = radius;
        switch (kind)
        {
            case ShapeKind.Sphere:
                sphere = SupportPrimitives.CreateSphere(radius);
                break;
            case ShapeKind.Box:
                box = SupportPrimitives.CreateBox(halfExtents);
                break;
            default:
                capsule = SupportPrimitives.CreateCapsule(radius, halfLength);
                break;
        }
    }

    public bool IsSphere => kind == ShapeKind.Sphere;

    /// <summary>The radius, for a sphere.</summary>
    public float SphereRadius => radius;

    public static ColliderShape Sphere(float radius) => new(ShapeKind.Sphere, radius, default, 0f);

    public static ColliderShape Box(JVector halfExtents) => new(ShapeKind.Box, 0f, halfExtents, 0f);

    /// <summary>A capsule along its local y axis; halfLength is half the straight segment between the caps.</summary>
    public static ColliderShape Capsule(float radius, float halfLength) => new(ShapeKind.Capsule, radius, default, halfLength);

    public void SupportMap(in JVector direction, out JVector result)
    {
        switch (kind)
        {
            case ShapeKind.Sphere:
                sphere.SupportMap(direction, out result);
                break;
            case ShapeKind.Box:
                box.SupportMap(direction, out result);
                break;
            default:
                capsule.SupportMap(direction, out result);
                break;
        }
    }

    public void GetCenter(out JVector point) => point = JVector.Zero;
}
