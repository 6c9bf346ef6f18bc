using System.Diagnostics;

namespace RubbleRush.Bench.Render;

/// <summary>
/// Runs this benchmark again under a virtual X server of its own when there is no display. The server is started
/// with -noreset: one that resets when its last client leaves (as a plain xvfb-run does) can refuse the next window
/// of a run that opens several in a row. The server is stopped when the run ends, however it ends.
/// </summary>
internal static class VirtualDisplay
{
    // Set in the run started under the server, so that run never starts another.
    private const string Marker = "RUBBLE_BENCH_VIRTUAL_DISPLAY";
    private const string Server = "/usr/bin/Xvfb";
    private static readonly TimeSpan StartTimeout = TimeSpan.FromSeconds(20);

    public static bool CanStart => File.Exists(Server) && Environment.GetEnvironmentVariable(Marker) == null;

    /// <summary>Runs the benchmark with <paramref name="args"/> under a new server; returns the run's exit code.</summary>
    public static int RunUnder(string scenario, string[] args)
    {
        using var server = Process.Start(new ProcessStartInfo(Server)
        {
            // -displayfd 1: the server picks a free display and writes its number to standard output once it is up.
            ArgumentList = { "-displayfd", "1", "-screen", "0", "1280x1400x24", "-noreset", "-nolisten", "tcp" },
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        })!;
        try
        {
            server.ErrorDataReceived += (_, _) => { };
            server.BeginErrorReadLine();
            var line = server.StandardOutput.ReadLineAsync();
            if (!line.Wait(StartTimeout) || !int.TryParse(line.Result, out int display))
            {
                Console.Error.WriteLine($"render: {Server} did not report a display within {StartTimeout.TotalSeconds:F0} s");
                return 3;
            }
            Console.WriteLine($"virtual_display: :{display}");
            var run = new ProcessStartInfo(Environment.ProcessPath!) { UseShellExecute = false };
            // Started as "dotnet Bench.dll": the program's path comes first.
            if (Path.GetFileNameWithoutExtension(Environment.ProcessPath!) == "dotnet") run.ArgumentList.Add(Environment.GetCommandLineArgs()[0]);
            run.ArgumentList.Add(scenario);
            foreach (var arg in args) run.ArgumentList.Add(arg);
            run.Environment["DISPLAY"] = $":{display}";
            run.Environment[Marker] = "1";
            using var child = Process.Start(run)!;
            child.WaitForExit();
            return child.ExitCode;
        }
        finally
        {
            if (!server.HasExited) server.Kill();
            server.WaitForExit();
        }
    }
}
