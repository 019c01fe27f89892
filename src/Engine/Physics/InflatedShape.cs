using Jitter2.Collision;
using Jitter2.LinearMath;

namespace Engine.Physics;

/// <summary>A shape grown by a radius on every side: a sphere swept against the shape is a ray cast against this.</summary>
internal readonly struct InflatedShape(ColliderShape inner, float radius) : ISupportMappable
{
    public void SupportMap(in JVector direction, out JVector result)
    {
        inner.SupportMap(direction, out var point);
        var length = direction.Length();
        result = length > 1e-12f ? point + direction * (radius / length) : point;
    }

    public void GetCenter(out JVector point) => point = JVector.Zero;
}
