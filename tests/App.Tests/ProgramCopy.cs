namespace App.Tests;

/// <summary>
/// The built game in a folder of its own with a copy of the content folder beside it, which the game then reads
/// instead of the source tree's: a test may damage the copy. The program's own files are copied (the runtime takes
/// the program's folder from where the real file lies); the libraries are linked.
/// </summary>
internal sealed class ProgramCopy : IDisposable
{
    private static readonly string[] OwnFiles = ["RubbleRush.dll", "RubbleRush.deps.json", "RubbleRush.runtimeconfig.json"];

    public ProgramCopy(string sourceContent)
    {
        Folder = Directory.CreateTempSubdirectory("rubble-program-").FullName;
        foreach (var entry in Directory.EnumerateFileSystemEntries(AppContext.BaseDirectory))
        {
            string name = Path.GetFileName(entry), target = Path.Combine(Folder, name);
            if (name == "content") continue;
            if (OwnFiles.Contains(name)) File.Copy(entry, target);
            else File.CreateSymbolicLink(target, entry);
        }
        CopyFolder(sourceContent, Content);
    }

    public string Folder { get; }
    public string Program => Path.Combine(Folder, "RubbleRush.dll");
    public string Content => Path.Combine(Folder, "content");

    public void Dispose() => Directory.Delete(Folder, recursive: true);

    private static void CopyFolder(string from, string to)
    {
        Directory.CreateDirectory(to);
        foreach (var file in Directory.EnumerateFiles(from)) File.Copy(file, Path.Combine(to, Path.GetFileName(file)));
        foreach (var folder in Directory.EnumerateDirectories(from)) CopyFolder(folder, Path.Combine(to, Path.GetFileName(folder)));
    }
}
