using System.Numerics;

namespace VehicleSim.Engine;

/// <summary>The host's objects: creating, copying, destroying and finding them.</summary>
public sealed partial class GameHost
{
    public GameObject CreateObject(string name, Transform? parent = null) => CreateObjectIn(parent?.GameObject.Scene ?? Scenes.Active, name, parent);

    internal GameObject CreateObjectIn(Scene scene, string name, Transform? parent)
    {
        var obj = new GameObject(this, name);
        if (parent is null)
        {
            scene.AddRoot(obj);
        }
        else
        {
            obj.Transform.SetParent(parent, worldPositionStays: false);
        }

        Lifecycle.ObjectCreated(obj);
        return obj;
    }

    public GameObject Instantiate(GameObject template, Transform? parent = null) => ObjectCloner.Clone(this, template, parent);

    public GameObject Instantiate(GameObject template, Vector3 position, Quaternion rotation, Transform? parent = null)
    {
        var copy = ObjectCloner.Clone(this, template, parent, commit: false);
        copy.Transform.Position = position;
        copy.Transform.Rotation = rotation;
        Lifecycle.Commit();
        return copy;
    }

    /// <summary>Destroys an object at the end of this frame (or after scaled seconds).</summary>
    public void Destroy(GameObject obj, float delaySeconds = 0) => Lifecycle.QueueDestroy(obj, delaySeconds);

    public void Destroy(Component component) => Lifecycle.QueueDestroy(component);

    /// <summary>Destroys an object at once; for tools and tests, not game code.</summary>
    public void DestroyImmediate(GameObject obj) => Lifecycle.DestroyNow(obj);

    /// <summary>Keeps an object (its root, with everything below) across scene loads.</summary>
    public void DontDestroyOnLoad(GameObject obj) => Scenes.MakePersistent(obj);

    /// <summary>Every object of the loaded and the persistent scene, depth first.</summary>
    public IEnumerable<GameObject> AllObjects(bool includeInactive = true)
    {
        foreach (var scene in new[] { Scenes.Active, Scenes.Persistent })
        {
            foreach (var root in scene.RootList.ToArray())
            {
                foreach (var o in Walk(root, includeInactive))
                {
                    yield return o;
                }
            }
        }
    }

    private static IEnumerable<GameObject> Walk(GameObject obj, bool includeInactive)
    {
        if (obj.IsDestroyed || (!includeInactive && !obj.ActiveInHierarchy))
        {
            yield break;
        }

        yield return obj;
        foreach (var child in obj.Transform.ChildList.ToArray())
        {
            foreach (var o in Walk(child.GameObject, includeInactive))
            {
                yield return o;
            }
        }
    }

    /// <summary>An active object by name, or by a path from a scene root when the name has a slash.</summary>
    public GameObject? Find(string nameOrPath)
    {
        if (nameOrPath.Contains('/', StringComparison.Ordinal))
        {
            var found = Scenes.Active.Find(nameOrPath.TrimStart('/')) ?? Scenes.Persistent.Find(nameOrPath.TrimStart('/'));
            return found is { ActiveInHierarchy: true } ? found : null;
        }

        return AllObjects(includeInactive: false).FirstOrDefault(o => o.Name == nameOrPath);
    }

    public GameObject? FindWithTag(string tag) => AllObjects(includeInactive: false).FirstOrDefault(o => o.CompareTag(tag));

    public List<GameObject> FindAllWithTag(string tag) => [.. AllObjects(includeInactive: false).Where(o => o.CompareTag(tag))];

    /// <summary>The first component of a type in the order of <see cref="AllObjects"/>; walks without allocating, as cameras search a few times a second.</summary>
    public T? FindObjectOfType<T>(bool includeInactive = false)
        where T : class => FirstOfType<T>(Scenes.Active, includeInactive) ?? FirstOfType<T>(Scenes.Persistent, includeInactive);

    private static T? FirstOfType<T>(Scene scene, bool includeInactive)
        where T : class
    {
        var roots = scene.RootList;
        for (int i = 0; i < roots.Count; i++)
        {
            if (FirstOfType<T>(roots[i], includeInactive) is { } found)
            {
                return found;
            }
        }

        return null;
    }

    // Nothing runs while it walks, so the lists cannot change under it and need no snapshot.
    private static T? FirstOfType<T>(GameObject obj, bool includeInactive)
        where T : class
    {
        if (obj.IsDestroyed || (!includeInactive && !obj.ActiveInHierarchy))
        {
            return null;
        }

        var components = obj.ComponentList;
        for (int i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (c is T t && !c.IsDestroyed && (includeInactive || c.IsActiveAndEnabled))
            {
                return t;
            }
        }

        var children = obj.Transform.ChildList;
        for (int i = 0; i < children.Count; i++)
        {
            if (FirstOfType<T>(children[i].GameObject, includeInactive) is { } found)
            {
                return found;
            }
        }

        return null;
    }

    public List<T> FindObjectsOfType<T>(bool includeInactive = false)
        where T : class
    {
        var list = new List<T>();
        foreach (var o in AllObjects(includeInactive))
        {
            foreach (var c in o.ComponentList)
            {
                if (c is T t && !c.IsDestroyed && (includeInactive || c.IsActiveAndEnabled))
                {
                    list.Add(t);
                }
            }
        }

        return list;
    }
}
