namespace Engine.Storage;

/// <summary>Where the application keeps its saved data on the desktop.</summary>
public static class DataFolder
{
    /// <summary>
    /// <paramref name="dirOverride"/> when given; else $XDG_DATA_HOME/<paramref name="appName"/>;
    /// else ~/.local/share/<paramref name="appName"/>. The folder is created and returned as a full path; one that
    /// cannot be created throws <see cref="DataFolderException"/>.
    /// </summary>
    public static string Resolve(string? dirOverride, string appName) =>
        Resolve(dirOverride, appName,
            Environment.GetEnvironmentVariable("XDG_DATA_HOME"),
            Environment.GetFolderPath(Environment.SpecialFolder.UserProfile));

    internal static string Resolve(string? dirOverride, string appName, string? xdgDataHome, string home)
    {
        ArgumentException.ThrowIfNullOrEmpty(appName);
        string folder = ChooseFolder(dirOverride, appName, xdgDataHome, home);
        if (File.Exists(folder)) throw new DataFolderException($"the data folder '{folder}' is a file; expected a folder there");
        try
        {
            Directory.CreateDirectory(folder);
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException)
        {
            throw new DataFolderException($"cannot create the data folder '{folder}' ({error.Message})", error);
        }
        return folder;
    }

    private static string ChooseFolder(string? dirOverride, string appName, string? xdgDataHome, string home)
    {
        if (!string.IsNullOrEmpty(dirOverride))
            return Path.GetFullPath(dirOverride);
        // The XDG base directory rules say a relative path in the variable is invalid and must be ignored.
        if (!string.IsNullOrEmpty(xdgDataHome) && Path.IsPathFullyQualified(xdgDataHome))
            return Path.Combine(xdgDataHome, appName);
        if (string.IsNullOrEmpty(home))
            throw new DataFolderException("there is no home folder and no XDG_DATA_HOME to place the data folder in");
        return Path.Combine(home, ".local", "share", appName);
    }
}
