using System.Numerics;
using System.Runtime.InteropServices;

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

    /// <summary>Marks a scanned place filed in cells, which a query lists after the large ones.</summary>
    private const long InCells = 1L << 62;
    private const int CellColumnShift = 47;
    private const int CellRowShift = 32;

    private readonly int[] bucketHeads = new int[BucketCount];
    private readonly List<int> large = [];
    private int filedCount;
    private int[] entryCollider = new int[256];
    private long[] entryCell = new long[256];
    private int[] entryNext = new int[256];
    private int[] queryStamps = new int[256];
    private float[] minX = new float[256];
    private float[] minY = new float[256];
    private float[] minZ = new float[256];
    private float[] maxX = new float[256];
    private float[] maxY = new float[256];
    private float[] maxZ = new float[256];
    private int entryCount;
    private int stamp;

    /// <summary>One scan's finds in place order, and their order keys.</summary>
    private readonly List<int> scanFinds = [];
    private readonly List<long> scanKeys = [];

    /// <summary>Makes room for the swept bounds of this many colliders.</summary>
    public void Prepare(int colliderCount)
    {
        if (minX.Length >= colliderCount)
        {
            return;
        }
        var length = Math.Max(colliderCount, minX.Length * 2);
        Array.Resize(ref minX, length);
        Array.Resize(ref minY, length);
        Array.Resize(ref minZ, length);
        Array.Resize(ref maxX, length);
        Array.Resize(ref maxY, length);
        Array.Resize(ref maxZ, length);
        queryStamps = new int[length];
        stamp = 0;
    }

    /// <summary>The bounds of the collider's move over this step, by its place in the collider list.</summary>
    public void SetSweptBounds(int index, Vector3 min, Vector3 max)
    {
        minX[index] = min.X;
        minY[index] = min.Y;
        minZ[index] = min.Z;
        maxX[index] = max.X;
        maxY[index] = max.Y;
        maxZ[index] = max.Z;
    }

    public Vector3 SweptMin(int index) => new(minX[index], minY[index], minZ[index]);

    public Vector3 SweptMax(int index) => new(maxX[index], maxY[index], maxZ[index]);

    /// <summary>Files the first colliderCount places, whose swept bounds must all have been set for this step.</summary>
    public void Build(int colliderCount)
    {
        Array.Fill(bucketHeads, -1);
        entryCount = 0;
        large.Clear();
        filedCount = colliderCount;
        for (var index = 0; index < colliderCount; index++)
        {
            CellRange(SweptMin(index), SweptMax(index), out var x0, out var z0, out var x1, out var z1);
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
            FindMeeting(filedCount, min, max, results);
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

    /// <summary>
    /// What <see cref="Query"/> gives after <see cref="Build"/> of the first colliderCount places, in its order,
    /// found by testing every place instead: for a few queries a step this is cheaper than filing every collider.
    /// The order is the cells': the large ones in place order, then each place at the first of the query's cells
    /// (along x, then z) that it was filed under, later places first within a cell.
    /// </summary>
    public void Scan(int colliderCount, Vector3 min, Vector3 max, List<int> results)
    {
        results.Clear();
        CellRange(min, max, out var x0, out var z0, out var x1, out var z1);
        if (x1 - x0 >= MaximumCellsPerAxis * 4 || z1 - z0 >= MaximumCellsPerAxis * 4)
        {
            FindMeeting(colliderCount, min, max, results);
            return;
        }
        FindMeeting(colliderCount, min, max, scanFinds);
        scanKeys.Clear();
        foreach (var index in scanFinds)
        {
            scanKeys.Add(OrderKey(index, x0, z0));
        }
        scanFinds.Clear();
        CollectionsMarshal.AsSpan(scanKeys).Sort();
        foreach (var key in scanKeys)
        {
            results.Add((key & InCells) == 0 ? (int)key : int.MaxValue - (int)(uint)key);
        }
    }

    /// <summary>Where a query's cell walk from (x0, z0) first meets the place, as a key that sorts in the walk's order.</summary>
    private long OrderKey(int index, int x0, int z0)
    {
        CellRange(SweptMin(index), SweptMax(index), out var ownX0, out var ownZ0, out var ownX1, out var ownZ1);
        if (ownX1 - ownX0 >= MaximumCellsPerAxis || ownZ1 - ownZ0 >= MaximumCellsPerAxis)
        {
            return index;
        }
        var column = (long)(Math.Max(x0, ownX0) - x0);
        var row = (long)(Math.Max(z0, ownZ0) - z0);
        return InCells | (column << CellColumnShift) | (row << CellRowShift) | (uint)(int.MaxValue - index);
    }

    private bool Meets(int index, Vector3 min, Vector3 max) =>
        min.X <= maxX[index] && max.X >= minX[index]
        && min.Y <= maxY[index] && max.Y >= minY[index]
        && min.Z <= maxZ[index] && max.Z >= minZ[index];

    /// <summary>Each place among the first colliderCount whose swept bounds meet the box, in place order, a vector of places at a time.</summary>
    private void FindMeeting(int colliderCount, Vector3 min, Vector3 max, List<int> found)
    {
        var width = Vector<float>.Count;
        var boxMinX = new Vector<float>(min.X);
        var boxMinY = new Vector<float>(min.Y);
        var boxMinZ = new Vector<float>(min.Z);
        var boxMaxX = new Vector<float>(max.X);
        var boxMaxY = new Vector<float>(max.Y);
        var boxMaxZ = new Vector<float>(max.Z);
        var index = 0;
        for (; index + width <= colliderCount; index += width)
        {
            var meets = Vector.LessThanOrEqual(boxMinX, new Vector<float>(maxX, index))
                & Vector.GreaterThanOrEqual(boxMaxX, new Vector<float>(minX, index))
                & Vector.LessThanOrEqual(boxMinZ, new Vector<float>(maxZ, index))
                & Vector.GreaterThanOrEqual(boxMaxZ, new Vector<float>(minZ, index))
                & Vector.LessThanOrEqual(boxMinY, new Vector<float>(maxY, index))
                & Vector.GreaterThanOrEqual(boxMaxY, new Vector<float>(minY, index));
            if (Vector.EqualsAll(meets, Vector<int>.Zero))
            {
                continue;
            }
            for (var lane = 0; lane < width; lane++)
            {
                if (meets[lane] != 0)
                {
                    found.Add(index + lane);
                }
            }
        }
        for (; index < colliderCount; index++)
        {
            if (Meets(index, min, max))
            {
                found.Add(index);
            }
        }
    }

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
