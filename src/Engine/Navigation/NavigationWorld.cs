using System.Numerics;
using Engine.Core;
using Engine.Physics;

namespace Engine.Navigation;

/// <summary>
/// The scene's walkable area (a rectangle of the ground plane with box obstacles) and its agents: paths asked for
/// in one frame are computed at the start of the next, and agents walk in the fixed steps.
/// </summary>
public sealed class NavigationWorld : IWorldSystem
{
    /// <summary>Grid searches run per frame at most; further requests wait a frame, so a wave's spawn does not stall one.</summary>
    public const int MaximumSearchesPerFrame = 32;

    private readonly List<NavAgent> agents = [];
    private readonly List<NavAgent> requests = [];
    private readonly List<Vector3> path = [];
    private readonly GridPathfinder pathfinder = new();
    private readonly AgentSeparation separation = new();
    private NavGrid? grid;

    // Set whenever an agent may be left off the area, so the frame start does not look at every agent for nothing.
    private bool someMayWait;

    /// <summary>True once <see cref="DefineArea"/> has been called.</summary>
    public bool HasArea => grid is not null;

    /// <summary>Enabled agents on active objects.</summary>
    public int AgentCount => agents.Count;

    /// <summary>
    /// Makes the rectangle from (minX, minZ) to (maxX, maxZ) at the given height walkable, in cells of cellSize
    /// metres; obstacles keep agents clearance metres away. Replaces any earlier area and its obstacles.
    /// </summary>
    public void DefineArea(float minX, float minZ, float maxX, float maxZ, float height = 0f, float cellSize = 0.5f, float clearance = 0.4f)
    {
        if (!(maxX > minX) || !(maxZ > minZ))
        {
            throw new ArgumentException("The walkable area needs a positive width and depth.");
        }
        if (!(cellSize > 0f))
        {
            throw new ArgumentOutOfRangeException(nameof(cellSize), cellSize, "Cells need a positive size.");
        }
        grid = new NavGrid(minX, minZ, maxX, maxZ, height, cellSize, MathF.Max(0f, clearance));
        foreach (var agent in agents)
        {
            agent.Placed = false;
        }
        someMayWait = true;
    }

    /// <summary>Blocks the ground under an axis-aligned box given by its centre and full size.</summary>
    public void AddObstacle(Vector3 center, Vector3 size)
    {
        var half = Vector3.Abs(size) * 0.5f;
        RequireArea().AddObstacle(center - half, center + half);
    }

    /// <summary>Blocks the ground under a box collider's world bounds where it stands now.</summary>
    public void AddObstacle(BoxCollider box)
    {
        ArgumentNullException.ThrowIfNull(box);
        var (min, max) = box.Bounds;
        RequireArea().AddObstacle(min, max);
    }

    /// <summary>Makes the whole area walkable again.</summary>
    public void ClearObstacles() => RequireArea().ClearObstacles();

    /// <summary>The walkable point nearest to position; false without an area or when no cell is free.</summary>
    public bool SamplePosition(Vector3 position, out Vector3 nearest)
    {
        if (grid is null)
        {
            nearest = position;
            return false;
        }
        return grid.TryNearestWalkable(position, out nearest);
    }

    /// <summary>Fills corners with a path between the walkable points nearest to from and to, its end last.</summary>
    public bool CalculatePath(Vector3 from, Vector3 to, List<Vector3> corners)
    {
        ArgumentNullException.ThrowIfNull(corners);
        corners.Clear();
        if (grid is null || !grid.TryNearestWalkable(from, out var start) || !grid.TryNearestWalkable(to, out var goal))
        {
            return false;
        }
        return pathfinder.FindPath(grid, start, goal, corners);
    }

    void IWorldSystem.OnFrameStart(World world)
    {
        PlaceWaitingAgents();
        ComputeRequestedPaths();
    }

    void IWorldSystem.OnFixedStep(World world, float seconds) => Step(seconds);

    /// <summary>Moves every agent along its path for one step, then pushes crowded agents apart.</summary>
    public void Step(float seconds)
    {
        if (grid is null || seconds <= 0f)
        {
            return;
        }
        separation.Begin(agents.Count);
        foreach (var agent in agents)
        {
            if (agent.Placed)
            {
                var walked = agent.Walk(seconds, grid.Height, out var position);
                separation.AddPlaced(position, agent.Radius, written: !walked);
            }
            else
            {
                separation.AddOffArea(agent.Radius);
            }
        }
        separation.Separate(agents, grid);
    }

    internal void Register(NavAgent agent)
    {
        if (agent.Index >= 0)
        {
            return;
        }
        agent.Registry = this;
        agent.Index = agents.Count;
        agents.Add(agent);
        agent.Placed = false;
        Place(agent);
    }

    internal void Unregister(NavAgent agent)
    {
        var index = agent.Index;
        if (index < 0 || !ReferenceEquals(agent.Registry, this))
        {
            return;
        }
        var last = agents.Count - 1;
        agents[index] = agents[last];
        agents[index].Index = index;
        agents.RemoveAt(last);
        agent.Index = -1;
        agent.Placed = false;
    }

    internal void QueuePath(NavAgent agent)
    {
        if (!agent.RequestQueued)
        {
            agent.RequestQueued = true;
            requests.Add(agent);
        }
    }

    /// <summary>Snaps the agent onto the walkable point nearest to it.</summary>
    internal bool Place(NavAgent agent)
    {
        if (grid is null || !grid.TryNearestWalkable(agent.Transform.Position, out var point))
        {
            agent.Placed = false;
            someMayWait = true;
            return false;
        }
        agent.Transform.Position = point;
        agent.Placed = true;
        return true;
    }

    private void PlaceWaitingAgents()
    {
        if (grid is null || !someMayWait)
        {
            return;
        }
        someMayWait = false;
        foreach (var agent in agents)
        {
            if (!agent.Placed)
            {
                Place(agent);
            }
        }
    }

    private void ComputeRequestedPaths()
    {
        var searches = 0;
        var kept = 0;
        for (var i = 0; i < requests.Count; i++)
        {
            var agent = requests[i];
            if (!agent.PathPending || agent.Index < 0)
            {
                agent.RequestQueued = false;
                continue;
            }
            if (grid is null || !agent.Placed || !grid.TryNearestWalkable(agent.Destination, out var goal))
            {
                agent.RequestQueued = false;
                agent.FailPath();
                continue;
            }
            var start = agent.Transform.Position;
            if (grid.HasLineOfSight(start, goal))
            {
                path.Clear();
                path.Add(goal);
            }
            else if (searches < MaximumSearchesPerFrame)
            {
                searches++;
                if (!pathfinder.FindDetour(grid, start, goal, path))
                {
                    agent.RequestQueued = false;
                    agent.FailPath();
                    continue;
                }
            }
            else
            {
                requests[kept++] = agent;
                continue;
            }
            agent.RequestQueued = false;
            agent.AcceptPath(goal, path);
        }
        requests.RemoveRange(kept, requests.Count - kept);
    }

    private NavGrid RequireArea() =>
        grid ?? throw new InvalidOperationException("Define the walkable area before adding obstacles.");
}
