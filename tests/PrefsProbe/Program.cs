// Writes preferences in a tight loop so a test can kill this process mid-write.
// Usage: dotnet PrefsProbe.dll <folder>
// Prints each key only after its Set returned; every printed key must survive the kill.
using Engine.Storage;

// Enough to outlast any test that kills us, few enough that a stray probe still ends on its own.
const int MaxWrites = 200_000;

using SqlitePreferences prefs = SqlitePreferences.Open(args[0], Console.Error.WriteLine);
for (int i = 0; i < MaxWrites; i++)
{
    string key = $"key-{i}";
    prefs.SetInt(key, i);
    Console.Out.WriteLine(key);
}
