using System.Numerics;

namespace Engine.Navigation;

/// <summary>
/// The walkable ground for agents of one size: a grid of square cells over the union of the floor rectangles, with
/// the cells that an agent's capsule (radius, height) cannot stand in cleared by the obstacles. Where floors
/// overlap, the highest one is the walkable height.
/// Edits are queued and show in the grid at the next <see cref="ApplyChanges"/> (the <see cref="NavWorld"/> calls
/// it before every step) or <see cref="Rebuild()"/>: a floor edit rebuilds the whole grid, an obstacle added or
/// removed re-rasterises only the cells it reaches, so a level's worth of obstacles registered at once costs one
/// build. <see cref="Version"/> changes whenever the grid does, so that paths made on the old grid are dropped.
/// </summary>
public sealed partial class NavSurface
{
    /// <summary>Obstacle parts lower than this above the floor are walked over, world units.</summary>
    public const float ClearanceAboveFloor = 0.05f;

    /// <summary>How far above or below the floor a point still counts as standing on it, world units.</summary>
    public const float VerticalTolerance = 0.5f;

    private readonly List<NavFloor> _floors = new();
    private readonly List<NavObstacle> _obstacles = new();
    private readonly List<int> _obstacleIds = new();
    // Cell rectangles of obstacles added or removed since the last build, and how many cells they hold in all.
    private readonly List<CellRect> _dirty = new();
    private int _dirtyCells;
    private bool _floorsChanged;
    private int _lastObstacleId;
    private bool[] _walkable = Array.Empty<bool>();
    private float[] _height = Array.Empty<float>();

    /// <param name="cellSize">Side of a grid cell, world units (0.25 to 0.5 suits characters).</param>
    /// <param name="agentRadius">Radius of the agents' capsule, world units: obstacles are grown by it.</param>
    /// <param name="agentHeight">Height of the agents' capsule, world units.</param>
    public NavSurface(float cellSize = 0.25f, float agentRadius = 0.3f, float agentHeight = 2f)
    {
        if (!(cellSize > 0)) throw new ArgumentOutOfRangeException(nameof(cellSize), cellSize, "The cell size must be positive.");
        if (!(agentRadius >= 0)) throw new ArgumentOutOfRangeException(nameof(agentRadius), agentRadius, "The agent radius cannot be negative.");
        if (!(agentHeight > 0)) throw new ArgumentOutOfRangeException(nameof(agentHeight), agentHeight, "The agent height must be positive.");
        CellSize = cellSize;
        AgentRadius = agentRadius;
        AgentHeight = agentHeight;
    }

    public float CellSize { get; }
    public float AgentRadius { get; }
    public float AgentHeight { get; }

    /// <summary>Grows by one with every change of the grid.</summary>
    public int Version { get; private set; }

    /// <summary>Grid columns (along X) and rows (along Z).</summary>
    public int Width { get; private set; }
    public int Depth { get; private set; }
    public int CellCount => Width * Depth;
    public float OriginX { get; private set; }
    public float OriginZ { get; private set; }

    public IReadOnlyList<NavFloor> Floors => _floors;
    public IReadOnlyList<NavObstacle> Obstacles => _obstacles;

    public void AddFloor(NavFloor floor)
    {
        if (!(floor.MaxX > floor.MinX) || !(floor.MaxZ > floor.MinZ) || !float.IsFinite(floor.Height))
            throw new ArgumentException($"A floor needs a positive, finite area and a finite height: {floor}.", nameof(floor));
        _floors.Add(floor);
        _floorsChanged = true;
    }

    public bool RemoveFloor(NavFloor floor)
    {
        if (!_floors.Remove(floor)) return false;
        _floorsChanged = true;
        return true;
    }

    /// <summary>Replaces the floors and keeps the obstacles; the whole grid is built again at the next update.</summary>
    public void SetFloors(IEnumerable<NavFloor> floors)
    {
        _floors.Clear();
        _floorsChanged = true;
        foreach (var floor in floors) AddFloor(floor);
    }

    /// <summary>Adds an obstacle; the id it returns removes it again and is never given to another one.</summary>
    public int AddObstacle(NavObstacle obstacle)
    {
        var half = obstacle.HalfExtents;
        if (!(half.X >= 0 && half.Y >= 0 && half.Z >= 0) || !float.IsFinite(obstacle.Center.X + obstacle.Center.Y + obstacle.Center.Z))
            throw new ArgumentException($"An obstacle needs a finite centre and half extents of 0 or more: {obstacle}.", nameof(obstacle));
        _obstacles.Add(obstacle);
        _obstacleIds.Add(++_lastObstacleId);
        MarkDirty(obstacle);
        return _lastObstacleId;
    }

    /// <summary>Removes the obstacle <see cref="AddObstacle"/> gave this id; false when it is gone already.</summary>
    public bool RemoveObstacle(int id)
    {
        int index = _obstacleIds.IndexOf(id);
        if (index < 0) return false;
        MarkDirty(_obstacles[index]);
        _obstacles[index] = _obstacles[^1];
        _obstacleIds[index] = _obstacleIds[^1];
        _obstacles.RemoveAt(_obstacles.Count - 1);
        _obstacleIds.RemoveAt(_obstacleIds.Count - 1);
        return true;
    }

    /// <summary>Replaces all floors and obstacles (the ids of the old ones go stale), then rebuilds.</summary>
    public void Rebuild(IEnumerable<NavFloor> floors, IEnumerable<NavObstacle> obstacles)
    {
        _floors.Clear();
        _obstacles.Clear();
        _obstacleIds.Clear();
        foreach (var floor in floors) AddFloor(floor);
        foreach (var obstacle in obstacles) AddObstacle(obstacle);
        Rebuild();
    }

    /// <summary>Builds the whole grid again from the current floors and obstacles.</summary>
    public void Rebuild()
    {
        SizeGrid();
        var whole = new CellRect(0, 0, Width - 1, Depth - 1);
        for (int i = 0; i < _floors.Count; i++) RasterFloor(_floors[i], whole);
        for (int i = 0; i < _obstacles.Count; i++) RasterObstacle(_obstacles[i], whole);
        _floorsChanged = false;
        _dirty.Clear();
        _dirtyCells = 0;
        Version++;
        LogChange(whole);
    }

    /// <summary>
    /// Brings the grid up to date with the queued edits: the whole grid after a floor edit, otherwise the cells of
    /// each added or removed obstacle (grown by the agent radius) from the floors and the obstacles reaching them.
    /// Does nothing, and keeps the version, when nothing is queued.
    /// </summary>
    public void ApplyChanges()
    {
        if (!_floorsChanged && _dirty.Count == 0) return;
        // Regions adding up to the whole grid cost more than building it once.
        if (_floorsChanged || _dirtyCells >= CellCount)
        {
            Rebuild();
            return;
        }
        var changed = new CellRect(0, 0, -1, -1);
        for (int i = 0; i < _dirty.Count; i++)
        {
            RasterRegion(_dirty[i]);
            changed = Union(changed, _dirty[i]);
        }
        _dirty.Clear();
        _dirtyCells = 0;
        Version++;
        LogChange(changed);
    }

    public bool IsWalkable(int cell) => (uint)cell < (uint)CellCount && _walkable[cell];

    /// <summary>The cell holding world (x, z), or -1 outside the grid.</summary>
    public int CellAt(float x, float z)
    {
        int cx = (int)MathF.Floor((x - OriginX) / CellSize);
        int cz = (int)MathF.Floor((z - OriginZ) / CellSize);
        return cx < 0 || cz < 0 || cx >= Width || cz >= Depth ? -1 : cz * Width + cx;
    }

    /// <summary>The centre of a cell at its floor height.</summary>
    public Vector3 CellCenter(int cell)
    {
        int cx = cell % Width, cz = cell / Width;
        return new Vector3(OriginX + (cx + 0.5f) * CellSize, _height[cell], OriginZ + (cz + 0.5f) * CellSize);
    }

    /// <summary>Floor height of a cell (meaningful for walkable cells).</summary>
    public float HeightOf(int cell) => _height[cell];

    /// <summary>True when the point lies over a walkable cell, within <see cref="VerticalTolerance"/> of its floor.</summary>
    public bool IsOnSurface(Vector3 point)
    {
        int cell = CellAt(point.X, point.Z);
        return IsWalkable(cell) && MathF.Abs(point.Y - _height[cell]) <= VerticalTolerance;
    }

    private void MarkDirty(NavObstacle obstacle)
    {
        // Before a whole rebuild the grid's size is not known yet, and every cell is redone anyway.
        if (_floorsChanged) return;
        var cells = CellsReached(obstacle);
        if (cells.IsEmpty) return;
        _dirty.Add(cells);
        _dirtyCells += cells.Count;
    }

    private void SizeGrid()
    {
        if (_floors.Count == 0)
        {
            Width = Depth = 0;
            return;
        }
        float minX = float.MaxValue, minZ = float.MaxValue, maxX = float.MinValue, maxZ = float.MinValue;
        foreach (var floor in _floors)
        {
            minX = MathF.Min(minX, floor.MinX);
            minZ = MathF.Min(minZ, floor.MinZ);
            maxX = MathF.Max(maxX, floor.MaxX);
            maxZ = MathF.Max(maxZ, floor.MaxZ);
        }
        OriginX = minX;
        OriginZ = minZ;
        Width = Math.Max(1, (int)MathF.Ceiling((maxX - minX) / CellSize));
        Depth = Math.Max(1, (int)MathF.Ceiling((maxZ - minZ) / CellSize));
        GridBuffer.EnsureCells(ref _height, CellCount);
        if (!GridBuffer.EnsureCells(ref _walkable, CellCount)) Array.Clear(_walkable, 0, CellCount);
    }
}
