using System.Numerics;
using Jitter2.LinearMath;

namespace Engine.Physics;

public sealed partial class PhysicsWorld
{
    /// <summary>Casts stand in for "endless" with this length, so the narrow phase works on finite segments.</summary>
    private const float LongestCast = 100_000f;

    /// <summary>
    /// Added to the reach of an enclosing-sphere test (and as a share of the cast's length), so rounding in the
    /// quick test never drops a collider that the exact test would hit.
    /// </summary>
    private const float ReachSlack = 1e-3f;

    private const float ReachSlackPerMetre = 1e-5f;

    private CastCandidate[] castCandidates = new CastCandidate[64];
    private int castCandidateCount;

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
        var nearestIndex = int.MaxValue;
        GatherCastCandidates(origin, unit, length, 0f, includeTriggers);
        for (var i = 0; i < castCandidateCount; i++)
        {
            var (collider, index, closest) = castCandidates[i];
            if (closest > nearest)
            {
                break;
            }
            var pose = collider.ComputePose();
            if (!Geometry.SegmentMeetsBounds(origin, move, pose.Min, pose.Max, 0f)
                || !Geometry.RayCast(pose, origin, move, out var lambda, out var normal))
            {
                continue;
            }
            var distance = lambda * length;
            if (IsNearer(distance, index, nearest, nearestIndex))
            {
                nearest = distance;
                nearestIndex = index;
                hit = new RaycastHit(collider, origin + unit * distance, normal, distance);
                found = true;
            }
        }
        ReleaseCastCandidates();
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
        var nearestIndex = int.MaxValue;
        GatherCastCandidates(origin, unit, length, radius, includeTriggers);
        for (var i = 0; i < castCandidateCount; i++)
        {
            var (collider, index, closest) = castCandidates[i];
            if (closest > nearest)
            {
                break;
            }
            var pose = collider.ComputePose();
            if (!Geometry.SegmentMeetsBounds(origin, move, pose.Min, pose.Max, radius)
                || Geometry.Overlaps(sphere, pose)
                || !Geometry.Sweep(sphere, move, pose, Vector3.Zero, out var point, out var normal, out var lambda))
            {
                continue;
            }
            var distance = lambda * length;
            if (IsNearer(distance, index, nearest, nearestIndex))
            {
                nearest = distance;
                nearestIndex = index;
                hit = new RaycastHit(collider, point, normal, distance);
                found = true;
            }
        }
        ReleaseCastCandidates();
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
            var bounds = collider.ComputeBoundingSphere();
            var reach = Reach(bounds.Radius + radius, 0f);
            if (Vector3.DistanceSquared(bounds.Center, center) > reach * reach)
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

    /// <summary>
    /// Lists, nearest first, the queried colliders whose enclosing sphere the cast's path comes within reach of
    /// (in room for every collider, made when the scene grows, so a cast through a crowd never allocates):
    /// read from where their transforms stand now, so a move since the last step counts. Only these can be hit, and
    /// none lying beyond a hit already found can be nearer.
    /// </summary>
    private void GatherCastCandidates(Vector3 origin, Vector3 unit, float length, float radius, bool includeTriggers)
    {
        castCandidateCount = 0;
        if (castCandidates.Length < colliders.Count)
        {
            castCandidates = new CastCandidate[colliders.Count * 2];
        }
        for (var index = 0; index < colliders.Count; index++)
        {
            var collider = colliders[index];
            if (!IsQueried(collider, includeTriggers))
            {
                continue;
            }
            var bounds = collider.ComputeBoundingSphere();
            var reach = Reach(bounds.Radius + radius, length);
            var offset = bounds.Center - origin;
            var along = Vector3.Dot(offset, unit);
            var apart = offset - unit * Math.Clamp(along, 0f, length);
            if (apart.LengthSquared() > reach * reach)
            {
                continue;
            }
            castCandidates[castCandidateCount++] = new CastCandidate(collider, index, along - reach);
        }
        castCandidates.AsSpan(0, castCandidateCount).Sort();
    }

    private void ReleaseCastCandidates()
    {
        Array.Clear(castCandidates, 0, castCandidateCount);
        castCandidateCount = 0;
    }

    /// <summary>A hit at the same distance as the one kept wins only when it comes first in the collider list.</summary>
    private static bool IsNearer(float distance, int index, float nearest, int nearestIndex) =>
        distance < nearest || (distance == nearest && index < nearestIndex);

    private static float Reach(float radii, float length) => radii + ReachSlack + (radii + length) * ReachSlackPerMetre;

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
