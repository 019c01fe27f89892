using System.Numerics;
using Jitter2.Collision;
using Jitter2.LinearMath;

namespace Engine.Physics;

/// <summary>The narrow-phase tests between two posed shapes, in the engine's own vector types.</summary>
internal static class Geometry
{
    /// <summary>Penetrations smaller than this count as touching-apart, so resting contacts do not flicker.</summary>
    public const float ContactSlop = 1e-5f;

    /// <summary>Deeper than this the quick penetration estimate is refined; shallower contacts do not need it.</summary>
    private const float EpaThreshold = 1f;

    /// <summary>True when the shapes interpenetrate; the normal points from b toward a.</summary>
    public static bool Penetration(in ColliderPose a, in ColliderPose b, out Vector3 point, out Vector3 normal, out float depth)
    {
        if (!Overlaps(a, b))
        {
            return NoPenetration(out point, out normal, out depth);
        }
        var hit = NarrowPhase.MprEpa(
            a.Shape, b.Shape, a.Orientation, b.Orientation, a.Position, b.Position,
            out var pointA, out var pointB, out var n, out depth, EpaThreshold);
        if (!hit || !(depth > ContactSlop) || !float.IsFinite(depth))
        {
            return NoPenetration(out point, out normal, out depth);
        }
        point = (Conversions.ToVector3(pointA) + Conversions.ToVector3(pointB)) * 0.5f;
        normal = OrientedNormal(-Conversions.ToVector3(n), a, b);
        return true;
    }

    /// <summary>True when the shapes overlap at all.</summary>
    public static bool Overlaps(in ColliderPose a, in ColliderPose b)
    {
        if (!BoundsOverlap(a.Min, a.Max, b.Min, b.Max))
        {
            return false;
        }
        if (CoreInsideBox(a, b) || CoreInsideBox(b, a))
        {
            return true;
        }
        return NarrowPhase.Overlap(a.Shape, b.Shape, a.Orientation, b.Orientation, a.Position, b.Position);
    }

    /// <summary>
    /// Whether a sphere's centre or an end of a capsule's core segment lies inside a box: then they overlap by at
    /// least the radius, with no need for the general test (an enemy standing in a fence).
    /// </summary>
    private static bool CoreInsideBox(in ColliderPose round, in ColliderPose box)
    {
        if (!box.Shape.IsBox || round.Shape.IsBox)
        {
            return false;
        }
        var toBox = Quaternion.Conjugate(Conversions.ToQuaternion(box.Orientation));
        var center = Vector3.Transform(round.Center - box.Center, toBox);
        var half = Conversions.ToVector3(box.Shape.HalfExtents);
        if (round.Shape.IsSphere)
        {
            return IsInside(center, half);
        }
        var axis = Vector3.Transform(new Vector3(0f, round.Shape.HalfLength, 0f), toBox * Conversions.ToQuaternion(round.Orientation));
        return IsInside(center + axis, half) || IsInside(center - axis, half);
    }

    private static bool IsInside(Vector3 point, Vector3 half) =>
        MathF.Abs(point.X) <= half.X && MathF.Abs(point.Y) <= half.Y && MathF.Abs(point.Z) <= half.Z;

    /// <summary>
    /// First touch of two shapes each moving in a straight line over unit time, at fraction lambda of the way;
    /// the point is where they touch then and the normal points from b toward a.
    /// </summary>
    public static bool Sweep(
        in ColliderPose a, Vector3 moveA, in ColliderPose b, Vector3 moveB, out Vector3 point, out Vector3 normal, out float lambda)
    {
        if (!BoundingSpheresMeet(a, moveA, b, moveB)
            || !SegmentMeetsBounds(a.Center, moveA - moveB, b.Min, b.Max, a.Extent))
        {
            return Miss(out point, out normal, out lambda);
        }
        if (a.Shape.IsSphere)
        {
            return SweepSphere(a, moveA, b, moveB, out point, out normal, out lambda);
        }
        if (b.Shape.IsSphere)
        {
            var hit = SweepSphere(b, moveB, a, moveA, out point, out normal, out lambda);
            normal = -normal;
            return hit;
        }
        var sweepA = Conversions.ToJVector(moveA);
        var sweepB = Conversions.ToJVector(moveB);
        var found = NarrowPhase.Sweep(
            a.Shape, b.Shape, a.Orientation, b.Orientation, a.Position, b.Position,
            sweepA, sweepB, out _, out var pointB, out var n, out lambda);
        if (!found || !(lambda > 0f) || lambda > 1f)
        {
            return Miss(out point, out normal, out lambda);
        }
        point = Conversions.ToVector3(pointB) + moveB * lambda;
        normal = -Conversions.ToVector3(n);
        if (normal.LengthSquared() < 1e-12f)
        {
            normal = FallbackNormal(a.Center + moveA * lambda - (b.Center + moveB * lambda));
        }
        return true;
    }

    /// <summary>A moving sphere against a moving shape, as a ray of the sphere's centre against the grown shape.</summary>
    private static bool SweepSphere(
        in ColliderPose sphere, Vector3 moveSphere, in ColliderPose other, Vector3 moveOther, out Vector3 point, out Vector3 normal, out float lambda)
    {
        var radius = sphere.Shape.SphereRadius;
        var grown = new InflatedShape(other.Shape, radius);
        var origin = sphere.Position;
        var motion = Conversions.ToJVector(moveSphere - moveOther);
        var found = NarrowPhase.RayCast(grown, other.Orientation, other.Position, origin, motion, out lambda, out var n);
        if (!found || !(lambda > 0f) || lambda > 1f)
        {
            return Miss(out point, out normal, out lambda);
        }
        normal = Conversions.ToVector3(n);
        if (normal.LengthSquared() < 1e-12f)
        {
            normal = FallbackNormal(sphere.Center - other.Center);
        }
        point = sphere.Center + moveSphere * lambda - normal * radius;
        return true;
    }

    private static bool NoPenetration(out Vector3 point, out Vector3 normal, out float depth)
    {
        point = default;
        normal = default;
        depth = 0f;
        return false;
    }

    private static bool Miss(out Vector3 point, out Vector3 normal, out float lambda)
    {
        point = default;
        normal = default;
        lambda = float.PositiveInfinity;
        return false;
    }

    /// <summary>Whether the spheres enclosing two moving shapes come within reach of each other over unit time.</summary>
    private static bool BoundingSpheresMeet(in ColliderPose a, Vector3 moveA, in ColliderPose b, Vector3 moveB)
    {
        var offset = a.Center - b.Center;
        var motion = moveA - moveB;
        var reach = a.Extent + b.Extent;
        var motionSquared = motion.LengthSquared();
        var t = motionSquared > 1e-12f ? Math.Clamp(-Vector3.Dot(offset, motion) / motionSquared, 0f, 1f) : 0f;
        return (offset + motion * t).LengthSquared() <= reach * reach;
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

    /// <summary>Slab test of a segment against a box grown by margin.</summary>
    public static bool SegmentMeetsBounds(Vector3 origin, Vector3 move, Vector3 min, Vector3 max, float margin)
    {
        var enter = 0f;
        var leave = 1f;
        return Slab(origin.X, move.X, min.X - margin, max.X + margin, ref enter, ref leave)
            && Slab(origin.Y, move.Y, min.Y - margin, max.Y + margin, ref enter, ref leave)
            && Slab(origin.Z, move.Z, min.Z - margin, max.Z + margin, ref enter, ref leave);
    }

    private static bool Slab(float start, float delta, float min, float max, ref float enter, ref float leave)
    {
        if (MathF.Abs(delta) < 1e-12f)
        {
            return start >= min && start <= max;
        }
        var t0 = (min - start) / delta;
        var t1 = (max - start) / delta;
        if (t0 > t1)
        {
            (t0, t1) = (t1, t0);
        }
        enter = MathF.Max(enter, t0);
        leave = MathF.Min(leave, t1);
        return enter <= leave;
    }
}
