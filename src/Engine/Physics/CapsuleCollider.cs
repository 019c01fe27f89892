using System.Numerics;

namespace Engine.Physics;

/// <summary>A capsule along one of its object's axes (up by default).</summary>
public sealed class CapsuleCollider : Collider
{
    private static readonly Quaternion YToX = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -MathF.PI / 2f);
    private static readonly Quaternion YToZ = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f);

    private float radius = 0.5f;
    private float height = 2f;
    private CapsuleAxis direction = CapsuleAxis.Y;

    /// <summary>The sizes at the last world scale, kept by <see cref="SizeShape"/>.</summary>
    private float capRadius;
    private float halfLength;
    private Quaternion turn;

    /// <summary>Radius of the caps, scaled by the larger of the object's scales across the axis.</summary>
    public float Radius
    {
        get => radius;
        set => SetSize(ref radius, value);
    }

    /// <summary>Full length, caps included, scaled by the object's scale along the axis; never less than two radii.</summary>
    public float Height
    {
        get => height;
        set => SetSize(ref height, value);
    }

    /// <summary>The object axis the capsule lies along.</summary>
    public CapsuleAxis Direction
    {
        get => direction;
        set => SetSize(ref direction, value);
    }

    private protected override void SizeShape(Vector3 scale) => (capRadius, halfLength, turn) = Dimensions(scale);

    private protected override void FillShape(ref ColliderPose pose, Quaternion rotation)
    {
        pose.Shape = ColliderShape.Capsule(capRadius, halfLength);
        var orientation = Quaternion.Normalize(rotation * turn);
        pose.Orientation = Conversions.ToJQuaternion(orientation);
        var axis = Vector3.Transform(new Vector3(0f, halfLength, 0f), orientation);
        SetBounds(ref pose, Vector3.Abs(axis) + new Vector3(capRadius), halfLength + capRadius);
    }

    private protected override float EnclosingRadius(Vector3 scale)
    {
        var atScale = Dimensions(scale);
        return atScale.HalfLength + atScale.Radius;
    }

    /// <summary>The cap radius and half the straight segment at world scale, and the turn from y to the capsule's axis.</summary>
    private (float Radius, float HalfLength, Quaternion Turn) Dimensions(Vector3 scale)
    {
        var (alongScale, acrossScale, turn) = Direction switch
        {
            CapsuleAxis.X => (scale.X, MathF.Max(scale.Y, scale.Z), YToX),
            CapsuleAxis.Z => (scale.Z, MathF.Max(scale.X, scale.Y), YToZ),
            _ => (scale.Y, MathF.Max(scale.X, scale.Z), Quaternion.Identity),
        };
        var capRadius = Positive(Radius * acrossScale);
        var halfLength = Height * alongScale * 0.5f - capRadius;
        halfLength = float.IsFinite(halfLength) && halfLength > 0f ? halfLength : 0f;
        return (capRadius, halfLength, turn);
    }
}
