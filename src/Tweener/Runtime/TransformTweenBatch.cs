using System.Runtime.CompilerServices;

namespace Tweener.Runtime;

/// <summary>
/// Transform tweens without events whose clocks have moved in this walk and whose properties wait to be applied, in
/// walk order. Applying them together runs each step over all of them in a short loop (curve weights, mixing, the
/// rotations' sines and cosines side by side, then writing the poses in order), so the work of one tween overlaps
/// the next instead of waiting on it. Nothing outside the walk runs between a tween's clock and its writes: the
/// manager applies the batch before a tween that raises events or ends its run is ticked, and at the end of the walk.
/// </summary>
internal sealed class TransformTweenBatch
{
    // Small enough that the waiting tweens and their transforms stay in the nearest caches until they are applied.
    private const int Capacity = 256;

    private readonly TweenTransform?[] tweens = new TweenTransform?[Capacity];
    private readonly ChannelWeights[] weights = new ChannelWeights[Capacity];
    private readonly TransformPose[] poses = new TransformPose[Capacity];
    private readonly float[] x = new float[Capacity];
    private readonly float[] y = new float[Capacity];
    private readonly float[] z = new float[Capacity];
    private readonly float[] cosX = new float[Capacity];
    private readonly float[] cosY = new float[Capacity];
    private readonly float[] cosZ = new float[Capacity];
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
            weights[i] = tweens[i]!.Weigh();
        }
        for (var i = 0; i < waiting; i++)
        {
            var pose = tweens[i]!.Pose(weights[i]);
            poses[i] = pose;
            x[i] = pose.Rotation.X;
            y[i] = pose.Rotation.Y;
            z[i] = pose.Rotation.Z;
        }
        EulerRotation.HalfAngleSinCos(x.AsSpan(0, waiting), cosX);
        EulerRotation.HalfAngleSinCos(y.AsSpan(0, waiting), cosY);
        EulerRotation.HalfAngleSinCos(z.AsSpan(0, waiting), cosZ);
        for (var i = 0; i < waiting; i++)
        {
            var pose = poses[i];
            if (pose.Driving != TransformPose.Channels.None)
            {
                pose.Apply(tweens[i]!.PosedTransform!, EulerRotation.Compose(x[i], y[i], z[i], cosX[i], cosY[i], cosZ[i]));
            }
        }
        // Let go of the tweens, so destroyed ones are not kept alive by the batch.
        Array.Clear(tweens, 0, waiting);
    }
}
