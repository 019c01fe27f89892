using System.Numerics;
using Engine.Animation;
using Engine.Core;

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

    // The target's transform, looked up again only when the target changes, so a frame does not load the target object.
    private GameObject? drivenObject;
    private Transform? drivenTransform;

    // The key segment each channel's curve was last read in: runs move forward, so the next read mostly starts there.
    private int positionSegment;
    private int rotationSegment;
    private int scaleSegment;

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
        var driven = DrivenTransform(target);
        var shared = default(CurveWeight);
        if (enablePosition)
        {
            TransformPose.WritePosition(driven, MixPosition(PositionWeight(ref shared)), positionMode != 0);
        }
        if (enableRotation)
        {
            var rotation = EulerRotation.FromDegrees(MixRotation(RotationWeight(ref shared)));
            TransformPose.WriteRotation(driven, rotation, rotationMode != 0);
        }
        if (enableScale)
        {
            TransformPose.WriteScale(driven, MixScale(ScaleWeight(ref shared)));
        }
    }

    /// <summary>
    /// The manager's tick of a tween that raises no events: its properties wait in pending to be applied with the
    /// others', also when its run ends and the next one starts (only the next run's properties are ever seen); the end
    /// of a last run, and a tween whose evaluation would fail, go the usual way after the waiting ones are applied.
    /// </summary>
    internal void UpdateTween(TransformTweenBatch pending)
    {
        if (!AdvanceClock())
        {
            return;
        }
        var canWait = CanWait();
        if (canWait && !(interval < 1f) && mode is ModePingPong or ModeRestart)
        {
            // The ended run's properties would be overwritten by the next run's in this same tick: only those wait.
            EndRunLeavingTheNextRunsProperties();
            canWait = CanWait();
            if (!canWait)
            {
                pending.Apply();
                EvaluateProterties();
                return;
            }
        }
        if (canWait && interval < 1f)
        {
            pending.Add(this);
            return;
        }
        pending.Apply();
        EvaluateProterties();
        FinishTick();
    }

    /// <summary>The transform of the target as the last <see cref="Mix"/> with a target found it.</summary>
    internal Transform? PosedTransform => drivenTransform;

    /// <summary>
    /// The enabled properties mixed at their run's curve weights (a curve shared by them is read once), to be written
    /// to <see cref="PosedTransform"/> in the channels returned; none without a target, the others left at zero.
    /// </summary>
    internal TransformPose.Channels Mix(out Vector3 position, out Vector3 rotation, out Vector3 scale)
    {
        var shared = default(CurveWeight);
        var positionWeight = enablePosition ? PositionWeight(ref shared) : 0f;
        var rotationWeight = enableRotation ? RotationWeight(ref shared) : 0f;
        var scaleWeight = enableScale ? ScaleWeight(ref shared) : 0f;
        if (target is null)
        {
            position = rotation = scale = Vector3.Zero;
            return TransformPose.Channels.None;
        }
        // The run's two ends are picked once for all channels, instead of a test of the state in each mix.
        var start = state == StateA ? a : b;
        var other = state == StateA ? b : a;
        // Each value is stored once: they go straight into the batch's arrays.
        var channels = TransformPose.Channels.None;
        if (enablePosition)
        {
            position = EndMix.Between(start[PositionSlot], other[PositionSlot], positionWeight);
            channels |= positionMode == 0
                ? TransformPose.Channels.Position
                : TransformPose.Channels.Position | TransformPose.Channels.LocalPosition;
        }
        else
        {
            position = Vector3.Zero;
        }
        if (enableRotation)
        {
            rotation = EndMix.Between(start[RotationSlot], other[RotationSlot], rotationWeight);
            channels |= rotationMode == 0
                ? TransformPose.Channels.Rotation
                : TransformPose.Channels.Rotation | TransformPose.Channels.LocalRotation;
        }
        else
        {
            rotation = Vector3.Zero;
        }
        if (enableScale)
        {
            scale = EndMix.Between(start[ScaleSlot], other[ScaleSlot], scaleWeight);
            channels |= TransformPose.Channels.Scale;
        }
        else
        {
            scale = Vector3.Zero;
        }
        DrivenTransform(target);
        return channels;
    }

    /// <summary>
    /// Whether working out the properties cannot fail: ends or curves set to none, or ends too short, throw in the
    /// middle of an evaluation, so such a tween is ticked alone and fails exactly where it always did.
    /// </summary>
    private bool CanWait()
    {
        var fromA = state == StateA;
        return a is { Length: > ScaleSlot }
            && b is { Length: > ScaleSlot }
            && (!enablePosition || (fromA ? aPositionCurve : bPositionCurve) is not null)
            && (!enableRotation || (fromA ? aRotationCurve : bRotationCurve) is not null)
            && (!enableScale || (fromA ? aScaleCurve : bScaleCurve) is not null);
    }

    private float PositionWeight(ref CurveWeight shared) =>
        shared.Of(state == StateA ? aPositionCurve : bPositionCurve, interval, ref positionSegment);

    private float RotationWeight(ref CurveWeight shared) =>
        shared.Of(state == StateA ? aRotationCurve : bRotationCurve, interval, ref rotationSegment);

    private float ScaleWeight(ref CurveWeight shared) =>
        shared.Of(state == StateA ? aScaleCurve : bScaleCurve, interval, ref scaleSegment);

    private Vector3 MixPosition(float weight) => EndMix.Mix(state, a[PositionSlot], b[PositionSlot], weight);

    // Angles mix as plain numbers: 350 to 10 degrees turns back through 180, not across 0.
    private Vector3 MixRotation(float weight) => EndMix.Mix(state, a[RotationSlot], b[RotationSlot], weight);

    private Vector3 MixScale(float weight) => EndMix.Mix(state, a[ScaleSlot], b[ScaleSlot], weight);

    private Transform DrivenTransform(GameObject driven)
    {
        if (!ReferenceEquals(driven, drivenObject) || drivenTransform is null)
        {
            drivenObject = driven;
            drivenTransform = driven.Transform;
        }
        return drivenTransform;
    }

    private Vector3 CurrentPosition() => positionMode == 0 ? Transform.Position : Transform.LocalPosition;

    private Vector3 CurrentRotation() => rotationMode == 0 ? Transform.EulerAngles : Transform.LocalEulerAngles;
}
