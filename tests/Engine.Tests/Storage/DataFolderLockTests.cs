/*
 * Checks that a data folder has one holder at a time and that an unusable folder is refused with a
 * message naming the path. Each test works in its own temporary folder, removed through Dispose.
 */
using Engine.Storage;

namespace Engine.Tests.Storage;

public sealed class DataFolderLockTests : IDisposable
{
    private readonly TempFolder _folder = new();

    [Fact]
    public void SecondHold_OnTheSameFolder_IsRefused_UntilTheFirstIsReleased()
    {
        using (DataFolderLock.Acquire(_folder.Path))
        {
            // The second attempt comes from this same process, so the lock must also hold between
            // two callers within one program.
            var error = Assert.Throws<DataFolderInUseException>(() => DataFolderLock.Acquire(_folder.Path));
            Assert.Contains(_folder.Path, error.Message);
        }
        using var again = DataFolderLock.Acquire(_folder.Path);
        Assert.Equal(_folder.Path, again.Folder);
    }

    [Fact]
    public void SavedFileThatIsAFolder_IsRefused_NamingIt()
    {
        // A folder takes the saved file's name, which Acquire can only notice because that name is
        // passed to it.
        Directory.CreateDirectory(_folder.File("prefs.db"));
        var error = Assert.Throws<DataFolderException>(() => DataFolderLock.Acquire(_folder.Path, "prefs.db"));
        Assert.Equal($"'{_folder.File("prefs.db")}' is a folder, where a saved file of that name belongs", error.Message);
    }

    [Fact]
    public void ReadOnlyFolder_IsRefused_BeforeAnythingIsWritten()
    {
        // The superuser writes through any permission bits, so only another user sees the folder as read-only.
        if (Environment.IsPrivilegedProcess) return;
        // Read and execute still let the folder be listed and entered; only writing in it is
        // denied.
        File.SetUnixFileMode(_folder.Path, UnixFileMode.UserRead | UnixFileMode.UserExecute);
        try
        {
            var error = Assert.Throws<DataFolderException>(() => DataFolderLock.Acquire(_folder.Path));
            Assert.StartsWith($"cannot write in the data folder '{_folder.Path}'", error.Message);
        }
        finally
        {
            // Write permission returns even after a failed assertion, before Dispose hands the
            // folder over for removal.
            File.SetUnixFileMode(_folder.Path, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        }
    }

    public void Dispose() => _folder.Dispose();
}
