using System.Numerics;

namespace Engine.Navigation;

/// <summary>
/// Pushes agents that stand closer than their radii apart, half each way, looking only at neighbouring bins of a
/// grid over the area; a push that would leave the walkable area is not made.
/// </summary>
internal sealed class AgentSeparation
{
    private int[] binStart = [];
    private int[] binCount = [];
    private int[] sorted = [];
    private int[] agentBin = [];
    private Vector3[] positions = [];
    private float[] radii = [];
    private bool[] placed = [];
    private bool[] moved = [];

    public void Separate(List<NavAgent> agents, NavGrid grid)
    {
        if (agents.Count < 2)
        {
            return;
        }
        Snapshot(agents);
        if (!TryCrowdBounds(agents.Count, out var minX, out var minZ, out var maxX, out var maxZ, out var largestRadius))
        {
            return;
        }
        // Bins as wide as the widest agent, laid over the whole area but kept only where the crowd stands: a
        // neighbour is never further than one bin away, and bins nobody stands in are never touched.
        var binSize = MathF.Max(grid.CellSize, 2f * largestRadius);
        var areaColumns = Math.Max(1, (int)MathF.Ceiling((grid.MaxX - grid.MinX) / binSize));
        var areaRows = Math.Max(1, (int)MathF.Ceiling((grid.MaxZ - grid.MinZ) / binSize));
        var firstColumn = AreaBin(minX, grid.MinX, binSize, areaColumns);
        var firstRow = AreaBin(minZ, grid.MinZ, binSize, areaRows);
        var columns = AreaBin(maxX, grid.MinX, binSize, areaColumns) - firstColumn + 1;
        var rows = AreaBin(maxZ, grid.MinZ, binSize, areaRows) - firstRow + 1;
        Sort(agents.Count, grid, binSize, areaColumns, areaRows, firstColumn, firstRow, columns, rows);
        for (var i = 0; i < agents.Count; i++)
        {
            if (!placed[i])
            {
                continue;
            }
            var bin = agentBin[i];
            var column = bin % columns;
            var row = bin / columns;
            for (var r = Math.Max(0, row - 1); r <= Math.Min(rows - 1, row + 1); r++)
            {
                for (var c = Math.Max(0, column - 1); c <= Math.Min(columns - 1, column + 1); c++)
                {
                    var neighbourBin = r * columns + c;
                    var end = binStart[neighbourBin] + binCount[neighbourBin];
                    for (var k = binStart[neighbourBin]; k < end; k++)
                    {
                        var j = sorted[k];
                        if (j > i && placed[j])
                        {
                            PushApart(i, j, grid);
                        }
                    }
                }
            }
        }
        for (var i = 0; i < agents.Count; i++)
        {
            if (moved[i])
            {
                agents[i].Transform.Position = positions[i];
            }
        }
    }

    /// <summary>Copies what the pushes read into flat arrays, so the pair loop does not chase agents and transforms.</summary>
    private void Snapshot(List<NavAgent> agents)
    {
        var count = agents.Count;
        if (positions.Length < count)
        {
            var capacity = count * 2;
            positions = new Vector3[capacity];
            radii = new float[capacity];
            placed = new bool[capacity];
            moved = new bool[capacity];
            sorted = new int[capacity];
            agentBin = new int[capacity];
        }
        for (var i = 0; i < count; i++)
        {
            var agent = agents[i];
            placed[i] = agent.Placed;
            moved[i] = false;
            radii[i] = agent.Radius;
            if (placed[i])
            {
                positions[i] = agent.Transform.Position;
            }
        }
    }

    /// <summary>
    /// The rectangle the placed agents stand on (bins past the area's edge fold onto it) and the largest radius;
    /// false when none is placed.
    /// </summary>
    private bool TryCrowdBounds(int count, out float minX, out float minZ, out float maxX, out float maxZ, out float largestRadius)
    {
        minX = minZ = float.PositiveInfinity;
        maxX = maxZ = float.NegativeInfinity;
        largestRadius = 0f;
        for (var i = 0; i < count; i++)
        {
            largestRadius = MathF.Max(largestRadius, radii[i]);
            var p = positions[i];
            if (!placed[i] || !float.IsFinite(p.X) || !float.IsFinite(p.Z))
            {
                continue;
            }
            minX = MathF.Min(minX, p.X);
            maxX = MathF.Max(maxX, p.X);
            minZ = MathF.Min(minZ, p.Z);
            maxZ = MathF.Max(maxZ, p.Z);
        }
        return minX <= maxX;
    }

    private void PushApart(int a, int b, NavGrid grid)
    {
        var pa = positions[a];
        var pb = positions[b];
        var offset = new Vector3(pa.X - pb.X, 0f, pa.Z - pb.Z);
        var reach = radii[a] + radii[b];
        var distanceSquared = offset.LengthSquared();
        if (distanceSquared >= reach * reach)
        {
            return;
        }
        var distance = MathF.Sqrt(distanceSquared);
        var direction = distance > 1e-5f
            ? offset / distance
            : new Vector3(MathF.Cos(a * 2.39996f), 0f, MathF.Sin(a * 2.39996f));
        var push = direction * ((reach - distance) * 0.5f);
        TryMove(a, pa + push, grid);
        TryMove(b, pb - push, grid);
    }

    private void TryMove(int agent, Vector3 position, NavGrid grid)
    {
        if (grid.IsWalkable(position))
        {
            positions[agent] = position;
            moved[agent] = true;
        }
    }

    private static int AreaBin(float coordinate, float areaMin, float binSize, int areaBins) =>
        Math.Clamp((int)((coordinate - areaMin) / binSize), 0, areaBins - 1);

    private void Sort(int count, NavGrid grid, float binSize, int areaColumns, int areaRows, int firstColumn, int firstRow, int columns, int rows)
    {
        var bins = columns * rows;
        if (binStart.Length < bins)
        {
            // A crowd spreading over the walls needs a few more bins nearly every frame: grow by doubling, up to
            // the whole area, so a spreading crowd stops allocating after a few steps.
            var capacity = Math.Min(Math.Max(bins, binStart.Length * 2), areaColumns * areaRows);
            binStart = new int[capacity];
            binCount = new int[capacity];
        }
        Array.Clear(binCount, 0, bins);
        for (var i = 0; i < count; i++)
        {
            if (!placed[i])
            {
                continue;
            }
            var p = positions[i];
            var column = Math.Clamp(AreaBin(p.X, grid.MinX, binSize, areaColumns) - firstColumn, 0, columns - 1);
            var row = Math.Clamp(AreaBin(p.Z, grid.MinZ, binSize, areaRows) - firstRow, 0, rows - 1);
            agentBin[i] = row * columns + column;
            binCount[agentBin[i]]++;
        }
        var running = 0;
        for (var bin = 0; bin < bins; bin++)
        {
            binStart[bin] = running;
            running += binCount[bin];
            binCount[bin] = 0;
        }
        for (var i = 0; i < count; i++)
        {
            if (placed[i])
            {
                var bin = agentBin[i];
                sorted[binStart[bin] + binCount[bin]] = i;
                binCount[bin]++;
            }
        }
    }
}
