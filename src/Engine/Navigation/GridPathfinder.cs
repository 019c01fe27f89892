/*
 * Finds a route over a NavGrid as a short list of turning points. A straight line is tried first;
 * failing that, Search runs A* from the start's cell to the goal's and leaves its route in cells,
 * which PullString then thins to the corners that line of sight requires. The working arrays
 * belong to the instance and are reused by each search, so one instance can run only one search at
 * a time.
 */
using System.Numerics;

namespace Engine.Navigation;

/// <summary>A* over the walkable cells (eight neighbours, no cutting past a blocked corner), then string-pulled.</summary>
internal sealed class GridPathfinder
{
    /// <summary>
    /// Cost of a diagonal step, the square root of 2, where a straight step costs 1.
    /// </summary>
    private const float Diagonal = 1.41421356f;

    private readonly List<int> cells = [];
    private float[] cost = [];
    private int[] parent = [];
    /// <summary>
    /// A cell's cost and parent count only while its entry here equals stamp, so a new search need
    /// not clear the arrays.
    /// </summary>
    private int[] visitStamp = [];
    private int[] closedStamp = [];
    private int[] heap = [];
    private float[] heapKey = [];
    private int heapCount;
    private int stamp;

    /// <summary>Fills corners with the turns of a path from start to goal (both walkable), goal last.</summary>
    public bool FindPath(NavGrid grid, Vector3 start, Vector3 goal, List<Vector3> corners)
    {
        corners.Clear();
        if (grid.HasLineOfSight(start, goal))
        {
            corners.Add(goal);
            return true;
        }
        return FindDetour(grid, start, goal, corners);
    }

    /// <summary>Like <see cref="FindPath"/> for points without a straight line between them: runs the search.</summary>
    public bool FindDetour(NavGrid grid, Vector3 start, Vector3 goal, List<Vector3> corners)
    {
        corners.Clear();
        // On failure corners stays empty, as it was cleared above.
        if (!Search(grid, grid.CellOf(start), grid.CellOf(goal)))
        {
            return false;
        }
        PullString(grid, start, goal, corners);
        return true;
    }

    private bool Search(NavGrid grid, int startCell, int goalCell)
    {
        Prepare(grid.CellCount);
        // Must follow Prepare, which may reset stamp to 0 beside zeroed arrays; counting up to 1
        // makes those zeros read as unvisited.
        stamp++;
        heapCount = 0;
        // The parent of -1 marks the start and ends the walk back in CollectCells.
        Visit(startCell, -1, 0f, Heuristic(grid, startCell, goalCell));
        while (heapCount > 0)
        {
            var current = Pop();
            // A cell reached again more cheaply is pushed a second time and its older entry stays
            // in the heap; the cheapest comes out first and the rest are dropped here.
            if (closedStamp[current] == stamp)
            {
                continue;
            }
            closedStamp[current] = stamp;
            // Tested on leaving the heap rather than on being reached, since a cheaper way to the
            // goal may still turn up until then.
            if (current == goalCell)
            {
                CollectCells(goalCell);
                return true;
            }
            var column = current % grid.Columns;
            var row = current / grid.Columns;
            for (var dz = -1; dz <= 1; dz++)
            {
                for (var dx = -1; dx <= 1; dx++)
                {
                    if (dx == 0 && dz == 0)
                    {
                        continue;
                    }
                    var nextColumn = column + dx;
                    var nextRow = row + dz;
                    if (nextColumn < 0 || nextRow < 0 || nextColumn >= grid.Columns || nextRow >= grid.Rows)
                    {
                        continue;
                    }
                    var next = nextRow * grid.Columns + nextColumn;
                    if (grid.IsBlocked(next) || closedStamp[next] == stamp)
                    {
                        continue;
                    }
                    // A diagonal step needs both cells beside it free: going from (2, 2) to (3, 3)
                    // requires (3, 2) and (2, 3) to be unblocked.
                    if (dx != 0 && dz != 0
                        && (grid.IsBlocked(row * grid.Columns + nextColumn) || grid.IsBlocked(nextRow * grid.Columns + column)))
                    {
                        continue;
                    }
                    var step = dx != 0 && dz != 0 ? Diagonal : 1f;
                    var nextCost = cost[current] + step;
                    // The stamp is compared first because cost may still hold a value from an
                    // earlier search.
                    if (visitStamp[next] != stamp || nextCost < cost[next])
                    {
                        Visit(next, current, nextCost, nextCost + Heuristic(grid, next, goalCell));
                    }
                }
            }
        }
        return false;
    }

    private void PullString(NavGrid grid, Vector3 start, Vector3 goal, List<Vector3> corners)
    {
        var anchor = start;
        var index = 0;
        while (index < cells.Count && !grid.HasLineOfSight(anchor, goal))
        {
            // Falls back to the next cell in the route when no later one is visible, so index
            // advances on each pass and the loop ends.
            var farthest = index;
            for (var candidate = cells.Count - 1; candidate > index; candidate--)
            {
                if (grid.HasLineOfSight(anchor, grid.CenterOf(cells[candidate])))
                {
                    farthest = candidate;
                    break;
                }
            }
            anchor = grid.CenterOf(cells[farthest]);
            corners.Add(anchor);
            index = farthest + 1;
        }
        corners.Add(goal);
    }

    private void CollectCells(int goalCell)
    {
        cells.Clear();
        for (var cell = goalCell; cell >= 0; cell = parent[cell])
        {
            cells.Add(cell);
        }
        cells.Reverse();
    }

    private void Visit(int cell, int from, float costSoFar, float estimate)
    {
        visitStamp[cell] = stamp;
        cost[cell] = costSoFar;
        parent[cell] = from;
        Push(cell, estimate);
    }

    private static float Heuristic(NavGrid grid, int from, int to)
    {
        var dx = Math.Abs(from % grid.Columns - to % grid.Columns);
        var dz = Math.Abs(from / grid.Columns - to / grid.Columns);
        // Route length on an empty grid: 5 columns and 2 rows apart gives 2 diagonal and 3
        // straight steps, about 5.83. It never exceeds the real cost, which keeps the route found
        // shortest.
        return Math.Max(dx, dz) + (Diagonal - 1f) * Math.Min(dx, dz);
    }

    private void Prepare(int cellCount)
    {
        // Arrays only grow; a smaller grid uses the front part, and old stamps there cannot match
        // the next one.
        if (cost.Length >= cellCount)
        {
            return;
        }
        cost = new float[cellCount];
        parent = new int[cellCount];
        visitStamp = new int[cellCount];
        closedStamp = new int[cellCount];
        heap = new int[cellCount * 8];
        heapKey = new float[cellCount * 8];
        stamp = 0;
    }

    private void Push(int cell, float key)
    {
        // Repeated entries for a cell can outnumber the room set aside, so both arrays grow
        // together.
        if (heapCount == heap.Length)
        {
            Array.Resize(ref heap, heap.Length * 2);
            Array.Resize(ref heapKey, heapKey.Length * 2);
        }
        var i = heapCount++;
        // Moves larger parents down until the new key fits, keeping the smallest key at index 0.
        while (i > 0)
        {
            var up = (i - 1) / 2;
            if (heapKey[up] <= key)
            {
                break;
            }
            heap[i] = heap[up];
            heapKey[i] = heapKey[up];
            i = up;
        }
        heap[i] = cell;
        heapKey[i] = key;
    }

    private int Pop()
    {
        var top = heap[0];
        heapCount--;
        if (heapCount == 0)
        {
            return top;
        }
        // The last entry fills the gap at the top, sinking below the smaller child while that
        // child's key is less than its own.
        var cell = heap[heapCount];
        var key = heapKey[heapCount];
        var i = 0;
        while (true)
        {
            var child = i * 2 + 1;
            if (child >= heapCount)
            {
                break;
            }
            if (child + 1 < heapCount && heapKey[child + 1] < heapKey[child])
            {
                child++;
            }
            if (heapKey[child] >= key)
            {
                break;
            }
            heap[i] = heap[child];
            heapKey[i] = heapKey[child];
            i = child;
        }
        heap[i] = cell;
        heapKey[i] = key;
        return top;
    }
}
