namespace Engine.Resources;

/// <summary>
/// Content by path: objects registered by the scene assembly (templates built in code) and files under the
/// game's content folder. Paths use '/' and no extension for registered objects, e.g. "QBManager" or "Maps/Street".
/// </summary>
public sealed class ResourceStore
{
    private readonly Dictionary<string, object> _registered = new(StringComparer.Ordinal);
    private readonly List<string> _order = new();

    public ResourceStore(string contentRoot)
    {
        ContentRoot = contentRoot;
    }

    /// <summary>The folder holding the game's data files.</summary>
    public string ContentRoot { get; }

    public void Register(string path, object resource)
    {
        if (!_registered.ContainsKey(path)) _order.Add(path);
        _registered[path] = resource;
    }

    /// <summary>The object registered under this exact path, or null when there is none or it is of another type.</summary>
    public T? Load<T>(string path) where T : class => _registered.TryGetValue(path, out var found) ? found as T : null;

    /// <summary>Every registered object of the type in the folder or below it, in registration order, with its own name (the last part of its path).</summary>
    public List<(string Name, T Resource)> LoadAllNamed<T>(string folder) where T : class
    {
        var prefix = folder.TrimEnd('/') + "/";
        var results = new List<(string, T)>();
        foreach (var path in _order)
            if ((folder.Length == 0 || path.StartsWith(prefix, StringComparison.Ordinal)) && _registered[path] is T found)
                results.Add((path[(path.LastIndexOf('/') + 1)..], found));
        return results;
    }

    /// <summary>Full path of a content file; the relative path may not leave the content folder.</summary>
    public string FilePath(string relativePath)
    {
        var root = Path.GetFullPath(ContentRoot);
        var full = Path.GetFullPath(Path.Combine(root, relativePath));
        if (!full.StartsWith(root.TrimEnd(Path.DirectorySeparatorChar) + Path.DirectorySeparatorChar, StringComparison.Ordinal))
            throw new ArgumentException($"Content path '{relativePath}' leaves the content folder.", nameof(relativePath));
        return full;
    }

    /// <summary>The longest content text file read, bytes: far above any shipped file, far below trouble.</summary>
    public const long MAX_TEXT_BYTES = 1024 * 1024;

    /// <summary>The text of a content file; one that is missing, a folder, too long or unreadable throws <see cref="UnreadableFileException"/>.</summary>
    public string ReadText(string relativePath) => TextFiles.Read(FilePath(relativePath), MAX_TEXT_BYTES, "content file");

    /// <summary>Content files of a folder (relative paths, sorted by name), optionally only with one extension.</summary>
    public List<string> FilesIn(string folder, string? extension = null)
    {
        var results = new List<string>();
        var dir = FilePath(folder);
        if (!Directory.Exists(dir)) return results;
        var files = Directory.GetFiles(dir);
        Array.Sort(files, StringComparer.Ordinal);
        foreach (var file in files)
            if (extension == null || file.EndsWith(extension, StringComparison.OrdinalIgnoreCase))
                results.Add(Path.GetRelativePath(Path.GetFullPath(ContentRoot), file).Replace('\\', '/'));
        return results;
    }

    /// <summary>
    /// Finds the content folder: <paramref name="folderName"/> next to the program, else in the source tree the
    /// program was built in, the first folder at or above the program's that holds <paramref name="sourceTreeMarker"/>
    /// (the solution file). Nowhere else: a stray folder of that name higher up is never picked.
    /// </summary>
    /// <exception cref="DirectoryNotFoundException">Neither place has it; the message names both and what to do.</exception>
    public static string LocateContentRoot(string sourceTreeMarker, string folderName = "content") =>
        LocateContentRoot(AppContext.BaseDirectory, sourceTreeMarker, folderName);

    /// <inheritdoc cref="LocateContentRoot(string, string)"/>
    public static string LocateContentRoot(string programFolder, string sourceTreeMarker, string folderName)
    {
        var besideProgram = Path.Combine(Path.GetFullPath(programFolder), folderName);
        if (Directory.Exists(besideProgram)) return besideProgram;
        for (var dir = new DirectoryInfo(programFolder); dir != null; dir = dir.Parent)
        {
            if (!File.Exists(Path.Combine(dir.FullName, sourceTreeMarker))) continue;
            var inTree = Path.Combine(dir.FullName, folderName);
            if (Directory.Exists(inTree)) return inTree;
            throw new DirectoryNotFoundException(
                $"no content folder: neither '{besideProgram}' nor '{inTree}' exists; restore '{folderName}' in the source tree");
        }
        throw new DirectoryNotFoundException(
            $"no content folder: '{besideProgram}' does not exist and no folder above the program holds {sourceTreeMarker}; " +
            $"keep the '{folderName}' folder next to the program");
    }
}
