using System.Globalization;

namespace App.Tests;

/// <summary>Seeds of the randomised tests: new each run, or the one in RUBBLE_TEST_SEED to repeat a failure.</summary>
internal static class TestSeed
{
    private const string Variable = "RUBBLE_TEST_SEED";

    public static int Draw() =>
        int.TryParse(Environment.GetEnvironmentVariable(Variable), NumberStyles.Integer, CultureInfo.InvariantCulture, out int seed)
            ? seed
            : Random.Shared.Next();

    public static string HowToRepeat(int seed) => $"seed {seed} ({Variable}={seed} repeats it)";
}
