using System.Numerics;
using Engine.Core;

namespace Tweener.Runtime;

/// <summary>
/// What one evaluation of a transform tween writes: the mixed position, rotation (Euler degrees) and scale, and which
/// of them go to the target in which space. Values it would write unchanged are left alone.
/// </summary>
/// <remarks>It holds no reference, so a batch of poses is stored and let go of without the collector's bookkeeping.</remarks>
internal readonly record struct TransformPose(
    Vector3 Position,
    Vector3 Rotation,
    Vector3 Scale,
    TransformPose.Channels Driving)
{
    /// <summary>The channels a pose writes, and the space of each.</summary>
    [Flags]
    public enum Channels
    {
        None = 0,
        Position = 1,
        Rotation = 2,
        Scale = 4,
        LocalPosition = 8,
        LocalRotation = 16,
    }

    /// <summary>Writes position, then rotation (the quaternion of <see cref="Rotation"/>), then scale to driven.</summary>
    public void Apply(Transform driven, Quaternion rotation)
    {
        if (Drives(Channels.Position))
        {
            WritePosition(driven, Position, Drives(Channels.LocalPosition));
        }
        if (Drives(Channels.Rotation))
        {
            WriteRotation(driven, rotation, Drives(Channels.LocalRotation));
        }
        if (Drives(Channels.Scale))
        {
            WriteScale(driven, Scale);
        }
    }

    /// <summary>Writes a world or local position unless the transform holds it already.</summary>
    // Without a parent the world value is the local one, written straight to it instead of through the world setter.
    public static void WritePosition(Transform driven, Vector3 position, bool local)
    {
        // A world position under a parent goes through the parent's pose, so only a local one compares.
        if (!local && driven.Parent is not null)
        {
            driven.Position = position;
        }
        else if (driven.LocalPosition != position)
        {
            driven.LocalPosition = position;
        }
    }

    /// <summary>Writes a world or local rotation.</summary>
    public static void WriteRotation(Transform driven, Quaternion rotation, bool local)
    {
        if (!local && driven.Parent is not null)
        {
            driven.Rotation = rotation;
        }
        else
        {
            driven.LocalRotation = rotation;
        }
    }

    /// <summary>Writes the local scale unless the transform holds it already.</summary>
    public static void WriteScale(Transform driven, Vector3 scale)
    {
        if (driven.LocalScale != scale)
        {
            driven.LocalScale = scale;
        }
    }

    private bool Drives(Channels channel) => (Driving & channel) != 0;
}
