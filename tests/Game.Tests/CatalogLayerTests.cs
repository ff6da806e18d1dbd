/*
 * Enforces the catalog's layering with reflection and a small IL reader. UsedBy collects the types
 * in a type's declaration and signatures, adds those BodyTypes finds in its method code, and
 * passes them all through Expand to split arrays and generics into their parts. The first test
 * reports each catalog type that uses a game type from another namespace. The second checks the
 * reader itself against uses that it is expected to find.
 */
using System.Reflection;
using System.Reflection.Emit;
using System.Runtime.CompilerServices;
using VehicleSim.Game.Content;
using VehicleSim.Game.Content.Catalog;

namespace VehicleSim.Game.Tests;

/// <summary>
/// The catalog is the bottom of the game: its types use the engine and the runtime, never a type of
/// the game outside the catalog (gameplay, menu, flight, puzzle, world, ads, scenes...), in their
/// signatures or in their code.
/// </summary>
public sealed class CatalogLayerTests
{
    /// <summary>
    /// Compared for equality, so a namespace nested below this one would count as outside the
    /// layer.
    /// </summary>
    private static readonly string Layer = typeof(GameCatalog).Namespace!;

    /// <summary>
    /// Keyed by the signed 16-bit opcode value. Two-byte opcodes therefore have negative keys,
    /// 0xFE01 being -511, and BodyTypes must build its key in the same way.
    /// </summary>
    private static readonly Dictionary<short, OpCode> OpCodesByValue = typeof(OpCodes)
        .GetFields(BindingFlags.Public | BindingFlags.Static)
        .Select(f => (OpCode)f.GetValue(null)!)
        .ToDictionary(o => o.Value);

    [Fact]
    public void Nothing_in_the_catalog_uses_a_game_type_outside_it()
    {
        var game = typeof(GameCatalog).Assembly;
        var catalog = game.GetTypes().Where(t => t.Namespace == Layer).ToList();
        // Fails if the namespace filter matches nothing useful, since an empty list would make the
        // real check pass.
        Assert.Contains(typeof(ContentFiles), catalog);

        // Engine and runtime types drop out because they live in other assemblies.
        // Compiler-generated types are exempt, as some of them belong to no namespace and would
        // look foreign.
        var outside = catalog
            .SelectMany(t => UsedBy(t).Select(used => (t, used)))
            .Where(p => p.used.Assembly == game && p.used.Namespace != Layer && !p.used.IsDefined(typeof(CompilerGeneratedAttribute)))
            .Select(p => $"{p.t.FullName} uses {p.used.FullName}")
            .Distinct()
            .ToList();
        Assert.True(outside.Count == 0, string.Join("\n", outside));
    }

    [Fact]
    public void The_check_sees_a_game_type_used_only_inside_a_method_body()
    {
        // A content type that touches the flight controller in its code alone.
        Assert.Contains(typeof(AeroplaneController), UsedBy(typeof(FlightTuningOnShow)));
        Assert.Contains(typeof(VehicleKit), UsedBy(typeof(VehicleNames)));
    }

    /// <summary>Every type a type names: base, interfaces, members' signatures and what its method bodies touch.</summary>
    private static IEnumerable<Type> UsedBy(Type type)
    {
        // DeclaredOnly leaves inherited members to the base type, which is recorded separately and
        // is checked in its own right if it is in the catalog.
        const BindingFlags all = BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance | BindingFlags.Static | BindingFlags.DeclaredOnly;
        var used = new List<Type>();
        if (type.BaseType is { } b)
        {
            used.Add(b);
        }

        used.AddRange(type.GetInterfaces());
        used.AddRange(type.GetFields(all).Select(f => f.FieldType));
        used.AddRange(type.GetProperties(all).Select(p => p.PropertyType));
        // Property accessors appear among the methods and static constructors among the
        // constructors, so their code is read too.
        foreach (var m in type.GetMethods(all).Cast<MethodBase>().Concat(type.GetConstructors(all)))
        {
            used.AddRange(m.GetParameters().Select(p => p.ParameterType));
            if (m is MethodInfo mi)
            {
                used.Add(mi.ReturnType);
            }

            used.AddRange(BodyTypes(m));
        }

        return used.SelectMany(Expand).Distinct();
    }

    /// <summary>
    /// Reduces a type to the plain types it is built from. Dictionary&lt;string, int[]&gt; gives
    /// Dictionary&lt;,&gt;, then string, then int, because the array is replaced by its element
    /// type; by-ref and pointer types are unwrapped likewise.
    /// </summary>
    private static IEnumerable<Type> Expand(Type t)
    {
        if (t.HasElementType)
        {
            foreach (var e in Expand(t.GetElementType()!))
            {
                yield return e;
            }

            yield break;
        }

        yield return t.IsGenericType && !t.IsGenericTypeDefinition ? t.GetGenericTypeDefinition() : t;
        if (t.IsGenericType)
        {
            foreach (var g in t.GetGenericArguments().SelectMany(Expand))
            {
                yield return g;
            }
        }
    }

    /// <summary>The types a method's code refers to: calls, fields, new objects, casts and locals.</summary>
    private static IEnumerable<Type> BodyTypes(MethodBase method)
    {
        // Abstract and extern methods have no IL body, so only their signatures count.
        var body = method.GetMethodBody();
        if (body is null)
        {
            yield break;
        }

        foreach (var local in body.LocalVariables)
        {
            yield return local.LocalType;
        }

        var il = body.GetILAsByteArray()!;
        var module = method.Module;
        // Tokens inside generic code may refer to type parameters, which ResolveMember can resolve
        // only when given these arguments.
        Type[]? typeArgs = method.DeclaringType is { IsGenericType: true } d ? d.GetGenericArguments() : null;
        Type[]? methodArgs = method.IsGenericMethod ? method.GetGenericArguments() : null;
        for (int i = 0; i < il.Length;)
        {
            // 0xFE marks a two-byte opcode, whose second byte completes the value; any other byte
            // is an opcode by itself.
            short value = il[i] == 0xFE ? (short)(0xFE00 | il[i + 1]) : il[i];
            var op = OpCodesByValue[value];
            i += op.Size;
            // The operand's length in bytes must be exact, or the loop would fall out of step and
            // read operand bytes as opcodes. A switch holds a count and four bytes per target, so
            // three targets take 4 + 12 = 16. The default covers tokens and other four-byte
            // operands.
            int operand = op.OperandType switch
            {
                OperandType.InlineNone => 0,
                OperandType.ShortInlineBrTarget or OperandType.ShortInlineI or OperandType.ShortInlineVar => 1,
                OperandType.InlineVar => 2,
                OperandType.InlineI8 or OperandType.InlineR => 8,
                OperandType.InlineSwitch => 4 + (4 * BitConverter.ToInt32(il, i)),
                _ => 4,
            };
            if (op.OperandType is OperandType.InlineMethod or OperandType.InlineField or OperandType.InlineType or OperandType.InlineTok)
            {
                // An InlineTok operand may name a type, a field or a method, so the cases below go
                // by the resolved member and not by the opcode.
                var member = module.ResolveMember(BitConverter.ToInt32(il, i), typeArgs, methodArgs);
                switch (member)
                {
                    case Type t:
                        yield return t;
                        break;
                    case FieldInfo f:
                        yield return f.DeclaringType!;
                        yield return f.FieldType;
                        break;
                    case MethodBase m:
                        yield return m.DeclaringType!;
                        foreach (var p in m.GetParameters())
                        {
                            yield return p.ParameterType;
                        }

                        if (m is MethodInfo { IsGenericMethod: true } gm)
                        {
                            foreach (var g in gm.GetGenericArguments())
                            {
                                yield return g;
                            }
                        }

                        break;
                }
            }

            i += operand;
        }
    }
}
