using System.Diagnostics;

namespace App.Tests;

/// <summary>The built game run as a child process; it finds the source tree's content folder as a run from the tree does.</summary>
internal sealed class GameProcess : IDisposable
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(60);
    private readonly Process _process;

    private GameProcess(params string[] args)
    {
        var start = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "RubbleRush.dll"));
        foreach (var arg in args) start.ArgumentList.Add(arg);
        _process = Process.Start(start)!;
    }

    /// <summary>Starts the game and leaves it running.</summary>
    public static GameProcess Start(params string[] args) => new(args);

    /// <summary>Runs the game to its end: its exit status and the lines it wrote to standard error.</summary>
    public static (int Status, string[] Errors) Run(params string[] args)
    {
        using var game = new GameProcess(args);
        var errors = game._process.StandardError.ReadToEndAsync();
        game._process.StandardOutput.ReadToEnd();
        if (!game._process.WaitForExit(Patience)) throw new TimeoutException($"the game did not end within {Patience}");
        return (game._process.ExitCode, errors.Result.Split('\n', StringSplitOptions.RemoveEmptyEntries));
    }

    /// <summary>Runs the game to its end: its exit status, the lines of its standard output and of its standard error.</summary>
    public static (int Status, string[] Output, string[] Errors) RunWithOutput(params string[] args)
    {
        using var game = new GameProcess(args);
        var errors = game._process.StandardError.ReadToEndAsync();
        var output = game._process.StandardOutput.ReadToEnd();
        if (!game._process.WaitForExit(Patience)) throw new TimeoutException($"the game did not end within {Patience}");
        return (game._process.ExitCode, Lines(output), Lines(errors.Result));
    }

    private static string[] Lines(string text) => text.Split('\n', StringSplitOptions.RemoveEmptyEntries);

    public bool HasExited => _process.HasExited;

    /// <summary>SIGKILL: the game gets no chance to clean up, as in a crash.</summary>
    public void Kill()
    {
        _process.Kill();
        _process.WaitForExit();
    }

    public void Dispose()
    {
        if (!_process.HasExited) Kill();
        _process.Dispose();
    }
}
