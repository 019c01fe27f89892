using System.Numerics;
using Engine.Animation;

namespace Tweener.Runtime;

/// <summary>Moves, turns and scales its target between two authored end states.</summary>
public sealed class TweenTransform : Tween
{
    private const int PositionSlot = 0;
    private const int RotationSlot = 1;
    private const int ScaleSlot = 2;

    /// <summary>End A: [0] position, [1] rotation as Euler degrees, [2] scale.</summary>
    public Vector3[] a = [Vector3.Zero, Vector3.Zero, Vector3.Zero];

    /// <summary>End B, laid out as <see cref="a"/>.</summary>
    public Vector3[] b = [Vector3.Zero, Vector3.Zero, Vector3.One];

    /// <summary>Position easing of runs from A.</summary>
    public AnimationCurve aPositionCurve = new();

    /// <summary>Rotation easing of runs from A.</summary>
    public AnimationCurve aRotationCurve = new();

    /// <summary>Scale easing of runs from A.</summary>
    public AnimationCurve aScaleCurve = new();

    /// <summary>Position easing of runs from B.</summary>
    public AnimationCurve bPositionCurve = new();

    /// <summary>Rotation easing of runs from B.</summary>
    public AnimationCurve bRotationCurve = new();

    /// <summary>Scale easing of runs from B.</summary>
    public AnimationCurve bScaleCurve = new();

    /// <summary>0: positions are in world space; any other value: local.</summary>
    public int positionMode;

    /// <summary>0: rotations are in world space; any other value: local.</summary>
    public int rotationMode;

    /// <summary>Whether the position is driven.</summary>
    public bool enablePosition;

    /// <summary>Whether the rotation is driven.</summary>
    public bool enableRotation;

    /// <summary>Whether the scale is driven.</summary>
    public bool enableScale;

    /// <summary>The position of end A.</summary>
    public Vector3 aPosition
    {
        get => a[PositionSlot];
        set => a[PositionSlot] = value;
    }

    /// <summary>The position of end B.</summary>
    public Vector3 bPosition
    {
        get => b[PositionSlot];
        set => b[PositionSlot] = value;
    }

    /// <summary>The rotation of end A, Euler degrees.</summary>
    public Vector3 aRotation
    {
        get => a[RotationSlot];
        set => a[RotationSlot] = value;
    }

    /// <summary>The rotation of end B, Euler degrees.</summary>
    public Vector3 bRotation
    {
        get => b[RotationSlot];
        set => b[RotationSlot] = value;
    }

    /// <summary>The local scale of end A.</summary>
    public Vector3 aScale
    {
        get => a[ScaleSlot];
        set => a[ScaleSlot] = value;
    }

    /// <summary>The local scale of end B.</summary>
    public Vector3 bScale
    {
        get => b[ScaleSlot];
        set => b[ScaleSlot] = value;
    }

    /// <summary>End A's position = the own object's (world when positionMode is 0, else local).</summary>
    public void SetFromPosition() => aPosition = CurrentPosition();

    /// <summary>End B's position = the own object's (world when positionMode is 0, else local).</summary>
    public void SetToPosition() => bPosition = CurrentPosition();

    /// <summary>End A's rotation = the own object's Euler degrees in 0..360 (world when rotationMode is 0, else local).</summary>
    public void SetFromRotation() => aRotation = CurrentRotation();

    /// <summary>End B's rotation = the own object's Euler degrees in 0..360 (world when rotationMode is 0, else local).</summary>
    public void SetToRotation() => bRotation = CurrentRotation();

    /// <summary>End A's scale = the own object's local scale.</summary>
    public void SetFromScale() => aScale = Transform.LocalScale;

    /// <summary>End B's scale = the own object's local scale.</summary>
    public void SetToScale() => bScale = Transform.LocalScale;

    /// <summary>Applies position, then rotation, then scale, each only when enabled.</summary>
    public override void EvaluateProterties()
    {
        if (target is null)
        {
            return;
        }
        var driven = target.Transform;
        var weight = default(CurveWeight);
        if (enablePosition)
        {
            var position = Mix(PositionSlot, aPositionCurve, bPositionCurve, ref weight);
            if (positionMode == 0)
            {
                driven.Position = position;
            }
            else
            {
                driven.LocalPosition = position;
            }
        }
        if (enableRotation)
        {
            // Angles mix as plain numbers: 350 to 10 turns back through 180, not across 0.
            var rotation = EulerRotation.FromDegrees(Mix(RotationSlot, aRotationCurve, bRotationCurve, ref weight));
            if (rotationMode == 0)
            {
                driven.Rotation = rotation;
            }
            else
            {
                driven.LocalRotation = rotation;
            }
        }
        if (enableScale)
        {
            driven.LocalScale = Mix(ScaleSlot, aScaleCurve, bScaleCurve, ref weight);
        }
    }

    private Vector3 Mix(int slot, AnimationCurve aCurve, AnimationCurve bCurve, ref CurveWeight weight) =>
        EndMix.Mix(state, a[slot], b[slot], weight.Of(state == StateA ? aCurve : bCurve, interval));

    private Vector3 CurrentPosition() => positionMode == 0 ? Transform.Position : Transform.LocalPosition;

    private Vector3 CurrentRotation() => rotationMode == 0 ? Transform.EulerAngles : Transform.LocalEulerAngles;
}
