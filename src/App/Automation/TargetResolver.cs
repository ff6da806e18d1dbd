/*
 * Resolves a parsed target against the running game in two steps: find a starting point, then walk
 * down its children. The start is either the value read from a live member through LiveMembers or
 * the root objects that bear the name, and TryWalk follows the child steps from there. TryAsObject
 * narrows a resolved value to a live GameObject for callers that need one. Failures come back as
 * false or null with an error text, and nothing is cached between calls.
 */
using VehicleSim.Engine;

namespace VehicleSim.App.Automation;

/// <summary>Turns a <see cref="TargetSpec"/> into the live object it names, or says why it cannot.</summary>
internal static class TargetResolver
{
    /// <summary>The value a target names: an object, a component or whatever its member holds.</summary>
    public static bool TryResolve(GameHost host, TargetSpec spec, out object? value, out string? error)
    {
        value = null;
        if (spec.Member is { } member)
        {
            // The class's existence settles how the first part is read. Once the class is found, a
            // failed member read is final and no root object of that name is tried.
            if (LiveMembers.FindType(member.ClassName, out var typeError) is not null)
            {
                if (!LiveMembers.TryRead(host, member, out value, out error))
                {
                    return false;
                }

                // Without child steps the raw value is returned, which may be null, a number or a
                // list. Only a walk further down needs it to be an object.
                if (spec.Children.Count == 0)
                {
                    return true;
                }

                if (!TryAsObject(value, member.ToString(), out var start, out error))
                {
                    return false;
                }

                return TryWalk([start], spec.Children, out value, out error);
            }

            // Not a class: an object may still be called "Name.part".
            if (FindRoots(host, spec.Root).Count == 0)
            {
                // Both readings have failed by now, so the message gives the reason for each.
                error = $"{typeError}, and no root object is named '{spec.Root}'";
                return false;
            }
        }

        var roots = FindRoots(host, spec.Root);
        if (roots.Count == 0)
        {
            var names = host.Scenes.Active.Roots.Concat(host.Scenes.Persistent.Roots).Where(r => !r.IsDestroyed).Select(r => r.Name).Distinct();
            error = $"no root object '{spec.Root}' in scene '{host.Scenes.Active.Name}' or among the persistent objects (roots: {List(names)})";
            return false;
        }

        return TryWalk(roots, spec.Children, out value, out error);
    }

    /// <summary>The object a target names; a component or transform stands for its object.</summary>
    public static GameObject? ResolveObject(GameHost host, TargetSpec spec, out string? error)
    {
        if (!TryResolve(host, spec, out var value, out error))
        {
            return null;
        }

        return TryAsObject(value, spec.Text, out var obj, out error) ? obj : null;
    }

    /// <summary>
    /// Accepts an object, component or transform and yields its GameObject; on false, obj is null
    /// or destroyed and must not be used. The guard on the first Component case lets a destroyed
    /// component fall through to the later one, so its GameObject is not read. The check after the
    /// switch then covers an object that was itself destroyed.
    /// </summary>
    public static bool TryAsObject(object? value, string where, out GameObject obj, out string? error)
    {
        obj = null!;
        error = null;
        switch (value)
        {
            case GameObject o:
                obj = o;
                break;
            case Component c when !c.IsDestroyed:
                obj = c.GameObject;
                break;
            case Transform t:
                obj = t.GameObject;
                break;
            case null:
                error = $"{where} is empty (null)";
                return false;
            case Component:
                error = $"{where} was destroyed";
                return false;
            default:
                error = $"{where} is a {value.GetType().Name}, not an object";
                return false;
        }

        if (obj.IsDestroyed)
        {
            error = $"{where} was destroyed";
            return false;
        }

        return true;
    }

    /// <summary>
    /// The active scene comes before the persistent one. That order counts, because TryWalk returns
    /// the first object left at the end.
    /// </summary>
    private static List<GameObject> FindRoots(GameHost host, string name)
    {
        var roots = new List<GameObject>();
        foreach (var scene in new[] { host.Scenes.Active, host.Scenes.Persistent })
        {
            foreach (var r in scene.Roots)
            {
                if (r.Name == name && !r.IsDestroyed)
                {
                    roots.Add(r);
                }
            }
        }

        return roots;
    }

    // Same-named siblings are all followed, so the first full match wins, as a path search would.
    private static bool TryWalk(List<GameObject> start, IReadOnlyList<ChildStep> steps, out object? value, out string? error)
    {
        // Holds every object that matches the path so far. With two roots named Canvas of which
        // just the second has a child Menu, Canvas/Menu drops the first at that step and resolves
        // through the second.
        var current = start;
        foreach (var step in steps)
        {
            var next = new List<GameObject>();
            foreach (var o in current)
            {
                var t = o.Transform;
                if (step.Name is null)
                {
                    // Indices count from zero. A candidate with too few children is dropped, and
                    // the step fails only if no candidate is left.
                    if (step.Index < t.ChildCount)
                    {
                        next.Add(t.GetChild(step.Index).GameObject);
                    }
                }
                else
                {
                    foreach (var c in t.Children)
                    {
                        if (c.Name == step.Name && !c.GameObject.IsDestroyed)
                        {
                            next.Add(c.GameObject);
                        }
                    }
                }
            }

            if (next.Count == 0)
            {
                // Never empty here: callers pass at least one object, and a step's result replaces
                // the list only when it has entries. The error describes the first candidate
                // alone, even if several were tried.
                var at = current[0];
                error = step.Name is null
                    ? $"'{at.Path}' has {at.Transform.ChildCount} children; there is no #{step.Index}"
                    : $"no child '{step.Name}' under '{at.Path}' (children: {List(at.Transform.Children.Select(c => c.Name))})";
                value = null;
                return false;
            }

            current = next;
        }

        value = current[0];
        error = null;
        return true;
    }

    private static string List(IEnumerable<string> names)
    {
        // Caps the list at 12 names so that an error in a crowded scene stays readable.
        var list = names.Take(12).ToList();
        return list.Count == 0 ? "none" : string.Join(", ", list);
    }
}
