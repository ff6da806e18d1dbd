/*
 * Reaches into the running game by reflection, so that a script line naming a class and a member
 * can read, set or call it. TryRead and TryWrite go through TryFindData, which turns the class
 * name into a type with FindType, picks the field or property, and asks TryGetInstance for an
 * owner when the member is not static. TryCall resolves the type itself, lets TryBind choose an
 * overload and only then looks for the owner. Type names come from a map built under a lock from
 * the loaded VehicleSim assemblies and kept until their number changes. Lookup and conversion
 * failures, and exceptions thrown by the member itself, come back as false with a message in
 * error.
 */
using System.Collections;
using System.Reflection;
using VehicleSim.Engine;

namespace VehicleSim.App.Automation;

/// <summary>
/// Finds the game's classes by simple name and reads, writes and calls the public members of their
/// live instance: the static <c>Instance</c> when the class has one, else its only live component.
/// </summary>
internal static class LiveMembers
{
    /// <summary>
    /// FlattenHierarchy adds the public static members a class inherits, which reflection otherwise
    /// leaves out; inherited instance members are found without it. Nothing non-public can be
    /// reached through these flags.
    /// </summary>
    private const BindingFlags Members = BindingFlags.Public | BindingFlags.Instance | BindingFlags.Static | BindingFlags.FlattenHierarchy;
    private static readonly Lock Gate = new();
    /// <summary>
    /// Filled completely before it is stored here and not changed afterwards, so FindType can read
    /// the returned map outside the lock. Replace it with a new map rather than editing it in
    /// place.
    /// </summary>
    private static Dictionary<string, List<Type>>? _types;
    /// <summary>
    /// Number of game assemblies the map was built from; a different number on a later call means
    /// that the map is out of date.
    /// </summary>
    private static int _assemblyCount;
    private static bool _loaded;

    /// <summary>
    /// Looks the name up with exact case and returns null with an error when it is unknown or stays
    /// ambiguous. The spelling is not corrected silently: asking for 'gamemanager' when only
    /// 'GameManager' exists fails, but the message suggests the right name.
    /// </summary>
    public static Type? FindType(string name, out string? error)
    {
        var types = TypesByName();
        error = null;
        if (types.TryGetValue(name, out var found))
        {
            if (found.Count == 1)
            {
                return found[0];
            }

            // Scripts talk about the game, so a game class wins over an engine or tool class of the same name.
            var game = found.Where(t => t.Assembly.GetName().Name == "VehicleSim.Game").ToList();
            // Exactly one game class has to remain. Two classes of that name in different
            // namespaces of the game assembly are still ambiguous, and so are two that both live
            // outside it.
            if (game.Count == 1)
            {
                return game[0];
            }

            error = $"the class name '{name}' is ambiguous: {string.Join(", ", found.Select(t => t.FullName).Order(StringComparer.Ordinal))}";
            return null;
        }

        var near = types.Keys.FirstOrDefault(k => string.Equals(k, name, StringComparison.OrdinalIgnoreCase));
        error = near is null ? $"no class '{name}' in the game" : $"no class '{name}' in the game (did you mean '{near}'?)";
        return null;
    }

    /// <summary>The object a class's members are read from.</summary>
    public static bool TryGetInstance(GameHost host, Type type, out object? instance, out string? error)
    {
        instance = null;
        error = null;
        // The flattened lookup also finds an Instance declared on a base class, so a class that
        // inherits its singleton needs no declaration of its own. A field is tried before a
        // property.
        var singleton = (MemberInfo?)type.GetField("Instance", BindingFlags.Public | BindingFlags.Static | BindingFlags.FlattenHierarchy)
            ?? type.GetProperty("Instance", BindingFlags.Public | BindingFlags.Static | BindingFlags.FlattenHierarchy);
        // Once a class has an Instance member, that member decides alone. If it is null, destroyed
        // or throws, the call fails here and does not fall back to searching the scene for a
        // component.
        if (singleton is not null)
        {
            object? value;
            try
            {
                value = ReadMember(singleton, null);
            }
            catch (TargetInvocationException ex)
            {
                error = $"reading {type.Name}.Instance threw {ex.InnerException?.GetType().Name}: {ex.InnerException?.Message}";
                return false;
            }

            if (value is null)
            {
                error = $"{type.Name}.Instance is not set (no live {type.Name})";
                return false;
            }

            // A destroyed component can still be referenced by the static member, so a value that
            // is not null is no proof of a live object.
            if (value is Component { IsDestroyed: true })
            {
                error = $"{type.Name}.Instance was destroyed";
                return false;
            }

            instance = value;
            return true;
        }

        if (!typeof(Component).IsAssignableFrom(type))
        {
            error = $"{type.Name} has no static Instance and is not a component";
            return false;
        }

        var live = new List<Component>();
        foreach (var o in host.AllObjects(includeInactive: true))
        {
            foreach (var c in o.Components)
            {
                // IsInstanceOfType also accepts subclasses, so asking for a base class counts the
                // components derived from it. Components on inactive objects count too, because
                // the walk includes them.
                if (!c.IsDestroyed && type.IsInstanceOfType(c))
                {
                    live.Add(c);
                }
            }
        }

        // Anything but a single match is refused instead of taking the first, since the choice
        // would then depend on the order of the objects. The error lists at most five paths, which
        // keeps it readable when there are dozens.
        if (live.Count == 1)
        {
            instance = live[0];
            return true;
        }

        error = live.Count == 0
            ? $"no live {type.Name} in scene '{host.Scenes.Active.Name}' or among the persistent objects"
            : $"{live.Count} live {type.Name} components ({string.Join(", ", live.Take(5).Select(c => c.GameObject.Path))}); name one by its object path";
        return false;
    }

    /// <summary>A public field or property, with any list indices applied.</summary>
    public static bool TryRead(GameHost host, MemberSpec spec, out object? value, out string? error)
    {
        value = null;
        if (!TryFindData(host, spec, out var member, out var owner, out error))
        {
            return false;
        }

        try
        {
            value = ReadMember(member, owner);
        }
        catch (TargetInvocationException ex)
        {
            error = $"reading {spec.ClassName}.{spec.Member} threw {ex.InnerException?.GetType().Name}: {ex.InnerException?.Message}";
            return false;
        }

        // Grows with each index applied, so an error names the level that failed. For
        // Class.Member[2][0], a missing third element is reported against 'Class.Member', but a
        // null found there is reported as 'Class.Member[2]'.
        var where = $"{spec.ClassName}.{spec.Member}";
        foreach (int i in spec.Indices)
        {
            // Arrays and List<T> both implement the non-generic IList, so one test covers them
            // whatever their element type. The null case is told apart in the message because a
            // null value matches no type pattern.
            if (value is not IList list)
            {
                error = value is null ? $"{where} is empty (null)" : $"{where} is a {value.GetType().Name}, not a list";
                return false;
            }

            if (i >= list.Count)
            {
                error = $"{where} has {list.Count} elements; there is no [{i}]";
                return false;
            }

            value = list[i];
            where += $"[{i}]";
        }

        return true;
    }

    /// <summary>
    /// Sets a public field or property from a script literal. The checks run from cheap to
    /// specific: no indices, member and owner found, member writable, literal convertible. The
    /// assignment comes last, so a refused write leaves the game untouched. As TryFindData accepts
    /// only properties with a public getter, a property that can only be set is reported as not
    /// found.
    /// </summary>
    public static bool TryWrite(GameHost host, MemberSpec spec, ScriptToken literal, out string? error)
    {
        if (spec.Indices.Count > 0)
        {
            error = "only whole fields can be set, not list elements";
            return false;
        }

        if (!TryFindData(host, spec, out var member, out var owner, out error))
        {
            return false;
        }

        var type = member is FieldInfo f ? f.FieldType : ((PropertyInfo)member).PropertyType;
        // Readonly fields, constants and properties without a public setter are turned away here,
        // which gives the script a clear message instead of a reflection exception from SetValue.
        if (member is FieldInfo { IsInitOnly: true } or FieldInfo { IsLiteral: true } || (member is PropertyInfo p && p.SetMethod is not { IsPublic: true }))
        {
            error = $"{spec.ClassName}.{spec.Member} cannot be set (it is read-only)";
            return false;
        }

        if (!ValueText.TryConvert(literal, type, out var value))
        {
            error = $"{spec.ClassName}.{spec.Member} is a {ValueText.TypeName(type)}; {literal} is not one";
            return false;
        }

        try
        {
            if (member is FieldInfo field)
            {
                field.SetValue(owner, value);
            }
            else
            {
                ((PropertyInfo)member).SetValue(owner, value);
            }
        }
        catch (TargetInvocationException ex)
        {
            error = $"setting {spec.ClassName}.{spec.Member} threw {ex.InnerException?.GetType().Name}: {ex.InnerException?.Message}";
            return false;
        }

        return true;
    }

    /// <summary>Calls a public operation with arguments converted to its parameters.</summary>
    public static bool TryCall(GameHost host, MemberSpec spec, IReadOnlyList<ScriptToken> args, out object? result, out string? error)
    {
        result = null;
        var type = FindType(spec.ClassName, out error);
        if (type is null)
        {
            return false;
        }

        // IsSpecialName drops property accessors and operators, which reflection lists as methods.
        // Open generic methods are dropped because they cannot be invoked without type arguments,
        // and a script has no way to give them.
        var methods = type.GetMethods(Members).Where(m => m.Name == spec.Member && !m.IsSpecialName && !m.IsGenericMethodDefinition).ToList();
        if (methods.Count == 0)
        {
            error = $"{type.Name} has no public operation '{spec.Member}'";
            return false;
        }

        // The shortest overload that binds wins. Given one argument that fits both, F(int) is
        // chosen over F(int, bool = true), so optional parameters are filled in only when no
        // shorter overload fits. Overloads of equal length keep the order reflection gives them.
        foreach (var m in methods.OrderBy(m => m.GetParameters().Length))
        {
            if (!TryBind(m, args, out var values))
            {
                continue;
            }

            object? owner = null;
            // Looked up only after the arguments fit, so a wrong argument list is reported as such
            // even when no instance is alive. A missing instance ends the call; the remaining
            // overloads are not tried.
            if (!m.IsStatic && !TryGetInstance(host, type, out owner, out error))
            {
                return false;
            }

            // An await inside the operation captures the current context, so the host's
            // main-thread context is in place during the call and its continuations are posted
            // there. The finally block puts the caller's context back even when the operation
            // throws.
            var previous = SynchronizationContext.Current;
            SynchronizationContext.SetSynchronizationContext(host.MainThread.Context);
            try
            {
                result = m.Invoke(owner, values);
            }
            catch (TargetInvocationException ex)
            {
                error = $"{type.Name}.{spec.Member} threw {ex.InnerException?.GetType().Name}: {ex.InnerException?.Message}";
                return false;
            }
            finally
            {
                SynchronizationContext.SetSynchronizationContext(previous);
            }

            // A routine does nothing until it runs: start it on its component, as the game would.
            if (result is IEnumerator<Wait> routine)
            {
                // Static operations leave owner null, so they end up here when they return a
                // routine.
                if (owner is not Component component)
                {
                    error = $"{type.Name}.{spec.Member} returns a routine but has no component to run it on";
                    return false;
                }

                component.StartCoroutine(routine);
            }

            // Objects the operation created wake up now, as they would inside a frame.
            host.Commit();
            return true;
        }

        var signatures = methods.Select(m => $"{m.Name}({string.Join(", ", m.GetParameters().Select(p => ValueText.TypeName(p.ParameterType)))})");
        error = $"no {type.Name}.{spec.Member} takes ({string.Join(" ", args)}); there is {string.Join(", ", signatures)}";
        return false;
    }

    /// <summary>
    /// Converts the arguments by position and fills the parameters left over from their defaults.
    /// With parameters (int, float = 1), one argument binds and two bind, while none or three do
    /// not. On false, values may be only partly filled and must not be used.
    /// </summary>
    private static bool TryBind(MethodInfo m, IReadOnlyList<ScriptToken> args, out object?[] values)
    {
        var ps = m.GetParameters();
        values = new object?[ps.Length];
        if (args.Count > ps.Length)
        {
            return false;
        }

        for (int i = 0; i < ps.Length; i++)
        {
            if (i < args.Count)
            {
                if (!ValueText.TryConvert(args[i], ps[i].ParameterType, out values[i]))
                {
                    return false;
                }
            }
            else if (ps[i].HasDefaultValue)
            {
                values[i] = ps[i].DefaultValue;
            }
            else
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>
    /// Resolves the class, then the member, then its owner, in that order, so the error speaks of
    /// the first thing that is wrong. On success a null owner means that the member is static; on
    /// false, member is null and must not be touched.
    /// </summary>
    private static bool TryFindData(GameHost host, MemberSpec spec, out MemberInfo member, out object? owner, out string? error)
    {
        member = null!;
        owner = null;
        var type = FindType(spec.ClassName, out error);
        if (type is null)
        {
            return false;
        }

        // Filtering the whole property list avoids the exception GetProperty throws when several
        // properties match one name, as overloaded indexers do. Indexers are skipped because there
        // would be no index to pass to them.
        var found = (MemberInfo?)type.GetField(spec.Member, Members)
            ?? type.GetProperties(Members).FirstOrDefault(p => p.Name == spec.Member && p.GetIndexParameters().Length == 0 && p.GetMethod is { IsPublic: true });
        if (found is null)
        {
            var near = type.GetFields(Members).Select(f => f.Name).Concat(type.GetProperties(Members).Select(p => p.Name))
                .FirstOrDefault(n => string.Equals(n, spec.Member, StringComparison.OrdinalIgnoreCase));
            error = $"{type.Name} has no public field '{spec.Member}'" + (near is null ? string.Empty : $" (did you mean '{near}'?)");
            return false;
        }

        // Static members need no owner, so they can be read and set even when no object of the
        // class is alive.
        bool isStatic = found is FieldInfo f ? f.IsStatic : ((PropertyInfo)found).GetMethod!.IsStatic;
        if (!isStatic && !TryGetInstance(host, type, out owner, out error))
        {
            return false;
        }

        member = found;
        return true;
    }

    private static object? ReadMember(MemberInfo member, object? owner) =>
        member is FieldInfo f ? f.GetValue(owner) : ((PropertyInfo)member).GetValue(owner);

    // The game's assemblies are the ones named like ours; those not loaded yet are loaded first.
    private static Dictionary<string, List<Type>> TypesByName()
    {
        lock (Gate)
        {
            if (!_loaded)
            {
                LoadGameAssemblies();
                _loaded = true;
            }

            var assemblies = AppDomain.CurrentDomain.GetAssemblies().Where(IsGameAssembly).ToList();
            // Assemblies can still be loaded while the game runs. Comparing the count notices this
            // without scanning all types on each lookup.
            if (_types is not null && assemblies.Count == _assemblyCount)
            {
                return _types;
            }

            var map = new Dictionary<string, List<Type>>(StringComparer.Ordinal);
            foreach (var a in assemblies)
            {
                Type?[] types;
                try
                {
                    types = a.GetTypes();
                }
                catch (ReflectionTypeLoadException ex)
                {
                    // When some types of an assembly cannot be loaded, the exception still carries
                    // the others, with null in place of each failed one. The loop below skips
                    // those nulls, so one bad type does not hide the rest.
                    types = ex.Types;
                }

                foreach (var t in types)
                {
                    // Only top-level, non-generic types can be named by a script. A name
                    // containing '<' cannot be written as a C# class name, so leaving it out costs
                    // nothing.
                    if (t is null || t.IsNested || t.IsGenericTypeDefinition || t.Name.Contains('<', StringComparison.Ordinal))
                    {
                        continue;
                    }

                    if (!map.TryGetValue(t.Name, out var list))
                    {
                        list = [];
                        map[t.Name] = list;
                    }

                    if (!list.Contains(t))
                    {
                        list.Add(t);
                    }
                }
            }

            _types = map;
            _assemblyCount = assemblies.Count;
            return map;
        }
    }

    private static bool IsGameAssembly(Assembly a) => a.GetName().Name?.StartsWith("VehicleSim", StringComparison.Ordinal) == true && !a.IsDynamic;

    /// <summary>
    /// .NET loads an assembly only when it is first needed, so a class in one not used yet would be
    /// unknown to FindType. This walks the references outwards from our own assembly, level by
    /// level, following only names that start with VehicleSim. The seen set stops an assembly
    /// referenced by several others from being queued more than once.
    /// </summary>
    private static void LoadGameAssemblies()
    {
        var seen = new HashSet<string>(StringComparer.Ordinal);
        var queue = new Queue<Assembly>([typeof(LiveMembers).Assembly]);
        while (queue.Count > 0)
        {
            foreach (var name in queue.Dequeue().GetReferencedAssemblies())
            {
                if (name.Name?.StartsWith("VehicleSim", StringComparison.Ordinal) != true || !seen.Add(name.Name))
                {
                    continue;
                }

                try
                {
                    queue.Enqueue(Assembly.Load(name));
                }
                catch (Exception ex) when (ex is FileNotFoundException or FileLoadException or BadImageFormatException)
                {
                    // A missing optional assembly only means its classes cannot be named.
                }
            }
        }
    }
}
