namespace Engine.Navigation;

/// <summary>
/// Per-cell buffers that keep room for the grid to double: placing a house beside the street adds floors and grows
/// the grid, and a buffer sized to the cell count would then be made again in every flow field at once.
/// </summary>
internal static class GridBuffer
{
    /// <summary>Makes <paramref name="buffer"/> hold at least <paramref name="count"/> cells; true when it was made anew (cleared).</summary>
    public static bool EnsureCells<T>(ref T[] buffer, int count)
    {
        if (buffer.Length >= count) return false;
        buffer = new T[2 * count];
        return true;
    }
}
