/*
 * Finds the concrete IBenchScenario types in this assembly by reflection, keys them by Name and
 * runs the one the first argument names, passing on the remaining arguments.
 */
using System.Reflection;
using RubbleRush.Bench;

// dotnet run -c Release --project bench -- SCENARIO [args]
var scenarios = new SortedDictionary<string, IBenchScenario>(StringComparer.Ordinal);
foreach (var type in Assembly.GetExecutingAssembly().GetTypes())
    if (!type.IsAbstract && typeof(IBenchScenario).IsAssignableFrom(type))
    {
        // Needs a public parameterless constructor, or CreateInstance throws.
        var scenario = (IBenchScenario)Activator.CreateInstance(type)!;
        scenarios[scenario.Name] = scenario;
    }

if (args.Length == 0 || !scenarios.TryGetValue(args[0], out var chosen))
{
    Console.Error.WriteLine("usage: bench SCENARIO [args]; scenarios: " + string.Join(", ", scenarios.Keys));
    return 2;
}
chosen.Run(args[1..]);
return 0;
