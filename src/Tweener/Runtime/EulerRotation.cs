using System.Numerics;

namespace Tweener.Runtime;

/// <summary>
/// The engine's Euler convention (about Z, then X, then Y, in degrees) in closed form: three half-angle sine and
/// cosine pairs instead of three axis rotations multiplied and normalised, since every rotation tween runs it each frame.
/// </summary>
internal static class EulerRotation
{
    private const float HalfDegreesToRadians = MathF.PI / 360f;

    public static Quaternion FromDegrees(Vector3 degrees)
    {
        var (sx, cx) = MathF.SinCos(degrees.X * HalfDegreesToRadians);
        var (sy, cy) = MathF.SinCos(degrees.Y * HalfDegreesToRadians);
        var (sz, cz) = MathF.SinCos(degrees.Z * HalfDegreesToRadians);
        return new Quaternion(
            (sx * cy * cz) + (cx * sy * sz),
            (cx * sy * cz) - (sx * cy * sz),
            (cx * cy * sz) - (sx * sy * cz),
            (cx * cy * cz) + (sx * sy * sz));
    }
}
