/*
 * Runs the built game as a child process in surroundings it cannot work with, and checks its exit
 * status and the single line it writes to standard error. Most runs are headless, last one frame
 * and are waited for; the test of two copies also keeps one running in the background. xUnit makes
 * a new instance for each case, so no two cases share a data folder.
 */
using System.Diagnostics;
using Engine.Storage;

namespace App.Tests;

public sealed class EnvironmentFaultTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("rubble-app-").FullName;

    /// <summary>
    /// Runs after the test method has returned, when its using has already ended a copy left
    /// running in the folder.
    /// </summary>
    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Theory]
    [InlineData("--data-dir", "file", 1, "the data folder '{0}' is a file; expected a folder there")]
    [InlineData("--data-dir", "folder with prefs.db a folder", 1, "'{0}/prefs.db' is a folder, where a saved file of that name belongs")]
    [InlineData("--input", "folder", 2, "the input file '{0}' is a folder, not a file")]
    [InlineData("--input", "missing", 2, "the input file '{0}' is missing")]
    public void UnusablePath_GivesOneLine_AndAFailedStatus(string flag, string shape, int status, string expected)
    {
        var path = Path.Combine(_folder, "given");
        // The shape "missing" matches no case, so nothing is created at the path.
        switch (shape)
        {
            case "file": File.WriteAllText(path, ""); break;
            case "folder": Directory.CreateDirectory(path); break;
            case "folder with prefs.db a folder": Directory.CreateDirectory(Path.Combine(path, "prefs.db")); break;
        }
        // For --input the data folder is a separate, usable one, leaving the input path as the
        // only fault. For --data-dir the same path is simply passed twice.
        var dataDir = flag == "--data-dir" ? path : Path.Combine(_folder, "data");

        var (exit, errors) = GameProcess.Run("--headless", "--frames", "1", "--data-dir", dataDir, flag, path);

        Assert.Equal(status, exit);
        var line = Assert.Single(errors);
        Assert.StartsWith("rubble rush: " + string.Format(expected, path), line);
    }

    [Fact]
    public void UnknownPinnedABGroup_GivesOneLine_AndStatusTwo()
    {
        var (exit, errors) = GameProcess.Run("--headless", "--frames", "1", "--data-dir", _folder, "--ab-group", "speed");
        Assert.Equal(2, exit);
        Assert.StartsWith("rubble rush: --ab-group: no A/B group 'speed' in config.json", Assert.Single(errors));
    }

    [Fact]
    public void SecondCopy_OnTheSameDataFolder_SaysTheGameIsRunning_AndFails_UntilTheFirstEnds()
    {
        // The huge frame count keeps this copy running until it is killed.
        using var first = GameProcess.Start("--headless", "--frames", "100000000", "--data-dir", _folder);
        // Without this wait the second copy could take the folder first and run normally.
        WaitUntilHeld(first);

        var (exit, errors) = GameProcess.Run("--headless", "--frames", "1", "--data-dir", _folder);
        Assert.Equal(1, exit);
        Assert.Equal($"rubble rush: the game is already running with the data folder '{_folder}'; close that copy, or give this one another folder with --data-dir DIR",
            Assert.Single(errors));

        first.Kill();  // a crash: the operating system lets go of the folder all the same
        Assert.Equal(0, GameProcess.Run("--headless", "--frames", "1", "--data-dir", _folder).Status);
    }

    /// <summary>The saved progress is opened once the folder is held; probing the lock itself could take it from the game.</summary>
    private void WaitUntilHeld(GameProcess game)
    {
        var waited = Stopwatch.StartNew();
        while (!File.Exists(Path.Combine(_folder, SqlitePreferences.FileName)))
        {
            // Fails at once if the game has died, rather than after the full 30 seconds.
            Assert.False(game.HasExited, "the first copy ended before it opened its data folder");
            Assert.True(waited.Elapsed < TimeSpan.FromSeconds(30), "the first copy never opened its data folder");
            Thread.Sleep(20);
        }
    }
}
