using System.Numerics;

namespace Engine.Raylib.Rendering;

/// <summary>
/// Converts the engine's left-handed frame (+x right, +y up, +z forward) to raylib's right-handed one by negating z,
/// so the picture is not mirrored. Poses are conjugated by the mirror, which keeps their handedness (and so the
/// triangles' winding) intact.
/// </summary>
internal static class CoordinateSpace
{
    public static Vector3 ToRaylib(Vector3 engine) => new(engine.X, engine.Y, -engine.Z);

    /// <summary>An engine local-to-world matrix (row vectors) as a raylib model matrix (column vectors).</summary>
    public static Matrix4x4 ToRaylibModel(Matrix4x4 engineLocalToWorld) => Matrix4x4.Transpose(ToRaylibRows(engineLocalToWorld));

    /// <summary>
    /// The same pose in raylib's frame, still in row-vector form (for transforming vertices here): the mirror on both
    /// sides turns round every entry that mixes z with another axis, so that is all it does.
    /// </summary>
    public static Matrix4x4 ToRaylibRows(Matrix4x4 m) => new(
        m.M11, m.M12, -m.M13, m.M14,
        m.M21, m.M22, -m.M23, m.M24,
        -m.M31, -m.M32, m.M33, -m.M34,
        m.M41, m.M42, -m.M43, m.M44);
}
