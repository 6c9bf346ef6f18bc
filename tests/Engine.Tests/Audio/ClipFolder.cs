/*
 * Creates a uniquely named folder under the system's temp path, fills its effects and musics
 * subfolders with zero-byte files, and deletes the whole tree on Dispose. It suits code that finds
 * clips by name, not code that decodes them.
 */
namespace Engine.Tests.Audio;

/// <summary>A throw-away content folder holding empty clip files of the given names.</summary>
internal sealed class ClipFolder : IDisposable
{
    public ClipFolder(string[] effects, string[] musics)
    {
        Root = Path.Combine(Path.GetTempPath(), "rubble-clips-" + Guid.NewGuid().ToString("N"));
        Write("Sounds/Effects", effects);
        Write("Sounds/Musics", musics);
    }

    public string Root { get; }

    public void Dispose() => Directory.Delete(Root, recursive: true);

    private void Write(string folder, string[] files)
    {
        var directory = Path.Combine(Root, folder);
        Directory.CreateDirectory(directory);
        foreach (var file in files) File.WriteAllBytes(Path.Combine(directory, file), Array.Empty<byte>());
    }
}
