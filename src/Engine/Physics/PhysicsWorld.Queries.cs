using System.Numerics;
using Jitter2.LinearMath;

namespace Engine.Physics;

public sealed partial class PhysicsWorld
{
    /// <summary>Casts stand in for "endless" with this length, so the narrow phase works on finite segments.</summary>
    private const float LongestCast = 100_000f;

    /// <summary>
    /// The nearest collider a ray meets within maxDistance. Triggers are skipped unless asked for; a collider that
    /// holds the origin is not hit.
    /// </summary>
    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity, bool includeTriggers = false)
    {
        hit = default;
        if (!TryCastSegment(direction, maxDistance, out var unit, out var length))
        {
            return false;
        }
        var move = unit * length;
        var found = false;
        var nearest = float.PositiveInfinity;
        foreach (var collider in colliders)
        {
            if (!IsQueried(collider, includeTriggers))
            {
                continue;
            }
            var pose = collider.ComputePose();
            if (!Geometry.SegmentMeetsBounds(origin, move, pose.Min, pose.Max, 0f)
                || !Geometry.RayCast(pose, origin, move, out var lambda, out var normal))
            {
                continue;
            }
            var distance = lambda * length;
            if (distance < nearest)
            {
                nearest = distance;
                hit = new RaycastHit(collider, origin + unit * distance, normal, distance);
                found = true;
            }
        }
        return found;
    }

    /// <summary>
    /// The nearest collider that a sphere of the radius, moved from origin along direction, meets within
    /// maxDistance. Triggers are skipped unless asked for; colliders the sphere already overlaps at the origin are
    /// not hit.
    /// </summary>
    public bool SphereCast(
        Vector3 origin, float radius, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity, bool includeTriggers = false)
    {
        hit = default;
        if (!(radius > 0f) || !TryCastSegment(direction, maxDistance, out var unit, out var length))
        {
            return false;
        }
        var move = unit * length;
        var sphere = SpherePose(origin, radius);
        var found = false;
        var nearest = float.PositiveInfinity;
        foreach (var collider in colliders)
        {
            if (!IsQueried(collider, includeTriggers))
            {
                continue;
            }
            var pose = collider.ComputePose();
            if (!Geometry.SegmentMeetsBounds(origin, move, pose.Min, pose.Max, radius)
                || Geometry.Overlaps(sphere, pose)
                || !Geometry.Sweep(sphere, move, pose, Vector3.Zero, out var point, out var normal, out var lambda))
            {
                continue;
            }
            var distance = lambda * length;
            if (distance < nearest)
            {
                nearest = distance;
                hit = new RaycastHit(collider, point, normal, distance);
                found = true;
            }
        }
        return found;
    }

    /// <summary>Fills results with the colliders that overlap the sphere; returns how many.</summary>
    public int OverlapSphere(Vector3 center, float radius, List<Collider> results, bool includeTriggers = true)
    {
        ArgumentNullException.ThrowIfNull(results);
        results.Clear();
        if (!(radius > 0f))
        {
            return 0;
        }
        var sphere = SpherePose(center, radius);
        foreach (var collider in colliders)
        {
            if (!IsQueried(collider, includeTriggers))
            {
                continue;
            }
            var pose = collider.ComputePose();
            if (Geometry.BoundsOverlap(sphere.Min, sphere.Max, pose.Min, pose.Max) && Geometry.Overlaps(sphere, pose))
            {
                results.Add(collider);
            }
        }
        return results.Count;
    }

    private static bool IsQueried(Collider collider, bool includeTriggers) =>
        collider.IsActiveAndEnabled && (includeTriggers || !collider.IsTrigger);

    private static ColliderPose SpherePose(Vector3 center, float radius) => new()
    {
        Shape = ColliderShape.Sphere(radius),
        Position = Conversions.ToJVector(center),
        Orientation = JQuaternion.Identity,
        Min = center - new Vector3(radius),
        Max = center + new Vector3(radius),
        Extent = radius,
    };

    private static bool TryCastSegment(Vector3 direction, float maxDistance, out Vector3 unit, out float length)
    {
        length = float.IsFinite(maxDistance) ? MathF.Min(maxDistance, LongestCast) : LongestCast;
        var lengthOfDirection = direction.Length();
        if (!(length > 0f) || !(lengthOfDirection > 1e-9f) || !float.IsFinite(lengthOfDirection))
        {
            unit = default;
            return false;
        }
        unit = direction / lengthOfDirection;
        return true;
    }
}
