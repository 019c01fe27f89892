using System.Numerics;

namespace Engine.Mathematics;

/// <summary>Euler angles in degrees, composed Z first, then X, then Y (+x right, +y up, +z forward).</summary>
public static class Rotations
{
    private const float DegreesToRadians = MathF.PI / 180f;
    private const float RadiansToDegrees = 180f / MathF.PI;

    /// <summary>Below this cos(x) the pitch is taken as exactly +-90 and the roll folded into the yaw.</summary>
    private const float GimbalLockCosine = 1e-5f;

    public static Quaternion FromEuler(Vector3 degrees) => FromEuler(degrees.X, degrees.Y, degrees.Z);

    public static Quaternion FromEuler(float x, float y, float z)
    {
        var qx = Quaternion.CreateFromAxisAngle(Vector3.UnitX, x * DegreesToRadians);
        var qy = Quaternion.CreateFromAxisAngle(Vector3.UnitY, y * DegreesToRadians);
        var qz = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, z * DegreesToRadians);
        return Quaternion.Normalize(qy * qx * qz);
    }

    /// <summary>The Euler angles of a rotation, each in [0, 360).</summary>
    public static Vector3 ToEuler(Quaternion q)
    {
        q = Quaternion.Normalize(q);
        // Rotation matrix terms for R = Ry * Rx * Rz; sin(x) = -m12 (row 1, column 2), cos(x) = |(m10, m11)|.
        // x comes from atan2 rather than asin, which loses most of its precision within a degree of +-90.
        var sinX = 2f * ((q.W * q.X) - (q.Y * q.Z));
        var m10 = 2f * ((q.X * q.Y) + (q.W * q.Z));
        var m11 = 1f - (2f * ((q.X * q.X) + (q.Z * q.Z)));
        var cosX = MathF.Sqrt((m10 * m10) + (m11 * m11));
        float x, y, z;
        if (cosX < GimbalLockCosine)
        {
            x = MathF.CopySign(MathF.PI / 2f, sinX);
            y = MathF.Atan2(-2f * ((q.X * q.Z) - (q.W * q.Y)), 1f - (2f * ((q.Y * q.Y) + (q.Z * q.Z))));
            z = 0f;
        }
        else
        {
            x = MathF.Atan2(sinX, cosX);
            y = MathF.Atan2(2f * ((q.X * q.Z) + (q.W * q.Y)), 1f - (2f * ((q.X * q.X) + (q.Y * q.Y))));
            z = MathF.Atan2(m10, m11);
        }
        return new Vector3(Wrap(x * RadiansToDegrees), Wrap(y * RadiansToDegrees), Wrap(z * RadiansToDegrees));
    }

    /// <summary>A rotation whose forward (+z) looks along direction with up as close to up as it can.</summary>
    public static Quaternion LookRotation(Vector3 forward, Vector3 up)
    {
        if (forward.LengthSquared() < 1e-12f)
        {
            return Quaternion.Identity;
        }
        var f = Vector3.Normalize(forward);
        var right = Vector3.Cross(up, f);
        if (right.LengthSquared() < 1e-12f)
        {
            // Looking straight along up: any perpendicular up will do.
            right = Vector3.Cross(MathF.Abs(f.Z) < 0.99f ? Vector3.UnitZ : Vector3.UnitX, f);
        }
        right = Vector3.Normalize(right);
        var u = Vector3.Cross(f, right);
        return Quaternion.Normalize(FromRows(right, u, f));
    }

    /// <summary>
    /// The rotation whose matrix has these rows: <see cref="Quaternion.CreateFromRotationMatrix"/>'s steps, same
    /// order and rounding, without building a 4x4 matrix first (a crowd turns thousands of times a frame).
    /// </summary>
    internal static Quaternion FromRows(Vector3 r, Vector3 u, Vector3 f)
    {
        var trace = r.X + u.Y + f.Z;
        if (trace > 0f)
        {
            var s = MathF.Sqrt(trace + 1f);
            var inverse = 0.5f / s;
            return new Quaternion((u.Z - f.Y) * inverse, (f.X - r.Z) * inverse, (r.Y - u.X) * inverse, s * 0.5f);
        }
        if (r.X >= u.Y && r.X >= f.Z)
        {
            var s = MathF.Sqrt(1f + r.X - u.Y - f.Z);
            var inverse = 0.5f / s;
            return new Quaternion(0.5f * s, (r.Y + u.X) * inverse, (r.Z + f.X) * inverse, (u.Z - f.Y) * inverse);
        }
        if (u.Y > f.Z)
        {
            var s = MathF.Sqrt(1f + u.Y - r.X - f.Z);
            var inverse = 0.5f / s;
            return new Quaternion((u.X + r.Y) * inverse, 0.5f * s, (f.Y + u.Z) * inverse, (f.X - r.Z) * inverse);
        }
        var last = MathF.Sqrt(1f + f.Z - r.X - u.Y);
        var lastInverse = 0.5f / last;
        return new Quaternion((f.X + r.Z) * lastInverse, (f.Y + u.Z) * lastInverse, 0.5f * last, (r.Y - u.X) * lastInverse);
    }

    /// <summary>Maps an angle in degrees into [0, 360).</summary>
    public static float Wrap(float degrees)
    {
        var wrapped = degrees % 360f;
        if (wrapped < 0f)
        {
            wrapped += 360f;
        }
        return wrapped >= 360f ? 0f : wrapped;
    }
}
