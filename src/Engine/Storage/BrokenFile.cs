using System.Globalization;

namespace Engine.Storage;

/// <summary>Moves an unreadable database file out of the way without ever deleting it, so it can be examined later.</summary>
internal static class BrokenFile
{
    // SQLite keeps these next to the database. A leftover journal or WAL would be replayed into a fresh
    // database of the same name and spoil it, so they move together with the file.
    private static readonly string[] CompanionSuffixes = ["-wal", "-shm", "-journal"];

    /// <summary>Renames <paramref name="path"/> and its companions to "path.broken-yyyyMMddHHmmss" and returns the new path.</summary>
    public static string MoveAside(string path)
    {
        string target = FreeTarget(path);
        File.Move(path, target);
        foreach (string suffix in CompanionSuffixes)
        {
            if (File.Exists(path + suffix))
                File.Move(path + suffix, target + suffix);
        }
        return target;
    }

    private static string FreeTarget(string path)
    {
        string stamp = DateTime.UtcNow.ToString("yyyyMMddHHmmss", CultureInfo.InvariantCulture);
        string target = $"{path}.broken-{stamp}";
        // Two breaks within one second must not overwrite the first broken file.
        for (int attempt = 2; File.Exists(target); attempt++)
            target = $"{path}.broken-{stamp}-{attempt}";
        return target;
    }
}
