using System.Diagnostics;

namespace App.Tests;

/// <summary>The built game run as a child process; it finds the source tree's content folder as a run from the tree does.</summary>
internal sealed class GameProcess : IDisposable
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(60);
    private readonly Process _process;

    /// <summary>The game built next to the tests.</summary>
    public static string BuiltProgram => Path.Combine(AppContext.BaseDirectory, "RubbleRush.dll");

    private GameProcess(string program, string[] args)
    {
        var start = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        start.ArgumentList.Add(program);
        foreach (var arg in args) start.ArgumentList.Add(arg);
        _process = Process.Start(start)!;
    }

    /// <summary>Starts the game and leaves it running.</summary>
    public static GameProcess Start(params string[] args) => new(BuiltProgram, args);

    /// <summary>Runs the game to its end: its exit status and the lines it wrote to standard error.</summary>
    public static (int Status, string[] Errors) Run(params string[] args) => RunProgram(BuiltProgram, args);

    /// <inheritdoc cref="Run"/>
    public static (int Status, string[] Errors) RunProgram(string program, params string[] args)
    {
        using var game = new GameProcess(program, args);
        var errors = game._process.StandardError.ReadToEndAsync();
        game._process.StandardOutput.ReadToEnd();
        if (!game._process.WaitForExit(Patience)) throw new TimeoutException($"the game did not end within {Patience}");
        return (game._process.ExitCode, errors.Result.Split('\n', StringSplitOptions.RemoveEmptyEntries));
    }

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
