using System.Numerics;

namespace Engine.Physics;

/// <summary>
/// A spatial hash over the ground plane (x, z): each collider is filed under the cells its swept bounds cover, so a
/// query costs what lies near it. Colliders wider than a few cells (ground, long walls) sit in one short list that
/// every query sees. Arrays only grow, so a steady scene rebuilds it every step without allocating.
/// </summary>
internal sealed class BroadPhaseGrid
{
    private const float CellSize = 4f;
    private const int MaximumCellsPerAxis = 6;
    private const int BucketCount = 4096;

    private readonly int[] bucketHeads = new int[BucketCount];
    private readonly List<Collider> large = [];
    private readonly List<Collider> all = [];
    private Collider[] entryCollider = new Collider[256];
    private long[] entryCell = new long[256];
    private int[] entryNext = new int[256];
    private int entryCount;
    private int stamp;

    public void Build(List<Collider> colliders)
    {
        Array.Fill(bucketHeads, -1);
        entryCount = 0;
        large.Clear();
        all.Clear();
        foreach (var collider in colliders)
        {
            all.Add(collider);
            CellRange(collider.SweptMin, collider.SweptMax, out var x0, out var z0, out var x1, out var z1);
            if (x1 - x0 >= MaximumCellsPerAxis || z1 - z0 >= MaximumCellsPerAxis)
            {
                large.Add(collider);
                continue;
            }
            for (var x = x0; x <= x1; x++)
            {
                for (var z = z0; z <= z1; z++)
                {
                    Insert(collider, CellKey(x, z));
                }
            }
        }
    }

    /// <summary>Every filed collider whose cells meet the box, each once; the caller tests the bounds themselves.</summary>
    public void Query(Vector3 min, Vector3 max, List<Collider> results)
    {
        results.Clear();
        stamp++;
        CellRange(min, max, out var x0, out var z0, out var x1, out var z1);
        if (x1 - x0 >= MaximumCellsPerAxis * 4 || z1 - z0 >= MaximumCellsPerAxis * 4)
        {
            foreach (var collider in all)
            {
                results.Add(collider);
            }
            return;
        }
        foreach (var collider in large)
        {
            collider.QueryStamp = stamp;
            results.Add(collider);
        }
        for (var x = x0; x <= x1; x++)
        {
            for (var z = z0; z <= z1; z++)
            {
                var key = CellKey(x, z);
                for (var entry = bucketHeads[Bucket(key)]; entry >= 0; entry = entryNext[entry])
                {
                    var collider = entryCollider[entry];
                    if (entryCell[entry] == key && collider.QueryStamp != stamp)
                    {
                        collider.QueryStamp = stamp;
                        results.Add(collider);
                    }
                }
            }
        }
    }

    /// <summary>Forgets the colliders of the last build, so none is kept alive by the grid.</summary>
    public void Release()
    {
        Array.Clear(entryCollider, 0, entryCount);
        entryCount = 0;
        large.Clear();
        all.Clear();
    }

    private void Insert(Collider collider, long key)
    {
        if (entryCount == entryCollider.Length)
        {
            Array.Resize(ref entryCollider, entryCount * 2);
            Array.Resize(ref entryCell, entryCount * 2);
            Array.Resize(ref entryNext, entryCount * 2);
        }
        var bucket = Bucket(key);
        entryCollider[entryCount] = collider;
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
