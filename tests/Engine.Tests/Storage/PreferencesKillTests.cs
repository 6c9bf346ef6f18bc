using System.Diagnostics;
using Engine.Storage;

namespace Engine.Tests.Storage;

public sealed class PreferencesKillTests
{
    // Enough confirmed writes that the kill lands in a steady stream of commits, not during start-up.
    private const int KillAfterWrites = 500;
    private const int SigKillExitCode = 128 + 9;

    [Fact]
    public void EveryWriteThatReturnedBeforeSigKill_IsInTheReopenedFile()
    {
        using TempFolder folder = new();
        string probe = Path.Combine(AppContext.BaseDirectory, "PrefsProbe.dll");
        ProcessStartInfo start = new(DotnetHost(), [probe, folder.Path]) { RedirectStandardOutput = true };
        using Process writer = Process.Start(start)!;

        List<string> confirmed = [];
        while (confirmed.Count < KillAfterWrites && writer.StandardOutput.ReadLine() is { } key)
            confirmed.Add(key);
        writer.Kill();  // SIGKILL on Unix: no finalisers, no Dispose, no flush
        // Keys still in the pipe were printed after their Set returned as well.
        while (writer.StandardOutput.ReadLine() is { } key)
            confirmed.Add(key);
        writer.WaitForExit();

        Assert.True(confirmed.Count >= KillAfterWrites, $"the probe stopped after {confirmed.Count} writes");
        Assert.Equal(SigKillExitCode, writer.ExitCode);
        List<string> log = [];
        using SqlitePreferences prefs = SqlitePreferences.Open(folder.Path, log.Add);
        Assert.Empty(log);
        List<string> lost = [];
        foreach (string key in confirmed)
        {
            if (prefs.GetInt(key, -1) != int.Parse(key["key-".Length..]))
                lost.Add(key);
        }
        Assert.Empty(lost);
    }

    // The dotnet CLI tells child processes which host runs them; fall back to the one on PATH.
    private static string DotnetHost() => Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet";
}
