using System.Numerics;

namespace Engine.Navigation;

// Point and line queries over the grid.
public sealed partial class NavSurface
{
    /// <summary>
    /// The nearest walkable point to <paramref name="point"/> within <paramref name="maxDistance"/> world units: the
    /// point itself when it stands on the surface, otherwise the closest point of the nearest walkable cell, at that
    /// cell's floor height. False when no walkable cell lies that close.
    /// </summary>
    public bool SamplePosition(Vector3 point, float maxDistance, out NavHit hit)
    {
        hit = default;
        if (CellCount == 0 || !(maxDistance >= 0) || !float.IsFinite(point.X + point.Y + point.Z)) return false;

        // Search rings of cells around the query clamped into the grid. Clamping onto the grid's box never
        // lengthens a distance to a point inside it, so a ring farther from the clamped point than the best hit
        // so far cannot hold a nearer one.
        float cx = Math.Clamp((point.X - OriginX) / CellSize, 0, Width - 0.001f);
        float cz = Math.Clamp((point.Z - OriginZ) / CellSize, 0, Depth - 0.001f);
        int centerX = (int)cx, centerZ = (int)cz;
        int maxRing = Math.Max(Width, Depth);
        float best = float.MaxValue;
        Vector3 bestPoint = default;
        for (int ring = 0; ring <= maxRing; ring++)
        {
            float ringNearest = (ring - 1) * CellSize;
            if (ringNearest > best || ringNearest > maxDistance) break;
            for (int z = centerZ - ring; z <= centerZ + ring; z++)
            {
                if (z < 0 || z >= Depth) continue;
                bool edgeRow = z == centerZ - ring || z == centerZ + ring;
                int step = edgeRow ? 1 : Math.Max(1, 2 * ring);
                for (int x = centerX - ring; x <= centerX + ring; x += step)
                {
                    if (x < 0 || x >= Width) continue;
                    int cell = z * Width + x;
                    if (!_walkable[cell]) continue;
                    var candidate = ClosestPointInCell(x, z, point);
                    float distance = Vector3.Distance(candidate, point);
                    if (distance < best)
                    {
                        best = distance;
                        bestPoint = candidate;
                    }
                }
            }
        }
        if (best > maxDistance) return false;
        hit = new NavHit(bestPoint, best);
        return true;
    }

    /// <summary>
    /// True when the straight line from a to b (over XZ) crosses walkable cells only. Corners are not cut: passing
    /// exactly between two diagonal cells needs both side cells walkable.
    /// </summary>
    public bool HasLineOfSight(Vector3 a, Vector3 b)
    {
        int cell = CellAt(a.X, a.Z);
        int goal = CellAt(b.X, b.Z);
        if (!IsWalkable(cell) || !IsWalkable(goal)) return false;
        if (cell == goal) return true;

        // Grid traversal along the segment (Amanatides and Woo), in cell units.
        float ax = (a.X - OriginX) / CellSize, az = (a.Z - OriginZ) / CellSize;
        float dx = (b.X - OriginX) / CellSize - ax, dz = (b.Z - OriginZ) / CellSize - az;
        int x = cell % Width, z = cell / Width;
        int goalX = goal % Width, goalZ = goal / Width;
        int stepX = dx > 0 ? 1 : -1, stepZ = dz > 0 ? 1 : -1;
        float tDeltaX = dx != 0 ? MathF.Abs(1 / dx) : float.MaxValue;
        float tDeltaZ = dz != 0 ? MathF.Abs(1 / dz) : float.MaxValue;
        float tMaxX = dx != 0 ? (dx > 0 ? x + 1 - ax : ax - x) * tDeltaX : float.MaxValue;
        float tMaxZ = dz != 0 ? (dz > 0 ? z + 1 - az : az - z) * tDeltaZ : float.MaxValue;
        int guard = Width + Depth + 2;
        while ((x != goalX || z != goalZ) && guard-- > 0)
        {
            if (MathF.Abs(tMaxX - tMaxZ) < 1e-5f)
            {
                if (!WalkableAt(x + stepX, z) || !WalkableAt(x, z + stepZ)) return false;
                x += stepX;
                z += stepZ;
                tMaxX += tDeltaX;
                tMaxZ += tDeltaZ;
            }
            else if (tMaxX < tMaxZ)
            {
                x += stepX;
                tMaxX += tDeltaX;
            }
            else
            {
                z += stepZ;
                tMaxZ += tDeltaZ;
            }
            if (!WalkableAt(x, z)) return false;
        }
        return true;
    }

    internal bool WalkableAt(int x, int z) => x >= 0 && z >= 0 && x < Width && z < Depth && _walkable[z * Width + x];

    private Vector3 ClosestPointInCell(int x, int z, Vector3 point)
    {
        // Kept a hair inside the cell, so that the answer maps back to this cell and not to its neighbour.
        float inset = CellSize * 0.01f;
        float minX = OriginX + x * CellSize + inset, minZ = OriginZ + z * CellSize + inset;
        float span = CellSize - 2 * inset;
        return new Vector3(
            Math.Clamp(point.X, minX, minX + span),
            _height[z * Width + x],
            Math.Clamp(point.Z, minZ, minZ + span));
    }
}
