using System.Numerics;

namespace Engine.Physics;

/// <summary>A box, oriented with its object.</summary>
public sealed class BoxCollider : Collider
{
    private Vector3 size = Vector3.One;

    /// <summary>Half the edge lengths at the last world scale, kept by <see cref="SizeShape"/>.</summary>
    private Vector3 half;

    /// <summary>Full edge lengths in the object's own units.</summary>
    public Vector3 Size
    {
        get => size;
        set => SetSize(ref size, value);
    }

    private protected override void SizeShape(Vector3 scale) => half = HalfSize(scale);

    private protected override void FillShape(ref ColliderPose pose, Quaternion rotation)
    {
        pose.Shape = ColliderShape.Box(Conversions.ToJVector(half));
        SetBounds(ref pose, RotatedHalfSize(rotation, half), half.Length());
    }

    private protected override float EnclosingRadius(Vector3 scale) => HalfSize(scale).Length();

    private Vector3 HalfSize(Vector3 scale)
    {
        var half = Size * scale * 0.5f;
        return new Vector3(Positive(MathF.Abs(half.X)), Positive(MathF.Abs(half.Y)), Positive(MathF.Abs(half.Z)));
    }
}
