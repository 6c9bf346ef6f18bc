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
        List<string> confirmed = RunProbeAndKill(folder, "singles");

        using SqlitePreferences prefs = Reopen(folder);
        List<string> lost = [];
        foreach (string key in confirmed)
        {
            if (prefs.GetInt(key, -1) != int.Parse(key["key-".Length..]))
                lost.Add(key);
        }
        Assert.Empty(lost);
    }

    [Fact]
    public void EveryBatchThatEndedBeforeSigKill_IsInTheReopenedFile_AndNoneIsHalfThere()
    {
        using TempFolder folder = new();
        List<string> confirmed = RunProbeAndKill(folder, "pairs");

        using SqlitePreferences prefs = Reopen(folder);
        List<string> lost = [];
        foreach (string line in confirmed)
        {
            if (!HoldsWholePair(prefs, int.Parse(line)))
                lost.Add(line);
        }
        Assert.Empty(lost);
        // Pairs were written in order, so the file's pairs run from 0 up to the first one missing entirely; a pair
        // in that run that is not whole, above all the one the kill interrupted, was kept half-written.
        List<int> halfWritten = [];
        for (int i = 0; prefs.HasKey($"a-{i}") || prefs.HasKey($"b-{i}"); i++)
        {
            if (!HoldsWholePair(prefs, i))
                halfWritten.Add(i);
        }
        Assert.Empty(halfWritten);
    }

    private static bool HoldsWholePair(SqlitePreferences prefs, int i) =>
        prefs.GetInt($"a-{i}", -1) == i && prefs.GetInt($"b-{i}", -1) == i;

    // Runs the probe in the given mode, SIGKILLs it mid-stream and returns every line it printed.
    private static List<string> RunProbeAndKill(TempFolder folder, string mode)
    {
        string probe = Path.Combine(AppContext.BaseDirectory, "PrefsProbe.dll");
        ProcessStartInfo start = new(DotnetHost(), [probe, folder.Path, mode]) { RedirectStandardOutput = true };
        using Process writer = Process.Start(start)!;

        List<string> confirmed = [];
        while (confirmed.Count < KillAfterWrites && writer.StandardOutput.ReadLine() is { } line)
            confirmed.Add(line);
        writer.Kill();  // SIGKILL on Unix: no finalisers, no Dispose, no flush
        // Lines still in the pipe were printed after their write returned as well.
        while (writer.StandardOutput.ReadLine() is { } line)
            confirmed.Add(line);
        writer.WaitForExit();

        Assert.True(confirmed.Count >= KillAfterWrites, $"the probe stopped after {confirmed.Count} writes");
        Assert.Equal(SigKillExitCode, writer.ExitCode);
        return confirmed;
    }

    private static SqlitePreferences Reopen(TempFolder folder)
    {
        List<string> log = [];
        SqlitePreferences prefs = SqlitePreferences.Open(folder.Path, log.Add);
        Assert.Empty(log);
        return prefs;
    }

    // The dotnet CLI tells child processes which host runs them; fall back to the one on PATH.
    private static string DotnetHost() => Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet";
}
