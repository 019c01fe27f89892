using System.Numerics;
using System.Runtime.CompilerServices;

namespace Engine.Navigation;

/// <summary>
/// The walkable area as a grid of square cells over a rectangle of a flat ground plane; a cell is blocked when
/// its centre lies within an obstacle box grown by the agents' clearance.
/// </summary>
internal sealed class NavGrid
{
    private readonly List<(Vector3 Min, Vector3 Max)> obstacles = [];
    private readonly float cellsPerMetre;
    private bool[] blocked = [];
    private bool dirty = true;

    public NavGrid(float minX, float minZ, float maxX, float maxZ, float height, float cellSize, float clearance)
    {
        MinX = minX;
        MinZ = minZ;
        MaxX = maxX;
        MaxZ = maxZ;
        Height = height;
        CellSize = cellSize;
        Clearance = clearance;
        Columns = Math.Max(1, (int)MathF.Ceiling((maxX - minX) / cellSize));
        Rows = Math.Max(1, (int)MathF.Ceiling((maxZ - minZ) / cellSize));
        cellsPerMetre = IsPowerOfTwo(cellSize) ? 1f / cellSize : 0f;
    }

    public float MinX { get; }

    public float MinZ { get; }

    public float MaxX { get; }

    public float MaxZ { get; }

    public float Height { get; }

    public float CellSize { get; }

    public float Clearance { get; }

    public int Columns { get; }

    public int Rows { get; }

    public int CellCount => Columns * Rows;

    public void AddObstacle(Vector3 min, Vector3 max)
    {
        obstacles.Add((min, max));
        dirty = true;
    }

    public void ClearObstacles()
    {
        obstacles.Clear();
        dirty = true;
    }

    public bool IsBlocked(int cell)
    {
        EnsureBuilt();
        return blocked[cell];
    }

    public bool IsWalkable(Vector3 position)
    {
        EnsureBuilt();
        return IsWalkableBuilt(position.X, position.Z);
    }

    /// <summary>
    /// Whether the ground point (x, z) is walkable, for callers that asked <see cref="EnsureBuilt"/> first: the
    /// crowd's pushes ask this for every move.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public bool IsWalkableBuilt(float x, float z)
    {
        if (!(x >= MinX && x <= MaxX && z >= MinZ && z <= MaxZ))
        {
            return false;
        }
        // Inside the rectangle the offsets are never negative and at most a cell past the last one, so the
        // processor's own truncation floors them without the checks a general conversion needs.
        var column = Math.Min(float.ConvertToIntegerNative<int>(InCells(x - MinX)), Columns - 1);
        var row = Math.Min(float.ConvertToIntegerNative<int>(InCells(z - MinZ)), Rows - 1);
        return !blocked[(row * Columns) + column];
    }

    public int CellOf(Vector3 position)
    {
        var column = Math.Clamp((int)MathF.Floor(InCells(position.X - MinX)), 0, Columns - 1);
        var row = Math.Clamp((int)MathF.Floor(InCells(position.Z - MinZ)), 0, Rows - 1);
        return row * Columns + column;
    }

    /// <summary>A length in cells: multiplied when the cell size is a power of two, where that gives the quotient's very bits.</summary>
    private float InCells(float metres) => cellsPerMetre > 0f ? metres * cellsPerMetre : metres / CellSize;

    public Vector3 CenterOf(int cell)
    {
        var column = cell % Columns;
        var row = cell / Columns;
        return new Vector3(MinX + (column + 0.5f) * CellSize, Height, MinZ + (row + 0.5f) * CellSize);
    }

    /// <summary>The walkable point nearest to position: clamped into the rectangle, then out of any obstacle.</summary>
    public bool TryNearestWalkable(Vector3 position, out Vector3 nearest)
    {
        EnsureBuilt();
        var clamped = new Vector3(Math.Clamp(position.X, MinX, MaxX), Height, Math.Clamp(position.Z, MinZ, MaxZ));
        var start = CellOf(clamped);
        if (!blocked[start])
        {
            nearest = clamped;
            return true;
        }
        var startColumn = start % Columns;
        var startRow = start / Columns;
        var best = -1;
        var bestDistance = float.PositiveInfinity;
        var limit = Math.Max(Columns, Rows);
        for (var ring = 1; ring <= limit; ring++)
        {
            for (var row = startRow - ring; row <= startRow + ring; row++)
            {
                for (var column = startColumn - ring; column <= startColumn + ring; column++)
                {
                    var onRing = Math.Abs(row - startRow) == ring || Math.Abs(column - startColumn) == ring;
                    if (!onRing || row < 0 || row >= Rows || column < 0 || column >= Columns)
                    {
                        continue;
                    }
                    var cell = row * Columns + column;
                    if (blocked[cell])
                    {
                        continue;
                    }
                    var distance = Vector3.DistanceSquared(CenterOf(cell), clamped);
                    if (distance < bestDistance)
                    {
                        bestDistance = distance;
                        best = cell;
                    }
                }
            }
            if (best >= 0)
            {
                nearest = CenterOf(best);
                return true;
            }
        }
        nearest = clamped;
        return false;
    }

    /// <summary>True when the straight line between two points crosses no blocked cell.</summary>
    public bool HasLineOfSight(Vector3 from, Vector3 to)
    {
        EnsureBuilt();
        var delta = new Vector2(to.X - from.X, to.Z - from.Z);
        var length = delta.Length();
        var steps = (int)MathF.Ceiling(length / (CellSize * 0.25f));
        for (var i = 0; i <= steps; i++)
        {
            var t = steps == 0 ? 0f : (float)i / steps;
            var point = new Vector3(from.X + delta.X * t, Height, from.Z + delta.Y * t);
            if (blocked[CellOf(point)])
            {
                return false;
            }
        }
        return true;
    }

    private static bool IsPowerOfTwo(float value) =>
        float.IsNormal(value) && value > 0f && (BitConverter.SingleToInt32Bits(value) & 0x007F_FFFF) == 0;

    /// <summary>Blocks the cells under the obstacles, if any changed since the last time.</summary>
    public void EnsureBuilt()
    {
        if (dirty)
        {
            Build();
        }
    }

    private void Build()
    {
        if (blocked.Length != CellCount)
        {
            blocked = new bool[CellCount];
        }
        for (var cell = 0; cell < CellCount; cell++)
        {
            var center = CenterOf(cell);
            var isBlocked = false;
            foreach (var (min, max) in obstacles)
            {
                if (center.X >= min.X - Clearance && center.X <= max.X + Clearance
                    && center.Z >= min.Z - Clearance && center.Z <= max.Z + Clearance)
                {
                    isBlocked = true;
                    break;
                }
            }
            blocked[cell] = isBlocked;
        }
        dirty = false;
    }
}
