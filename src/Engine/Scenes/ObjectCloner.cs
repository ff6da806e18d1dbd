/*
 * Clones an object tree in separate passes, so that each one can rely on the last. CloneTree
 * creates the objects and component copies and records each source with its copy in a map.
 * RemapFields then uses the finished map to redirect references, after which the OnCloned
 * callbacks run, and Commit comes last, so awake sees fully wired copies.
 */
using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;

namespace VehicleSim.Engine;

/// <summary>
/// Copies an object with its children, components and their fields. References that point inside
/// the copied tree are pointed at the copies; lists and arrays are copied; other references are shared.
/// </summary>
internal static class ObjectCloner
{
    private static readonly ConcurrentDictionary<Type, FieldInfo[]> FieldCache = new();

    public static GameObject Clone(GameHost host, GameObject template, Transform? parent, bool commit = true)
    {
        // Compares by identity, so two distinct objects that count as equal are not mistaken for
        // each other.
        var map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        var pairs = new List<(Component Source, Component Copy)>();
        var root = CloneTree(host, template, parent, map, pairs, isRoot: true);

        // Waits for the whole tree, because a field may refer to an object that is cloned later
        // than its own component.
        foreach (var (_, copy) in pairs)
        {
            RemapFields(copy, map);
        }

        foreach (var (_, copy) in pairs)
        {
            host.Lifecycle.Call(copy, static c => c.InvokeOnCloned(), "OnCloned");
        }

        // Without commit, the copies stay pending and their awake is left to a later Commit.
        if (commit)
        {
            host.Lifecycle.Commit();
        }

        return root;
    }

    private static GameObject CloneTree(GameHost host, GameObject src, Transform? parent, Dictionary<object, object> map, List<(Component, Component)> pairs, bool isRoot)
    {
        var scene = parent?.GameObject.Scene ?? host.Scenes.Active;
        var obj = host.CreateObjectIn(scene, isRoot ? src.Name + "(Clone)" : src.Name, parent);
        obj.Tag = src.Tag;
        obj.Layer = src.Layer;
        // A root cloned without a parent takes the source's resolved position and rotation, as the
        // source's own parent no longer contributes. Otherwise the local values carry over.
        obj.Transform.LocalPosition = isRoot && parent is null ? src.Transform.Position : src.Transform.LocalPosition;
        obj.Transform.LocalRotation = isRoot && parent is null ? src.Transform.Rotation : src.Transform.LocalRotation;
        obj.Transform.LocalScale = src.Transform.LocalScale;
        // Done before components are attached and committed, so those of an inactive copy don't
        // wake until it is activated.
        if (!src.ActiveSelf)
        {
            obj.SetActive(false);
        }

        map[src] = obj;
        map[src.Transform] = obj.Transform;
        foreach (var c in src.ComponentList)
        {
            if (c.IsDestroyed)
            {
                continue;
            }

            var copy = c.ShallowCopy();
            copy.ResetForCopy();
            obj.Attach(copy);
            map[c] = copy;
            pairs.Add((c, copy));
        }

        foreach (var child in src.Transform.ChildList.ToArray())
        {
            CloneTree(host, child.GameObject, obj.Transform, map, pairs, isRoot: false);
        }

        return obj;
    }

    /// <summary>
    /// Replaces a direct reference, or copies an array or List one level deep while swapping mapped
    /// elements. Anything else stays shared with the source, including arrays of primitives such as
    /// float[], dictionaries and lists nested in lists.
    /// </summary>
    private static void RemapFields(Component copy, Dictionary<object, object> map)
    {
        foreach (var f in FieldsOf(copy.GetType()))
        {
            var value = f.GetValue(copy);
            if (value is null)
            {
                continue;
            }

            if (map.TryGetValue(value, out var mapped))
            {
                f.SetValue(copy, mapped);
            }
            else if (value is Array array && !f.FieldType.GetElementType()!.IsPrimitive)
            {
                var clone = (Array)array.Clone();
                for (int i = 0; i < clone.Length; i++)
                {
                    var e = clone.GetValue(i);
                    if (e is not null && map.TryGetValue(e, out var m))
                    {
                        clone.SetValue(m, i);
                    }
                }

                f.SetValue(copy, clone);
            }
            else if (value is IList list && value.GetType().IsGenericType && value.GetType().GetGenericTypeDefinition() == typeof(List<>))
            {
                var clone = (IList)Activator.CreateInstance(value.GetType(), list.Count)!;
                foreach (var e in list)
                {
                    clone.Add(e is not null && map.TryGetValue(e, out var m) ? m : e);
                }

                f.SetValue(copy, clone);
            }
        }
    }

    private static FieldInfo[] FieldsOf(Type type) => FieldCache.GetOrAdd(type, static t =>
    {
        var fields = new List<FieldInfo>();
        // Goes up one class at a time because reflection doesn't return a base class's private
        // fields from a derived type. It stops before Component, whose own fields are not
        // remapped.
        for (var x = t; x is not null && x != typeof(Component); x = x.BaseType)
        {
            foreach (var f in x.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                // Value types are skipped, so references inside a struct field still point at the
                // source tree. Readonly fields are skipped too, and keep whatever object the copy
                // holds.
                if (!f.FieldType.IsValueType && f.FieldType != typeof(string) && !f.IsInitOnly)
                {
                    fields.Add(f);
                }
            }
        }

        return [.. fields];
    });
}
