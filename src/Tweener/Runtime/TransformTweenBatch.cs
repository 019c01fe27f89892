using System.Numerics;
using System.Runtime.CompilerServices;
using Engine.Core;

namespace Tweener.Runtime;

/// <summary>
/// The values of transform tweens without events whose clocks have moved in this walk, waiting to be written, in
/// walk order. A tween's values are worked out as it is queued, while the walk still holds it in cache; applying
/// them works the rotations sixteen at a time and then writes every value in order. Nothing outside the walk runs
/// between a tween's clock and its writes: the manager applies the batch before a tween that raises events or ends
/// its run is ticked, and at the end of the walk, so the values worked out at queueing are the ones due.
/// </summary>
internal sealed class TransformTweenBatch
{
    // Small enough that the waiting values and their transforms stay in the nearest caches until they are applied.
    private const int Capacity = 256;

    private readonly Transform?[] transforms = new Transform?[Capacity];
    private readonly TransformPose.Channels[] driving = new TransformPose.Channels[Capacity];
    private readonly Vector3[] positions = new Vector3[Capacity];
    private readonly Vector3[] scales = new Vector3[Capacity];

    // Each rotation's Euler degrees, axis by axis, turned into the parts of its quaternion in place (w beside them).
    private readonly float[] x = new float[Capacity];
    private readonly float[] y = new float[Capacity];
    private readonly float[] z = new float[Capacity];
    private readonly float[] w = new float[Capacity];
    private int count;

    /// <summary>Queues the values of a tween whose clock has moved; a full batch is applied first.</summary>
    public void Add(TweenTransform tween)
    {
        if (count == Capacity)
        {
            Apply();
        }
        // In a local: the stores into the arrays would otherwise read the count again after each one.
        var slot = count;
        driving[slot] = tween.Mix(out positions[slot], out var rotation, out scales[slot]);
        x[slot] = rotation.X;
        y[slot] = rotation.Y;
        z[slot] = rotation.Z;
        // The transform the tween found for its target: it holds no other reference the writes need.
        transforms[slot] = tween.PosedTransform;
        count = slot + 1;
    }

    /// <summary>Writes every waiting tween's values in order and empties the batch.</summary>
    // Kept out of the manager's walk, whose loop stays small enough for the processor to run several clocks at once.
    [MethodImpl(MethodImplOptions.NoInlining)]
    public void Apply()
    {
        var waiting = count;
        if (waiting == 0)
        {
            return;
        }
        // Emptied first: a failing write must not leave values to be written again.
        count = 0;
        EulerRotation.FromDegrees(x.AsSpan(0, waiting), y, z, w);
        for (var i = 0; i < waiting; i++)
        {
            var channels = driving[i];
            if (channels != TransformPose.Channels.None)
            {
                Write(transforms[i]!, channels, i);
            }
        }
        // Let go of the transforms, so destroyed ones are not kept alive by the batch.
        Array.Clear(transforms, 0, waiting);
    }

    private static bool Drives(TransformPose.Channels channels, TransformPose.Channels channel) => (channels & channel) != 0;

    /// <summary>Writes position, then rotation, then scale of the waiting values at index to driven.</summary>
    private void Write(Transform driven, TransformPose.Channels channels, int index)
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
}
