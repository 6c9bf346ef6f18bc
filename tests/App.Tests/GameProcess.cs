using System.Diagnostics;

namespace App.Tests;

/// <summary>The built game run as a child process; it finds the source tree's content folder as a run from the tree does.</summary>
internal sealed class GameProcess : IDisposable
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(60);
    private readonly Process _process;
    private readonly Task<string> _output;
    private readonly Task<string> _errors;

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
        // Read from the start, so a game that writes much never blocks on a full pipe.
        _output = _process.StandardOutput.ReadToEndAsync();
        _errors = _process.StandardError.ReadToEndAsync();
    }

    /// <summary>Starts the game and leaves it running.</summary>
    public static GameProcess Start(params string[] args) => new(BuiltProgram, args);

    /// <summary>Runs the game to its end: its exit status and the lines it wrote to standard error.</summary>
    public static (int Status, string[] Errors) Run(params string[] args) => RunProgram(BuiltProgram, args);

    /// <inheritdoc cref="Run"/>
    public static (int Status, string[] Errors) RunProgram(string program, params string[] args)
    {
        var ended = RunToEnd(program, args);
        return (ended.Status, ended.Errors);
    }

    /// <summary>Runs the game to its end: its exit status, its standard output and its lines on standard error.</summary>
    public static Ended RunToEnd(string program, params string[] args)
    {
        using var game = new GameProcess(program, args);
        return game.Finish();
    }

    /// <summary>Runs the game to its end: its exit status, the lines of its standard output and of its standard error.</summary>
    public static (int Status, string[] Output, string[] Errors) RunWithOutput(params string[] args)
    {
        var ended = RunToEnd(BuiltProgram, args);
        return (ended.Status, Lines(ended.Output), ended.Errors);
    }

    private static string[] Lines(string text) => text.Split('\n', StringSplitOptions.RemoveEmptyEntries);

    public bool HasExited => _process.HasExited;

    /// <summary>Waits for the game's end (or its kill) and gives what it wrote.</summary>
    public Ended Finish()
    {
        if (!_process.WaitForExit(Patience)) throw new TimeoutException($"the game did not end within {Patience}");
        return new Ended(_process.ExitCode, _output.Result, _errors.Result.Split('\n', StringSplitOptions.RemoveEmptyEntries));
    }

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

    public sealed record Ended(int Status, string Output, string[] Errors);
}
