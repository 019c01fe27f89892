using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.Intrinsics;

namespace Tweener.Runtime;

/// <summary>
/// The engine's Euler convention (about Z, then X, then Y, in degrees) in closed form: three half-angle sine and
/// cosine pairs instead of three axis rotations multiplied and normalised, since every rotation tween runs it each
/// frame. Sixteen rotations are worked at a time, each axis in its own vector.
/// </summary>
internal static class EulerRotation
{
    private const float HalfDegreesToRadians = MathF.PI / 360f;

    // A vector sine and cosine drops every lane to a slower path (about 1 ulp apart) once any lane passes 5e6 radians
    // or is not a number; angles beyond this bound (and NaN) are left out of the vector and taken from the scalar
    // library instead, so a rotation never depends on the angles that share its vector.
    private const float VectorRadians = 1e6f;

    private static int Lanes => Vector512<float>.Count;

    /// <summary>The rotation of the Euler degrees, worked as the batched ones are.</summary>
    public static Quaternion FromDegrees(Vector3 degrees)
    {
        var (x, y, z, w) = FromDegrees(Vector512.Create(degrees.X), Vector512.Create(degrees.Y), Vector512.Create(degrees.Z));
        return new Quaternion(x[0], y[0], z[0], w[0]);
    }

    /// <summary>
    /// The rotations of the Euler degrees in x, y and z (of one length), one a lane: the quaternions' parts are left in
    /// x, y, z and w (as long as x, at least).
    /// </summary>
    public static void FromDegrees(Span<float> x, Span<float> y, Span<float> z, Span<float> w)
    {
        y = y[..x.Length];
        z = z[..x.Length];
        var whole = x.Length - (x.Length % Lanes);
        for (var start = 0; start < whole; start += Lanes)
        {
            var (qx, qy, qz, qw) = FromDegrees(
                Vector512.Create(x[start..]),
                Vector512.Create(y[start..]),
                Vector512.Create(z[start..]));
            qx.CopyTo(x[start..]);
            qy.CopyTo(y[start..]);
            qz.CopyTo(z[start..]);
            qw.CopyTo(w[start..]);
        }
        if (whole == x.Length)
        {
            return;
        }
        // The last rotations are worked in a full vector whose other lanes hold zeros.
        var rest = x.Length - whole;
        Span<float> restX = stackalloc float[Lanes];
        Span<float> restY = stackalloc float[Lanes];
        Span<float> restZ = stackalloc float[Lanes];
        Span<float> restW = stackalloc float[Lanes];
        x[whole..].CopyTo(restX);
        y[whole..].CopyTo(restY);
        z[whole..].CopyTo(restZ);
        FromDegrees(restX, restY, restZ, restW);
        restX[..rest].CopyTo(x[whole..]);
        restY[..rest].CopyTo(y[whole..]);
        restZ[..rest].CopyTo(z[whole..]);
        restW[..rest].CopyTo(w[whole..]);
    }

    // Inlined, with the sines and cosines below: returned as calls, the vectors would go through memory each time.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static (Vector512<float> X, Vector512<float> Y, Vector512<float> Z, Vector512<float> W) FromDegrees(
        Vector512<float> x,
        Vector512<float> y,
        Vector512<float> z)
    {
        var (sx, cx) = HalfAngleSinCos(x);
        var (sy, cy) = HalfAngleSinCos(y);
        var (sz, cz) = HalfAngleSinCos(z);
        return (
            (sx * cy * cz) + (cx * sy * sz),
            (cx * sy * cz) - (sx * cy * sz),
            (cx * cy * sz) - (sx * sy * cz),
            (cx * cy * cz) + (sx * sy * sz));
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static (Vector512<float> Sin, Vector512<float> Cos) HalfAngleSinCos(Vector512<float> degrees)
    {
        var radians = degrees * HalfDegreesToRadians;
        var magnitude = Vector512.Abs(radians);
        var bound = Vector512.Create(VectorRadians);
        if (Vector512.LessThanOrEqualAll(magnitude, bound))
        {
            return Vector512.SinCos(radians);
        }
        var inVector = Vector512.LessThanOrEqual(magnitude, bound);
        var (sin, cos) = Vector512.SinCos(Vector512.ConditionalSelect(inVector, radians, Vector512<float>.Zero));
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
