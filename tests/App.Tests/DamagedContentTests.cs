namespace App.Tests;

/// <summary>The shipped house files, each damaged at a random line, as a player who edits or breaks them would run the game.</summary>
public sealed class DamagedContentTests : IDisposable
{
    private readonly ProgramCopy _program = new(RubbleRush.GameBoot.LocateContent());
    private readonly string _data = Directory.CreateTempSubdirectory("rubble-data-").FullName;

    public void Dispose()
    {
        _program.Dispose();
        Directory.Delete(_data, recursive: true);
    }

    [Theory]
    [MemberData(nameof(HouseDamage.KindNames), MemberType = typeof(HouseDamage))]
    public void EveryDamagedHouseFile_IsNamedWithTheLine_AndTheGameDoesNotStart(string kind)
    {
        int seed = TestSeed.Draw();
        var random = new Random(seed);
        string repeat = $"damage '{kind}'; {TestSeed.HowToRepeat(seed)}";
        var houses = Directory.GetFiles(Path.Combine(_program.Content, "houses"), "*.house").Order(StringComparer.Ordinal).ToArray();
        var good = houses.ToDictionary(path => path, File.ReadAllBytes);
        var lines = new Dictionary<string, int>();
        foreach (var path in houses)
        {
            var damaged = HouseDamage.Apply(kind, File.ReadAllText(path), random);
            File.WriteAllBytes(path, damaged.Bytes);
            lines[path] = damaged.Line;
        }

        var (checkStatus, checkErrors) = GameProcess.RunProgram(_program.Program, "--check-content");
        Assert.True(checkStatus == 1, $"{repeat}: the check ended with {checkStatus}");
        foreach (var path in houses)
            Assert.True(checkErrors.Any(e => e.StartsWith(Named(path, lines[path]), StringComparison.Ordinal)),
                $"{repeat}: no error names {Named(path, lines[path])}\n{string.Join('\n', checkErrors)}");
        Assert.All(checkErrors, error => AssertClear(error, repeat));

        // The game itself stops at the first error: one file damaged, the others good again.
        var broken = houses[random.Next(houses.Length)];
        foreach (var path in houses.Where(p => p != broken)) File.WriteAllBytes(path, good[path]);
        var (status, errors) = GameProcess.RunProgram(_program.Program, "--headless", "--frames", "1", "--data-dir", _data);
        Assert.True(status == 2, $"{repeat}: the game ended with {status}");
        var line = Assert.Single(errors);
        Assert.StartsWith("rubble rush: " + Named(broken, lines[broken]), line);
        AssertClear(line, repeat);
    }

    private string Named(string path, int line) => $"{Path.GetRelativePath(_program.Content, path)}:{line}: expected ";

    /// <summary>Readable in a terminal and short enough to read: nothing of the damaged bytes that could garble or flood it.</summary>
    private static void AssertClear(string error, string repeat)
    {
        Assert.False(error.Any(char.IsControl), $"{repeat}: a control character in \"{error}\"");
        Assert.True(error.Length <= 400, $"{repeat}: {error.Length} characters in \"{error}\"");
    }
}
