namespace Engine.Navigation;

// Which cells each recent version of the grid changed, so that a flow field whose search never came near them can
// carry on as it is instead of searching again.
public sealed partial class NavSurface
{
    /// <summary>Versions remembered; a field older than that is searched again.</summary>
    private const int ChangeLogLength = 64;

    // The rectangle covering all cells that the update to version v redid, at v % ChangeLogLength.
    private readonly CellRect[] _changeLog = new CellRect[ChangeLogLength];

    /// <summary>
    /// True when an update after <paramref name="sinceVersion"/> redid a cell in columns x0..x1, rows z0..z1 (or
    /// when that version is too old to tell).
    /// </summary>
    internal bool ChangedWithin(int sinceVersion, int x0, int z0, int x1, int z1)
    {
        if (Version - sinceVersion > ChangeLogLength || sinceVersion > Version) return true;
        var region = new CellRect(x0, z0, x1, z1);
        for (int version = sinceVersion + 1; version <= Version; version++)
            if (!_changeLog[version % ChangeLogLength].Intersect(region).IsEmpty) return true;
        return false;
    }

    private void LogChange(CellRect cells) => _changeLog[Version % ChangeLogLength] = cells;

    private static CellRect Union(CellRect a, CellRect b) =>
        a.IsEmpty ? b : b.IsEmpty ? a : new(Math.Min(a.X0, b.X0), Math.Min(a.Z0, b.Z0), Math.Max(a.X1, b.X1), Math.Max(a.Z1, b.Z1));
}
