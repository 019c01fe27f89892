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

    public void Separate(List<NavAgent> agents, NavGrid grid)
    {
        if (agents.Count < 2)
        {
            return;
        }
        var binSize = MathF.Max(grid.CellSize, 2f * LargestRadius(agents));
        var columns = Math.Max(1, (int)MathF.Ceiling((grid.MaxX - grid.MinX) / binSize));
        var rows = Math.Max(1, (int)MathF.Ceiling((grid.MaxZ - grid.MinZ) / binSize));
        Sort(agents, grid, binSize, columns, rows);
        for (var i = 0; i < agents.Count; i++)
        {
            var agent = agents[i];
            if (!agent.Placed)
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
                        if (j > i && agents[j].Placed)
                        {
                            PushApart(agent, agents[j], i, grid);
                        }
                    }
                }
            }
        }
    }

    private static void PushApart(NavAgent a, NavAgent b, int tieBreak, NavGrid grid)
    {
        var pa = a.Transform.Position;
        var pb = b.Transform.Position;
        var offset = new Vector3(pa.X - pb.X, 0f, pa.Z - pb.Z);
        var reach = a.Radius + b.Radius;
        var distanceSquared = offset.LengthSquared();
        if (distanceSquared >= reach * reach)
        {
            return;
        }
        var distance = MathF.Sqrt(distanceSquared);
        var direction = distance > 1e-5f
            ? offset / distance
            : new Vector3(MathF.Cos(tieBreak * 2.39996f), 0f, MathF.Sin(tieBreak * 2.39996f));
        var push = direction * ((reach - distance) * 0.5f);
        TryMove(a, pa + push, grid);
        TryMove(b, pb - push, grid);
    }

    private static void TryMove(NavAgent agent, Vector3 position, NavGrid grid)
    {
        if (grid.IsWalkable(position))
        {
            agent.Transform.Position = position;
        }
    }

    private void Sort(List<NavAgent> agents, NavGrid grid, float binSize, int columns, int rows)
    {
        var bins = columns * rows;
        if (binStart.Length < bins)
        {
            binStart = new int[bins];
            binCount = new int[bins];
        }
        if (sorted.Length < agents.Count)
        {
            sorted = new int[agents.Count * 2];
            agentBin = new int[agents.Count * 2];
        }
        Array.Clear(binCount, 0, bins);
        for (var i = 0; i < agents.Count; i++)
        {
            var p = agents[i].Transform.Position;
            var column = Math.Clamp((int)((p.X - grid.MinX) / binSize), 0, columns - 1);
            var row = Math.Clamp((int)((p.Z - grid.MinZ) / binSize), 0, rows - 1);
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
        for (var i = 0; i < agents.Count; i++)
        {
            var bin = agentBin[i];
            sorted[binStart[bin] + binCount[bin]] = i;
            binCount[bin]++;
        }
    }

    private static float LargestRadius(List<NavAgent> agents)
    {
        var largest = 0f;
        foreach (var agent in agents)
        {
            largest = MathF.Max(largest, agent.Radius);
        }
        return largest;
    }
}
