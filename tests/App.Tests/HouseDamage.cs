using System.Globalization;
using System.Text;

namespace App.Tests;

/// <summary>
/// Ways a house file gets damaged (a slip of the hand, a bad merge, a broken disk or download), each applied at a
/// random statement of a good file, and the line the game must then name.
/// </summary>
internal static class HouseDamage
{
    /// <summary>A damaged file's bytes and the line its first error is on.</summary>
    public readonly record struct Damaged(byte[] Bytes, int Line);

    private delegate Damaged? Damage(string[] lines, Random random);

    private static readonly Dictionary<string, Damage> Kinds = new()
    {
        ["unknown statement"] = (lines, random) => AtRandom(lines, random, IsStatement, words =>
            [random.GetItems(["sofa", "rom", "Room", "pieces", "wal", "lock-"], 1)[0], .. words[1..]]),
        // Every statement with numbers has a fixed number of words, but for a piece's optional turn.
        ["missing number"] = (lines, random) => AtRandom(lines, random,
            words => IsStatement(words) && NumberAt(words) is { Count: > 0 } && !(words[0] == "piece" && words.Length == 5),
            words => words.Where((_, i) => i != NumberAt(words)[^1]).ToArray()),
        ["number out of range"] = (lines, random) => ReplaceANumber(lines, random, ["1e9", "-1e9", "100000", "-720", "NaN", "Infinity"]),
        ["not a number"] = (lines, random) => ReplaceANumber(lines, random, ["1,5", "x", "0x10", "1.2.3", "½", "--1"]),
        ["garbage bytes"] = (lines, random) => GarbageLine(lines, random),
        ["truncated in a line"] = (lines, random) => TruncatedAfterAStatementWord(lines, random),
        ["truncated before its rooms"] = (lines, _) => TruncatedBeforeRooms(lines),
    };

    public static IEnumerable<object[]> KindNames => Kinds.Keys.Select(k => new object[] { k });

    /// <summary>The file's text damaged in the named way at a random place.</summary>
    public static Damaged Apply(string kind, string text, Random random) =>
        Kinds[kind](text.Split('\n'), random) ?? throw new InvalidOperationException($"no line of the file takes the damage '{kind}'");

    private static bool IsStatement(string[] words) => words.Length > 0 && !words[0].StartsWith('#');

    /// <summary>Indexes of the words that are numbers; a name's words are not numbers.</summary>
    private static List<int> NumberAt(string[] words) => words[0] == "name" ? [] :
        Enumerable.Range(1, words.Length - 1).Where(i => double.TryParse(words[i], NumberStyles.Float, CultureInfo.InvariantCulture, out _)).ToList();

    private static Damaged? ReplaceANumber(string[] lines, Random random, string[] replacements) =>
        AtRandom(lines, random, words => IsStatement(words) && NumberAt(words).Count > 0, words =>
        {
            var numbers = NumberAt(words);
            var damaged = (string[])words.Clone();
            damaged[numbers[random.Next(numbers.Count)]] = random.GetItems(replacements, 1)[0];
            return damaged;
        });

    /// <summary>
    /// A statement replaced by bytes that are no text: never a line break, and the first byte never starts a
    /// character in UTF-8, so the line can neither read as blank, a comment or a statement.
    /// </summary>
    private static Damaged? GarbageLine(string[] lines, Random random)
    {
        int at = RandomLine(lines, random, IsStatement);
        if (at < 0) return null;
        var garbage = new byte[random.Next(1, 200)];
        random.NextBytes(garbage);
        for (int i = 0; i < garbage.Length; i++) if (garbage[i] == (byte)'\n') garbage[i] = 0;
        garbage[0] = (byte)random.Next(0xf8, 0x100);
        return new Damaged([.. Bytes(lines[..at].Append(""), "\n"), .. garbage, .. Bytes(lines[(at + 1)..].Prepend(""), "\n")], at + 1);
    }

    /// <summary>The file cut off right after the first word of a statement that needs more; no line break ends it.</summary>
    private static Damaged? TruncatedAfterAStatementWord(string[] lines, Random random)
    {
        int at = RandomLine(lines, random, words => IsStatement(words) && words[0] != "lock");
        if (at < 0) return null;
        var line = lines[at];
        string cut = line[..(line.IndexOf(Words(line)[0], StringComparison.Ordinal) + Words(line)[0].Length)] + (random.Next(2) == 0 ? " " : "");
        return new Damaged(Bytes([.. lines[..at], cut], "\n"), at + 1);
    }

    /// <summary>The file cut off before its first room: the error is at its end.</summary>
    private static Damaged? TruncatedBeforeRooms(string[] lines)
    {
        int firstRoom = Array.FindIndex(lines, l => Words(l) is ["room", ..]);
        if (firstRoom < 0) return null;
        // The kept lines end with a line break, so the last line is the one before the room's.
        return new Damaged(Bytes([.. lines[..firstRoom], ""], "\n"), Math.Max(1, firstRoom));
    }

    private static Damaged? AtRandom(string[] lines, Random random, Func<string[], bool> takes, Func<string[], string[]> damage)
    {
        int at = RandomLine(lines, random, takes);
        if (at < 0) return null;
        var damaged = (string[])lines.Clone();
        damaged[at] = string.Join(' ', damage(Words(lines[at])));
        return new Damaged(Bytes(damaged, "\n"), at + 1);
    }

    private static int RandomLine(string[] lines, Random random, Func<string[], bool> takes)
    {
        var candidates = Enumerable.Range(0, lines.Length).Where(i => takes(Words(lines[i]))).ToArray();
        return candidates.Length == 0 ? -1 : candidates[random.Next(candidates.Length)];
    }

    private static string[] Words(string line) => line.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);

    private static byte[] Bytes(IEnumerable<string> lines, string separator) => Encoding.UTF8.GetBytes(string.Join(separator, lines));
}
