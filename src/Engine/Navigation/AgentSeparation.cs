using System.Numerics;
using System.Runtime.CompilerServices;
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

    /// <summary>Radians between the directions in which agents on one spot part, by agent index.</summary>
    private const float SpreadAngle = 2.39996f;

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

    // By agent index, the direction two agents on one spot part along: worked out once, so no call sits in the
    // pair loop (a call there makes the loop keep its vectors in memory).
    private float[] spreadX = [];
    private float[] spreadZ = [];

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
        spreadX = new float[capacity];
        spreadZ = new float[capacity];
        for (var i = 0; i < capacity; i++)
        {
            spreadX[i] = MathF.Cos(i * SpreadAngle);
            spreadZ[i] = MathF.Sin(i * SpreadAngle);
        }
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
        grid.EnsureBuilt();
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
    /// pre-test over a window of slots skips those that stand clearly out of reach. i's position stays in locals
    /// for the whole run, so each push waits on arithmetic instead of on the store of the push before; within a
    /// window the next push waits on nothing else (see the loop).
    /// </summary>
    private void PushRun(int i, int a, int first, int end, NavGrid grid)
    {
        var self = new Pushed(slotX[a], slotY[a], slotZ[a], slotRadius[a], i);
        if (Vector256.IsHardwareAccelerated)
        {
            var laneOffsets = Vector256<int>.Indices;
            var agentIndex = Vector256.Create(i);
            var radius = Vector256.Create(self.Radius);
            var runEnd = Vector256.Create(end);
            for (var k = first; k < end; k += Lanes)
            {
                var later = Vector256.GreaterThan(Vector256.Create(slotAgent.AsSpan(k, Lanes)), agentIndex)
                    & Vector256.LessThan(laneOffsets + Vector256.Create(k), runEnd);
                var x = Vector256.Create(slotX.AsSpan(k, Lanes));
                var z = Vector256.Create(slotZ.AsSpan(k, Lanes));
                var reach = radius + Vector256.Create(slotRadius.AsSpan(k, Lanes));
                var reachSquared = reach * reach * PreTestReachSquaredFactor;
                var candidates = Near(self, x, z, reachSquared, later);
                while (candidates != 0)
                {
                    var lane = BitOperations.TrailingZeroCount(candidates);
                    PushApart(ref self, k + lane, grid);
                    // The next slot is taken from the lanes found before this push, so finding it does not wait
                    // for the push; the pre-test from where the agent now stands only checks that none was missed.
                    candidates &= candidates - 1;
                    var after = Near(self, x, z, reachSquared, later) & (uint.MaxValue << lane << 1);
                    if ((after & ~candidates) != 0)
                    {
                        candidates |= after;
                    }
                }
            }
        }
        else
        {
            for (var k = first; k < end; k++)
            {
                if (slotAgent[k] > i)
                {
                    PushApart(ref self, k, grid);
                }
            }
        }
        if (self.Moved)
        {
            slotX[a] = self.X;
            slotY[a] = self.Y;
            slotZ[a] = self.Z;
            slotMoved[a] = true;
        }
    }

    /// <summary>The lanes of later agents that the agent in self may reach: the pre-test, with its margin.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static uint Near(in Pushed self, Vector256<float> x, Vector256<float> z, Vector256<float> reachSquared, Vector256<int> later)
    {
        var offsetX = Vector256.Create(self.X) - x;
        var offsetZ = Vector256.Create(self.Z) - z;
        var far = Vector256.GreaterThanOrEqual((offsetX * offsetX) + (offsetZ * offsetZ), reachSquared);
        return (later & ~far.AsInt32()).ExtractMostSignificantBits();
    }

    /// <summary>
    /// Pushes the agent in self and the one in slot b apart, half each way, when they stand closer than their radii;
    /// the same arithmetic, lane by lane, as with whole vectors.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private void PushApart(ref Pushed self, int b, NavGrid grid)
    {
        var bx = slotX[b];
        var bz = slotZ[b];
        var offsetX = self.X - bx;
        var offsetZ = self.Z - bz;
        var reach = self.Radius + slotRadius[b];
        var distanceSquared = (offsetX * offsetX) + (offsetZ * offsetZ);
        if (distanceSquared >= reach * reach)
        {
            return;
        }
        var distance = MathF.Sqrt(distanceSquared);
        float directionX;
        float directionZ;
        if (distance > 1e-5f)
        {
            directionX = offsetX / distance;
            directionZ = offsetZ / distance;
        }
        else
        {
            directionX = spreadX[self.Agent];
            directionZ = spreadZ[self.Agent];
        }
        var half = (reach - distance) * 0.5f;
        // The push has no height, but 0 × half keeps the sign rules of the vector sum for the height too.
        var pushY = 0f * half;
        var pushX = directionX * half;
        var pushZ = directionZ * half;
        var ax = self.X + pushX;
        var az = self.Z + pushZ;
        if (grid.IsWalkableBuilt(ax, az))
        {
            self.X = ax;
            self.Y += pushY;
            self.Z = az;
            self.Moved = true;
        }
        var nextX = bx - pushX;
        var nextZ = bz - pushZ;
        if (grid.IsWalkableBuilt(nextX, nextZ))
        {
            slotX[b] = nextX;
            slotY[b] -= pushY;
            slotZ[b] = nextZ;
            slotMoved[b] = true;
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
