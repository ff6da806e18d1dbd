using System.Reflection;

namespace VehicleSim.Game.Tests;

/// <summary>Tests that touch the game's static instances run one at a time.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class GameStatics
{
    public const string Name = "Game statics";

    private const BindingFlags Statics = BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;

    /// <summary>
    /// Every static field of the game that holds an object of its own type (a singleton, auto-property
    /// backing fields included), found in the game's assembly rather than listed by hand.
    /// </summary>
    public static IReadOnlyList<FieldInfo> Singletons { get; } =
    [
        .. typeof(GameManager).Assembly.GetTypes()
            .SelectMany(t => t.GetFields(Statics))
            .Where(f => !f.IsInitOnly && !f.IsLiteral && f.FieldType == f.DeclaringType),
    ];

    public static void Reset()
    {
        foreach (var field in Singletons)
        {
            field.SetValue(null, null);
        }
    }
}
