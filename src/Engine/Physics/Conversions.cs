using System.Numerics;
using Jitter2.LinearMath;

namespace Engine.Physics;

/// <summary>Between the engine's System.Numerics types and the narrow phase's own.</summary>
internal static class Conversions
{
    public static JVector ToJVector(Vector3 v) => new(v.X, v.Y, v.Z);

    public static Vector3 ToVector3(in JVector v) => new(v.X, v.Y, v.Z);

    public static JQuaternion ToJQuaternion(Quaternion q) => new(q.X, q.Y, q.Z, q.W);

    public static Quaternion ToQuaternion(in JQuaternion q) => new(q.X, q.Y, q.Z, q.W);
}
