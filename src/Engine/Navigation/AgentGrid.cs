using System.Numerics;

namespace Engine.Navigation;

/// <summary>
/// Agents binned by position in square bins over the surface, rebuilt every step, for neighbour look-ups.
/// Agents outside the surface's grid fall into its border bins. Bins are linked lists through index arrays.
/// </summary>
internal sealed class AgentGrid
{
    /// <summary>Side of a bin, world units; neighbours are looked for in the 3 × 3 bins around an agent.</summary>
    public const float BinSize = 1f;

    private int[] _head = Array.Empty<int>();
    private int[] _next = Array.Empty<int>();
    private int _columns, _rows;
    private float _originX, _originZ;

    public void Build(NavSurface surface, Vector3[] positions, int count)
    {
        _originX = surface.OriginX;
        _originZ = surface.OriginZ;
        _columns = Math.Max(1, (int)MathF.Ceiling(surface.Width * surface.CellSize / BinSize));
        _rows = Math.Max(1, (int)MathF.Ceiling(surface.Depth * surface.CellSize / BinSize));
        GridBuffer.EnsureCells(ref _head, _columns * _rows);
        Array.Fill(_head, -1, 0, _columns * _rows);
        // Room for the crowd to double, as for the positions handed in.
        if (_next.Length < count) _next = new int[Math.Max(2 * count, _next.Length * 2)];
        for (int i = 0; i < count; i++)
        {
            int bin = BinOf(positions[i]);
            _next[i] = _head[bin];
            _head[bin] = i;
        }
    }

    public int ColumnOf(float x) => Math.Clamp((int)MathF.Floor((x - _originX) / BinSize), 0, _columns - 1);
    public int RowOf(float z) => Math.Clamp((int)MathF.Floor((z - _originZ) / BinSize), 0, _rows - 1);
    public int Columns => _columns;
    public int Rows => _rows;

    /// <summary>First agent index in a bin, or -1.</summary>
    public int First(int column, int row) => _head[row * _columns + column];

    /// <summary>Next agent index in the same bin, or -1.</summary>
    public int Next(int index) => _next[index];

    private int BinOf(Vector3 position) => RowOf(position.Z) * _columns + ColumnOf(position.X);
}
