namespace RubbleRush.Bench;

/// <summary>Reads a scenario's numeric arguments, each bounded; a bad one is reported with its place and range.</summary>
internal static class BenchArguments
{
    /// <summary>Argument <paramref name="index"/> as a whole number from <paramref name="least"/> to <paramref name="most"/>,
    /// <paramref name="fallback"/> when absent; -1 (with the error printed and exit code 2 set) when it is out of range.</summary>
    public static int Whole(string scenario, string[] args, int index, int fallback, int least, int most)
    {
        if (args.Length <= index) return fallback;
        if (int.TryParse(args[index], System.Globalization.CultureInfo.InvariantCulture, out int value) && value >= least && value <= most)
            return value;
        Console.Error.WriteLine($"{scenario}: argument {index + 1} '{args[index]}' is not a whole number from {least} to {most}");
        Environment.ExitCode = 2;
        return -1;
    }
}
