using System.Numerics;

namespace Engine.Raylib.Rendering;

/// <summary>
/// A primitive placed in the world by its raylib model matrix (row-vector form): positions go through the matrix,
/// normals through its inverse transpose, and the viewer can be taken into the shape's own space to tell which of
/// its faces it sees without moving a single vertex.
/// </summary>
internal readonly struct ShapePose
{
    private readonly Matrix4x4 model;
    private readonly Matrix4x4 normalMatrix;
    private readonly Matrix4x4 inverse;

    /// <summary>+1, or -1 when the matrix mirrors (which turns every face inside out), 0 when it flattens the shape.</summary>
    private readonly float handedness;

    public ShapePose(Matrix4x4 model)
    {
        this.model = model;
        var invertible = Matrix4x4.Invert(model, out inverse);
        normalMatrix = invertible ? Matrix4x4.Transpose(inverse) : model;
        if (!invertible)
        {
            inverse = Matrix4x4.Identity;
        }
        handedness = invertible ? MathF.Sign(model.GetDeterminant()) : 0f;
    }

    public Vector3 Position(Vector3 local) => Vector3.Transform(local, model);

    /// <summary>The normal in the world, of unit length (straight up when the pose flattens it away).</summary>
    public Vector3 Normal(Vector3 local)
    {
        var n = Vector3.TransformNormal(local, normalMatrix);
        var lengthSquared = n.LengthSquared();
        return lengthSquared > 0f ? n / MathF.Sqrt(lengthSquared) : Vector3.UnitY;
    }

    /// <summary>
    /// False when the face (its plane in the shape's space: the unnormalised normal of its counter-clockwise corners,
    /// and that normal's dot with a corner) shows its back to the viewer once posed; edge-on faces, and every face of a
    /// flattened shape, are shown.
    /// </summary>
    public bool Shows(Vector4 facePlane, Vector3 viewerInShape) =>
        handedness * (facePlane.W - Vector3.Dot(new Vector3(facePlane.X, facePlane.Y, facePlane.Z), viewerInShape)) <= 0f;

    /// <summary>A world point in the shape's own space.</summary>
    public Vector3 ToShape(Vector3 world) => Vector3.Transform(world, inverse);
}
