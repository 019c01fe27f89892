using System.Numerics;

namespace Engine.Physics;

/// <summary>A sphere; its radius may change while the game runs (a growing blast).</summary>
public sealed class SphereCollider : Collider
{
    /// <summary>Radius in the object's own units, scaled by the largest axis of its world scale.</summary>
    public float Radius { get; set; } = 0.5f;

    private protected override void FillShape(ref ColliderPose pose, Quaternion rotation, Vector3 scale)
    {
        var radius = EnclosingRadius(scale);
        pose.Shape = ColliderShape.Sphere(radius);
        SetBounds(ref pose, new Vector3(radius), radius);
    }

    private protected override float EnclosingRadius(Vector3 scale) => Positive(Radius * MathF.Max(scale.X, MathF.Max(scale.Y, scale.Z)));
}
