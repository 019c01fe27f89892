using System.Numerics;
using System.Runtime.Intrinsics;

namespace Engine.Navigation;

/// <summary>
/// Pushes agents that stand closer than their radii apart, half each way, looking only at neighbouring bins of a
/// grid over the area; a push that would leave the walkable area is not made.
/// </summary>
internal sealed class AgentSeparation
{
    /// <summary>
    /// The pre-test lets a neighbour through when its squared distance is under this many squared reaches: a little
    /// over one, so rounding can never drop a pair the exact test would push.
    /// </summary>
    private const float PreTestReachSquaredFactor = 1.0001f;

    /// <summary>Agents the vector pre-test looks at in one go.</summary>
    private static readonly int Lanes = Vector256<float>.Count;

    private int[] binStart = [];
    private int[] binCount = [];
    private int[] agentBin = [];
    private int[] agentSlot = [];
    private Vector3[] positions = [];
    private float[] radii = [];
    private bool[] placed = [];

    // Walked agents whose transform has not been written yet: their new position goes out with the pushes' results.
    private bool[] unwritten = [];
    private int captured;

    // The placed agents in bin order (slots), so the agents of a row of neighbouring bins lie side by side.
    private int[] slotAgent = [];
    private float[] slotX = [];
    private float[] slotY = [];
    private float[] slotZ = [];
    private float[] slotRadius = [];
    private bool[] slotMoved = [];

    /// <summary>Makes room for this step's agents, to be given one by one in index order.</summary>
    public void Begin(int count)
    {
        captured = 0;
        if (positions.Length >= count)
        {
            return;
        }
        var capacity = count * 2;
        positions = new Vector3[capacity];
        radii = new float[capacity];
        placed = new bool[capacity];
        unwritten = new bool[capacity];
        agentBin = new int[capacity];
        agentSlot = new int[capacity];
        // Room for a whole vector past the last slot: the pre-test reads it and ignores it.
        var slots = capacity + Lanes;
        slotAgent = new int[slots];
        slotX = new float[slots];
        slotY = new float[slots];
        slotZ = new float[slots];
        slotRadius = new float[slots];
        slotMoved = new bool[slots];
    }

    /// <summary>The next agent, standing on the area at position; written is false when its transform still needs it.</summary>
    public void AddPlaced(Vector3 position, float radius, bool written)
    {
        var i = captured++;
        placed[i] = true;
        radii[i] = radius;
        positions[i] = position;
        unwritten[i] = !written;
    }

    /// <summary>The next agent, off the area: it is not pushed, but its radius still sizes the bins.</summary>
    public void AddOffArea(float radius)
    {
        var i = captured++;
        placed[i] = false;
        radii[i] = radius;
        unwritten[i] = false;
    }

    /// <summary>Pushes the agents given since <see cref="Begin"/> apart and writes every position that changed.</summary>
    public void Separate(List<NavAgent> agents, NavGrid grid)
    {
        var pushed = agents.Count >= 2 && Push(agents.Count, grid);
        for (var i = 0; i < agents.Count; i++)
        {
            if (!placed[i])
            {
                continue;
            }
            var slot = agentSlot[i];
            if (pushed && slotMoved[slot])
            {
                agents[i].Transform.Position = new Vector3(slotX[slot], slotY[slot], slotZ[slot]);
            }
            else if (unwritten[i])
            {
                agents[i].Transform.Position = positions[i];
            }
        }
    }

    /// <summary>Pushes the placed agents apart in their slots; false when none stands anywhere it can be binned.</summary>
    private bool Push(int count, NavGrid grid)
    {
        if (!TryCrowdBounds(count, out var minX, out var minZ, out var maxX, out var maxZ, out var largestRadius))
        {
            return false;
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
        Sort(count, grid, binSize, areaColumns, areaRows, firstColumn, firstRow, columns, rows);
        for (var i = 0; i < count; i++)
        {
            if (!placed[i])
            {
                continue;
            }
            var bin = agentBin[i];
            var column = bin % columns;
            var row = bin / columns;
            var left = Math.Max(0, column - 1);
            var right = Math.Min(columns - 1, column + 1);
            for (var r = Math.Max(0, row - 1); r <= Math.Min(rows - 1, row + 1); r++)
            {
                // Bins side by side in a row hold consecutive slots: the row's three bins are one run.
                var first = binStart[r * columns + left];
                var last = r * columns + right;
                PushRun(i, agentSlot[i], first, binStart[last] + binCount[last], grid);
            }
        }
        return true;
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

    /// <summary>
    /// Pushes agent i (in slot a) and each agent after it in slots first to end apart, in slot order. A vector
    /// pre-test skips the slots that stand clearly out of reach; i's position is read again after each push.
    /// </summary>
    private void PushRun(int i, int a, int first, int end, NavGrid grid)
    {
        var k = first;
        if (Vector256.IsHardwareAccelerated)
        {
            var laneOffsets = Vector256<int>.Indices;
            var agentIndex = Vector256.Create(i);
            var radius = Vector256.Create(slotRadius[a]);
            var runEnd = Vector256.Create(end);
            while (k < end)
            {
                var x = Vector256.Create(slotX[a]) - Vector256.Create(slotX.AsSpan(k, Lanes));
                var z = Vector256.Create(slotZ[a]) - Vector256.Create(slotZ.AsSpan(k, Lanes));
                var reach = radius + Vector256.Create(slotRadius.AsSpan(k, Lanes));
                var far = Vector256.GreaterThanOrEqual((x * x) + (z * z), reach * reach * PreTestReachSquaredFactor);
                var later = Vector256.GreaterThan(Vector256.Create(slotAgent.AsSpan(k, Lanes)), agentIndex)
                    & Vector256.LessThan(laneOffsets + Vector256.Create(k), runEnd);
                var candidates = (later & ~far.AsInt32()).ExtractMostSignificantBits();
                if (candidates == 0)
                {
                    k += Lanes;
                    continue;
                }
                k += BitOperations.TrailingZeroCount(candidates);
                PushApart(a, k, grid);
                k++;
            }
            return;
        }
        for (; k < end; k++)
        {
            if (slotAgent[k] > i)
            {
                PushApart(a, k, grid);
            }
        }
    }

    private void PushApart(int a, int b, NavGrid grid)
    {
        var pa = new Vector3(slotX[a], slotY[a], slotZ[a]);
        var pb = new Vector3(slotX[b], slotY[b], slotZ[b]);
        var offset = new Vector3(pa.X - pb.X, 0f, pa.Z - pb.Z);
        var reach = slotRadius[a] + slotRadius[b];
        var distanceSquared = offset.LengthSquared();
        if (distanceSquared >= reach * reach)
        {
            return;
        }
        var distance = MathF.Sqrt(distanceSquared);
        var agent = slotAgent[a];
        var direction = distance > 1e-5f
            ? offset / distance
            : new Vector3(MathF.Cos(agent * 2.39996f), 0f, MathF.Sin(agent * 2.39996f));
        var push = direction * ((reach - distance) * 0.5f);
        TryMove(a, pa + push, grid);
        TryMove(b, pb - push, grid);
    }

    private void TryMove(int slot, Vector3 position, NavGrid grid)
    {
        if (grid.IsWalkable(position))
        {
            slotX[slot] = position.X;
            slotY[slot] = position.Y;
            slotZ[slot] = position.Z;
            slotMoved[slot] = true;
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
                var slot = binStart[bin] + binCount[bin];
                binCount[bin]++;
                agentSlot[i] = slot;
                slotAgent[slot] = i;
                slotX[slot] = positions[i].X;
                slotY[slot] = positions[i].Y;
                slotZ[slot] = positions[i].Z;
                slotRadius[slot] = radii[i];
                slotMoved[slot] = false;
            }
        }
    }
}
