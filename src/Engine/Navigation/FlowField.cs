namespace Engine.Navigation;

/// <summary>
/// Path costs from every cell to one goal cell, grown on demand: Dijkstra's search runs outward from the goal only
/// until the cell asked about is settled, and keeps its frontier for the next question. Every agent heading to the
/// goal reads the same field; from any settled cell, the neighbour with the lowest cost is the next step of a
/// shortest path. Costs are in tenths of a cell (10 straight, 14 diagonal).
/// The buffers are kept from goal to goal: a cell's cost counts only when its stamp belongs to the current search,
/// so starting a new search clears nothing.
/// </summary>
internal sealed class FlowField
{
    public const int Unreachable = int.MaxValue;
    private const int StraightCost = 10;
    private const int DiagonalCost = 14;

    private PriorityQueue<int, int> _frontier = new();
    // What a released field keeps instead of its frontier: it is never searched again, and letting go allocates nothing.
    private static readonly PriorityQueue<int, int> ReleasedFrontier = new(0);
    private int[] _cost = Array.Empty<int>();
    // 2 × search + 1 for a settled cell, 2 × search for one whose cost is only tentative, anything else unseen.
    private int[] _stamp = Array.Empty<int>();
    private int _search;
    private NavSurface _surface = null!;
    private int _width, _depth;
    private float _originX, _originZ;
    // Columns and rows holding the goal and every settled cell: the only part of the grid the costs depend on.
    private int _searchedX0, _searchedZ0, _searchedX1, _searchedZ1;

    public int GoalCell { get; private set; } = -1;

    /// <summary>Bytes held by the cost and stamp buffers.</summary>
    public long BufferBytes => sizeof(int) * ((long)_cost.Length + _stamp.Length);

    /// <summary>Changes every time the field is reset to a new goal: holders compare it to see if it is still theirs.</summary>
    public int Generation { get; private set; }

    /// <summary>The surface version the costs were searched on; an older field still leads round the old grid.</summary>
    public int SurfaceVersion { get; private set; }

    /// <summary>The fixed step in which an agent last read this field; long unused fields are recycled.</summary>
    public long LastUsedStep { get; set; }

    /// <summary>
    /// True while the surface's grid has the size and place it had at the last reset, so that the field's cells are
    /// still the surface's cells, even if some of them changed since.
    /// </summary>
    public bool FitsGridOf(NavSurface surface) =>
        surface == _surface && surface.Width == _width && surface.Depth == _depth
        && surface.OriginX == _originX && surface.OriginZ == _originZ;

    /// <summary>
    /// Brings a field searched on an older surface up to date without searching again when no cell changed next to
    /// what it searched: its costs, its frontier and all its answers are then those of a new search. False when
    /// the field has to be searched again.
    /// </summary>
    public bool TryCatchUp(NavSurface surface)
    {
        if (!FitsGridOf(surface)) return false;
        // One cell round: a diagonal step from a settled cell depends on both side cells, and the frontier lies there.
        if (surface.ChangedWithin(SurfaceVersion, _searchedX0 - 1, _searchedZ0 - 1, _searchedX1 + 1, _searchedZ1 + 1)) return false;
        SurfaceVersion = surface.Version;
        return true;
    }

    /// <summary>
    /// Gives the buffers back when the cache lets the field go for good. Agents that last walked on it still hold
    /// it (one in clear sight of its destination never asks again); the new generation tells them it is no longer
    /// theirs, and all they keep is this small object, not a grid's worth of costs.
    /// </summary>
    public void Release()
    {
        Generation++;
        GoalCell = -1;
        _surface = null!;
        _cost = Array.Empty<int>();
        _stamp = Array.Empty<int>();
        _search = 0;
        _frontier = ReleasedFrontier;
    }

    public void Reset(NavSurface surface, int goalCell)
    {
        _surface = surface;
        _width = surface.Width;
        _depth = surface.Depth;
        _originX = surface.OriginX;
        _originZ = surface.OriginZ;
        SurfaceVersion = surface.Version;
        GoalCell = goalCell;
        Generation++;
        int count = surface.CellCount;
        GridBuffer.EnsureCells(ref _cost, count);
        // A new stamp buffer is all zeros; an old one is wiped only before its stamps would run out.
        if (GridBuffer.EnsureCells(ref _stamp, count))
        {
            _search = 0;
            // PERF: room for a frontier several times the grid's perimeter up front (and for the grid to double),
            // so a search rarely grows it; it is not asked for again while the buffers fit, since a queue grows by
            // doubling whatever it is asked for.
            _frontier.EnsureCapacity(16 * (surface.Width + surface.Depth));
        }
        else if (_search >= int.MaxValue / 2 - 1)
        {
            Array.Clear(_stamp);
            _search = 0;
        }
        _search++;
        _frontier.Clear();
        _searchedX0 = _searchedX1 = goalCell % _width;
        _searchedZ0 = _searchedZ1 = goalCell / _width;
        if (!surface.IsWalkable(goalCell)) return;
        SetCost(goalCell, 0);
        _frontier.Enqueue(goalCell, 0);
    }

    /// <summary>Path cost from the cell to the goal, or <see cref="Unreachable"/>.</summary>
    public int CostOf(int cell)
    {
        if (!_surface.IsWalkable(cell)) return Unreachable;
        while (!IsSettled(cell) && _frontier.TryDequeue(out int next, out int cost))
        {
            if (IsSettled(next) || cost > CostAt(next)) continue;
            _stamp[next] = 2 * _search + 1;
            Settled(next);
            Expand(next);
        }
        return IsSettled(cell) ? _cost[cell] : Unreachable;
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
                if (IsSettled(neighbour) && _cost[neighbour] < bestCost)
                {
                    bestCost = _cost[neighbour];
                    best = neighbour;
                }
            }
        return best;
    }

    private void Settled(int cell)
    {
        int x = cell % _width, z = cell / _width;
        if (x < _searchedX0) _searchedX0 = x;
        else if (x > _searchedX1) _searchedX1 = x;
        if (z < _searchedZ0) _searchedZ0 = z;
        else if (z > _searchedZ1) _searchedZ1 = z;
    }

    private bool IsSettled(int cell) => _stamp[cell] == 2 * _search + 1;

    private int CostAt(int cell) => (_stamp[cell] >> 1) == _search ? _cost[cell] : Unreachable;

    private void SetCost(int cell, int cost)
    {
        _cost[cell] = cost;
        _stamp[cell] = 2 * _search;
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
                if (IsSettled(neighbour) || cost >= CostAt(neighbour)) continue;
                SetCost(neighbour, cost);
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
