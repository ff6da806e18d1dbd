using System.Collections.Concurrent;
using System.Reflection;
using System.Runtime.CompilerServices;

namespace VehicleSim.Game.Tests;

/// <summary>
/// Static fields that can be reassigned, or that hold a collection that can be filled: state every
/// host in the process would share. Game state of that kind belongs in a HostSlot.
/// </summary>
public static class MutableStatics
{
    private const BindingFlags Statics = BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;

    private static readonly Type[] Collections =
    [
        typeof(List<>), typeof(Dictionary<,>), typeof(HashSet<>), typeof(Queue<>), typeof(Stack<>),
        typeof(ConcurrentDictionary<,>), typeof(ConcurrentQueue<>), typeof(ConditionalWeakTable<,>), typeof(StrongBox<>),
    ];

    /// <summary>Each such field as "Type.field", auto-property backing fields included.</summary>
    public static List<string> In(params Assembly[] assemblies) =>
    [
        .. assemblies
            .SelectMany(a => a.GetTypes())
            .Where(t => !t.IsDefined(typeof(CompilerGeneratedAttribute)))
            .SelectMany(t => t.GetFields(Statics))
            .Where(f => !f.IsLiteral && (!f.IsDefined(typeof(CompilerGeneratedAttribute)) || f.Name.EndsWith(">k__BackingField", StringComparison.Ordinal)))
            .Where(f => !f.IsInitOnly || (f.FieldType.IsGenericType && Collections.Contains(f.FieldType.GetGenericTypeDefinition())))
            .Select(f => $"{f.DeclaringType!.Name}.{f.Name}"),
    ];
}
