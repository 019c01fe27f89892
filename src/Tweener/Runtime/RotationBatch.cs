using System.Numerics;
using Engine.Core;

namespace Tweener.Runtime;

/// <summary>
/// Rotations of transform tweens waiting to be written, in the order they were mixed, so their sines and cosines are
/// worked out side by side. Only transforms without children wait: no other transform's pose reads theirs, so the
/// wait is not seen as long as the batch is written before anything else can look at the scene.
/// </summary>
internal sealed class RotationBatch
{
    // Small enough that the waiting transforms stay in the nearest caches until they are written.
    private const int Capacity = 256;

    private readonly Transform?[] driven = new Transform?[Capacity];
    private readonly bool[] local = new bool[Capacity];
    private readonly float[] x = new float[Capacity];
    private readonly float[] y = new float[Capacity];
    private readonly float[] z = new float[Capacity];
    private readonly float[] cosX = new float[Capacity];
    private readonly float[] cosY = new float[Capacity];
    private readonly float[] cosZ = new float[Capacity];
    private int count;

    /// <summary>The number of rotations waiting.</summary>
    public int Count => count;

    /// <summary>Queues the rotation of Euler degrees for a transform, world or local; a full batch is written first.</summary>
    public void Add(Transform transform, Vector3 degrees, bool isLocal)
    {
        if (count == Capacity)
        {
            Apply();
        }
        driven[count] = transform;
        local[count] = isLocal;
        x[count] = degrees.X;
        y[count] = degrees.Y;
        z[count] = degrees.Z;
        count++;
    }

    /// <summary>Writes every waiting rotation in order and empties the batch.</summary>
    public void Apply()
    {
        var waiting = count;
        if (waiting == 0)
        {
            return;
        }
        // Emptied first: a failing write must not leave rotations to be written again.
        count = 0;
        EulerRotation.HalfAngleSinCos(x.AsSpan(0, waiting), cosX);
        EulerRotation.HalfAngleSinCos(y.AsSpan(0, waiting), cosY);
        EulerRotation.HalfAngleSinCos(z.AsSpan(0, waiting), cosZ);
        for (var i = 0; i < waiting; i++)
        {
            var rotation = EulerRotation.Compose(x[i], y[i], z[i], cosX[i], cosY[i], cosZ[i]);
            var transform = driven[i]!;
            if (local[i])
            {
                transform.LocalRotation = rotation;
            }
            else
            {
                transform.Rotation = rotation;
            }
        }
        // Let go of the transforms, so a destroyed target is not kept alive by the batch.
        Array.Clear(driven, 0, waiting);
    }
}
