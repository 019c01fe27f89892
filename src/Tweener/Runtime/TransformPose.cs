using System.Numerics;
using Engine.Core;

namespace Tweener.Runtime;

/// <summary>
/// How a transform tween's values reach its target: which channels it writes in which space, and writes that leave
/// values the transform already holds alone.
/// </summary>
internal static class TransformPose
{
    /// <summary>The channels a tween writes, and the space of each.</summary>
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
}
