using System.Numerics;

namespace Engine.Navigation;

/// <summary>
/// The walkable ground for agents of one size: a grid of square cells over the union of the floor rectangles, with
/// the cells that an agent's capsule (radius, height) cannot stand in cleared by the obstacles. Edit the floors and
/// obstacles, then <see cref="Rebuild()"/>; <see cref="Version"/> changes with every rebuild so that paths made on
/// the old grid are dropped. Where floors overlap, the highest one is the walkable height.
/// </summary>
public sealed partial class NavSurface
{
    /// <summary>Obstacle parts lower than this above the floor are walked over, world units.</summary>
    public const float ClearanceAboveFloor = 0.05f;

    /// <summary>How far above or below the floor a point still counts as standing on it, world units.</summary>
    public const float VerticalTolerance = 0.5f;

    private readonly List<NavFloor> _floors = new();
    private readonly List<NavObstacle> _obstacles = new();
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

    /// <summary>Grows by one with every rebuild.</summary>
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
    }

    public bool RemoveFloor(NavFloor floor) => _floors.Remove(floor);

    public void AddObstacle(NavObstacle obstacle)
    {
        var half = obstacle.HalfExtents;
        if (!(half.X >= 0 && half.Y >= 0 && half.Z >= 0) || !float.IsFinite(obstacle.Center.X + obstacle.Center.Y + obstacle.Center.Z))
            throw new ArgumentException($"An obstacle needs a finite centre and half extents of 0 or more: {obstacle}.", nameof(obstacle));
        _obstacles.Add(obstacle);
    }

    public bool RemoveObstacle(NavObstacle obstacle) => _obstacles.Remove(obstacle);

    /// <summary>Replaces all floors and obstacles, then rebuilds.</summary>
    public void Rebuild(IEnumerable<NavFloor> floors, IEnumerable<NavObstacle> obstacles)
    {
        _floors.Clear();
        _obstacles.Clear();
        foreach (var floor in floors) AddFloor(floor);
        foreach (var obstacle in obstacles) AddObstacle(obstacle);
        Rebuild();
    }

    /// <summary>Builds the grid again from the current floors and obstacles.</summary>
    public void Rebuild()
    {
        SizeGrid();
        for (int i = 0; i < _floors.Count; i++) RasterFloor(_floors[i]);
        for (int i = 0; i < _obstacles.Count; i++) RasterObstacle(_obstacles[i]);
        Version++;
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
        if (_walkable.Length < CellCount)
        {
            _walkable = new bool[CellCount];
            _height = new float[CellCount];
        }
        else
        {
            Array.Clear(_walkable, 0, CellCount);
        }
    }

    // A cell belongs to a floor when its centre lies inside the rectangle.
    private void RasterFloor(NavFloor floor)
    {
        ColumnRange(floor.MinX, floor.MaxX, OriginX, Width, out int x0, out int x1);
        ColumnRange(floor.MinZ, floor.MaxZ, OriginZ, Depth, out int z0, out int z1);
        for (int cz = z0; cz <= z1; cz++)
            for (int cx = x0; cx <= x1; cx++)
            {
                int cell = cz * Width + cx;
                if (_walkable[cell] && _height[cell] >= floor.Height) continue;
                _walkable[cell] = true;
                _height[cell] = floor.Height;
            }
    }

    // A cell is blocked when the agent's capsule standing on its centre would touch the box: the capsule's spine is
    // sampled from just above the floor clearance to its top, at most one radius apart.
    private void RasterObstacle(NavObstacle box)
    {
        var rotation = Matrix4x4.CreateFromQuaternion(box.Rotation);
        var inverse = Quaternion.Inverse(box.Rotation);
        var h = box.HalfExtents;
        float reachX = MathF.Abs(rotation.M11) * h.X + MathF.Abs(rotation.M21) * h.Y + MathF.Abs(rotation.M31) * h.Z + AgentRadius;
        float reachZ = MathF.Abs(rotation.M13) * h.X + MathF.Abs(rotation.M23) * h.Y + MathF.Abs(rotation.M33) * h.Z + AgentRadius;
        ColumnRange(box.Center.X - reachX, box.Center.X + reachX, OriginX, Width, out int x0, out int x1);
        ColumnRange(box.Center.Z - reachZ, box.Center.Z + reachZ, OriginZ, Depth, out int z0, out int z1);

        float bottom = AgentRadius + ClearanceAboveFloor;
        float top = MathF.Max(bottom, AgentHeight - AgentRadius);
        int samples = 1 + (int)MathF.Ceiling((top - bottom) / MathF.Max(AgentRadius, 0.05f));
        for (int cz = z0; cz <= z1; cz++)
            for (int cx = x0; cx <= x1; cx++)
            {
                int cell = cz * Width + cx;
                if (!_walkable[cell]) continue;
                var center = CellCenter(cell);
                for (int s = 0; s < samples; s++)
                {
                    float y = samples == 1 ? bottom : bottom + (top - bottom) * s / (samples - 1);
                    var local = Vector3.Transform(new Vector3(center.X, center.Y + y, center.Z) - box.Center, inverse);
                    var nearest = Vector3.Clamp(local, -h, h);
                    if (Vector3.DistanceSquared(local, nearest) <= AgentRadius * AgentRadius)
                    {
                        _walkable[cell] = false;
                        break;
                    }
                }
            }
    }

    // Cells whose centres lie within [min, max] along one axis, clamped to the grid (empty when x1 < x0).
    private void ColumnRange(float min, float max, float origin, int count, out int first, out int last)
    {
        first = Math.Max(0, (int)MathF.Ceiling((min - origin) / CellSize - 0.5f));
        last = Math.Min(count - 1, (int)MathF.Floor((max - origin) / CellSize - 0.5f));
    }
}
