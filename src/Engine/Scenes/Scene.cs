/*
 * Keeps one scene's root objects in order and finds objects by path from them. Transform changes
 * the list through AddRoot, RemoveRoot and SetRootIndex as objects gain, lose or reorder their
 * root place. SceneManager creates the scene, hands it to a builder, and later destroys a copy of
 * the root list.
 */
namespace VehicleSim.Engine;

/// <summary>A loaded scene: its root objects in order.</summary>
public sealed class Scene
{
    private readonly List<GameObject> _roots = [];

    internal Scene(GameHost host, string name)
    {
        Host = host;
        Name = name;
    }

    public GameHost Host { get; }

    public string Name { get; }

    public IReadOnlyList<GameObject> Roots => _roots;

    public bool IsPersistent { get; internal set; }

    public GameObject CreateObject(string name, Transform? parent = null) => Host.CreateObjectIn(this, name, parent);

    /// <summary>An object by a path from a root of this scene (for example "Canvas/Menu/Play").</summary>
    public GameObject? Find(string path)
    {
        int slash = path.IndexOf('/', StringComparison.Ordinal);
        var rootName = slash < 0 ? path : path[..slash];
        foreach (var r in _roots)
        {
            if (r.Name == rootName && !r.IsDestroyed)
            {
                if (slash < 0)
                {
                    return r;
                }

                // For "Canvas/Menu" this asks the root "Canvas" for "Menu". A miss does not end
                // the search, because a later root may have the same name.
                var found = r.Find(path[(slash + 1)..]);
                if (found is not null)
                {
                    return found;
                }
            }
        }

        return null;
    }

    internal void AddRoot(GameObject obj)
    {
        if (!_roots.Contains(obj))
        {
            _roots.Add(obj);
        }

        obj.SetSceneRoot(this);
    }

    internal void RemoveRoot(GameObject obj) => _roots.Remove(obj);

    internal int IndexOfRoot(GameObject obj) => _roots.IndexOf(obj);

    internal void SetRootIndex(GameObject obj, int index)
    {
        if (_roots.Remove(obj))
        {
            // The object is already out of the list, so an index equal to Count appends it.
            _roots.Insert(Math.Clamp(index, 0, _roots.Count), obj);
        }
    }

    internal List<GameObject> RootList => _roots;

    public override string ToString() => Name;
}
