/*
 * Guards two structural rules by reflection. The first test walks assembly references outward from
 * the game and checks that no VehicleSim assembly it reaches refers to Raylib. The second compares
 * the mutable statics reported by MutableStatics.In with the keys of ProcessWide, so a new static
 * fails until it becomes per-host state or is listed there with a reason.
 */
using System.Reflection;
using System.Runtime.CompilerServices;
using VehicleSim.Engine;
using VehicleSim.Sdks;

namespace VehicleSim.Game.Tests;

public class ArchitectureTests
{
    [Fact]
    public void Game_sdks_and_engine_never_reference_the_window_library()
    {
        // Everything of ours the game reaches, through references of references.
        var seen = new Dictionary<string, Assembly>(StringComparer.Ordinal);
        var queue = new Queue<Assembly>([typeof(GameManager).Assembly]);
        while (queue.TryDequeue(out var assembly))
        {
            // TryAdd doubles as the visited check: an assembly reached along several paths is
            // expanded once, and the queue is sure to run dry.
            if (seen.TryAdd(assembly.GetName().Name!, assembly))
            {
                foreach (var name in assembly.GetReferencedAssemblies().Where(n => n.Name!.StartsWith("VehicleSim.", StringComparison.Ordinal)))
                {
                    queue.Enqueue(Assembly.Load(name));
                }
            }
        }

        // Proves that the walk reached the game, engine and SDK assemblies; otherwise the next
        // assertion could pass on a set that is too small.
        Assert.Superset(new HashSet<string> { typeof(GameManager).Assembly.GetName().Name!, typeof(GameHost).Assembly.GetName().Name!, typeof(MainThreadTasks).Assembly.GetName().Name! }, seen.Keys.ToHashSet());
        Assert.All(seen.Values, a => Assert.DoesNotContain(a.GetReferencedAssemblies(), n => n.Name!.Contains("Raylib", StringComparison.OrdinalIgnoreCase)));
    }

    /// <summary>Mutable static fields that are not per-host state, each with the reason it may stay.</summary>
    private static readonly Dictionary<string, string> ProcessWide = new(StringComparer.Ordinal)
    {
        ["PrefabCatalog._pick"] = "thread-static, set only for the length of one Create call",
        ["PrefabCatalog.Variety"] = "keyed by scene",
        ["PrefabCatalog.Builders"] = "a table filled once",
        ["ProgressLimits.s_ranges"] = "a table filled once",
        ["LandingGrades.Limits"] = "a table filled once",
        ["DailyRewardPanel.AirplaneSlots"] = "a table filled once",
        ["PuzzleRules.Rows"] = "a table filled once",
        ["LayoutFile.Fields"] = "a table filled once",
        ["TownEnvironment.Crops"] = "a table filled once",
        ["TownEnvironment.Models"] = "a table filled once",
        ["ContentFiles._overFolder"] = "the content folder named on the command line, which is the process's",
        ["ModelBuilder.Units"] = "a cache of meshes built from constants",
        ["RoundedArcs.Made"] = "a cache of directions by step count",
        ["VehicleKit.Meshes"] = "a cache of meshes built from constants",
        ["CallbackMask.Masks"] = "a cache of what each component type overrides",
        ["ObjectCloner.FieldCache"] = "a cache of each type's fields",
        ["InvokeScheduler.Methods"] = "a cache of methods by type and name",
        ["InstanceLock.s_held"] = "the data folders this process has locked, which are the process's",
    };

    [Fact]
    public void Game_state_in_statics_is_kept_per_host()
    {
        var shared = MutableStatics.In(typeof(GameManager).Assembly, typeof(GameHost).Assembly, typeof(MainThreadTasks).Assembly);

        // A static known to exist must be found, because a scan that returned nothing would
        // satisfy the next line.
        Assert.Contains("PrefabCatalog._pick", shared);
        Assert.DoesNotContain(shared, name => !ProcessWide.ContainsKey(name));
    }
}
