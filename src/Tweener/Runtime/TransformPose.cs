using System.Numerics;
using Engine.Core;

namespace Tweener.Runtime;

/// <summary>
/// What one evaluation of a transform tween writes: the mixed position, rotation (Euler degrees) and scale, and which
/// of them go to the target in which space. Values it would write unchanged are left alone.
/// </summary>
internal readonly record struct TransformPose(
    Transform Driven,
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

    /// <summary>A pose that writes nothing: a tween without a target.</summary>
    public bool IsEmpty => Driven is null;

    /// <summary>Writes position, then rotation (the quaternion of <see cref="Rotation"/>), then scale.</summary>
    public void Apply(Quaternion rotation)
    {
        if (IsEmpty)
        {
            return;
        }
        WritePosition();
        if (Drives(Channels.Rotation))
        {
            WriteRotation(rotation);
        }
        WriteScale();
    }

    private bool Drives(Channels channel) => (Driving & channel) != 0;

    // A world position under a parent goes through the parent's pose, so only a local one compares exactly.
    private void WritePosition()
    {
        if (!Drives(Channels.Position))
        {
            return;
        }
        if (Drives(Channels.LocalPosition))
        {
            if (Driven.LocalPosition != Position)
            {
                Driven.LocalPosition = Position;
            }
        }
        else if (Driven.Parent is not null || Driven.LocalPosition != Position)
        {
            Driven.Position = Position;
        }
    }

    private void WriteScale()
    {
        if (Drives(Channels.Scale) && Driven.LocalScale != Scale)
        {
            Driven.LocalScale = Scale;
        }
    }

    private void WriteRotation(Quaternion rotation)
    {
        if (Drives(Channels.LocalRotation))
        {
            Driven.LocalRotation = rotation;
        }
        else
        {
            Driven.Rotation = rotation;
        }
    }
}
