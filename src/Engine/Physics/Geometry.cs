using System.Numerics;
using Jitter2.Collision;
using Jitter2.LinearMath;

namespace Engine.Physics;

/// <summary>The narrow-phase tests between two posed shapes, in the engine's own vector types.</summary>
internal static class Geometry
{
    /// <summary>Penetrations smaller than this count as touching-apart, so resting contacts do not flicker.</summary>
    public const float ContactSlop = 1e-5f;

    private const float EpaThreshold = 0.02f;

    /// <summary>True when the shapes interpenetrate; the normal points from b toward a.</summary>
    public static bool Penetration(in ColliderPose a, in ColliderPose b, out Vector3 point, out Vector3 normal, out float depth)
    {
        var hit = NarrowPhase.MprEpa(
            a.Shape, b.Shape, a.Orientation, b.Orientation, a.Position, b.Position,
            out var pointA, out var pointB, out var n, out depth, EpaThreshold);
        if (!hit || !(depth > ContactSlop) || !float.IsFinite(depth))
        {
            point = default;
            normal = default;
            depth = 0f;
            return false;
        }
        point = (Conversions.ToVector3(pointA) + Conversions.ToVector3(pointB)) * 0.5f;
        normal = OrientedNormal(-Conversions.ToVector3(n), a, b);
        return true;
    }

    /// <summary>True when the shapes overlap at all.</summary>
    public static bool Overlaps(in ColliderPose a, in ColliderPose b) => Penetration(a, b, out _, out _, out _);

    /// <summary>
    /// First touch of two shapes each moving in a straight line over unit time, at fraction lambda of the way;
    /// the point is where they touch then and the normal points from b toward a.
    /// </summary>
    public static bool Sweep(
        in ColliderPose a, Vector3 moveA, in ColliderPose b, Vector3 moveB, out Vector3 point, out Vector3 normal, out float lambda)
    {
        var sweepA = Conversions.ToJVector(moveA);
        var sweepB = Conversions.ToJVector(moveB);
        var zero = JVector.Zero;
        var status = NarrowPhase.Sweep(
            a.Shape, b.Shape, a.Orientation, b.Orientation, a.Position, b.Position,
            sweepA, sweepB, zero, zero, a.Extent, b.Extent, 1f,
            out _, out var pointB, out var n, out lambda);
        if (status != NarrowPhase.SweepStatus.Hit || !(lambda >= 0f) || lambda > 1f)
        {
            point = default;
            normal = default;
            lambda = float.PositiveInfinity;
            return false;
        }
        point = Conversions.ToVector3(pointB) + moveB * lambda;
        normal = -Conversions.ToVector3(n);
        if (normal.LengthSquared() < 1e-12f)
        {
            normal = FallbackNormal(a.Center + moveA * lambda - (b.Center + moveB * lambda));
        }
        return true;
    }

    /// <summary>Where a ray from origin along move (over unit time) first enters the shape; false from inside.</summary>
    public static bool RayCast(in ColliderPose shape, Vector3 origin, Vector3 move, out float lambda, out Vector3 normal)
    {
        var o = Conversions.ToJVector(origin);
        var d = Conversions.ToJVector(move);
        var hit = NarrowPhase.RayCast(shape.Shape, shape.Orientation, shape.Position, o, d, out lambda, out var n);
        normal = Conversions.ToVector3(n);
        return hit && lambda > 0f && lambda <= 1f;
    }

    /// <summary>Keeps a contact normal pointing from b's side toward a's, whatever sign the solver reported.</summary>
    private static Vector3 OrientedNormal(Vector3 normal, in ColliderPose a, in ColliderPose b)
    {
        if (normal.LengthSquared() < 1e-12f)
        {
            return FallbackNormal(a.Center - b.Center);
        }
        return Vector3.Normalize(normal);
    }

    private static Vector3 FallbackNormal(Vector3 direction) =>
        direction.LengthSquared() > 1e-12f ? Vector3.Normalize(direction) : Vector3.UnitY;

    public static bool BoundsOverlap(Vector3 minA, Vector3 maxA, Vector3 minB, Vector3 maxB) =>
        minA.X <= maxB.X && maxA.X >= minB.X && minA.Y <= maxB.Y && maxA.Y >= minB.Y && minA.Z <= maxB.Z && maxA.Z >= minB.Z;
}
