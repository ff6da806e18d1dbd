/*
 * Guards two rules of the whole code base by reflection. The first test follows assembly
 * references from the game assembly and fails if one it reaches refers to the window library. The
 * second fills each static Instance member with a dummy, calls GameStatics.Reset and expects null
 * everywhere, so a new singleton that the reset forgets is found without being listed here.
 */
using System.Reflection;
using System.Runtime.CompilerServices;
using VehicleSim.Engine;
using VehicleSim.Sdks;

namespace VehicleSim.Game.Tests;

[Collection(GameStatics.Name)]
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
            // TryAdd is false for an assembly already visited, so shared references are expanded
            // once and the walk ends.
            if (seen.TryAdd(assembly.GetName().Name!, assembly))
            {
                foreach (var name in assembly.GetReferencedAssemblies().Where(n => n.Name!.StartsWith("VehicleSim.", StringComparison.Ordinal)))
                {
                    queue.Enqueue(Assembly.Load(name));
                }
            }
        }

        // Proves that the walk really reached the engine and the SDKs; otherwise the next check
        // could pass by looking at too little.
        Assert.Superset(new HashSet<string> { typeof(GameManager).Assembly.GetName().Name!, typeof(GameHost).Assembly.GetName().Name!, typeof(MainThreadTasks).Assembly.GetName().Name! }, seen.Keys.ToHashSet());
        Assert.All(seen.Values, a => Assert.DoesNotContain(a.GetReferencedAssemblies(), n => n.Name!.Contains("Raylib", StringComparison.OrdinalIgnoreCase)));
    }

    [Fact]
    public void Resetting_the_game_statics_clears_every_static_instance_of_the_game()
    {
        var members = typeof(GameManager).Assembly.GetTypes()
            .SelectMany(t => t.GetMembers(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            .Where(m => m is FieldInfo or PropertyInfo && m.Name.Trim('_').Equals("Instance", StringComparison.OrdinalIgnoreCase))
            .ToList();
        // Without this, a renamed member would leave the list empty and the final check would pass
        // on nothing.
        Assert.NotEmpty(members);
        foreach (var m in members)
        {
            switch (m)
            {
                case FieldInfo f:
                    // The dummy is made without running a constructor, so no host is needed. The
                    // member's type must be a concrete class, and an Instance property needs a
                    // setter, private or not, or this test throws.
                    f.SetValue(null, RuntimeHelpers.GetUninitializedObject(f.FieldType));
                    break;
                case PropertyInfo p:
                    p.SetMethod!.Invoke(null, [RuntimeHelpers.GetUninitializedObject(p.PropertyType)]);
                    break;
            }
        }

        GameStatics.Reset();

        Assert.All(members, m => Assert.True((m as FieldInfo)?.GetValue(null) is null && (m as PropertyInfo)?.GetValue(null) is null, $"{m.DeclaringType!.Name}.{m.Name} survived the reset"));
    }
}
