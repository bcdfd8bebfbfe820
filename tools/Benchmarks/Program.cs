/*
 * Finds the benchmark classes of this assembly by reflection and runs those named on the command
 * line, in the order given. A new benchmark needs only to implement IBenchmark and have a public
 * parameterless constructor.
 */
using System.Reflection;
using Tankwright.Benchmarks;

// Usage: dotnet run -c Release --project tools/Benchmarks -- [name ...]   (no names: list them)
var all = Assembly.GetExecutingAssembly().GetTypes()
    .Where(t => typeof(IBenchmark).IsAssignableFrom(t) && !t.IsAbstract && !t.IsInterface)
    .Select(t => (IBenchmark)Activator.CreateInstance(t)!)
    .OrderBy(b => b.name, StringComparer.Ordinal)
    .ToList();

if (args.Length == 0)
{
    Console.WriteLine("benchmarks: " + string.Join(", ", all.Select(b => b.name)));
    foreach (var b in all) Console.WriteLine($"  {b.name,-16} {b.description}");
    return 0;
}

Tankwright.Engine.Log.echoToConsole = false;
foreach (string name in args)
{
    var benchmark = all.FirstOrDefault(b => b.name == name);
    if (benchmark == null)
    {
        Console.Error.WriteLine($"unknown benchmark '{name}'");
        // Names are checked one at a time, so benchmarks listed before the unknown one have
        // already run.
        return 2;
    }
    Console.WriteLine($"== {benchmark.name}");
    benchmark.Run(Console.Out);
}
return 0;
