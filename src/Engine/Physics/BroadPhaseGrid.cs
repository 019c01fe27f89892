using System.Numerics;

namespace Engine.Physics;

/// <summary>
/// A spatial hash over the ground plane (x, z): each collider is filed under the cells its swept bounds cover, so a
/// query costs what lies near it. Colliders wider than a few cells (ground, long walls) sit in one short list that
/// every query sees. Entries are places in the collider list and the swept bounds are kept in flat arrays by place,
/// so building and querying touch no collider and hold none; the arrays only grow, so a steady scene rebuilds it
/// every step without allocating.
/// </summary>
internal sealed class BroadPhaseGrid
{
    private const float CellSize = 4f;
    private const int MaximumCellsPerAxis = 6;
    private const int BucketCount = 4096;

    private readonly int[] bucketHeads = new int[BucketCount];
    private readonly List<int> large = [];
    private int filedCount;
    private int[] entryCollider = new int[256];
    private long[] entryCell = new long[256];
    private int[] entryNext = new int[256];
    private int[] queryStamps = new int[256];
    private Vector3[] sweptMin = new Vector3[256];
    private Vector3[] sweptMax = new Vector3[256];
    private int entryCount;
    private int stamp;

    /// <summary>Makes room for the swept bounds of this many colliders.</summary>
    public void Prepare(int colliderCount)
    {
        if (sweptMin.Length >= colliderCount)
        {
            return;
        }
        var length = Math.Max(colliderCount, sweptMin.Length * 2);
        Array.Resize(ref sweptMin, length);
        Array.Resize(ref sweptMax, length);
        queryStamps = new int[length];
        stamp = 0;
    }

    /// <summary>The bounds of the collider's move over this step, by its place in the collider list.</summary>
    public void SetSweptBounds(int index, Vector3 min, Vector3 max)
    {
        sweptMin[index] = min;
        sweptMax[index] = max;
    }

    public Vector3 SweptMin(int index) => sweptMin[index];

    public Vector3 SweptMax(int index) => sweptMax[index];

    /// <summary>Files the first colliderCount places, whose swept bounds must all have been set for this step.</summary>
    public void Build(int colliderCount)
    {
        Array.Fill(bucketHeads, -1);
        entryCount = 0;
        large.Clear();
        filedCount = colliderCount;
        for (var index = 0; index < colliderCount; index++)
        {
            CellRange(sweptMin[index], sweptMax[index], out var x0, out var z0, out var x1, out var z1);
            if (x1 - x0 >= MaximumCellsPerAxis || z1 - z0 >= MaximumCellsPerAxis)
            {
                large.Add(index);
                continue;
            }
            for (var x = x0; x <= x1; x++)
            {
                for (var z = z0; z <= z1; z++)
                {
                    Insert(index, CellKey(x, z));
                }
            }
        }
    }

    /// <summary>
    /// The places of every filed collider whose swept bounds meet the box, each once, in the order the cells list them.
    /// </summary>
    public void Query(Vector3 min, Vector3 max, List<int> results)
    {
        results.Clear();
        CellRange(min, max, out var x0, out var z0, out var x1, out var z1);
        if (x1 - x0 >= MaximumCellsPerAxis * 4 || z1 - z0 >= MaximumCellsPerAxis * 4)
        {
            for (var index = 0; index < filedCount; index++)
            {
                if (Meets(index, min, max))
                {
                    results.Add(index);
                }
            }
            return;
        }
        NextStamp();
        foreach (var index in large)
        {
            if (Meets(index, min, max))
            {
                queryStamps[index] = stamp;
                results.Add(index);
            }
        }
        for (var x = x0; x <= x1; x++)
        {
            for (var z = z0; z <= z1; z++)
            {
                var key = CellKey(x, z);
                for (var entry = bucketHeads[Bucket(key)]; entry >= 0; entry = entryNext[entry])
                {
                    var index = entryCollider[entry];
                    if (entryCell[entry] == key && queryStamps[index] != stamp && Meets(index, min, max))
                    {
                        queryStamps[index] = stamp;
                        results.Add(index);
                    }
                }
            }
        }
    }

    private bool Meets(int index, Vector3 min, Vector3 max) => Geometry.BoundsOverlap(min, max, sweptMin[index], sweptMax[index]);

    private void NextStamp()
    {
        if (++stamp == int.MaxValue)
        {
            Array.Clear(queryStamps);
            stamp = 1;
        }
    }

    private void Insert(int index, long key)
    {
        if (entryCount == entryCollider.Length)
        {
            Array.Resize(ref entryCollider, entryCount * 2);
            Array.Resize(ref entryCell, entryCount * 2);
            Array.Resize(ref entryNext, entryCount * 2);
        }
        var bucket = Bucket(key);
        entryCollider[entryCount] = index;
        entryCell[entryCount] = key;
        entryNext[entryCount] = bucketHeads[bucket];
        bucketHeads[bucket] = entryCount;
        entryCount++;
    }

    private static void CellRange(Vector3 min, Vector3 max, out int x0, out int z0, out int x1, out int z1)
    {
        x0 = Cell(min.X);
        z0 = Cell(min.Z);
        x1 = Cell(max.X);
        z1 = Cell(max.Z);
    }

    private static int Cell(float coordinate) => (int)MathF.Floor(Math.Clamp(coordinate, -1e6f, 1e6f) / CellSize);

    private static long CellKey(int x, int z) => ((long)x << 32) ^ (uint)z;

    private static int Bucket(long key)
    {
        var hash = (ulong)key * 0x9E3779B97F4A7C15UL;
        return (int)(hash >> 52) & (BucketCount - 1);
    }
}
