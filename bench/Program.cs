/*
 * Finds the benchmarks in this assembly by reflection, runs the one whose name is the first
 * argument and passes it the rest. With no name or an unknown one it lists them instead.
 */
using System.Reflection;

namespace VehicleSim.Bench;

/// <summary>A benchmark run by name: <c>dotnet run -c Release --project bench -- NAME</c>.</summary>
internal interface IBenchmark
{
    string Name { get; }

    string Description { get; }

    void Run(string[] args);
}

internal static class Program
{
    public static int Main(string[] args)
    {
        // A new benchmark needs no registration, only a parameterless constructor. Each is
        // constructed on every start, even just to list it, so constructors should stay cheap.
        var all = typeof(Program).Assembly.GetTypes()
            .Where(t => typeof(IBenchmark).IsAssignableFrom(t) && !t.IsAbstract && !t.IsInterface)
            .Select(t => (IBenchmark)Activator.CreateInstance(t)!)
            .OrderBy(b => b.Name, StringComparer.Ordinal)
            .ToList();
        if (args.Length == 0 || all.All(b => b.Name != args[0]))
        {
            Console.WriteLine("usage: dotnet run -c Release --project bench -- NAME [args]");
            foreach (var b in all)
            {
                Console.WriteLine($"  {b.Name,-12} {b.Description}");
            }

            // Asking for the list is success; an unknown name returns 2.
            return args.Length == 0 ? 0 : 2;
        }

        all.First(b => b.Name == args[0]).Run(args[1..]);
        return 0;
    }
}
