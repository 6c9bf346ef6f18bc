namespace Engine.Storage;

/// <summary>A data folder that cannot be used; the message names the folder or file and what is wrong.</summary>
public class DataFolderException(string message, Exception? inner = null) : IOException(message, inner);

/// <summary>Another running process already holds the data folder.</summary>
public sealed class DataFolderInUseException(string message, Exception? inner = null) : DataFolderException(message, inner);

/// <summary>
/// One process's hold on its data folder, so two copies of a program never write the same saved files (each would
/// overwrite what the other saved). The hold is the lock file <see cref="FileName"/> opened without sharing and
/// kept open until <see cref="Dispose"/>; the operating system releases it when the process ends, however it ends,
/// so a crash never leaves the folder locked. The file itself stays behind and means nothing.
/// </summary>
public sealed class DataFolderLock : IDisposable
{
    public const string FileName = "instance.lock";

    private readonly FileStream _lock;

    private DataFolderLock(string folder, FileStream held)
    {
        Folder = folder;
        _lock = held;
    }

    public string Folder { get; }

    /// <summary>
    /// Checks that <paramref name="folder"/> (which must exist) can be written and that none of
    /// <paramref name="savedFiles"/> is a folder, then takes the lock.
    /// </summary>
    /// <exception cref="DataFolderInUseException">Another process holds the folder.</exception>
    /// <exception cref="DataFolderException">The folder cannot be written, or a saved file's name is taken by a folder.</exception>
    public static DataFolderLock Acquire(string folder, params string[] savedFiles)
    {
        foreach (var name in savedFiles)
        {
            var path = Path.Combine(folder, name);
            if (Directory.Exists(path))
                throw new DataFolderException($"'{path}' is a folder, where a saved file of that name belongs");
        }
        CheckWritable(folder);
        var lockPath = Path.Combine(folder, FileName);
        try
        {
            return new DataFolderLock(folder, new FileStream(lockPath, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None));
        }
        catch (UnauthorizedAccessException error)
        {
            throw new DataFolderException($"cannot open the lock file '{lockPath}' ({error.Message})", error);
        }
        catch (IOException error)
        {
            // The folder takes new files (checked above), so a lock file that will not open is one held elsewhere.
            throw new DataFolderInUseException($"another process is already using the data folder '{folder}'", error);
        }
    }

    public void Dispose() => _lock.Dispose();

    /// <summary>Creates and drops a file: the only sure test, since permissions, read-only mounts and full disks all differ.</summary>
    private static void CheckWritable(string folder)
    {
        var probe = Path.Combine(folder, $".write-check-{Environment.ProcessId}");
        try
        {
            using var _ = new FileStream(probe, FileMode.Create, FileAccess.Write, FileShare.None, 1, FileOptions.DeleteOnClose);
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException)
        {
            throw new DataFolderException($"cannot write in the data folder '{folder}' ({error.Message})", error);
        }
    }
}
