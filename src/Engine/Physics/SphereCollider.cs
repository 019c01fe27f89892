using System.Numerics;

namespace Engine.Physics;

/// <summary>A sphere; its radius may change while the game runs (a growing blast).</summary>
public sealed class SphereCollider : Collider
{
    private float radius = 0.5f;

    /// <summary>The radius at the last world scale, kept by <see cref="SizeShape"/>.</summary>
    private float scaled;

    /// <summary>Radius in the object's own units, scaled by the largest axis of its world scale.</summary>
    public float Radius
    {
        get => radius;
        set => SetSize(ref radius, value);
    }

    private protected override void SizeShape(Vector3 scale) => scaled = EnclosingRadius(scale);

    private protected override void FillShape(ref ColliderPose pose, Quaternion rotation)
    {
        pose.Shape = ColliderShape.Sphere(scaled);
        SetBounds(ref pose, new Vector3(scaled), scaled);
    }

    private protected override float EnclosingRadius(Vector3 scale) => Positive(Radius * MathF.Max(scale.X, MathF.Max(scale.Y, scale.Z)));
}
