using System.Numerics;

namespace Engine.Raylib.Rendering;

/// <summary>
/// Converts the engine's left-handed frame (+x right, +y up, +z forward) to raylib's right-handed one by negating z,
/// so the picture is not mirrored. Poses are conjugated by the mirror, which keeps their handedness (and so the
/// triangles' winding) intact.
/// </summary>
internal static class CoordinateSpace
{
    private static readonly Matrix4x4 Mirror = Matrix4x4.CreateScale(1f, 1f, -1f);

    public static Vector3 ToRaylib(Vector3 engine) => new(engine.X, engine.Y, -engine.Z);

    /// <summary>An engine local-to-world matrix (row vectors) as a raylib model matrix (column vectors).</summary>
    public static Matrix4x4 ToRaylibModel(Matrix4x4 engineLocalToWorld) => Matrix4x4.Transpose(ToRaylibRows(engineLocalToWorld));

    /// <summary>The same pose in raylib's frame, still in row-vector form (for transforming vertices here).</summary>
    public static Matrix4x4 ToRaylibRows(Matrix4x4 engineLocalToWorld) => Mirror * engineLocalToWorld * Mirror;
}
