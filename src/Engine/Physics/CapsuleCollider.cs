using System.Numerics;

namespace Engine.Physics;

/// <summary>A capsule standing along its object's up axis.</summary>
public sealed class CapsuleCollider : Collider
{
    /// <summary>Radius of the caps, scaled by the larger of the object's x and z scale.</summary>
    public float Radius { get; set; } = 0.5f;

    /// <summary>Full height, caps included, scaled by the object's y scale; never less than two radii.</summary>
    public float Height { get; set; } = 2f;

    private protected override void FillShape(ref ColliderPose pose, Quaternion rotation, Vector3 scale)
    {
        var radius = Positive(Radius * MathF.Max(scale.X, scale.Z));
        var halfLength = MathF.Max(0f, Height * scale.Y * 0.5f - radius);
        pose.Shape = ColliderShape.Capsule(radius, halfLength);
        var axis = Vector3.Transform(new Vector3(0f, halfLength, 0f), rotation);
        SetBounds(ref pose, Vector3.Abs(axis) + new Vector3(radius), halfLength + radius);
    }
}
