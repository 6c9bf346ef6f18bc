namespace Engine.Navigation;

/// <summary>
/// Path costs from every cell to one goal cell, grown on demand: Dijkstra's search runs outward from the goal only
/// until the cell asked about is settled, and keeps its frontier for the next question. Every agent heading to the
/// goal reads the same field; from any settled cell, the neighbour with the lowest cost is the next step of a
/// shortest path. Costs are in tenths of a cell (10 straight, 14 diagonal).
/// </summary>
internal sealed class FlowField
{
    public const int Unreachable = int.MaxValue;
    private const int StraightCost = 10;
    private const int DiagonalCost = 14;

    private readonly PriorityQueue<int, int> _frontier = new();
    private int[] _cost = Array.Empty<int>();
    private bool[] _settled = Array.Empty<bool>();
    private NavSurface _surface = null!;

    public int GoalCell { get; private set; } = -1;

    /// <summary>Changes every time the field is reset to a new goal: holders compare it to see if it is still theirs.</summary>
    public int Generation { get; private set; }

    public int SurfaceVersion { get; private set; }

    /// <summary>The fixed step in which an agent last read this field; long unused fields are recycled.</summary>
    public long LastUsedStep { get; set; }

    /// <summary>Let go by the cache for good: a holder that still has it sees a new generation and asks again.</summary>
    public void Retire() => Generation++;

    public void Reset(NavSurface surface, int goalCell)
    {
        _surface = surface;
        SurfaceVersion = surface.Version;
        GoalCell = goalCell;
        Generation++;
        int count = surface.CellCount;
        if (_cost.Length < count)
        {
            _cost = new int[count];
            _settled = new bool[count];
        }
        Array.Fill(_cost, Unreachable, 0, count);
        Array.Clear(_settled, 0, count);
        _frontier.Clear();
        // PERF: room for a frontier several times the grid's perimeter up front, so a search rarely grows it.
        _frontier.EnsureCapacity(8 * (surface.Width + surface.Depth));
        if (!surface.IsWalkable(goalCell)) return;
        _cost[goalCell] = 0;
        _frontier.Enqueue(goalCell, 0);
    }

    /// <summary>Path cost from the cell to the goal, or <see cref="Unreachable"/>.</summary>
    public int CostOf(int cell)
    {
        if (!_surface.IsWalkable(cell)) return Unreachable;
        while (!_settled[cell] && _frontier.TryDequeue(out int next, out int cost))
        {
            if (_settled[next] || cost > _cost[next]) continue;
            _settled[next] = true;
            Expand(next);
        }
        return _settled[cell] ? _cost[cell] : Unreachable;
    }

    /// <summary>The neighbour one step nearer the goal, or -1 at the goal or when the goal cannot be reached.</summary>
    public int NextCell(int cell)
    {
        int own = CostOf(cell);
        if (own == Unreachable || own == 0) return -1;
        int width = _surface.Width;
        int x = cell % width, z = cell / width;
        int best = -1, bestCost = own;
        for (int dz = -1; dz <= 1; dz++)
            for (int dx = -1; dx <= 1; dx++)
            {
                if ((dx | dz) == 0 || !CanStep(x, z, dx, dz)) continue;
                int neighbour = cell + dz * width + dx;
                // A neighbour with a lower cost was settled before this cell, so reading it expands nothing.
                if (_settled[neighbour] && _cost[neighbour] < bestCost)
                {
                    bestCost = _cost[neighbour];
                    best = neighbour;
                }
            }
        return best;
    }

    private void Expand(int cell)
    {
        int width = _surface.Width;
        int x = cell % width, z = cell / width;
        int baseCost = _cost[cell];
        for (int dz = -1; dz <= 1; dz++)
            for (int dx = -1; dx <= 1; dx++)
            {
                if ((dx | dz) == 0 || !CanStep(x, z, dx, dz)) continue;
                int neighbour = cell + dz * width + dx;
                int cost = baseCost + (dx != 0 && dz != 0 ? DiagonalCost : StraightCost);
                if (_settled[neighbour] || cost >= _cost[neighbour]) continue;
                _cost[neighbour] = cost;
                _frontier.Enqueue(neighbour, cost);
            }
    }

    // Diagonal steps need both side cells free, so paths never cut the corner of an obstacle.
    private bool CanStep(int x, int z, int dx, int dz)
    {
        if (!_surface.WalkableAt(x + dx, z + dz)) return false;
        return dx == 0 || dz == 0 || (_surface.WalkableAt(x + dx, z) && _surface.WalkableAt(x, z + dz));
    }
}
