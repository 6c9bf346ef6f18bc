// Writes preferences in a tight loop so a test can kill this process mid-write.
// Usage: dotnet PrefsProbe.dll <folder> [singles|pairs]
//   singles (the default): sets key-i to i, one Set at a time, and prints key-i after the Set returned.
//   pairs: sets a-i and then b-i to i inside one batch, and prints i after the batch ended.
// Everything printed must survive the kill, and no pair may survive half-written.
using Engine.Storage;

// Enough to outlast any test that kills us, few enough that a stray probe still ends on its own.
const int MaxWrites = 200_000;

string mode = args.Length > 1 ? args[1] : "singles";
Action<IPreferences, int> write = mode switch
{
    "singles" => WriteSingle,
    "pairs" => WritePair,
    _ => throw new ArgumentException($"unknown mode '{mode}': expected singles or pairs"),
};
using SqlitePreferences prefs = SqlitePreferences.Open(args[0], Console.Error.WriteLine);
for (int i = 0; i < MaxWrites; i++)
    write(prefs, i);

static void WriteSingle(IPreferences prefs, int i)
{
    string key = $"key-{i}";
    prefs.SetInt(key, i);
    Console.Out.WriteLine(key);
}

static void WritePair(IPreferences prefs, int i)
{
    using (prefs.Batch())
    {
        prefs.SetInt($"a-{i}", i);
        // Most of each pair's time passes between its two writes, so the kill most likely lands inside a batch.
        Thread.Sleep(1);
        prefs.SetInt($"b-{i}", i);
    }
    Console.Out.WriteLine(i);
}
