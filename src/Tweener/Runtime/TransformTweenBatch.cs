using System.Numerics;
using System.Runtime.CompilerServices;

namespace Tweener.Runtime;

/// <summary>
/// Transform tweens without events whose clocks have moved in this walk and whose properties wait to be applied, in
/// walk order. Applying them together runs each step over all of them in a short loop (curve weights and mixes, the
/// rotations sixteen at a time, then writing the values in order), so the work of one tween overlaps the next
/// instead of waiting on it. Nothing outside the walk runs between a tween's clock and its writes: the manager
/// applies the batch before a tween that raises events or ends its run is ticked, and at the end of the walk.
/// </summary>
internal sealed class TransformTweenBatch
{
    // Small enough that the waiting tweens and their transforms stay in the nearest caches until they are applied.
    private const int Capacity = 256;

    private readonly TweenTransform?[] tweens = new TweenTransform?[Capacity];
    private readonly TransformPose.Channels[] driving = new TransformPose.Channels[Capacity];
    private readonly Vector3[] positions = new Vector3[Capacity];
    private readonly Vector3[] scales = new Vector3[Capacity];

    // Each rotation's Euler degrees, axis by axis, turned into the parts of its quaternion in place (w beside them).
    private readonly float[] x = new float[Capacity];
    private readonly float[] y = new float[Capacity];
    private readonly float[] z = new float[Capacity];
    private readonly float[] w = new float[Capacity];
    private int count;

    /// <summary>Queues a tween whose clock has moved; a full batch is applied first.</summary>
    public void Add(TweenTransform tween)
    {
        if (count == Capacity)
        {
            Apply();
        }
        tweens[count++] = tween;
    }

    /// <summary>Applies every waiting tween in order and empties the batch.</summary>
    // Kept out of the manager's walk, whose loop stays small enough for the processor to run several clocks at once.
    [MethodImpl(MethodImplOptions.NoInlining)]
    public void Apply()
    {
        var waiting = count;
        if (waiting == 0)
        {
            return;
        }
        // Emptied first: a failing write must not leave tweens to be applied again.
        count = 0;
        for (var i = 0; i < waiting; i++)
        {
            driving[i] = tweens[i]!.Mix(out positions[i], out var rotation, out scales[i]);
            x[i] = rotation.X;
            y[i] = rotation.Y;
            z[i] = rotation.Z;
        }
        EulerRotation.FromDegrees(x.AsSpan(0, waiting), y, z, w);
        for (var i = 0; i < waiting; i++)
        {
            var channels = driving[i];
            if (channels != TransformPose.Channels.None)
            {
                Write(tweens[i]!.PosedTransform!, channels, i);
            }
        }
        // Let go of the tweens, so destroyed ones are not kept alive by the batch.
        Array.Clear(tweens, 0, waiting);
    }

    /// <summary>Writes position, then rotation, then scale of the waiting tween at index to driven.</summary>
    private void Write(Engine.Core.Transform driven, TransformPose.Channels channels, int index)
    {
        if (Drives(channels, TransformPose.Channels.Position))
        {
            TransformPose.WritePosition(driven, positions[index], Drives(channels, TransformPose.Channels.LocalPosition));
        }
        if (Drives(channels, TransformPose.Channels.Rotation))
        {
            var rotation = new Quaternion(x[index], y[index], z[index], w[index]);
            TransformPose.WriteRotation(driven, rotation, Drives(channels, TransformPose.Channels.LocalRotation));
        }
        if (Drives(channels, TransformPose.Channels.Scale))
        {
            TransformPose.WriteScale(driven, scales[index]);
        }
    }

    private static bool Drives(TransformPose.Channels channels, TransformPose.Channels channel) => (channels & channel) != 0;
}
