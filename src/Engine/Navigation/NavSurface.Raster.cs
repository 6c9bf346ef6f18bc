using System.Numerics;

namespace Engine.Navigation;

// Rasterising floors and obstacles into the grid, over the whole grid or one rectangle of it.
public sealed partial class NavSurface
{
    /// <summary>An inclusive rectangle of cells, columns X0..X1 and rows Z0..Z1; empty when either range is.</summary>
    private readonly record struct CellRect(int X0, int Z0, int X1, int Z1)
    {
        public bool IsEmpty => X1 < X0 || Z1 < Z0;
        public int Count => IsEmpty ? 0 : (X1 - X0 + 1) * (Z1 - Z0 + 1);

        public CellRect Intersect(CellRect other) =>
            new(Math.Max(X0, other.X0), Math.Max(Z0, other.Z0), Math.Min(X1, other.X1), Math.Min(Z1, other.Z1));
    }

    // The floor under the region is laid again, then every obstacle reaching into it is applied again.
    private void RasterRegion(CellRect region)
    {
        for (int cz = region.Z0; cz <= region.Z1; cz++)
            Array.Clear(_walkable, cz * Width + region.X0, region.X1 - region.X0 + 1);
        for (int i = 0; i < _floors.Count; i++) RasterFloor(_floors[i], region);
        for (int i = 0; i < _obstacles.Count; i++) RasterObstacle(_obstacles[i], region);
    }

    // A cell belongs to a floor when its centre lies inside the rectangle.
    private void RasterFloor(NavFloor floor, CellRect region)
    {
        ColumnRange(floor.MinX, floor.MaxX, OriginX, Width, out int x0, out int x1);
        ColumnRange(floor.MinZ, floor.MaxZ, OriginZ, Depth, out int z0, out int z1);
        var cells = new CellRect(x0, z0, x1, z1).Intersect(region);
        for (int cz = cells.Z0; cz <= cells.Z1; cz++)
            for (int cx = cells.X0; cx <= cells.X1; cx++)
            {
                int cell = cz * Width + cx;
                if (_walkable[cell] && _height[cell] >= floor.Height) continue;
                _walkable[cell] = true;
                _height[cell] = floor.Height;
            }
    }

    // A cell is blocked when the agent's capsule standing on its centre would touch the box: the capsule's spine is
    // sampled from just above the floor clearance to its top, at most one radius apart.
    private void RasterObstacle(NavObstacle box, CellRect region)
    {
        var cells = CellsReached(box).Intersect(region);
        if (cells.IsEmpty) return;
        var inverse = Quaternion.Inverse(box.Rotation);
        var h = box.HalfExtents;
        float bottom = AgentRadius + ClearanceAboveFloor;
        float top = MathF.Max(bottom, AgentHeight - AgentRadius);
        int samples = 1 + (int)MathF.Ceiling((top - bottom) / MathF.Max(AgentRadius, 0.05f));
        for (int cz = cells.Z0; cz <= cells.Z1; cz++)
            for (int cx = cells.X0; cx <= cells.X1; cx++)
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

    // The cells an obstacle can block: its footprint's bounds grown by the agent radius, clamped to the grid.
    private CellRect CellsReached(NavObstacle box)
    {
        var rotation = Matrix4x4.CreateFromQuaternion(box.Rotation);
        var h = box.HalfExtents;
        float reachX = MathF.Abs(rotation.M11) * h.X + MathF.Abs(rotation.M21) * h.Y + MathF.Abs(rotation.M31) * h.Z + AgentRadius;
        float reachZ = MathF.Abs(rotation.M13) * h.X + MathF.Abs(rotation.M23) * h.Y + MathF.Abs(rotation.M33) * h.Z + AgentRadius;
        ColumnRange(box.Center.X - reachX, box.Center.X + reachX, OriginX, Width, out int x0, out int x1);
        ColumnRange(box.Center.Z - reachZ, box.Center.Z + reachZ, OriginZ, Depth, out int z0, out int z1);
        return new CellRect(x0, z0, x1, z1);
    }

    // Cells whose centres lie within [min, max] along one axis, clamped to the grid (empty when last < first).
    private void ColumnRange(float min, float max, float origin, int count, out int first, out int last)
    {
        first = Math.Max(0, (int)MathF.Ceiling((min - origin) / CellSize - 0.5f));
        last = Math.Min(count - 1, (int)MathF.Floor((max - origin) / CellSize - 0.5f));
    }
}
