using System.Numerics;
using System.Runtime.Intrinsics;

namespace Tweener.Runtime;

/// <summary>
/// The engine's Euler convention (about Z, then X, then Y, in degrees) in closed form: three half-angle sine and
/// cosine pairs instead of three axis rotations multiplied and normalised, since every rotation tween runs it each
/// frame. The sines and cosines come from vector calls, eight angles at a time.
/// </summary>
internal static class EulerRotation
{
    private const float HalfDegreesToRadians = MathF.PI / 360f;

    // A vector sine and cosine drops every lane to a slower path (about 1 ulp apart) once any lane passes 5e6 radians
    // or is not a number; angles beyond this bound (and NaN) are left out of the vector and taken from the scalar
    // library instead, so a rotation never depends on the angles that share its vector.
    private const float VectorRadians = 1e6f;

    private static int Lanes => Vector256<float>.Count;

    public static Quaternion FromDegrees(Vector3 degrees)
    {
        var (sin, cos) = HalfAngleSinCos(Vector256.Create(degrees.X, degrees.Y, degrees.Z, 0f, 0f, 0f, 0f, 0f));
        return Compose(sin[0], sin[1], sin[2], cos[0], cos[1], cos[2]);
    }

    /// <summary>Each of degrees times pi/360 replaced by its sine, its cosine written to cos (as long as degrees, at least).</summary>
    public static void HalfAngleSinCos(Span<float> degrees, Span<float> cos)
    {
        var whole = degrees.Length - (degrees.Length % Lanes);
        for (var start = 0; start < whole; start += Lanes)
        {
            var (sines, cosines) = HalfAngleSinCos(Vector256.Create(degrees[start..]));
            sines.CopyTo(degrees[start..]);
            cosines.CopyTo(cos[start..]);
        }
        if (whole == degrees.Length)
        {
            return;
        }
        Span<float> rest = stackalloc float[Lanes];
        degrees[whole..].CopyTo(rest);
        var (restSines, restCosines) = HalfAngleSinCos(Vector256.Create(rest));
        for (var i = whole; i < degrees.Length; i++)
        {
            degrees[i] = restSines[i - whole];
            cos[i] = restCosines[i - whole];
        }
    }

    /// <summary>The rotation of the half-angle sines and cosines about X, Y and Z.</summary>
    public static Quaternion Compose(float sx, float sy, float sz, float cx, float cy, float cz) =>
        new(
            (sx * cy * cz) + (cx * sy * sz),
            (cx * sy * cz) - (sx * cy * sz),
            (cx * cy * sz) - (sx * sy * cz),
            (cx * cy * cz) + (sx * sy * sz));

    private static (Vector256<float> Sin, Vector256<float> Cos) HalfAngleSinCos(Vector256<float> degrees)
    {
        var radians = degrees * HalfDegreesToRadians;
        var magnitude = Vector256.Abs(radians);
        var bound = Vector256.Create(VectorRadians);
        if (Vector256.LessThanOrEqualAll(magnitude, bound))
        {
            return Vector256.SinCos(radians);
        }
        var inVector = Vector256.LessThanOrEqual(magnitude, bound);
        var (sin, cos) = Vector256.SinCos(Vector256.ConditionalSelect(inVector, radians, Vector256<float>.Zero));
        for (var lane = 0; lane < Lanes; lane++)
        {
            if (!(magnitude[lane] <= VectorRadians))
            {
                var (laneSin, laneCos) = MathF.SinCos(radians[lane]);
                sin = sin.WithElement(lane, laneSin);
                cos = cos.WithElement(lane, laneCos);
            }
        }
        return (sin, cos);
    }
}
